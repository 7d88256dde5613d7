using Engine;
using Zuvo;

/// <summary>A sticker tile: every sticker is open from the start, so the tile hides its overlay (child 0) when it starts.</summary>
public sealed class ByStickers : Behaviour
{
    public const string first_by_key = "FirstBy";

    public int ID;

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(first_by_key))
        {
            PlayerPrefs.SetInt(first_by_key, 1);
            NextFrameCall.SavePrefs();
        }

        if (Transform.ChildCount > 0)
        {
            Transform.GetChild(0).GameObject.SetActive(false);
        }
    }
}
