using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Engine.Rendering;

/// <summary>
/// A view into the world from the object's pose, looking along its −z. Active cameras draw in
/// order of <see cref="Depth"/>, lowest first: the world camera (clearing to the sky) and then
/// the weapon camera (clearing only depth, drawing only the weapon layer), so the held weapon
/// draws with its own field of view and never sinks into walls.
/// </summary>
public sealed class Camera : Component, IListedDisplay
{
    float fieldOfView = 60f;
    float nearClip = 0.1f;
    float farClip = 1000f;

    int IListedDisplay.ListSlot { get; set; } = -1;

    /// <summary>Vertical field of view in degrees, kept between 1 and 179.</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = float.IsFinite(value) ? Math.Clamp(value, 1f, 179f) : fieldOfView;
    }

    /// <summary>Distance of the near plane, at least 0.001.</summary>
    public float NearClip
    {
        get => nearClip;
        set => nearClip = float.IsFinite(value) ? MathF.Max(0.001f, value) : nearClip;
    }

    /// <summary>Distance of the far plane; always beyond the near plane.</summary>
    public float FarClip
    {
        get => MathF.Max(farClip, nearClip * 1.01f);
        set => farClip = float.IsFinite(value) ? value : farClip;
    }

    /// <summary>Draw order: lower first.</summary>
    public float Depth { get; set; }

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>The layers this camera draws, as a bit mask of <see cref="SceneObject.Layer"/>.</summary>
    public int CullingMask { get; set; } = RenderLayers.Everything;

    /// <summary>Width over height of the screen the camera draws into (the host's window).</summary>
    public float Aspect => Object?.Host?.Rendering.Aspect ?? RenderWorld.DefaultAspect;

    /// <summary>True while the camera draws: enabled and on an active object.</summary>
    public bool IsActive => IsActiveAndEnabled;

    /// <summary>Whether this camera draws the object's layer.</summary>
    public bool Draws(SceneObject obj) => (CullingMask & RenderLayers.Mask(obj.Layer)) != 0;

    /// <summary>World to camera space (no scale).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>Camera space to clip space, right-handed, depth 0 to 1.</summary>
    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathUtil.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>
    /// The ray from the near plane through a viewport point: x and y from 0 at the bottom left
    /// to 1 at the top right; z is not used (the ray always starts on the near plane).
    /// </summary>
    public Ray ViewportPointToRay(Vector3 viewportPoint)
    {
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float x = (viewportPoint.X * 2f - 1f) * tanHalf * Aspect;
        float y = (viewportPoint.Y * 2f - 1f) * tanHalf;
        var local = new Vector3(x, y, -1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rotation);
        return new Ray(origin, direction);
    }

    /// <summary>The ray through a screen pixel, (0, 0) at the top left of the host's screen.</summary>
    public Ray ScreenPointToRay(Vector2 pixel)
    {
        var world = Object.Host?.Rendering;
        float w = world?.ScreenWidth ?? RenderWorld.DefaultWidth, h = world?.ScreenHeight ?? RenderWorld.DefaultHeight;
        return ViewportPointToRay(new Vector3(pixel.X / w, 1f - pixel.Y / h, 0f));
    }

    /// <summary>
    /// Where a world point lands in the viewport: x and y 0..1 from the bottom left, z the
    /// distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = Vector3.Transform(world, ViewMatrix);
        float depth = -local.Z;
        float tanHalf = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        if (MathF.Abs(depth) < 1e-6f) depth = 1e-6f;
        float x = local.X / (depth * tanHalf * Aspect);
        float y = local.Y / (depth * tanHalf);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, -local.Z);
    }

    protected internal override void OnEnable() => Host.Rendering.Cameras.Add(this);

    protected internal override void OnDisable() => Host.Rendering.Cameras.Remove(this);

    /// <summary>
    /// Adds the weapon camera as a child of a world camera's object: its own field of view over a
    /// cleared depth buffer, drawing only the weapon layer, so a held weapon never sinks into walls.
    /// </summary>
    public static Camera AddWeaponCamera(SceneObject eye, float fieldOfView = 55f, string name = "Weapon Camera") =>
        eye.AddChild(name).AddComponent(new Camera
        {
            FieldOfView = fieldOfView,
            NearClip = 0.01f,
            FarClip = 10f,
            Depth = 1f,
            Clear = CameraClear.DepthOnly,
            CullingMask = RenderLayers.Mask(RenderLayers.Weapon),
        });
}
