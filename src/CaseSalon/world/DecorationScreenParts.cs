using Engine;

namespace CaseSalon.World;

/// <summary>
/// What the decoration screen's builder hands to the panels' builder: the hub, the drawing controller's
/// object and the case. Window areas at 1280 × 720 already taken: the case and its table in the middle
/// (x 340..940), the undo and redo arrows at the top left (x 16..200, y 16..104), the pause corner at the
/// top right (x ≥ 1130, y ≤ 150).
/// </summary>
public sealed class DecorationScreenParts
{
    /// <summary>Layer of everything the capture camera draws into the case (the case body, colour layer, strokes, placed pictures).</summary>
    public const int CaseLayer = 9;

    /// <summary>Physics layer of the work-space collider over the case.</summary>
    public const int WorkSpaceLayer = 8;

    /// <summary>True for the guided first decoration, false in a salon visit.</summary>
    public required bool IsMiniGame { get; init; }

    /// <summary>The screen-space canvas (1280 × 720 reference, expand) the panels go on.</summary>
    public required GameObject Canvas { get; init; }

    public required Camera MainCamera { get; init; }

    /// <summary>The hub; the panels' builder sets its UI, frame controllers and sticker controller.</summary>
    public required MainScript Hub { get; init; }

    /// <summary>The drawing controller; its object also carries the capture component and takes ButtonController and FirstManual.</summary>
    public required PaintScript Paint { get; init; }

    public required ChangeMobile ChangeMobile { get; init; }

    public required MobileCaseSetting Case { get; init; }

    public required GetColorMobile CaseColor { get; init; }

    /// <summary>Parent of placed stickers and figures, on <see cref="CaseLayer"/> and clipped by the case mask.</summary>
    public required GameObject ParentAccessory { get; init; }

    /// <summary>The sponge template (inactive) and where the cleaner creates it.</summary>
    public required GameObject SpongePrefab { get; init; }

    public required Transform SpongeParent { get; init; }
}
