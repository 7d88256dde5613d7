using System.Numerics;
using CaseSalon.Art;
using CaseSalon.Gallery;
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.SceneManagement;

namespace Desktop;

/// <summary>
/// `--tour DIR`: plays through every scene and screen state a child meets, headless on temporary data
/// and cache folders, and writes one screenshot of each into DIR/&lt;language&gt;/, once per language.
/// Controls are tapped as a child taps them, at the middle of the control as drawn.
/// </summary>
internal sealed class Tour : IInputSource
{
    private const int SettleFrames = 75;

    private static readonly string[] Languages = ["English", "Russian"];

    private readonly string _dir;
    private readonly List<Action<InputEvents>> _pending = new();
    private readonly Queue<Action<InputEvents>> _strokes = new();
    private Vector2? _release;
    private int _count;

    private Tour(string dir) => _dir = dir;

    /// <summary>
    /// The tour in <paramref name="language"/>, or, without one, in every language, each in a process
    /// of its own: the game's statics (the loaded texts among them) live once per process.
    /// </summary>
    public static int Run(string dir, string? language)
    {
        if (language != null)
        {
            return new Tour(Path.Combine(dir, language.ToLowerInvariant())).Visit(language);
        }

        var failed = 0;
        foreach (var each in Languages)
        {
            failed += RunChild(dir, each);
        }

        return failed == 0 ? 0 : 1;
    }

    private static int RunChild(string dir, string language)
    {
        var start = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };

        // Started as "dotnet case-salon.dll", the child needs the assembly named again.
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet")
        {
            start.ArgumentList.Add(typeof(Tour).Assembly.Location);
        }

        foreach (var arg in (string[])["--tour", dir, "--lang", language])
        {
            start.ArgumentList.Add(arg);
        }

