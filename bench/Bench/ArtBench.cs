/*
 * Times the rasterizing of three sets of sprites. Setup resolves each set into an array once, so
 * that path lookups and filtering stay out of the measured code. Each benchmark then hands one
 * array to Draw, which rasterizes the sprites in turn and returns a number built from the results.
 */
using BenchmarkDotNet.Attributes;

/// <summary>
/// What drawing the art costs: the main menu's pictures (its start-up share), one client's parts,
/// and every picture of the game drawn afresh (the contact sheet's share).
/// </summary>
[MemoryDiagnoser]
public class ArtBench
{
    private static readonly string[] MenuPaths =
    [
        "Images/Places/Menu/Sky", "Images/Places/Menu/Back", "Images/Places/Menu/Front",
        "Images/Places/Clouds/Cloud1", "Images/Places/Clouds/Cloud2", "Images/Places/Clouds/Cloud3",
        "Images/UI/Buttons/Play", "Images/UI/Buttons/Play_Pressed", "Images/UI/Buttons/Gallery", "Images/UI/Buttons/Gallery_Pressed",
        "Images/UI/Buttons/Sound", "Images/UI/Buttons/SoundOff", "Images/UI/Buttons/Language", "Images/Flags/English", "Images/Flags/Russian",
        "Images/UI/Fade/Screen", "Images/UI/Fade/Spinner",
    ];

    private ArtSprite[] _menu = [];
    private ArtSprite[] _client = [];
    private ArtSprite[] _all = [];

    [GlobalSetup]
    public void Setup()
    {
        // A path the library doesn't know stops the run here with that path as the message, so a
        // renamed picture can't quietly shrink the measured set.
        _menu = MenuPaths.Select(p => ArtLibrary.Find(p) ?? throw new InvalidOperationException(p)).ToArray();
        _client = ArtLibrary.All.Where(d => d.Path.StartsWith("Images/Characters/FoxPapa/", StringComparison.Ordinal)).ToArray();
        _all = ArtLibrary.All.ToArray();
    }

    [Benchmark]
    public int MenuPictures() => Draw(_menu);

    [Benchmark]
    public int OneClientsParts() => Draw(_client);

    [Benchmark]
    public int EveryPicture() => Draw(_all);

    private static int Draw(ArtSprite[] defs)
    {
        // Summing the widths uses each result, so the drawing can't be dropped as dead code.
        var pixels = 0;
        foreach (var d in defs)
        {
            pixels += ArtLibrary.Rasterize(d).Width;
        }

        return pixels;
    }
}
