using System.Numerics;

namespace PaperChase.Game.Input;

/// <summary>The limits of a joystick's stick area: its lower left and upper right corners.</summary>
internal sealed class Boundary
{
    public Vector2 min = Vector2.Zero;
    public Vector2 max = Vector2.Zero;
}
