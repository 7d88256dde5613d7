using System.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The frame loop. A host (window, headless player, test) calls <see cref="Step"/> with the real
/// seconds of each frame; nothing here reads a clock, so runs are deterministic.
/// Order: input → fixed steps (physics, FixedUpdate) → Start of new behaviours happens first →
/// Update → routines → LateUpdate → tweens → render → end-of-frame routines → destroys.
/// </summary>
public static class Player
{
    private static readonly List<Hook>[] Hooks = CreateHookLists();
    private static readonly List<Action> ResetActions = new();
    private static float _accumulator;
    private static bool _stepping;

    static Player() => EngineSystems.Install();

    /// <summary>True inside <see cref="Step"/>.</summary>
    public static bool IsStepping => _stepping;

    /// <summary>Adds a system to a phase; lower order runs first. Systems survive <see cref="Reset"/>.</summary>
    public static void AddSystem(FramePhase phase, int order, Action run)
    {
        ArgumentNullException.ThrowIfNull(run);
        var list = Hooks[(int)phase];
        list.Add(new Hook(order, run));
        list.Sort(static (a, b) => a.Order.CompareTo(b.Order));
    }

    /// <summary>Adds an action that clears a system's state on <see cref="Reset"/>.</summary>
    public static void AddResetAction(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        ResetActions.Add(reset);
    }

    /// <summary>Forgets every scene, object and timer: a fresh world (tests, a restart).</summary>
    public static void Reset()
    {
        Lifecycle.Reset();
        SceneManager.ResetCore();
        Time.Reset();
        _accumulator = 0f;
        foreach (var reset in ResetActions)
        {
            try
            {
                reset();
            }
            catch (Exception e)
            {
                Debug.LogError($"engine reset failed: {e}");
            }
        }
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/>.</summary>
    public static void Step(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(realSeconds), realSeconds, "frame time must be 0 or more");
        }

        if (_stepping)
        {
            throw new InvalidOperationException("Player.Step is not re-entrant");
        }

        _stepping = true;
        try
        {
            Time.UnscaledDeltaTime = realSeconds;
            Time.DeltaTime = realSeconds * Time.TimeScale;
            Time.UnscaledTime += realSeconds;
            Time.TimeSinceStart += Time.DeltaTime;

            Run(FramePhase.Input);
            Lifecycle.CommitPending();
            Lifecycle.RunStarts();

            _accumulator += Time.DeltaTime;
            var steps = 0;
            var fixedDt = Time.FixedDeltaTime;
            while (_accumulator >= fixedDt && fixedDt > 0f)
            {
                if (steps == Time.MaxFixedStepsPerFrame)
                {
                    // Too far behind: drop the rest rather than spiral.
                    _accumulator = 0f;
                    break;
                }

                Time.InFixedStep = true;
                var delta = Time.DeltaTime;
                Time.DeltaTime = fixedDt;
                Run(FramePhase.FixedStep);
                Lifecycle.RunFixedUpdate();
                Time.DeltaTime = delta;
                Time.InFixedStep = false;
                _accumulator -= fixedDt;
                steps++;
            }

            Lifecycle.RunUpdate();
            Run(FramePhase.AfterUpdate);
            Lifecycle.RunLateUpdate();
            Run(FramePhase.AfterLateUpdate);
            Run(FramePhase.Render);
            Run(FramePhase.EndOfFrame);
            Lifecycle.ProcessDestroys(Time.DeltaTime);
            Time.FrameCount++;
        }
        finally
        {
            Time.InFixedStep = false;
            _stepping = false;
        }
    }

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="frameSeconds"/> each.</summary>
    public static void StepFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(frameSeconds);
        }
    }

    /// <summary>Steps frames of <paramref name="frameSeconds"/> until <paramref name="seconds"/> have passed.</summary>
    public static void StepSeconds(float seconds, float frameSeconds = 1f / 60f)
    {
        var frames = (int)MathF.Ceiling((seconds / frameSeconds) - 1e-4f);
        StepFrames(frames, frameSeconds);
    }

    private static void Run(FramePhase phase)
    {
        var list = Hooks[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].Run();
            }
            catch (Exception e)
            {
                Debug.LogError($"{phase} system failed: {e}");
            }
        }
    }

    private static List<Hook>[] CreateHookLists()
    {
        var lists = new List<Hook>[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < lists.Length; i++)
        {
            lists[i] = new List<Hook>();
        }

        return lists;
    }

    [DebuggerDisplay("{Order}")]
    private readonly record struct Hook(int Order, Action Run);
}
