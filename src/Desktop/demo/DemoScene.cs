/*
 * Builds the whole demo from code: Build makes the camera first, then the backdrop, and hands each
 * group to its own helper. DemoArt supplies the pictures, while DemoSpinner, DemoPath and
 * DemoPainter move things on later frames, so nothing here runs again after Build returns. The
 * sorting orders form one shared scale: backdrop -100, case 0 to 2, stars 3, wave 5, glitter 8,
 * pointer strokes from 20, titles 40. A new element has to be fitted into that scale.
 */
using System.Numerics;
using Engine;
using Engine.Particles;

namespace Desktop.Demo;

/// <summary>
/// Shown while the game has no scenes: a phone case clipping a striped pattern through a sprite mask,
/// spinning tinted stars, a glitter fountain, titles in English and Russian, a ribbon drawing itself
/// along a wave and ribbons the pointer draws.
/// </summary>
internal static class DemoScene
{
    public static void Build()
    {
        // DemoPainter looks up Camera.Main on every update and does nothing without one, hence the
        // main camera tag.
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = Color.FromHex("#2B1E3F");

        // The full type name is needed because a plain Sprite in an expression means the helper
        // method below. At 4 texels a unit the 72 by 40 gradient spans 18 by 10 units.
        Sprite("Backdrop", Engine.Rendering.Sprite.Create(DemoArt.Gradient(72, 40, Color.FromHex("#FFE3F1"), Color.FromHex("#B7A4FF")), new Vector2(0.5f, 0.5f), 4f), Vector3.Zero, -100);

        BuildCase(new Vector3(-4.2f, 0f, 0f));
        BuildStars(new Vector3(3.6f, 0.6f, 0f));

        BuildWave(new Vector2(-1.6f, -3.2f));
        BuildGlitter(new Vector3(-4.2f, -3.4f, 0f));
        Title("Case Salon: drag to paint!", new Vector3(0f, 4.1f, 0f), 44f, Color.FromHex("#5A3D7A"));
        Title("Салон чехлов: рисуй, не отрывая пальца!", new Vector3(0f, 3.35f, 0f), 30f, Color.FromHex("#C2306E"));
        new GameObject("Painter").AddComponent<DemoPainter>();
    }

    /// <summary>
    /// Rim, mask and stripes share one centre. The rim picture is 16 texels larger each way than
    /// the body, which leaves a border of 8 texels, or 0.08 units, around it.
    /// </summary>
    private static void BuildCase(Vector3 at)
    {
        var pivot = new Vector2(0.5f, 0.5f);
        var body = DemoArt.RoundedBox(220, 440, 40, Color.White, "demo-case");
        Sprite("Case rim", Engine.Rendering.Sprite.Create(DemoArt.RoundedBox(236, 456, 46, Color.FromHex("#5A3D7A"), "demo-rim"), pivot, 100f), at, 0);

        // The body picture is never given to a renderer here; it only serves as the mask's shape,
        // and the stripes and the lens opt in to it through MaskInteraction.
        var mask = new GameObject("Case mask");
        mask.Transform.Position = at;
        mask.AddComponent<SpriteMask>().Sprite = Engine.Rendering.Sprite.Create(body, pivot, 100f);

        // At 50 texels a unit the square is 5.12 wide, so it reaches 2.56 from its centre. The
        // case corner lies at most 2.46 away (1.1 by 2.2), so the stripes cover the case at any
        // angle of their spin.
        var stripes = Sprite("Stripes", Engine.Rendering.Sprite.Create(DemoArt.Stripes(256, Color.FromHex("#FFD6E8"), Color.FromHex("#FF8FC0")), pivot, 50f), at, 1);
        stripes.MaskInteraction = MaskInteraction.VisibleInsideMask;
        stripes.Transform.LocalRotation = 20f;
        stripes.Spin(12f);

        var dot = Sprite("Lens", Engine.Rendering.Sprite.Create(DemoArt.Dot(64), pivot, 64f), at + new Vector3(-0.55f, 1.55f, 0f), 2);
        dot.Color = Color.FromHex("#3A2A55");
        dot.MaskInteraction = MaskInteraction.VisibleInsideMask;
    }

