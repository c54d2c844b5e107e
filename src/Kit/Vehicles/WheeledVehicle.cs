using System.Numerics;
using PaperChase.Engine.Audio;
using PaperChase.Engine.Core;
using PaperChase.Engine.Physics;

namespace PaperChase.Kit.Vehicles;

/// <summary>
/// A car on the physics world: a rigid chassis whose origin is its centre of mass (put the
/// colliders above it for a low one), carried by ray-cast wheels on spring–damper suspension.
/// Each physics step it reads the four inputs last given to <see cref="Move"/> — steering,
/// acceleration, foot brake and hand brake, each clamped to −1…1 — and pushes the chassis at
/// each wheel that touches the ground: the spring up, the drive or brake along the wheel and a
/// grip across it, the two together held inside the tyre's friction circle.
/// </summary>
/// <remarks>
/// The foot brake brakes for negative values while the car still rolls forward and then backs
/// it up, and does nothing for positive values, so a driver that passes one throttle axis as
/// both acceleration and foot brake gets forward, brake and reverse from one stick. The tyre
/// forces act at the height of the centre of mass (<see cref="ForceHeight"/>), so hard
/// cornering leans on the springs but never rolls the car over. Handling is tuned by feel in
/// the sandbox (<c>PaperChase --scene sandbox</c>): call the car up and drive it.
/// </remarks>
public sealed class WheeledVehicle : Component
{
    /// <summary>The wheels, set when the car is built.</summary>
    public VehicleWheel[] Wheels = [];

    public float WheelRadius = 0.38f;

    /// <summary>Length of the suspension's travel below each mount, in units.</summary>
    public float SuspensionTravel = 0.35f;

    /// <summary>Spring rate per wheel, newtons per unit of compression.</summary>
    public float SpringStiffness = 38000f;

    /// <summary>Damper per wheel, newtons per unit per second.</summary>
    public float SpringDamping = 4200f;

    /// <summary>Largest steering angle of the front wheels at a standstill, in degrees.</summary>
    public float MaxSteerAngle = 34f;

    /// <summary>The steering angle left at top speed, in degrees: the lock narrows with speed.</summary>
    public float SteerAngleAtTopSpeed = 9f;

    /// <summary>How fast the front wheels turn toward the wanted angle, degrees per second.</summary>
    public float SteerRate = 160f;

    /// <summary>Total push of the driven wheels at full acceleration, newtons.</summary>
    public float DriveForce = 9000f;

    /// <summary>Forward speed the engine no longer pushes beyond, units per second.</summary>
    public float TopSpeed = 22f;

    /// <summary>Total push backwards at full foot brake once the car has stopped, newtons.</summary>
    public float ReverseForce = 5000f;

    public float ReverseTopSpeed = 7f;

    /// <summary>Total braking force of the foot brake, newtons.</summary>
    public float BrakeForce = 14000f;

    /// <summary>Total braking force of the hand brake on its wheels, newtons.</summary>
    public float HandBrakeForce = 10000f;

    /// <summary>Below this forward speed a negative foot brake backs up instead of braking, units per second.</summary>
    public float ReverseBelowSpeed = 0.6f;

    /// <summary>Tyre friction: the most a wheel can push across and along the road, as a multiple of its load.</summary>
    public float Grip = 1.25f;

    /// <summary>How much of a wheel's sideways slide one physics step takes out, 0 to 1.</summary>
    public float LateralStiffness = 0.5f;

    /// <summary>Sideways grip left to the hand-braked wheels while the hand brake is on, as a fraction: the tail steps out.</summary>
    public float HandBrakeGrip = 0.45f;

    /// <summary>Slowing of a rolling car with no input (rolling resistance and engine braking), units per second squared.</summary>
    public float CoastDeceleration = 1.2f;

    /// <summary>Air drag: deceleration per squared unit of speed.</summary>
    public float AirDrag = 0.0025f;

    /// <summary>
    /// Where the tyre forces act: 0 at the road, 1 at the height of the centre of mass. At 1
    /// cornering cannot roll the car at all; a little below keeps some lean.
    /// </summary>
    public float ForceHeight = 0.85f;

    /// <summary>The layers the wheels stand on.</summary>
    public int GroundMask = PhysicsWorld.AllLayers;

    /// <summary>The engine's hum, looped; its pitch follows the speed and the throttle.</summary>
    public AudioSource? EngineSound;

    public float EngineIdlePitch = 0.55f;
    public float EngineTopPitch = 1.9f;

    RigidBody? body;
    float steering, acceleration, footBrake, handBrake;
    readonly List<RaycastHit> hits = new(8);

    /// <summary>The steering input in −1…1 (+ to the right).</summary>
    public float Steering => steering;

    /// <summary>The acceleration input in −1…1; only the positive part drives.</summary>
    public float Acceleration => acceleration;

    /// <summary>The foot brake input in −1…1; only the negative part brakes (and then reverses).</summary>
    public float FootBrake => footBrake;

