using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.UI;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Physics;

namespace PaperChase.Game.PhysicsGun;

/// <summary>
/// The physics gun's grab. Fire pressed (<see cref="OtherFire"/>): the rigid body under the
/// centre of the screen within <see cref="_maxGrabDistance"/> on the grab layers is taken; each
/// physics step it is pulled toward the point in front of the camera at the distance it was
/// grabbed (30 % of the gap per step for a body of mass 1, proportionally less for heavier
/// ones) and turned to keep its orientation relative to <see cref="PlayerTransform"/>. Fire
/// released (<see cref="OtherFireOver"/>): it is let go with the velocity the last step gave it,
/// so a body swung round flies on. A kinematic body is made dynamic while held and kinematic
/// again after; physics does not turn a held body, and turns it again once it is let go. While free rotation is on, the rotation
/// input turns the body about the current axes, in steps of <see cref="SnapRotationDegrees"/>
/// while snapping is on. Publishes the beam's three points for <see cref="GunLineRenderer"/>.
/// Try it in the range (<c>PaperChase --scene range</c>, weapon 19).
/// </summary>
public sealed partial class PhysicsGunInteractionBehavior : Component, IGravityGunHandler
{
    /// <summary>Layers whose colliders the grab ray can hit.</summary>
    public int _grabLayer = PhysicsWorld.AllLayers;

    /// <summary>The camera whose centre ray aims the gun.</summary>
    public Camera? _camera;

    RigidBody? _grabbedBody;
    SceneObject? _grabbedTransform;
    Vector3 _hitOffsetLocal;
    float _currentGrabDistance;
    RigidBodyInterpolation _initialInterpolationSetting;
    Quaternion _rotationDifference = Quaternion.Identity;

    /// <summary>Where the beam starts: the gun's muzzle.</summary>
    public SceneObject? _laserStartPoint;

    /// <summary>The pose the held body's orientation follows; the gun's own object when none is wired.</summary>
    public SceneObject? PlayerTransform;

    /// <summary>Turning rate toward the desired rotation: the step's share of the remaining turn is step × rate.</summary>
    public float _rotationSpeed = 5f;

    Quaternion _desiredRotation = Quaternion.Identity;

    bool m_UserRotation;
    bool m_SnapRotation;
    bool m_RotationAxis;

    Vector3 _forward, _up, _right;

    /// <summary>Longest grab, along the camera ray.</summary>
    public float _maxGrabDistance = 50f;

    /// <summary>While set, fire presses do not grab; a fire release clears it.</summary>
    public bool _justReleased;

    bool _wasKinematic;

    // The body's own rotation freeze before the grab, put back on the release: left frozen, a
    // car let go could never steer again and a thrown crate could never tumble.
    bool wasRotationFrozen;

    /// <summary>Raised with the new value when free rotation turns on or off.</summary>
    public UIEvent<bool> OnRotation { get; } = new();

    /// <summary>Raised with the new value when snapping turns on or off.</summary>
    public UIEvent<bool> OnRotationSnapped { get; } = new();

    /// <summary>Raised with the new value when the rotation axes switch between the object's and the player's.</summary>
    public UIEvent<bool> OnAxisChanged { get; } = new();

    /// <summary>Raised with the held body's object on a grab and with none on a release.</summary>
    public UIEvent<SceneObject?> OnObjectGrabbed { get; } = new();

    readonly List<RaycastHit> hits = new();
    bool started;

    /// <summary>Where the beam starts (the muzzle); zero while nothing is held.</summary>
    public Vector3 StartPoint { get; private set; }

    /// <summary>The hold point in front of the camera; zero while nothing is held.</summary>
    public Vector3 MidPoint { get; private set; }

    /// <summary>The grabbed spot on the held body, in the world; zero while nothing is held.</summary>
    public Vector3 EndPoint { get; private set; }

    public Vector3 CurrentForward => _forward;

    public Vector3 CurrentUp => _up;

    public Vector3 CurrentRight => _right;

    /// <summary>The held body's object, or none (also once someone else has destroyed it).</summary>
    public SceneObject? CurrentGrabbedTransform => _grabbedTransform.Exists() ? _grabbedTransform : null;

    /// <summary>The held body, or none.</summary>
    public RigidBody? GrabbedBody => _grabbedBody.Exists() ? _grabbedBody : null;

    /// <summary>Distance along the camera ray at which the body is held.</summary>
    public float CurrentGrabDistance => _currentGrabDistance;

    /// <summary>The rotation the held body turns toward.</summary>
    public Quaternion DesiredRotation => _desiredRotation;

