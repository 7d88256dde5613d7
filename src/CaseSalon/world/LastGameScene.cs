/*
 * Composes the salon scene around one PlayersMove, the visit controller, which collects references
 * to nearly everything built here. The decoration screen is built first and swept under a single
 * "MiniGame" object, so that it can be hidden or shown as a whole. Then come the salon with its
 * characters, the controls, the counters, the finished-design screen and the pause UI. The order
 * matters: later steps read the background and the capture texture that earlier ones store on the
 * controller.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.UI;
using Zuvo;

namespace CaseSalon.World;

/// <summary>
/// The salon: Bimbi behind the counter, the client's chair, the coin and candy counters, the gallery box,
/// and the decoration screen built underneath, shown over the salon while the case is decorated.
/// </summary>
public static class LastGameScene
{
    public const string name = "LastGame";

    /// <summary>
    /// The client starts at x 12, outside the picture's half width of 9.6, and the chair stands at
    /// 2.6, mirroring Bimbi's place at -2.6.
    /// </summary>
    public const float client_x = 2.6f;
    public const float client_enter_x = 12f;
    public const float bimbi_x = -2.6f;
    public const float character_scale = 1.1f;

    /// <summary>
    /// The client moves between local heights −0.5 (standing) and 1 (seated); the seated poses bend the body
    /// themselves, so the space is squeezed to put both on the floor line, the seated feet a little forward.
    /// </summary>
    public const float client_space_squeeze = 0.1f / 1.5f;

    /// <summary>
    /// Puts both ends of the squeezed range where they belong: the squeeze is about 0.067, so this
    /// height is floor + 0.033. Standing at local -0.5 gives floor + 0.033 - 0.033 = floor; seated
    /// at 1 gives floor + 0.033 + 0.067 = floor + 0.1.
    /// </summary>
    public const float client_space_y = StoryStage.floor_y + 0.1f - client_space_squeeze;

    /// <summary>
    /// Static, so it outlives a single build of the scene: only the first build after a start or a
    /// player reset finds it false.
    /// </summary>
    private static bool _entered;

    /// <summary>
    /// Runs once, before the flag is first used, so the reset action is registered in time and only
    /// once.
    /// </summary>
    static LastGameScene() => Player.AddResetAction(static () => _entered = false);

    /// <summary>
    /// Drops the controller that Compose returns, to fit the Action the build list expects.
    /// </summary>
    public static void Build() => Compose();

    /// <summary>Builds the salon and hands back its visit controller.</summary>
    public static PlayersMove Compose()
    {
        // Taken before the decoration screen exists: whatever is a root afterwards and is not in
        // this set belongs to that screen.
        var before = RootObjects();
        var deco = DecorationScreen.Build(isMiniGame: false);
        var miniGame = new GameObject("MiniGame");
        foreach (var root in RootObjects())
        {
            // The camera stays a root because it must go on drawing the salon while "MiniGame" is
            // inactive. "MiniGame" itself is new as well and cannot become its own parent. The
            // salon's objects are created after this loop, so they are not swept in.
            if (!before.Contains(root) && root != deco.MainCamera.GameObject && root != miniGame)
            {
                root.Transform.SetParent(miniGame.Transform, worldPositionStays: true);
            }
        }

        // A session started straight in the salon (--scene LastGame) is for the decoration: its first visit opens seated.
        // An autoplayed session shows whole visits, the walk-in included.
        var seated = !_entered && Application.Options.FirstScene == name && Application.Options.Autoplay == 0;
        // Set only after the line above has read it, so a later build in the same session opens
        // with the walk-in.
        _entered = true;

        // Opened seated, the decoration screen is built open: it starts with the scene, under the loader's dark
        // screen, instead of in the first frame that shows it.
        miniGame.SetActive(seated);
        if (!seated)
        {
            DecorationWarmup.QueueOpening(deco);
        }

        var hub = new GameObject("PlayersMove");
        hub.Transform.Position = new Vector3(client_x, 0f, 0f);
        var visit = hub.AddComponent<PlayersMove>();
        visit.startSeated = seated;
        visit.MiniGame = miniGame;
        visit.changeMobile = deco.ChangeMobile;
        // Must be set before Salon and FinishedDesignScreen.Build, which copy this reference into
        // their own picture components.
        visit.takeTexture = deco.Hub.TextureScreen;
        visit.uiController = deco.Hub.UI;

        // Comes before Controls and Counters: both attach objects to visit.BackGround, which is
        // assigned in here, and would fail on null.
        Salon(visit);
        var canvas = StoryStage.Canvas(20);
        Controls(visit, deco, canvas);
        Counters(visit);
        FinishedDesignScreen.Build(visit, deco);
        PauseUi.Build();
        return visit;
    }

    /// <summary>
    /// Inactive objects are included, so hidden parts of the decoration screen are swept up too.
    /// Each call makes a new set, which lets Compose change parents while it walks through one.
    /// </summary>
    private static HashSet<GameObject> RootObjects() =>
        GameObject.FindObjectsOfType<Transform>(includeInactive: true).Where(t => t.Parent == null).Select(t => t.GameObject).ToHashSet();

    private static void Salon(PlayersMove visit)
    {
        var background = new GameObject("BackGround");
        foreach (var layer in StoryStage.Place("Salon", ["Back", "Mid"], "Front"))
        {
            layer.Transform.SetParent(background.Transform, worldPositionStays: true);
        }

        // Things parented to this object are hidden and shown together with the salon view;
        // Controls and Counters add the gallery box and both counters to it.
        visit.BackGround = background;
        SalonSign(background.Transform);

        // Order -20 draws the chair behind Bimbi (-10) and the client (0).
        Prop("Chair", new Vector3(client_x, StoryStage.floor_y - 0.1f, 0f), -20, background.Transform);

        var bimbi = StoryStage.Character("Bimbi", "Bimbi", new Vector2(bimbi_x, StoryStage.floor_y), character_scale, "sit_idel", -10);
        visit.Bimbi = bimbi.GameObject;
        visit.bimbiAnimation = bimbi;

        // The phone as the client leaves it on the counter.
        visit.defMobile = Phone("defMobile", Resources.Load<Sprite>($"Images/Nails/Cases/{DecorationScreen.DefaultCase}/Case"), new Vector3(0.2f, StoryStage.floor_y - 0.1f, 0f), 90f, 60);
        visit.defMobile.SetActive(false);

        // An extra parent that squeezes only the height: the controller can move the client in its
        // own local heights while the feet hardly leave the floor line.
        var space = new GameObject("ClientSpace");
        space.Transform.Position = new Vector3(0f, client_space_y, 0f);
        space.Transform.LocalScale = new Vector3(1f, client_space_squeeze, 1f);
        var client = StoryStage.Character("Client", nameof(CharacterType.FoxPapa), new Vector2(client_enter_x, 0f), character_scale, "Walk", 0);
        client.Transform.SetParent(space.Transform, worldPositionStays: false);
        // Dividing by the squeeze cancels the parent's: 1.1 / 0.067 is about 16.5, and 16.5 ×
        // 0.067 is 1.1 again, so the figure keeps its proportions. Changing one without the other
        // would flatten or stretch the client.
        client.Transform.LocalScale = new Vector3(character_scale, character_scale / client_space_squeeze, 1f);
        client.Transform.LocalPosition = new Vector3(client_enter_x, PlayersController.standing_y, 0f);
        var controller = client.GameObject.AddComponent<PlayersController>();
        controller.playersMove = visit;
        controller.animation = client;
        controller.defMobile = HeldPhone(client.Transform, "defMobile", Resources.Load<Sprite>($"Images/Nails/Cases/{DecorationScreen.DefaultCase}/Case"));
        var plain = Resources.Load<Sprite>($"Images/Nails/Cases/{DecorationScreen.DefaultCase}/Case");
        controller.endMobile = HeldPhone(client.Transform, "endMobile", plain);
        // The plain case as a second picture, on a child with no offset or scale of its own, so it
        // covers exactly the same place as the captured one. It starts hidden and is handed to
        // GetTextureSprite as the default sprite.
        var untouched = new GameObject("default");
        untouched.Transform.SetParent(controller.endMobile.Transform, false);
        var untouchedPicture = untouched.AddComponent<SpriteRenderer>();
        untouchedPicture.Sprite = plain;
        untouchedPicture.SortingOrder = 5;
        untouched.SetActive(false);
        var held = controller.endMobile.AddComponent<GetTextureSprite>();
        held.takeTexture = visit.takeTexture;
        held.colorSprite = controller.endMobile;
        held.defaultSprite = untouched;
        controller.endMobile.SetActive(false);
        visit.player = client.GameObject;
        visit.playerController = controller;
        visit.currentClient = client;
    }

    /// <summary>
    /// The position is set after the parent and in world units, so "at" means the same point
    /// wherever the parent stands.
    /// </summary>
    private static SpriteRenderer Prop(string prop, Vector3 at, int order, Transform parent)
    {
        var go = new GameObject(prop);
        go.Transform.SetParent(parent, false);
        go.Transform.Position = at;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = Resources.Load<Sprite>("Images/Places/Salon/" + prop);
        r.SortingOrder = order;
        return r;
    }

    /// <summary>
    /// Leaves the phone without a parent, so the position, the rotation and the 0.18 scale are
    /// world values until a caller attaches it.
    /// </summary>
    private static GameObject Phone(string objectName, Sprite? sprite, Vector3 at, float rotation, int order)
    {
        var go = new GameObject(objectName);
        go.Transform.Position = at;
        go.Transform.LocalRotation = rotation;
        go.Transform.LocalScale = new Vector3(0.18f, 0.18f, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return go;
    }

    /// <summary>The phone in the client's hand, in the skeleton's units.</summary>
    private static GameObject HeldPhone(Transform client, string objectName, Sprite? sprite)
    {
        // The zero position is only a placeholder: the local position and scale are set after the
        // phone has its parent, and replace those from Phone. With the client at 1.1, the scale of
        // 0.13 comes to about 0.14 in the world.
        var go = Phone(objectName, sprite, Vector3.Zero, 0f, 5);
        go.Transform.SetParent(client, false);
        go.Transform.LocalPosition = new Vector3(-0.55f, 1.05f, 0f);
        go.Transform.LocalScale = new Vector3(0.13f, 0.13f, 1f);
        return go;
    }

    private static void Controls(PlayersMove visit, DecorationScreenParts deco, GameObject canvas)
    {
        var menu = UiParts.IconButton(canvas, "Button Home", "Home", new Vector2(0f, 1f), new Vector2(100f, -100f), StoryStage.button_size);
        menu.GameObject.AddComponent<GoToSceneButton>().target = Scenes.MainMenu;
        visit.menyBtn = menu.GameObject;

        var box = BackBoxBuilder.Build(new Vector3(6.6f, StoryStage.floor_y - 0.1f, 0f), canvas, new Vector2(-110f, 110f));
        box.Transform.SetParent(visit.BackGround!.Transform, worldPositionStays: true);
        visit.galleryBtn = box.boxButton;
        visit.buttonBox = box;

        var finger = UiBuild.Element(canvas, "Finger", new Vector2(1f, 0f), new Vector2(-150f, 250f), new Vector2(150f, 150f));
        UiParts.Picture(finger, "Images/Tools/Finger");
        finger.SetActive(false);
        visit.finger = finger;

        // The decoration screen's done button asks first; its cleaner and side areas go when the design is confirmed.
        var decoCanvas = deco.Canvas.Transform;
        // Looked up by the child's name, so renaming "Done" in the decoration screen breaks the
        // link without an error: the block below is skipped and btn_next stays null.
        var done = decoCanvas.Find("Done")?.GameObject;
        if (done?.GetComponent<Button>() is { } doneButton)
        {
            // Cleared first, so that a tap only opens the question and does not also run what the
            // decoration screen had attached.
            doneButton.OnClick.RemoveAllListeners();
            doneButton.OnClick.AddListener(visit.ActiveQuestionPanel);
        }

        visit.btn_next = done;
        visit.btn_sponge = decoCanvas.Find("Cleaner")?.GameObject;
        visit.closeLeftFrame = GameObject.Find("CloseFrameLeft");
        visit.closeRightFrame = GameObject.Find("CloseFrameRight");
        visit.questionPanel = QuestionPanelBuilder.Build(deco.Canvas);
    }

    /// <summary>
    /// Builds the coin and candy counters and the candies that fly to the latter. Needs
    /// visit.BackGround, so it runs after Salon.
    /// </summary>
    private static void Counters(PlayersMove visit)
    {
        var coins = Counter("CoinCounter", "Images/UI/CoinCounter", new Vector3(-5.3f, 4.45f, 0f));
        coins.GameObject.Transform.SetParent(visit.BackGround!.Transform, worldPositionStays: true);
        // The wallet lives outside the salon view, which is hidden while the payout starts its refresh.
        var wallet = new GameObject("Wallet").AddComponent<CoinsControllerX>();
        wallet.IsLastGame = true;
        // The wallet and the visit controller share this one label, so a change by either shows in
        // the same place.
        wallet.coinsInAccount = coins.Label;
        visit.textCoins = coins.Label;
        visit.coinPref = coins.GameObject;

        var candies = Counter("CandyPanel", "Images/UI/CandyPanel", new Vector3(4.6f, 4.45f, 0f));
        candies.GameObject.Transform.SetParent(visit.BackGround!.Transform, worldPositionStays: true);
        candies.Label.Text = "0";
        var panel = candies.GameObject.AddComponent<CandyPanel>();
        panel.icon = candies.Icon;
        panel.text = candies.Label;
        // A trigger reports an overlap without pushing back; the candies below carry a tag, a
        // collider and a kinematic body for such contacts.
        candies.GameObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        candies.GameObject.GetComponent<BoxCollider2D>()!.Size = new Vector2(1.2f, 1f);
        panel.candyBlow = Sparkles(candies.Icon);

        var burstObject = new GameObject("CandyBurst");
        var burst = burstObject.AddComponent<CandyBurst>();
        var kinds = CaseSalon.Art.RewardArt.CandyNames;
        // The remainder starts the kinds again when there are fewer than seven: with five, candies
        // 5 and 6 would use kinds 0 and 1. The list must not be empty, or the remainder divides by
        // zero.
        for (var i = 0; i < 7; i++)
        {
            var candy = new GameObject("Candy" + i) { Tag = CandyPanel.candy_tag };
            candy.Transform.SetParent(burstObject.Transform, false);
            // Zero scale and, below, inactive: the candies exist from the start but stay unseen
            // until something activates and enlarges them.
            candy.Transform.LocalScale = Vector3.Zero;
            var r = candy.AddComponent<SpriteRenderer>();
            r.Sprite = Resources.Load<Sprite>("Images/Rewards/Candy/" + kinds[i % kinds.Length]);
            r.SortingOrder = 120;
            candy.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            candy.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
            candy.SetActive(false);
        }

        var start = new GameObject("CandyStart");
        start.Transform.Position = new Vector3(0f, 0.5f, 0f);
        burst.startPosition = start.Transform;
        // The candies' goal is the same icon transform the panel uses, and the burst writes to the
        // same label.
        burst.endWaypoint = candies.Icon;
        burst.candyText = candies.Label;
    }

    private sealed record CounterParts(GameObject GameObject, Transform Icon, TextLabel Label);

    /// <summary>
    /// Draws the back at order 100 and the text at 102, which leaves 101 for a picture between
    /// them. The icon is only an empty transform here, left of the middle; the caller passes it on.
    /// </summary>
    private static CounterParts Counter(string objectName, string picture, Vector3 at)
    {
        var go = new GameObject(objectName);
        go.Transform.Position = at;
        var back = go.AddComponent<SpriteRenderer>();
        back.Sprite = Resources.Load<Sprite>(picture);
        back.SortingOrder = 100;

        var icon = new GameObject("Icon");
        icon.Transform.SetParent(go.Transform, false);
        icon.Transform.LocalPosition = new Vector3(-1.05f, 0f, 0f);

        var label = new GameObject("Text");
        label.Transform.SetParent(go.Transform, false);
        label.Transform.LocalPosition = new Vector3(0.35f, -0.02f, 0f);
        var text = label.AddComponent<TextLabel>();
        text.FontSize = 64f;
        text.Color = Color.FromHex("#6B3A2E");
        text.SortingOrder = 102;
        return new CounterParts(go, icon.Transform, text);
    }

    /// <summary>The salon's name on the sign above the window (the place art is 100 px per unit, centred).</summary>
    private static void SalonSign(Transform background)
    {
        var sign = new GameObject("Sign");
        sign.Transform.SetParent(background, false);
        // The sign's middle lies 105 pixels below the top of the picture, whose half height is
        // 540: (540 - 105) / 100 = 4.35 units above the centre.
        sign.Transform.LocalPosition = new Vector3(0f, (540f - 105f) / 100f, 0f);
        var text = sign.AddComponent<TextLabel>();
        text.Text = GameInfo.Title;
        text.FontSize = 48f;
        text.Color = CaseSalon.Art.ArtColors.ToEngine(CaseSalon.Art.ArtColors.HotPink);
        text.SortingOrder = -95;
        var key = sign.AddComponent<Zuvo.Localization.LanguageTextKey>();
        // The key has to be set before Refresh is called. It is built from the main menu scene's
        // name, so the sign and that scene use one text entry.
        key.text_key = "scene_" + MainMenuScene.name;
        key.Refresh(Zuvo.Localization.Languages.Language.None);
    }

    /// <summary>
    /// Makes two particle systems, a white one and a pink one as its child, and returns only the
    /// white one; the pink one is reached through it and moves with it.
    /// </summary>
    private static ParticleSystem Sparkles(Transform at)
    {
        ParticleSystem Make(string objectName, Transform parent, Color colour)
        {
            var go = new GameObject(objectName);
            go.Transform.SetParent(parent, false);
            var p = go.AddComponent<ParticleSystem>();
            p.Sprite = Resources.Load<Sprite>("Images/UI/Particle");
            p.Lifetime = new FloatRange(0.4f, 0.8f);
            // Particles leave in every direction, as the spread is 360 degrees, and shrink from a
            // start size of 0.5 to 1 down to 0.1 at death. Order 130 puts them over the candies at
            // 120.
            p.StartSpeed = new FloatRange(1.5f, 3.5f);
            p.Spread = 360f;
            p.StartSize = new FloatRange(0.5f, 1f);
            p.SizeAtDeath = 0.1f;
            p.StartColor = colour;
            p.SortingOrder = 130;
            return p;
        }

        var first = Make("CandyBlow", at, Color.White);
        Make("CandyBlow2", first.Transform, Color.FromHex("#FF8FC8"));
        return first;
    }
}
