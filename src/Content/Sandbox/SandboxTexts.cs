using PaperChase.Engine.Texts;

namespace PaperChase.Content.Sandbox;

/// <summary>The sandbox's tutorial pages, by their texts' ids (the texts are in the tables, <c>sandbox.tutorial.*</c>); the help under Tab reads the same pages.</summary>
public static class SandboxTexts
{
    public static IReadOnlyList<(Words Title, Words Body)> TutorialPages { get; } =
    [
        (new("sandbox.tutorial.spawn.title"), new("sandbox.tutorial.spawn.body")),
        (new("sandbox.tutorial.fight.title"), new("sandbox.tutorial.fight.body")),
        (new("sandbox.tutorial.drive.title"), new("sandbox.tutorial.drive.body")),
        (new("sandbox.tutorial.physicsGun.title"), new("sandbox.tutorial.physicsGun.body")),
        (new("sandbox.tutorial.cleanUp.title"), new("sandbox.tutorial.cleanUp.body")),
    ];
}
