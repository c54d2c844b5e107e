using System.Numerics;

namespace PaperChase.Engine.Input;

internal enum CompositeKind { None, Dpad, Axis1D }

/// <summary>
/// One top-level binding of an action resolved to controls: a single control, or a composite
/// whose parts are each a set of controls. Reads its value with the binding's processors applied.
/// </summary>
internal sealed class BindingSource
{
    // Dpad parts: 0 up, 1 down, 2 left, 3 right. 1DAxis parts: 0 negative, 1 positive.
    internal readonly record struct Part(int Slot, int Control, InputProcessor[] Processors, InputBinding Binding);

    public BindingSource(int bindingIndex, InputBinding binding, int control, CompositeKind composite, Part[] parts, InputProcessor[] processors)
    {
        BindingIndex = bindingIndex;
        Binding = binding;
        Control = control;
        Composite = composite;
        Parts = parts;
        Processors = processors;
    }

    /// <summary>Index of the binding in its action's binding list.</summary>
    public int BindingIndex { get; }

    public InputBinding Binding { get; private set; }

    /// <summary>The control of a plain binding; -1 for a composite.</summary>
    public int Control { get; private set; }

    public CompositeKind Composite { get; }

    public Part[] Parts { get; }

    public InputProcessor[] Processors { get; }

    /// <summary>False while the asset's binding mask or device list rules the binding out.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Points the binding with identifier <paramref name="id"/> (this one or one of its parts) at another control; false when it is not here.</summary>
    public bool Rebind(string id, InputBinding binding, int control)
    {
        if (Composite == CompositeKind.None)
        {
            if (!string.Equals(Binding.Id, id, StringComparison.Ordinal)) return false;
            Binding = binding;
            Control = control;
            return true;
        }
        for (int i = 0; i < Parts.Length; i++)
        {
            if (!string.Equals(Parts[i].Binding.Id, id, StringComparison.Ordinal)) continue;
            Parts[i] = Parts[i] with { Control = control, Binding = binding };
            return true;
        }
        return false;
    }

    public Vector2 Read(DeviceState devices)
    {
        Vector2 v;
        if (Composite == CompositeKind.None)
        {
            v = devices.Read(Control);
        }
        else
        {
            Span<float> slots = stackalloc float[4];
            slots.Clear();
            for (int i = 0; i < Parts.Length; i++)
            {
                ref readonly var part = ref Parts[i];
                float x = InputProcessor.ApplyAll(part.Processors, devices.Read(part.Control)).X;
                if (MathF.Abs(x) > MathF.Abs(slots[part.Slot])) slots[part.Slot] = x;
            }
            if (Composite == CompositeKind.Dpad)
            {
                v = new Vector2(slots[3] - slots[2], slots[0] - slots[1]);
                // Diagonals are as long as straight lines, so walking diagonally is no faster.
                if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
            }
            else
            {
                v = new Vector2(slots[1] - slots[0], 0f);
            }
        }
        return InputProcessor.ApplyAll(Processors, v);
    }

    /// <summary>Whether the binding reads any control of a device in <paramref name="allowed"/> (null allows all).</summary>
    public bool UsesAllowedDevice(IReadOnlyList<InputDeviceKind>? allowed)
    {
        if (allowed is null) return true;
        if (Composite == CompositeKind.None) return Contains(allowed, ControlPaths.DeviceOf(Control));
        for (int i = 0; i < Parts.Length; i++)
            if (Contains(allowed, ControlPaths.DeviceOf(Parts[i].Control))) return true;
        return false;
    }

    static bool Contains(IReadOnlyList<InputDeviceKind> list, InputDeviceKind kind)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == kind) return true;
        return false;
    }
}