    /// <summary>Free rotation: the rotation input turns the held body. Setting it to a new value raises <see cref="OnRotation"/>.</summary>
    public bool _userRotation
    {
        get => m_UserRotation;
        set
        {
            if (m_UserRotation == value) return;
            m_UserRotation = value;
            OnRotation.Invoke(value, Host.Log);
        }
    }

    /// <summary>Snapping: the rotation input turns the held body in whole steps. Setting it to a new value raises <see cref="OnRotationSnapped"/>.</summary>
    public bool _snapRotation
    {
        get => m_SnapRotation;
        set
        {
            if (m_SnapRotation == value) return;
            m_SnapRotation = value;
            OnRotationSnapped.Invoke(value, Host.Log);
        }
    }

    /// <summary>Object axes (true) or the player's (false) for snapping. Setting it to a new value raises <see cref="OnAxisChanged"/>.</summary>
    public bool _rotationAxis
    {
        get => m_RotationAxis;
        set
        {
            if (m_RotationAxis == value) return;
            m_RotationAxis = value;
            OnAxisChanged.Invoke(value, Host.Log);
        }
    }

    protected override void OnStart()
    {
        if (!_camera.Exists())
        {
            Host.Log.Error("PhysicsGunInteractionBehavior missing Camera");
            return;
        }
        started = true;
        if (!PlayerTransform.Exists())
        {
            PlayerTransform = Object;
            Host.Log.Info("As PlayerTransform is null, it have been set to set to this.transform");
        }
    }

