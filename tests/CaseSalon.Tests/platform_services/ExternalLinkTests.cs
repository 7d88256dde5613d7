/*
 * Checks links that lead out of the game: first how their views stack up in OrderedViewsManager
 * and hide one another, then which address a policy, web or store link resolves to. The stack,
 * settings and preferences are static, so the constructor resets the world before each test. The
 * stack tests build their links with Link, which records show and hide events in order, so that
 * whole histories are compared and a surplus event fails too.
 */
using Zuvo;
using Zuvo.Linker;

namespace CaseSalon.Tests.PlatformServices;

public sealed class ExternalLinkTests : EngineTest
{

    public ExternalLinkTests()
    {
        Player.Reset();
        TestPlatform.Use(RuntimePlatform.Android);
        PlayerPrefs.DeleteAll();
        ZuvoSettings.Use(new ZuvoSettingsData());
        WarningPanelTemplate.Register();
    }

    /// <summary>
    /// Counts from the top down through prev. A null top gives 0, and the walk ends either at null
    /// or when prev leads back to the top, so a single entry that points to itself counts as 1.
    /// </summary>
    private static int StackCount()
    {
        var count = 0;
        var top = OrderedViewsManager.last;
        for (var node = top; node != null; node = ReferenceEquals(node.prev, top) ? null : node.prev)
        {
            count++;
        }

        return count;
    }

    private static (ExternalLinkComponent Link, List<bool> Shown) Link(bool isStatic)
    {
        var go = new GameObject("Link");
        // The object stays inactive until is_static and both handlers are set. Activating it
        // raises the first show event, which would otherwise be missing from the list.
        go.SetActive(false);
        var link = go.AddComponent<ExternalLinkComponent>();
        link.is_static = isStatic;
        var shown = new List<bool>();
        link.OnExternalLinkShow += () => shown.Add(true);
        link.OnExternalLinkHide += () => shown.Add(false);
        go.SetActive(true);
        return (link, shown);
    }

    [Fact]
    public void AStaticLinkHidesWhileAPanelIsOnTheStackAndShowsAgainWhenItCloses()
    {
        var (_, shown) = Link(isStatic: true);
        Assert.Equal([true], shown);

        var panel = Zuvo.WarningPanel.Show("Message", false, true);
        Assert.Equal([true, false], shown);
        panel.HideMessage();

        // The warning panel leaves the stack when its closing animation is over.
        Player.StepSeconds(Zuvo.WarningPanel.destroy_delay + 0.1f);
        Assert.Equal([true, false, true], shown);
    }

    [Fact]
    public void ANonStaticLinkGoesOnTopAndHidesTheViewsBeneathUntilItLeaves()
    {
        var (_, below) = Link(isStatic: true);
        var (top, above) = Link(isStatic: false);
        Assert.Equal([true], above);
        Assert.Equal([true, false], below);
        // Deactivating the object takes the link off the stack within the same call. Unlike the
        // warning panel it has no closing animation, so no time is stepped before the lower link
        // is checked.
        top.GameObject.SetActive(false);
        Assert.Equal([true, false, true], below);
    }

    [Fact]
    public void DisablingRemovesTheLinkEnablingAddsItAndASecondEnableAddsNoSecondEntry()
    {
        var (link, _) = Link(isStatic: true);
        Assert.Equal(1, StackCount());
        link.Enabled = false;
        Assert.Equal(0, StackCount());
        link.Enabled = true;
        // Enabling has already put the link on the stack, so this call must find it there and
        // leave the count at 1.
        link.CreateLink();
        Assert.Equal(1, StackCount());
        link.DestroyLink();
        Assert.Equal(0, StackCount());
    }

    [Fact]
    public void AbsentViewsAreLoggedAndIgnored()
    {
        Log.ExpectError("ExternalLink Views: You trying");
        ExternalLinksManager.AddLink(null);
        ExternalLinksManager.DeleteLink(null);
        Assert.Equal(["ExternalLink Views: You trying add is NULL", "ExternalLink Views: You trying delete is NULL"], Log.Errors);
        Assert.Null(OrderedViewsManager.last);
    }

    /// <summary>
    /// Returns a chosen hash but compares by reference, so two views can share a hash and still be
    /// different.
    /// </summary>
    private sealed class HashedView(int hash) : IExternalLinkView
    {
        public bool IsStatic => true;

