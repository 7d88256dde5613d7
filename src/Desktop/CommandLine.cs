/*
 * Turns the argument list into one CommandLineResult: launch options, a request for help, or an
 * error message. Parse walks the arguments once, noting switches in local flags and collecting the
 * text of options that take a value in a dictionary. Build then converts and cross-checks those
 * texts in a fixed order, so the first problem met is the one reported, and creates the
 * LaunchOptions. A bad option comes back as an error result rather than an exception, and no state
 * is kept between calls.
 */
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>The outcome of reading the command line: options to run with, a help request, or an error.</summary>
internal sealed record CommandLineResult(LaunchOptions? Options, bool ShowHelp, string? Error)
{
    /// <summary>
    /// Each factory sets one outcome and leaves the others empty. Options is null for help and for
    /// errors alike, so test it before use.
    /// </summary>
    public static CommandLineResult Run(LaunchOptions options) => new(options, false, null);

    public static CommandLineResult Help() => new(null, true, null);

    public static CommandLineResult Fail(string error) => new(null, false, error);
}

/// <summary>Reads the options of <c>case-salon</c>. Nothing here touches the file system except checking the script exists.</summary>
internal static class CommandLine
{
    /// <summary>
    /// The parser does not read this text, so a new option has to be added here by hand as well as
    /// in Parse or ValueOptions.
    /// </summary>
    public const string Usage = """
        Usage: case-salon [options]

        With no options the game opens its window and plays.

          --headless             run without a window on the software renderer at a fixed 60 fps
          --frames N             run N frames, then quit (required with --headless)
          --script FILE          replay timed pointer and key input from FILE (format in README.md)
          --screenshot-at F,...  write the frames F (counted from 0) as PNG files into --out
          --out DIR              folder for screenshots
          --data-dir DIR         the private data folder (default: the XDG data folder)
          --cache-dir DIR        the cache folder (default: the XDG cache folder)
          --lang NAME            force a language (for example English, Russian)
          --platform NAME        emulate a platform: android, linux, windows, osx, ios
          --audio-out FILE.wav   headless only: write the sound mix to FILE.wav
          --store-page FILE      with --platform android: the store's page of the game, read for its version
          --network STATE        report the network as none, mobile or lan instead of the machine's own
          --art-sheet DIR        write the art contact sheets into DIR and quit
          --tour DIR             write a screenshot of every scene and screen state, in every language, into DIR and quit
          --demo                 show the drawing demo (sprites, mask, ribbons, particles, text) instead of the game
          --scene NAME           after the start-up, go to the scene NAME (a Scenes name) instead of the first scene
          --frame-stats FILE     write one line per frame (frame, update, drawing, swap, total ms); print the summary at exit
          --size WxH             the window's (or the headless screen's) size in pixels, e.g. 1920x1080 (default 1280x720)
          --autoplay N           play N salon visits by itself with the pointer, then quit (a demo; with --headless, no --frames needed)
          --timings              print the start-up milestones as 'startup: NAME SECONDS' (since the process started)
          --log-events           print scene switches, salon states and sounds as they start ('scene: NAME', ...)
          -h, --help             show this text

        Exit codes: 0 success, 1 failure while running, 2 bad options.
        """;

    /// <summary>
    /// Options that take a value; switches are compared directly in Parse. A name must be listed
    /// here to get past Parse, and Build must read it from the dictionary, or the option is
    /// accepted without effect. Matching is ordinal, so "--Frames" is unknown.
    /// </summary>
    private static readonly HashSet<string> ValueOptions = new(StringComparer.Ordinal)
    {
        "--frames", "--script", "--screenshot-at", "--out", "--data-dir", "--cache-dir",
        "--lang", "--platform", "--audio-out", "--art-sheet",
        "--scene",
        "--tour",
        "--frame-stats",
        "--store-page", "--network",
        "--size",
        "--autoplay",
    };

    /// <summary>
    /// Stops at the first help switch or error, whichever comes earlier: "--help --bogus" shows the
    /// help, while "--bogus --help" reports the unknown option.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var headless = false;
        var demo = false;
        var timings = false;
        var logEvents = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help")
            {
                return CommandLineResult.Help();
            }

            if (arg == "--headless")
            {
                headless = true;
                continue;
            }

            if (arg == "--demo")
            {
                demo = true;
                continue;
            }

            if (arg == "--timings")
            {
                timings = true;
                continue;
            }

            if (arg == "--log-events")
            {
                logEvents = true;
                continue;
            }

