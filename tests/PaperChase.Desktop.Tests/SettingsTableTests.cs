/*
 * Adds two made-up settings to the game's table and checks that the settings file, the settings
 * screen and the help text pick them up from that one entry. Open builds a GameHost in-process
 * with the menus on a 1280 × 720 screen and opens the settings page; Tap then feeds it key
 * presses, and Clicks and frames do the rest. The host works on the very settings object it is
 * handed, so a change made on the screen can be read back through the file that owns it. Two
 * further tests cover the layout of a crowded page and the list in the README.
 */
using PaperChase.Content;
using PaperChase.Content.Texts;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow.Screens;

namespace PaperChase.Desktop.Tests;

/// <summary>A setting is one entry in the table: the file, the settings screen and the help text follow it.</summary>
public sealed class SettingsTableTests : IDisposable
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// One folder for each test, since xUnit makes a new instance of the class per test; Dispose
    /// removes it with the settings file inside.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("paperchase-added-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static readonly SettingGroup Accessibility = new("Reading", new("settings.page.reading"));
    /// <summary>
    /// The range 0.5 to 2 with default 1 feeds the figures below: a twentieth of the range is 1.5 /
    /// 20 = 0.075, so one step up gives 1.075.
    /// </summary>
    static readonly NumberSetting TextScale = new("textScale", new("settings.textScale"), Accessibility, 0.5f, 2f, 1f)
    { Applies = SettingApplies.OnRestart };
    static readonly ToggleSetting Subtitles = new("captions", new("settings.captions"), Accessibility, true);

    /// <summary>The game's texts with the test build's labels: a setting brings its words to the tables with it.</summary>
    static readonly TextTable Texts = GameTexts.Table
        .With("en", new Dictionary<string, string> { ["settings.page.reading"] = "Reading", ["settings.textScale"] = "Text size", ["settings.captions"] = "Captions" })
        .With("zh", new Dictionary<string, string> { ["settings.page.reading"] = "阅读", ["settings.textScale"] = "文字大小", ["settings.captions"] = "字幕" });

    /// <summary>
    /// The text table goes in before the menus are built, so the labels of the added settings can
    /// be found. One frame runs before the settings are opened and one after, so callers get a
    /// screen that has been through a frame.
    /// </summary>
    static (GameHost Host, PauseMenu Menu) Open(GameSettings settings)
    {
        var host = new GameHost(seed: 6) { Settings = settings };
        host.Texts.Table = Texts;
        host.Rendering.SetScreenSize(1280, 720);
        var menu = GameContent.AddMenus(host);
        host.Frame(Dt);
        menu.OpenSettings();
        host.Frame(Dt);
        return (host, menu);
    }

    /// <summary>
    /// Holds the key down for one frame and up for the next. Without the second frame, two taps of
    /// the same key in a row, such as the two down arrows below, would look like one long press.
    /// </summary>
    static void Tap(GameHost host, Key key)
    {
        host.Input.Devices.SetKey(key, true);
        host.Frame(Dt);
        host.Input.Devices.SetKey(key, false);
        host.Frame(Dt);
    }

    [Fact]
    public void ASettingAddedToTheTableIsInTheFileOnTheScreenAndInTheHelp()
    {
        var table = SettingDefinitions.All.With(TextScale, Subtitles);
        string path = Path.Combine(folder, SettingsFile.FileName);
        using var file = SettingsFile.Open(path, table: table);
        var (host, menu) = Open(file.Settings);
        var screen = menu.Settings!;

        // On the screen: a page of its own with a tab before the keys, a slider and a switch in table order.
        Assert.Equal([.. SettingDefinitions.All.Groups.Select(g => g.Id), "Reading"], screen.Pages.Select(p => p.Group!.Id));
        // The added group comes after the game's own, so its page is the last one, reached with
        // ^1.
        var tab = screen.Pages[^1].Tab!.Object.GetComponent<UIButton>()!;
        tab.Click();
        host.Frame(Dt);
        Assert.True(screen.Pages[^1].Page!.ActiveSelf && !screen.Pages[0].Page!.ActiveSelf, "the new tab shows the new page alone");
        var rows = screen.Rows.Where(r => r.Setting!.Group == Accessibility).ToArray();
        Assert.Equal([TextScale, Subtitles], rows.Select(r => r.Setting));
        Assert.Equal("Text size", rows[0].Setting!.Label.Resolve(host.Texts.Table, host.Texts.Table.IndexOf("en")));
        // Numbers are shown with two decimals and switches as words; both rows start at their
        // defaults.
        Assert.Equal(("1.00", "On"), (rows[0].Value!.Text, rows[1].Value!.Text));

        // The keys reach it: down from the tabs to its slider, where right moves it a twentieth of its range.
        host.UI.SetPointer(new System.Numerics.Vector2(640, 360), false);
        Tap(host, Key.DownArrow);
        // Focus starts outside the rows, so the first press only lands on a tab, recognised by its
        // parent being the card; the second press goes down to the slider.
        Assert.True(host.UI.Focused is UIButton { Object.Parent.Name: "Card" }, $"the first arrow press should focus a tab, not {host.UI.Focused?.Object.Name}");
        Tap(host, Key.DownArrow);
        Assert.Same(rows[0].Slider, host.UI.Focused);
        Tap(host, Key.RightArrow);
        // 1 + 0.075 = 1.075, compared to three decimals because the value is a float. The row
        // below rounds the same value to 1.08, so the text on screen is not what gets stored.
        Assert.Equal(1.075f, file.Settings.Get(TextScale), 3);
        Assert.Equal("1.08", rows[0].Value!.Text);
        // The status line gives this notice because textScale is declared with
        // SettingApplies.OnRestart.
        Assert.Contains("next time the game starts", screen.Status!.Text);
        Tap(host, Key.DownArrow);
        Assert.Same(rows[1].Button, host.UI.Focused);
        Tap(host, Key.Enter);
        Assert.False(file.Settings.Get(Subtitles));
        Assert.Equal("Off", rows[1].Value!.Text);

        // In the file, under its key, beside the game's own.
        file.Flush();
        // Read only after Flush, while the file object is still open. The fieldOfView entry was
        // never touched here, which shows that settings left at their defaults are written too.
        string written = File.ReadAllText(path);
        Assert.Contains("\"textScale\": 1.075", written);
        Assert.Contains("\"captions\": false", written);
        Assert.Contains("\"fieldOfView\": 100", written);

        // In the help text, on its page's heading, with its range, default and when it applies.
        string help = DesktopOptions.HelpText(table, Texts);
        Assert.Contains("  Reading:", help);
        // The newlines at both ends pin the whole line, so a missing or extra suffix fails. The
        // switch on the next line has no restart note, and its pattern therefore ends right after
        // the default.
        Assert.Matches(@"\n +textScale +Text size: 0\.5 to 2, default 1; after a restart\n", help);
        Assert.Matches(@"\n +captions +Captions: true or false, default true\n", help);
        // With leaves the shared table as it was: the game's own help must not mention the added
        // setting.
        Assert.DoesNotContain("textScale", DesktopOptions.HelpText(SettingDefinitions.All));
    }

    [Fact]
    public void ALongPageOfSettingsStillFitsTheCardWithoutOverlaps()
    {
        // Twenty switches in a single group crowd one page. Their labels are fixed words, so they
        // need no entries in the text table.
        var many = Enumerable.Range(0, 20).Select(i => (SettingDefinition)new ToggleSetting($"extra{i}", Words.Fixed($"Extra {i}"), Accessibility, false));
        var (host, menu) = Open(new GameSettings(SettingDefinitions.All.With([.. many])));
        var screen = menu.Settings!;
        foreach (var page in screen.Pages)
        {
            // Each page is shown and given a frame before its rows are measured, so the rectangles
            // belong to the page on display.
            screen.ShowPage(Array.IndexOf(screen.Pages, page));
            host.Frame(Dt);
            var card = screen.Object.FindChild("Card")!.GetComponent<UIRect>()!.ScreenRect;
            var status = screen.Status!.Object.GetComponent<UIRect>()!.ScreenRect;
            var placed = screen.Rows.Where(r => r.Setting!.Group == page.Group).Select(r => r.Panel!.GetComponent<UIRect>()!.ScreenRect).ToArray();
            // Without this, a page that lost its rows would pass, as the loops below would have
            // nothing to check.
            Assert.NotEmpty(placed);
            foreach (var rect in placed)
            {
                // The lower limit is the top of the status line, not the bottom of the card.
                // Touching an edge is allowed.
                Assert.True(rect.X >= card.X && rect.Right <= card.Right && rect.Y >= card.Y && rect.Bottom <= status.Y,
                    $"a row of {page.Group!.Id} at {rect} should lie inside the card {card}, above the status line at {status.Y}");
                Assert.True(rect.Height >= 30f, $"a row of {page.Group.Id} is {rect.Height} px high, too low to read");
            }
            // Two rectangles overlap only when their spans cross on both axes. The comparisons are
            // strict, so a row ending at y = 100 and the next one starting at 100 do not count as
            // overlapping.
            for (int i = 0; i < placed.Length; i++)
                for (int j = i + 1; j < placed.Length; j++)
                    Assert.False(placed[i].X < placed[j].Right && placed[j].X < placed[i].Right && placed[i].Y < placed[j].Bottom && placed[j].Y < placed[i].Bottom,
                        $"rows {i} and {j} of {page.Group!.Id} overlap");
        }
        // Rows holds the rows of all pages together. A setting without a group gets no row, so
        // only grouped ones are counted, plus the twenty added here.
        Assert.Equal(SettingDefinitions.All.Settings.Count(s => s.Group is not null) + 20, screen.Rows.Length);
    }

    [Fact]
    public void TheReadmeListsTheSettingsOfTheTable()
    {
        string readme = Repository.Read("README.md");
        // The table must appear character for character. Repository.Read turns line endings into
        // \n first, so a checkout with CRLF compares the same.
        Assert.True(readme.Contains(SettingDefinitions.All.Markdown(Content.Texts.GameTexts.Table), StringComparison.Ordinal),
            "README.md's list of settings should be SettingDefinitions.All.Markdown(Content.Texts.GameTexts.Table) as it stands; paste that table over the old one");
    }
}
