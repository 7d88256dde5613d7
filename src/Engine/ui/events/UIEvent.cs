namespace Engine.UI;

/// <summary>A notification without arguments that scene code subscribes to (a button's click).</summary>
public sealed class UIEvent : UIEventBase<Action>
{
    public UIEvent(Component? source = null)
        : base(source)
    {
    }

    public void Invoke() => Raise(static a => a());
}
