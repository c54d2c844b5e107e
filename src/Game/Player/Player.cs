using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Engine.Scenes;
using PaperChase.Engine.UI;
using PaperChase.Game.Agents;
using PaperChase.Kit;

namespace PaperChase.Game.Player;

/// <summary>
/// The player's body among the bots: chasers take it as their target and read its
/// <see cref="AI.IsDead"/>. There is no health: one touch of an attacking chaser's body, or of a
/// kill surface tagged "DeadPanl", kills it. It dies by asking for a native advert, playing the
/// death sound, leaving the death view where it stood and switching its object off; a second
/// of game time later the respawn panel shows. Bringing it back is the level's job (reactivating
/// the object clears <see cref="AI.IsDead"/>). A body brought back after a death cannot be
/// caught by a chaser for <see cref="RespawnProtection"/> seconds of game time (the HUD counts
/// them down), so one waiting where it comes back does not catch it again at once; a kill
/// surface still kills. While it stands in a car's entry volume ("CarIn") the car button shows,
/// and Interact presses it; a body switched off there (dead, or in the car) hears that it left,
/// so the button goes with it.
/// </summary>
public sealed class Player : AI, IContactHandler, IControllerHitHandler, ITriggerHandler
{

    /// <summary>Seconds of game time between the death and the respawn panel.</summary>
    public const float RespawnPanelDelay = 1f;

    /// <summary>Seconds of game time after coming back from a death in which no chaser catches the body.</summary>
    public const float RespawnProtection = 3f;

    /// <summary>The death view, spawned where the body died.</summary>
    public Template? PlayerRoll;

    /// <summary>The death sound.</summary>
    /// <remarks>The name hides the agent's <c>Dead()</c> on a <see cref="Player"/> reference; the body dies by contact only, so nothing calls that one here.</remarks>
    public new AudioClip? Dead;

    /// <summary>Plays <see cref="Dead"/>. It must not sit on the body, which goes dark as it dies.</summary>
    public AudioSource? source;

    public SceneObject? RespawnPanl;

    public SceneObject? CarInButton;

    /// <summary>The eyes whose pose the death view starts from; the body's own pose when none.</summary>
    public SceneObject? eye;

    /// <summary>The player's eyes (the camera mount), or the body itself when none is wired.</summary>
    public Transform EyeTransform => eye.Exists() ? eye.Transform : Transform;

    /// <summary>What killed the body last: the chaser's object, or none for a kill surface.</summary>
    public SceneObject? LastKiller { get; private set; }

    /// <summary>Game time until which no chaser catches the body (set when it comes back from a death).</summary>
    public float ProtectedUntil { get; private set; } = float.NegativeInfinity;

    /// <summary>Seconds of game time the respawn protection still lasts; 0 when it is over.</summary>
    public float ProtectionLeft => MathF.Max(0f, ProtectedUntil - Clock.Time);

    /// <summary>True while a chaser's touch does not catch the body.</summary>
    public bool IsProtected => ProtectionLeft > 0f;

    protected override void OnEnable()
    {
        // Back from a death: the level has put it where it respawns, where a chaser may wait.
        if (IsDead) ProtectedUntil = Clock.Time + RespawnProtection;
        IsDead = false;
        touchedWhileProtected = false;
    }

    bool touchedWhileProtected;
    readonly List<Collider> touching = new(8);

    /// <summary>
    /// A contact is told once, when it begins: a chaser that touched the body while it was safe
    /// and still touches it when the protection ends catches it then.
    /// </summary>
    protected override void OnPhysicsStep()
    {
        if (!touchedWhileProtected || IsProtected) return;
        touchedWhileProtected = false;
        var physics = Host.Physics;
        var feet = Transform.Position;
        const float radius = 0.45f, low = 0.45f, high = 1.35f;
        for (int k = 0; k < 2 && !IsDead; k++)
        {
            physics.OverlapSphere(feet + System.Numerics.Vector3.UnitY * (k == 0 ? low : high), radius, touching);
            for (int i = 0; i < touching.Count && !IsDead; i++) Touch(touching[i].Object);
        }
        touching.Clear();
    }

    /// <summary>A chaser's body or a kill surface touched by a physics contact.</summary>
    public void OnContactBegin(Contact contact) => Touch(contact.OtherObject);

    /// <summary>The capsule walks or falls into something: the same test as a contact.</summary>
    public void OnControllerHit(in ControllerHit hit) => Touch(hit.Collider.Object);

    public void OnTriggerEnter(Collider other)
    {
        if (IsCarEntry(other) && CarInButton.Exists()) CarInButton.SetActive(true);
    }

    public void OnTriggerExit(Collider other)
    {
        if (IsCarEntry(other) && CarInButton.Exists()) CarInButton.SetActive(false);
    }

    /// <summary>Presses the car button if it shows (the body stands in a car's entry volume); false when it does not.</summary>
    public bool PressCarButton()
    {
        if (!CarInButton.Exists() || !CarInButton.ActiveInHierarchy) return false;
        var button = CarInButton.GetComponent<UIButton>();
        if (!button.Exists() || !button.IsInteractable) return false;
        button.Click();
        return true;
    }

    static bool IsCarEntry(Collider other) => other.Exists() && other.IsTrigger && other.Object.CompareTag(Tags.CarIn);

    void Touch(SceneObject? other)
    {
        if (!other.Exists() || IsDead || !Object.ActiveInHierarchy) return;
        if (other.CompareTag(Tags.HitZone))
        {
            // A hit zone without its agent, or a chaser still asleep, does not kill.
            var zone = other.GetComponent<HitZoneTrigger>();
            if (!zone.Exists() || !zone.aI.Exists() || !zone.aI.IsAttack) return;
            if (IsProtected)
            {
                // Still pressed against it when the protection ends, it catches the body then.
                touchedWhileProtected = true;
                return;
            }
            // The chaser lets go, so it walks on instead of standing over the death view.
            zone.aI.ClearTarget();
            LastKiller = zone.aI.Object;
            PlayerDead();
        }
        else if (other.CompareTag(Tags.DeadPanl))
        {
            LastKiller = null;
            PlayerDead();
        }
    }

    /// <summary>Kills the body. Only its contact handling calls it.</summary>
    public void PlayerDead()
    {
        Host.Ads.ShowNativeAd();
        Host.Input.Rumble(1f, 0.8f, 0.6f); // caught: the hardest shake the pad gives
        // A delayed call still runs after the body has gone dark below.
        Invoke(nameof(ShowDeadPanl), RespawnPanelDelay);
        PlayDeathSound();
        LeaveDeathView();
        Object.SetActive(false);
        IsDead = true;
    }

    /// <summary>Shows the respawn panel; runs a second after the death.</summary>
    public void ShowDeadPanl()
    {
        if (!RespawnPanl.Exists())
        {
            ReportProblem("has no respawn panel wired");
            return;
        }
        RespawnPanl.SetActive(true);
    }

    void PlayDeathSound()
    {
        if (!source.Exists() || Dead is null)
        {
            ReportProblem("has no death sound or no source to play it");
            return;
        }
        source.Clip = Dead;
        if (source.IsActiveAndEnabled) source.Play();
    }

    void LeaveDeathView()
    {
        if (PlayerRoll is null)
        {
            ReportProblem("has no death view template wired");
            return;
        }
        var view = Host.Instantiate(PlayerRoll, Transform.Position, Quaternion.Identity);
        var begin = view.GetComponentInChildren<IDeathView>();
        begin?.Begin(this, LastKiller);
    }
}
