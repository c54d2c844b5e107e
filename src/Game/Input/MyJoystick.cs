using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;

namespace PaperChase.Game.Input;

/// <summary>
/// A floating touch joystick. In touch-pad mode it claims a finger that lands in
/// <see cref="touchZone"/> and reports, each frame, how far that finger has moved from where
/// it was claimed, as <see cref="position"/> in -1..1 per axis: full deflection is half the
/// zone's width (x) or height (y) away. A per-axis <see cref="deadZone"/> zeroes small values,
/// and <see cref="normalize"/> rescales what is left to 0..1. A finger belongs to one joystick
/// at a time: claiming it makes every other joystick let go of it. Claims within the tap
/// window count as taps in <see cref="tapCount"/>.
/// </summary>
internal class MyJoystick : Component
{
    // The registry is shared by every joystick: the first to run its frame builds it.
    static MyJoystick[] joysticks = [];
    static bool enumeratedJoysticks;
    static readonly float tapTimeDelta = 0.3f;

    public bool touchPad;

    /// <summary>Where a finger is claimed, pixels from the lower left.</summary>
    public ScreenRect touchZone;

    /// <summary>Per-axis dead zone, as a fraction of full travel.</summary>
    public Vector2 deadZone = Vector2.Zero;

    public bool normalize;

    /// <summary>The stick value, each axis in -1..1.</summary>
    public Vector2 position = Vector2.Zero;

    public int tapCount;

    public int lastFingerId = -1;

    /// <summary>Seconds left in which a further claim counts as another tap.</summary>
    public float tapTimeWindow;

    /// <summary>Where the claimed finger was when claimed: the stick's origin.</summary>
    public Vector2 fingerDownPos = Vector2.Zero;

    public ScreenRect defaultRect;

    public Boundary guiBoundary = new();

    public Vector2 guiTouchOffset = Vector2.Zero;

    public Vector2 guiCenter = Vector2.Zero;

    protected override void OnStart()
    {
        float width = Host.Rendering.ScreenWidth;
        float height = Host.Rendering.ScreenHeight;
        defaultRect = new ScreenRect(width * 0.09f, height * 0.13f, width * 0.13f, width * 0.13f);

        var p = Transform.Position;
        Transform.Position = new Vector3(0f, 0f, p.Z);

        if (!touchPad)
        {
            guiTouchOffset = new Vector2(defaultRect.Width * 0.5f, defaultRect.Height * 0.5f);
            guiCenter = defaultRect.Min + guiTouchOffset;
            guiBoundary.min = defaultRect.Min - guiTouchOffset;
            guiBoundary.max = defaultRect.Min + guiTouchOffset;
        }
    }

    /// <summary>Hides the joystick's object and has the registry rebuilt on the next frame. For a UI control.</summary>
    public virtual void Disable()
    {
        Object.SetActive(false);
        enumeratedJoysticks = false;
    }

    /// <summary>Lets go of the finger and centres the stick.</summary>
    public virtual void ResetJoystick()
    {
        lastFingerId = -1;
        position = Vector2.Zero;
        fingerDownPos = Vector2.Zero;
    }

    public virtual bool IsFingerDown() => lastFingerId != -1;

    /// <summary>Another joystick has claimed <paramref name="fingerId"/>; let go of it if it was ours.</summary>
    public virtual void LatchedFinger(int fingerId)
    {
        if (lastFingerId == fingerId) ResetJoystick();
    }

    protected override void OnFrame()
    {
        if (!enumeratedJoysticks)
        {
            joysticks = Host.FindAll<MyJoystick>().ToArray();
            enumeratedJoysticks = true;
        }

        var devices = Host.Input.Devices;
        int count = devices.TouchCount;

        if (tapTimeWindow > 0f) tapTimeWindow -= Clock.Delta;
        else tapCount = 0;

        if (count == 0)
        {
            ResetJoystick();
        }
        else
        {
            for (int i = 0; i < count; i++) Track(devices.GetTouch(i));
        }

        position.X = ApplyDeadZone(position.X, deadZone.X);
        position.Y = ApplyDeadZone(position.Y, deadZone.Y);
    }

    void Track(in Touch touch)
    {
        if (touchPad && touchZone.Contains(touch.Position) && lastFingerId != touch.FingerId)
        {
            lastFingerId = touch.FingerId;
            fingerDownPos = touch.Position;
            if (tapTimeWindow > 0f)
            {
                tapCount++;
            }
            else
            {
                tapCount = 1;
                tapTimeWindow = tapTimeDelta;
            }
            var registry = joysticks;
            for (int j = 0; j < registry.Length; j++)
            {
                var other = registry[j];
                // Joysticks of another host or already gone are not ours to tell.
                if (other == this || !other.Exists() || other.Object.Host != Object.Host) continue;
                other.LatchedFinger(touch.FingerId);
            }
        }

        if (lastFingerId != touch.FingerId) return;
        if (touch.TapCount > tapCount) tapCount = touch.TapCount;
        if (touchPad)
        {
            position.X = Math.Clamp((touch.Position.X - fingerDownPos.X) / (touchZone.Width * 0.5f), -1f, 1f);
            position.Y = Math.Clamp((touch.Position.Y - fingerDownPos.Y) / (touchZone.Height * 0.5f), -1f, 1f);
        }
        if (touch.HasEnded) ResetJoystick();
    }

    float ApplyDeadZone(float value, float dead)
    {
        float magnitude = MathF.Abs(value);
        if (magnitude < dead) return 0f;
        if (!normalize) return value;
        // A dead zone of the whole travel leaves nothing to rescale.
        if (dead >= 1f) return 0f;
        float sign = value >= 0f ? 1f : -1f;
        return sign * (magnitude - dead) / (1f - dead);
    }

    protected override void OnEnable() => enumeratedJoysticks = false;

    protected override void OnDestroyed() => enumeratedJoysticks = false;
}
