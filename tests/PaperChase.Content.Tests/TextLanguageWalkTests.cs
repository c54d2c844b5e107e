using System.Text;
using System.Text.RegularExpressions;
using PaperChase.Content.Menu;
using PaperChase.Content.Sandbox;
using PaperChase.Content.Weapons;
using PaperChase.Engine.Ads;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Storage;
using PaperChase.Engine.UI;
using PaperChase.Game.Flow;
using PaperChase.Game.Flow.Menu;
using PaperChase.Game.Flow.Screens;
using PaperChase.Game.Player;
using Xunit.Abstractions;

namespace PaperChase.Content.Tests;

/// <summary>
/// Walks the screens a player meets (the menu with its shop, map choice and both settings pages,
/// a first level's tutorial to its end, a timed round to its end, the weapon, respawn and pause
/// panels, the sandbox with the physics gun out and the car's panel, the demo, the armory and the
/// range) in each language, and reads every text on the way: an English screen shows no Chinese
/// character, a Chinese screen no English word beyond the keys' own names.
/// </summary>
public sealed partial class TextLanguageWalkTests(ITestOutputHelper output)
{
    const float Dt = 1f / 60f;

    /// <summary>
    /// Latin words a Chinese screen may show: the names printed on keys and buttons, units, and
    /// the weapons' and the game's own names, which are not translated.
    /// </summary>
    static readonly HashSet<string> LatinAllowedInChinese = new(StringComparer.OrdinalIgnoreCase)
    {
        "Shift", "Ctrl", "Alt", "Esc", "Tab", "Enter", "Space", "Backspace", "Insert", "Delete", "Home", "End",
        "PgUp", "PgDn", "PageUp", "PageDown", "Caps", "Lock", "CapsLock", "Num", "Print", "Pause", "Menu",
        "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10", "F11", "F12",
        "LB", "RB", "LT", "RT", "L3", "R3", "fps", "FPS", "ms", "UTC", "PaperChase", "GPU", "OpenGL",
        // A language is offered by its own name, the one its readers look for.
        "English",
    };

    /// <summary>The same on an English screen: the choice of Chinese, written as its readers write it.</summary>
    static readonly string[] CjkAllowedInEnglish = ["中文"];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EveryScreenShowsThePlayersLanguage(bool chinese)
    {
        var walk = new Walk(chinese);
        walk.Menu();
        walk.TutorialLevel("office");
        walk.TimedRound("yard");
        walk.Sandbox();
        walk.OtherScenes();

        foreach (var line in walk.Seen) output.WriteLine(line);
        Assert.True(walk.Wrong.Count == 0, $"texts in the other language on {(chinese ? "Chinese" : "English")} screens:\n" + string.Join("\n", walk.Wrong));
    }

    sealed partial class Walk
    {
        readonly bool chinese;
        readonly GameHost host;
        readonly MemoryPreferenceStore prefs = new();
        readonly PauseMenu menus;
        public readonly List<string> Wrong = new();
        public readonly List<string> Seen = new();
        readonly HashSet<string> reported = new(StringComparer.Ordinal);

        public Walk(bool chinese)
        {
            this.chinese = chinese;
            host = new GameHost(7, prefs, new InstantAdService());
            host.Settings = new GameSettings { Language = chinese ? LanguageSetting.Chinese : LanguageSetting.English };
            menus = GameContent.AddMenus(host);
            host.Scenes.SetBuildList(GameContent.Scenes());
        }

        public void Menu()
        {
            Load(BuildList.MenuIndex);
            Look("menu");
            var screens = host.FindFirst<MenuScreens>()!;
            var manager = host.FindFirst<MenuManager>()!;
            screens.ShowShop();
            manager.BuyWeapon(); // no money yet
            Look("shop, no money");
            screens.ClosePopups();
            manager.BuyMoney();
            manager.BuyFly();
            Look("shop, bought");
            screens.ClosePopups();
            screens.ShowMaps();
            Look("maps");
            screens.ShowHome();
            menus.OpenSettings();
            Look("settings");
            menus.Settings!.ShowControls();
            Look("controls");
            menus.Settings.Listen(0);
            Look("controls, listening");
            menus.Settings.Bind("<Keyboard>/x");
            Look("controls, swapped");
            menus.Settings.ResetKeys();
            Look("controls, reset");
            menus.CloseSettings();
        }

