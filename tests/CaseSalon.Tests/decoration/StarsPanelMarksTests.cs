using Engine;
using Engine.UI;

namespace CaseSalon.Tests.Decoration;

/// <summary>The star panel shows one chosen tile, the stamp the next star will be, whatever was tapped before.</summary>
public sealed class StarsPanelMarksTests : EngineTest
{
    private const int StarsIndex = 10;

    private readonly DecorationWorld _world;

    public StarsPanelMarksTests() => _world = new();

    /// <summary>Taps on the panel's tiles ("shape N" of the four, "colour N" of the six after them, "reopen" the panel), and the shape then framed.</summary>
    public static TheoryData<string[], int> Taps => new()
    {
        { [], 2 },
        { ["colour 1"], 2 },
        { ["shape 3"], 3 },
        { ["colour 5", "shape 0"], 0 },
        { ["shape 1", "colour 3", "shape 3", "colour 0"], 3 },

        // The panel's setup puts the stamp back to the third shape in yellow: the frame goes with it.
        { ["shape 3", "colour 2", "reopen"], 2 },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void OneTileIsFramedAndItShowsTheStamp(string[] taps, int framedShape)
    {
        var ui = MainScript.Instance!.UI!;
        ui.ShowInstrumentPanel(StarsIndex);
        Player.StepFrames(2);
        var panel = ui.ContentLists[StarsIndex]!.Transform;
        foreach (var tap in taps)
        {
            var (what, n) = tap == "reopen" ? (tap, 0) : (tap[..tap.IndexOf(' ')], int.Parse(tap[(tap.IndexOf(' ') + 1)..]));
            switch (what)
            {
                case "reopen":
                    ui.ShowInstrumentPanel(0);
                    Player.StepFrames(2);
                    ui.ShowInstrumentPanel(StarsIndex);
                    break;
                default:
                    panel.GetChild(what == "shape" ? n : StarsPanelMarks.Shapes + n).GameObject.GetComponent<Button>()!.OnClick.Invoke();
                    break;
            }

            Player.StepFrames(2);
        }

        var framed = Enumerable.Range(0, panel.ChildCount).Where(i => panel.GetChild(i).GetChild(0).GameObject.ActiveSelf).ToList();
        Assert.Equal([framedShape], framed);
        var stamp = _world.Paint.prefabs[4].GetComponent<SpriteRenderer>()!.Sprite!;
        var shown = panel.GetChild(framedShape).GameObject.GetComponent<Image>()!.Sprite!;
        Assert.Same(stamp.Texture, shown.Texture);
    }

    protected override void TearDown() => _world.Dispose();
}
