using PaperChase.Content.Texts;
using PaperChase.Engine.Texts;

namespace PaperChase.Content.Tests;

/// <summary>What words say in the game's two languages, for tests that check both.</summary>
static class BothLanguages
{
    public static (string Chinese, string English) Of(Words? words) =>
        words is { } w ? (GameTexts.Get(w, "zh"), GameTexts.Get(w, "en")) : ("", "");
}
