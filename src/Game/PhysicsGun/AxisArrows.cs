using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Game.PhysicsGun;

/// <summary>
/// Three arrows on the held body along the axes the gun turns it about, shown while free
/// rotation is on: <see cref="XAxis"/> along the right, <see cref="YAxis"/> along the up,
/// <see cref="ZAxis"/> along the forward axis. Each arrow's model points along its local up.
/// </summary>
public sealed class AxisArrows : Component
{
    public SceneObject? XAxis;
    public SceneObject? YAxis;
    public SceneObject? ZAxis;

    bool _arrowActive;
    PhysicsGunInteractionBehavior? _gun;

    public bool ArrowsShown => _arrowActive;

    protected override void OnStart()
    {
        EnableArrows(false);
        _gun = Host.FindFirst<PhysicsGunInteractionBehavior>();
        if (_gun.Exists()) _gun.OnRotation.Add(EnableArrows);
    }

    protected override void OnDestroyed()
    {
        if (_gun.Exists()) _gun.OnRotation.Remove(EnableArrows);
    }

    /// <summary>Listener of the gun's free rotation: shows or hides the arrows.</summary>
    public void EnableArrows(bool enable)
    {
        _arrowActive = enable;
        Show(XAxis, enable);
        Show(YAxis, enable);
        Show(ZAxis, enable);
    }

    static void Show(SceneObject? arrow, bool enable)
    {
        if (!arrow.Exists()) return;
        arrow.SetActive(enable);
        if (!enable) arrow.Transform.LocalPosition = Vector3.Zero;
    }

    protected override void OnLateFrame()
    {
        if (!_arrowActive || !_gun.Exists()) return;
        var held = _gun.CurrentGrabbedTransform;
        if (held is null) return;
        var at = held.Transform.Position;
        Place(XAxis, at, _gun.CurrentRight);
        Place(YAxis, at, _gun.CurrentUp);
        Place(ZAxis, at, _gun.CurrentForward);
    }

    static void Place(SceneObject? arrow, Vector3 at, Vector3 axis)
    {
        if (!arrow.Exists()) return;
        arrow.Transform.SetPositionAndRotation(at, FromUpTo(axis));
    }

    /// <summary>The shortest rotation that turns the world's up onto <paramref name="direction"/>.</summary>
    public static Quaternion FromUpTo(Vector3 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var d = Vector3.Normalize(direction);
        float dot = Vector3.Dot(Vector3.UnitY, d);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
