using PaperChase.Content.Texts;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using Xunit.Abstractions;

namespace PaperChase.Content.Tests.Texts;

/// <summary>A test that measures texts in the system's font for Chinese: skipped, saying why, without one.</summary>
public sealed class FontTheoryAttribute : TheoryAttribute
{
    public FontTheoryAttribute()
    {
        if (TextFitTests.Font is null) Skip = "no font with Chinese characters (apt-get install fonts-wqy-microhei)";
    }
}

/// <summary>
/// Every text of every scene fits its place at 1280 × 720, in each language: every panel of a
/// scene shown at once (as the layout test of the UI scale does), each text laid out in the font
/// the desktop draws with, and its lines held to its rectangle. A third language is one more file
/// and one more entry in the language setting: the pseudo-language (every text in brackets and a
/// third longer) is made here that way and goes through the same screens.
/// </summary>
public sealed class TextFitTests(ITestOutputHelper output)
{
    internal static readonly FontMetrics? Font = FontMetrics.OfTheSystem();

    /// <summary>The pseudo-language's code: a private-use one, as pseudo-localisation uses.</summary>
    const string Pseudo = "qps";

    /// <summary>A text as the pseudo-language says it: each line in brackets, a third longer, its numbered places kept.</summary>
    public static string PseudoText(string text)
    {
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            string line = lines[i];
            int longer = (line.Length + 2) / 3;
            lines[i] = "[" + line + new string('~', Math.Max(0, longer - 2)) + "]";
        }
        return string.Join('\n', lines);
    }

    /// <summary>The game's tables with the pseudo-language made from the English file.</summary>
    static TextTable WithPseudo()
    {
        var english = GameTexts.Table.Languages[GameTexts.Table.Fallback].Texts;
        return GameTexts.Table.With(Pseudo, english.ToDictionary(t => t.Key, t => PseudoText(t.Value)));
    }

    public static IEnumerable<object[]> Languages() => [[LanguageSetting.English], [LanguageSetting.Chinese], ["pseudo"]];

    [FontTheory]
    [MemberData(nameof(Languages))]
    public void EveryTextFitsItsPlace(string language)
    {
        var faults = new List<string>();
        var shrunk = new SortedSet<string>(StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        int texts = 0;
        int scenes = GameContent.Scenes().Count;
        for (int scene = 0; scene < scenes; scene++)
        {
            var host = Load(scene, language);
            foreach (var canvas in host.FindAll<Canvas>()) ShowAll(canvas.Object);
            // Only the top modal panel is drawn over the rest: the first start's questions first,
            // then, with them answered, the settings screen beneath them.
            var firstStart = host.FindFirst<Game.Flow.Screens.FirstStartPrompt>()?.Panel;
            for (int pass = 0; pass < (firstStart is null ? 1 : 2); pass++)
            {
                if (pass == 1) firstStart!.SetActive(false);
                host.UI.Layout();
                var lines = new List<TextLine>();
                foreach (var item in host.UI.DrawItems)
                {
                    if (item.Element is not UIText text || text.Text.Length == 0) continue;
                    texts++;
                    var r = item.ScreenRect;
                    float size = MathF.Max(1f, text.FontSize * item.Scale);
                    // As the desktop draws it: at its size, or shrunk as far as the text allows to fit.
                    float least = size * Math.Clamp(text.MinFontScale, 0.1f, 1f);
                    float drawn = TextLayout.Fit(text.Text, size, least, r.Width, r.Height, text.Wrap, text.LineSpacing, Font!, lines);
                    if (drawn < size) shrunk.Add($"{Path(text.Object)}: \"{text.Text.Replace("\n", "\\n")}\" at {drawn / size:P0}");
                    // The game's own languages are laid out for their words: at most a hair smaller anywhere.
                    if (language != "pseudo" && drawn < size * 0.95f && seen.Add(Path(text.Object) + text.Text))
                        faults.Add($"{host.Scene.Name}: {Path(text.Object)}: \"{text.Text.Replace("\n", "\\n")}\" shrinks to {drawn / size:P0} of its size to fit {r.Width:0} × {r.Height:0}");
                    if (!TextLayout.Fits(lines, drawn, r.Width, r.Height, text.LineSpacing) && seen.Add(Path(text.Object) + text.Text))
                    {
                        float widest = lines.Count == 0 ? 0f : lines.Max(l => l.Width), height = drawn * text.LineSpacing * (lines.Count - 1) + drawn;
                        faults.Add($"{host.Scene.Name}: {Path(text.Object)}: \"{text.Text.Replace("\n", "\\n")}\" takes {widest:0} × {height:0} at {drawn / size:P0} of its size, its place is {r.Width:0} × {r.Height:0}");
                    }
                }
            }
        }
        foreach (var line in shrunk) output.WriteLine("shrunk to fit: " + line);
        foreach (var fault in faults) output.WriteLine(fault);
        Assert.True(texts > 300, $"the screens should show the game's texts, {texts} were laid out");
        Assert.True(faults.Count == 0, $"{faults.Count} texts do not fit in {language} (font {Font!.Path}):\n" + string.Join("\n", faults.Take(40)));
    }

    static GameHost Load(int scene, string language)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("Tutorial", 0); // the tutorial pages too
        var table = SettingDefinitions.All;
        if (language == "pseudo") table = table.Replacing(SettingDefinitions.Language.With("pseudo", Pseudo, new Words("language.name").In(Pseudo)));
        var host = new GameHost(3, prefs, new RecordingAdService()) { Settings = new GameSettings(table) { Language = language } };
        if (language == "pseudo") host.Texts.Table = WithPseudo();
        host.Rendering.SetScreenSize(1280, 720);
        host.Scenes.SetBuildList(GameContent.Scenes());
        GameContent.AddMenus(host);
        host.Scenes.Load(scene);
        host.RunFrames(3, 1f / 60f);
        return host;
    }

    static void ShowAll(SceneObject obj)
    {
        if (!obj.ActiveSelf) obj.SetActive(true);
        foreach (var child in obj.Children) ShowAll(child);
    }

    static string Path(SceneObject obj) => obj.Parent is null ? obj.Name : Path(obj.Parent) + "/" + obj.Name;
}
