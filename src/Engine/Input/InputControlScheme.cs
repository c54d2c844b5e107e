namespace PaperChase.Engine.Input;

/// <summary>A device the control scheme asks for, by device path such as <c>&lt;Gamepad&gt;</c>.</summary>
public readonly record struct DeviceRequirement(string ControlPath, bool IsOptional, bool IsOr);

/// <summary>A named set of bindings (by binding group) and the devices they need.</summary>
public sealed class InputControlScheme
{
    public InputControlScheme(string name, string bindingGroup, IReadOnlyList<DeviceRequirement> deviceRequirements)
    {
        Name = name;
        BindingGroup = bindingGroup;
        DeviceRequirements = deviceRequirements;
    }

    public string Name { get; }

    public string BindingGroup { get; }

    public IReadOnlyList<DeviceRequirement> DeviceRequirements { get; }

    public override string ToString() => Name;
}
