/*
 * Gathers the characters the game shows in its languages and checks that the font found on this
 * machine has a glyph for each. Letters loads every scene, plays one frame, walks the object tree
 * for UIText components and adds the adverts' words; the test then looks up each code point in the
 * font's data. The attribute and the test share the static Font, so a machine without a suitable
 * font skips the test rather than failing it.
 */
using System.Text;
using PaperChase.Content;
using PaperChase.Desktop.Ads;
using PaperChase.Desktop.Rendering;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.UI;

namespace PaperChase.Desktop.Tests;

/// <summary>A test that needs the system's font for Chinese: skipped, saying why, without one.</summary>
public sealed class ChineseFontFactAttribute : FactAttribute
{
    public ChineseFontFactAttribute()
    {
        // xUnit skips a test whose Skip is not null. Past this check Font.Data is known to be
        // there, which is why the test can use it without checking again.
        if (BothLanguagesFontTests.Font.Data is null) Skip = "no font with Chinese characters (apt-get install fonts-wqy-microhei)";
    }
}

public class BothLanguagesFontTests
{
    internal static readonly FontLibrary.Source Font = FontLibrary.Find(null);

    /// <summary>Every text of every scene in both languages, the menus that live across scenes and the adverts' words.</summary>
    static SortedDictionary<int, string> Letters()
    {
        var letters = new SortedDictionary<int, string>();
        void Add(string text, string where)
        {
            // Runes are used, not chars, so a surrogate pair counts as one code point. Control
            // characters such as line breaks need no glyph and are passed over. TryAdd keeps the
            // first place a character was seen, for the failure message.
            foreach (var rune in text.EnumerateRunes())
                if (rune.Value >= 32) letters.TryAdd(rune.Value, where + ": " + text);
        }
        var host = new GameHost(seed: 1);
        host.Rendering.SetScreenSize(1280, 720);
        var scenes = GameContent.Scenes();
        host.Scenes.SetBuildList(scenes);
        GameContent.AddMenus(host);
        foreach (var scene in scenes)
        {
            host.Scenes.Load(scene.Index);
            host.Frame(1f / 60f);
            void Walk(SceneObject o)
            {
                foreach (var c in o.Components)
                {
                    if (c is not UIText t) continue;
                    Add(t.Text, scene.Name);
                    // Text holds only what is shown at the moment, so the words behind it are also
                    // resolved for each language in the table.
                    if (t.Words is { } w)
                        foreach (var language in host.Texts.Table.Languages)
                            Add(w.Resolve(host.Texts.Table, host.Texts.Table.IndexOf(language.Code)), scene.Name);
                }
                foreach (var child in o.Children) Walk(child);
            }
            foreach (var root in host.Scene.Roots) Walk(root);
        }
        foreach (var ad in new[] { AdTexts.Chinese, AdTexts.English })
            foreach (var s in new[] { ad.Advert, ad.RewardIn, ad.Claim, ad.Close, ad.Sponsored, ad.Reward }) Add(s, "advert");
        return letters;
    }

    [ChineseFontFact]
    public void TheFontHasEveryLetterOfBothLanguages()
    {
        var letters = Letters();
        // The walk reached the menu, a level's tutorial, the sandbox and the settings.
        foreach (char c in "开拾盟键")
            Assert.True(letters.ContainsKey(c), $"'{c}' should be among the letters collected");
        // All the missing characters are gathered before the assertion, so one failure lists them
        // in code point order.
        var missing = new StringBuilder();
        foreach (var (codepoint, where) in letters)
            if (!FontFiles.HasGlyph(Font.Data!, codepoint)) missing.Append(System.Globalization.CultureInfo.InvariantCulture, $"U+{codepoint:X4} '{char.ConvertFromUtf32(codepoint)}' in {where}\n");
        Assert.True(missing.Length == 0, $"letters the font {Font.Path} cannot draw (they show as '?'):\n{missing}");
    }
}
