using CaseSalon.Gallery;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Zuvo;

/// <summary>The extra box when every box is taken: with 5 coins or more it opens one more box, for free.</summary>
public sealed class BuySavedBox : Behaviour
{
    public const string coins_pref = "CoinsCount";
    public const int price = 5;
    public const float open_delay = 1.5f;

    public Button? buyButton;
    public GameObject? blocker;
    public IDesignSaver? save;
    public int boxCount;

    /// <summary>Hides the tutorial finger when the tutorial is in the scene.</summary>
    public Action? hideFinger;

    protected override void Start()
    {
        boxCount = PlayerPrefs.GetInt(CreatGallerySprites.box_count_pref);
        if (boxCount == 0)
        {
            boxCount = 1;
        }

        buyButton?.OnClick.AddListener(this, TryBuyBox);
    }

    public void TryBuyBox()
    {
        hideFinger?.Invoke();
        if (PlayerPrefs.GetInt(coins_pref) < price)
        {
            return;
        }

        blocker?.SetActive(true);
        PlayerPrefs.SetInt(CreatGallerySprites.box_count_pref, boxCount + 1);
        NextFrameCall.SavePrefs();
        Tween.DelayedCall(open_delay, () =>
        {
            blocker?.SetActive(false);
            save?.SwitchBox();
        }, false).SetTarget(this);
    }

    protected override void OnDestroy() => Tween.Kill(this);
}
