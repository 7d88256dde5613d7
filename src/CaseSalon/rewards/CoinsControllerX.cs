using System.Collections;
using Engine;

/// <summary>
/// A scene's wallet: the balance lives only in the preference store ("CoinsCount"). In the salon a payout
/// bursts candies and the counter catches up two seconds later.
/// </summary>
public sealed class CoinsControllerX : Behaviour
{
    public const string coins_pref = "CoinsCount";
    public const string analytics_line = "Ушло в аналитику";
    public const float refresh_delay = 2f;

    private static CoinsControllerX? _instance;

    static CoinsControllerX() => Player.AddResetAction(static () => _instance = null);

    public TextLabel? coinsInAccount;
    public bool IsLastGame;
    public int twoTotalCoinCount;
    public int totalCoinCount;

    public static CoinsControllerX? Instance => _instance ? _instance : null;

    public int Coins
    {
        get => PlayerPrefs.GetInt(coins_pref);
        set => Store(value);
    }

    protected override void Awake() => _instance = this;

    protected override void Start() => Show(Coins);

    public void AddCoins(int addCoins)
    {
        if (IsLastGame)
        {
            CandyBurst.instance?.StartCoin();
        }

        twoTotalCoinCount = Coins;
        Store(twoTotalCoinCount + addCoins);
        totalCoinCount = Coins;

        if (IsLastGame)
        {
            StartCoroutine(RefreshLater());
        }

        // One line however many hundreds one step passes.
        if (twoTotalCoinCount / 100 < totalCoinCount / 100)
        {
            Debug.Log(analytics_line + (totalCoinCount / 100 * 100));
        }
    }

    public void TakeAwayCoins(int addCoins)
    {
        Store(Coins - addCoins);
        Show(Coins);
    }

    public void ChitCoin() => AddCoins(40);

    private IEnumerator RefreshLater()
    {
        yield return new WaitForSeconds(refresh_delay);
        var balance = Coins;
        Store(balance);
        Show(balance);
    }

    // Written through at once: a payout must survive the process being killed right after it.
    private static void Store(int balance)
    {
        PlayerPrefs.SetInt(coins_pref, balance);
        PlayerPrefs.Save();
    }

    private void Show(int balance)
    {
        if (coinsInAccount)
        {
            coinsInAccount!.Text = balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }
}
