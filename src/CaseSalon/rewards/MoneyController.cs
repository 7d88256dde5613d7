/*
 * Keeps a copy of the stored balance, adds rewards to that copy and writes the sum back. If other
 * code has changed the stored balance, InitCoins has to run again before RefreshCoinsCount,
 * because the sum starts from the copy.
 */
using Engine;

/// <summary>Shows the balance and adds rewards to the copy it took when it started.</summary>
public sealed class MoneyController : Behaviour
{
    public TextLabel? textMoney;
    public int coinsCount;

    public int CoinsCount => coinsCount;

    protected override void Start() => InitCoins();

    public void InitCoins()
    {
        coinsCount = PlayerPrefs.GetInt(CoinsControllerX.coins_pref);
        Show();
    }

    public void RefreshCoinsCount(int coins)
    {
        coinsCount += coins;
        PlayerPrefs.SetInt(CoinsControllerX.coins_pref, coinsCount);
        PlayerPrefs.Save();
        Show();
    }

    private void Show()
    {
        if (textMoney)
        {
            textMoney!.Text = coinsCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
