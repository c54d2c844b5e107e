using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Input;
using PaperChase.Engine.Physics;
using PaperChase.Kit.Vehicles;

namespace PaperChase.Game.Player;

/// <summary>
/// The car's driver: four input actions become two latched driving inputs, <see cref="Throttle"/>
/// (+1 forward, −1 brake and reverse) and <see cref="Light"/> (the steering, −1 left, +1
/// right, despite its name), and each physics step hands them to the wheeled vehicle on the
/// same object as steering = <see cref="Light"/>, acceleration = foot brake =
/// <see cref="Throttle"/> and hand brake <see cref="HandBrake"/>. The last handler that wrote an input wins.
/// </summary>
public sealed class CarUserControl : Component
{
    public WheeledVehicle? m_Car;

    /// <summary>The exit point beside the driver's door, where the sandbox puts the player who gets out.</summary>
    public SceneObject? CatOut;

    /// <summary>The car's camera, switched on by the sandbox while the player drives.</summary>
    public SceneObject? CarCamear;

    public float Throttle;
    public float Light;

    /// <summary>The hand brake, 0 off to 1 pulled (Space, the pad's south button): it locks the rear wheels and lets them slide.</summary>
    public float HandBrake;

    /// <summary>What the driving keys' "Get Out" calls: the sandbox wires it to the GET OUT button's operation.</summary>
    public readonly Engine.UI.UIEvent OnGetOut = new();

    /// <summary>How high above the exit point the player may be lifted to find room, in units.</summary>
    public const float ExitLift = 3f;

    readonly List<Collider> overlaps = new(8);

    protected override void OnCreate() => m_Car = GetComponent<WheeledVehicle>();

    protected override void OnPhysicsStep()
    {
        if (m_Car.Exists()) m_Car.Move(Light, Throttle, Throttle, HandBrake);
    }

    /// <summary>The movement action: its x drives the throttle, its y the steering, in every phase.</summary>
    public void OnMove(CallbackContext context)
    {
        var value = context.ReadValue<Vector2>();
        Throttle = value.X;
        Light = value.Y;
    }

    /// <summary>One handler for the four driving buttons, told apart by the action's name.</summary>
    public void OnThrottle(CallbackContext context)
    {
        bool pressed = context.performed;
        switch (context.Action.Name)
        {
            case "Throttle": Throttle = pressed ? 1f : 0f; break;
            case "Right": Light = pressed ? 1f : 0f; break;
            case "Light": Light = pressed ? -1f : 0f; break;
            case "Break": Throttle = pressed ? -1f : 0f; break;
        }
    }

    public void OnBrake(CallbackContext context)
    {
        if (context.performed) Throttle = -1f;
        else if (context.canceled) Throttle = 0f;
    }

    public void OnLight(CallbackContext context)
    {
        if (context.performed) Light = -1f;
        else if (context.canceled) Light = 0f;
    }

    public void OnRight(CallbackContext context)
    {
        if (context.performed) Light = 1f;
        else if (context.canceled) Light = 0f;
    }

    /// <summary>
    /// Where a player getting out stands: the exit point, or, when something solid other than
    /// the car fills that spot (the car parked against a wall or a box), the first clear spot
    /// above it, up to <see cref="ExitLift"/>; failing that, on the car's roof.
    /// </summary>
    public Vector3 ExitPosition()
    {
        var origin = CatOut.Exists() ? CatOut.Transform.Position : Transform.Position + Vector3.UnitY * 2f;
        var physics = Host.Physics;
        for (float lift = 0f; lift <= ExitLift; lift += 0.25f)
        {
            var feet = origin + Vector3.UnitY * lift;
            if (IsClear(physics, feet)) return feet;
        }
        return Transform.Position + Vector3.UnitY * 2.2f;
    }

    /// <summary>True when a standing player's capsule (0.4 wide, 1.8 high) at <paramref name="feet"/> meets nothing solid but the car.</summary>
    bool IsClear(PhysicsWorld physics, Vector3 feet)
    {
        for (float h = 0.45f; h <= 1.4f; h += 0.475f)
        {
            int count = physics.OverlapSphere(feet + Vector3.UnitY * h, 0.4f, overlaps);
            for (int i = 0; i < count; i++)
            {
                var other = overlaps[i];
                if (other.IsTrigger || other is CharacterController) continue;
                if (other.Object == Object || other.Object.Parent == Object) continue;
                overlaps.Clear();
                return false;
            }
            overlaps.Clear();
        }
        return true;
    }
}
