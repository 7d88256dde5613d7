/*
 * Wraps an engine operation so the scene loader can wait for it and a coroutine can step it. State
 * is read live from the operation unless the disposed flag is set, which makes the wrapper count
 * as done whatever the operation reports. The extension method builds such a wrapper straight from
 * an operation and attaches a callback.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace Zuvo.SceneManagement;

/// <summary>An engine operation as a loadable (and its own routine), identified by its hash code.</summary>
public sealed class LoadableAsyncOperation : ILoadable, IEnumerator
{
    public readonly AsyncOperation? operation;
    public bool disposed;
    public readonly string hashCode;

    public LoadableAsyncOperation(AsyncOperation? operation)
    {
        this.operation = operation;
        hashCode = operation != null ? operation.GetHashCode().ToString(CultureInfo.InvariantCulture) : "";
        // A null operation starts out disposed, so isDone and MoveNext short-circuit before they
        // dereference it.
        disposed = operation == null;
    }

    public string identifier => hashCode;

    public bool isDone => disposed || operation!.IsDone;

    public float progress => operation?.Progress ?? 1f;

    public object? Current => null;

    public string GetProgressBytesString() => "";

    public bool MoveNext() => !disposed && !operation!.IsDone;

    public void Reset() => disposed = false;

    public void Dispose() => disposed = true;

    public IEnumerator GetEnumerator() => this;

    public LoadableAsyncOperation OnComplete(Action<AsyncOperation?> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        // A disposed wrapper calls back at once, possibly with null; otherwise the callback waits
        // for the Completed event.
        if (disposed)
        {
            onComplete(operation);
        }
        else
        {
            operation!.Completed += op => onComplete(op);
        }

        return this;
    }

    public LoadableAsyncOperation LoadForNextScene()
    {
        SceneLoaderBase.AddLoadable(this);
        return this;
    }
}

public static class LoadableExtensions
{
    public static LoadableAsyncOperation OnComplete(this AsyncOperation operation, Action<AsyncOperation?> callback)
    {
        ArgumentNullException.ThrowIfNull(operation);
        ArgumentNullException.ThrowIfNull(callback);
        if (operation.IsDone)
        {
            callback(operation);
            var done = new LoadableAsyncOperation(operation);
            // Disposing marks the wrapper done, so AddLoadable ignores it if LoadForNextScene is
            // called later.
            done.Dispose();
            return done;
        }

        return new LoadableAsyncOperation(operation).OnComplete(callback);
    }
}
