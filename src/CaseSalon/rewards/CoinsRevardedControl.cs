using Engine;
using Zuvo;

/// <summary>The extra-coins control: five coins once per load of the scene (the advertising layer grants it without showing anything).</summary>
public sealed class CoinsRevardedControl : Behaviour
{
    public const int reward = 5;

    public TextLabel? textSaveMobile;
    public MoneyController? moneyControll;

    public void CoinsRevarded() => AdsManager.TryShowRewardedVideoAd(Rewarded, null, true, null);

    private void Rewarded()
    {
        if (!this)
        {
            return;
        }

        AdsManager.ResetLastInterstitialTime();
        moneyControll?.RefreshCoinsCount(reward);
        if (textSaveMobile)
        {
            textSaveMobile!.Text = PlayerPrefs.GetInt(CoinsControllerX.coins_pref).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        GameObject.SetActive(false);
    }
}
