using System.Numerics;

namespace PaperChase.Engine.UI;

/// <summary>A rectangle on a canvas or a screen: its top-left corner and its size, y growing downwards.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Size => new(Width, Height);

    /// <summary>True for a point inside or on the top and left edges.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    public Rect Scaled(float k) => new(X * k, Y * k, Width * k, Height * k);

    public Rect Offset(Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };
}
