/*
 * Checks how text ids become words in a chosen language, from parsing a JSON file to what the host
 * shows. Parse turns inline JSON into a language, and the shared two-language Table feeds most of
 * the tests. Some resolve Words against that table by language index, while others go through a
 * host or a TextService, where a setting or culture picks the language first.
 */
using System.Text;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;

namespace PaperChase.Engine.Tests.Texts;

public class TextTableTests
{
    static TextLanguage Parse(string code, string json) => TextLanguage.Parse(code, $"texts/{code}.json", Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// "only.en" is left out of the Chinese entries on purpose: the fallback check needs an id that
    /// English alone has.
    /// </summary>
    static readonly TextTable Table = new([
        Parse("en", """{ "hello": "Hello", "count": "{0} chasers", "pair": "{0} and {1}", "only.en": "English only" }"""),
        Parse("zh", """{ "hello": "你好", "count": "{0} 个纸片人", "pair": "{0}和{1}" }"""),
    ]);

    /// <summary>
    /// The id is null where the fault lies in the file as a whole, and names the entry where one
    /// entry is at fault.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]", null, "one JSON object")]
    [InlineData("""{ "a": 1 }""", "a", "should be a string")]
    [InlineData("""{ "a": "x", "a": "y" }""", "a", "given twice")]
    [InlineData("""{ "": "x" }""", "", "empty")]
    [InlineData("""{ "a": "x" """, null, "not valid JSON")]
    public void AFileThatIsNotAnObjectOfTextsFailsNamingTheFileAndTheId(string json, string? id, string problem)
    {
        var e = Assert.Throws<TextFileException>(() => Parse("en", json));
        Assert.Equal("texts/en.json", e.File);
        Assert.Equal(id, e.Id);
        Assert.Contains(problem, e.Message);
        Assert.StartsWith("texts/en.json: ", e.Message);
    }

    [Fact]
    public void WordsFillTheirPlacesInOneLanguageAndFallBackToEnglishThenToTheirId()
    {
        // "ZH" finds the table's "zh", so codes match whatever their case.
        int en = Table.IndexOf("en"), zh = Table.IndexOf("ZH");
        Assert.Equal("3 个纸片人", new Words("count").With(3).Resolve(Table, zh));
        // Words in the places are said in the same language.
        Assert.Equal("你好和3 个纸片人", new Words("pair").With(new Words("hello"), new Words("count").With(3)).Resolve(Table, zh));
        Assert.Equal("Hello and 3 chasers", new Words("pair").With(new Words("hello"), new Words("count").With(3)).Resolve(Table, en));
        Assert.Equal("English only", new Words("only.en").Resolve(Table, zh));
        Assert.Equal("missing.id", new Words("missing.id").Resolve(Table, zh));
        // Held to one language, and fixed words that are in no table.
        Assert.Equal("Hello", new Words("hello").In("en").Resolve(Table, zh));
        Assert.Equal("4:10", Words.Fixed("4:10").Resolve(Table, zh));
        // Words compare by id and by the values in their places, so two separately built instances
        // are equal until 3 becomes 4.
        Assert.Equal(new Words("count").With(3), new Words("count").With(3));
        Assert.NotEqual(new Words("count").With(3), new Words("count").With(4));
    }

    [Fact]
    public void TheHostShowsTheChosenLanguageTheSystemsWhenTheTablesHaveItAndEnglishOtherwise()
    {
        var host = new GameHost { Settings = new GameSettings { Language = LanguageSetting.Chinese } };
        // The table arrives after the setting was chosen, and the choice must still take effect on
        // it.
        host.Texts.Table = Table;
        Assert.Equal(("zh", true), (host.Texts.LanguageCode, host.IsChinese));
        Assert.Equal("你好", host.Texts.Get("hello"));

        var texts = new TextService { Table = Table };
        var system = new GameSettings();
        // A regional culture matches on its language, so zh-TW shows "zh"; French is in no table
        // and ends at English.
        foreach (var (culture, shown) in new[] { ("zh-TW", "zh"), ("en-GB", "en"), ("fr-FR", "en") })
        {
            texts.Choose(system.LanguageCode(new System.Globalization.CultureInfo(culture)));
            Assert.Equal(shown, texts.LanguageCode);
        }
    }

    [Fact]
    public void ALanguageIsOneMoreEntryOfTheLanguageSettingAndOneMoreFile()
    {
        var pseudo = SettingDefinitions.Language.With("pseudo", "qps", new Words("language.name").In("qps"));
        // The settings are built from the list that holds the extended definition, which is how
        // the name "pseudo" can be chosen and why the same instance comes back below.
        var settings = new GameSettings(SettingDefinitions.All.Replacing(pseudo)) { Language = "pseudo" };
        var table = Table.With("qps", new Dictionary<string, string> { ["hello"] = "[Ĥéļļö]" });
        var host = new GameHost { Settings = settings };
        host.Texts.Table = table;
        Assert.Equal("qps", host.Texts.LanguageCode);
        Assert.Equal("[Ĥéļļö]", host.Texts.Get("hello"));
        Assert.Equal("{0} chasers", host.Texts.Get("count")); // not yet translated: English
        Assert.Same(pseudo, settings.LanguageSetting);
        // The new name goes after the existing ones, whose order stays as it was.
        Assert.Equal(["system", "chinese", "english", "pseudo"], pseudo.Names);
    }
}
