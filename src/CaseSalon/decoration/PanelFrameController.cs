using Engine;

/// <summary>
/// A frame controller whose elements each carry their selection frame as child <see cref="FrameChild"/>
/// (none when negative) and which marks element <see cref="FirstElement"/> when asked (none when negative).
/// </summary>
public abstract class PanelFrameController : AFrameController
{
    protected abstract int FrameChild { get; }

    protected abstract int FirstElement { get; }

    public override void GetChilds()
    {
        childs.Clear();
        foreach (var child in Transform.Children)
        {
            childs.Add(child.GameObject);
        }
    }

    public override void HideFramesInAllChilds()
    {
        foreach (var element in childs)
        {
            FrameOf(element)?.SetActive(false);
        }
    }

    public override void SetFrameInFirstElement()
    {
        if (FirstElement < 0)
        {
            return;
        }

        GetChilds();
        HideFramesInAllChilds();
        if (FirstElement < childs.Count)
        {
            FrameOf(childs[FirstElement])?.SetActive(true);
        }
    }

    private GameObject? FrameOf(GameObject element) =>
        FrameChild >= 0 && element && element.Transform.ChildCount > FrameChild ? element.Transform.GetChild(FrameChild).GameObject : null;
}
