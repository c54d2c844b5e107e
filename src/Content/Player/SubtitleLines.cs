using PaperChase.Engine.Texts;

namespace PaperChase.Content.Player;

/// <summary>The subtitles' words, by what they caption.</summary>
public static class SubtitleLines
{
    /// <summary>A chaser has seen the player, from <paramref name="side"/> (ahead, behind, left or right; see <see cref="Subtitles.Side"/>).</summary>
    public static Words Spotted(Words side) => new Words("subtitle.spotted").With(side);

    public static readonly Words Scream = new("subtitle.scream");
    public static readonly Words RoundOver = new("subtitle.roundOver");

    public static readonly Words Ahead = new("subtitle.side.ahead"), Behind = new("subtitle.side.behind"),
        Left = new("subtitle.side.left"), Right = new("subtitle.side.right"), Near = new("subtitle.side.near");
}
