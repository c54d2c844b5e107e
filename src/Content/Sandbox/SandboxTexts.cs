using System.Globalization;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Sandbox;

/// <summary>The sandbox's own words in Chinese and in English; the sandbox shows the player's language and switches when it changes.</summary>
public sealed record SandboxTexts(
    string Title,
    string MouseHint,
    string MouseFreeHint,
    string MouseHeldHint,
    string Chasers,
    string Allies,
    string Boxes,
    string Advert,
    string CallCar,
    string StartFight,
    string CleanUp,
    string WatchAdvert,
    string Menu,
    string GetIn,
    string GetOut,
    string Throttle,
    string Brake,
    string Left,
    string Right,
    string DriveHint,
    string RespawnHint,
    IReadOnlyList<(string Title, string Body)> TutorialPages)
{
    public static SandboxTexts English { get; } = new(
        "SANDBOX",
        "ALT frees the mouse for the buttons.",
        "The mouse is free: click a button. ALT, or a click beside the buttons, takes it back.",
        "The mouse is free: click a button.",
        "CHASERS",
        "ALLIES",
        "BOXES",
        "AD",
        "CALL CAR (AD)",
        "START FIGHT",
        "CLEAN UP",
        "WATCH AN AD",
        "MENU",
        "GET IN",
        "GET OUT",
        "GAS",
        "BRAKE",
        "LEFT",
        "RIGHT",
        "Arrows or W A S D to drive; S or the down arrow brakes, then backs up.",
        "Watch an advert to come back at the start, safe from chasers for a few seconds. One waiting there? CLEAN UP first, or leave for the MENU.",
        [
            ("Spawn", "Click a face, an ally or a box on the left: it appears 5 m in front of you. Later, ALT frees the mouse for these buttons."),
            ("Fight", "Chasers stand still until you press START FIGHT. Allies go for the first chaser, chasers for the first ally, or for you."),
            ("Drive", "CALL CAR brings the car. Walk up to it and click GET IN; drive with the arrows or W A S D."),
            ("Physics gun", "Press 1 for the physics gun: hold the left button to carry a box, the middle button or Z to turn it, let go to throw. 1 again: your weapon."),
            ("Clean up", "CLEAN UP clears everything you spawned. Now shoot the face ahead to finish!"),
        ]);

    public static SandboxTexts Chinese { get; } = new(
        "沙盒",
        "按 ALT 释放鼠标点击按钮。",
        "鼠标已释放：点击按钮。再按 ALT 或点击按钮之外即可重新锁定。",
        "鼠标已释放：点击按钮。",
        "纸片人",
        "盟友",
        "箱子",
        "广告",
        "叫车（广告）",
        "开战",
        "清除",
        "观看广告",
        "菜单",
        "上车",
        "下车",
        "油门",
        "刹车",
        "左",
        "右",
        "方向键或 W A S D 驾驶；S 或下方向键刹车，停下后倒车。",
        "观看广告即可在出生点复活，几秒内不会被纸片人抓住。有纸片人守在那里？先点“清除”，或返回“菜单”。",
        [
            ("生成", "点击左侧的脸、盟友或箱子：它会出现在你前方 5 米处。之后按 ALT 即可释放鼠标点击这些按钮。"),
            ("战斗", "按下“开战”前纸片人一动不动。盟友攻击第一个纸片人，纸片人攻击第一个盟友，没有盟友就攻击你。"),
            ("驾驶", "“叫车”把车叫来。走到车旁点击“上车”，用方向键或 W A S D 驾驶。"),
            ("物理枪", "按 1 拿出物理枪：对准箱子按住左键搬起它，按住中键或 Z 旋转它，松开左键把它扔出去。再按 1 换回原来的武器。"),
            ("清除", "“清除”会移除你生成的一切。现在射击前方的纸片人完成教程吧！"),
        ]);

    /// <summary>Both, for screens that follow the player's language.</summary>
    public static Bilingual<SandboxTexts> Both { get; } = new(Chinese, English);

    public static SandboxTexts For(CultureInfo culture) =>
        string.Equals(culture.TwoLetterISOLanguageName, "zh", StringComparison.OrdinalIgnoreCase) ? Chinese : English;
}