    /// <summary>The hand brake input in −1…1; only the positive part brakes.</summary>
    public float HandBrakeInput => handBrake;

    /// <summary>The chassis' rigid body, found at creation.</summary>
    public RigidBody? Body => body;

    /// <summary>Speed along the car's forward direction, units per second (negative when backing up).</summary>
    public float ForwardSpeed => body.Exists() ? Vector3.Dot(body.Velocity, Vector3.Transform(-Vector3.UnitZ, body.Rotation)) : 0f;

    /// <summary>Speed in any direction, units per second.</summary>
    public float Speed => body.Exists() ? body.Velocity.Length() : 0f;

    /// <summary>Roughly how high the centre of mass stands above the road when the car rests on its springs.</summary>
    public float RideHeight => WheelRadius + SuspensionTravel * 0.8f - (Wheels.Length > 0 ? Wheels[0].Mount.Y : 0f);

    /// <summary>How many wheels touched the ground in the last step.</summary>
    public int GroundedWheels
    {
        get
        {
            int n = 0;
            for (int i = 0; i < Wheels.Length; i++) if (Wheels[i].Grounded) n++;
            return n;
        }
    }

    protected override void OnCreate() => body = GetComponent<RigidBody>();

    /// <summary>
    /// Sets the driving inputs the next physics steps use: steering (−1 full left … +1 full
    /// right), acceleration (0…1 drives), foot brake (−1…0 brakes, then reverses) and hand
    /// brake (0…1). Each is clamped to −1…1; a value that is not a number counts as 0.
    /// </summary>
    public void Move(float steering, float accel, float footbrake, float handbrake)
    {
        this.steering = Clean(steering);
        acceleration = Clean(accel);
        footBrake = Clean(footbrake);
        handBrake = Clean(handbrake);
    }

    static float Clean(float value) => float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    protected override void OnPhysicsStep()
    {
        if (!body.Exists() || body.IsKinematic || Wheels.Length == 0) return;
        float dt = Host.Physics.FixedStep;
        var rotation = body.Rotation;
        var position = body.Position;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(-Vector3.UnitZ, rotation);
        var velocity = body.Velocity;
        float forwardSpeed = Vector3.Dot(velocity, forward);

        float speedShare = Math.Clamp(MathF.Abs(forwardSpeed) / MathF.Max(1f, TopSpeed), 0f, 1f);
        float lockAngle = MaxSteerAngle + (SteerAngleAtTopSpeed - MaxSteerAngle) * speedShare;
        float wantedSteer = steering * lockAngle;

        int driven = 0, handBrakedWheels = 0;
        for (int i = 0; i < Wheels.Length; i++)
        {
            if (Wheels[i].Drives) driven++;
            if (Wheels[i].HandBrake) handBrakedWheels++;
        }
        handBrakedWheels = Math.Max(1, handBrakedWheels);
        float massShare = body.Mass / Wheels.Length;
        float reach = SuspensionTravel + WheelRadius;

        // What the driver asks of the car along its length this step, as a total force.
        float drive = 0f, brake = 0f;
        if (acceleration > 0f && forwardSpeed < TopSpeed)
            drive = DriveForce * acceleration * Math.Clamp((TopSpeed - forwardSpeed) / 2f, 0f, 1f);
        if (footBrake < 0f)
        {
            if (forwardSpeed > ReverseBelowSpeed) brake = BrakeForce * -footBrake;
            else if (forwardSpeed > -ReverseTopSpeed) drive -= ReverseForce * -footBrake * Math.Clamp((ReverseTopSpeed + forwardSpeed) / 1.5f, 0f, 1f);
        }
        bool coasting = drive == 0f && brake == 0f;

        for (int i = 0; i < Wheels.Length; i++)
        {
            var wheel = Wheels[i];
            if (wheel.Steers) wheel.SteerAngle = StepToward(wheel.SteerAngle, wantedSteer, SteerRate * dt);
            var mount = position + Vector3.Transform(wheel.Mount, rotation);

            if (!CastDown(mount, -up, reach, out var hit))
            {
                wheel.Grounded = false;
                wheel.Compression = 0f;
                wheel.Load = 0f;
                SpinFreely(wheel, forwardSpeed, dt);
                continue;
            }

            // Suspension: a spring pressed by how far the road comes up into the travel, and a damper on how fast.
            float compression = Math.Clamp(reach - hit.Distance, 0f, SuspensionTravel);
            float pressing = (compression - wheel.Compression) / dt;
            float load = MathF.Max(0f, SpringStiffness * compression + SpringDamping * pressing);
            wheel.Grounded = true;
            wheel.Compression = compression;
            wheel.Load = load;
            wheel.ContactPoint = hit.Point;
            body.AddForceAtPosition(up * load, mount);

            // The tyre: along and across the wheel, on the plane of the road.
            var normal = hit.Normal;
            var steerRotation = Quaternion.CreateFromAxisAngle(up, -wheel.SteerAngle * MathUtil.Deg2Rad);
            var wheelForward = Flatten(Vector3.Transform(forward, steerRotation), normal);
            var wheelRight = Vector3.Cross(wheelForward, normal);
            var contactVelocity = body.GetPointVelocity(hit.Point);
            float along = Vector3.Dot(contactVelocity, wheelForward);
            float across = Vector3.Dot(contactVelocity, wheelRight);

            float longitudinal = 0f;
            if (wheel.Drives && driven > 0) longitudinal += drive / driven;
            float stopping = brake / Wheels.Length;
            bool handBraked = wheel.HandBrake && handBrake > 0f;
            if (handBraked) stopping += HandBrakeForce * handBrake / handBrakedWheels;
            if (coasting && !handBraked) stopping += massShare * (CoastDeceleration + AirDrag * along * along);
            // A brake stops the wheel's roll and no more: it never pushes the other way.
            float stopAll = MathF.Abs(along) * massShare / dt;
            longitudinal -= MathF.Sign(along) * MathF.Min(stopping, stopAll);

            // Grip across: part of the sideways slide that one step could take out, within friction.
            // Taking it all out at once makes the car weave, as the world applies a force one step late.
            float lateral = -across * massShare / dt * LateralStiffness;

            // A locked wheel slides: a little less grip along it, much less across it.
            float limit = load * Grip * (handBraked ? 0.8f : 1f);
            float total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
            if (total > limit && total > 0f)
            {
                float k = limit / total;
                longitudinal *= k;
                lateral *= k;
            }
            if (handBraked) lateral *= HandBrakeGrip;

            var tyreForce = wheelForward * longitudinal + wheelRight * lateral;
            var arm = hit.Point + up * (Vector3.Dot(position - hit.Point, up) * ForceHeight);
            body.AddForceAtPosition(tyreForce, arm);

            wheel.SpinAngle = Wrap(wheel.SpinAngle + (handBraked ? 0f : along / WheelRadius * dt * MathUtil.Rad2Deg));
            PlaceModel(wheel, hit.Distance);
        }

        UpdateEngineSound(forwardSpeed);
    }

