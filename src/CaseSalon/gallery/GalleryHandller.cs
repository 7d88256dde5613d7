using CaseSalon.Gallery;
using Engine;
using Zuvo;

/// <summary>
/// The list gallery: 60 boxes, the designs of the folder in them in listing order, and deleting the
/// design of the box in the middle (which lowers the saved count).
/// </summary>
public sealed class GalleryHandller : Behaviour
{
    public const int maxCountOfBox = 60;

    public List<BoxSetting> listBoxes = new();
    public GameObject? btnBuy;
    public DeleteButtonController? deleteBtn;
    public BoxSetting? currentBox;
    public List<Sprite> listMobileImges = new();
    public List<string> fullPathSprites = new();
    public int countOfSavedImg;

    protected override void Start()
    {
        if (!PlayerPrefs.HasKey(CreatGallerySprites.box_count_pref))
        {
            PlayerPrefs.SetInt(CreatGallerySprites.box_count_pref, CreatGallerySprites.default_box_count);
            NextFrameCall.SavePrefs();
        }

        foreach (var box in listBoxes.Take(maxCountOfBox))
        {
            box.GameObject.SetActive(true);
            box.galleryHendler = this;
        }

        btnBuy?.SetActive(false);
        var files = GalleryFolder.ListDesigns();
        foreach (var path in files)
        {
            // The list decodes as it starts; a file that will not decode is left out (and left on disk).
            if (GalleryFolder.Load(path) is { } image)
            {
                listMobileImges.Add(new Sprite(new Texture2D(image, path), new RectInt(0, 0, image.Width, image.Height), new System.Numerics.Vector2(0.5f, 0.5f), 100f, Path.GetFileNameWithoutExtension(path)));
                fullPathSprites.Add(path);
            }
        }

        countOfSavedImg = fullPathSprites.Count;
        SavePrefCountIMG(countOfSavedImg);
        for (var i = 0; i < fullPathSprites.Count && i < listBoxes.Count; i++)
        {
            listBoxes[i].SetStateBox(EnumBoxes.Full, listMobileImges[i]);
        }

        // Matches no box of the list, so nothing is deleted before a box has come to the middle.
        currentBox = null;
    }

    public void TakeCurrentBox(BoxSetting box) => currentBox = box;

    public void StartDeleteAction() => deleteBtn?.ActiveDeleteButton(true);

    public void ReturnBtnDelete() => deleteBtn?.ActiveDeleteButton(false);

    public int GetBoxCount() => maxCountOfBox;

    public void EnableHavingBox(int count)
    {
        for (var i = 0; i < listBoxes.Count; i++)
        {
            listBoxes[i].GameObject.SetActive(i < count);
        }
    }

    public void ActiveBox(int index)
    {
        if (index >= 0 && index < listBoxes.Count)
        {
            listBoxes[index].GameObject.SetActive(true);
        }
    }

    public void DeleteFileMobile()
    {
        var index = currentBox == null ? -1 : listBoxes.IndexOf(currentBox);
        if (index < 0 || index >= fullPathSprites.Count || currentBox!.BoxState != EnumBoxes.Full)
        {
            return;
        }

        GalleryFolder.Delete(fullPathSprites[index]);
        currentBox.SetStateBox(EnumBoxes.Empty, null);
        countOfSavedImg--;
        SavePrefCountIMG(countOfSavedImg);
    }

    public void SavePrefCountIMG(int count)
    {
        PlayerPrefs.SetInt(GalleryFolder.count_pref, count);
        NextFrameCall.SavePrefs();
    }
}
