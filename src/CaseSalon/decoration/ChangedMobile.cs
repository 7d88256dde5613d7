using Engine;

/// <summary>The scene-wide flag the finished-design screen reads: was the confirmed case decorated.</summary>
public sealed class ChangedMobile : Behaviour
{
    static ChangedMobile() => Player.AddResetAction(() => Instance = null);

    public static ChangedMobile? Instance { get; private set; }

    public bool IsCHange { get; set; }

    protected override void Awake()
    {
        if (!Instance)
        {
            Instance = this;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }
}
