using Engine;
using Engine.UI;

/// <summary>A tutorial button: a click shows the next control, uncovers it, and hands the finger and the next voice line on.</summary>
public sealed class TutorialComponents : Behaviour
{
    public TutorialEnum tutorialType;
    public Image? blocker;
    public GameObject? nextObject;
    public Image? nextBlocker;
    public Image? nextImage;
    public string nextAudioName = "";

    private Button? _button;
    private Image? _image;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        _image = GetComponent<Image>();
        if (_button)
        {
            RuntimeListeners.Add(_button!, this, OnClick);
        }
    }

    protected override void OnDisable()
    {
        // Everything added while running goes; the actions the scene laid out stay.
        if (_button)
        {
            RuntimeListeners.RemoveAll(_button!);
        }
    }

    public void OnClick()
    {
        if (!Enabled)
        {
            return;
        }

        nextObject?.SetActive(true);
        if (nextBlocker)
        {
            nextBlocker!.Enabled = false;
        }

        if (nextImage)
        {
            nextImage!.Color = Color.White;
        }

        FirstManual.Instaince?.OnButtonsClick(nextObject, nextAudioName, this);
        if (blocker)
        {
            blocker!.Enabled = true;
            if (_image)
            {
                _image!.Enabled = false;
            }
        }
    }
}
