using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A skeletal character on an object: plays animations and skins by name from its <see cref="Data"/> and
/// keeps the world-space quads of its attachments for the renderer. Advances after LateUpdate.
/// </summary>
public class SkeletonAnimation : Behaviour
{
    internal static readonly LiveSet<SkeletonAnimation> Running = new();

    private readonly List<SkeletonQuad> _quads = new();
    private SkeletonData? _data;

    /// <summary>The shared character; setting it makes a fresh skeleton in its setup pose.</summary>
    public SkeletonData? Data
    {
        get => _data;
        set
        {
            _data = value;
            if (value == null)
            {
                Skeleton = null;
                State = null;
                _quads.Clear();
                return;
            }

            Skeleton = new Skeleton(value);
            State = new AnimationState(value) { TimeScale = TimeScale };
            State.Completed += RaiseCompleted;
            Refresh();
        }
    }

    public Skeleton? Skeleton { get; private set; }

    public AnimationState? State { get; private set; }

    /// <summary>Whether <see cref="AnimationName"/> set through the property loops.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Speed of the animation; 0 holds it.</summary>
    public float TimeScale
    {
        get => field;
        set
        {
            field = value;
            if (State != null)
            {
                State.TimeScale = value;
            }
        }
    } = 1f;

    /// <summary>Runs on real time, ignoring the game's time scale.</summary>
    public bool IgnoreTimeScale { get; set; }

    /// <summary>Tint of the whole character.</summary>
    public Color Color
    {
        get => Skeleton?.Color ?? Color.White;
        set
        {
            if (Skeleton != null)
            {
                Skeleton.Color = value;
            }
        }
    }

    /// <summary>The playing animation's name, or null. Setting a different name starts it (looping per <see cref="Loop"/>).</summary>
    public string? AnimationName
    {
        get => State?.Current?.Name;
        set
        {
            if (value == null)
            {
                State?.ClearAnimation();
                return;
            }

            if (value != AnimationName)
            {
                SetAnimation(value, Loop);
            }
        }
    }

    /// <summary>The applied skin's name, or null. Setting it applies that skin (see <see cref="SetSkin"/>).</summary>
    public string? SkinName
    {
        get => Skeleton?.Skin?.Name;
        set
        {
            if (value != null && value != SkinName)
            {
                SetSkin(value);
            }
        }
    }

    /// <summary>Attachments in world space, back to front, as of the last update.</summary>
    public IReadOnlyList<SkeletonQuad> Quads => _quads;

    /// <summary>Raised with the animation's name at the end of each loop or single play.</summary>
    public event Action<string>? Completed;

    /// <summary>Raised after the animation posed the skeleton and before it is drawn, to override a slot (a mouth that follows the voice).</summary>
    public event Action<Skeleton>? Posed;

    /// <summary>Starts the animation from its beginning; an unknown name is logged and the character left as it was.</summary>
    public bool SetAnimation(string name, bool loop)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (State == null)
        {
            Debug.LogWarning($"SkeletonAnimation on \"{Name}\": no skeleton data for animation \"{name}\"");
            return false;
        }

        Loop = loop;
        if (!State.SetAnimation(name, loop))
        {
            return false;
        }

        Refresh();
        return true;
    }

    /// <summary>Applies the skin; an unknown name is logged and the character left as it was.</summary>
    public bool SetSkin(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (Skeleton == null)
        {
            Debug.LogWarning($"SkeletonAnimation on \"{Name}\": no skeleton data for skin \"{name}\"");
            return false;
        }

        if (!Skeleton.SetSkin(name))
        {
            return false;
        }

        Refresh();
        return true;
    }

    /// <summary>Makes sure the character is drawn: a skeleton renderer joins the object unless it has one.</summary>
    protected internal override void Awake()
    {
        if (GetComponent<SkeletonRenderer>() == null)
        {
            GameObject.AddComponent<SkeletonRenderer>();
        }
    }

    protected internal override void OnEnable() => Running.Add(this);

    protected internal override void OnDisable() => Running.Remove(this);

    /// <summary>Advances the animation and rebuilds the quads; the animation system calls this every frame.</summary>
    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        if (State == null)
        {
            return;
        }

        State.Update(IgnoreTimeScale ? unscaledDelta : scaledDelta);
        Refresh();
    }

    /// <summary>Poses the skeleton at the current time and rebuilds the quads.</summary>
    public void Refresh()
    {
        if (Skeleton == null || State == null)
        {
            return;
        }

        State.Apply(Skeleton);
        Posed?.Invoke(Skeleton);
        BuildQuads();
    }

    private void BuildQuads()
    {
        _quads.Clear();
        var skeleton = Skeleton!;
        var toWorld = Transform.LocalToWorldMatrix;
        Span<Vector2> c = stackalloc Vector2[4];
        var slots = skeleton.Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var a = slot.Attachment;
            if (a == null)
            {
                continue;
            }

            a.GetCorners(c);
            var bone = slot.Bone.WorldMatrix;
            var color = skeleton.Color * slot.Color * a.Color;
            _quads.Add(new SkeletonQuad(
                a.Sprite,
                ToWorld(c[0], bone, toWorld),
                ToWorld(c[1], bone, toWorld),
                ToWorld(c[2], bone, toWorld),
                ToWorld(c[3], bone, toWorld),
                color,
                i));
        }
    }

    private static Vector3 ToWorld(Vector2 p, Matrix3x2 bone, Matrix4x4 toWorld)
    {
        var s = Vector2.Transform(p, bone);
        return Vector3.Transform(new Vector3(s, 0f), toWorld);
    }

    private void RaiseCompleted(string name) => Completed?.Invoke(name);
}
