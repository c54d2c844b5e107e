namespace PaperChase.Engine.Input;

/// <summary>
/// One binding of an action to a control path, or a composite and its parts. Also serves as a
/// mask: a binding with only some fields set matches every binding whose fields agree on those.
/// </summary>
public readonly record struct InputBinding
{
    public string? Name { get; init; }
    public string? Id { get; init; }
    public string? Path { get; init; }

    /// <summary>The control the player put in place of <see cref="Path"/>, or null; see <see cref="InputAction.ApplyBindingOverride"/>.</summary>
    public string? OverridePath { get; init; }

    /// <summary>The control the binding reads: the override when there is one, else the path.</summary>
    public string? EffectivePath => OverridePath ?? Path;
    public string? Interactions { get; init; }
    public string? Processors { get; init; }

    /// <summary>Binding groups, separated by ';'. A control scheme selects bindings by group.</summary>
    public string? Groups { get; init; }

    /// <summary>Name of the action the binding drives.</summary>
    public string? Action { get; init; }

    public bool IsComposite { get; init; }
    public bool IsPartOfComposite { get; init; }

    /// <summary>A mask that matches the bindings of one group.</summary>
    public static InputBinding MaskByGroup(string group) => new() { Groups = group };

    /// <summary>
    /// True when every field set on this mask agrees with <paramref name="binding"/>; the groups
    /// of the mask must all be among the binding's groups. An empty mask matches everything.
    /// </summary>
    public bool Matches(in InputBinding binding)
    {
        if (Name is not null && !string.Equals(Name, binding.Name, StringComparison.OrdinalIgnoreCase)) return false;
        if (Id is not null && !string.Equals(Id, binding.Id, StringComparison.OrdinalIgnoreCase)) return false;
        // A mask's path matches what the binding reads now, overridden or not.
        if (Path is not null && !string.Equals(Path, binding.EffectivePath, StringComparison.OrdinalIgnoreCase)) return false;
        if (Action is not null && !string.Equals(Action, binding.Action, StringComparison.Ordinal)) return false;
        if (Groups is not null && !HasAllGroups(binding.Groups, Groups)) return false;
        return true;
    }

    static bool HasAllGroups(string? bindingGroups, string wanted)
    {
        var have = bindingGroups ?? "";
        foreach (var range in wanted.AsSpan().Split(';'))
        {
            var group = wanted.AsSpan()[range].Trim();
            if (group.IsEmpty) continue;
            bool found = false;
            foreach (var r in have.AsSpan().Split(';'))
            {
                if (have.AsSpan()[r].Trim().Equals(group, StringComparison.OrdinalIgnoreCase)) { found = true; break; }
            }
            if (!found) return false;
        }
        return true;
    }

    public override string ToString() => IsComposite ? $"{Name} ({Path})" : EffectivePath ?? Name ?? "(mask)";
}
