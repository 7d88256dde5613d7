/*
 * Checks which textures a loaded scene hands to the warm-up, in what order, and when. The
 * constructor refills the shared art and registers the scenes, and loading "Shop" runs BuildShop.
 * One test reads the list from SceneWarmup.Textures directly; the other two let a Warmup queue
 * find it when Step runs.
 */
using System.Numerics;
using Engine.Animation;
using Engine.UI;

namespace Engine.Tests.Rendering;

/// <summary>What a scene just loaded puts on the warm-up queue: the art of its objects, hidden ones included.</summary>
public sealed class SceneWarmupTests : EngineTest
{
    /// <summary>
    /// Static because the static scene builder reads it. The constructor must fill it before a
    /// scene is loaded.
    /// </summary>
    private static readonly Dictionary<string, Texture2D> Art = new();

    public SceneWarmupTests()
    {
        Art.Clear();
        foreach (var name in new[] { "room", "panel", "button", "mask", "head", "hat", "shared" })
        {
            Art[name] = new Texture2D(new RgbaImage(4, 4), name);
        }

        SceneManager.AddSceneToBuild("Shop", BuildShop);
        SceneManager.AddSceneToBuild("Empty", static () => { });
    }

    [Fact]
    public void TheSceneGivesEveryTextureOfItsObjectsOnceInTheirOrderHiddenOnesIncluded()
    {
        // A parent comes before its children, in the order BuildShop makes them. "shared" is used
        // by Shelf and by Again, and only the first use counts.
        SceneManager.LoadScene("Shop");

        // The seated client's skin is the one applied ("hat") beside the default one ("head"); a text has no picture yet.
        Assert.Equal(
            new[] { "room", "shared", "panel", "button", "mask", "hat", "head" },
            SceneWarmup.Textures(SceneManager.ActiveScene).Select(t => t.Name));
    }

    [Fact]
    public void ALoadedSceneIsLookedAtInTheFirstStepAndItsTexturesFollow()
    {
        SceneWarmup.Install();
        SceneWarmup.Install();
        var log = new List<string>();
        // Set before the load and the step, so that the log starts with the scene's own entry.
        Graphics.Warmup.Log = log.Add;
        SceneManager.LoadScene("Shop");

        // Once, however often installed; nothing is looked at before the warm-up's step.
        Assert.Equal(1, Graphics.Warmup.Pending);
        // The scene waits as one entry, and its textures are queued only when that entry is
        // handled. With the largest limit, a single Step gets through the scene and its seven
        // textures.
        Assert.False(Graphics.Warmup.Step(new SoftwareBackend(), long.MaxValue));
        Assert.Equal("scene Shop done", log[0]);
        Assert.Equal(
            new[] { "room", "shared", "panel", "button", "mask", "hat", "head" }.Select(n => n + " already current"),
            log.Skip(1));
    }

    [Fact]
    public void ASceneUnloadedBeforeItsTurnQueuesNothing()
    {
        SceneManager.LoadScene("Shop");
        // Kept here because ActiveScene is another scene after the next load.
        var shop = SceneManager.ActiveScene;
        var warmup = new Warmup();
        SceneWarmup.Add(shop, warmup);
        SceneManager.LoadScene("Empty");

        // The entry is used up without adding the shop's textures, so nothing is left pending.
        Assert.False(warmup.Step(new SoftwareBackend(), long.MaxValue));
        Assert.Equal(0, warmup.Pending);
    }

    /// <summary>
    /// The order of creation and the parents set here decide the order the tests expect; change
    /// them together.
    /// </summary>
    private static void BuildShop()
    {
        var room = WithSprite(new GameObject("Room"), "room");
        WithSprite(new GameObject("Shelf"), "shared").Transform.SetParent(room.Transform);

        // A screen shown later: switched off, its picture and its button's too.
        var screen = new GameObject("Screen");
        WithSprite(screen, "panel");
        var canvas = new GameObject("Canvas");
        canvas.Transform.SetParent(screen.Transform);
        canvas.AddComponent<Canvas>();
        var button = new GameObject("Button");
        button.Transform.SetParent(canvas.Transform);
        button.AddComponent<Image>().Sprite = Sprite.Create(Art["button"], new Vector2(0.5f), 1f);
        var label = new GameObject("Label");
        label.Transform.SetParent(canvas.Transform);
        label.AddComponent<Text>().Value = "Go";
        var window = new GameObject("Window");
        window.Transform.SetParent(screen.Transform);
        window.AddComponent<SpriteMask>().Sprite = Sprite.Create(Art["mask"], new Vector2(0.5f), 1f);
        WithSprite(new GameObject("Again"), "shared").Transform.SetParent(window.Transform);
        // Done last and on the top object, so everything below it is hidden as well.
        screen.SetActive(false);

        var data = new SkeletonData("client");
        data.AddBone("root");
        data.AddSlot("head", "root", "head");
        data.DefaultSkin.SetAttachment("head", new RegionAttachment(Sprite.Create(Art["head"], new Vector2(0.5f), 1f)));
        // The same slot and attachment name as in the default skin, so the two skins offer
        // different pictures for one place.
        data.AddSkin("Hatted").SetAttachment("head", new RegionAttachment(Sprite.Create(Art["hat"], new Vector2(0.5f), 1f)));
        var client = new GameObject("Client");
        var animation = client.AddComponent<SkeletonAnimation>();
        animation.Data = data;
        animation.SetSkin("Hatted");
    }

    private static GameObject WithSprite(GameObject go, string texture)
    {
        // Each call makes a new Sprite, but equal names share one Texture2D, which is what makes
        // "shared" a duplicate.
        go.AddComponent<SpriteRenderer>().Sprite = Sprite.Create(Art[texture], new Vector2(0.5f), 1f);
        return go;
    }
}