        using var child = System.Diagnostics.Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode == 0 ? 0 : 1;
    }

    /// <summary>The tour in one language; returns the number of screenshots that could not be written.</summary>
    private int Visit(string language)
    {
        var root = Directory.CreateTempSubdirectory("case-salon-tour-").FullName;
        var options = new LaunchOptions
        {
            Headless = true,
            DataDir = Path.Combine(root, "data"),
            CacheDir = Path.Combine(root, "cache"),
            Language = language,
        };
        var session = new Session(options);
        var failed = 0;
        try
        {
            session.Start(new SoftwareBackend());
            Input.AddSource(this);
            Until(() => SceneManager.ActiveScene.Name == "MainMenu" && Idle());

            failed += Menu();
            failed += Story();
            failed += Salon();
            failed += Gallery();
            failed += Scene(Scenes.RateMeScene, "rating");
            Debug.Answer($"tour: {_count} screenshots in {_dir}");
        }
        finally
        {
            session.Stop();
            TryDelete(root);
        }

        return failed;
    }

    private int Menu()
    {
        var failed = Shot("menu");
        failed += Step("SettingsButton", "settings");
        failed += Reload(Scenes.MainMenu);
        Key(KeyCode.Escape);
        failed += Settle("quit");
        WarningPanel.Hide();
        failed += Reload(Scenes.MainMenu);
        WarningPanel.ShowNoConnection(false, true);
        failed += Settle("warning");
        WarningPanel.Hide();
        return failed;
    }

    private int Story() =>
        Scene(Scenes.Prehistory, "story") + Scene(Scenes.Home, "street") + Scene(Scenes.MiniGame, "guided-decoration")
        + Scene(Scenes.CastSceneGame, "showcase") + Scene(Scenes.HomeADSBox, "walk-in");

    /// <summary>The salon, every panel of the decoration, and the pause.</summary>
    private int Salon()
    {
        var failed = Scene(Scenes.LastGame, "salon");

        // The decoration opens once the client has sat down and put the phone on the counter.
        Until(() => GameObject.FindObjectOfType<PlayersMove>() is { GameState: LastGameState.MiniGame });
        Frames(SettleFrames);
        (string Shot, string[] Taps)[] panels =
        [
            ("panel-brushes", ["Btn_SprayAndColoring", "btn_coloring"]),
            ("panel-spray", ["btn_spray"]),
            ("panel-lacquer", ["Btn_StarsAndLak", "btn_lak"]),
            ("panel-stars", ["btn_stars"]),
            ("panel-stickers", ["Btn_StickersAndFigures", "btn_sticker"]),
            ("panel-figures", ["btn_figure"]),
            ("panel-smudge", ["btn_Smudge"]),
            ("panel-cases", ["btn_CaseMobile"]),
            ("panel-stencils", ["btn_Stencil"]),
        ];
        foreach (var (shot, taps) in panels)
        {
            foreach (var name in taps[..^1])
            {
                TapNamed(name);
                Frames(40);
            }

            failed += Step(taps[^1], shot);
        }

        failed += FinishedDesign();
        failed += Reload(Scenes.LastGame);
        return failed + Step("PauseButton", "pause");
    }

    /// <summary>A stroke of the brush, done, yes: the finished-design screen with the open box.</summary>
    private int FinishedDesign()
    {
        Reload(Scenes.LastGame);
        Until(() => GameObject.FindObjectOfType<PlayersMove>() is { GameState: LastGameState.MiniGame });
        Frames(SettleFrames);
        TapNamed("Btn_SprayAndColoring");
        Frames(40);
        TapNamed("btn_coloring");
        Frames(40);
        Stroke(new Vector2(560f, 420f), new Vector2(720f, 380f), 30);
        Frames(60);
        TapNamed("Done");
        Frames(40);
        var visit = GameObject.FindObjectOfType<PlayersMove>();
        if (visit?.questionPanel?.accept is not { } accept || !Tap(accept.GameObject))
        {
            return 1;
        }

        Until(() => visit.saveMobileGame is { ActiveInHierarchy: true });

        // The box slides in and the camera closes in on the case.
        return Settle("finished-design") + (visit.saveMobileGame is { ActiveInHierarchy: true } ? 0 : 1);
    }

    private int Gallery()
    {
        var failed = Scene(Scenes.MobileGallery1, "gallery-empty");
        FillGallery(12);
        return failed + Scene(Scenes.MobileGallery1, "gallery-full");
    }

    /// <summary>Designs as the capture writes them, numbered as the game numbers them.</summary>
    private static void FillGallery(int count)
    {
        Directory.CreateDirectory(GalleryFolder.FolderPath);
        for (var i = 1; i <= count; i++)
        {
            PngFile.Write(GalleryFolder.FolderPath + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png", DesignSample.Draw(i));
        }

        PlayerPrefs.SetInt(GalleryFolder.index_pref, count + 1);
        PlayerPrefs.SetInt(GalleryFolder.count_pref, count);
    }

    private int Scene(Scenes scene, string shot) => Reload(scene) + Shot(shot);

    private int Reload(Scenes scene)
    {
        SceneLoader.SwitchToScene(scene, -1f);
        Frames(2);
        Until(() => SceneManager.ActiveScene.Name == scene.ToString() && Idle());
        Frames(SettleFrames);
        return 0;
    }

    private int Step(string control, string shot)
    {
        if (!TapNamed(control))
        {
            return 1;
        }

        return Settle(shot);
    }

    private int Settle(string shot)
    {
        Frames(SettleFrames);
        return Shot(shot);
    }

    private bool TapNamed(string name)
    {
        if (GameObject.Find(name) is not { } control)
        {
            Debug.LogWarning($"tour: no control '{name}' in {SceneManager.ActiveScene.Name}");
            return false;
        }

        return Tap(control);
    }

    private bool Tap(GameObject control)
    {
        if (control.Transform is not RectTransform rect)
        {
            Debug.LogWarning($"tour: '{control.Name}' is not a control");
            return false;
        }

        var p = rect.WorldRect.Center;
        _pending.Add(e =>
        {
            e.PointerMoved(p);
            e.PointerPressed(0, p);
        });
        _release = p;
        return true;
    }

    /// <summary>Presses at <paramref name="from"/>, moves over <paramref name="frames"/> frames, lets go at <paramref name="to"/>.</summary>
    private void Stroke(Vector2 from, Vector2 to, int frames)
    {
        _strokes.Enqueue(e =>
        {
            e.PointerMoved(from);
            e.PointerPressed(0, from);
        });
        for (var i = 1; i < frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            _strokes.Enqueue(e => e.PointerMoved(p));
        }

        _strokes.Enqueue(e =>
        {
            e.PointerMoved(to);
            e.PointerReleased(0, to);
        });
    }

    private void Key(KeyCode key) => _pending.Add(e =>
    {
        e.KeyPressed(key);
        e.KeyReleased(key);
    });

    public void Poll(InputEvents events)
    {
        foreach (var p in _pending)
        {
            p(events);
        }

        // A tap presses in one frame and releases in the next.
        if (_pending.Count == 0 && _release is { } up)
        {
            events.PointerReleased(0, up);
            _release = null;
        }

        _pending.Clear();
        if (_strokes.TryDequeue(out var step))
        {
            step(events);
        }
    }

    private int Shot(string name)
    {
        if (Graphics.Backend is not { } backend)
        {
            return 1;
        }

        _count++;
        var path = Path.Combine(_dir, $"{_count:D2}-{name}.png");
        try
        {
            Directory.CreateDirectory(_dir);
            PngFile.Write(path, backend.ReadPixels(null));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"tour: cannot write {path}: {e.Message}");
            return 1;
        }
    }

    private static bool Idle() => !SceneLoaderBase.IsLoadingLevel() && ServiceFade.fadeJob == null && ServiceFade.CurrentAlpha <= 0f;

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++)
        {
            Player.Step(HeadlessPlayer.FrameSeconds);
        }
    }

    /// <summary>Steps until the condition holds; a state that never comes is logged and the tour goes on.</summary>
    private static void Until(Func<bool> condition, int maxFrames = 1200)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            Player.Step(HeadlessPlayer.FrameSeconds);
        }

        Debug.LogWarning($"tour: still waiting after {maxFrames} frames in {SceneManager.ActiveScene.Name}");
    }

    private static void TryDelete(string dir)
    {
        try
        {
            Directory.Delete(dir, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogWarning($"tour: cannot remove {dir}: {e.Message}");
        }
    }
}
