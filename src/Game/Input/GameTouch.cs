using System.Numerics;

namespace PaperChase.Game.Input;

/// <summary>A touch drag as the character keeps it: where it started, where it is, how fast it moves and how far it may go.</summary>
internal sealed class GameTouch
{
    public Vector2 startPos;
    public Vector2 Pos;
    public float currentSpeed;
    public int MovementRange = 100;
}
