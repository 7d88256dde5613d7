using System.Numerics;
using CaseSalon.Salon;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// The salon's back box for the salon scene to place: the box, four little clients standing in it
/// who each hold a case (a saved design when there are some), and the pulsing gallery control beside it.
/// </summary>
public static class BackBoxBuilder
{
    public static readonly string[] figure_skins = ["CatDaughter", "DogSon", "PandaDaughter", "PigSon"];

    public const float figure_scale = 0.32f;

    /// <summary>The held case shows about 0.4 units tall on a figure of <see cref="figure_scale"/>.</summary>
    public const float held_ppu = 256f / 1.25f;

    /// <summary>Builds the box with its bottom centre at <paramref name="bottom"/> (world) and its control on <paramref name="canvas"/> at <paramref name="controlPosition"/> (canvas units from the bottom-right corner).</summary>
    public static BackBoxController Build(Vector3 bottom, GameObject canvas, Vector2 controlPosition, int order = -5)
    {
        var box = new GameObject("BackBox");
        box.Transform.Position = bottom;
        var picture = box.AddComponent<SpriteRenderer>();
        picture.Sprite = Resources.Load<Sprite>("Images/Places/Salon/BackBox");
        picture.SortingOrder = order;

        var controller = box.AddComponent<BackBoxController>();
        controller.designPixelsPerUnit = held_ppu;
        var icon = Resources.Load<Sprite>("Images/Nails/Cases/Classic/Icon");
        for (var i = 0; i < figure_skins.Length; i++)
        {
            var x = -1.35f + (i * 0.9f);
            var figure = StoryStage.Character("Figure" + (i + 1), figure_skins[i], new Vector2(bottom.X + x, bottom.Y + 1.3f), figure_scale, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), order + 1);
            figure.Transform.SetParent(box.Transform, worldPositionStays: true);

            // What the figure holds up: its own case until a design takes its place.
            var held = new GameObject("Held");
            held.Transform.SetParent(figure.Transform, worldPositionStays: false);
            held.Transform.LocalPosition = new Vector3(0.9f, 2.1f, 0f);
            var renderer = held.AddComponent<SpriteRenderer>();
            renderer.Sprite = icon == null ? null : new Sprite(icon.Texture, icon.Rect, new Vector2(0.5f, 0.5f), 160f / 1.25f, icon.Name);
            renderer.SortingOrder = order + 2;
            controller.animationList.Add(figure);
        }

        var button = UiParts.IconButton(canvas, "Button BackBox", "Gallery", new Vector2(1f, 0f), controlPosition, StoryStage.button_size);
        button.OnClick.AddListener(controller, controller.OnClickOnBox);
        var pulse = button.GameObject.AddComponent<ScallingObjectController>();
        pulse.minScale = 1f;
        pulse.maxScale = 1.12f;
        pulse.duration = 0.25f;
        pulse.timerToStartScale = 1f;
        controller.boxButton = button.GameObject;
        return controller;
    }
}
