using System.Numerics;
using CaseSalon.Gallery;
using Engine;
using Engine.Tweening;
using Zuvo;
using Zuvo.Audio;

/// <summary>The finished-design screen's boxes: offers the open box (or the extra one) and records a save when the case is dropped in.</summary>
public sealed class SaveMobileInGame : Behaviour, IDesignSaver
{
    public const string prefBoxName = "CountOfBox";
    public const string imgCountpref = "SaveImgCount";
    public const int BoxCount = 60;
    public const float SlideSeconds = 1f;

    public GameObject? buyBox;
    public GameObject? emptyBox;

    /// <summary>The extra box's button: shown only while the extra box is on offer.</summary>
    public GameObject? buyButton;
    public GameObject? currentMobile;
    public SpriteRenderer? emptyBoxImg;
    public int countOfBox;
    public int countOfImg;

    private static Callback? _saveImgOnGallery;

    static SaveMobileInGame() => Player.AddResetAction(() => _saveImgOnGallery = null);

    public static event Callback SaveImgOnGallery { add => _saveImgOnGallery += value; remove => _saveImgOnGallery -= value; }

    /// <summary>The dragged case went into the open box: show it there, count the save, copy the file.</summary>
    public void SaveImg(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (emptyBoxImg != null)
        {
            emptyBoxImg.Sprite = sprite;
            emptyBoxImg.Color = Color.White;
            emptyBoxImg.Transform.LocalPosition = new Vector3(0f, -8f, 0f);
        }

        // Every design dropped in counts, so the count stays the number of files even for two drops on one screen.
        countOfImg++;
        PlayerPrefs.SetInt(imgCountpref, countOfImg);
        NextFrameCall.SavePrefs();
        AudioController.PlaySound("Button - Click", StreamGroup.FX, 1f, false);
        _saveImgOnGallery?.Invoke();
    }

    /// <summary>The extra box was bought: the open box slides in with the drag hint, the extra box slides away.</summary>
    public void SwitchBox()
    {
        SlideInWithDragHint();
        buyButton?.SetActive(false);
        buyBox?.Transform.TweenLocalPositionX(1000f, SlideSeconds);
    }

    protected override void Start()
    {
        countOfBox = BoxCount;
        GalleryFolder.Recover();
        countOfImg = PlayerPrefs.GetInt(imgCountpref, 0);
        if (emptyBox != null && emptyBox.Transform.ChildCount > 2)
        {
            emptyBoxImg = emptyBox.Transform.GetChild(2).GameObject.GetComponent<SpriteRenderer>();
        }

        buyButton?.SetActive(countOfImg >= countOfBox);

        // The extra box shows only when it is offered (it waits off to the side, where a zoomed-out view reaches).
        buyBox?.SetActive(countOfImg >= countOfBox);
        if (countOfImg < countOfBox)
        {
            SlideInWithDragHint();
        }
        else if (buyBox != null)
        {
            var box = buyBox.Transform;
            box.TweenLocalPositionX(400f, SlideSeconds).OnComplete(() => TutorialSaveMobile.Instance?.ActiveBuyTutorial(box));
        }
    }

    private void SlideInWithDragHint()
    {
        if (emptyBox == null)
        {
            return;
        }

        var box = emptyBox.Transform;
        box.TweenLocalPositionX(400f, SlideSeconds).OnComplete(() =>
        {
            if (currentMobile != null)
            {
                TutorialSaveMobile.Instance?.ActiveDraggTutorial(currentMobile.Transform, box);
            }
        });
    }
}
