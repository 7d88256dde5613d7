using Engine;

namespace Zuvo;

/// <summary>Tells its listeners when the screen turns between portrait and landscape.</summary>
public class OrientationMonitor : AgentObject<OrientationMonitor>
{
    public bool landscape;

    public static SafeEvent<Action>? changed;

    static OrientationMonitor() => Player.AddResetAction(static () => changed = null);

    /// <summary>The rotations the application allows; a window may take any shape.</summary>
    internal static bool allow_landscape = true;
    internal static bool allow_portrait = true;

    public static event Action OnOrientationChanged
    {
        add
        {
            if (!allow_landscape && !allow_portrait)
            {
                return;
            }

            CheckAgent();
            agent!.Enabled = true;
            changed += value;
        }

        remove
        {
            changed -= value;
            if (!changed && agent != null)
            {
                agent.Enabled = false;
            }
        }
    }

    public static bool IsLandscape()
    {
        CheckAgent();
        return agent!.landscape;
    }

    public static bool CheckLandscapeOrientation() =>
        Screen.Orientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;

    protected override void Awake()
    {
        base.Awake();
        landscape = CheckLandscapeOrientation();
    }

    protected override void Update()
    {
        if (!changed)
        {
            return;
        }

        if (CheckLandscapeOrientation() != landscape)
        {
            landscape = !landscape;
            changed.Invoke();
        }
    }
}

/// <summary>A screen resolution choice; switching resolution does nothing in the application.</summary>
public sealed record ScreenResolution(int width, int height, int scale)
{
    // The player sizes the window (or the phone its screen): the choice is taken and changes nothing.
    public static void SetScreenResolution(int index)
    {
    }

    public static int GetResolutionIndex() => 0;

    /// <summary>The resolution's part of a file name.</summary>
    public string Text => $"({width}x{height})x{scale}";

    /// <summary>Sizes the screen to <paramref name="resolution"/>; false when the screen cannot take it.</summary>
    public static bool SetScreen(ScreenResolution resolution)
    {
        if (resolution.width < 1 || resolution.height < 1 || resolution.width > RgbaImage.MaxSide || resolution.height > RgbaImage.MaxSide)
        {
            return false;
        }

        Screen.SetSize(resolution.width, resolution.height);
        return Screen.Width == resolution.width && Screen.Height == resolution.height;
    }
}
