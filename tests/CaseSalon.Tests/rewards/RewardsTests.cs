/*
 * Tests the coin wallet, the candy burst that accompanies a payout and the one-time extra coins,
 * on objects built by hand. AddCoins stores the new balance first; in the salon it also starts the
 * burst, whose candies fly to the panel and raise the candy count on contact, and the coin label
 * follows later. The Wallet and Candies helpers assemble the parts and step one frame before
 * returning them. Time moves only through Step, so delays are measured in frames, and the balance
 * is shared through the preferences.
 */
using System.Numerics;
using CaseSalon.Tests.Audio;
using Engine;
using Engine.Physics;

namespace CaseSalon.Tests.Rewards;

public sealed class RewardsTests : EngineTest
{
    private readonly SoundWorld _sound;

    public RewardsTests()
    {
        _sound = new SoundWorld();
        _sound.Shared(CandyBurst.pop_sound, 0.1);
        _sound.Shared(CandyBurst.fly_sound, 0.1);
        Zuvo.Localization.InitLocalization.Init();
    }

    protected override void TearDown() => _sound.Dispose();

    /// <summary>
    /// Advances by the sound world's frame length, which makes the frame counts in the tests
    /// comparable with one another.
    /// </summary>
    private static void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Player.Step(SoundWorld.Frame);
        }
    }

    private static CoinsControllerX Wallet(bool salon, int balance)
    {
        // The balance is stored before the component exists, and the frame stepped below lets the
        // wallet start and read it. Setting it afterwards would leave the label on an older value.
        PlayerPrefs.SetInt(CoinsControllerX.coins_pref, balance);
        var wallet = new GameObject("wallet").AddComponent<CoinsControllerX>();
        wallet.IsLastGame = salon;
        wallet.coinsInAccount = new GameObject("coins").AddComponent<TextLabel>();
        Step();
        return wallet;
    }

    /// <summary>
    /// Builds a panel with a trigger collider, a burst aimed at it and the given number of hidden
    /// candies as the burst's children. The children's order is the order in which they are
    /// launched and returned.
    /// </summary>
    private static (CandyBurst Burst, CandyPanel Panel, List<GameObject> Candies) Candies(int count)
    {
        var panelObject = new GameObject("panel");
        panelObject.Transform.Position = new Vector3(6f, 4f, 0f);
        var panel = panelObject.AddComponent<CandyPanel>();
        panelObject.AddComponent<BoxCollider2D>().IsTrigger = true;
        panel.icon = new GameObject("icon").Transform;
        var blow = new GameObject("blow").AddComponent<ParticleSystem>();
        var second = new GameObject("blow2").AddComponent<ParticleSystem>();
        // The second emitter hangs under the first, so one contact has to set off both.
        second.Transform.SetParent(blow.Transform, false);
        panel.candyBlow = blow;

        var burstObject = new GameObject("burst");
        var burst = burstObject.AddComponent<CandyBurst>();
        // A fixed seed keeps the random part of the flight the same on every run.
        burst.random = new Random(7);
        var start = new GameObject("start");
        // The depth of 3 is deliberate input: the burst is expected to take over x and y but to
        // stand at depth 0.
        start.Transform.Position = new Vector3(-1f, 0.5f, 3f);
        burst.startPosition = start.Transform;
        burst.endWaypoint = panelObject.Transform;
        burst.candyText = new GameObject("count").AddComponent<TextLabel>();
        // Starts from 12 and not from zero, so a count that was reset instead of raised would be
        // noticed.
        burst.candyText.Text = "12";
        var candies = new List<GameObject>();
        for (var i = 0; i < count; i++)
        {
            // The tag and the collider let the panel recognise an arriving candy; the body is
            // kinematic, so physics forces do not disturb its path.
            var candy = new GameObject("candy" + i) { Tag = CandyPanel.candy_tag };
            candy.Transform.SetParent(burstObject.Transform, false);
            candy.Transform.LocalScale = Vector3.Zero;
            candy.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            candy.AddComponent<BoxCollider2D>().Size = new Vector2(0.3f, 0.3f);
            candy.SetActive(false);
            candies.Add(candy);
        }

        Step();
        return (burst, panel, candies);
    }

    [Fact]
    public void ASalonPayoutIsOnDiskAtOnceStartsTheCandiesAndTheCounterCatchesUpTwoSecondsLater()
    {
        var (burst, _, _) = Candies(3);
        var wallet = Wallet(salon: true, balance: 20);
        Assert.Equal("20", wallet.coinsInAccount!.Text);

        wallet.AddCoins(5);

        // Stored and flushed before another frame runs: a kill now keeps the payout.
        Assert.Equal(25, PlayerPrefs.GetInt(CoinsControllerX.coins_pref));
        Assert.Contains("\"CoinsCount\"", File.ReadAllText(PlayerPrefs.FilePath));
        // Reads the file itself, as the value in memory would look right even without a flush.
        Assert.Matches("\"CoinsCount\"\\s*:\\s*25", File.ReadAllText(PlayerPrefs.FilePath));
        // The first number is the old balance that the label still shows, the second the new one.
        Assert.Equal((20, 25), (wallet.twoTotalCoinCount, wallet.totalCoinCount));

        // After 115 frames the three candies have landed, 12 + 3 = 15, while the label still shows
        // the old balance. Ten frames more and it has changed, which brackets two seconds at sixty
        // frames a second.
        Step(60 + 55);
        Assert.Equal("20", wallet.coinsInAccount.Text);
        Assert.Equal("15", burst.candyText!.Text);
        Step(10);
        Assert.Equal("25", wallet.coinsInAccount.Text);
    }

    [Fact]
    public void OutsideTheSalonAPayoutIsStoredWithoutCandiesOrTextChange()
    {
        // The candies are set up although none should fly, so that a burst started by mistake
        // would be seen.
        var (_, _, candies) = Candies(2);
        var wallet = Wallet(salon: false, balance: 7);

        wallet.AddCoins(5);
        Step(200);

        Assert.Equal(12, wallet.Coins);
        Assert.Equal("7", wallet.coinsInAccount!.Text);
        Assert.All(candies, c => Assert.False(c.ActiveSelf));

        // Taking away more than there is gives a negative balance, 12 - 20 = -8, and unlike a
        // payout it changes the label at once.
        wallet.TakeAwayCoins(20);
        Assert.Equal(-8, wallet.Coins);
        Assert.Equal("-8", wallet.coinsInAccount.Text);
    }

    /// <summary>
    /// 98 + 5 = 103 passes 100, and landing exactly on 200 from 199 counts as well. 195 + 210 = 405
    /// passes three hundreds but logs only the last, 400. Adding nothing at 100 logs nothing,
    /// because no hundred is newly reached.
    /// </summary>
    [Theory]
    [InlineData(98, 5, "100")]
    [InlineData(195, 210, "400")]
    [InlineData(10, 5, null)]
    [InlineData(100, 0, null)]
    [InlineData(199, 1, "200")]
    public void PassingAHundredLogsOneLineWithTheNewHundred(int balance, int add, string? hundred)
    {
        var wallet = Wallet(salon: false, balance: balance);
        // Earlier lines are counted first and skipped later, so only those caused by this payout
        // are judged.
        var before = Log.Count(CoinsControllerX.analytics_line);

        wallet.AddCoins(add);

        var lines = Log.Infos.Where(l => l.Contains(CoinsControllerX.analytics_line)).Skip(before).ToList();
        if (hundred == null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Single(lines);
            Assert.EndsWith(CoinsControllerX.analytics_line + hundred, lines[0]);
        }
    }

    [Fact]
    public void CandiesLandOneTenthApartInChildOrderEachCountingOneAndPulsingThePanel()
    {
        var (burst, panel, candies) = Candies(4);
        var arrived = new List<(int Frame, int Index)>();
        var told = 0;
        panel.candyAddingEvent = () => told++;
        var particles = 0;

        burst.StartCoin();
        for (var frame = 0; frame < 200; frame++)
        {
            var shown = int.Parse(burst.candyText!.Text);
            var wasOut = candies.Select(c => c.ActiveSelf).ToList();
            Step();
            for (var i = 0; i < candies.Count; i++)
            {
                // A candy that was active before the step and is inactive after it landed in this
                // frame.
                if (wasOut[i] && !candies[i].ActiveSelf)
                {
                    arrived.Add((frame, i));
                }
            }

            // The count may rise only in the frame of a landing and by exactly the number landed,
            // so early or late counting fails here.
            Assert.Equal(shown + arrived.Count(a => a.Frame == frame), int.Parse(burst.candyText.Text));
            // Keeps the highest number of live particles over both emitters, since they fade away
            // again before the loop ends.
            particles = Math.Max(particles, panel.candyBlow!.ParticleCount + panel.candyBlow.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!.ParticleCount);
        }

        Assert.Equal(new Vector3(-1f, 0.5f, 0f), burst.Transform.Position);
        Assert.Equal("16", burst.candyText!.Text);
        Assert.Equal([0, 1, 2, 3], arrived.Select(a => a.Index));
        // Subtracts neighbouring landing frames, which gives three gaps for four candies. A tenth
        // of a second is six frames at sixty a second, and one frame either way is allowed.
        var gaps = arrived.Zip(arrived.Skip(1), (a, b) => b.Frame - a.Frame).ToList();
        Assert.All(gaps, g => Assert.InRange(g, 5, 7));

        // Told once; every contact burst ten particles from each of the two emitters.
        Assert.Equal(1, told);
        Assert.Equal(1, panel.timeMultiplier);
        Assert.Equal(4 * 2 * CandyPanel.burst_particles, particles);
        Assert.Equal(Vector3.One, panel.icon!.LocalScale);
    }

    [Fact]
    public void ABurstWithoutCandiesOnlyTellsAndShowsThePanel()
    {
        var (burst, panel, _) = Candies(0);
        var told = 0;
        panel.candyAddingEvent = () => told++;
        // Shrunk beforehand, so the full size at the end proves that the panel's pulse ran even
        // without a candy.
        panel.icon!.LocalScale = new Vector3(0.2f, 0.2f, 1f);

        burst.StartCoin();
        Step(60);

        Assert.Equal(1, told);
        Assert.Equal(1, panel.timeMultiplier);
        Assert.Equal(Vector3.One, panel.icon.LocalScale);
        Assert.Equal("12", burst.candyText!.Text);
    }

    [Fact]
    public void TheFirstRunCreatesTheBalanceAndTheExtraCoinsComeOnceAtTheNextFrame()
    {
        // Cleared before the loading component is created, so that its start meets a first run and
        // has to create the balance of 0.
        PlayerPrefs.DeleteAll();
        var data = new GameObject("data").AddComponent<SaveAndLoadData>();
        data.textCount = new GameObject("t").AddComponent<TextLabel>();
        var money = new GameObject("money").AddComponent<MoneyController>();
        Step();
        Assert.True(PlayerPrefs.HasKey(CoinsControllerX.coins_pref));
        Assert.Equal("0", data.textCount.Text);

        var control = new GameObject("extra").AddComponent<CoinsRevardedControl>();
        control.moneyControll = money;
        control.textSaveMobile = new GameObject("shown").AddComponent<TextLabel>();
        control.CoinsRevarded();
        // The call only asks for the coins: the balance is still 0 here, and the 5 arrive with the
        // frames stepped next.
        Assert.Equal(0, PlayerPrefs.GetInt(CoinsControllerX.coins_pref));
        Step(2);

        Assert.Equal(5, PlayerPrefs.GetInt(CoinsControllerX.coins_pref));
        Assert.Equal("5", control.textSaveMobile.Text);
        Assert.False(control.GameObject.ActiveSelf);
    }
}
