/*
 * Runs the finished-design screen's components inside a really started, headless game whose data
 * lives in a temporary folder. The constructor boots to the main menu and writes
 * Images/Screen.png, the capture that the copy step and the finished view read. Tests then set the
 * counters in PlayerPrefs, build the few objects they need and step the player. Two separate
 * counters matter: one names the next gallery file, the other counts saved designs and decides
 * which box slides in.
 */
using System.Numerics;
using Engine;
using Zuvo;
using Zuvo.SceneManagement;

namespace CaseSalon.Tests.Gallery;

/// <summary>The finished-design screen's parts: the box that takes the case, the copy into the gallery, the captured case shown.</summary>
public sealed class DesignSaveTests : EngineTest
{
    private readonly string _data;

    public DesignSaveTests()
    {
        _data = Directory.CreateTempSubdirectory("design-save-").FullName;
        GameEntry.Start(new LaunchOptions { Headless = true, DataDir = _data, CacheDir = Path.Combine(_data, "cache") });
        // Both conditions are needed: the menu may be the active scene while the loader is still
        // at work. The assertion stops a stuck start after 600 frames, ten seconds of game time.
        for (var f = 0; SceneManager.ActiveScene.Name != "MainMenu" || SceneLoaderBase.IsLoadingLevel(); f++)
        {
            Assert.True(f < 600);
            Player.Step(1f / 60f);
        }

        var capture = new RgbaImage(1024, 1024);
        capture.Fill(new Color(0.2f, 0.4f, 0.9f));
        Directory.CreateDirectory(Path.Combine(_data, "Images"));
        PngFile.Write(Path.Combine(_data, "Images", "Screen.png"), capture);
    }

    private string Gallery => Path.Combine(_data, "GalaryMobiles");

