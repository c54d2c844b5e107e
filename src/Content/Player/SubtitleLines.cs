using PaperChase.Engine.UI;

namespace PaperChase.Content.Player;

/// <summary>The subtitles' words, by what they caption.</summary>
public static class SubtitleLines
{
    public static readonly TextPair Spotted = new("[追逐者发现了你]", "[A chaser has seen you]");
    public static readonly TextPair Scream = new("[追逐者尖叫着抓住了你]", "[A chaser screams as it catches you]");
    public static readonly TextPair RoundOver = new("[回合结束的提示音]", "[The round's closing sting]");

    /// <summary>Every line with every side's words, for the font.</summary>
    public static TextPair All => Spotted + Scream + RoundOver + new TextPair("（右侧）（左侧）（前方）（身后）", " (to your right) (to your left) (ahead) (behind you)");
}
