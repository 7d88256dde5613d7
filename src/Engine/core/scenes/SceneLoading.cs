namespace Engine.Core;

/// <summary>
/// Runs scene loads and unloads in the order they were asked for, at the start of each frame.
/// A load spends <see cref="SceneManager.AsyncLoadFrames"/> frames reaching 0.9, then holds there
/// until its activation is allowed; the operations behind it wait.
/// </summary>
internal static class SceneLoading
{
    private static readonly List<SceneOperation> Queue = new();
    private static readonly List<SceneOperation> Deferred = new();

    public static bool Busy => Queue.Count > 0;

    public static void Install()
    {
        // After input, before the new frame's Start calls, so a loaded scene starts in the frame it appears.
        Player.AddSystem(FramePhase.Input, 1000, RunQueue);

        // Loads asked for inside a frame happen after it, not under the feet of running callbacks.
        Player.AddSystem(FramePhase.EndOfFrame, 1000, RunDeferred);
        Player.AddResetAction(Reset);
    }

    public static void Enqueue(SceneOperation op) => Queue.Add(op);

    public static void LoadNow(SceneOperation op)
    {
        if (Player.IsStepping)
        {
            Deferred.Add(op);
        }
        else
        {
            Execute(op);
        }
    }

    private static void RunQueue()
    {
        if (Queue.Count == 0)
        {
            return;
        }

        var op = Queue[0];
        if (op.UnloadTarget == null)
        {
            var frames = Math.Max(1, SceneManager.AsyncLoadFrames);
            if (op.FramesLoaded < frames)
            {
                op.FramesLoaded++;
                op.Report(0.9f * op.FramesLoaded / frames);
            }

            if (op.FramesLoaded < frames || !op.AllowSceneActivation)
            {
                return;
            }
        }

        Queue.RemoveAt(0);
        Execute(op);
    }

    private static void RunDeferred()
    {
        if (Deferred.Count == 0)
        {
            return;
        }

        var ops = Deferred.ToArray();
        Deferred.Clear();
        foreach (var op in ops)
        {
            Execute(op);
        }
    }

    private static void Execute(SceneOperation op)
    {
        if (op.UnloadTarget != null)
        {
            SceneManager.UnloadNow(op.UnloadTarget);
        }
        else
        {
            SceneManager.Activate(op.Name, op.Mode, op.Build!, op.BuildIndex);
        }

        op.Complete();
    }

    private static void Reset()
    {
        Queue.Clear();
        Deferred.Clear();
    }
}