    /// <summary>
    /// The cases are a free number, a taken number and both names taken. Index 0 counts as 1,
    /// giving 1.png and a next index of 2. Index 3 with 3.png present falls back to the number, a 1
    /// and the suffix 42, so 3142.png. With that taken too, nothing is written and the index stays
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(0, new string[0], "1.png", 2)]
    [InlineData(3, new[] { "3.png" }, "3142.png", 4)]
    [InlineData(3, new[] { "3.png", "3142.png" }, null, 3)]
    public void TheCopyStepNamesTheDesignByTheNextNumberAndNeverOverwrites(int index, string[] existing, string? written, int after)
    {
        PlayerPrefs.SetInt(GalaryImageController.indexPref, index);
        Directory.CreateDirectory(Gallery);
        foreach (var name in existing)
        {
            File.WriteAllText(Path.Combine(Gallery, name), "an older design");
        }

        var copier = new GameObject("copy").AddComponent<GalaryImageController>();
        // A fixed suffix makes the fallback name predictable.
        copier.nextSuffix = () => 42;
        copier.TakeFileInDirectory();

        Assert.Equal(after, PlayerPrefs.GetInt(GalaryImageController.indexPref));
        Assert.All(existing, name => Assert.Equal("an older design", File.ReadAllText(Path.Combine(Gallery, name))));
        // Taking away the names that were there before leaves only what the copy step added,
        // including any stray file.
        var added = Directory.GetFiles(Gallery).Select(f => Path.GetFileName(f)).Except(existing).ToArray();
        if (written == null)
        {
            Assert.Empty(added);
            Assert.Contains(Log.Warnings, w => w.Contains("are taken", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal(new[] { written }, added);
            Assert.Equal(File.ReadAllBytes(Path.Combine(_data, "Images", "Screen.png")), File.ReadAllBytes(Path.Combine(Gallery, written)));
        }
    }

    [Fact]
    public void DroppingTheCaseTwiceCountsBothDesignsAndCopiesTwiceUnderTwoNumbers()
    {
        // Seven is far enough below sixty that two more saves still offer the open box.
        PlayerPrefs.SetInt(SaveMobileInGame.imgCountpref, 7);
        var screen = Screen(out var save, out var box);
        var sprite = Sprite.Create(new Texture2D(8, 8), new Vector2(0.5f, 0.5f));
        Player.Step(1f / 60f);

        save.SaveImg(sprite);
        save.SaveImg(sprite);

        Assert.Equal(9, PlayerPrefs.GetInt(SaveMobileInGame.imgCountpref));
        // The names start at 1 although the count started at 7, because files are numbered by
        // their own index, which this test leaves unset.
        Assert.Equal(["1.png", "2.png"], Directory.GetFiles(Gallery).Select(Path.GetFileName).Order());
        Assert.Same(sprite, box.Sprite);
        Assert.Equal(new Vector3(0f, -8f, 0f), box.Transform.LocalPosition);

        // The open box slid in; the extra box stayed out.
        Player.StepSeconds(1.2f);
        // The box slides along X from 0 to 400 and has arrived within 1.2 seconds; the 2 is the
        // number of decimals compared.
        Assert.Equal(400f, save.emptyBox!.Transform.LocalPosition.X, 2);
        Assert.Equal(0f, save.buyBox!.Transform.LocalPosition.X);
        Assert.False(save.buyBox.ActiveSelf, "the extra box shows only when it is offered");
        screen.SetActive(false);
    }

    [Fact]
    public void SixtySavedDesignsOfferTheExtraBoxInstead()
    {
        // A count of 60 is enough to swap the boxes, while the 7 to 9 of the test above is not.
        PlayerPrefs.SetInt(SaveMobileInGame.imgCountpref, 60);
        Screen(out var save, out _);
        Player.StepSeconds(1.2f);
        Assert.Equal(400f, save.buyBox!.Transform.LocalPosition.X, 2);
        Assert.Equal(0f, save.emptyBox!.Transform.LocalPosition.X);
        Assert.True(save.buyBox.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheFinishedScreenShowsTheCaptureOnlyWhenTheCaseWasDecorated(bool decorated)
    {
        var flag = new GameObject("flag").AddComponent<ChangedMobile>();
        flag.IsCHange = decorated;
        var shown = new GameObject("shown").AddComponent<SpriteRenderer>();
        var plain = new GameObject("plain");
        // The plain case starts hidden, so finding it active proves that the view switched it on.
        plain.SetActive(false);
        var holder = new GameObject("case");
        var own = holder.AddComponent<SpriteRenderer>();
        var view = holder.AddComponent<GetTextureSprite>();
        view.colorSprite = shown.GameObject;
        view.defaultSprite = plain;
        Player.Step(1f / 60f);

        Assert.Equal(!decorated, plain.ActiveSelf);
        Assert.Equal(decorated, own.Enabled);
        Assert.Equal(decorated, shown.Sprite != null);
        if (decorated)
        {
            // The capture is 1024 pixels wide and a unit holds 100 pixels, hence 10.24.
            Assert.Equal((10.24f, 10.24f), (shown.Sprite!.Size.X, shown.Sprite.Size.Y));
        }
    }

    [Fact]
    public void ASavedDesignDecodesIntoASpriteAndBadBytesGiveNone()
    {
        var maker = new CreaterTexture();
        var png = PngEncoder.Encode(new RgbaImage(430, 500));
        var sprite = maker.CreateSprite(png)!;
        // At 100 pixels to the unit, 430 × 500 pixels become 4.3 × 5, so a picture that is not
        // square keeps its proportions.
        Assert.Equal(new Vector2(4.3f, 5f), sprite.Size);
        Assert.Same(sprite, maker.sprite);
        Assert.Null(maker.CreateSprite([1, 2, 3]));
        Assert.Contains(Log.Warnings, w => w.StartsWith("CreaterTexture:", StringComparison.Ordinal));
    }

    protected override void TearDown()
    {
        // The flush comes before the removal, so that a write still queued does not meet a folder
        // that is being deleted.
        TakeTextureNail.Writer.Flush();
        FolderCleanup.Remove(_data);
    }

    /// <summary>The boxes of the finished-design screen with the copy step beside them.</summary>
    private static GameObject Screen(out SaveMobileInGame save, out SpriteRenderer boxPicture)
    {
        var screen = new GameObject("finished");
        var empty = new GameObject("emptyBox");
        empty.Transform.SetParent(screen.Transform, false);
        // Three children are needed because the third one's renderer is the picture that receives
        // the saved case, and it is handed back as boxPicture.
        for (var i = 0; i < 3; i++)
        {
            var child = new GameObject("part" + i);
            child.Transform.SetParent(empty.Transform, false);
            child.AddComponent<SpriteRenderer>();
        }

        var buy = new GameObject("buyBox");
        buy.Transform.SetParent(screen.Transform, false);
        save = screen.AddComponent<SaveMobileInGame>();
        save.emptyBox = empty;
        save.buyBox = buy;
        save.currentMobile = new GameObject("phone");
        // The copy step sits on the same object as SaveMobileInGame; the tests call only SaveImg
        // and expect the files to follow from it.
        screen.AddComponent<GalaryImageController>();
        boxPicture = empty.Transform.GetChild(2).GameObject.GetComponent<SpriteRenderer>()!;
        return screen;
    }
}
