/*
 * Reads the balance from the preference store into coins and the label, creating the key with 0
 * when it is missing.
 */
using Engine;

/// <summary>Makes sure the balance key exists and shows the balance.</summary>
public sealed class SaveAndLoadData : Behaviour
{
    public TextLabel? textCount;
    public int coins;

    protected override void Start() => LoadDataCoins();

    public int LoadDataCoins()
    {
        if (PlayerPrefs.HasKey(CoinsControllerX.coins_pref))
        {
            coins = PlayerPrefs.GetInt(CoinsControllerX.coins_pref);
        }
        else
        {
            // Only the store is given 0 here; coins keeps its present value, which is then shown
            // and returned.
            PlayerPrefs.SetInt(CoinsControllerX.coins_pref, 0);
            PlayerPrefs.Save();
        }

        Show();
        return coins;
    }

    public void SaveDataCoins(int mycoins)
    {
        // Touches the store alone: coins and the label follow at the next ReloadDate or
        // LoadDataCoins.
        PlayerPrefs.SetInt(CoinsControllerX.coins_pref, mycoins);
        PlayerPrefs.Save();
    }

    public void ReloadDate()
    {
        coins = PlayerPrefs.GetInt(CoinsControllerX.coins_pref);
        Show();
    }

    private void Show()
    {
        if (textCount)
        {
            textCount!.Text = coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
