using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;

namespace PaperChase.Kit.Attachments;

/// <summary>
/// The muzzle: the socket bullets leave from, and a flash shown for a moment on each shot.
/// A suppressor is a muzzle with a quieter shot sound.
/// </summary>
public sealed class Muzzle : Attachment
{
    /// <summary>The tip of the barrel; this object when none.</summary>
    public SceneObject? socket;

    /// <summary>The flash model, shown for <see cref="flashTime"/> after a shot; may be none.</summary>
    public SceneObject? flash;

    public float flashTime = 0.05f;

    /// <summary>Plays instead of the weapon's own shot sound when set.</summary>
    public AudioClip? audioClipFire;

    float flashShownAt = float.NegativeInfinity;
    bool flashing;

    public SceneObject GetSocket() => socket.Exists() ? socket : Object;

    public AudioClip? GetAudioClipFire() => audioClipFire;

    /// <summary>The muzzle effect of one shot.</summary>
    public void Effect()
    {
        if (!flash.Exists()) return;
        flash.SetActive(true);
        // A random roll each shot keeps the flash from looking stamped.
        flash.Transform.LocalRotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitZ, Host.Random.Range(0f, MathF.Tau));
        flashShownAt = Clock.Time;
        flashing = true;
    }

    protected override void OnCreate()
    {
        if (flash.Exists()) flash.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!flashing || Clock.Time - flashShownAt < flashTime) return;
        flashing = false;
        if (flash.Exists()) flash.SetActive(false);
    }

    protected override void OnDisable()
    {
        flashing = false;
        if (flash.Exists()) flash.SetActive(false);
    }
}
