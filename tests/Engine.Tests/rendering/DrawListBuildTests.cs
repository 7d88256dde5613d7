/*
 * Builds draw lists from sprites, masks and a camera and checks the commands, vertices and mask
 * shapes that come out, without a backend drawing them. The constructor sets up one camera on a
 * 100 x 100 target; a typical test adds renderers, calls Build and reads _list. DrawnNames does
 * the same for tests of order and culling, and turns the commands back into renderer names.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class DrawListBuildTests : EngineTest
{
    private readonly Camera _camera;
    /// <summary>
    /// Reused by repeated builds within a test, whose counts hold only because BuildDrawList starts
    /// the list afresh.
    /// </summary>
    private readonly DrawList _list = new();

    public DrawListBuildTests()
    {
        // 100 x 100 target, 10 units tall: 10 px per unit, world (0, 0) at pixel (50, 50).
        _camera = CameraTests.MakeCamera(new Vector3(0f, 0f, -10f), 5f);
        _camera.TargetTexture = new RenderTexture(100, 100);
        _camera.BackgroundColor = Color.Clear;
    }

    [Fact]
    public void SpriteQuadHonoursPivotPixelsPerUnitAndUvRect()
    {
        // 40 x 20 texels at 20 per unit = 2 x 1 units; pivot at a quarter of the width, the bottom.
        var tex = new Texture2D(80, 40);
        var sprite = new Sprite(tex, new RectInt(40, 20, 40, 20), new Vector2(0.25f, 0f), 20f);
        var r = AddSprite("s", sprite, new Vector3(1f, 2f, 0f));
        r.Transform.LocalScale = new Vector3(2f, 1f, 1f);

        Build();
        var cmd = Assert.Single(_list.Commands);
        Assert.Equal(DrawPrimitive.Quads, cmd.Primitive);
        Assert.Same(tex, cmd.Texture);
        // Corners run top-left, top-right, bottom-right, bottom-left. Pixel y grows downwards, so
        // world y 3 is 50 - 3 * 10 = 20; the rectangle starts at texel (40, 20) of 80 x 40, which
        // gives u and v of 0.5.
        var v = _list.VerticesOf(cmd);

        // World x from 1 - 0.25*2*2 = 0 to 4, y from 2 to 3.
        AssertVertex(v[0], 50f, 20f, 0.5f, 0.5f);
        AssertVertex(v[1], 90f, 20f, 1f, 0.5f);
        AssertVertex(v[2], 90f, 30f, 1f, 1f);
        AssertVertex(v[3], 50f, 30f, 0.5f, 1f);
        Assert.Equal(new RectInt(0, 0, 100, 100), _list.Viewport);
        Assert.Equal(Color.Clear, _list.ClearColor);
    }

    [Fact]
    public void FlipsSwapTextureCoordinatesAndTintReachesEveryVertex()
    {
        var sprite = Sprite.Create(new Texture2D(10, 10), new Vector2(0.5f, 0.5f), 10f);
        var r = AddSprite("s", sprite, Vector3.Zero);
        r.FlipX = true;
        r.FlipY = true;
        r.Color = new Color(1f, 0f, 0f, 0.5f);
        Build();
        var v = _list.VerticesOf(_list.Commands[0]);
        // A 1 x 1 unit sprite covers 45 to 55 px. The flips leave the corners in place and swap
        // only u and v, so the top-left corner reads (1, 1) instead of (0, 0).
        AssertVertex(v[0], 45f, 45f, 1f, 1f);
        AssertVertex(v[2], 55f, 55f, 0f, 0f);
        foreach (var x in v)
        {
            Assert.Equal(new Color(1f, 0f, 0f, 0.5f), x.Color);
        }
    }

    [Fact]
    public void SortsByLayerThenOrderThenDepthThenCreation()
    {
        SortingLayer.Add("Back");
        SortingLayer.Add("Front");
        var sprite = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f), 1f);
        var front = AddSprite("front", sprite, Vector3.Zero);
        front.SortingLayerName = "Front";
        // The extreme orders here and on back must lose to the layer, which is compared first.
        front.SortingOrder = -100;
        var high = AddSprite("high", sprite, Vector3.Zero);
        high.SortingOrder = 5;
        // The camera stands at z -10, so this sprite is 9 units away and far is 11; the farther
        // one is drawn first.
        var near = AddSprite("near", sprite, new Vector3(0f, 0f, -1f));
        var far = AddSprite("far", sprite, new Vector3(0f, 0f, 1f));
        var later = AddSprite("later", sprite, new Vector3(0f, 0f, -1f));
        var back = AddSprite("back", sprite, Vector3.Zero);
        back.SortingLayerName = "Back";
        back.SortingOrder = 100;

        Assert.Equal(new[] { "far", "near", "later", "high", "back", "front" }, DrawnNames(front, high, near, far, later, back));
    }

    [Fact]
    public void CullsByLayerMaskViewAndState()
    {
        var sprite = Sprite.Create(new Texture2D(10, 10), new Vector2(0.5f, 0.5f), 10f);
        var shown = AddSprite("shown", sprite, new Vector3(5.4f, 0f, 0f)); // overlaps the right edge
        // The sprite reaches half a unit to each side: 5.6 - 0.5 = 5.1 is past the view's edge at
        // 5, while 5.4 - 0.5 = 4.9 is inside it.
        var outside = AddSprite("outside", sprite, new Vector3(5.6f, 0f, 0f));
        var hiddenLayer = AddSprite("layer", sprite, Vector3.Zero);
        hiddenLayer.GameObject.Layer = 3;
        var disabled = AddSprite("disabled", sprite, Vector3.Zero);
        disabled.Enabled = false;
        var inactive = AddSprite("inactive", sprite, Vector3.Zero);
        inactive.GameObject.SetActive(false);
        var empty = AddSprite("empty", sprite, Vector3.Zero);
        empty.Sprite = null;
        // Clears only bit 3, the layer given to hiddenLayer; -1 below sets every bit and brings it
        // back.
        _camera.CullingMask = ~(1 << 3);

        Assert.Equal(new[] { "shown" }, DrawnNames(shown, outside, hiddenLayer, disabled, inactive, empty));

        _camera.CullingMask = -1;
        Assert.Equal(new[] { "shown", "layer" }, DrawnNames(shown, outside, hiddenLayer, disabled, inactive, empty));
    }

    [Fact]
    public void ConsecutiveQuadsOfOneTextureBatchAndOthersSplit()
    {
        var a = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f), 1f);
        var b = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f), 1f);
        AddSprite("1", a, Vector3.Zero);
        AddSprite("2", a, Vector3.Zero);
        AddSprite("3", b, Vector3.Zero);
        AddSprite("4", a, Vector3.Zero).Blend = BlendMode.Additive;
        Build();
        // Sprites 1 and 2 share a command of 2 * 4 vertices. Sprite 4 has their texture too but
        // cannot join them, because 3 is drawn in between.
        Assert.Equal(new[] { 8, 4, 4 }, _list.Commands.Select(c => c.VertexCount));
        Assert.Equal(16, _list.VertexCount);
    }

    [Fact]
    public void MasksApplyByInteractionAndRange()
    {
        var shape = Sprite.Create(new Texture2D(4, 4), new Vector2(0.5f, 0.5f), 1f);
        // A texture of its own keeps a sprite from batching with its neighbours, so commands match
        // the drawn renderers one to one.
        Sprite Own() => Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f), 1f);
        var maskGo = new GameObject("mask");
        var mask = maskGo.AddComponent<SpriteMask>();
        mask.Sprite = shape;

        var plain = AddSprite("plain", Own(), Vector3.Zero);
        var inside = AddSprite("inside", Own(), Vector3.Zero);
        inside.MaskInteraction = MaskInteraction.VisibleInsideMask;
        var outside = AddSprite("outside", Own(), Vector3.Zero);
        outside.MaskInteraction = MaskInteraction.VisibleOutsideMask;
        // The orders fix which command belongs to which sprite, and are what the mask's range is
        // compared with further down.
        plain.SortingOrder = 0;
        inside.SortingOrder = 1;
        outside.SortingOrder = 2;

        Build();
        Assert.Equal(3, _list.Commands.Count);
        var m = Assert.Single(_list.Masks);
        Assert.Equal(1, m.QuadCount);
        Assert.Same(shape.Texture, m.Textures[0]);
        Assert.Equal(30f, m.Vertices[0].Position.X, 3); // 4 units wide around the centre: 30..70 px
        Assert.Equal(70f, m.Vertices[2].Position.X, 3);
        // Mask is an index into _list.Masks, with -1 for none; the inside and outside sprites
        // share shape 0.
        Assert.Equal((-1, MaskInteraction.None), Of(_list.Commands[0]));
        Assert.Equal((0, MaskInteraction.VisibleInsideMask), Of(_list.Commands[1]));
        Assert.Equal((0, MaskInteraction.VisibleOutsideMask), Of(_list.Commands[2]));

        // Range (back order 1, front order 1]: covers nothing above; inside-only sprites vanish,
        // outside-only ones draw unclipped.
        mask.IsCustomRangeActive = true;
        mask.BackSortingOrder = 1;
        mask.FrontSortingOrder = 1;
        Build();
        Assert.Empty(_list.Masks);
        // Plain and outside are left, so Commands[1] is now the outside sprite.
        Assert.Equal(2, _list.Commands.Count);
        Assert.Equal((-1, MaskInteraction.None), Of(_list.Commands[1]));

        // The range (0, 1] takes in the inside sprite at order 1 but not the outside one at 2,
        // which stays unclipped.
        mask.BackSortingOrder = 0;
        Build();
        Assert.Equal((0, MaskInteraction.VisibleInsideMask), Of(_list.Commands[1]));
        Assert.Equal((-1, MaskInteraction.None), Of(_list.Commands[2]));
    }

    [Fact]
    public void OverlappingMasksShareOneUnionShape()
    {
        var shape = Sprite.Create(new Texture2D(4, 4), new Vector2(0.5f, 0.5f), 1f);
        var sprite = Sprite.Create(new Texture2D(2, 2), new Vector2(0.5f, 0.5f), 1f);
        for (var i = 0; i < 2; i++)
        {
            var go = new GameObject("mask" + i);
            // The masks are 4 units wide, so they span -2 to 2 and -1 to 3 and overlap.
            go.Transform.Position = new Vector3(i, 0f, 0f);
            go.AddComponent<SpriteMask>().Sprite = shape;
        }

        for (var i = 0; i < 3; i++)
        {
            AddSprite("s" + i, sprite, Vector3.Zero).MaskInteraction = MaskInteraction.VisibleInsideMask;
        }

        Build();
        var m = Assert.Single(_list.Masks);
        Assert.Equal(2, m.QuadCount);
        Assert.All(_list.Commands, c => Assert.Equal(0, c.Mask));
    }

    [Fact]
    public void ListRejectsUnknownMaskAndShortStrips()
    {
        var list = new DrawList(10, 10);
        var v = new DrawVertex(Vector2.Zero, Vector2.Zero, Color.White);
        // The list has no masks yet, so index 0 is already out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => list.AddQuad(null, v, v, v, v, mask: 0));
        // Two vertices make no triangle: the strip is dropped without an exception.
        list.AddStrip(null, new[] { v, v });
        Assert.Empty(list.Commands);
        list.AddStrip(null, new[] { v, v, v });
        list.AddStrip(null, new[] { v, v, v });
        Assert.Equal(2, list.Commands.Count); // strips never merge
    }

    private static (int, MaskInteraction) Of(DrawCommand c) => (c.Mask, c.MaskInteraction);

    private static void AssertVertex(DrawVertex v, float x, float y, float u, float vv)
    {
        Assert.Equal(x, v.Position.X, 3);
        Assert.Equal(y, v.Position.Y, 3);
        Assert.Equal(u, v.Uv.X, 4);
        Assert.Equal(vv, v.Uv.Y, 4);
    }

    private static SpriteRenderer AddSprite(string name, Sprite sprite, Vector3 position)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        return r;
    }

    private void Build() => Graphics.BuildDrawList(_camera, 100, 100, _list);

    /// <summary>Names of the renderers in the order they were drawn, told apart by a unique texture each.</summary>
    private List<string> DrawnNames(params SpriteRenderer[] renderers)
    {
        var byTexture = new Dictionary<Texture2D, string>();
        foreach (var r in renderers)
        {
            if (r.Sprite != null)
            {
                // The replacement keeps size, pivot and scale, so culling and sorting see the same
                // sprite; this relies on the callers' sprites covering their whole texture.
                var own = Sprite.Create(new Texture2D(r.Sprite.Texture.Width, r.Sprite.Texture.Height), r.Sprite.Pivot, r.Sprite.PixelsPerUnit);
                r.Sprite = own;
                byTexture[own.Texture] = r.Name;
            }
        }

        Build();
        // Distinct textures prevent batching, so a command stands for one renderer. The texture of
        // a renderer not passed in would throw KeyNotFoundException.
        return _list.Commands.Select(c => byTexture[c.Texture!]).ToList();
    }
}
