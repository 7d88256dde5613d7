/*
 * Checks how text tables are parsed, looked up and shown by labels. Most tests parse a literal
 * through LocalizationText.TryParse and query the table with its indexer, which takes a key and a
 * default. The label and fallback tests hand tables straight to
 * LocalizationManager.ResultLoadTextHandler and so need no loader. The last test reads the packed
 * English and Russian files and compares them key by key.
 */
using Engine;
using Engine.UI;
using Zuvo;
using Zuvo.Localization;
using Language = Zuvo.Localization.Languages.Language;

namespace CaseSalon.Tests.Localization;

public sealed class TextTableTests : EngineTest
{
    /// <summary>
    /// The number in "note" and the extra "other" member match nothing the tests look up; a parser
    /// that stumbled over them would fail the JSON rows.
    /// </summary>
    private const string HelloBye = """{ "data": [ { "key": "hello", "text": "Hi!", "note": 3 }, { "key": "bye", "text": "Bye!" } ], "other": true }""";

    public TextTableTests()
    {
        Player.Reset();
        TestPlatform.Use(RuntimePlatform.LinuxPlayer);
    }


    /// <summary>
    /// The rows hold the same two entries in five formats. A missing key gives a non-empty default
    /// silently; with an empty default it gives "####" and logs an error.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.JsonSingleRoot, HelloBye)]
    [InlineData(TextFormat.JsonSeveralRoot, HelloBye)]
    [InlineData(TextFormat.XmlSingleRoot, "<LocalizationText><data><LocalTextData><key>hello</key><text>Hi!</text></LocalTextData><LocalTextData><key>bye</key><text>Bye!</text></LocalTextData></data></LocalizationText>")]
    [InlineData(TextFormat.XmlSeveralRoot, "<?xml version=\"1.0\"?><LocalizationText><data><LocalTextData><key>hello</key><text>Hi!</text></LocalTextData><LocalTextData><key>bye</key><text>Bye!</text></LocalTextData></data></LocalizationText>")]
    [InlineData(TextFormat.Obsolete, "Keys,English,Russian\r\nhello,Hi!,Привет\r\nbye,Bye!,Пока\r\n")]
    public void EveryFormatReadsTheSameTableAndLookupsAreCaseSensitive(TextFormat format, string content)
    {
        Assert.True(LocalizationText.TryParse(content, format, out var table, "English"));
        // Trim builds a new string at run time, so the lookup has to match by content and cannot
        // pass because both literals are one object.
        Assert.Equal("Hi!", table![" hello".Trim(), ""]);
        Assert.Equal("Bye!", table["bye", ""]);
        Assert.Equal("default", table["Hello", "default"]);
        Assert.Empty(Log.Errors);
        Log.ExpectError("does not exist");
        Assert.Equal("####", table["Hello", ""]);
        Assert.Equal(["LocalizationManager: Text with key 'Hello'  does not exist ."], Log.Errors);
    }

    /// <summary>
    /// The rows cover a cut-off document, an array as root, a wrong root element, a document type
    /// with an external entity, a CSV without the English column, and good JSON under the format
    /// none. Each gives false and a null table, not an exception.
    /// </summary>
    [Theory]
    [InlineData(TextFormat.JsonSingleRoot, "{ \"data\": [ { \"key\": \"hello\", ")]
    [InlineData(TextFormat.JsonSingleRoot, "[1, 2]")]
    [InlineData(TextFormat.XmlSingleRoot, "<Other><data/></Other>")]
    [InlineData(TextFormat.XmlSingleRoot, "<!DOCTYPE x [<!ENTITY e SYSTEM \"file:///etc/passwd\">]><LocalizationText><data/></LocalizationText>")]
    [InlineData(TextFormat.Obsolete, "Keys,German\nhello,Hallo")]
    [InlineData(TextFormat.none, HelloBye)]
    public void ATableThatCannotBeReadFails(TextFormat format, string content)
    {
        Assert.False(LocalizationText.TryParse(content, format, out var table, "English"));
        Assert.Null(table);
    }

    [Fact]
    public void WithDuplicateKeysTheFirstEntryWins()
    {
        Assert.True(LocalizationText.TryParse("""{"data":[{"key":"a","text":"first"},{"key":"b","text":"b"},{"key":"a","text":"second"}]}""", TextFormat.JsonSingleRoot, out var table, "English"));
        Assert.Equal("first", table!["a", ""]);
        // The duplicate stays in the data array; it is the lookup that settles on the first entry.
        Assert.Equal(3, table.data.Length);
    }

    [Fact]
    public void CsvKeepsQuotedCommasSkipsBlankLinesAndStoresNumbers()
    {
        // Of the four lines after the header two remain: the one with an empty key and the blank
        // one are skipped. The quotes keep "Hello, friend" in one cell, 007 is stored as the
        // integer 7 and 1.5 as a float.
        var rows = CSVReader.Read("Keys,English,Russian\r\nhi,\"Hello, friend\",Привет\r\n,skipped,x\r\nzero,007,1.5\r\n\r\n");
        Assert.Equal(2, rows.Count);
        Assert.Equal("Hello, friend", rows[0]["English"]);
        Assert.Equal(7, rows[1]["English"]);
        Assert.Equal(1.5f, rows[1]["Russian"]);
        Assert.Empty(CSVReader.Read("Keys,English"));
        Assert.True(LocalizationText.TryParse("Keys,English\nzero,007\n", TextFormat.Obsolete, out var table, "English"));
        // Cells that look like numbers lose their written form: 007 comes back as "7".
        Assert.Equal("7", table!["zero", ""]);
    }

