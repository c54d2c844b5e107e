using PaperChase.Engine.Animation;
using PaperChase.Engine.Core;

namespace PaperChase.Kit.Animation;

/// <summary>
/// Sits on the arms next to their animator and hands every animation event to the components
/// of <see cref="target"/> (the character's object), calling the public operation of the event's
/// name with its integer. Components on the arms themselves (the knife) get their events from
/// the animator directly. An event nobody takes writes one error line.
/// </summary>
public sealed class AnimationEventRelay : Component, IAnimationEventListener
{
    public SceneObject? target;

    HashSet<string>? unheard;

    public void OnAnimationEvent(AnimationEvent animationEvent)
    {
        if (!target.Exists())
        {
            ReportProblem("has no target to relay animation events to");
            return;
        }
        // On its own object the animator has delivered the event already.
        if (target == Object) return;
        bool taken = Deliver(target, animationEvent) || TakenHere(animationEvent.Function);
        if (taken) return;
        unheard ??= new HashSet<string>(StringComparer.Ordinal);
        if (unheard.Add(animationEvent.Function)) ReportProblem($"no component takes the animation event '{animationEvent.Function}'");
    }

    bool Deliver(SceneObject obj, in AnimationEvent e)
    {
        bool taken = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c == this || c.IsDestroyed || c is IAnimationEventListener) continue;
            var call = Host.Animation.Invoker(c.GetType(), e.Function);
            if (call is null) continue;
            taken = true;
            try { call(c, e.Argument); }
            catch (Exception ex) { Host.Log.Exception(c, ex, $"animation event '{e.Function}'"); }
        }
        return taken;
    }

    bool TakenHere(string function)
    {
        var components = Object.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c == this || c is IAnimationEventListener) continue;
            if (Host.Animation.Invoker(c.GetType(), function) is not null) return true;
        }
        return false;
    }
}
