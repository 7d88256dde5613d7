/*
 * Checks how the scene loader runs waiting loadables, using Steps, a loadable whose length in
 * frames each test chooses. LoadForNextScene puts a loadable in a static list, and the loader that
 * empties it is either started directly as a coroutine or reached through SwitchToScene. Nothing
 * advances by itself: StepUntil and Player.StepFrames move the frames, and the assertions then
 * read the list, the state of the loadable and the log. The last tests cover helpers for byte
 * text, table paths and addresses, which need no frames.
 */
using System.Collections;
using Engine;
using Zuvo;
using Zuvo.SceneManagement;
using static CaseSalon.Tests.SceneManagement.LoaderWorld;

namespace CaseSalon.Tests.SceneManagement;

public sealed class LoadableTests : EngineTest
{

    /// <summary>
    /// xUnit builds a new instance for each test case, so each one begins in InitScene with the
    /// debug switch on, which the tests that read information lines rely on. Start comes first
    /// because it fills the build list that Enter loads from.
    /// </summary>
    public LoadableTests()
    {
        Start();
        ServiceMessageTemplate.Register();
        Enter("InitScene");
    }


    [Fact]
    public void WithNothingWaitingThereIsNoLoaderAndTheListIsCleared()
    {
        var done = new Steps("done", 0);
        done.Dispose();
        // Added straight to the list, because LoadForNextScene refuses a loadable that is already
        // done.
        SceneLoaderBase.loaddable_list.AddLast(done);
        Assert.False(SceneLoaderBase.IsResourcesAreWaiting());
        Assert.Empty(SceneLoaderBase.loaddable_list);
        Assert.Null(SceneLoaderBase.LoadResourcesAction());
        Assert.Contains("SceneLoader ► Not found waiting respurces for target scene", Log.Infos);
    }

