using System.Collections;
using System.Globalization;
using PaperChase.Engine.Core;
using PaperChase.Engine.Diagnostics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.Scheduling;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Game.Player;

namespace PaperChase.Game.Flow.Levels;

/// <summary>
/// The controller of one run of a chase level. On its first frame it reads the stored flag
/// "Tutorial": with 0 it runs the tutorial (pages and one placed target to kill), otherwise a
/// timed round (a six-second countdown, the chasers and human bots spawned on the wander
/// points, and a 250-second round clock that stops the game at zero). Throughout it revives
/// every bot that dies at a random wander point, respawns the dead player after a rewarded
/// advert, follows the fly energy on the gauge and stops the game every 60 s of game time for
/// the weapon panel.
/// </summary>
public sealed partial class Level : Component, ISceneReporter
{
    /// <summary>Seconds in a round.</summary>
    public const int RoundSeconds = 250;

    /// <summary>Seconds of game time between two showings of the weapon panel.</summary>
    public const float WeaponPanelInterval = 60f;

    /// <summary>
    /// The round's end line, {0} the chasers the human side defeated: in Chinese exactly
    /// "人类方一共击败了 ", the number, " 纸片人", as the rules give it.
    /// </summary>
    public Words GameOverLine = new("level.roundOverLine");

    /// <summary>The tutorial's end line: in Chinese exactly "恭喜你完成教程准备,开始实战吧 ", as the rules give it.</summary>
    public Words TutorialDoneLine = new("level.tutorialDoneLine");

    /// <summary>The game-over panel's title, which the tutorial's end replaces with its own; none leaves it as built.</summary>
    public UIText? GameOverTitle;

    /// <summary>The title of the game-over panel when it closes the tutorial.</summary>
    public Words TutorialDoneTitle = new("level.tutorialDoneTitle");

    static readonly string[] CountdownTexts = ["5", "4", "3", "2", "1", "0"];

    public SceneObject? PlayerSpawnPoint;
    public SceneObject? NextbotsSpawnPoint;
    public List<SceneObject> MovePos = new();
    public List<NextSkin> nextSkins = new();
    public Template? NextbotTemplate;
    public Template? Humman;
    public List<Nextbot> CurrNextbot = new();
    public List<Humman> CurrHumman = new();
    public UIText? TimeTitle;
    public UIText? RoundTimeTitle;
    public SceneObject? StartTimerPanl;
    public SceneObject? RoundTimerPanl;
    bool StartGame;
    int TimeLeft = RoundSeconds;
    public float Timer;
    public UIImage? FlyImage;
    public Character? player;
    public SceneObject? RespawnPanl;
    public SceneObject? GameOver;
    public UIText? NumNextBottxt;
    int NumNextBot;
    public int HummanNum = 5;
    public int NextBOtsNum = 7;
    public bool Tutorial;
    public SceneObject? TutorialPanl;
    public AI? TutorialAI;
    public float TimeWeapon;
    public SceneObject? WeaponPanl;
    public SceneObject[] TutorialPanls = [];
    bool IsGamoverPanl;

    /// <summary>The player's own round, under the game-over line; none leaves it out.</summary>
    public UIText? RoundStatsTxt;

    /// <summary>
    /// The player's round: {0} chasers the player defeated, {1} times caught, {2} time survived
    /// as minutes:seconds. The panel follows the player's language.
    /// </summary>
    public Words RoundStatsFormat = new("level.roundStats");
    float aliveSeconds;

    // The clock's texts, made once so the per-frame display builds no string.
    string[] clockTexts = [];
    bool playerWasActive;
    int playerDeaths;
    bool setUp;

    /// <summary>True once the countdown has ended and the round clock runs.</summary>
    public bool IsRoundRunning => StartGame;

    /// <summary>Whole seconds left in the round.</summary>
    public int SecondsLeft => TimeLeft;

    /// <summary>Chasers defeated in this run.</summary>
    public int DefeatedNextbots => NumNextBot;

    /// <summary>
    /// True once the round has ended and the game-over panel shows, or the tutorial has ended on
    /// that panel (its target shot), so a restart from there is the first timed round.
    /// </summary>
    public bool IsRoundOver => IsGamoverPanl || Tutorial && GameOver.Exists() && GameOver.ActiveSelf;

    /// <summary>Times the player has died in this run.</summary>
    public int PlayerDeaths => playerDeaths;

    /// <summary>Seconds of the round the player spent alive.</summary>
    public float SecondsSurvived => aliveSeconds;

    /// <summary>The player's round in <see cref="RoundStatsFormat"/>.</summary>
    public Words RoundStatsText() => RoundStatsFormat.With(
        player.Exists() ? player.ChasersDefeated : 0, playerDeaths, FormatClock((int)aliveSeconds));

