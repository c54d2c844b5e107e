using PaperChase.Engine.Texts;

namespace PaperChase.Content.Level;

/// <summary>
/// The chase level's tutorial pages, by their texts' ids (the texts themselves are in the
/// tables, <c>level.tutorial.*</c>); the help under Tab reads the same pages.
/// </summary>
public static class LevelTexts
{
    public static IReadOnlyList<(Words Title, Words Body)> TutorialPages { get; } =
    [
        (new("level.tutorial.move.title"), new("level.tutorial.move.body")),
        (new("level.tutorial.look.title"), new("level.tutorial.look.body")),
        (new("level.tutorial.fly.title"), new("level.tutorial.fly.body")),
        (new("level.tutorial.fire.title"), new("level.tutorial.fire.body")),
        (new("level.tutorial.pickups.title"), new("level.tutorial.pickups.body")),
    ];
}
