/*
 * Runs the program's tour in English into a temporary folder and checks the screenshots it leaves:
 * their names in order, their size, and that no two are the same.
 */
using Desktop;

namespace Desktop.Tests;

public sealed class TourTests : EngineTest
{
    private readonly string _dir = Directory.CreateTempSubdirectory("case-salon-tour-test-").FullName;

    protected override void TearDown()
    {
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void TheTourWritesEveryStateAndEveryTapChangesWhatIsShown()
    {
        Assert.Equal(0, Program.Main(["--tour", _dir, "--lang", "English"]));

        // Ordinal order sorts by the prefix of each file name, so the names come out in tour
        // order.
        var shots = Directory.GetFiles(Path.Combine(_dir, "english"), "*.png").Order(StringComparer.Ordinal).ToArray();
        // Drops the three-character prefix, leaving the state's name.
        var names = shots.Select(s => Path.GetFileNameWithoutExtension(s)[3..]).ToArray();
        string[] expected =
        [
            "menu", "settings", "quit", "warning", "story", "street", "guided-decoration", "showcase", "walk-in", "salon",
            "panel-brushes", "panel-spray", "panel-lacquer", "panel-stars", "panel-stickers", "panel-figures", "panel-smudge",
            "panel-cases", "panel-stencils", "finished-design", "pause", "gallery-empty", "gallery-full", "rating",
        ];
        Assert.Equal(expected, names);

        // A control the tour could not reach would leave two shots alike.
        var bytes = shots.Select(File.ReadAllBytes).ToArray();
        // Each shot is compared with all later ones, 276 pairs for 24 shots. The encoded files are
        // compared, not decoded pixels.
        for (var i = 0; i < bytes.Length; i++)
        {
            var picture = Pictures.Load(shots[i]);
            Assert.Equal((1280, 720), (picture.Width, picture.Height));
            for (var j = i + 1; j < bytes.Length; j++)
            {
                Assert.False(bytes[i].AsSpan().SequenceEqual(bytes[j]), $"{names[i]} and {names[j]} show the same");
            }
        }
    }
}