    protected override void OnStart()
    {
        clockTexts = new string[RoundSeconds + 1];
        for (int i = 0; i <= RoundSeconds; i++) clockTexts[i] = FormatClock(i);
        playerWasActive = player.Exists() && player.Object.ActiveInHierarchy;
        setUp = true;

        if (Host.Preferences.GetInt(PreferenceKeys.Tutorial) != 0)
        {
            Tutorial = false;
            Show(TutorialPanl, false);
            if (TutorialAI.Exists()) TutorialAI.Object.SetActive(false);
            StartRoutine(StartTimer());
            SpawanNextBots(NextBOtsNum);
            SpawanHunmans(HummanNum);
        }
        else
        {
            Tutorial = true;
            Show(TutorialPanl, true);
            if (TutorialAI.Exists())
            {
                TutorialAI.Object.SetActive(true);
                TutorialAI.CallReviveNextBot.Add(CallTutorialAI);
            }
            else ReportProblem("no tutorial target wired");
        }
    }

    protected override void OnFrame()
    {
        if (!setUp) return;
        LevelPanels.PauseForWeaponPanel(Host, ref TimeWeapon, WeaponPanelInterval, WeaponPanl);

        if (player.Exists())
        {
            if (FlyImage.Exists()) FlyImage.FillAmount = player.FlyEnergy;
            bool active = player.Object.ActiveInHierarchy;
            if (playerWasActive && !active) playerDeaths++;
            playerWasActive = active;
        }

        if (!StartGame) return;

        if (!IsGamoverPanl && playerWasActive) aliveSeconds += Clock.FrameDelta;
        Timer += Clock.FrameDelta;
        if (Timer >= 1f)
        {
            TimeLeft -= 1;
            // Whatever lies beyond the whole second is dropped, so a stalled frame costs one second.
            Timer = 0f;
        }

        if (TimeLeft <= 0 && !IsGamoverPanl)
        {
            Host.TimeScale.Stop(LevelPanels.RoundOverReason);
            IsGamoverPanl = true;
            Show(GameOver, true);
            Show(RespawnPanl, false);
            if (NumNextBottxt.Exists()) NumNextBottxt.Words = GameOverLine.With(NumNextBot);
            if (RoundStatsTxt.Exists()) RoundStatsTxt.Words = RoundStatsText();
            Host.Ads.ShowNativeAd();
        }

        if (RoundTimeTitle.Exists()) RoundTimeTitle.Text = ClockText(TimeLeft);
    }

    /// <summary>The start countdown: "5" to "0" a second apart, then the round clock.</summary>
    IEnumerator StartTimer()
    {
        Show(StartTimerPanl, true);
        for (int i = 0; i < CountdownTexts.Length; i++)
        {
            if (TimeTitle.Exists()) TimeTitle.Text = CountdownTexts[i];
            yield return Wait.Seconds(1f);
        }
        Show(StartTimerPanl, false);
        Show(RoundTimerPanl, true);
        StartGame = true;
    }

    void SpawanNextBots(int SpawanNum)
    {
        if (NextbotTemplate is null)
        {
            ReportProblem("no nextbot template wired");
            return;
        }
        for (int i = 0; i < SpawanNum; i++)
        {
            if (i >= MovePos.Count || !MovePos[i].Exists())
            {
                ReportProblem($"wander point {i} is missing for nextbot {i}");
                return;
            }
            var obj = Host.Instantiate(NextbotTemplate, MovePos[i].Transform.Position, System.Numerics.Quaternion.Identity);
            var info = obj.GetComponent<NextBotInfo>();
            if (nextSkins.Count > 0)
            {
                int k = Host.Random.Range(0, nextSkins.Count);
                if (info.Exists()) info.nextSkin = nextSkins[k];
                nextSkins.RemoveAt(k);
            }
            var nextbot = obj.GetComponent<Nextbot>();
            if (!nextbot.Exists())
            {
                ReportProblem("the nextbot template has no Nextbot");
                return;
            }
            nextbot.ChangeState(RoleState.None);
            nextbot.CallReviveNextBot.Add(ReviveNextBot);
            CurrNextbot.Add(nextbot);
        }
    }

    void SpawanHunmans(int SpawanNum)
    {
        if (Humman is null)
        {
            ReportProblem("no human bot template wired");
            return;
        }
        for (int i = 0; i < SpawanNum; i++)
        {
            if (i >= MovePos.Count || !MovePos[i].Exists())
            {
                ReportProblem($"wander point {i} is missing for human bot {i}");
                return;
            }
            var obj = Host.Instantiate(Humman, MovePos[i].Transform.Position, System.Numerics.Quaternion.Identity);
            obj.SetActive(true);
            var bot = obj.GetComponent<Humman>();
            if (!bot.Exists())
            {
                ReportProblem("the human bot template has no Humman");
                return;
            }
            bot.ChangeState(RoleState.None);
            bot.CallReviveNextBot.Add(ReviveHummanBot);
            CurrHumman.Add(bot);
        }
    }

