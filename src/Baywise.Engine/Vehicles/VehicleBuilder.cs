using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Vehicles;

/// <summary>
/// Builds the physical part of a car: a root with the body, a chassis box on the "chassie" layer, the
/// drivetrain, the wheel set with four wheels (each with a "Visual" child for the drawn wheel) and a controller.
/// The root stands on the ground at its origin, facing +Z. Cars with their own looks add them to the tree.
/// </summary>
public static class VehicleBuilder
{
    public static GameObject Build<TController>(VehicleSetup setup, Vector3 position, Quaternion rotation, string name = "Car")
        where TController : CarController, new()
    {
        setup.Validate();
        var root = GameObject.Create(name);
        root.Transform.SetPositionAndRotation(position, rotation);

        // The body's box sits higher than the ground clearance, as bumpers do; the clearance itself is the floor's,
        // a box between the axles. So a kerb the class can mount meets the tyres, not a wall of chassis.
        var chassis = GameObject.Create("Chassis", root.Transform);
        chassis.Layer = PhysicsLayers.Chassis;
        float bottom = setup.GroundClearance + Math.Max(setup.OverhangLift, 0f);
        float bodyHeight = setup.Height - bottom;
        chassis.Transform.LocalPosition = new Vector3(0f, bottom + bodyHeight * 0.5f, 0f);
        chassis.AddComponent<BoxCollider>(b => { b.Size = new Vector3(setup.Width, bodyHeight, setup.Length); b.Friction = 0.4f; });
        if (setup.OverhangLift > 0f)
        {
            var floor = GameObject.Create("ChassisFloor", root.Transform);
            floor.Layer = PhysicsLayers.Chassis;
            float floorHeight = setup.OverhangLift + 0.05f;
            floor.Transform.LocalPosition = new Vector3(0f, setup.GroundClearance + floorHeight * 0.5f, setup.AxleOffset);
            floor.AddComponent<BoxCollider>(b => { b.Size = new Vector3(setup.Width - 0.3f, floorHeight, MathF.Max(setup.Wheelbase - 2f * setup.WheelRadius - 0.1f, 0.5f)); b.Friction = 0.4f; });
        }
        root.Layer = PhysicsLayers.Chassis;

        var rb = root.AddComponent<Rigidbody>(r =>
        {
            r.Mass = setup.Mass;
            r.CenterOfMass = new Vector3(0f, setup.CenterOfMassHeight, 0f);
            r.CanSleep = false;
            r.Interpolation = RigidbodyInterpolation.Interpolate;
            r.AngularDrag = 0.2f;
            r.ContinuousCollision = true;
        });

        root.AddComponent<VehicleDynamics>();
        root.AddComponent<Drivetrain>(d =>
        {
            d.MaxTorque = setup.MaxTorque;
            d.PeakTorqueRpm = setup.PeakTorqueRpm;
            d.MinRpm = setup.MinRpm;
            d.MaxRpm = setup.MaxRpm;
            d.GearRatios = (float[])setup.GearRatios.Clone();
            d.FinalDriveRatio = setup.FinalDrive;
            d.Drive = setup.Drive;
            d.ShiftUpRpm = Math.Min(3600f, setup.MaxRpm * 0.9f);
            d.ShiftDownRpm = Math.Max(setup.MinRpm * 1.6f, 1400f);
        });

        // Springs that take half the travel at rest, dampers a little under half critical.
        float corner = setup.Mass / 4f;
        float spring = setup.SpringRate > 0f ? setup.SpringRate : corner * 9.81f / (setup.SuspensionTravel * 0.5f);
        float damper = setup.DamperRate > 0f ? setup.DamperRate : 2f * 0.4f * MathF.Sqrt(spring * corner);
        float frontZ = setup.Wheelbase * 0.5f + setup.AxleOffset;
        float rearZ = -setup.Wheelbase * 0.5f + setup.AxleOffset;
        float x = setup.Track * 0.5f;
        // The wheel object is the top of the travel; at rest the wheel hangs half the travel below it.
        float top = setup.WheelRadius + setup.SuspensionTravel * 0.5f;

        Wheel MakeWheel(string wheelName, float wx, float wz, bool isRear)
        {
            var go = GameObject.Create(wheelName, root.Transform, new Vector3(wx, top, wz));
            var visual = GameObject.Create("Visual", go.Transform);
            return go.AddComponent<Wheel>(w =>
            {
                w.Radius = setup.WheelRadius;
                w.SuspensionTravel = setup.SuspensionTravel;
                w.Spring = spring;
                w.Damper = damper;
                w.Grip = setup.Grip;
                w.BrakeTorque = isRear ? setup.RearBrakeTorque : setup.FrontBrakeTorque;
                w.HandbrakeTorque = isRear ? setup.HandbrakeTorque : 0f;
                w.Visual = visual.Transform;
            });
        }

        // Right is −X: the left wheels sit at +X.
        var fl = MakeWheel("WheelFL", x, frontZ, false);
        var fr = MakeWheel("WheelFR", -x, frontZ, false);
        var rl = MakeWheel("WheelRL", x, rearZ, true);
        var rr = MakeWheel("WheelRR", -x, rearZ, true);
        root.AddComponent<Axles>(a =>
        {
            a.Front = new Axle { Left = fl, Right = fr };
            a.Rear = new Axle { Left = rl, Right = rr };
        });
        root.AddComponent<TController>(c => c.MaxSteerAngle = setup.MaxSteerAngle);
        _ = rb;
        return root;
    }
}
