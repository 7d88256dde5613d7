/*
 * Checks the store addresses and campaign links that ConstSettings builds for the platform set
 * through TestPlatform. The expected texts are compared whole, so parameter order and
 * percent-encoding are part of what is tested.
 */
using Engine;
using Zuvo;

namespace CaseSalon.Tests.Foundation;

public sealed class ConstSettingsTests : EngineTest
{
    public ConstSettingsTests()
    {
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
    }

    protected override void TearDown()
    {
        // The platform is set through a static call and can outlast this instance, so the desktop
        // one is put back.
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
    }

    [Fact]
    public void OneCharacterAliasLogsAndGivesEmptyTextThatTheCampaignLinkKeeps()
    {
        Log.ExpectError("ConstSettings: GetMarketURL( app_alias ) is empty");
        TestPlatform.Use(RuntimePlatform.Android);
        Assert.Equal("", ConstSettings.GetMarketURL("x"));
        Assert.Equal("", ConstSettings.GetUTMLink("x", "src", "med", "camp", null));
        // Two entries, because GetUTMLink gets its base address from GetMarketURL and so logs the
        // same error a second time.
        Assert.Equal(2, Log.Count("ConstSettings: GetMarketURL( app_alias ) is empty"));
    }

    /// <summary>
    /// Android packs the campaign into one encoded referrer value, where = becomes %3D and &amp;
    /// becomes %26. A null or empty medium or campaign is skipped, but an empty source drops the
    /// whole referrer. On iOS the store address is encoded and the campaign parameters stay plain.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "src", "med", "camp", "market://details?id=com.a.b&referrer=utm_source%3Dsrc%26utm_medium%3Dmed%26utm_campaign%3Dcamp")]
    [InlineData(RuntimePlatform.Android, "src", "", null, "market://details?id=com.a.b&referrer=utm_source%3Dsrc")]
    [InlineData(RuntimePlatform.Android, "", "med", "camp", "market://details?id=com.a.b")]
    [InlineData(RuntimePlatform.WindowsPlayer, "src", "med", "camp", "")]
    [InlineData(RuntimePlatform.LinuxPlayer, "src", "med", "camp", "")]
    [InlineData(RuntimePlatform.IPhonePlayer, "src", null, "c", "https://casesalon.example/link/?link=https%3A%2F%2Fapps.apple.com%2Fapp%2Fidcom.a.b&ibi=bundle&isi=com.a.b&utm_source=src&utm_campaign=c&efr=1")]
    public void CampaignLinkPerPlatform(RuntimePlatform platform, string source, string? medium, string? campaign, string expected)
    {
        TestPlatform.Use(platform);
        Assert.Equal(expected, ConstSettings.GetUTMLink("com.a.b", source, medium, campaign, "bundle"));
    }

    [Fact]
    public void ApplicationAliasIsTheIdentifierExceptOnIos()
    {
        Assert.Equal(Application.Identifier, ConstSettings.GetApplicationAlias(RuntimePlatform.Android));
        Assert.Equal("", ConstSettings.GetApplicationAlias(RuntimePlatform.IPhonePlayer));
        // GetApplicationMarketURL takes no platform argument and follows the current one, unlike
        // GetApplicationAlias above.
        TestPlatform.Use(RuntimePlatform.Android);
        Assert.Equal("market://details?id=" + Application.Identifier + "&referrer=utm_source%3DOpenSelf%26utm_medium%3Dzuvo_referral", ConstSettings.GetApplicationMarketURL());
    }
}
