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
}
