using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;

namespace PaperChase.Game.PhysicsGun;

/// <summary>
/// The physics gun's beam: from a grab until the release, a curved line of
/// <see cref="_arcResolution"/> points from the muzzle, bent toward the hold point, to the
/// grabbed spot on the body, its texture flowing along it. The points are read after the
/// animators have run (the muzzle moves with the arms), through the host's post-animation
/// stage, from this frame's poses.
/// </summary>
public sealed class GunLineRenderer : Component, IPostAnimationStage
{
    /// <summary>The texture property whose offset scrolls.</summary>
    public string MainTex = Material.MainTexture;

    /// <summary>Texture scroll speed in texture units per second.</summary>
    public Vector2 _uvAnimationRate = new(1f, 0f);

    Vector2 _uvOffset;

    /// <summary>Number of points of the beam.</summary>
    public int _arcResolution = 12;

    Vector3[] _inputPoints = [];
    LineDisplay? _lineRenderer;
    SceneObject? _objectToHightlight;
    PhysicsGunInteractionBehavior? _physicsGun;

    /// <summary>
    /// The camera that draws the world, and the one that draws the held gun over it with its
    /// own field of view. With both wired, the beam's start is moved so that it meets the
    /// muzzle where the player sees it, not where the muzzle sits in the world.
    /// </summary>
    public Camera? viewCamera;
    public Camera? overlayCamera;

    bool staged;
    bool ready;

    /// <summary>The beam's points as last computed.</summary>
    public ReadOnlySpan<Vector3> Points => _inputPoints;

    /// <summary>The current texture offset.</summary>
    public Vector2 UvOffset => _uvOffset;

    public bool IsShown => _lineRenderer.Exists() && _lineRenderer.Visible;

    /// <summary>The held object while the beam is shown.</summary>
    public SceneObject? HighlightedObject => _objectToHightlight;

    public LineDisplay? Line => _lineRenderer;

    protected override void OnStart()
    {
        _lineRenderer = GetComponent<LineDisplay>() ?? Object.AddComponent(new LineDisplay());
        _inputPoints = new Vector3[Math.Max(2, _arcResolution)];
        _lineRenderer.PositionCount = _inputPoints.Length;
        _lineRenderer.Visible = false;
        _physicsGun = Host.FindFirst<PhysicsGunInteractionBehavior>();
        if (_physicsGun is null)
        {
            Host.Log.Error("GunLineRenderer is missng a PhysicsGunInteractionBehavior");
            return;
        }
        _physicsGun.OnObjectGrabbed.Add(OnObjectGrabbed);
        ready = true;
        // A grab made before this first frame (the gun drawn with fire held) still shows.
        if (_physicsGun.CurrentGrabbedTransform is { } held) StartLineRenderer(held);
    }

    protected override void OnEnable()
    {
        if (staged) return;
        Host.AddPostAnimationStage(this);
        staged = true;
    }

    protected override void OnDisable()
    {
        if (!staged) return;
        Object.Host?.RemovePostAnimationStage(this);
        staged = false;
    }

    protected override void OnDestroyed()
    {
        if (_physicsGun.Exists()) _physicsGun.OnObjectGrabbed.Remove(OnObjectGrabbed);
    }

    /// <summary>Listener of the gun's grabs: an object starts the beam, none stops it.</summary>
    public void OnObjectGrabbed(SceneObject? grabbedObject)
    {
        if (grabbedObject.Exists()) StartLineRenderer(grabbedObject);
        else StopLineRenderer();
    }

    public void StartLineRenderer(SceneObject objectToHighlight)
    {
        if (_lineRenderer.Exists()) _lineRenderer.Visible = true;
        _objectToHightlight = objectToHighlight;
    }

    public void StopLineRenderer()
    {
        Array.Clear(_inputPoints);
        if (_lineRenderer.Exists())
        {
            _lineRenderer.Visible = false;
            _lineRenderer.SetPositions(_inputPoints);
        }
        _objectToHightlight = null;
    }

    void IPostAnimationStage.RunPostAnimation(GameHost host)
    {
        if (!ready || !IsShown || !_physicsGun.Exists()) return;
        // A held body destroyed by someone else: the gun has let go without a word; so does the beam.
        if (!_objectToHightlight.Exists())
        {
            StopLineRenderer();
            return;
        }
        if (_physicsGun.TryGetBeamPointsNow(out var start, out var mid, out var end))
            UpdateArcPoints(SeenFromView(start), mid, end);
        else
            UpdateArcPoints(SeenFromView(_physicsGun.StartPoint), _physicsGun.MidPoint, _physicsGun.EndPoint);
        _uvOffset -= _uvAnimationRate * Clock.FrameDelta;
        _lineRenderer!.Material.SetTextureOffset(MainTex, _uvOffset);
        _lineRenderer.SetPositions(_inputPoints);
    }

    /// <summary>
    /// Fills the beam's points along the quadratic curve from <paramref name="a"/> to
    /// <paramref name="c"/> whose control point lies 60 % of the way from a to b. The parameter
    /// steps by 1/n, so the last point but one sits at (n − 2)/n and the last is c exactly.
    /// </summary>
    public void UpdateArcPoints(Vector3 a, Vector3 b, Vector3 c)
    {
        int n = _inputPoints.Length;
        if (n == 0) return;
        var k = a + (b - a) * 0.6f;
        for (int i = 0; i < n - 1; i++)
        {
            float t = Math.Clamp(i / (float)n, 0f, 1f);
            _inputPoints[i] = Vector3.Lerp(Vector3.Lerp(a, k, t), Vector3.Lerp(k, c, t), t);
        }
        _inputPoints[n - 1] = c;
    }

    /// <summary>The world point the view camera shows where the overlay camera shows <paramref name="point"/>.</summary>
    Vector3 SeenFromView(Vector3 point)
    {
        if (!viewCamera.Exists() || !overlayCamera.Exists()) return point;
        float tanView = MathF.Tan(viewCamera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float tanOverlay = MathF.Tan(overlayCamera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        if (tanOverlay < 1e-4f) return point;
        var eye = overlayCamera.Transform;
        var local = Vector3.Transform(point - eye.Position, Quaternion.Inverse(eye.Rotation));
        float k = tanView / tanOverlay;
        local = new Vector3(local.X * k, local.Y * k, local.Z);
        return eye.Position + Vector3.Transform(local, eye.Rotation);
    }
}
