using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

/// <summary>
/// Places one sticker or figure on the case at a time: the picture follows the finger, the sliders turn and
/// size it, and it is either applied (baked into the colour layer) or closed (thrown away).
/// </summary>
public sealed class FrameStickerElementsController : Behaviour
{
    public const float rest_scale = 1.5f;

    /// <summary>Anchored x the sticker catalogue slides out to while a picture is being placed.</summary>
    public const float panel_out_x = 400f;

    private static GameObject? _currentSticker;

    static FrameStickerElementsController() => Player.AddResetAction(static () => _currentSticker = null);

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
    public ChangeMobile? changeMobile;
    public bool IsMiniGame;
    public bool showFrameActive;

    /// <summary>The placed picture the sliders act on; null while nothing is being placed.</summary>
    public static GameObject? CurrentSticker
    {
        get => _currentSticker ? _currentSticker : null;
        set => _currentSticker = value;
    }

    protected override void OnEnable()
    {
        Frame.tapOnItem += MoveModeOn;
        Frame.dropItem += MoveModeOff;
    }

    protected override void OnDisable()
    {
        Frame.tapOnItem -= MoveModeOn;
        Frame.dropItem -= MoveModeOff;
    }

    /// <summary>Places a copy of the tile's picture at the world origin; a figure's colourable fill comes along under it.</summary>
    public void On_Frame_spawnItem(Image img)
    {
        if (currentItem)
        {
            Destroy(currentItem);
        }

        if (!framePrefab)
        {
            Debug.LogWarning("FrameStickerElementsController: no template for a placed picture");
            return;
        }

        currentItem = Instantiate(framePrefab!, Vector3.Zero, 0f, parentAccessory);
        currentItem.SetActive(true);
        CurrentSticker = currentItem;
        (MainScript.Instance?.StickersFrameController ?? this).HidePanels();
        ShowPicture(currentItem, img);
        currentItem.Transform.LocalScale = new Vector3(rest_scale, rest_scale, 1f);
        currentItem.Transform.Rotation = 0f;
        ShowSliders(true);
        if (!IsMiniGame && changeMobile)
        {
            changeMobile!.IsChange = true;
        }
    }

    public void Apply()
    {
        lastic_btn?.SetActive(true);
        nextScene_btn?.SetActive(true);
        target = CurrentSticker;
        ShowButtons(false);
        MainScript.Instance?.UI?.brushColorPanel?.SetActive(false);
        if (target == null)
        {
            ResizeSLiderValue();
            return;
        }

        MainScript.Instance?.Paint?.Save();
        ClearAllAccessories();
        target.GetComponent<Frame>()?.Hide();
        ShowSliders(false);
        CurrentSticker = null;
        ResizeSLiderValue();
    }

    public void Close()
    {
        lastic_btn?.SetActive(true);
        nextScene_btn?.SetActive(true);
        ShowButtons(false);
        target = CurrentSticker;
        MainScript.Instance?.UI?.brushColorPanel?.SetActive(false);
        if (target != null)
        {
            Destroy(target);
            ShowSliders(false);
            CurrentSticker = null;
        }

        ResizeSLiderValue();
    }

    public void MoveModeOn()
    {
        ShowSliders(false);
        HidePanels();
    }

    public void MoveModeOff() => ShowSliders(true);

    public void RotationModeOn() => SetSlidersActive(false);

    public void ScalingModeOn()
    {
    }

    public void ShowSliders(bool show)
    {
        showFrameActive = show;
        SetSlidersActive(show);
    }

    public void HideAllComponents() => SetSlidersActive(false);

    public void HidePanels()
    {
        if (_stickerPanel is { } panel && panel)
        {
            Tween.Kill(panel);
            panel.TweenAnchoredPosition(new Vector2(panel_out_x, panel.AnchoredPosition.Y), 1f).SetTarget(panel);
        }

        ShowButtons(true);
    }

    public void ShowPanels() => ShowButtons(false);

    public void ResizeSLiderValue()
    {
        // The sliders are hidden here, so their handlers leave every picture alone.
        if (sliderRotate)
        {
            sliderRotate!.Value = 0f;
        }

        if (sliderScale)
        {
            sliderScale!.Value = rest_scale;
        }

        if (framePrefab)
        {
            framePrefab!.Transform.LocalScale = new Vector3(rest_scale, rest_scale, 0f);
        }
    }

    public void ClearAllAccessories()
    {
        if (!parentAccessory)
        {
            return;
        }

        foreach (var child in parentAccessory!.Children.ToArray())
        {
            Destroy(child.GameObject);
        }
    }

    /// <summary>
    /// Shows the tile's picture on the placed item: the full one the tile hands on (<see cref="TakenArt"/>), not the
    /// small copy the tile shows; the item holds it (<see cref="HeldArt"/>) until it is gone.
    /// </summary>
    private static void ShowPicture(GameObject item, Image img)
    {
        if (item.Transform.ChildCount == 0)
        {
            return;
        }

        var taken = img.GameObject.GetComponent<TakenArt>();
        var held = item.GetComponent<HeldArt>() ?? item.AddComponent<HeldArt>();
        var picture = item.Transform.GetChild(0).GameObject;
        if (picture.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = taken?.picture ?? img.Sprite;
            held.Hold(taken?.picture);
        }

        // A figure's tile carries its colourable fill, marked, among its children.
        if (picture.Transform.ChildCount > 0)
        {
            var fill = picture.Transform.GetChild(0).GameObject;
            var tileFill = img.GameObject.GetComponentInChildren<FigureFill>(includeInactive: true)?.GameObject.GetComponent<Image>();
            fill.SetActive(tileFill != null);
            if (tileFill != null && fill.GetComponent<SpriteRenderer>() is { } fillRenderer)
            {
                fillRenderer.Sprite = taken?.fill ?? tileFill.Sprite;
                fillRenderer.Color = tileFill.Color;
                held.Hold(taken?.fill);
            }
        }
    }

    private void SetSlidersActive(bool show)
    {
        sliderScale?.GameObject.SetActive(show);
        sliderRotate?.GameObject.SetActive(show);
    }

    private void ShowButtons(bool show)
    {
        foreach (var button in buttons)
        {
            button?.SetActive(show);
        }
    }
}
