using Engine;

/// <summary>
/// Marks the chosen element of a panel with its selection frame. The elements are the panel's direct
/// children; which child of an element is its frame, and which element starts marked, is up to the subclass.
/// </summary>
public class AFrameController : Behaviour, CurrentFrameController
{
    public List<GameObject> childs = null!;

    protected override void Awake() => childs = new List<GameObject>();

    protected override void Start() => GetChilds();

    public virtual void GetChilds()
    {
    }

    public virtual void HideFramesInAllChilds()
    {
    }

    public virtual void SetFrameInFirstElement()
    {
    }
}
