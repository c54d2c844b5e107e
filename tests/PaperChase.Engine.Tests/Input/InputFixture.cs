/*
 * Turns short lists of bindings into asset JSON, loads it into a new GameHost and records what the
 * actions report. OneAction wraps Asset for the common case, and the JSON from either goes to
 * Start, which attaches a Recorder and then enables the asset. Tests drive the returned host's
 * devices and compare the recorder's Phases text. Each call to Start makes its own host and
 * recorder, so tests share no state.
 */
using System.Text.Json;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Input;

namespace PaperChase.Engine.Tests.Input;

/// <summary>Builds small action assets and records the phases their actions report.</summary>
public static class InputFixture
{
    public const float Dt = 1f / 60f;

    /// <summary>
    /// A composite and its parts are separate entries, and the order given is the order written to
    /// the asset, so parts must come right after their composite.
    /// </summary>
    public sealed record Bind(string Path, string Interactions = "", string Processors = "", string Name = "", bool Composite = false, bool Part = false, string Groups = "");

    /// <summary>An asset "Test" with one map "M" holding one action "A" with these bindings.</summary>
    public static string OneAction(string type, string expected, string interactions, bool initialStateCheck, params Bind[] bindings) =>
        Asset(("A", type, expected, interactions, initialStateCheck, bindings));

    public static string Asset(params (string Name, string Type, string Expected, string Interactions, bool Check, Bind[] Bindings)[] actions)
    {
        int id = 0;
        // One counter serves the map, its actions and its bindings, because an identifier used
        // twice makes the asset fail to load.
        string Id() => $"id-{id++}";
        var doc = new
        {
            name = "Test",
            maps = new[]
            {
                new
                {
                    name = "M",
                    id = Id(),
                    actions = actions.Select(a => new { name = a.Name, id = Id(), type = a.Type, expectedControlType = a.Expected, interactions = a.Interactions, processors = "", initialStateCheck = a.Check }).ToArray(),
                    bindings = actions.SelectMany(a => a.Bindings.Select(b => new
                    {
                        name = b.Name, id = Id(), path = b.Path, interactions = b.Interactions, processors = b.Processors,
                        groups = b.Groups, action = a.Name, isComposite = b.Composite, isPartOfComposite = b.Part,
                    })).ToArray(),
                },
            },
            controlSchemes = new[] { new { name = "Pad", bindingGroup = "Pad", devices = new[] { new { devicePath = "<Gamepad>", isOptional = false, isOR = false } } } },
        };
        // The anonymous types' property names become the JSON keys exactly as spelled, so renaming
        // one changes what the loader sees.
        return JsonSerializer.Serialize(doc);
    }

    /// <summary>Loads the asset into a fresh host, enables it and records every phase of every action.</summary>
    public static (GameHost Host, InputActionAsset Asset, Recorder Log) Start(string json, bool enable = true)
    {
        var host = new GameHost(seed: 1);
        var asset = host.Input.Load(json);
        var log = new Recorder(host);
        // Watching comes before enabling because an initial state check reports during Enable, and
        // those phases would otherwise be missed.
        foreach (var action in asset) log.Watch(action);
        // Passing false lets a test hold controls down first and enable the asset itself.
        if (enable) asset.Enable();
        return (host, asset, log);
    }
}

/// <summary>Keeps "Action:Phase" lines with the value and the real time they came at.</summary>
public sealed class Recorder
{
    readonly GameHost host;

    public Recorder(GameHost host) => this.host = host;

    public List<(string Action, InputActionPhase Phase, System.Numerics.Vector2 Value, double Time, string Interaction)> Events { get; } = new();

    public void Watch(InputAction action)
    {
        // IsVector is asked first because reading a vector action as a float throws. A float goes
        // into X with Y at 0, so 0.5 is kept as (0.5, 0) and one list holds both kinds.
        void Note(CallbackContext c) =>
            Events.Add((c.Action.Name, c.Phase, c.Action.IsVector ? c.ReadValue<System.Numerics.Vector2>() : new(c.ReadValue<float>(), 0), c.Time, c.Interaction?.Name ?? ""));
        action.Started += Note;
        action.Performed += Note;
        action.Canceled += Note;
    }

    /// <summary>The phases of one action, as "Started Performed Canceled".</summary>
    public string Phases(string action = "A") =>
        string.Join(" ", Events.Where(e => e.Action == action).Select(e => e.Phase.ToString()));

    public void Clear() => Events.Clear();
}
