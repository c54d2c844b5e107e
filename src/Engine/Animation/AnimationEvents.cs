namespace PaperChase.Engine.Animation;

/// <summary>
/// A component that takes every animation event of the animator on its object, whatever the
/// event's name, such as a relay that forwards events to a component elsewhere.
/// </summary>
public interface IAnimationEventListener
{
    void OnAnimationEvent(AnimationEvent animationEvent);
}

/// <summary>
/// Calls an event's operation on each component of the animator's object: a public method of
/// that name taking one int (given the event's integer) or none. Listeners get every event.
/// Disabled components are passed over. An event that nobody takes writes one error line.
/// </summary>
internal sealed class EventDispatcher
{
    readonly Animator animator;

    public EventDispatcher(Animator animator) => this.animator = animator;

    public void Dispatch(in AnimationEvent e)
    {
        var obj = animator.Object;
        var host = obj.Host;
        if (host is null) return;
        var components = obj.Components;
        bool received = false;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed || !c.Enabled) continue;
            try
            {
                if (c is IAnimationEventListener listener)
                {
                    listener.OnAnimationEvent(e);
                    received = true;
                    continue;
                }
                var invoker = host.Animation.Invoker(c.GetType(), e.Function);
                if (invoker is null) continue;
                invoker(c, e.Argument);
                received = true;
            }
            catch (Exception ex)
            {
                host.Log.Exception(c, ex, $"animation event '{e.Function}'");
                received = true;
            }
            if (i >= components.Count) break;
        }
        if (!received) animator.ReportName(e.Function, "sends an event that no component takes:");
    }
}
