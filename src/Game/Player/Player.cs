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
/// the object clears <see cref="AI.IsDead"/>). While it stands in a car's entry volume
/// ("CarIn") the car button shows, and Interact presses it; a body switched off there (dead, or
/// in the car) hears that it left, so the button goes with it.
/// </summary>
public sealed class Player : AI, IContactHandler, IControllerHitHandler, ITriggerHandler
{

    /// <summary>Seconds of game time between the death and the respawn panel.</summary>
    public const float RespawnPanelDelay = 1f;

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

    protected override void OnEnable() => IsDead = false;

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
