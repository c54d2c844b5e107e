/*
 * Builds an action asset from JSON text, working from the outside in: FromJson parses the text,
 * hands each map element to ParseMap, then reads the control schemes. ParseMap reads actions
 * before bindings, because a binding names the action it drives, and then has Resolve turn each
 * action's bindings into sources and drivers. One set of identifiers goes through the whole load,
 * so a repeat in another map is caught too. The small readers at the end check a field's kind and
 * throw with a location text that callers extend as they go deeper.
 */
using System.Text.Json;

namespace PaperChase.Engine.Input;

/// <summary>
/// The asset text:
/// <code>
/// { "name": "...", "maps": [ { "name", "id",
///     "actions": [ { "name", "id", "type": "Value"|"Button", "expectedControlType",
///                    "processors", "interactions", "initialStateCheck" } ],
///     "bindings": [ { "name", "id", "path", "interactions", "processors", "groups",
///                     "action", "isComposite", "isPartOfComposite" } ] } ],
///   "controlSchemes": [ { "name", "bindingGroup",
///     "devices": [ { "devicePath", "isOptional", "isOR" } ] } ] }
/// </code>
/// A composite binding names its kind as its path ("Dpad", "1DAxis") and is followed by its
/// parts, each named after its part ("up", "down", "left", "right"; "negative", "positive").
/// Identifiers must be unique across the asset.
/// </summary>
public sealed partial class InputActionAsset
{
    /// <summary>
    /// Parses and resolves an asset. Throws <see cref="InputAssetFormatException"/> naming the
    /// missing or wrong field, control path, interaction or processor; nothing half built escapes.
    /// </summary>
    public static InputActionAsset FromJson(string json)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException e)
        {
            throw new InputAssetFormatException($"action asset: not valid JSON: {e.Message}", e);
        }
        // Elements are views into the document and stop working once it is disposed. The asset
        // keeps strings, flags and objects built from them, so it does not need the document after
        // the return.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new InputAssetFormatException("action asset: the root must be an object");
            string assetName = RequiredString(root, "name", "action asset");
            var asset = new InputActionAsset(assetName);
            // Ignores case because the Find methods compare identifiers that way; two that differ
            // only in case could not be told apart.
            var ids = new HashSet<string>(StringComparer.OrdinalIgnoreCase);

            // A map joins the asset only after ParseMap returns, so the duplicate check there sees
            // the earlier maps and not the map itself.
            foreach (var mapElement in RequiredArray(root, "maps", assetName))
                asset.maps.Add(ParseMap(asset, mapElement, ids));

            if (root.TryGetProperty("controlSchemes", out var schemesElement))
            {
                if (schemesElement.ValueKind != JsonValueKind.Array) throw new InputAssetFormatException($"{assetName}: 'controlSchemes' must be an array");
                int index = 0;
                foreach (var s in schemesElement.EnumerateArray())
                {
                    string where = $"{assetName}: control scheme #{index++}";
                    // Read first because RequiredString also makes sure the element is an object;
                    // the property lookups below would throw InvalidOperationException on anything
                    // else.
                    string name = RequiredString(s, "name", where);
                    string group = OptionalString(s, "bindingGroup", where);
                    var requirements = new List<DeviceRequirement>();
                    if (s.TryGetProperty("devices", out var devs))
                    {
                        if (devs.ValueKind != JsonValueKind.Array) throw new InputAssetFormatException($"{where}: 'devices' must be an array");
                        // Arguments are evaluated left to right, so reading the path rejects a
                        // non-object before the flags are looked up.
                        foreach (var d in devs.EnumerateArray())
                            requirements.Add(new DeviceRequirement(RequiredString(d, "devicePath", $"{where} '{name}' device"),
                                OptionalBool(d, "isOptional", where), OptionalBool(d, "isOR", where)));
                    }
                    asset.schemes.Add(new InputControlScheme(name, group, requirements));
                }
            }
            return asset;
        }
    }

    static InputActionMap ParseMap(InputActionAsset asset, JsonElement element, HashSet<string> ids)
    {
        string mapName = RequiredString(element, "name", $"{asset.Name}: map");
        string where = $"{asset.Name}: map '{mapName}'";
        var map = new InputActionMap(asset, mapName, UniqueId(element, where, ids));
        // FindActionMap compares identifiers as well, so a name equal to an earlier map's
        // identifier is refused too.
        if (asset.FindActionMap(mapName) is not null) throw new InputAssetFormatException($"{asset.Name}: two maps are named '{mapName}'");

        int index = 0;
        foreach (var a in RequiredArray(element, "actions", where))
        {
            string actionWhere = $"{where}: action #{index++}";
            string name = RequiredString(a, "name", actionWhere);
            actionWhere = $"{where}: action '{name}'";
            if (map.FindAction(name) is not null) throw new InputAssetFormatException($"{where}: two actions are named '{name}'");
            string id = UniqueId(a, actionWhere, ids);
            string typeText = RequiredString(a, "type", actionWhere);
            InputActionType type = typeText.ToLowerInvariant() switch
            {
                "value" => InputActionType.Value,
                "button" => InputActionType.Button,
                _ => throw new InputAssetFormatException($"{actionWhere}: unknown type '{typeText}' (Value or Button)"),
            };
            string expected = OptionalString(a, "expectedControlType", actionWhere);
            // Unlike the type above, this is compared with case: "Vector2" passes and "vector2"
            // does not. Empty means that no expectation was written.
            if (expected is not ("" or "Vector2" or "Button" or "Axis" or "Analog" or "Stick" or "Dpad" or "Delta"))
                throw new InputAssetFormatException($"{actionWhere}: unknown expected control type '{expected}'");
            string interactions = OptionalString(a, "interactions", actionWhere);
            string processors = OptionalString(a, "processors", actionWhere);
            // The results are dropped; the action stores the raw text and Resolve parses it again.
            // Parsing here makes a bad list fail before any binding is read.
            InputInteraction.ParseList(interactions, actionWhere);
            InputProcessor.ParseList(processors, actionWhere);
            map.AddAction(new InputAction(map, name, id, type, expected, interactions, processors, OptionalBool(a, "initialStateCheck", actionWhere)));
        }

        // Holds each action's bindings in text order. An action without bindings gets an empty
        // list too, so the lookups by action below find an entry.
        var perAction = new Dictionary<InputAction, List<InputBinding>>();
        foreach (var action in map.Actions) perAction[action] = new List<InputBinding>();
        InputBinding? composite = null;
        index = 0;
        foreach (var b in RequiredArray(element, "bindings", where))
        {
            string bindingWhere = $"{where}: binding #{index++}";
            var binding = new InputBinding
            {
                Name = OptionalString(b, "name", bindingWhere),
                Id = UniqueId(b, bindingWhere, ids),
                Path = RequiredString(b, "path", bindingWhere),
                Interactions = OptionalString(b, "interactions", bindingWhere),
                Processors = OptionalString(b, "processors", bindingWhere),
                Groups = OptionalString(b, "groups", bindingWhere),
                Action = OptionalString(b, "action", bindingWhere),
                IsComposite = OptionalBool(b, "isComposite", bindingWhere),
                IsPartOfComposite = OptionalBool(b, "isPartOfComposite", bindingWhere),
            };
            if (binding.IsPartOfComposite)
            {
                if (composite is null) throw new InputAssetFormatException($"{bindingWhere}: part '{binding.Name}' does not follow a composite");
                // The composite has already passed the action check below, so its action is not
                // empty here. With a composite on "Move", a part without an action becomes a copy
                // that says "Move".
                if (string.IsNullOrEmpty(binding.Action)) binding = binding with { Action = composite.Value.Action };
            }
            else
            {
                // A new composite replaces the last one and an ordinary binding closes it, so a
                // part that comes after an ordinary binding fails the check above.
                composite = binding.IsComposite ? binding : null;
            }
            if (string.IsNullOrEmpty(binding.Action)) throw new InputAssetFormatException($"{bindingWhere} ({binding.Path}): missing 'action'");
            var target = map.FindAction(binding.Action!)
                ?? throw new InputAssetFormatException($"{bindingWhere} ({binding.Path}): no action named '{binding.Action}' in map '{mapName}'");
            // Compares the actions found, not the texts, so a part may spell the name in another
            // case. Resolve relies on this rule: it keeps a composite and its parts next to each
            // other in the same action's list.
            if (binding.IsPartOfComposite && target != map.FindAction(composite!.Value.Action!))
                throw new InputAssetFormatException($"{bindingWhere}: part '{binding.Name}' drives '{binding.Action}', not its composite's action");
            // InputBinding is a struct, so the map and the action each hold their own copy, and a
            // later change has to reach both.
            map.AddBinding(binding);
            perAction[target].Add(binding);
        }

        foreach (var action in map.Actions) Resolve(action, perAction[action], where);
        return map;
    }

    /// <summary>Turns an action's bindings into sources and drivers; every path, interaction and processor is checked here.</summary>
    static void Resolve(InputAction action, List<InputBinding> list, string mapWhere)
    {
        // The index given to each source below is a position in this array, which counts the parts
        // as well.
        action.Bindings = list.ToArray();
        string where = $"{mapWhere}: action '{action.Name}'";
        var actionInteractions = InputInteraction.ParseList(action.Interactions, where);
        var actionProcessors = InputProcessor.ParseList(action.Processors, where);

        var sources = new List<BindingSource>();
        var interactionsOf = new List<InputInteraction[]>();
        for (int i = 0; i < list.Count; i++)
        {
            var binding = list[i];
            if (binding.IsPartOfComposite) continue;
            string bindingWhere = $"{where}: binding '{binding}'";
            var processors = InputProcessor.ParseList(binding.Processors, bindingWhere);
            // Binding processors come first, then the action's: [a] on the binding and [b] on the
            // action give [a, b].
            if (actionProcessors.Length > 0) processors = [.. processors, .. actionProcessors];
            var interactions = InputInteraction.ParseList(binding.Interactions, bindingWhere);
            if (actionInteractions.Length > 0) interactions = [.. interactions, .. actionInteractions];

            BindingSource source;
            if (binding.IsComposite)
            {
                var kind = binding.Path!.Trim().ToLowerInvariant() switch
                {
                    "dpad" or "2dvector" => CompositeKind.Dpad,
                    "1daxis" or "axis" => CompositeKind.Axis1D,
                    _ => throw new InputAssetFormatException($"{bindingWhere}: unknown composite kind '{binding.Path}' (Dpad or 1DAxis)"),
                };
                var parts = new List<BindingSource.Part>();
                // Takes parts up to the next binding that is not one. For [Dpad, up, down, plain]
                // with i = 0, j visits 1 and 2 and stops at 3, giving two parts; the outer loop
                // then skips those two.
                for (int j = i + 1; j < list.Count && list[j].IsPartOfComposite; j++)
                {
                    var part = list[j];
                    string partWhere = $"{bindingWhere}: part '{part.Name}'";
                    // The slot comes from the part's name, so parts may be listed in any order.
                    // The kind belongs to the match, so "up" under a 1DAxis is refused.
                    int slot = (kind, (part.Name ?? "").ToLowerInvariant()) switch
                    {
                        (CompositeKind.Dpad, "up") => 0,
                        (CompositeKind.Dpad, "down") => 1,
                        (CompositeKind.Dpad, "left") => 2,
                        (CompositeKind.Dpad, "right") => 3,
                        (CompositeKind.Axis1D, "negative") => 0,
                        (CompositeKind.Axis1D, "positive") => 1,
                        _ => throw new InputAssetFormatException($"{partWhere}: a {binding.Path} composite has no such part"),
                    };
                    parts.Add(new BindingSource.Part(slot, ResolveControl(part.Path!, partWhere), InputProcessor.ParseList(part.Processors, partWhere), part));
                }
                if (parts.Count == 0) throw new InputAssetFormatException($"{bindingWhere}: composite has no parts");
                // A composite reads no control of its own, so it carries -1, a value
                // ResolveControl never returns.
                source = new BindingSource(i, binding, -1, kind, parts.ToArray(), processors);
            }
            else
            {
                source = new BindingSource(i, binding, ResolveControl(binding.Path!, bindingWhere), CompositeKind.None, [], processors);
            }
            sources.Add(source);
            interactionsOf.Add(interactions);
        }

        // Sources without interactions share one driver, while each pairing of a source with an
        // interaction gets its own. With A plain, B "Hold,Tap" and C plain, the result is [A, C]
        // without an interaction, B with Hold and B with Tap: three drivers.
        var drivers = new List<ActionDriver>();
        var plain = new List<BindingSource>();
        for (int i = 0; i < sources.Count; i++)
        {
            if (interactionsOf[i].Length == 0) { plain.Add(sources[i]); continue; }
            foreach (var interaction in interactionsOf[i]) drivers.Add(new ActionDriver(action, [sources[i]], interaction));
        }
        // Goes to the front, ahead of the drivers with interactions. There is none when no source
        // is plain, as happens when the action itself has an interaction.
        if (plain.Count > 0) drivers.Insert(0, new ActionDriver(action, plain.ToArray(), null));
        action.SetResolved(sources.ToArray(), drivers.ToArray());
    }

    static int ResolveControl(string path, string where)
    {
        int control = ControlPaths.Find(path);
        if (control < 0) throw new InputAssetFormatException($"{where}: unknown control path '{path}'");
        return control;
    }

    static string UniqueId(JsonElement element, string where, HashSet<string> ids)
    {
        string id = RequiredString(element, "id", where);
        if (!ids.Add(id)) throw new InputAssetFormatException($"{where}: identifier '{id}' is used twice");
        return id;
    }

    /// <summary>
    /// Absent, null, blank and not a string all count as missing. The text comes back as written,
    /// surrounding spaces included.
    /// </summary>
    static string RequiredString(JsonElement element, string property, string where)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new InputAssetFormatException($"{where}: expected an object");
        if (!element.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(value.GetString()))
            throw new InputAssetFormatException($"{where}: missing '{property}'");
        return value.GetString()!;
    }

    /// <summary>
    /// Absent and null both give an empty string, so callers get no null; any other kind of value
    /// is an error.
    /// </summary>
    static string OptionalString(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null) return "";
        if (value.ValueKind != JsonValueKind.String) throw new InputAssetFormatException($"{where}: '{property}' must be a string");
        return value.GetString()!;
    }

    /// <summary>
    /// Absent and null give false. Only JSON true and false are taken; the string "true" or the
    /// number 1 is refused.
    /// </summary>
    static bool OptionalBool(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out var value) || value.ValueKind == JsonValueKind.Null) return false;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new InputAssetFormatException($"{where}: '{property}' must be true or false"),
        };
    }

    /// <summary>
    /// An empty array is accepted, so a map may have no actions or no bindings; absent or null is
    /// an error.
    /// </summary>
    static JsonElement.ArrayEnumerator RequiredArray(JsonElement element, string property, string where)
    {
        if (!element.TryGetProperty(property, out var value) || value.ValueKind != JsonValueKind.Array)
            throw new InputAssetFormatException($"{where}: missing '{property}' array");
        return value.EnumerateArray();
    }
}