    /// <summary>
    /// The first entry is disposed after it was registered, so it stays in the list and still
    /// counts: the log says 2, yet only "second" is loaded. The skipped entry is 1 of 2 shares,
    /// hence the 0.5 in done_percent.
    /// </summary>
    [Fact]
    public void TheLoaderSkipsADoneLoadableAndReportsTheSecondFromHalfWay()
    {
        var first = new Steps("first", 0);
        var second = new Steps("second", 30);
        first.LoadForNextScene();
        second.LoadForNextScene();
        first.Dispose();
        var reports = new List<float>();
        SceneLoaderBase.OnLoadProgressChange += reports.Add;
        var loader = (LoadResources)SceneLoaderBase.LoadResourcesAction()!;
        CoroutineHandler.Start(loader, false);
        StepUntil(() => second.isDone);
        Player.StepFrames(3);

        Assert.Equal(0.5f, loader.done_percent);
        Assert.True(reports.Count > 10);
        Assert.All(reports, p => Assert.InRange(p, 0f, 1f));
        Assert.Empty(SceneLoaderBase.loaddable_list);
        Assert.Equal(
            ["SceneLoader ► Load resources for scene count: 2", "SceneLoader ► Load resources for scene: second", "SceneLoader ► Load resources for scene done!"],
            Log.Infos.Where(l => l.Contains("Load resources", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The loading takes 20 frames, so frame 10 falls inside it and the message must be up; 3
    /// frames after the end it must be gone. Only the tail of the text is compared, which leaves
    /// out the byte figures in front of it.
    /// </summary>
    [Fact]
    public void TheByteMessageShowsOnlyWhileTheLoadableReportsBytes()
    {
        var big = new Steps("big", 20) { content_length = 3_000_000 };
        big.LoadForNextScene();
        CoroutineHandler.Start(SceneLoaderBase.LoadResourcesAction()!, false);
        Player.StepFrames(10);
        Assert.True(ServiceMessage.IsShown);
        Assert.EndsWith("Mb Please wait, the update is downloading.", ServiceMessage.agent!.message!.Value, StringComparison.Ordinal);
        StepUntil(() => big.isDone);
        Player.StepFrames(3);
        Assert.False(ServiceMessage.IsShown);
    }

    /// <summary>
    /// The result of LoadOnZeroScene depends on the active scene. In InitScene "early" is still
    /// unprepared after 10 frames, though it needs only 5, and loads during the transition. In
    /// MainMenu "late" is prepared within 2 frames with no transition at all.
    /// </summary>
    [Fact]
    public void InTheInitialSceneLoadOnZeroSceneOnlyRegistersAndElsewhereItStartsAtOnce()
    {
        var early = new Steps("early", 5);
        early.LoadOnZeroScene();
        Player.StepFrames(10);
        Assert.False(early.loadPrepared);
        Assert.Single(SceneLoaderBase.loaddable_list);

        SceneLoaderBase.SwitchToScene("MainMenu", 0.1f);
        StepUntil(() => Active == "MainMenu" && Idle);
        Assert.True(early.isDone);

        var late = new Steps("late", 40);
        late.LoadOnZeroScene();
        Player.StepFrames(2);
        Assert.True(late.loadPrepared);
        Assert.Equal(LoadableObject.modeLoadAsync, late.load_mode);

        // The next transition waits for the end of the loading that already runs.
        SceneLoaderBase.SwitchToScene("Home", 0.1f);
        // About 38 of the 40 frames of "late" remain here, while a fade of 0.1 seconds takes about
        // 6, so a transition that did not wait would arrive first. A start count of 1 shows that
        // the running load was not begun again.
        StepUntil(() => Active == "Home" && Idle);
        Assert.True(late.isDone);
        Assert.Equal(1, late.starts);
    }

    /// <summary>
    /// Dispose alone makes a loadable count as done, even if it never ran. Each registering call
    /// then logs an error with its own method name and leaves the list empty.
    /// </summary>
    [Fact]
    public void RegisteringADoneLoadableForTheNextSceneIsAnError()
    {
        Log.ExpectError("LoadableObject already loaded");
        var done = new Steps("done", 0);
        done.Dispose();
        done.LoadForNextScene();
        done.LoadOnZeroScene();
        Assert.Empty(SceneLoaderBase.loaddable_list);
        Assert.Equal(
            ["LoadableObject already loaded, but you try call LoadForNextScene().", "LoadableObject already loaded, but you try call LoadOnZeroScene()."],
            Log.Errors);
    }

    /// <summary>
    /// The exception comes out of GetInstruction, before there is anything to step. The loader logs
    /// it once, counts "broken" as done and goes on to "after", so one failing load does not hold
    /// up the scene change.
    /// </summary>
    [Fact]
    public void ALoadableThatThrowsIsLoggedAndTheTransitionStillEnds()
    {
        Log.ExpectError("broken table");
        var broken = new Steps("broken", 0) { throws = true };
        var after = new Steps("after", 3);
        broken.LoadForNextScene();
        after.LoadForNextScene();
        SceneLoaderBase.SwitchToScene("MainMenu", 0.1f);
        StepUntil(() => Active == "MainMenu" && Idle);

        Assert.True(broken.isDone);
        Assert.True(after.isDone);
        Assert.Single(Log.Errors, e => e.StartsWith("SceneLoader ► Loadable", StringComparison.Ordinal) && e.Contains("broken table", StringComparison.Ordinal));
    }

    /// <summary>
    /// The list holds four entries, a, b, a again and other, since registering twice is not
    /// filtered. Removal compares identifiers and not instances, so passing b also takes out and
    /// disposes a.
    /// </summary>
    [Fact]
    public void RemovingByIdentifierDisposesEveryCopyAndAnEmptyIdentifierDoesNothing()
    {
        var a = new Steps("same", 5);
        var b = new Steps("same", 5);
        var other = new Steps("other", 5);
        a.LoadForNextScene();
        b.LoadForNextScene();
        a.LoadForNextScene();
        other.LoadForNextScene();
        SceneLoaderBase.RemoveLoadable("");
        Assert.Equal(4, SceneLoaderBase.loaddable_list.Count);
        SceneLoaderBase.RemoveLoadable(b);
        Assert.True(a.isDone && b.isDone);
        Assert.Same(other, Assert.Single(SceneLoaderBase.loaddable_list));
        Assert.Same(other, SceneLoaderBase.FindLoadable<Steps>());
    }

    /// <summary>
    /// SetNecessaryFor places the loadable among the offers. The way to MainMenu leaves it
    /// unprepared; the way to Home loads it, after which it is no longer valid.
    /// </summary>
    [Fact]
    public void ATiedLoadableLoadsOnlyOnTheWayToItsScenes()
    {
        var tied = new Steps("tied", 2);
        tied.SetNecessaryFor(["Home"]);
        Assert.Contains(tied, SceneLoaderBase.offers_list);
        SceneLoaderBase.SwitchToScene("MainMenu", 0.1f);
        StepUntil(() => Active == "MainMenu" && Idle);
        Assert.False(tied.loadPrepared);

        SceneLoaderBase.SwitchToScene("Home", 0.1f);
        StepUntil(() => Active == "Home" && Idle);
        Assert.True(tied.isDone);
        Assert.False(tied.IsValid());
    }

    /// <summary>
    /// The total picks the unit in steps of 1024 and both numbers are divided by it: 1,500,000 /
    /// 1,048,576 gives 1.43. A total of 0 is written in bytes, and 2^41 stays at 2048 Gb because no
    /// larger unit follows.
    /// </summary>
    [Theory]
    [InlineData(0L, 500L, "0/500 b")]
    [InlineData(1_500_000L, 3_000_000L, "1.43/2.86 Mb")]
    [InlineData(1536L, 2048L, "1.5/2 Kb")]
    [InlineData(5L, 0L, "5/0 b")]
    [InlineData(1L << 40, 1L << 41, "1024/2048 Gb")]
    public void BytesAreWrittenInTheUnitOfTheTotal(long current, long total, string text) =>
        Assert.Equal(text, LoadableObject.BytesToString(current, total));

    /// <summary>
    /// The language name is appended without a separator, so "root" gives "rootenglish". A remote
    /// root is cut to its last folder when English is stored locally or local use is forced.
    /// </summary>
    [Theory]
    [InlineData("https://tables.example/data/LanguageText/", true, false, "LanguageText/english")]
    [InlineData("https://tables.example/data/LanguageText/", false, false, "https://tables.example/data/LanguageText/english")]
    [InlineData("https://tables.example/data/LanguageText/", false, true, "LanguageText/english")]
    [InlineData("root", false, true, "rootenglish")]
    public void APackedTablePathKeepsOnlyTheLastFolderOfARemoteRoot(string storage, bool englishLocal, bool forceLocal, string path)
    {
        ZuvoSettings.settings.global_bundle_storage_path = storage;
        ZuvoSettings.settings.localized_local_storage = englishLocal ? [Zuvo.Localization.Languages.Language.English] : [];
        var info = new PathInfo("main", "");
        Assert.Equal(path, info.PathResource(Zuvo.Localization.Languages.Language.English, true, forceLocal));
        // IsHttps is not told about forceLocal, so the third row expects a shortened path and
        // still true here.
        Assert.Equal(storage.StartsWith("https://", StringComparison.Ordinal) && !englishLocal, info.IsHttps(Zuvo.Localization.Languages.Language.English, true));
    }

    /// <summary>
    /// Plain http, a relative path and a host with a space in it are all turned down.
    /// </summary>
    [Theory]
    [InlineData("https://tables.example/Text/english", true)]
    [InlineData("http://tables.example/Text/english", false)]
    [InlineData("LanguageText/Textenglish", false)]
    [InlineData("https://exa mple/x", false)]
    public void OnlyWellFormedHttpsIdentifiersCountAsAddresses(string identifier, bool valid) =>
        Assert.Equal(valid, new Steps(identifier, 0).IsValidURL());

    /// <summary>A loadable whose loading takes a number of frames, or throws at once.</summary>
    private sealed class Steps : LoadableObject
    {
        private readonly int _frames;
        /// <summary>
        /// Counted up by Run and read by progress.
        /// </summary>
        private int _done;

        public Steps(string id, int frames)
            : base(id) => _frames = frames;

        public bool throws;
        public int starts;

        /// <summary>
        /// A length of 0 counts as complete, which also avoids 0 / 0. With 30 frames, 15 finished
        /// ones give 0.5.
        /// </summary>
        public override float progress => _frames == 0 ? 1f : (float)_done / _frames;

        /// <summary>
        /// Kept free of yield so that the count and the exception happen at the call itself; in an
        /// iterator body they would wait for the first MoveNext.
        /// </summary>
        public override IEnumerator GetInstruction()
        {
            starts++;
            if (throws)
            {
                throw new InvalidOperationException("broken table");
            }

            return Run();
        }

        /// <summary>
        /// Each resume adds one, so a length of 2 yields twice and ends with _done at 2, which
        /// brings progress to 1.
        /// </summary>
        private IEnumerator Run()
        {
            for (_done = 0; _done < _frames; _done++)
            {
                yield return null;
            }
        }
    }
}
