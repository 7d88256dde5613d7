/*
 * Assembles the whole decoration scene in code and returns its key objects as
 * DecorationScreenParts. Build makes the camera, background and canvas first, then the case, the
 * capture camera and the paint object; the hub comes after these and the panels last, since they
 * read the finished parts. Two shared schemes decide what is seen: sorting orders, from -100 for
 * the background to 6000 for the sponge, and layers, which limit the capture camera. Stroke and
 * sponge templates live under inactive holders and are handed on as prefabs.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// Builds the decoration screen: the "Decoration" place, the case in the middle (shadow, body, colour layer,
/// strokes and placed pictures clipped by its mask, outline on top), the work space, the capture camera, the
/// hub and drawing controller wired together, the sponge, undo and redo, and the panels. The guided first
/// decoration and the salon's decoration use the same builder.
/// </summary>
public static class DecorationScreen
{
    /// <summary>Layer of the bare case, drawn under the paint only into the working capture.</summary>
    public const int BodyLayer = 10;

    /// <summary>
    /// Folder name under Images/Nails/Cases; BuildCase loads both the case and its outline from it.
    /// </summary>
    public const string DefaultCase = "Classic";

    /// <summary>World units from the colour layer's pivot up to the centre of its 1024-texel square.</summary>
    public static readonly float LayerCentreOffset = (0.5f - PaintingTexture.LayerPivotY) * TakeTextureNail.CaptureSize / TakeTextureNail.PixelsPerUnit;

    /// <summary>
    /// File names under Images/Brushes. Their order is also the order in which
    /// PaintScript.Materials is filled, so moving a name changes which material an index gives.
    /// </summary>
    public static readonly string[] BrushMaterials = ["Plain", "Matte", "Rainbow", "Glitter", "Hearts", "Dots", "Stripes", "Zigzag"];

    /// <summary>Builds the screen into the scene being loaded; the case lies at the world origin.</summary>
    public static DecorationScreenParts Build(bool isMiniGame)
    {
        var camera = MainCamera();
        Place();
        var canvas = Canvas();
        var root = new GameObject("Decoration");
        var hubObject = new GameObject("MainScript");
        hubObject.Transform.SetParent(root.Transform, false);
        var changeMobile = hubObject.AddComponent<ChangeMobile>();
        hubObject.AddComponent<ChangedMobile>();

        var caseParts = BuildCase(root.Transform);
        var captureCamera = CaptureCamera(root.Transform);

        var paintObject = new GameObject("PaintScript");
        paintObject.Transform.SetParent(root.Transform, false);
        var capture = paintObject.AddComponent<TakeTextureNail>();
        capture.GCamera = captureCamera;
        // BuildCase gives the colour layer's sprite the same pivot, so the two must change
        // together.
        capture.pivotOffsetY = PaintingTexture.LayerPivotY;
        // This is a bit mask and not a layer number: 1 << 10 is 1024.
        capture.bodyLayers = 1 << BodyLayer;
        // The two roots are also PaintScript's LinesParent and the placement controller's
        // parentAccessory, so whatever is put under those containers lies within the capture's
        // live roots.
        capture.liveRoots.Add(caseParts.Lines);
        capture.liveRoots.Add(caseParts.Accessories);
        capture.layer = caseParts.ColorLayer;
        var paint = paintObject.AddComponent<PaintScript>();
        // All three flags start true in the guided lesson and false in the salon.
        paint.IsMiniGame = isMiniGame;
        paint.IsFirstTime = isMiniGame;
        paint.IsFirstSticker = isMiniGame;
        paint.changeMobile = changeMobile;
        paint.konturMobile = caseParts.Outline.GameObject;
        paint.LinesParent = caseParts.Lines;
        paint.substrate = caseParts.Substrate.GameObject;
        paint.colorSprite = caseParts.ColorLayer.GameObject;
        // Runs after the fields above are set but before the materials, templates and sparkles are
        // there, so it can count on the former only.
        paint.SetComponents();
        paint.Materials.AddRange(BrushMaterials.Select(Brush));
        // Templates is an iterator, so none of its code runs until AddRange walks it; that walk is
        // what creates the objects.
        paint.prefabs.AddRange(Templates(root.Transform));
        paint.sparkle = Sparkles(root.Transform);

        // The hub goes last among the wired parts so that its start can reach them; it empties the working folder at once.
        var hub = hubObject.AddComponent<MainScript>();
        hub.Paint = paint;
        hub.TextureScreen = capture;
        hubObject.AddComponent<DecorationStart>().paint = paint;

        var (spongePrefab, spongeParent) = SpongeParts(root.Transform);
        UndoButtons(canvas, paint);

        var parts = new DecorationScreenParts
        {
            IsMiniGame = isMiniGame,
            Canvas = canvas,
            MainCamera = camera,
            Hub = hub,
            Paint = paint,
            ChangeMobile = changeMobile,
            Case = caseParts.Setting,
            CaseColor = caseParts.Body.GameObject.GetComponent<GetColorMobile>()!,
            ParentAccessory = caseParts.Accessories,
            SpongePrefab = spongePrefab,
            SpongeParent = spongeParent,
        };
        // Needs the hub, paint object and canvas in place. It also fills the hub's UI, sticker
        // controller and side panel controllers, which are unset until this call.
        DecorationPanels.Build(parts);

        // Sent to the GPU in the spare time of the frames after the first, before a finger needs them.
        DecorationWarmup.Queue(parts, root);
        return parts;
    }

    private static Camera MainCamera()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        // Half the view's height, so 10.8 world units are visible from top to bottom, or about
        // 66.7 pixels a unit at 720 high. CloseAreas computes its tap areas from this value and
        // follows a change.
        camera.OrthographicSize = 5.4f;
        camera.BackgroundColor = Color.FromHex("#FFD0E2");
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // All bits are set, so this camera draws every layer, including the case layer and the
        // body layer.
        camera.CullingMask = ~0;
        return camera;
    }

    private static void Place()
    {
        // Both pictures lie at the top level of the scene and not under the Decoration root,
        // because the path overload of Sprite passes no parent.
        var back = Sprite("Images/Places/Decoration/Back", "place", -100);
        var table = Sprite("Images/Places/Decoration/Table", "table", -90);
        // Depth agrees with the sorting orders: the back is farther from the camera at z -10 and
        // also has the lower order.
        back.GameObject.Transform.Position = new Vector3(0f, 0f, 5f);
        table.GameObject.Transform.Position = new Vector3(0f, 0f, 4f);
    }

    private static GameObject Canvas()
    {
        // Created with a RectTransform from the start, because DecorationPanels.Build casts the
        // canvas's transform to one.
        var canvasObject = new GameObject("Canvas", typeof(RectTransform));
        canvasObject.AddComponent<Canvas>().RenderMode = RenderMode.ScreenSpaceOverlay;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        // Expand keeps the whole reference area on screen and turns any extra width or height into
        // extra canvas, so controls anchored to an edge move out with it.
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferenceResolution = ServiceContainer.reference_resolution;
        canvasObject.AddComponent<GraphicRaycaster>();
        return canvasObject;
    }

    private static CaseParts BuildCase(Transform parent)
    {
        var root = new GameObject("Case");
        root.Transform.SetParent(parent, false);
        // One sprite serves the shadow, body, sheen and mask, so their shapes match; the outline
        // alone has its own picture.
        var caseSprite = Resources.Load<Sprite>($"Images/Nails/Cases/{DefaultCase}/Case");
        var outlineSprite = Resources.Load<Sprite>($"Images/Nails/Cases/{DefaultCase}/Outline");

        // Orders 0 to 3 stack the case from shadow to colour layer. The outline is at 5000, which
        // leaves 4 to 4999 for strokes and pictures that must lie between them.
        var shadow = Sprite(caseSprite, "shadow", 0, root.Transform);
        shadow.Color = new Color(0.35f, 0.1f, 0.3f, 0.22f);
        // Shifted right and down, so that a rim of shadow shows past the body drawn over it.
        shadow.Transform.LocalPosition = new Vector3(0.14f, -0.16f, 0f);

        var body = Sprite(caseSprite, "mobile", 1, root.Transform);
        // The capture camera's own mask does not ask for this layer; TakeTextureNail learns of it
        // through bodyLayers.
        body.GameObject.Layer = BodyLayer;
        // The count is checked first because an empty colour list would make index 0 throw; the
        // case is then white.
        body.Color = GameArt.CaseColors.Count > 0 ? GameArt.CaseColors[0].Color : Color.White;
        body.GameObject.AddComponent<GetColorMobile>();

        // Shown while the sponge wipes: a light sheen where the paint comes off.
        var substrate = Sprite(caseSprite, "subMobile", 2, root.Transform);
        substrate.Color = new Color(1f, 1f, 1f, 0.35f);
        substrate.MaskInteraction = MaskInteraction.VisibleInsideMask;
        substrate.GameObject.SetActive(false);

        var mask = new GameObject("mask") { Layer = DecorationScreenParts.CaseLayer };
        mask.Transform.SetParent(root.Transform, false);
        var spriteMask = mask.AddComponent<SpriteMask>();
        spriteMask.Sprite = caseSprite;
        // Parts of the case picture with an alpha under 0.1 do not open the mask, so paint is cut
        // off there.
        spriteMask.AlphaCutoff = 0.1f;

        // Blank until the first bake: its 4 MB are made when first needed (the GPU lets a blank copy go once it is
        // up), not while the client walks in to a screen that may open seconds later.
        var layerTexture = Texture2D.Lazy(TakeTextureNail.CaptureSize, TakeTextureNail.CaptureSize, BlankLayer, "ColorLayer");
        // Written with its namespace because a plain Sprite.Create would bind to this class's
        // Sprite methods.
        var layerSprite = Engine.Rendering.Sprite.Create(layerTexture, new Vector2(0.5f, PaintingTexture.LayerPivotY), PaintingTexture.LayerPixelsPerUnit);
        var colorLayer = Sprite(layerSprite, "colorSprite", 3, root.Transform);
        colorLayer.GameObject.Layer = DecorationScreenParts.CaseLayer;
        colorLayer.MaskInteraction = MaskInteraction.VisibleInsideMask;
        // The sprite is placed by its pivot, so moving it down by the offset brings the middle of
        // its square to the case's origin. With a pivot of 0.25, for example, the middle lies a
        // quarter of the height above the pivot, and the layer moves down by that quarter.
        colorLayer.Transform.LocalPosition = new Vector3(0f, -LayerCentreOffset, 0f);
        colorLayer.GameObject.AddComponent<PaintingTexture>();

        var lines = Container("LinesParent", root.Transform);
        var accessories = Container("parentAccessory", root.Transform);

        var outline = Sprite(outlineSprite, "contur", 5000, root.Transform);

        var workSpace = new GameObject("WorkSpace") { Layer = DecorationScreenParts.WorkSpaceLayer, Tag = PaintScript.WorkSpaceTag };
        workSpace.Transform.SetParent(root.Transform, false);
        var box = workSpace.AddComponent<BoxCollider2D>();
        // The box follows the case sprite's full rectangle, corners included, and falls back to
        // 4.4 by 8 units when no sprite was loaded.
        box.Size = caseSprite?.Size ?? new Vector2(4.4f, 8f);

        var setting = root.AddComponent<MobileCaseSetting>();
        setting.mobile = body;
        setting.subMobile = substrate;
        setting.shadow = shadow;
        setting.conturSprite = outline;
        setting.mask = spriteMask;
        // Four neighbouring arguments are SpriteRenderers, so a swapped pair compiles and shows up
        // only on screen.
        return new CaseParts(setting, body, substrate, colorLayer, outline, lines, accessories);
    }

    /// <summary>
    /// Handed to Texture2D.Lazy as a method and not as a finished image, so nothing is allocated
    /// until it is called. Its size must match the size given there.
    /// </summary>
    private static RgbaImage BlankLayer() => new(TakeTextureNail.CaptureSize, TakeTextureNail.CaptureSize);

    private static Camera CaptureCamera(Transform parent)
    {
        var go = new GameObject("CaptureCamera");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        // An orthographic size is half the view's height, so this makes the view exactly as tall
        // as the capture. At 100 pixels a unit, for example, 1024 pixels would give 5.12.
        camera.OrthographicSize = TakeTextureNail.CaptureSize / 2f / TakeTextureNail.PixelsPerUnit;
        // A clear background leaves places without paint transparent in the capture.
        camera.BackgroundColor = Color.Clear;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        // Limits the view to the mask, colour layer, strokes and stamps. BuildCase sets no layer
        // on the shadow, sheen and outline, which keeps them out.
        camera.CullingMask = 1 << DecorationScreenParts.CaseLayer;

        // Drawn only when a bake asks, never in the frame.
        camera.Enabled = false;
        return camera;
    }

    private static Material Brush(string name)
    {
        var sprite = Resources.Load<Sprite>("Images/Brushes/" + name);
        // Each call makes a new material, so the Plain of a ribbon template is a different object
        // from the Plain in PaintScript.Materials. Without a sprite the material has no texture.
        return new Material(sprite?.Texture, name);
    }

    /// <summary>The five stroke templates: plain and rainbow ribbons, the smudge ribbon, the spray and star stamps.</summary>
    private static IEnumerable<GameObject> Templates(Transform parent)
    {
        var holder = Container("Templates", parent);
        // The inactive holder keeps the templates from showing. Each template is still active in
        // itself, so a copy under an active parent appears at once.
        holder.SetActive(false);
        // The order of these yields is the order in PaintScript.prefabs, so a new template belongs
        // at the end.
        yield return Ribbon(holder, "BrushTrail", "Plain", 0.03f);
        yield return Ribbon(holder, "RainbowTrail", "Rainbow", 0.03f);
        yield return Ribbon(holder, "SmudgeTrail", "Plain", 0.05f);
        yield return Stamp(holder, "Spray", Resources.Load<Sprite>("Images/Brushes/Spray"));
        yield return Stamp(holder, "Star", Resources.Load<Sprite>("Images/Stars/Yellow/0"));
    }

    private static GameObject Ribbon(GameObject holder, string name, string texture, float spacing)
    {
        var go = new GameObject(name) { Layer = DecorationScreenParts.CaseLayer };
        go.Transform.SetParent(holder.Transform, false);
        var trail = go.AddComponent<TrailRenderer>();
        // Trail points never expire, so a stroke stays until its object is removed.
        trail.Time = float.PositiveInfinity;
        // The distance the brush moves before a new point is added: 0.03 gives about 33 points a
        // unit, the smudge's 0.05 gives 20.
        trail.MinVertexDistance = spacing;
        trail.Material = Brush(texture);
        trail.MaskInteraction = MaskInteraction.VisibleInsideMask;
        return go;
    }

    private static GameObject Stamp(GameObject holder, string name, Sprite? sprite)
    {
        // Order 0 is below the colour layer's 3, so a copy needs a higher order to show over baked
        // paint.
        var r = Sprite(sprite, name, 0, holder.Transform);
        r.GameObject.Layer = DecorationScreenParts.CaseLayer;
        r.MaskInteraction = MaskInteraction.VisibleInsideMask;
        return r.GameObject;
    }

    /// <summary>Little stars that twinkle up and fade where the glitter goes, over the case and never into the capture.</summary>
    private static ParticleSystem Sparkles(Transform parent)
    {
        var go = new GameObject("Sparkles");
        go.Transform.SetParent(parent, false);
        var system = go.AddComponent<ParticleSystem>();
        system.Sprite = Resources.Load<Sprite>("Images/Stars/Multi/1");
        // No star comes out by itself; Play below only keeps the system running for code that asks
        // it for particles.
        system.EmissionRate = 0f;
        system.MaxParticles = 200;
        system.Lifetime = new FloatRange(0.35f, 0.8f);
        system.StartSpeed = new FloatRange(0.3f, 1.2f);
        system.Spread = 360f;
        system.ShapeRadius = 0.25f;
        system.StartSize = new FloatRange(0.3f, 0.65f);
        system.StartRotation = new FloatRange(0f, 360f);
        system.AngularVelocity = new FloatRange(-180f, 180f);
        system.SizeAtDeath = 0.2f;
        system.ColorAtDeath = Color.White.WithAlpha(0f);
        // Below the outline at 5000 and above strokes with an order under 4500. The renderer below
        // repeats the number, so change both.
        system.SortingOrder = 4500;
        // A fixed seed makes the random sequence the same on each build of the screen.
        system.SetSeed(11);
        var renderer = go.AddComponent<ParticleSystemRenderer>();
        renderer.Blend = BlendMode.Alpha;
        renderer.SortingOrder = 4500;
        system.Play();
        return system;
    }

    private static (GameObject Prefab, Transform Parent) SpongeParts(Transform parent)
    {
        var home = Container("SpongeParent", parent);
        // At z -1 the sponge's home is nearer to the camera than the case at z 0.
        home.Transform.Position = new Vector3(3.55f, -3.2f, -1f);
        var templates = Container("SpongeTemplate", parent);
        // Hides the template sponge; the home container stays active, so a copy placed there is
        // visible.
        templates.SetActive(false);
        // Order 6000 puts the sponge over the outline at 5000.
        var sponge = Sprite(Resources.Load<Sprite>("Images/Tools/Sponge"), "Sponge", 6000, templates.Transform);
        sponge.GameObject.AddComponent<Sponge>();
        var collider = sponge.GameObject.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(2.6f, 2.1f);
        return (sponge.GameObject, home.Transform);
    }

    /// <summary>Curved arrows at the top left: back one step, forward one step.</summary>
    private static void UndoButtons(GameObject canvas, PaintScript paint)
    {
        foreach (var (name, x, redo) in new[] { ("Undo", 64f, false), ("Redo", 164f, true) })
        {
            var place = DecorationPanels.FromTopLeft(canvas.Transform, name, x, 64f, DecorationPanels.button_size);
            // Added before the icon button, which takes its Click method; the button's image then
            // comes back to it as face. That image must be an Image, or the cast throws.
            var undo = place.GameObject.AddComponent<UndoButton>();
            undo.paint = paint;
            undo.redo = redo;
            var button = DecorationPanels.IconButton(place, "Rotate", undo.Click);
            undo.face = (Image)button.TargetGraphic!;
            place.GameObject.AddComponent<ButtonClickSound>();
            if (redo)
            {
                // Both buttons use the same Rotate picture, and the negative x scale mirrors it so
                // that the redo arrow points the other way.
                place.LocalScale = new Vector3(-1f, 1f, 1f);
            }
        }
    }

    private static GameObject Container(string name, Transform parent)
    {
        // Children do not take over this layer, which is why Ribbon and Stamp set it again on
        // their own objects.
        var go = new GameObject(name) { Layer = DecorationScreenParts.CaseLayer };
        go.Transform.SetParent(parent, false);
        return go;
    }

    private static SpriteRenderer Sprite(string path, string name, int order) => Sprite(Resources.Load<Sprite>(path), name, order, null);

    private static SpriteRenderer Sprite(Sprite? sprite, string name, int order, Transform? parent)
    {
        var go = new GameObject(name);
        // Without a parent the object stays at the top level of the scene. With one, false keeps
        // the local values, so it starts at the parent's origin.
        if (parent != null)
        {
            go.Transform.SetParent(parent, false);
        }

        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private sealed record CaseParts(
        MobileCaseSetting Setting,
        SpriteRenderer Body,
        SpriteRenderer Substrate,
        SpriteRenderer ColorLayer,
        SpriteRenderer Outline,
        GameObject Lines,
        GameObject Accessories);
}
