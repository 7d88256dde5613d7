/*
 * Turns the command line into one run and its exit code. Help, art sheets and the tour are checked
 * in that order, and the first one asked for ends the run; otherwise the input script is loaded
 * and passed to a headless or windowed host. Bad options or an unreadable script give 2, and an
 * exception that escapes the host gives 1.
 */
using Engine;

namespace Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }

        if (parsed.Options is not { } options)
        {
            return BadOptions(parsed.Error ?? "bad options");
        }

        // The game's own info lines are diagnostics; a plain run shows only warnings unless events are asked for.
        Debug.ConsoleLevel = options.LogEvents ? LogLevel.Info : LogLevel.Warning;
        // Runs before the sheets, the tour or a host allocate large native buffers; the result is
        // ignored because the run can go on without it.
        NativeHeapThresholds.Apply();

        if (options.ArtSheetDir is { } sheetDir)
        {
            return WriteArtSheets(sheetDir);
        }

        if (options.TourDir is { } tourDir)
        {
            // With a language given, the exit code counts failed steps, so three missed
            // screenshots give 3; without one it is 0 or 1.
            return Tour.Run(tourDir, options.Language);
        }

        if (options.Timings)
        {
            StartupTimings.Enable();
            StartupTimings.Mark("main");
        }

        InputScript script;
        try
        {
            script = options.ScriptPath == null ? InputScript.Empty : InputScript.Load(options.ScriptPath);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            return BadOptions($"--script: {e.Message}");
        }

        try
        {
            return options.Headless ? new HeadlessPlayer(options, script).Run() : new WindowHost(options, script).Run();
        }
        catch (Engine.RaylibBackend.Window.WindowUnavailableException e)
        {
            // Logs the message alone, while the general catch below logs the whole exception with
            // its stack trace.
            Debug.LogError($"case-salon: {e.Message}");
            return 1;
        }
        catch (Exception e)
        {
            Debug.LogError($"case-salon: {e}");
            return 1;
        }
        finally
        {
            StartupTimings.Disable();
        }
    }

    private static int WriteArtSheets(string dir)
    {
        try
        {
            var written = ArtSheet.Write(dir);

            // The icon alone, for a desktop entry (tools/package.sh).
            PngFile.Write(Path.Combine(dir, "Icon.png"), GameArt.WindowIcon(256));
            // Zero sheets counts as failure even when the icon was written.
            return written > 0 ? 0 : 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"case-salon: writing the art sheets into {dir} failed: {e.Message}");
            return 1;
        }
    }

    private static int BadOptions(string message)
    {
        Console.Error.WriteLine($"case-salon: {message}");
        Console.Error.WriteLine("Try 'case-salon --help'.");
        return 2;
    }
}
