using System.Collections;
using System.Globalization;
using Engine;

namespace Zuvo;

/// <summary>
/// A developer's screenshot hotkey tool: one key writes the screen as it is, the other walks the screen through
/// every resolution of <see cref="resolutions"/> and writes each. The game itself never makes one.
/// </summary>
public sealed class ScreenShootTaker : Behaviour
{
    /// <summary>The editor preference that keeps the hotkey chosen for the tool.</summary>
    public const string DefaultKeyPreference = "ScreenShotDefaultKey";

    public readonly List<ScreenResolution> resolutions =
    [
        new(1280, 720, 1),
        new(1104, 621, 2),
        new(1366, 1024, 2),
        new(1344, 621, 2),
    ];

    public KeyCode resizedCapture;
    public KeyCode notResizedCapture;
    public bool lockingAspects;

    /// <summary>The folder the pictures go to (made when missing).</summary>
    public string folder = ".";

    /// <summary>The local time the file names carry; tests give a fixed one.</summary>
    public Func<DateTime> clock = static () => DateTime.Now;

    private bool _registered;

    /// <summary>True while a resized capture runs; the shutter is closed.</summary>
    public bool IsRunning { get; private set; }

    /// <summary>Raised with true when a resized capture starts and false when the screen is back.</summary>
    public static event Action<bool>? OnScreenShutter;

    static ScreenShootTaker() => Player.AddResetAction(static () => OnScreenShutter = null);

    public static ScreenShootTaker Create(KeyCode resizedCapture, KeyCode notResizedCapture, bool lockingAspects, string folder)
    {
        var go = new GameObject(nameof(ScreenShootTaker));
        GameObject.DontDestroyOnLoad(go);
        var taker = go.AddComponent<ScreenShootTaker>();
        taker.resizedCapture = resizedCapture;
        taker.notResizedCapture = notResizedCapture;
        taker.lockingAspects = lockingAspects;
        taker.folder = folder;
        if (notResizedCapture != KeyCode.None)
        {
            KeyListener.AddKey(resizedCapture, null);
            KeyListener.AddKey(notResizedCapture, taker.OnKey);
            taker._registered = true;
        }

        return taker;
    }

    public void AddКesolution(ScreenResolution resolution) => resolutions.Add(resolution);

    /// <summary>Writes the screen as it was last drawn, at its own size; the name written, or null.</summary>
    public string? TakePlain()
    {
        var name = BaseName() + string.Format(CultureInfo.InvariantCulture, "({0}x{1})", Screen.Width, Screen.Height) + ".png";
        if (!Write(name, 1))
        {
            return null;
        }

        Debug.Log("Screen shot taken: " + name);
        return name;
    }

    /// <summary>Starts a resized capture unless one is running.</summary>
    public bool TakeResized()
    {
        if (IsRunning)
        {
            return false;
        }

        IsRunning = true;
        StartCoroutine(Resized());
        return true;
    }

    protected override void OnDestroy()
    {
        if (_registered)
        {
            KeyListener.OnKeyPressed -= OnKey;
            _registered = false;
        }
    }

    private void OnKey(KeyCode key)
    {
        if (key == resizedCapture)
        {
            TakeResized();
        }
        else if (key == notResizedCapture)
        {
            TakePlain();
        }
    }

    private IEnumerator Resized()
    {
        OnScreenShutter?.Invoke(true);
        var name = BaseName();
        Debug.Log("Screen shot taken: " + name);
        var width = Screen.Width;
        var height = Screen.Height;
        var aspect = (float)width / height;
        foreach (var resolution in resolutions.ToArray())
        {
            if (lockingAspects && MathF.Abs(((float)resolution.width / resolution.height) - aspect) > 0.01f)
            {
                continue;
            }

            if (!ScreenResolution.SetScreen(resolution))
            {
                continue;
            }

            yield return new WaitForEndOfFrame();
            if (Screen.Width == resolution.width && Screen.Height == resolution.height)
            {
                Write(name + resolution.Text + ".png", Math.Max(1, resolution.scale));
            }
            else
            {
                // A window host keeps its own size: nothing of the asked size was drawn.
                Debug.LogWarning($"Screen shot: the screen did not take {resolution.Text}");
            }

            yield return new WaitForEndOfFrame();
        }

        Screen.SetSize(width, height);
        IsRunning = false;
        OnScreenShutter?.Invoke(false);
    }

    private string BaseName() => "Sccreenshot_" + clock().ToString("HH-mm-ss", CultureInfo.InvariantCulture);

    private bool Write(string name, int scale)
    {
        if (Graphics.Backend is not { } backend)
        {
            Debug.LogWarning("Screen shot: nothing is drawn without a screen");
            return false;
        }

        var path = Path.Combine(folder, name);
        try
        {
            PngFile.Write(path, Enlarge(backend.ReadPixels(null), scale));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"Screen shot: cannot write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Each pixel becomes a block of scale × scale, as a picture for a denser screen.</summary>
    private static RgbaImage Enlarge(RgbaImage image, int scale)
    {
        if (scale == 1)
        {
            return image;
        }

        var w = image.Width * scale;
        var big = new RgbaImage(w, image.Height * scale);
        var src = image.Pixels;
        var dst = big.Pixels;
        for (var y = 0; y < big.Height; y++)
        {
            var from = (y / scale) * image.Width * 4;
            var to = y * w * 4;
            for (var x = 0; x < w; x++)
            {
                Buffer.BlockCopy(src, from + ((x / scale) * 4), dst, to + (x * 4), 4);
            }
        }

        return big;
    }
}
