/*
 * Prepares the screen for one tool after ShowInstrumentPanel has switched the content, stored its
 * frame controller and marked the first element. The setups share Modes, which turns off the modes
 * they do not name, so one tool's mode does not linger under the next. They then send the side
 * panels to fixed horizontal positions through the slide helpers, where a panel already in place
 * stays still. The polish and spray setups also read their starting colour from the stored
 * controller, so they must run after it is set.
 */
using Engine;

/// <summary>
/// The per-tool setups that <see cref="UIController.ShowInstrumentPanel"/> runs: each removes the sponge,
/// switches the drawing controller's modes and slides the panels that tool needs into view.
/// </summary>
public sealed partial class UIController
{
    public void MattedPolishPanel()
    {
        DestroySponge();
        // Stencil and figure are not named, so both flags keep what the previous setup left.
        Modes(painting: true, matte: true);
        HideStickerControls();
        brushColorPanel?.SetActive(false);
        Paint?.SetMaterial(0);
        // Relies on ShowInstrumentPanel having stored the new controller and filled its childs;
        // run earlier, it would pick the previous panel's colour.
        Paint?.SetColor(FramedSwatchColor());
        Paint?.SetSize(0.6f);
        ActivePanel?.SetActive(true);
        SetSmudgeAnchredPosition(80f);
        SetAnchoredPositions(-250f, 80f, 36f);
    }

    public void SprayPolishPanel()
    {
        DestroySponge();
        Modes(spray: true, stencil: false, figure: false);
        HideStickerControls();
        brushColorPanel?.SetActive(false);
        Paint?.SetColor(FramedSwatchColor());
        Paint?.SetSize(0.6f);
        ActivePanel?.SetActive(true);
        SetSmudgeAnchredPosition(80f);
        SetAnchoredPositions(-250f, 80f, 36f);
    }

    public void NailsPatternsPanel()
    {
        DestroySponge();
        Modes(stencil: false, figure: false);
        brushColorPanel?.SetActive(false);
        HideStickerControls();
        ActivePanel?.SetActive(true);
        SetSmudgeAnchredPosition(80f);
        SetAnchoredPositions(80f, 80f, 36f);
    }

    public void ColoringTrafaretPanel()
    {
        DestroySponge();
        Modes(stencil: true, figure: false);
        ActivePanel?.SetActive(true);
        SetSmudgeAnchredPosition(80f);
        SetAnchoredPositions(80f, 80f, 36f);
    }

    public void CaseMobilePanel()
    {
        DestroySponge();
        // Clears the drawing modes but leaves the stencil and figure flags: after FigurePanel,
        // figereEnebled is still true here.
        Modes();
        SetSmudgeAnchredPosition(80f);
        ActivePanel?.SetActive(true);
        Placement?.HideAllComponents();
        SetAnchoredPositions(80f, 80f, 36f);
        brushColorPanel?.SetActive(false);
    }

    public void IllegiblePolishPanel()
    {
        DestroySponge();
        Modes(glitter: true, stencil: false, figure: false);
        brushColorPanel?.SetActive(false);
        HideStickerControls();
        Paint?.SetMaterial(3);
        Paint?.SetSize(0.6f);
        ActivePanel?.SetActive(true);
        SetSmudgeAnchredPosition(80f);
        SetAnchoredPositions(80f, 80f, 36f);
    }

    public void SmudgePanel()
    {
        DestroySponge();
        Modes(smudge: true, stencil: false, figure: false);
        brushColorPanel?.SetActive(false);
        Placement?.HideAllComponents();
        Paint?.PixelezedTexture();
        // 400 is where HideInstrumentPanel also sends the instrument panel; this tool works from
        // the smudge-size panel instead, brought to -110.
        SetAnchoredPositions(80f, 80f, 400f);
        SetSmudgeAnchredPosition(-110f);
    }

    public void IllegiblePolish2Panel()
    {
        DestroySponge();
        Modes(stars: true, stencil: false, figure: false);
        HideStickerControls();
        brushColorPanel?.SetActive(false);
        Paint?.SetSize(1f);
        // Opening the panel sets the stamp afresh, so a choice made on an earlier visit is not
        // kept.
        Paint?.SetSpriteBrushIllegiblePolish(0);
        Paint?.SetDensity(2);
        SetSmudgeAnchredPosition(80f);
        SetAnchoredPositions(80f, 80f, 36f);
    }

    public void FigurePanel()
    {
        DestroySponge();
        brushColorPanel?.SetActive(true);
        Modes(stencil: false, figure: true);
        SetSmudgeAnchredPosition(80f);
        ActivePanel?.SetActive(true);
        Placement?.HideAllComponents();
        // The star panel goes to -250, the same place HideInstrumentPanel gives it while the
        // figure flag is on, so hiding the instruments does not move it.
        SetAnchoredPositions(80f, -250f, 36f);
    }

    /// <summary>Sets the seven drawing flags as given; the stencil and figure flags only when named.</summary>
    private static void Modes(
        bool painting = false,
        bool matte = false,
        bool glitter = false,
        bool spray = false,
        bool stars = false,
        bool smudge = false,
        bool? stencil = null,
        bool? figure = null)
    {
        // Without a drawing controller the flags are skipped, yet the calling setup still arranges
        // its panels.
        if (Paint is not { } paint)
        {
            return;
        }

        paint.paintingEnabled = painting;
        paint.mattedPolishEnabled = matte;
        paint.illediblePolishEnabled = glitter;
        paint.sprayEnabled = spray;
        paint.illediblePolish2Enabled = stars;
        paint.smudgeEnabled = smudge;
        // Choosing a tool with a setup ends cleaning; CleanerButton turns this flag on.
        paint.cleanerEnabled = false;
        // Null leaves the flag alone, while false switches it off: NailsPatternsPanel passes false
        // and clears a stencil, CaseMobilePanel passes nothing and keeps it.
        if (stencil is { } s)
        {
            paint.coloringTrafaretEnebled = s;
        }

        if (figure is { } f)
        {
            paint.figereEnebled = f;
        }
    }

    /// <summary>The sticker sliders and the placement buttons go away.</summary>
    private void HideStickerControls()
    {
        Placement?.HideAllComponents();
        Placement?.ShowPanels();
    }

    /// <summary>
    /// The colour of the swatch the opening panel framed. White paint on a white case shows nothing, and a child
    /// who sees the first swatch marked expects that paint; white is left for a panel without swatches.
    /// </summary>
    private static Color FramedSwatchColor()
    {
        var controller = MainScript.Instance?.CurrentFrameController;
        // Looks at element 0 only; no controller, an empty list or an element without an Image
        // gives white.
        if (controller && controller!.childs.Count > 0 && controller.childs[0].GetComponent<Engine.UI.Image>() is { } swatch)
        {
            return swatch.Color;
        }

        return Color.White;
    }
}
