using Engine;
using Engine.UI;

/// <summary>
/// Places one sticker or figure on the case at a time: the picture follows the finger, the sliders turn and
/// size it, and it is either applied (baked into the colour layer) or closed (thrown away).
/// </summary>
public sealed class FrameStickerElementsController : Behaviour
{
    private static GameObject? _currentSticker;

    public GameObject? framePrefab;
    public Transform? parentAccessory;
    public GameObject? currentItem;
    public GameObject? target;
    public RectTransform? _stickerPanel;
    public List<GameObject> buttons = new();
    public Slider? sliderScale;
    public Slider? sliderRotate;
    public GameObject? lastic_btn;
    public GameObject? nextScene_btn;
    public bool IsMiniGame;
    public bool showFrameActive;

    /// <summary>The placed picture the sliders act on; null while nothing is being placed.</summary>
    public static GameObject? CurrentSticker
    {
        get => _currentSticker ? _currentSticker : null;
        set => _currentSticker = value;
    }

    public void On_Frame_spawnItem(Image img)
    {
    }

    public void Apply()
    {
    }

    public void Close()
    {
    }

    public void MoveModeOn()
    {
    }

    public void MoveModeOff()
    {
    }

    public void RotationModeOn()
    {
    }

    public void ScalingModeOn()
    {
    }

    public void ShowSliders(bool show)
    {
    }

    public void HideAllComponents()
    {
    }

    public void HidePanels()
    {
    }

    public void ShowPanels()
    {
    }

    public void ResizeSLiderValue()
    {
    }

    public void ClearAllAccessories()
    {
    }
}