    /// <summary>The nearest ground under a mount, past the car's own colliders and anything that is not solid.</summary>
    bool CastDown(Vector3 mount, Vector3 down, float reach, out RaycastHit hit)
    {
        hit = default;
        int count = Host.Physics.RaycastAll(mount, down, hits, reach, GroundMask);
        bool found = false;
        for (int i = 0; i < count; i++)
        {
            var candidate = hits[i];
            if (ReferenceEquals(candidate.RigidBody, body)) continue;
            hit = candidate;
            found = true;
            break;
        }
        hits.Clear();
        return found;
    }

    void SpinFreely(VehicleWheel wheel, float forwardSpeed, float dt)
    {
        wheel.SpinAngle = Wrap(wheel.SpinAngle + forwardSpeed / WheelRadius * dt * MathUtil.Rad2Deg * 0.98f);
        PlaceModel(wheel, SuspensionTravel + WheelRadius);
    }

    /// <summary>The model sits on the suspension where the road holds it, steered and spun.</summary>
    void PlaceModel(VehicleWheel wheel, float distance)
    {
        if (!wheel.Model.Exists()) return;
        float drop = Math.Clamp(distance, WheelRadius, SuspensionTravel + WheelRadius) - WheelRadius;
        wheel.Model.Transform.LocalPosition = wheel.Mount - Vector3.UnitY * drop;
        wheel.Model.Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, -wheel.SteerAngle * MathUtil.Deg2Rad) *
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -wheel.SpinAngle * MathUtil.Deg2Rad);
    }

    void UpdateEngineSound(float forwardSpeed)
    {
        if (!EngineSound.Exists() || !EngineSound.IsActiveAndEnabled) return;
        if (!EngineSound.IsPlaying && EngineSound.Clip is not null)
        {
            EngineSound.Loop = true;
            EngineSound.Play();
        }
        float share = Math.Clamp(MathF.Abs(forwardSpeed) / MathF.Max(1f, TopSpeed), 0f, 1f);
        float effort = MathF.Max(acceleration, -footBrake);
        // A rising tone through the speed range, with a little lift while the pedal is down.
        float pitch = EngineIdlePitch + (EngineTopPitch - EngineIdlePitch) * share + 0.12f * MathF.Max(0f, effort);
        EngineSound.Pitch += (pitch - EngineSound.Pitch) * 0.2f;
        EngineSound.Volume = 0.35f + 0.45f * MathF.Max(share, MathF.Max(0f, effort) * 0.6f);
    }

    static Vector3 Flatten(Vector3 direction, Vector3 normal)
    {
        var flat = direction - normal * Vector3.Dot(direction, normal);
        float length = flat.Length();
        return length > 1e-5f ? flat / length : direction;
    }

    static float StepToward(float value, float target, float maxStep) =>
        MathF.Abs(target - value) <= maxStep ? target : value + MathF.Sign(target - value) * maxStep;

    static float Wrap(float degrees) => degrees % 360f;
}
