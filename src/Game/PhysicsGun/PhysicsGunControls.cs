using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.UI;
using PaperChase.Kit.Abstractions;

namespace PaperChase.Game.PhysicsGun;

/// <summary>
/// The physics gun's own action map "Physics Gun", on only while the gun is out: "Rotate"
/// (middle mouse button or Z, held) turns the held body with the mouse instead of the view,
/// "Snap" (B) toggles turning in whole steps, "Object Axis" (N) switches the snap axes between
/// the body's own and the player's, "Snap Angle" (M) steps the angle slider through
/// <see cref="SnapAngles"/>, also while the mouse is free for the HUD. None of these keys
/// belongs to the "Player" map.
/// On the pad the gun is a layer while it holds a body: the left shoulder held is the modifier
/// (the right stick then turns the body), and with it the north face button snaps, the east one
/// switches the snap axes and the d-pad's up steps the angle; while the layer has them, those
/// buttons do nothing else (no grenade, no crouch, no time change).
/// </summary>
public sealed class PhysicsGunControls : Component, IInputLayer
{
    const string ResourceName = "PaperChase.Game.PhysicsGun.IA_PhysicsGun.inputactions.json";
    public const string MapName = "Physics Gun";

    /// <summary>The angles "Snap Angle" steps through, in order.</summary>
    public static IReadOnlyList<float> SnapAngles { get; } = [90f, 45f, 30f, 22.5f, 15f];

    public PhysicsGunInteractionBehavior? gun;

    /// <summary>The character whose look input turns the body; found through the shared lookup when not wired.</summary>
    public CharacterBase? character;

    /// <summary>The HUD slider "Snap Angle" moves.</summary>
    public UISlider? angleSlider;

    /// <summary>Degrees the body turns per unit of look input (the view's own rate feels right).</summary>
    public float degreesPerLook = 1f;

    InputActionAsset? asset;
    InputActionMap? map;
    InputAction? rotate, snap, objectAxis, snapAngle;

    /// <summary>The map, made at creation.</summary>
    public InputActionMap? Map => map;

    protected override void OnCreate()
    {
        if (!gun.Exists()) gun = GetComponent<PhysicsGunInteractionBehavior>();
        asset = Host.Input.Load(AssetText());
        map = asset.FindActionMap(MapName, throwIfNotFound: true)!;
        rotate = map.FindAction("Rotate", throwIfNotFound: true)!;
        snap = map.FindAction("Snap", throwIfNotFound: true)!;
        objectAxis = map.FindAction("Object Axis", throwIfNotFound: true)!;
        snapAngle = map.FindAction("Snap Angle", throwIfNotFound: true)!;
        rotate.Performed += OnRotatePressed;
        rotate.Canceled += OnRotateReleased;
        snap.Performed += OnSnap;
        objectAxis.Performed += OnObjectAxis;
        snapAngle.Performed += OnSnapAngle;
    }

    /// <summary>The pad's modifier for the gun's layer.</summary>
    public const GamepadButton PadModifier = GamepadButton.LeftShoulder;
    public const GamepadButton PadSnap = GamepadButton.North, PadAxis = GamepadButton.East, PadAngle = GamepadButton.DpadUp;

    bool padLayer;

    /// <summary>The pad's gun layer is on: the modifier is held with a body in the gun.</summary>
    public bool PadLayerOn => padLayer;

    protected override void OnEnable()
    {
        map?.Enable();
        Host.Input.AddLayer(this);
    }