            var name = arg;
            string? value = null;
            // Only the first "=" splits, so "--out=a=b" gives the name "--out" and the value
            // "a=b". A switch written as "--headless=1" matches neither the comparisons above nor
            // ValueOptions, and ends as an unknown option.
            var eq = arg.IndexOf('=', StringComparison.Ordinal);
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 0)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
            }

            if (!ValueOptions.Contains(name))
            {
                return CommandLineResult.Fail(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument {arg}");
            }

            if (value == null)
            {
                // A following argument such as "--out" is taken as the next option, not as a
                // value, so "--frames --out x" reports that --frames needs a value. A value that
                // really starts with two dashes can be given as "--out=--x". A single dash passes
                // here, which leaves "-5" to the number checks in Build.
                if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
                {
                    return CommandLineResult.Fail($"{name} needs a value");
                }

                // Advancing i consumes the value, so the loop does not read it again as an option.
                value = args[++i];
            }

            // Catches "--out=" and an empty argument after the name, so Build can treat a present
            // value as non-empty.
            if (value.Length == 0)
            {
                return CommandLineResult.Fail($"{name} needs a value");
            }

            // The key is the bare name, so "--frames 5 --frames=6" counts as a repeat. Switches
            // may be repeated, since they only set a flag.
            if (!values.TryAdd(name, value))
            {
                return CommandLineResult.Fail($"{name} is given twice");
            }
        }

        var result = Build(headless, demo, timings, values);
        // LogEvents is not passed to Build, so it is added to a copy of the finished options. Help
        // and error results have no options and pass through unchanged.
        return result.Options is { } built ? result with { Options = built with { LogEvents = logEvents } } : result;
    }

    /// <summary>
    /// Expects names already checked by Parse. Order matters: later checks use the frames, autoplay
    /// and platform worked out earlier.
    /// </summary>
    private static CommandLineResult Build(bool headless, bool demo, bool timings, Dictionary<string, string> values)
    {
        var frames = 0;
        // NumberStyles.None accepts digits only, so "-5", "+5" and "1,000" fail, as does a number
        // too large for an int. Zero is refused as well, which lets frames == 0 mean "not given"
        // in the checks below.
        if (values.TryGetValue("--frames", out var framesText)
            && (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames <= 0))
        {
            return CommandLineResult.Fail($"--frames needs a whole number above 0, not '{framesText}'");
        }

        var autoplay = 0;
        if (values.TryGetValue("--autoplay", out var autoplayText)
            && (!int.TryParse(autoplayText, NumberStyles.None, CultureInfo.InvariantCulture, out autoplay) || autoplay <= 0))
        {
            return CommandLineResult.Fail($"--autoplay needs a whole number of visits above 0, not '{autoplayText}'");
        }

        // Without a window nobody can close the game, so a run needs a frame count or a visit
        // count to end it.
        if (headless && frames == 0 && autoplay == 0)
        {
            return CommandLineResult.Fail("--headless needs --frames N (or --autoplay N)");
        }

        // Ends up sorted and without repeats: "5, 2,5" becomes 2, 5. An empty part, as in "5,,2",
        // is an error.
        var shots = new List<int>();
        if (values.TryGetValue("--screenshot-at", out var shotsText))
        {
            foreach (var part in shotsText.Split(','))
            {
                if (!int.TryParse(part.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var f))
                {
                    return CommandLineResult.Fail($"--screenshot-at needs frame numbers separated by commas, not '{part}'");
                }

                // Frames count from 0, so --frames 10 allows 0 to 9. Without --frames there is no
                // known last frame and no upper limit is checked.
                if (frames > 0 && f >= frames)
                {
                    return CommandLineResult.Fail($"--screenshot-at {f} is past the last frame ({frames - 1}) of --frames {frames}");
                }

                if (!shots.Contains(f))
                {
                    shots.Add(f);
                }
            }

            shots.Sort();
        }

        // TryGetValue leaves null when the option is absent; the optional texts below rely on this
        // too.
        values.TryGetValue("--out", out var outDir);
        if (shots.Count > 0 && outDir == null)
        {
            return CommandLineResult.Fail("--screenshot-at needs --out DIR");
        }

        values.TryGetValue("--script", out var script);
        // Checks only that the file exists; its contents are not parsed here.
        if (script != null && !File.Exists(script))
        {
            return CommandLineResult.Fail($"--script: no such file {script}");
        }

        var platform = RuntimePlatform.LinuxPlayer;
        if (values.TryGetValue("--platform", out var platformText))
        {
            // The nullable type lets an unknown name become null and turn into an error, instead
            // of falling back to the Linux default. Letter case is ignored, and "macos" is
            // accepted for "osx".
            RuntimePlatform? p = platformText.ToLowerInvariant() switch
            {
                "android" => RuntimePlatform.Android,
                "linux" => RuntimePlatform.LinuxPlayer,
                "windows" => RuntimePlatform.WindowsPlayer,
                "osx" or "macos" => RuntimePlatform.OSXPlayer,
                "ios" => RuntimePlatform.IPhonePlayer,
                _ => null,
            };
            if (p == null)
            {
                return CommandLineResult.Fail($"--platform must be android, linux, windows, osx or ios, not '{platformText}'");
            }

            platform = p.Value;
        }

        values.TryGetValue("--audio-out", out var audioOut);
        if (audioOut != null && !headless)
        {
            return CommandLineResult.Fail("--audio-out needs --headless (the window plays through the sound device)");
        }

        values.TryGetValue("--scene", out var scene);
        // Enum.TryParse also accepts numbers, so success alone does not prove that a name was
        // given. IsDefined refuses numbers without a scene, and comparing ToString with the input
        // refuses the number of a real scene. None is a member but not a place to start, so it is
        // refused and left out of the list in the message.
        if (scene != null && (!Enum.TryParse<Zuvo.Scenes>(scene, ignoreCase: false, out var known) || known == Zuvo.Scenes.None || !Enum.IsDefined(known) || known.ToString() != scene))
        {
            return CommandLineResult.Fail($"--scene: no scene named '{scene}' (one of {string.Join(", ", Enum.GetNames<Zuvo.Scenes>().Where(n => n != nameof(Zuvo.Scenes.None)))})");
        }

        values.TryGetValue("--frame-stats", out var frameStats);

        var (width, height) = (Screen.DefaultWidth, Screen.DefaultHeight);
        // Without --size the parse is skipped and the default width and height stand.
        if (values.TryGetValue("--size", out var sizeText) && !TryParseSize(sizeText, out width, out height))
        {
            return CommandLineResult.Fail($"--size needs WIDTHxHEIGHT in pixels (each 64 to 8192), such as 1920x1080, not '{sizeText}'");
        }

        values.TryGetValue("--store-page", out var storePage);
        // Has to follow the platform step. As the platform defaults to Linux, --store-page on its
        // own is refused.
        if (storePage != null && platform != RuntimePlatform.Android)
        {
            return CommandLineResult.Fail("--store-page needs --platform android (only Android checks the store)");
        }

        // Stays null when the option is absent, which keeps "not forced" apart from the forced
        // state "none".
        NetworkReachability? network = null;
        if (values.TryGetValue("--network", out var networkText))
        {
            network = networkText.ToLowerInvariant() switch
            {
                "none" => NetworkReachability.NotReachable,
                "mobile" => NetworkReachability.ReachableViaCarrierDataNetwork,
                "lan" => NetworkReachability.ReachableViaLocalAreaNetwork,
                _ => null,
            };
            if (network == null)
            {
                return CommandLineResult.Fail($"--network must be none, mobile or lan, not '{networkText}'");
            }
        }

        // These texts are passed on unchecked, so a wrong folder or language name is not reported
        // here.
        values.TryGetValue("--data-dir", out var dataDir);
        values.TryGetValue("--cache-dir", out var cacheDir);
        values.TryGetValue("--lang", out var lang);
        values.TryGetValue("--art-sheet", out var artSheet);
        values.TryGetValue("--tour", out var tour);
        // An explicit --scene wins over the scene that --autoplay would choose, and with neither
        // FirstScene is null. LogEvents is filled in by Parse afterwards.
        return CommandLineResult.Run(new LaunchOptions
        {
            Headless = headless,
            Frames = frames,
            ScriptPath = script,
            ScreenshotFrames = shots,
            OutDir = outDir,
            DataDir = dataDir,
            CacheDir = cacheDir,
            Language = lang,
            Platform = platform,
            AudioOut = audioOut,
            ArtSheetDir = artSheet,
            TourDir = tour,
            StorePage = storePage,
            Network = network,
            Demo = demo,
            Timings = timings,
            FirstScene = scene ?? (autoplay > 0 ? "LastGame" : null),
            Autoplay = autoplay,
            FrameStatsPath = frameStats,
            Width = width,
            Height = height,
        });
    }

    /// <summary>"1920x1080" or "1920×1080".</summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both are zeroed first because the && chain may stop before either is parsed. "1920x"
        // fails on its empty second part, "1x2x3" on having three parts, and both limits, 64 and
        // 8192, are themselves allowed.
        width = height = 0;
        var parts = text.Split('x', '×', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 8192 && height is >= 64 and <= 8192;
    }
}
