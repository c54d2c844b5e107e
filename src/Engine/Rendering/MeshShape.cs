namespace PaperChase.Engine.Rendering;

/// <summary>
/// The built-in shapes a <see cref="MeshDisplay"/> draws, centred on the display's offset and
/// sized by its <see cref="MeshDisplay.Size"/> before the object's scale.
/// </summary>
public enum MeshShape
{
    /// <summary>A box of Size.X × Size.Y × Size.Z.</summary>
    Box,
    /// <summary>A sphere of diameter Size.X (Size.Y and Size.Z stretch it).</summary>
    Sphere,
    /// <summary>An upright capsule of diameter Size.X and total height Size.Y.</summary>
    Capsule,
    /// <summary>An upright cylinder of diameter Size.X and height Size.Y.</summary>
    Cylinder,
    /// <summary>A flat, upward-facing rectangle of Size.X × Size.Z, in the local x-z plane.</summary>
    Plane,
    /// <summary>A rectangle of Size.X × Size.Y in the local x-y plane, facing +z (towards a camera in front of it).</summary>
    Quad,
}
