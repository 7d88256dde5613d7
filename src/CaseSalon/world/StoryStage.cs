using System.Numerics;
using System.Runtime.CompilerServices;
using CaseSalon.Salon;
using Engine;
using Engine.Animation;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// Shared pieces of the story scenes: the camera, a place's layers in depth order, characters
/// standing on the floor, drifting clouds, and the big round buttons of the overlay.
/// </summary>
public static class StoryStage
{
    public const float view_size = 5.4f;

    /// <summary>The places' floor line, where characters stand (2.4 units below the centre).</summary>
    public const float floor_y = -2.4f;

    public const int character_order = 0;

    /// <summary>Round buttons on the 1920 × 1080 canvas: 87 px on a 1280 × 720 window, their hit area 103 px.</summary>
    public const float button_size = 130f;

    public static readonly Vector2 reference_resolution = new(1920f, 1080f);

    public static Camera Camera(Color background)
    {
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.Tag = Engine.Rendering.Camera.MainCameraTag;
        camera.OrthographicSize = view_size;
        camera.BackgroundColor = background;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.GameObject.AddComponent<FitPlaceToScreen>().view = camera;
        return camera;
    }

    /// <summary>One layer of a place, drawn at <paramref name="order"/> (characters stand at 0).</summary>
    public static SpriteRenderer Layer(string place, string layer, int order)
    {
        var go = new GameObject(place + " " + layer);
        var renderer = go.AddComponent<SpriteRenderer>();
        var (sprite, offset) = Trimmed(Resources.Load<Sprite>($"Images/Places/{place}/{layer}"));
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        go.Transform.Position = new Vector3(offset, 0f);
        return renderer;
    }

    // Weak keys: a layer the art lets go takes its trimmed sprite with it.
    private static readonly ConditionalWeakTable<Sprite, Tuple<Sprite, Vector2>> TrimmedLayers = new();

    /// <summary>
    /// The part of a centred layer that has any paint on it, and where its centre lies: a front layer
    /// that only edges the screen then costs the software rasteriser its edge, not a full screen of blending.
    /// </summary>
    public static (Sprite? Sprite, Vector2 Offset) Trimmed(Sprite? layer)
    {
        if (layer == null)
        {
            return (null, Vector2.Zero);
        }

        if (TrimmedLayers.TryGetValue(layer, out var known))
        {
            return (known.Item1, known.Item2);
        }

        var image = layer.Texture.Image;
        int left = image.Width, top = image.Height, right = -1, bottom = -1;
        var pixels = image.Pixels;
        for (var y = 0; y < image.Height; y++)
        {
            var row = y * image.Width * 4;
            for (var x = 0; x < image.Width; x++)
            {
                if (pixels[row + (x * 4) + 3] != 0)
                {
                    left = Math.Min(left, x);
                    right = Math.Max(right, x);
                    top = Math.Min(top, y);
                    bottom = Math.Max(bottom, y);
                }
            }
        }

        var result = (layer, Vector2.Zero);
        if (right >= left && (right - left + 1) * (bottom - top + 1) < image.Width * image.Height * 0.9f)
        {
            var rect = new RectInt(left, top, right - left + 1, bottom - top + 1);
            var ppu = layer.PixelsPerUnit;
            var offset = new Vector2((left + (rect.Width / 2f) - (image.Width / 2f)) / ppu, ((image.Height / 2f) - (top + (rect.Height / 2f))) / ppu);
            result = (new Sprite(layer.Texture, rect, new Vector2(0.5f, 0.5f), ppu, layer.Name), offset);
        }

        TrimmedLayers.AddOrUpdate(layer, Tuple.Create(result.Item1, result.Item2));
        return result;
    }

    /// <summary>The layers, back ones behind the characters and the front one over them.</summary>
    public static List<SpriteRenderer> Place(string place, string[] back, string? front)
    {
        var layers = new List<SpriteRenderer>();
        for (var i = 0; i < back.Length; i++)
        {
            layers.Add(Layer(place, back[i], -100 + (i * 10)));
        }

        if (front != null)
        {
            layers.Add(Layer(place, front, 50));
        }

        return layers;
    }

    /// <summary>Keeps every layer sharp for a camera that will close in to <paramref name="size"/> at <paramref name="centre"/>.</summary>
    public static void SharpAt(IEnumerable<SpriteRenderer> layers, Camera camera, Vector2 centre, float size)
    {
        foreach (var layer in layers)
        {
            if (layer.Sprite != null)
            {
                ZoomDetail.For(layer, camera, "Images/Places/" + layer.Name.Replace(' ', '/'), centre, size);
            }
        }
    }

    /// <summary>A character of the cast with a skin and a looping animation, its feet at <paramref name="feet"/>.</summary>
    public static SkeletonAnimation Character(string name, string skin, Vector2 feet, float scale = 1f, string animation = "Idle", int order = character_order)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(feet, 0f);
        go.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var character = go.AddComponent<SkeletonAnimation>();
        character.Data = Resources.Load<SkeletonData>("Characters/Cast");
        character.SetSkin(skin);
        character.SetAnimation(animation, true);
        if (go.GetComponent<SkeletonRenderer>() is { } renderer)
        {
            renderer.SortingOrder = order;
        }

        go.AddComponent<SpeakingMouth>().character = character;
        go.AddComponent<SkipLineOnTap>();
        go.AddComponent<StoryWalker>();
        return character;
    }

    /// <summary>Clouds across the sky, each drifting its own way.</summary>
    public static CloudsController Clouds(params (int Kind, Vector2 Position, float Scale)[] clouds)
    {
        var controller = new GameObject("Clouds").AddComponent<CloudsController>();

        // Seeded, so that two headless runs draw the same frames.
        controller.random = new Random(clouds.Length);
        foreach (var (kind, position, scale) in clouds)
        {
            var go = new GameObject("Cloud" + kind);
            go.Transform.SetParent(controller.Transform, worldPositionStays: false);
            go.Transform.LocalPosition = new Vector3(position, 0f);
            go.Transform.LocalScale = new Vector3(scale, scale, 1f);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = Resources.Load<Sprite>($"Images/Places/Clouds/Cloud{kind}");
            renderer.SortingOrder = -95;
            var animator = go.AddComponent<CloudAnimator>();
            animator.span = 1.5f;
            controller.cloudAnimators.Add(animator);
        }

        return controller;
    }

    public static GameObject Canvas(int order = 10)
    {
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Engine.UI.Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceOverlay;
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.UiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        scaler.ReferenceResolution = reference_resolution;
        go.AddComponent<GraphicRaycaster>();
        return go;
    }

    /// <summary>A UI element as its rectangle.</summary>
    public static RectTransform Rect(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        (RectTransform)UiBuild.Element(parent, name, anchor, position, size).Transform;
}
