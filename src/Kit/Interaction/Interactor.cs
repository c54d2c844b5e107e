using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Abstractions;
using PaperChase.Kit.Physics;

namespace PaperChase.Kit.Interaction;

/// <summary>
/// Finds what the player looks at within reach (a ray from the camera) and uses it on
/// "Interact". The thing in reach is refreshed each frame for the HUD's prompt.
/// </summary>
public sealed class Interactor : Component
{
    /// <summary>The world camera the ray leaves from.</summary>
    public SceneObject? origin;

    public float reach = 2.5f;

    public int layerMask = PhysicsWorld.AllLayers;

    public CharacterBase? characterBehaviour;

    readonly List<RaycastHit> hits = new();

    /// <summary>What is in reach and usable now, or none.</summary>
    public IInteractable? Current { get; private set; }

    /// <summary>The "Interact" action was performed: uses what is in reach; false when nothing was.</summary>
    public bool InteractPerformed()
    {
        if (characterBehaviour.Exists() && !characterBehaviour.IsCursorLocked()) return false;
        var target = Find();
        if (target is null) return false;
        target.Interact(this);
        return true;
    }

    protected override void OnFrame() => Current = Find();

    IInteractable? Find()
    {
        if (!origin.Exists())
        {
            ReportProblem("has no origin (the world camera) to look from");
            return null;
        }
        var t = origin.Transform;
        if (!KitPhysics.Raycast(Host, t.Position, t.Forward, reach, KitPhysics.RootOf(Object), layerMask, hits, out var hit)) return null;
        var found = hit.Object.GetComponentInParent<IInteractable>();
        return found is not null && found.CanInteract(this) ? found : null;
    }
}
