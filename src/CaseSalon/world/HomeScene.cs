/*
 * Builds the street scene: camera, picture layers and clouds, then the cars, Bimbi's run and the
 * two buttons. The cars are created here, but AutoController holds them, and the next button also
 * reports its click to it. Both buttons carry their destination in a GoToSceneButton.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>The street: three cars pass, and the narrator's "n-1" leads into the decoration.</summary>
public static class HomeScene
{
    public const string name = "Home";

    public static void Build()
    {
        StoryStage.Camera(Color.FromHex("#8FD3FF"));
        StoryStage.Place("Street", ["Sky", "Back", "Mid"], "Front");
        StoryStage.Clouds((2, new Vector2(-5f, 4.2f), 1f), (1, new Vector2(4.5f, 3.9f), 0.8f));

        var street = new GameObject("Street");
        var cars = street.AddComponent<AutoController>();
        // The first car starts left of the 9.6-unit half width of the picture, the other two to
        // the right at 26 and 62, the last far behind. Cars 1 and 3 share the lane at y -3.6; car
        // 2 is lower and so nearer, and its order -60 draws it over them.
        cars.Auto1 = Car(1, new Vector2(-30f, -3.6f), -70);
        cars.Auto2 = Car(2, new Vector2(26f, -4.9f), -60);
        cars.Auto3 = Car(3, new Vector2(62f, -3.6f), -72);
        street.AddComponent<Controller>();

        // "Bimbi hurries to her table": she runs along the pavement behind the road while the narrator speaks.
        var bimbi = StoryStage.Character("Bimbi", "Bimbi", new Vector2(-11.5f, -2.45f), 0.95f, "Walk", -76);
        // Her order -76 keeps her behind the cars. She covers 23 units, from -11.5 to 11.5, in 7
        // seconds, about 3.3 units a second, with both ends outside the picture.
        var walk = bimbi.GameObject.AddComponent<CaseSalon.Salon.StoryWalk>();
        walk.target = new Vector3(11.5f, -2.45f, 0f);
        walk.seconds = 7f;
        walk.delay = 0.6f;

        var canvas = StoryStage.Canvas();
        UiParts.IconButton(canvas, "Button Home", "Home", new Vector2(0f, 1f), new Vector2(100f, -100f), StoryStage.button_size).GameObject.AddComponent<GoToSceneButton>().target = Scenes.MainMenu;
        var next = UiParts.IconButton(canvas, "Button Next", "Next", new Vector2(1f, 0f), new Vector2(-120f, 130f), StoryStage.button_size);
        next.OnClick.AddListener(cars, cars.Btn_next_Click);
        next.GameObject.AddComponent<GoToSceneButton>().target = Scenes.MiniGame;
        PauseUi.Build();
    }

    private static GameObject Car(int kind, Vector2 position, int order)
    {
        var go = new GameObject("Auto" + kind);
        go.Transform.Position = new Vector3(position, 0f);
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = Resources.Load<Sprite>($"Images/Places/Street/Car{kind}");
        renderer.SortingOrder = order;

        // Cars drawn facing right drive left mirrored.
        renderer.FlipX = kind != 1;
        return go;
    }
}
