namespace PaperChase.Game.Agents;

/// <summary>
/// Handlers that a level controller installs on an agent: each one is called with the agent,
/// in the order they were added. An empty list calls nothing, so callers invoke it without asking first.
/// </summary>
public sealed class AgentCallbackList
{
    readonly List<Action<AI>> handlers = new();

    public int Count => handlers.Count;

    public void Add(Action<AI> handler) => handlers.Add(handler ?? throw new ArgumentNullException(nameof(handler)));

    public void Remove(Action<AI> handler) => handlers.Remove(handler);

    public void Clear() => handlers.Clear();

    /// <summary>Calls every handler with <paramref name="agent"/>. A handler added during the call waits for the next one.</summary>
    public void Invoke(AI agent)
    {
        int count = handlers.Count;
        for (int i = 0; i < count && i < handlers.Count; i++) handlers[i](agent);
    }
}
