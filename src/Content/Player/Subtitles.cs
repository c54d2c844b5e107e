using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Settings;
using PaperChase.Engine.Texts;
using PaperChase.Engine.UI;

namespace PaperChase.Content.Player;

/// <summary>
/// Subtitles for what the game announces by sound alone: a chaser's sting as it sees the player
/// (and from which side), its scream at the catch, the round's closing sting. A line at the foot
/// of the HUD, above the time badge, for a few seconds, the newest two at once; shown only with
/// the "Subtitles" setting on (Accessibility). Try it on either map: let a chaser see you.
/// </summary>
public sealed class Subtitles : Component
{
    /// <summary>Seconds a line stays.</summary>
    public const float LineSeconds = 3.5f;

    public UIText? first, second;
    public SceneObject? plate;

    Words? newest, older;
    float newestUntil = -1f, olderUntil = -1f;

    /// <summary>The lines shown now, newest first; empty while the setting is off.</summary>
    public IReadOnlyList<Words> Lines
    {
        get
        {
            if (!Host.Settings.Get(SettingDefinitions.Subtitles)) return [];
            float now = Clock.UnscaledTime;
            var lines = new List<Words>(2);
            if (newest is { } a && now < newestUntil) lines.Add(a);
            if (older is { } b && now < olderUntil) lines.Add(b);
            return lines;
        }
    }

    /// <summary>Says <paramref name="line"/> on the HUD of <paramref name="host"/>'s scene, when it has one.</summary>
    public static void Say(GameHost host, Words line)
    {
        if (!host.Settings.Get(SettingDefinitions.Subtitles)) return;
        host.FindFirst<Subtitles>()?.Show(line);
    }

    /// <summary>Where a sound at <paramref name="at"/> is from the listener: ahead, behind, to the left or right, in words.</summary>
    public static Words Side(GameHost host, Vector3 at)
    {
        if (!host.Audio.TryGetListener(out var ears, out var right)) return SubtitleLines.Near;
        var offset = at - ears;
        offset.Y = 0f;
        right.Y = 0f;
        if (offset.LengthSquared() < 1e-4f || right.LengthSquared() < 1e-6f) return SubtitleLines.Near;
        right = Vector3.Normalize(right);
        var forward = Vector3.Cross(right, Vector3.UnitY);
        float x = Vector3.Dot(offset, right), z = Vector3.Dot(offset, forward);
        if (MathF.Abs(x) > MathF.Abs(z)) return x > 0 ? SubtitleLines.Right : SubtitleLines.Left;
        return z > 0 ? SubtitleLines.Ahead : SubtitleLines.Behind;
    }

    public void Show(Words line)
    {
        float now = Clock.UnscaledTime;
        if (newest is { } previous && now < newestUntil && previous != line)
        {
            older = previous;
            olderUntil = newestUntil;
        }
        newest = line;
        newestUntil = now + LineSeconds;
        version++;
        Refresh();
    }

    protected override void OnLateFrame() => Refresh();

    bool shownNewest, shownOlder;
    // Nothing changes until the first line: the words it was built with stay, so the font learns their letters.
    int version, shownVersion;

    // Once a frame, without allocating: the words change only when a line comes or goes.
    void Refresh()
    {
        bool on = Host.Settings.Get(SettingDefinitions.Subtitles);
        float now = Clock.UnscaledTime;
        bool a = on && newest is not null && now < newestUntil, b = on && older is not null && now < olderUntil;
        if (a == shownNewest && b == shownOlder && version == shownVersion) return;
        shownNewest = a;
        shownOlder = b;
        shownVersion = version;
        if (plate.Exists() && plate.ActiveSelf != (a || b)) plate.SetActive(a || b);
        var top = a ? newest : b ? older : null;
        Put(first, top);
        Put(second, a && b ? older : null);
    }

    static void Put(UIText? text, Words? words)
    {
        if (!text.Exists()) return;
        text.Words = words;
        if (words is null) text.Text = "";
    }
}
