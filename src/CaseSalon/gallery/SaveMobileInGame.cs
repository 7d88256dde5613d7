using Engine;

/// <summary>The finished-design screen's boxes: offers the open box (or the extra one) and records a save when the case is dropped in.</summary>
public sealed class SaveMobileInGame : Behaviour, CaseSalon.Gallery.IDesignSaver
{
    public const string prefBoxName = "CountOfBox";
    public const string imgCountpref = "SaveImgCount";

    public GameObject? buyBox;
    public GameObject? emptyBox;
    public GameObject? currentMobile;
    public SpriteRenderer? emptyBoxImg;
    public int countOfBox;
    public int countOfImg;

    private static Callback? _saveImgOnGallery;

    public static event Callback SaveImgOnGallery { add => _saveImgOnGallery += value; remove => _saveImgOnGallery -= value; }

    public void SaveImg(Sprite sprite)
    {
    }

    public void SwitchBox()
    {
    }
}
