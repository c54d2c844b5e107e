using PaperChase.Engine.Core;
using PaperChase.Engine.Input;

namespace PaperChase.Kit.Input;

/// <summary>
/// Raises, lowers and pauses the game's time scale from three actions: speed up and speed
/// down move the chosen scale by 0.1 within 0..1 and apply it; toggle pauses (time scale 0)
/// or resumes at the chosen scale. Each handler takes all phases of its action and acts on
/// performed. The chosen scale starts at 1.
/// </summary>
public class TimeScaleInput : Component
{
    /// <summary>The reason the time keys give the time scale's owner.</summary>
    public const string Reason = "time keys";

    /// <summary>How far one press moves the scale.</summary>
    public float step = 0.1f;

    InputAction? up, down, toggle;

    /// <summary>The scale that speed up and speed down choose and that a resume goes back to.</summary>
    public float CurrentScale { get; private set; } = 1f;

    public void OnTimeSpeedUp(CallbackContext context)
    {
        if (!context.performed) return;
        CurrentScale = Snap(CurrentScale + step);
        Host.TimeScale.Set(CurrentScale, Reason);
    }

    public void OnTimeSpeedDown(CallbackContext context)
    {
        if (!context.performed) return;
        CurrentScale = Snap(CurrentScale - step);
        Host.TimeScale.Set(CurrentScale, Reason);
    }

    public void OnTimeSpeedToggle(CallbackContext context)
    {
        if (!context.performed) return;
        Host.TimeScale.Set(Clock.TimeScale > 0f ? 0f : CurrentScale, Reason);
    }

    /// <summary>Attaches the three handlers to every phase of these actions, replacing any attached before.</summary>
    public void Listen(InputAction speedUp, InputAction speedDown, InputAction speedToggle)
    {
        StopListening();
        up = speedUp;
        down = speedDown;
        toggle = speedToggle;
        Attach(up, OnTimeSpeedUp);
        Attach(down, OnTimeSpeedDown);
        Attach(toggle, OnTimeSpeedToggle);
    }

    public void StopListening()
    {
        if (up is not null) Detach(up, OnTimeSpeedUp);
        if (down is not null) Detach(down, OnTimeSpeedDown);
        if (toggle is not null) Detach(toggle, OnTimeSpeedToggle);
        up = down = toggle = null;
    }

    protected override void OnDestroyed() => StopListening();

    // Ten steps down and ten back up land on exactly 1, not 0.99999.
    static float Snap(float scale) => Math.Clamp(MathF.Round(scale * 1000f) / 1000f, 0f, 1f);

    static void Attach(InputAction action, Action<CallbackContext> handler)
    {
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
    }

    static void Detach(InputAction action, Action<CallbackContext> handler)
    {
        action.Started -= handler;
        action.Performed -= handler;
        action.Canceled -= handler;
    }
}
