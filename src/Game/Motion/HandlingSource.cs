using PaperChase.Engine.Core;

namespace PaperChase.Game.Motion;

/// <summary>On the character: the handling preset the view motions read now.</summary>
public sealed class HandlingSource : Component
{
    public HandlingPreset? preset;

    public HandlingPreset? GetPreset() => preset;
}
