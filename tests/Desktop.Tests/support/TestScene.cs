/*
 * Builds the objects a drawing test needs, a tagged main camera, one-colour textures and centred
 * sprites, and returns each so that the test can adjust it.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

/// <summary>Small scenes for drawing tests: a camera of 10 units' height and plain sprites.</summary>
internal static class TestScene
{
    public static Camera Camera(Color background)
    {
        var go = new GameObject("Camera") { Tag = Engine.Rendering.Camera.MainCameraTag };
        // Set back along z, so sprites placed at z 0 lie in front of the camera.
        go.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = go.AddComponent<Camera>();
        // Half the visible height, hence 5 for 10 units.
        camera.OrthographicSize = 5f;
        camera.BackgroundColor = background;
        return camera;
    }

    public static Texture2D Solid(int width, int height, Color c)
    {
        var image = new RgbaImage(width, height);
        image.Fill(c);
        return new Texture2D(image, "solid");
    }

    public static SpriteRenderer Sprite(Texture2D texture, Vector3 position, int order)
    {
        var go = new GameObject("Sprite");
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        // At 100 pixels to the unit, a 200-pixel texture is 2 units wide, centred on its position.
        r.Sprite = Engine.Rendering.Sprite.Create(texture, new Vector2(0.5f, 0.5f), 100f);
        r.SortingOrder = order;
        return r;
    }
}
