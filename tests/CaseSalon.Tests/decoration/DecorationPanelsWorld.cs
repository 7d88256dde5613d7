/*
 * Puts together in code, without opening a scene, the objects that DecorationPanels.Build needs,
 * and lets it add the panels. The constructor prepares pictures and clips first, then camera and
 * canvas, then the hub and the case, and ends with one frame. Tests reach the result through the
 * properties and the lookups by name, and move time on with Seconds.
 */
using System.Numerics;
using CaseSalon.Tests.Audio;
using CaseSalon.World;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.Tests.Decoration;

/// <summary>
/// A decoration screen reduced to what the panels meet: camera, canvas, hub, drawing controller, case and
/// sticker parent, with the real pictures and short stand-in clips for the sounds and voice lines.
/// </summary>
internal sealed class DecorationPanelsWorld : IDisposable
{
    /// <summary>
    /// Shares the sound world's frame length, so clips and panels advance in equal steps.
    /// </summary>
    public const float Frame = SoundWorld.Frame;

    /// <summary>
    /// Each of these lines gets a clip of voiceSeconds, so a test can work out when a line ends; a
    /// line that a new test times has to be listed here.
    /// </summary>
    public static readonly string[] Voices = ["wb-6", "wb-7", "wb-8", "wb-9", "wb-10", "wb-11", "wb-12", "wb-13", "wb-28", "wb-30", "wb-100", "wb-101", "wb-102", "wb-103"];

    private readonly SoundWorld _sound = new();

    public DecorationPanelsWorld(bool miniGame, double voiceSeconds = 1.0)
    {
        GameArt.Install();
        foreach (var name in new[] { "AnchorFrame", "GetInstrumentAndColor", "ScaleFrame", "Button - Click" })
        {
            _sound.Shared(name, 0.3);
        }

        foreach (var voice in Voices)
        {
            _sound.Voice(Zuvo.Localization.Languages.Language.English, voice, voiceSeconds);
        }

        Zuvo.Localization.InitLocalization.Init();

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = Camera.MainCameraTag;
        // The size is half the visible height, so the camera shows 10.8 world units from top to
        // bottom.
        camera.OrthographicSize = 5.4f;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = camera;

        var canvas = new GameObject("Canvas", typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler), typeof(GraphicRaycaster));
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        Canvas = canvas;

        // A hub left from an earlier world keeps the class-wide slot through the engine's reset.
        if (MainScript.Instance is { } stale)
        {
            // Removed immediately rather than at the end of the frame, because the new MainScript
            // is added a few lines below and has to find the slot free; the Assert.Same before
            // Build confirms that it took it.
            EngineObject.DestroyImmediate(stale.GameObject);
        }

        var host = new GameObject("Decoration");
        Hub = host.AddComponent<MainScript>();
        Paint = host.AddComponent<PaintScript>();
        Hub.Paint = Paint;
        Change = host.AddComponent<ChangeMobile>();
        var caseObject = new GameObject("Case");
        Accessory = new GameObject("ParentAccessory");
        // Keeps the local position, so the sticker parent sits at the case's own origin.
        Accessory.Transform.SetParent(caseObject.Transform, worldPositionStays: false);
        var sponge = new GameObject("Sponge");
        // Switched off before the component is added, so that the prefab itself does not start
        // working as a sponge in the scene.
        sponge.SetActive(false);
        sponge.AddComponent<Sponge>();
        Parts = new DecorationScreenParts
        {
            IsMiniGame = miniGame,
            Canvas = canvas,
            MainCamera = camera,
            Hub = Hub,
            Paint = Paint,
            ChangeMobile = Change,
            Case = caseObject.AddComponent<MobileCaseSetting>(),
            CaseColor = caseObject.AddComponent<GetColorMobile>(),
            ParentAccessory = Accessory,
            SpongePrefab = sponge,
            SpongeParent = caseObject.Transform,
        };
        Assert.Same(Hub, MainScript.Instance);
        DecorationPanels.Build(Parts);
        // One frame lets the freshly built components start before a test looks at them.
        Player.Step(Frame);
    }

    public Camera Camera { get; }

    public GameObject Canvas { get; }

    public MainScript Hub { get; }

    public PaintScript Paint { get; }

    public ChangeMobile Change { get; }

    public GameObject Accessory { get; }

    public DecorationScreenParts Parts { get; }

    public UIController UI => Hub.UI!;

    /// <summary>
    /// The constructor does not add this controller to the host itself; it is there only once Build
    /// has run.
    /// </summary>
    public ButtonController Buttons => Paint.GameObject.GetComponent<ButtonController>()!;

    public FrameStickerElementsController Placement => Hub.StickersFrameController!;

    public Button Control(string name) => Find(name).GetComponent<Button>()!;

    /// <summary>
    /// Looks through inactive objects too, so a hidden control can be found. The first match wins
    /// when names repeat, and an unknown name throws.
    /// </summary>
    public GameObject Find(string name) =>
        Canvas.GetComponentsInChildren<RectTransform>(includeInactive: true).First(r => r.GameObject.Name == name).GameObject;

    public RectTransform Content(int index) => UI.ContentLists[index]!;

    /// <summary>Reads one of the drawing controller's mode flags by its field name.</summary>
    public bool Flag(string field) =>
        (bool)typeof(PaintScript).GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(Paint)!;

    public void Seconds(float seconds) => Player.StepSeconds(seconds, Frame);

    /// <summary>
    /// Only the sound world is released here; a hub that stays behind is removed by the next
    /// constructor.
    /// </summary>
    public void Dispose() => _sound.Dispose();
}