    private static void BuildStars(Vector3 centre)
    {
        // One white sprite serves all ten stars; the renderer's colour tints each of them.
        var star = Engine.Rendering.Sprite.Create(DemoArt.Star(96), new Vector2(0.5f, 0.5f), 96f);
        var ring = new GameObject("Star ring");
        ring.Transform.Position = centre;
        ring.AddComponent<DemoSpinner>().DegreesPerSecond = -20f;
        for (var i = 0; i < 10; i++)
        {
            var angle = i * MathF.Tau / 10f;
            // The position is an offset from the ring, not a world place: SetParent with
            // worldPositionStays false keeps it as the local position. Stars sit 36 degrees apart
            // at radius 2.4, so star 0 starts at (6, 0.6) for the centre given in Build.
            var s = Sprite($"Star {i}", star, new Vector3(MathF.Cos(angle) * 2.4f, MathF.Sin(angle) * 2.4f, 0f), 3);
            s.Transform.SetParent(ring.Transform, worldPositionStays: false);
            // Dividing by 9 lets the tenth star reach the second colour exactly.
            s.Color = Color.Lerp(Color.FromHex("#FFC93C"), Color.FromHex("#FF5FA2"), i / 9f);
            s.Transform.LocalScale = new Vector3(0.6f + (0.08f * (i % 4)), 0.6f + (0.08f * (i % 4)), 1f);
            // This turns the star about its own centre, at 90 to 171 degrees a second, on top of
            // the ring's -20.
            s.Spin(90f + (i * 9f));
        }
    }

    private static void BuildWave(Vector2 from)
    {
        var pen = new GameObject("Wave pen");
        pen.Transform.Position = new Vector3(from, 0f);
        var path = pen.AddComponent<DemoPath>();
        path.From = from;
        // The path wraps x at this length, so at its default speed of 2 a pass takes 2.9 seconds
        // before the pen returns to the start.
        path.Length = 5.8f;
        var trail = pen.AddComponent<TrailRenderer>();
        trail.Time = 2.5f;
        trail.MinVertexDistance = 0.05f;
        trail.StartWidth = 0.12f;
        trail.EndWidth = 0.5f;
        trail.StartColor = Color.FromHex("#4FC3FF");
        trail.EndColor = Color.FromHex("#FF4F9A").WithAlpha(0.2f);
        trail.SortingOrder = 5;
    }

    private static void BuildGlitter(Vector3 at)
    {
        var go = new GameObject("Glitter");
        go.Transform.Position = at;
        var glitter = go.AddComponent<ParticleSystem>();
        glitter.SetSeed(3);
        glitter.Sprite = Engine.Rendering.Sprite.Create(DemoArt.Star(32), new Vector2(0.5f, 0.5f), 32f);
        // At 40 a second and at most 1.6 seconds of life about 64 particles are alive, well under
        // the limit of 200 set below.
        glitter.EmissionRate = 40f;
        glitter.Lifetime = new FloatRange(0.8f, 1.6f);
        glitter.StartSpeed = new FloatRange(2f, 3.5f);
        glitter.Spread = 50f;
        glitter.StartSize = new FloatRange(0.15f, 0.3f);
        glitter.AngularVelocity = new FloatRange(-180f, 180f);
        glitter.Gravity = new Vector2(0f, -4f);
        glitter.ColorAtBirth = Color.FromHex("#FFF3A0");
        glitter.ColorAtDeath = Color.FromHex("#FF8FC0").WithAlpha(0f);
        glitter.SizeAtDeath = 0.4f;
        glitter.SortingOrder = 8;
        glitter.MaxParticles = 200;
        go.AddComponent<ParticleSystemRenderer>().Blend = BlendMode.Additive;
        // Started last, once the settings and the renderer are in place.
        glitter.Play();
    }

    private static void Title(string text, Vector3 at, float size, Color color)
    {
        var go = new GameObject("Title");
        go.Transform.Position = at;
        var label = go.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.SortingOrder = 40;
    }

    /// <summary>
    /// Returns the renderer so that callers can go on to set its mask, tint, parent or spin.
    /// </summary>
    private static SpriteRenderer Sprite(string name, Sprite sprite, Vector3 position, int order)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static void Spin(this SpriteRenderer r, float degreesPerSecond) =>
        r.GameObject.AddComponent<DemoSpinner>().DegreesPerSecond = degreesPerSecond;
}
