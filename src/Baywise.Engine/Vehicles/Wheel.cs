using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Vehicles;

/// <summary>
/// One wheel: a suspension ray cast down from the wheel's own object (the top of the suspension travel) and a
/// tyre. The object itself does not move; <see cref="Visual"/>, when set, is placed at the wheel centre and spun.
/// </summary>
public sealed class Wheel : Behaviour, ILateUpdatable
{
    public float Radius = 0.3f;
    /// <summary>Suspension travel below the top position, m.</summary>
    public float SuspensionTravel = 0.2f;
    /// <summary>Spring rate, N/m.</summary>
    public float Spring = 30000f;
    /// <summary>Damper rate, N·s/m.</summary>
    public float Damper = 2500f;
    /// <summary>Tyre friction coefficient on dry asphalt (≈ 0.9–1); other surfaces scale it (<see cref="SurfaceFigures"/>).</summary>
    public float Grip = 0.95f;
    /// <summary>Rolling resistance on asphalt as a fraction of the load; other surfaces scale it.</summary>
    public float RollingResistance = 0.015f;
    /// <summary>Largest brake torque, N·m.</summary>
    public float BrakeTorque = 1500f;
    /// <summary>Largest handbrake torque, N·m (rear wheels).</summary>
    public float HandbrakeTorque = 0f;
    /// <summary>Layers the suspension ray rests on.</summary>
    public int GroundMask = PhysicsLayers.DefaultRaycastLayers;
    /// <summary>Drawn wheel, placed and spun each frame; optional.</summary>
    public Transform? Visual;

    // ---- state, read by the game ----
    public bool OnGround { get; internal set; }
    /// <summary>Road-wheel steer angle, degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }
    /// <summary>Speed of the tread, m/s (wheel spin × radius).</summary>
    public float TyreSpeed { get; internal set; }
    /// <summary>Speed at which the tread slides over the ground, m/s.</summary>
    public float SlipSpeed { get; internal set; }
    /// <summary>Load on the tyre, N.</summary>
    public float Load { get; internal set; }
    /// <summary>Suspension compression from full extension, m.</summary>
    public float Compression { get; internal set; }
    public RaycastHit GroundHit { get; internal set; }
    /// <summary>What the tyre stands on (read each physics step at its contact); its grip and rolling resistance follow it.</summary>
    public SurfaceKind Surface { get; internal set; }

    internal float omega;
    internal float spin;
    internal bool driven;
    internal float driveTorque, brakeTorque;
    internal Vector3 contactPoint, forwardDir, sideDir, normal;
    internal float accLat, accLong, limit, drive;
    internal SurfaceFigures surface = SurfaceFigures.Of(SurfaceKind.Asphalt);
    internal Rigidbody? groundBody;

    /// <summary>Left when the wheel sits on the car's left (+X, since right is −X).</summary>
    public bool IsLeft => Transform.LocalPosition.X > 0f;

    void ILateUpdatable.LateUpdate()
    {
        if (Visual == null || Visual.IsDestroyed) return;
        float drop = SuspensionTravel - Compression;
        Visual.LocalPosition = new Vector3(0f, -drop, 0f);
        spin = (spin + omega * Mathx.Rad2Deg * Hosting.Runtime.Current.Clock.DeltaTime) % 360f;
        Visual.LocalRotation = Mathx.Euler(spin, SteerAngle, 0f);
    }
}
