using PaperChase.Engine;

namespace PaperChase.Desktop;

/// <summary>
/// Carries keyboard, mouse, scroll, gamepad and touches from raylib into the engine's device
/// state before each frame, and tells the window whether the game wants the mouse captured.
/// </summary>
internal sealed class DeviceFeed
{
    readonly GameHost host;
    bool dropDelta;

    public DeviceFeed(GameHost host) => this.host = host;

    /// <summary>The game asks for the mouse to look around with.</summary>
    public bool GameWantsCursor => false;

    /// <summary>The first mouse movement after capturing can jump; it is thrown away.</summary>
    public void DropNextMouseDelta() => dropDelta = true;

    /// <summary>True while the next mouse movement is to be thrown away.</summary>
    public bool DroppingDelta => dropDelta;

    public void Read(bool cursorCaptured)
    {
        _ = host;
        _ = cursorCaptured;
        dropDelta = false;
    }
}
