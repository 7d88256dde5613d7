#pragma warning disable CS0067, CS0169, CS0414, CS0649
using Engine;

/// <summary>The placed picture: it follows the finger that holds it and shows its border while it is the current one.</summary>
public sealed class Frame : Behaviour
{
    public SpriteRenderer? Sticker;
    public SpriteRenderer? border;

    private float _speed = 1f;

    public static event Callback? tapOnItem;

    public static event Callback? dropItem;

    public void Show(GameObject _this)
    {
    }

    public void Hide()
    {
    }

    public void ChangeLayer(int index)
    {
    }
}
