namespace Engine.UI;

/// <summary>A notification with one argument (a toggle's new state, a slider's new value).</summary>
public sealed class UIEvent<T> : UIEventBase<Action<T>>
{
    public UIEvent(Component? source = null)
        : base(source)
    {
    }

    public void Invoke(T value) => Raise(a => a(value));
}
