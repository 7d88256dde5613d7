namespace Zuvo;

/// <summary>The next-frame queue under the name other code looks for; no state of its own.</summary>
public class MainThreadDispatcher : NextFrameCall
{
    public static void Enqueue(Action callback) => Add(callback);
}
