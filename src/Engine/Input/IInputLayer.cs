namespace PaperChase.Engine.Input;

/// <summary>
/// A layer over the actions, like a modifier on the pad: each frame, before the actions run, it
/// may read the devices and take held buttons for itself (<see cref="DeviceState.ClaimForUI(GamepadButton)"/>),
/// so their press and release reach no action while it has them.
/// </summary>
public interface IInputLayer
{
    void ClaimInput(DeviceState devices);
}