        public void Show(bool visible)
        {
        }

        public override int GetHashCode() => hash;

        public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    }

    /// <summary>
    /// The sum wraps round instead of throwing: int.MaxValue + 1 is int.MinValue, and the remaining
    /// 555324343 is added to that. The last row cancels the offset out to 0.
    /// </summary>
    [Theory]
    [InlineData(0, 555324344)]
    [InlineData(int.MaxValue, int.MinValue + 555324343)]
    [InlineData(-555324344, 0)]
    public void WrappersOfOneViewAreEqualAndHashToTheViewsHashPlusTheOffset(int viewHash, int expected)
    {
        var view = new HashedView(viewHash);
        var a = new ExternalLinksManager.ExternalLinkOrderedView(view);
        Assert.Equal(a, new ExternalLinksManager.ExternalLinkOrderedView(view));
        // Both views have the same hash here, so wrappers must compare the views themselves and
        // not their hashes.
        Assert.NotEqual(a, new ExternalLinksManager.ExternalLinkOrderedView(new HashedView(viewHash)));
        Assert.Equal(expected, a.GetHashCode());
    }

    [Theory]
    [InlineData(RuntimePlatform.Android, false, "https://a.example/policy")]
    [InlineData(RuntimePlatform.Android, true, "https://a.example/terms")]
    [InlineData(RuntimePlatform.IPhonePlayer, false, "https://i.example/policy")]
    [InlineData(RuntimePlatform.IPhonePlayer, true, "https://i.example/terms")]
    public void APolicyLinkOpensTheSettingsAddressOfItsPlatform(RuntimePlatform platform, bool terms, string expected)
    {
        TestPlatform.Use(platform);
        ZuvoSettings.Use(new ZuvoSettingsData
        {
            android_policy_url = "https://a.example/policy",
            android_terms_url = "https://a.example/terms",
            ios_policy_url = "https://i.example/policy",
            ios_terms_url = "https://i.example/terms",
        });
        var link = new GameObject("Policy", typeof(RectTransform)).AddComponent<OpenPolicyURL>();
        link.openTermsOfUse = terms;
        Assert.Equal(expected, link.GetURL());
    }

    [Fact]
    public void APolicyLinkWithoutAnAddressIsHiddenAtStart()
    {
        // Only the policy address is emptied. The terms link keeps the default address of the
        // settings, which must not be empty for the last check to hold.
        ZuvoSettings.Use(new ZuvoSettingsData { android_policy_url = "" });
        var policy = new GameObject("Policy", typeof(RectTransform)).AddComponent<OpenPolicyURL>();
        var terms = new GameObject("Terms", typeof(RectTransform)).AddComponent<OpenPolicyURL>();
        terms.openTermsOfUse = true;
        Player.StepFrames(1);
        Assert.False(policy.GameObject.ActiveSelf);
        Assert.True(terms.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The override counts only when the platform is iOS and the text is not empty; the second and
    /// third rows each break one of these conditions and fall back to the home page.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.IPhonePlayer, "https://ios.example/", "https://ios.example/")]
    [InlineData(RuntimePlatform.IPhonePlayer, "", OpenURL.maker_home_page)]
    [InlineData(RuntimePlatform.Android, "https://ios.example/", OpenURL.maker_home_page)]
    public void AWebLinkOpensItsIosAddressOnlyOnIos(RuntimePlatform platform, string ios, string expected)
    {
        TestPlatform.Use(platform);
        var link = new GameObject("Web", typeof(RectTransform)).AddComponent<OpenURL>();
        link.overrideForIOS = ios;
        Assert.Equal(expected, link.Address());
    }

    /// <summary>
    /// A market address keeps its whole query, with the referrer still encoded as %3D, and only the
    /// part before it changes. An ordinary https address passes through as it is.
    /// </summary>
    [Theory]
    [InlineData("market://details?id=com.zuvo.casesalon&referrer=utm_source%3DOpenSelf", "https://play.google.com/store/apps/details?id=com.zuvo.casesalon&referrer=utm_source%3DOpenSelf")]
    [InlineData("https://casesalon.example/", "https://casesalon.example/")]
    public void StoreAddressesOpenAsTheStoresWebPage(string address, string opened) =>
        Assert.Equal(opened, ExternalAddress.ForBrowser(address));
}
