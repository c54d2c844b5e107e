using System.Numerics;
using PaperChase.Engine.Core;

namespace PaperChase.Kit.Vehicles;

/// <summary>
/// One wheel of a <see cref="WheeledVehicle"/>: where its suspension is mounted on the chassis,
/// what it does (steer, drive, hand brake), the model that shows it, and what the last physics
/// step found under it.
/// </summary>
public sealed class VehicleWheel
{
    /// <summary>The top of the suspension travel, in the chassis' own space.</summary>
    public Vector3 Mount;

    /// <summary>Turns with the steering (the front wheels).</summary>
    public bool Steers;

    /// <summary>Takes the engine's drive.</summary>
    public bool Drives;

    /// <summary>Locked by the hand brake (the rear wheels).</summary>
    public bool HandBrake;

    /// <summary>The wheel's model, a child of the chassis: placed on the suspension, turned by the steering, spun by the road.</summary>
    public SceneObject? Model;

    /// <summary>True when the last step found ground within the suspension's reach.</summary>
    public bool Grounded { get; internal set; }

    /// <summary>How far the spring is pressed in, 0 (hanging) to the full travel.</summary>
    public float Compression { get; internal set; }

    /// <summary>The push of the spring in the last step, in newtons.</summary>
    public float Load { get; internal set; }

    /// <summary>Current steering angle in degrees (+ to the right).</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>How far the wheel has turned on its axle, in degrees.</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Where the wheel touched the ground in the last step.</summary>
    public Vector3 ContactPoint { get; internal set; }
}
