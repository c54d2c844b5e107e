using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Game.Input;

namespace PaperChase.Game.Player;

/// <summary>
/// The driving keys, on while the player drives (it sits on the car camera, which the sandbox
/// switches on and off with the driving). Two maps feed the driver: the "Player" map's four car
/// actions (the arrow keys) and a small "Driving" map of our own with the keys and pads a
/// player reaches for: W/S and the right/left triggers for throttle and brake, A/D and the left
/// stick for steering, Space and the south face button for the hand brake, F and the north face
/// button to get out (as the GET OUT button does). Its actions carry the car actions' names, so
/// the driver's one handler tells them apart. The "Player" map's movement action is not routed to the driver here.
/// Switching the maps off cancels whatever is held, so a key held while getting out does not
/// leave the car driving away empty.
/// </summary>
public sealed class CarDrivingInput : Component
{
    public const string DrivingMapJson = """
    {
      "name": "IA_Driving",
      "maps": [
        {
          "name": "Driving",
          "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0a01",
          "actions": [
            { "name": "Throttle", "type": "Button", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0a02", "expectedControlType": "Button" },
            { "name": "Break", "type": "Button", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0a03", "expectedControlType": "Button" },
            { "name": "Light", "type": "Button", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0a04", "expectedControlType": "Button" },
            { "name": "Right", "type": "Button", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0a05", "expectedControlType": "Button" },
            { "name": "Steer", "type": "Value", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0a06", "expectedControlType": "Vector2" },
            { "name": "Hand Brake", "type": "Button", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0a07", "expectedControlType": "Button" },
            { "name": "Get Out", "type": "Button", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0a08", "expectedControlType": "Button" }
          ],
          "bindings": [
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b01", "path": "<Keyboard>/w", "action": "Throttle" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b02", "path": "<Gamepad>/rightTrigger", "action": "Throttle" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b03", "path": "<Keyboard>/s", "action": "Break" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b04", "path": "<Gamepad>/leftTrigger", "action": "Break" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b05", "path": "<Keyboard>/a", "action": "Light" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b06", "path": "<Keyboard>/d", "action": "Right" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b07", "path": "<Gamepad>/leftStick", "action": "Steer" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b08", "path": "<Keyboard>/space", "action": "Hand Brake" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b09", "path": "<Gamepad>/buttonSouth", "action": "Hand Brake" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b0a", "path": "<Keyboard>/f", "action": "Get Out" },
            { "name": "", "id": "c5a0e0e1-6b0a-4c71-9d4e-2f8a6a1d0b0b", "path": "<Gamepad>/buttonNorth", "action": "Get Out" }
          ]
        }
      ],
      "controlSchemes": []
    }
    """;

    /// <summary>A stick pushed less than this far sideways does not steer.</summary>
    public const float StickDeadZone = 0.2f;

    public CarUserControl? driver;

    IA_Player? player;
    InputActionAsset? driving;
    readonly Action<CallbackContext> toDriver;
    readonly Action<CallbackContext> toSteer;

    public CarDrivingInput()
    {
        toDriver = ToDriver;
        toSteer = Steer;
    }

    /// <summary>The "Player" map this receiver listens to for the arrow keys.</summary>
    public IA_Player? PlayerActions => player;

    /// <summary>The "Driving" map of the keys and pads.</summary>
    public InputActionAsset? DrivingActions => driving;

    protected override void OnCreate()
    {
        player = new IA_Player(Host.Input);
        string[] carActions = ["Throttle", "Right", "Light", "Break"];
        foreach (var name in carActions) Listen(player.FindAction(name, throwIfNotFound: true)!, toDriver);
        driving = Host.Input.Load(DrivingMapJson);
        foreach (var name in carActions) Listen(driving.FindAction(name, throwIfNotFound: true)!, toDriver);
        Listen(driving.FindAction("Steer", throwIfNotFound: true)!, toSteer);
        Listen(driving.FindAction("Hand Brake", throwIfNotFound: true)!, HandBrake);
        driving.FindAction("Get Out", throwIfNotFound: true)!.Performed += GetOut;
    }

    void HandBrake(CallbackContext context)
    {
        if (driver.Exists()) driver.HandBrake = context.canceled ? 0f : 1f;
    }

    void GetOut(CallbackContext context)
    {
        if (driver.Exists()) driver.OnGetOut.Invoke(Host.Log);
    }

    static void Listen(InputAction action, Action<CallbackContext> handler)
    {
        action.Started += handler;
        action.Performed += handler;
        action.Canceled += handler;
    }

    protected override void OnEnable()
    {
        player?.Enable();
        driving?.Enable();
    }

    protected override void OnDisable()
    {
        player?.Disable();
        driving?.Disable();
    }

    protected override void OnDestroyed()
    {
        player?.Dispose();
        driving?.Dispose();
        player = null;
        driving = null;
    }

    void ToDriver(CallbackContext context)
    {
        if (driver.Exists()) driver.OnThrottle(context);
        else ReportProblem("has no car driver to hand the driving keys to");
    }

    void Steer(CallbackContext context)
    {
        if (!driver.Exists()) return;
        float x = context.canceled ? 0f : context.ReadValue<Vector2>().X;
        driver.Light = MathF.Abs(x) < StickDeadZone ? 0f : Math.Clamp(x, -1f, 1f);
    }
}