    void ReviveNextBot(AI nextbot)
    {
        Revive(nextbot);
        NumNextBot += 1;
    }

    void ReviveHummanBot(AI nextbot) => Revive(nextbot);

    void Revive(AI bot)
    {
        var point = RandomWanderPoint();
        if (point.Exists()) PlaceAt(bot.Object, point.Transform.Position);
        bot.GameStartTime = Clock.Time;
        bot.ChangeState(RoleState.None);
        bot.IsDead = false;
        bot.CurrDamg = 0;
    }

    /// <summary>Puts an object at a spot, through its navigation agent when it walks the mesh.</summary>
    static void PlaceAt(SceneObject obj, System.Numerics.Vector3 position)
    {
        var walker = obj.GetComponent<Engine.Navigation.NavMeshAgent>();
        if (walker.Exists() && walker.IsActiveAndEnabled && walker.Warp(position)) return;
        obj.Transform.Position = position;
    }

    SceneObject? RandomWanderPoint() => MovePos.Count == 0 ? null : MovePos[Host.Random.Range(0, MovePos.Count)];

    /// <summary>Respawn button: once the rewarded advert has been watched, the player comes back at a random wander point.</summary>
    public void PlayerSpawan() => Host.Ads.ShowRewardedVideo(RespawnPlayer);

    void RespawnPlayer()
    {
        if (!this.Exists() || !Object.Exists()) return;
        if (!player.Exists())
        {
            ReportProblem("no player wired");
            return;
        }
        var point = RandomWanderPoint();
        if (point.Exists()) player.Transform.Position = point.Transform.Position;
        player.Object.SetActive(true);
        // Back in play from here: caught again before the level's next look still counts as a death.
        playerWasActive = player.Object.ActiveInHierarchy;
        Show(RespawnPanl, false);
    }

    /// <summary>Advert button: a native advert, nothing else.</summary>
    public void ShoWYS() => Host.Ads.ShowNativeAd();

    /// <summary>Restart button: the level again from the start, with the game running.</summary>
    public void LoadScene()
    {
        Host.TimeScale.Normal(LevelPanels.RestartReason);
        var scene = Host.Scene;
        if (scene.IsLoaded) Host.Scenes.Load(scene.Name);
    }

    /// <summary>Menu button: back to the menu with the game running.</summary>
    public void MenuBtn() => LevelPanels.BackToMenu(Host, ReportProblem);

    /// <summary>Close button of the weapon panel: hide it and let the game run again.</summary>
    public void CloseWeaponPanl() => LevelPanels.CloseWeaponPanel(Host, WeaponPanl);

    static void Show(SceneObject? panel, bool visible) => LevelPanels.Show(panel, visible);

    string ClockText(int seconds) => seconds >= 0 && seconds < clockTexts.Length ? clockTexts[seconds] : FormatClock(seconds);

    /// <summary>Minutes without leading zeros, a colon, seconds in at least two digits: 4:10, 0:09.</summary>
    public static string FormatClock(int seconds) =>
        (seconds / 60).ToString(CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    public void Report(IDictionary<string, object?> values)
    {
        string phase = Tutorial ? (GameOver.Exists() && GameOver.ActiveSelf ? "tutorial finished" : "tutorial")
            : IsGamoverPanl ? "round over" : StartGame ? "round" : "countdown";
        values["phase"] = phase;
        values["countdownShown"] = StartTimerPanl.Exists() && StartTimerPanl.ActiveSelf;
        values["countdownText"] = TimeTitle.Exists() ? TimeTitle.Text : null;
        values["roundClock"] = RoundTimeTitle.Exists() && StartGame ? RoundTimeTitle.Text : null;
        values["secondsLeft"] = TimeLeft;
        values["defeatedNextbots"] = NumNextBot;
        values["weaponPanelShown"] = WeaponPanl.Exists() && WeaponPanl.ActiveSelf;
        values["gameOverShown"] = GameOver.Exists() && GameOver.ActiveSelf;
        values["gameOverText"] = NumNextBottxt.Exists() && GameOver.Exists() && GameOver.ActiveSelf ? NumNextBottxt.Text : null;
        values["playerDeaths"] = playerDeaths;
        values["nextbotsByState"] = CountStates(CurrNextbot);
        values["hummansByState"] = CountStates(CurrHumman);
    }

    static SortedDictionary<string, int> CountStates<T>(List<T> bots) where T : AI
    {
        var counts = new SortedDictionary<string, int>(StringComparer.Ordinal);
        foreach (var bot in bots)
        {
            if (!bot.Exists()) continue;
            string key = bot.roleState.ToString();
            counts[key] = counts.TryGetValue(key, out int n) ? n + 1 : 1;
        }
        return counts;
    }
}
