/*
 * Holds three things against each other: the names the game asks for, the voice scripts and the
 * committed clips. The first two tests load by name through Resources.LoadQuiet, collect every
 * miss and fail once with the whole list. The last two read the tab-separated scripts under
 * content/voices, skipping empty lines and those starting with '#', and compare their ids with
 * each other and with the files on disk.
 */
using Engine;

namespace CaseSalon.Tests.Art;

public sealed class VoiceLineTests
{
    private static readonly string[] Languages = { "English", "Russian" };

    /// <summary>Every line the game plays by name, the numbered ones built at run time included.</summary>
    private static IEnumerable<string> VoiceNames()
    {
        foreach (var n in Enumerable.Range(1, 4))
        {
            yield return $"kv-{n}";
        }

        foreach (var n in Enumerable.Range(1, 3))
        {
            yield return $"n-{n}";
            yield return $"fox-{n}";
        }

        foreach (var n in Enumerable.Range(1, 4))
        {
            yield return $"wobo-{n}";
        }

        yield return "gate";

        // The second argument of Range is a count, so this gives 1-6, 8-10, 12-14, 15-27, 29,
        // 33-38 and 100-103. The gaps (7, 11, 28, 30-32) are not asked for; a new number has to be
        // added here to be tested.
        var bimbi = Enumerable.Range(1, 6).Concat(new[] { 8, 9, 10, 12, 13, 14 })
            .Concat(Enumerable.Range(15, 13)).Append(29).Concat(Enumerable.Range(33, 6)).Concat(Enumerable.Range(100, 4));
        foreach (var n in bimbi)
        {
            yield return $"wb-{n}";
        }
    }

    private static readonly string[] EffectNames =
    {
        "3_loop_car_tour", "AnchorFrame", "Bagaj na eskalator", "Blestki", "Button - Click", "CoinDrop",
        "GetInstrumentAndColor", "HappyPlayers", "Kid lounge 1", "Kid lounge 5", "Kraska", "Lastik", "Loop30",
        "ScaleFrame", "SpraySound", "Syvenir", "add1", "coin_sound", "street_noise2",
    };

    [Fact]
    public void EveryVoiceLineHasAClipInEveryLanguage()
    {
        var missing = new List<string>();
        foreach (var language in Languages)
        {
            foreach (var name in VoiceNames())
            {
                var clip = Resources.LoadQuiet<AudioClip>($"Sounds/MultiLanguage/{language}/{name}");
                // A clip that loads but lasts under 0.4 s counts as missing too, so an empty or
                // truncated file is reported.
                if (clip == null || clip.LengthSeconds < 0.4)
                {
                    missing.Add($"{language}/{name}");
                }
            }

            var rating = Resources.LoadQuiet<AudioClip>($"RateMeModuleRes/rateme_{language}");
            if (rating == null)
            {
                missing.Add($"RateMeModuleRes/rateme_{language}");
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void EveryNamedSoundIsLanguageIndependent()
    {
        SoundLibrary.Register();
        var missing = EffectNames.Where(n => Resources.LoadQuiet<AudioClip>(SoundLibrary.Folder + n) == null).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void ScriptsOfBothLanguagesHaveTheSameLines()
    {
        var root = FindRepositoryRoot();
        // The inner ToList runs the row checks at once, language by language, before the lists are
        // compared.
        var ids = Languages.Select(l => File.ReadLines(Path.Combine(root, "content", "voices", l + ".tsv"))
            .Where(line => line.Length > 0 && line[0] != '#')
            .Select(line => line.Split('\t'))
            .Select(parts =>
            {
                Assert.True(parts.Length == 3 && parts[2].Trim().Length > 0, $"{l}: bad script line {string.Join('|', parts)}");
                return parts[0];
            })
            .ToList()).ToList();
        // The lists are compared in order, so the same ids in another order fail as well.
        Assert.Equal(ids[0], ids[1]);
        // One list is enough for the duplicate check, since the line above has shown both to be
        // equal.
        Assert.Equal(ids[0].Count, ids[0].Distinct().Count());
    }

    [Fact]
    public void ScriptsAndCommittedClipsMatchLineForLine()
    {
        var root = FindRepositoryRoot();
        foreach (var language in Languages)
        {
            var ids = File.ReadLines(Path.Combine(root, "content", "voices", language + ".tsv"))
                .Where(line => line.Length > 0 && line[0] != '#')
                .Select(line => line.Split('\t')[0])
                .ToList();
            var folder = Path.Combine(root, "src", "CaseSalon", "Resources", "Sounds", "MultiLanguage", language);
            // Every file in the folder counts, whatever its extension, so a stray file breaks the
            // match. Both sides are sorted ordinally because GetFiles promises no order.
            var clips = Directory.GetFiles(folder).Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal).ToList();

            // the rating prompt's line lives with the rating dialogue's resources
            Assert.Contains("rateme", ids);
            Assert.Equal(ids.Where(id => id != "rateme").Order(StringComparer.Ordinal), clips);
            Assert.All(ids.Where(id => id != "rateme"), id => Assert.NotNull(Resources.LoadQuiet<AudioClip>($"Sounds/MultiLanguage/{language}/{id}")));
        }
    }

    private static string FindRepositoryRoot()
    {
        // Climbs from the test output folder until a directory holds the solution file; past the
        // drive root Parent is null and the loop ends in the throw below.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CaseSalon.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("repository root not found");
    }
}
