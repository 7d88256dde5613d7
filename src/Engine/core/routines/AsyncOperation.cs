namespace Engine.Core;

/// <summary>
/// Work that finishes over several frames (a scene load or unload). A routine can yield it to wait
/// for <see cref="IsDone"/>. Subclasses drive it with <see cref="SetProgress"/> and <see cref="Finish"/>.
/// </summary>
public class AsyncOperation : YieldInstruction
{
    private Action<AsyncOperation>? _completed;
    private bool _allowSceneActivation = true;

    public bool IsDone { get; private set; }

    /// <summary>0 to 1; a scene load holds at 0.9 while activation is not allowed.</summary>
    public float Progress { get; private set; }

    /// <summary>Lets a finished load activate its scene; while false the load holds before activation.</summary>
    public bool AllowSceneActivation
    {
        get => _allowSceneActivation;
        set => _allowSceneActivation = value;
    }

    /// <summary>Raised once when the operation is done; a handler added afterwards is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (IsDone)
            {
                Call(value);
                return;
            }

            _completed += value;
        }

        remove => _completed -= value;
    }

    protected void SetProgress(float progress) => Progress = Math.Clamp(progress, 0f, 1f);

    /// <summary>Marks the operation done (progress 1) and calls the completion handlers once.</summary>
    protected void Finish()
    {
        if (IsDone)
        {
            return;
        }

        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        if (handlers == null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            Call((Action<AsyncOperation>)d);
        }
    }

    private void Call(Action<AsyncOperation> handler)
    {
        try
        {
            handler(this);
        }
        catch (Exception e)
        {
            Debug.LogError($"AsyncOperation completion handler failed: {e}");
        }
    }
}