    [Fact]
    public void ALabelKeepsItsOwnTextForAMissingKeyAndTheAliasLabelShowsTheMarkBeforeAnyTable()
    {
        ZuvoSettings.Use(new ZuvoSettingsData());
        var keyed = new GameObject("keyed", typeof(RectTransform));
        // Kept inactive while it is assembled, so the label component starts with its text and key
        // already set.
        keyed.SetActive(false);
        keyed.AddComponent<Text>().Value = "Play";
        keyed.AddComponent<LanguageTextKey>().text_key = "absent";
        var alias = new GameObject("alias", typeof(RectTransform));
        alias.SetActive(false);
        alias.AddComponent<Text>().Value = "x";
        alias.AddComponent<LanguageText>();
        keyed.SetActive(true);
        alias.SetActive(true);
        // No table has arrived yet, so the alias label has replaced its own "x" with the mark.
        Assert.Equal("####", alias.GetComponent<Text>()!.Value);

        LocalizationManager.ResultLoadTextHandler(Table("""{"data":[{"key":"play_btn","text":"Играть"}]}"""), true, Language.Russian);
        // The key "absent" is not in the table, so the label keeps the text it was built with. The
        // alias label was given no key here, yet it takes the text of play_btn.
        Assert.Equal("Play", keyed.GetComponent<Text>()!.Value);
        Assert.Equal("Играть", alias.GetComponent<Text>()!.Value);
        Assert.Equal(Language.Russian, LocalizationManager.loaded_text_lang);
    }

    [Fact]
    public void AFailedTableFallsBackToTheMainLanguageAndKeepsTheOldTable()
    {
        // The path leads to no table, so the answer for "k" below can come only from the table
        // already held.
        ZuvoSettings.Use(new ZuvoSettingsData { locale_text_format = TextFormat.JsonSingleRoot, localized_text_path = new PathInfo("Missing/Text", "") });
        LocalizationManager.ResultLoadTextHandler(Table("""{"data":[{"key":"k","text":"old"}]}"""), true, Language.English);
        LocalizationManager.ResultLoadTextHandler(null, false, Language.Russian);
        Assert.Equal("old", LocalizationManager.GetString("k"));
        Assert.Contains("LocalizationManager: Text file for Russian not found !", Log.Warnings);
    }

    [Theory]
    [InlineData(TextFormat.none)]
    [InlineData(TextFormat.Obsolete)]
    public void TheLoaderRefusesFormatsItCannotLoadAndReportsNothing(TextFormat format)
    {
        Log.ExpectError("are not supported text format");
        var reports = 0;
        var loader = new LoadableLangText(new PathInfo("LanguageText/Text", ""), format, (_, _, _) => reports++, Language.English);
        var routine = loader.GetInstruction();
        // Runs the routine by hand to its end; MoveNext does the work, so the body is empty.
        while (routine.MoveNext())
        {
        }

        Assert.Equal(0, reports);
        Assert.Equal(["LoadableLangText: are not supported text format " + format], Log.Errors);
    }

    [Fact]
    public void ThePackedTablesHoldTheSameKeysInEveryLanguageAndEveryKeyTheGameAsksFor()
    {
        var english = Packed("Textenglish");
        var russian = Packed("Textrussian");
        // Compares the keys in order as well, so both files must list them in the same sequence;
        // the next check rules out duplicates.
        Assert.Equal(english.data.Select(d => d.key), russian.data.Select(d => d.key));
        Assert.Equal(english.data.Length, english.data.Select(d => d.key).Distinct().Count());
        // Scene keys are built from the enum names, so a new member of Scenes needs a "scene_"
        // entry in both files.
        foreach (var key in new[] { "quit_dialogue", "pause_title", "settings_title", "play_btn" }
            .Concat(Enum.GetNames<Zuvo.Scenes>().Where(n => n != "None").Select(n => "scene_" + n)))
        {
            // "?" as default marks a missing key without logging an error. The last comparison in
            // the loop catches an English text copied into the Russian file.
            Assert.NotEqual("?", english[key, "?"]);
            Assert.NotEqual("?", russian[key, "?"]);
            Assert.NotEqual(english[key, "?"], russian[key, "?"]);
        }
    }

    /// <summary>
    /// Parses JSON and fails the calling test at once if that does not work, so callers get a table
    /// that is not null.
    /// </summary>
    private static LocalizationText Table(string json)
    {
        Assert.True(LocalizationText.TryParse(json, TextFormat.JsonSingleRoot, out var table, ""));
        return table!;
    }

    /// <summary>
    /// Reads from the folder of the built tests, so the files have to be copied there with the
    /// build.
    /// </summary>
    private static LocalizationText Packed(string name) =>
        Table(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "LanguageText", name + ".json")));
}
