using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Rendering;
using PaperChase.Engine.Scenes;
using PaperChase.Game.Player;
using PlayerBody = PaperChase.Game.Player.Player;

namespace PaperChase.Content.Player;

/// <summary>
/// What the player sees after dying: the camera starts at their eyes, drops to the floor with
/// a roll as a body falling on its side would, and turns to look up at whatever killed them,
/// following it as it walks off. A fall onto a kill surface looks up at the sky instead. The
/// view goes away as soon as the body is back. Watch it with <c>--scene</c> on a chase map and
/// walk into a chaser.
/// </summary>
public sealed class DeathView : Component, IDeathView, IPostAnimationStage
{
    public const string TemplateName = "PlayerRoll";

    public Camera? view;
    /// <summary>Seconds from the eyes to the floor.</summary>
    public float dropSeconds = 0.8f;
    /// <summary>Height of the eyes above the floor once down.</summary>
    public float floorHeight = 0.25f;
    /// <summary>Roll about the view's own axis once down, degrees.</summary>
    public float rollDegrees = 12f;
    /// <summary>Height on the killer the view looks at: a chaser's face.</summary>
    public float killerFaceHeight = 1.7f;

    PlayerBody? body;
    SceneObject? killer;
    Vector3 startPosition, downPosition, skyPoint;
    Quaternion startRotation;
    float startTime;
    bool begun;

    /// <summary>A template of the death view: a root on the floor and a camera that does the falling.</summary>
    public static Template Template() => new(TemplateName, Build);

    public static SceneObject Build()
    {
        var root = new SceneObject(TemplateName);
        var eye = root.AddChild("Death Camera", new Vector3(0, 1.6f, 0));
        var camera = eye.AddComponent(new Camera { FieldOfView = 80f, NearClip = 0.05f, CullingMask = RenderLayers.WorldOnly });
        eye.AddComponent<AudioListener>();
        root.AddComponent(new DeathView { view = camera });
        return root;
    }

    public void Begin(PlayerBody body, SceneObject? killer)
    {
        this.body = body;
        this.killer = killer;
        var eyes = body.EyeTransform;
        startPosition = eyes.Position;
        startRotation = eyes.Rotation;
        var feet = Transform.Position;
        // Fall sideways a little, away from the killer when there is one.
        var away = killer.Exists() ? feet - killer.Transform.Position : eyes.Right;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        downPosition = feet + away * 0.35f + new Vector3(0, floorHeight, 0);
        var forward = eyes.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : -Vector3.UnitZ;
        skyPoint = downPosition + forward * 2f + new Vector3(0, 6f, 0);
        startTime = Clock.Time;
        begun = true;
        Place(0f);
    }

    // The view follows a killer whose pose the animators may have moved this frame.
    protected override void OnEnable() => Host.AddPostAnimationStage(this, PostAnimationOrder.FollowCamera);

    protected override void OnDisable() => Host.RemovePostAnimationStage(this);

    void IPostAnimationStage.RunPostAnimation(GameHost host)
    {
        if (!begun) return;
        if (body.Exists() && body.Object.ActiveInHierarchy)
        {
            // The player is back: this view has done its work.
            Host.Destroy(Object);
            return;
        }
        float t = dropSeconds > 0f ? MathUtil.Clamp01((Clock.Time - startTime) / dropSeconds) : 1f;
        Place(t);
    }

    void Place(float t)
    {
        if (!view.Exists()) return;
        // Quick at first, as a fall is, with a small bounce on landing.
        float fall = 1f - (1f - t) * (1f - t);
        float bounce = t < 1f ? MathF.Sin(t * MathF.PI) * 0.04f : 0f;
        var position = Vector3.Lerp(startPosition, downPosition, fall) + new Vector3(0, bounce, 0);
        var target = killer.Exists() ? killer.Transform.Position + new Vector3(0, killerFaceHeight, 0) : skyPoint;
        var look = target - position;
        var up = Vector3.UnitY;
        var lookRotation = look.LengthSquared() > 1e-6f ? MathUtil.LookRotation(Vector3.Normalize(look), up) : startRotation;
        var rolled = lookRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rollDegrees * MathUtil.Deg2Rad * fall);
        var turn = MathUtil.Clamp01(t * 1.4f);
        view.Transform.Position = position;
        view.Transform.Rotation = Quaternion.Slerp(startRotation, rolled, turn);
    }
}
