using System.Collections.Concurrent;
using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>
/// The built case-salon started with <c>--log-events</c>: its lines as they come, and each screenshot
/// it wrote together with the scene and the salon state that were current when it was taken.
/// </summary>
internal sealed class GameRun : IDisposable
{
    private readonly Process _process;
    private readonly BlockingCollection<string> _errLines = new();
    private readonly BlockingCollection<string> _outLines = new();
    private readonly List<string> _err = new();
    private readonly List<string> _out = new();
    private readonly Task<int> _exit;

    private GameRun(ProcessStartInfo start)
    {
        // The language a start detects must not come from the machine running the test.
        start.Environment["LANG"] = "en_US.UTF-8";
        start.Environment["LC_ALL"] = "en_US.UTF-8";
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        _process = Process.Start(start)!;
        _process.ErrorDataReceived += (_, e) => Add(_errLines, e.Data);
        _process.OutputDataReceived += (_, e) => Add(_outLines, e.Data);
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
        _exit = _process.WaitForExitAsync().ContinueWith(_ => _process.ExitCode, TaskScheduler.Default);
    }

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "case-salon");

    /// <summary>Every standard error line read so far, in order.</summary>
    public IReadOnlyList<string> Errors
    {
        get
        {
            Drain();
            return _err;
        }
    }

    public static GameRun Start(IEnumerable<string> args, string? display = null)
    {
        var start = new ProcessStartInfo(Executable);
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }

        if (display != null)
        {
            start.Environment["DISPLAY"] = display;
        }

        return new GameRun(start);
    }

    /// <summary>Waits for the run to end by itself; fails with its error output when it does not in time or fails.</summary>
    public void WaitForExit(TimeSpan max)
    {
        Assert.True(_exit.Wait(max), $"case-salon did not finish within {max.TotalSeconds} s; last lines: {Tail()}");
        _process.WaitForExit();
        Assert.True(_exit.Result == 0, $"case-salon failed with exit code {_exit.Result}: {Tail()}");
    }

    /// <summary>Reads standard output until a line starts with <paramref name="prefix"/>.</summary>
    public string WaitForOutput(string prefix, TimeSpan max) => WaitFor(_outLines, _out, prefix, max);

    /// <summary>Reads standard error until a line starts with <paramref name="prefix"/>.</summary>
    public string WaitForError(string prefix, TimeSpan max) => WaitFor(_errLines, _err, prefix, max);

    /// <summary>The events and screenshots of the whole error output, in order.</summary>
    public IReadOnlyList<Moment> Moments()
    {
        var moments = new List<Moment>();
        string scene = "";
        string salon = "";
        var visit = 0;
        foreach (var line in Errors)
        {
            if (line.StartsWith("scene: ", StringComparison.Ordinal))
            {
                scene = line["scene: ".Length..];
                salon = "";
            }
            else if (line.StartsWith("salon: ", StringComparison.Ordinal))
            {
                salon = line["salon: ".Length..];
                visit += salon == "StartScene" ? 1 : 0;
            }
            else if (line.StartsWith("screenshot: ", StringComparison.Ordinal))
            {
                moments.Add(new Moment(scene, salon, visit, line["screenshot: ".Length..]));
            }
        }

        return moments;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private string WaitFor(BlockingCollection<string> lines, List<string> seen, string prefix, TimeSpan max)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < max)
        {
            if (lines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                seen.Add(line);
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
            else if (_process.HasExited && lines.Count == 0)
            {
                break;
            }
        }

        Assert.Fail($"no line '{prefix}…' within {max.TotalSeconds} s (exited: {_process.HasExited}); last lines: {Tail()}");
        return "";
    }

    private void Drain()
    {
        while (_errLines.TryTake(out var line))
        {
            _err.Add(line);
        }
    }

    private string Tail()
    {
        Drain();
        return string.Join(" | ", _err.TakeLast(12));
    }

    private static void Add(BlockingCollection<string> lines, string? line)
    {
        if (line != null)
        {
            lines.Add(line);
        }
    }
}

/// <summary>A screenshot of a run and where the game was when it was taken (visit counts the salon's client walk-ins).</summary>
public sealed record Moment(string Scene, string Salon, int Visit, string Path);
