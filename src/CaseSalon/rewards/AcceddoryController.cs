using Engine;

/// <summary>An accessory control: open from the start, so it hides its overlay (child 0) when it is created.</summary>
public sealed class AcceddoryController : Behaviour
{
    public bool buy;

    protected override void Awake()
    {
        buy = false;
        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
        }
    }
}
