using System.Globalization;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Level;

/// <summary>
/// The chase level's own words in Chinese and in English; the level shows the player's
/// language and switches when it changes. The round's end line and the tutorial's end line
/// read in Chinese exactly as the level gives them (<see cref="Game.Flow.Levels.Level.GameOverPrefix"/>,
/// <see cref="Game.Flow.Levels.Level.TutorialDoneText"/>), and in English as translated here.
/// </summary>
public sealed record LevelTexts(
    string RoundClockLabel,
    string CountdownLabel,
    string GameOverTitle,
    string Restart,
    string Menu,
    string RespawnTitle,
    string RespawnHint,
    string Respawn,
    string WeaponPanelTitle,
    string WeaponPanelHint,
    string RandomWeapon,
    string Reload,
    string WatchAdvert,
    string Close,
    string Next,
    string Finish,
    IReadOnlyList<(string Title, string Body)> TutorialPages,
    string RoundStats,
    string RoundOverLine,
    string TutorialDoneTitle,
    string TutorialDoneLine)
{
    public static LevelTexts English { get; } = new(
        "TIME LEFT",
        "GET READY",
        "ROUND OVER",
        "RESTART",
        "MENU",
        "YOU WERE CAUGHT",
        "Watch an advert to come back at a random spot.",
        "RESPAWN (AD)",
        "SUPPLY BREAK",
        "The game is paused. Take a weapon or a reload, then carry on.",
        "RANDOM WEAPON (AD)",
        "RELOAD (AD)",
        "WATCH AN AD",
        "CARRY ON",
        "NEXT",
        "FINISH",
        [
            ("Move", "W A S D to walk, hold SHIFT to run. A chaser is faster than you walk and slower than you run."),
            ("Look", "Move the mouse to look around. P frees the mouse, a click takes it back. ESC pauses."),
            ("Jump and fly", "SPACE jumps. Hold SPACE in the air to fly while the FLY gauge lasts."),
            ("Fire and reload", "Left button fires, right button aims, R reloads. Three hits on a chaser's face, or one blast, stop it: the marks under the crosshair show the hits it still needs."),
            ("Pickups", "Walk into pickups for weapons and fly energy; they come back a few seconds later. Press FINISH, then shoot the face ahead!"),
        ],
        "Chasers you defeated: {0}   ·   Caught: {1}   ·   Survived: {2}",
        "The human side defeated {0} chasers",
        "TUTORIAL COMPLETE",
        "Well done, the tutorial is complete. Now for the real chase!");

    public static LevelTexts Chinese { get; } = new(
        "剩余时间",
        "准备",
        "本局结束",
        "重新开始",
        "菜单",
        "你被抓住了",
        "观看广告即可在随机地点复活。",
        "复活（广告）",
        "补给时间",
        "游戏已暂停。领一把武器或补满弹药，然后继续。",
        "随机武器（广告）",
        "补充弹药（广告）",
        "观看广告",
        "继续",
        "下一步",
        "完成",
        [
            ("移动", "W A S D 行走，按住 SHIFT 奔跑。纸片人比你走得快，比你跑得慢。"),
            ("视角", "移动鼠标环顾四周。P 释放鼠标，点击重新锁定。ESC 暂停。"),
            ("跳跃与飞行", "空格键跳跃。在空中按住空格键飞行，直到飞行能量耗尽。"),
            ("射击与换弹", "左键射击，右键瞄准，R 键换弹。打中纸片人的脸三次，或一次爆炸，就能击倒它：准星下方的标记显示它还要挨几下。"),
            ("拾取", "走进拾取物获得武器和飞行能量，几秒后会重新出现。按下完成，然后射击前方的纸片人吧！"),
        ],
        "你击败了 {0} 个纸片人 · 被抓住 {1} 次 · 存活 {2}",
        Game.Flow.Levels.Level.GameOverPrefix + "{0}" + Game.Flow.Levels.Level.GameOverSuffix,
        "教程完成",
        Game.Flow.Levels.Level.TutorialDoneText);

    /// <summary>Both, for screens that follow the player's language.</summary>
    public static Bilingual<LevelTexts> Both { get; } = new(Chinese, English);

    /// <summary>The texts for <paramref name="culture"/>: Chinese for any Chinese culture, English otherwise.</summary>
    public static LevelTexts For(CultureInfo culture) =>
        string.Equals(culture.TwoLetterISOLanguageName, "zh", StringComparison.OrdinalIgnoreCase) ? Chinese : English;
}
