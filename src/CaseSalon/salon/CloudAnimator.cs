using Engine;

namespace CaseSalon.Salon;

/// <summary>
/// A cloud's two-state animator: "leftMove" and "rightMove" drift it across its span and back in one
/// cycle, starting from a normalised time, at a speed factor.
/// </summary>
public sealed class CloudAnimator : Behaviour
{
    public const float cycle_seconds = 60f;

    public float speed = 1f;
    public float span = 4f;
    public string? state;
    public float normalizedTime;

    private float _homeX;

    // `layer` names an animator layer; a cloud has only one.
    public void Play(string stateName, int layer, float normalized)
    {
        state = stateName;
        normalizedTime = normalized - MathF.Floor(normalized);
    }

    protected override void Start() => _homeX = Transform.LocalPosition.X;

    protected override void Update()
    {
        if (state == null)
        {
            return;
        }

        normalizedTime = (normalizedTime + (Time.DeltaTime * speed / cycle_seconds)) % 1f;

        // Out and back along a smooth wave; "leftMove" sets off to the left.
        var wave = MathF.Sin(normalizedTime * MathF.Tau);
        var direction = state == "leftMove" ? -1f : 1f;
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new System.Numerics.Vector3(_homeX + (direction * span * wave), p.Y, p.Z);
    }
}