    /// <summary>Before the actions run: the pad's layer takes its buttons while a body is held.</summary>
    public void ClaimInput(DeviceState devices)
    {
        bool holding = gun.Exists() && gun.CurrentGrabbedTransform is not null && InputAllowed();
        if (!devices.IsGamepadButtonDown(PadModifier)) padLayer = false;
        if (!holding)
        {
            padLayer = false;
            return;
        }
        if (devices.WasPressedThisFrame(PadModifier))
        {
            devices.ClaimForUI(PadModifier);
            padLayer = true;
            gun!._userRotation = true; // from this frame on: the view does not turn
        }
        if (!padLayer) return;
        if (devices.WasPressedThisFrame(PadSnap)) { devices.ClaimForUI(PadSnap); ToggleSnap(); }
        if (devices.WasPressedThisFrame(PadAxis)) { devices.ClaimForUI(PadAxis); ToggleAxis(); }
        if (devices.WasPressedThisFrame(PadAngle)) { devices.ClaimForUI(PadAngle); StepAngle(); }
    }

    protected override void OnDisable()
    {
        Host.Input.RemoveLayer(this);
        padLayer = false;
        map?.Disable();
        if (gun.Exists() && Object.Host is not null) gun._userRotation = false;
    }

    protected override void OnDestroyed()
    {
        asset?.Dispose();
        asset = null;
        map = null;
    }

    /// <summary>
    /// While "Rotate" is held with a body in the gun, free rotation is on and this frame's look
    /// input becomes rotation input: right turns the body about the up axis, up about the right.
    /// Late in the frame, once the character has read this frame's look.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (!gun.Exists() || rotate is null) return;
        bool holding = gun.CurrentGrabbedTransform is not null;
        bool wanted = holding && (rotate.IsPressed() || padLayer) && InputAllowed();
        if (gun._userRotation != wanted) gun._userRotation = wanted;
        if (!wanted) return;
        var look = Character()?.GetInputLook() ?? Vector2.Zero;
        gun.AddRotationInput(new Vector3(look.X * degreesPerLook, look.Y * degreesPerLook, 0f));
    }

    // Turned on in the input step, before the view's late step: the view does not turn that frame.
    void OnRotatePressed(CallbackContext context)
    {
        if (gun.Exists() && gun.CurrentGrabbedTransform is not null && InputAllowed()) gun._userRotation = true;
    }

    void OnRotateReleased(CallbackContext context)
    {
        if (gun.Exists()) gun._userRotation = false;
    }

    void OnSnap(CallbackContext context) => ToggleSnap();

    void ToggleSnap()
    {
        if (gun.Exists() && InputAllowed()) gun._snapRotation = !gun._snapRotation;
    }

    void OnObjectAxis(CallbackContext context) => ToggleAxis();

    void ToggleAxis()
    {
        if (gun.Exists() && InputAllowed()) gun._rotationAxis = !gun._rotationAxis;
    }

    // The slider's own key, so it works whether the mouse is captured or free for the HUD (P, Alt).
    void OnSnapAngle(CallbackContext context) => StepAngle();

    void StepAngle()
    {
        float current = angleSlider.Exists() ? angleSlider.Value : gun.Exists() ? gun.SnapRotationDegrees : SnapAngles[0];
        float next = NextSnapAngle(current);
        if (angleSlider.Exists()) angleSlider.Value = next;
        else if (gun.Exists()) gun.SnapRotationDegrees = next;
    }

    /// <summary>The next of <see cref="SnapAngles"/> below <paramref name="current"/> (a dragged 56° steps to 45°), round to 90° after the last.</summary>
    public static float NextSnapAngle(float current)
    {
        for (int i = 0; i < SnapAngles.Count; i++)
            if (SnapAngles[i] < current - 0.01f) return SnapAngles[i];
        return SnapAngles[0];
    }

    /// <summary>The gun's keys work only while the character takes input (not while the mouse is let go).</summary>
    bool InputAllowed()
    {
        var c = Character();
        return c is null || c.IsCursorLocked();
    }

    CharacterBase? Character()
    {
        if (!character.Exists()) character = CharacterLookup.For(this);
        return character.Exists() ? character : null;
    }

    /// <summary>The "Physics Gun" action asset's text.</summary>
    public static string AssetText()
    {
        using var stream = typeof(PhysicsGunControls).Assembly.GetManifestResourceStream(ResourceName)
            ?? throw new InvalidOperationException($"The game assembly does not carry '{ResourceName}'");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
