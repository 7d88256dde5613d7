using Engine;
using Zuvo;
using Zuvo.Localization;

namespace CaseSalon.Tests.World;

/// <summary>The salon's sign names it in the game's language, as the menu's sign does.</summary>
public sealed class SalonSignTests : EngineTest
{
    [Fact]
    public void TheSignAboveTheWindowFollowsTheLanguage()
    {
        using var world = new GameWorld();
        world.Go(Scenes.LastGame);
        var sign = GameObject.Find("Sign")!.GetComponent<TextLabel>()!;
        Assert.Equal("Case Salon", sign.Text);

        Languages.SetLanguage(Languages.Language.Russian);
        world.StepUntil(() => sign.Text != "Case Salon", 120);
        Assert.Equal("Салон чехлов", sign.Text);
    }
}
