using PaperChase.Engine.Input;

namespace PaperChase.Engine.Hosting;

public sealed partial class GameHost
{
    /// <summary>
    /// The input layer: write <see cref="InputSystem.Devices"/> and set
    /// <see cref="InputSystem.CursorCaptured"/> before each <see cref="Frame"/>. It is the first
    /// input stage, so actions are dispatched before UI pointer events.
    /// </summary>
    public InputSystem Input { get; }
}
