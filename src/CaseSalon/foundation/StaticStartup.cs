using Engine;

namespace Zuvo;

/// <summary>When a static start-up entry runs: before the first scene loads, or right after it.</summary>
public enum StartupPhase
{
    BeforeSceneLoad,
    AfterSceneLoad,
}

/// <summary>
/// The static start-up entries. Each entry first asks <see cref="AwakeStatic.Done"/>, so a disabled
/// switch turns it into an error raised at its first line; that error is logged and the others run.
/// </summary>
public static class StaticStartup
{
    private static readonly List<(StartupPhase Phase, Action Entry)> Entries = new();

    public static void Register(StartupPhase phase, Action entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (!Entries.Contains((phase, entry)))
        {
            Entries.Add((phase, entry));
        }
    }

    public static void Run(StartupPhase phase)
    {
        foreach (var (p, entry) in Entries.ToArray())
        {
            if (p != phase)
            {
                continue;
            }

            try
            {
                entry();
                if (StartupTimings.Enabled)
                {
                    StartupTimings.Mark($"game:{entry.Method.DeclaringType?.Name}.{entry.Method.Name}");
                }
            }
            catch (SkipAwakeStatic e)
            {
                Debug.LogError(e.Message);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }

    internal static void Clear() => Entries.Clear();
}