        public void TutorialLevel(string index)
        {
            prefs.SetInt(PreferenceKeys.Tutorial, 0);
            Load(index);
            var level = GameContent.ChaseLevel(host)!;
            Look("tutorial");
            menus.Pause();
            Look("pause");
            menus.Resume();
            host.RunUntil(() => level.WeaponPanl!.ActiveSelf, 70f, Dt);
            Look("weapon panel");
            level.CloseWeaponPanl();
            level.RespawnPanl!.SetActive(true);
            Look("respawn panel");
            level.RespawnPanl.SetActive(false);
            level.TutorialAI!.GetHit(3);
            Look("tutorial's end");
        }

        public void TimedRound(string index)
        {
            prefs.SetInt(PreferenceKeys.Tutorial, 1);
            Load(index);
            var level = GameContent.ChaseLevel(host)!;
            Look("countdown");
            host.RunUntil(() =>
            {
                if (level.WeaponPanl!.ActiveSelf) level.CloseWeaponPanl();
                return level.IsRoundOver;
            }, Game.Flow.Levels.Level.RoundSeconds + 60f, Dt);
            Assert.True(level.IsRoundOver, "the round ran to its end");
            Look("round over");
        }

        public void Sandbox()
        {
            prefs.SetInt(PreferenceKeys.Tutorial, 0);
            Load("sandbox");
            var level = SandboxScene.LevelOf(host.Scene)!;
            Look("sandbox");
            var character = level.player!;
            var inventory = (Inventory)character.inventory!;
            Assert.True(host.RunUntil(() => character.CanChangeWeapon(), 5f, Dt));
            character.StartRoutine(nameof(Character.Equip), RosterData.PhysicsGun);
            Assert.True(host.RunUntil(() => inventory.GetEquippedIndex() == RosterData.PhysicsGun && !character.IsHolstering(), 3f, Dt), "the physics gun should come up");
            host.RunFor(1f, Dt);
            var gun = inventory.Object.Children[RosterData.PhysicsGun].GetComponent<Game.PhysicsGun.PhysicsGunInteractionBehavior>()!;
            gun._snapRotation = true;
            gun.OnRotationSnapped.Invoke(true, host.Log);
            Look("physics gun, snapping");
            gun.OnAxisChanged.Invoke(true, host.Log);
            Look("physics gun, object axis");
            level.SpawanCar(0);
            host.RunFor(0.5f, Dt);
            level.InCar();
            Look("driving");
            level.OutCar();
        }

        public void OtherScenes()
        {
            for (int i = BuildList.IndexOf(host.Scenes.BuildList, "sandbox") + 1; i < host.Scenes.BuildList.Count; i++)
            {
                Load(i);
                Look(host.Scene.Name);
            }
        }

        void Load(int index) => Load(host.Scenes.BuildList[index].Name);

        void Load(string name)
        {
            // As the panels' buttons leave it when they load a scene.
            host.TimeScale.Set(1f, "test");
            host.Scenes.Load(name);
            host.RunFrames(3, Dt);
        }

        void Look(string where)
        {
            host.Frame(Dt);
            var texts = new List<UIText>();
            foreach (var root in host.Scene.Roots) root.GetComponentsInChildren(texts, includeInactive: true);
            foreach (var text in texts)
            {
                string shown = text.Text;
                if (shown.Length == 0) continue;
                string? fault = chinese ? EnglishIn(shown) : ChineseIn(shown);
                if (fault is null) continue;
                string line = $"{where}: {PathOf(text.Object)}: \"{shown.Replace("\n", "\\n")}\" ({fault})";
                if (reported.Add(PathOf(text.Object) + "|" + shown)) Wrong.Add(line);
            }
        }

        static string? ChineseIn(string text)
        {
            foreach (var allowed in CjkAllowedInEnglish) text = text.Replace(allowed, "", StringComparison.Ordinal);
            foreach (char c in text)
                if (TextLayout.IsCjk(c) && c is not ('·' or '…')) return $"'{c}' on an English screen";
            return null;
        }

        static string? EnglishIn(string text)
        {
            foreach (Match m in LatinWord().Matches(text))
            {
                string word = m.Value;
                // Capitals with a digit, or a few capitals alone, are codes and keys (AR-4, K2, LMG, WASD).
                bool code = word.All(c => char.IsAsciiLetterUpper(c) || char.IsAsciiDigit(c)) && (word.Any(char.IsAsciiDigit) || word.Length <= 4);
                if (!code && !LatinAllowedInChinese.Contains(word)) return $"\"{word}\" on a Chinese screen";
            }
            return null;
        }

        [GeneratedRegex("[A-Za-z][A-Za-z0-9]+")]
        private static partial Regex LatinWord();

        static string PathOf(SceneObject obj)
        {
            var path = new StringBuilder(obj.Name);
            for (var p = obj.Parent; p is not null; p = p.Parent) path.Insert(0, p.Name + "/");
            return path.ToString();
        }
    }
}