    /// <summary>The camera ray through the centre of the screen (without a camera, along the gun's own forward).</summary>
    public Ray CenterRay() => _camera.Exists()
        ? _camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0.5f))
        : new Ray(Transform.Position, Transform.Forward);

    /// <summary>Fire pressed: grabs the rigid body under the crosshair, unless one is held already.</summary>
    public void OtherFire()
    {
        if (_grabbedBody.Exists() || _justReleased) return;
        if (!_camera.Exists()) return;
        var ray = CenterRay();
        if (!CastGrabRay(ray, out var hit)) return;
        var body = hit.RigidBody;
        if (!body.Exists()) return;

        _grabbedBody = body;
        _wasKinematic = body.IsKinematic;
        body.IsKinematic = false;
        wasRotationFrozen = body.FreezeRotation;
        body.FreezeRotation = true;
        _initialInterpolationSetting = body.Interpolation;

        var player = Player();
        TakeOverAgent(body);
        _rotationDifference = Quaternion.Normalize(Quaternion.Inverse(player.Transform.Rotation) * body.Rotation);
        // A click too short for a physics step lets go before any hold step has set a rotation:
        // the body keeps its own instead of snapping to the last one held.
        _desiredRotation = body.Rotation;
        _hitOffsetLocal = ToBodyLocal(body, hit.Point - body.Position);
        _currentGrabDistance = hit.Distance;
        _grabbedTransform = body.Object;
        body.Interpolation = RigidBodyInterpolation.Interpolate;
        body.WakeUp();
        OnObjectGrabbed.Invoke(body.Object, Host.Log);
    }

    /// <summary>Fire released: lets go of what is held, and allows the next grab.</summary>
    public void OtherFireOver()
    {
        if (_grabbedBody.Exists()) ReleaseObject();
        else ForgetDestroyedBody();
        _justReleased = false;
    }

    /// <summary>Lets go of the held body: it takes its desired rotation at once and keeps its velocity.</summary>
    public void ReleaseObject()
    {
        var body = _grabbedBody;
        if (!body.Exists()) return;
        body.MoveRotation(_desiredRotation);
        if (_wasKinematic)
        {
            // A kinematic body moves by its velocity: put back, it stays where it was let go.
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        body.Interpolation = _initialInterpolationSetting;
        body.FreezeRotation = wasRotationFrozen;
        HandBackAgent(body);
        _grabbedBody = null;
        _grabbedTransform = null;
        _userRotation = false;
        _snapRotation = false;
        StartPoint = MidPoint = EndPoint = Vector3.Zero;
        OnObjectGrabbed.Invoke(null, Host.Log);
    }

    /// <summary>
    /// Putting the gun away lets go of what it holds, so a body is never left frozen mid-air
    /// in the gun's keeping while another weapon is out.
    /// </summary>
    protected override void OnDisable()
    {
        if (_grabbedBody.Exists() && Object.Host is not null) ReleaseObject();
    }

    protected override void OnPhysicsStep()
    {
        if (!started) return;
        var body = _grabbedBody;
        if (!body.Exists())
        {
            ForgetDestroyedBody();
            return;
        }
        HoldStep(body, Host.Physics.FixedStep);
    }

    void HoldStep(RigidBody body, float dt)
    {
        var ray = CenterRay();
        var player = Player().Transform;
        var playerRotation = player.Rotation;
        var bodyRotation = body.Rotation;

        if (!m_SnapRotation)
        {
            _forward = player.Forward;
            _right = player.Right;
            _up = player.Up;
        }
        else if (m_RotationAxis)
        {
            _forward = Vector3.Transform(-Vector3.UnitZ, bodyRotation);
            _right = Vector3.Transform(Vector3.UnitX, bodyRotation);
            _up = Vector3.Transform(Vector3.UnitY, bodyRotation);
        }
        else
        {
            MatchPlayerAxes(bodyRotation, player.Up, player.Forward, player.Right, out _up, out _forward, out _right);
        }

        _desiredRotation = Quaternion.Normalize(playerRotation * _rotationDifference);
        if (m_UserRotation) ApplyRotationInput();
        body.AngularVelocity = Vector3.Zero;
        _rotationDifference = Quaternion.Normalize(Quaternion.Inverse(playerRotation) * _desiredRotation);

        var hold = ray.Origin + ray.Direction * _currentGrabDistance;
        var offset = ToWorld(body, bodyRotation, _hitOffsetLocal);
        var position = body.Position;
        body.Velocity = Vector3.Zero;
        body.AddForce((hold - offset - position) / dt * 0.3f / body.Mass, ForceMode.VelocityChange);

        float t = Math.Clamp(dt * _rotationSpeed, 0f, 1f);
        body.MoveRotation(Nlerp(bodyRotation, _desiredRotation, t));

        if (_laserStartPoint.Exists())
        {
            StartPoint = _laserStartPoint.Transform.Position;
            MidPoint = hold;
            EndPoint = position + offset;
        }
        _rotationInput = Vector3.Zero;
    }

    /// <summary>
    /// The beam's points from this frame's poses, for drawing: the muzzle as the arms hold it
    /// now, the hold point on this frame's centre ray, and the grabbed spot on the body where
    /// it is drawn (blended between steps). The published points are a physics step old, which
    /// shows as a beam that slips off the muzzle while the view turns. False while nothing is held
    /// or the gun has no muzzle.
    /// </summary>
    public bool TryGetBeamPointsNow(out Vector3 start, out Vector3 mid, out Vector3 end)
    {
        start = mid = end = default;
        if (!started || !_grabbedBody.Exists() || !_grabbedTransform.Exists() || !_laserStartPoint.Exists()) return false;
        var ray = CenterRay();
        start = _laserStartPoint.Transform.Position;
        mid = ray.Origin + ray.Direction * _currentGrabDistance;
        end = _grabbedTransform.Transform.TransformPoint(_hitOffsetLocal);
        return true;
    }

    /// <summary>The nearest solid collider on the grab layers along the ray, past the carrier's own body.</summary>
    bool CastGrabRay(Ray ray, out RaycastHit hit)
    {
        hit = default;
        var carrier = KitPhysics.RootOf(Object);
        int count = Host.Physics.RaycastAll(ray.Origin, ray.Direction, hits, _maxGrabDistance, _grabLayer);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var collider = hits[i].Collider;
            if (!collider.Exists() || KitPhysics.IsUnder(collider.Object, carrier)) continue;
            hit = hits[i];
            found = true;
            break;
        }
        hits.Clear();
        return found;
    }

    /// <summary>A body destroyed while held is simply forgotten: no release, the beam points stay as they were.</summary>
    void ForgetDestroyedBody()
    {
        if (_grabbedBody is null && _grabbedTransform is null) return;
        if (_grabbedBody.Exists()) return;
        _grabbedBody = null;
        _grabbedTransform = null;
        heldAgent = null;
    }

    SceneObject Player() => PlayerTransform.Exists() ? PlayerTransform : Object;

    static Vector3 BodyScale(RigidBody body)
    {
        var s = body.Transform.LossyScale;
        return new Vector3(Safe(s.X), Safe(s.Y), Safe(s.Z));
        static float Safe(float v) => MathF.Abs(v) < 1e-6f ? 1f : v;
    }

    /// <summary>A world offset in the body's local axes and scale (a vector, not a point).</summary>
    static Vector3 ToBodyLocal(RigidBody body, Vector3 worldOffset) =>
        Vector3.Transform(worldOffset, Quaternion.Inverse(body.Rotation)) / BodyScale(body);

    /// <summary>A body-local offset turned and scaled into the world (a vector, not a point).</summary>
    static Vector3 ToWorld(RigidBody body, Quaternion rotation, Vector3 local) =>
        Vector3.Transform(local * BodyScale(body), rotation);

    static Quaternion Nlerp(Quaternion from, Quaternion to, float t)
    {
        if (Quaternion.Dot(from, to) < 0f) to = Quaternion.Negate(to);
        return Quaternion.Normalize(Quaternion.Lerp(from, to, t));
    }
}
