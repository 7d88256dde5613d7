using Engine;

/// <summary>The decoration screen's hub: how its components reach each other. Empties the working capture folder at start.</summary>
public sealed class MainScript : Behaviour
{
    private static MainScript? instance;

    static MainScript() => Player.AddResetAction(() => instance = null);

    public UIController? UI;
    public PaintScript? Paint;
    public TakeTextureNail? TextureScreen;
    public BrushPanelFrameControllers? BrushPanelFrameController;
    public BrushStarsPanelFrameControllers? BrushStarsPanelFrameController;
    public FrameStickerElementsController? StickersFrameController;
    public SmudgePanelController? SmudgePanelFrameController;
    public AFrameController? CurrentFrameController;

    public static MainScript? Instance => instance;

    /// <summary>Empties the working capture folder and the accessory folder of the data folder.</summary>
    public static void DeleteNailScreensFolder()
    {
        // A write still in flight would bring the folder back after the delete.
        TakeTextureNail.Writer.Reset();
        DesignFiles.DeleteFolder(DesignFiles.ImagesFolder);
        DesignFiles.DeleteFolder(DesignFiles.AccessoryFolder);
    }

    protected override void Awake()
    {
        if (instance)
        {
            Destroy(GameObject);
            return;
        }

        instance = this;
        DeleteNailScreensFolder();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }
}
