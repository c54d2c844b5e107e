using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;

namespace PaperChase.Kit.Abstractions;

/// <summary>
/// The one way kit and game components find the player character of a scene. Callers keep the
/// result: the character is found once and kept.
/// </summary>
public static class CharacterLookup
{
    /// <summary>The first active player character of the host's scene, or none.</summary>
    public static CharacterBase? Find(GameHost host) => host.FindFirst<CharacterBase>();

    /// <summary>The character on <paramref name="component"/>'s own object, else the scene's first one, or none.</summary>
    public static CharacterBase? For(Component component) => component.GetComponent<CharacterBase>() ?? Find(component.Host);
}
