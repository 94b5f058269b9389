/*
 * Runs the physics world through a HeadlessHost and checks bodies, contacts, triggers, layers,
 * rays, joints and centres of mass by their results. A typical test builds objects with Ground and
 * Box, advances time with Step or StepSeconds, then reads transforms, Rigidbody state or an
 * EventLog. The steps between are needed, because movement and contact events come out of the
 * simulation and not out of the setters. Expected values mostly follow from a 0.02 s physics step
 * and the sizes given, with ranges where the solver may settle slightly off.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Physics;

public class PhysicsTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public PhysicsTests() { Log.ToConsole = false; }
    public void Dispose() => host.Dispose();

    /// <summary>
    /// The parameter y is the height of the top surface, not of the centre: the slab is one unit
    /// thick by default and is placed half a unit lower. With a size whose Y is not 1, the top no
    /// longer lies at y.
    /// </summary>
    internal static GameObject Ground(string name = "ground", float y = 0f, Vector3? size = null)
    {
        var g = GameObject.Create(name, null, new Vector3(0, y - 0.5f, 0));
        g.AddComponent<BoxCollider>(b => b.Size = size ?? new Vector3(200, 1, 200));
        return g;
    }

    /// <summary>
    /// The position is the box's centre, so a default box resting on ground at 0 settles near y =
    /// 0.5.
    /// </summary>
    internal static GameObject Box(string name, Vector3 pos, float mass = 1f, Vector3? size = null)
    {
        var go = GameObject.Create(name, null, pos);
        go.AddComponent<BoxCollider>(b => b.Size = size ?? Vector3.One);
        go.AddComponent<Rigidbody>(r => r.Mass = mass);
        return go;
    }

    [Fact]
    public void Box_falls_settles_on_the_ground_and_sleeps()
    {
        Ground();
        var box = Box("box", new Vector3(0, 3, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        host.StepSeconds(1f);
        Assert.True(box.Transform.Position.Y < 2.9f, "the box falls");
        host.StepSeconds(3f);
        // The resting height is half the box's side, 0.5, with some room for contact overlap or a
        // small gap.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.56f);
        Assert.True(rb.IsSleeping);
        Assert.True(rb.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Compares the simulated pose, which changes only on physics steps, with the drawn pose, which
    /// moves every frame. GetDrawPose takes the fraction between the last two steps: 0 gives the
    /// earlier one, 1 the later.
    /// </summary>
    [Fact]
    public void Interpolated_bodies_are_drawn_between_their_last_two_steps()
    {
        host.FrameTime = 0.01f;                                       // two frames to a physics step
        var ball = GameObject.Create("ball", null, new Vector3(0, 10, 0));
        var child = GameObject.Create("marker", ball.Transform, new Vector3(1, 0, 0));
        var drawn = Engine.Rendering.MeshRenderer.Add(child, Engine.Rendering.Mesh.Box(Vector3.One), Engine.Rendering.Material.Lit(Engine.Rendering.Color.White));
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Interpolation = RigidbodyInterpolation.Interpolate; r.Velocity = new Vector3(0, 0, 5); });
        // Fifty frames of 0.01 s make 0.5 s, a whole number of physics steps, so the next single
        // frame lands halfway between two steps.
        host.Step(50);
        rb.GetDrawPose(0f, out var before, out _);
        rb.GetDrawPose(1f, out var after, out _);
        Assert.Equal(ball.Transform.Position, after);
        Assert.Equal(0.1f, after.Z - before.Z, 3);                    // one 0.02 s step at 5 m/s

        host.Step();                                                  // a frame between two steps
        Assert.Equal(0.5f, host.Runtime.Clock.FixedStepFraction, 3);
        Assert.Equal(after, ball.Transform.Position);                 // the body has not stepped
        var m = drawn.DrawMatrix;                                     // but it is drawn half a step on
        Assert.Equal(before.Z + 0.05f, m.Translation.Z, 3);
        // The marker has no body of its own. It is drawn from its parent's interpolated pose, with
        // its local offset of 1 along X kept.
        Assert.Equal(1f, m.Translation.X, 3);

        // Without interpolation the drawn pose falls back to the last stepped one, although the
        // clock is still halfway between steps.
        rb.Interpolation = RigidbodyInterpolation.None;
        Assert.Equal(after.Z, drawn.DrawMatrix.Translation.Z, 3);
    }

    /// <summary>
    /// Both sides of one contact keep a log, which pins down the signs: the normal points from the
    /// other object towards the listener, and the relative velocity is the listener's own motion as
    /// seen from the other object.
    /// </summary>
    [Fact]
    public void Contacts_report_enter_stay_exit_with_normal_and_relative_velocity()
    {
        var ground = Ground();
        var gLog = ground.AddComponent<EventLog>();
        var box = Box("box", new Vector3(0, 2, 0));
        var log = box.AddComponent<EventLog>();
        host.StepSeconds(1.5f);
        Assert.Equal("enter:ground", log.Events[0]);
        Assert.Contains("stay:ground", log.Events);
        Assert.DoesNotContain(log.Events, e => e.StartsWith("exit"));
        var (normal, rel, count) = log.Enters[0];
        Assert.True(normal.Y > 0.95f, $"the box's normal points up out of the ground, was {normal}");
        Assert.True(rel.Y < -2f, $"the box was moving down into the ground, relative velocity {rel}");
        Assert.True(count >= 1);
        Assert.Equal("enter:box", gLog.Events[0]);
        Assert.True(gLog.Enters[0].normal.Y < -0.95f, "the ground's normal points down out of the box");

        // Remaking the box's shapes (a new centre of mass) is not a new contact.
        int before = log.Events.Count(e => e.StartsWith("enter") || e.StartsWith("exit"));
        // Enter and exit entries are counted before and after, since a rebuild that dropped and
        // found the contact again would add an exit and a second enter. Stay entries are left out
        // because they keep coming while the box rests.
        box.GetComponent<Rigidbody>()!.CenterOfMass = new Vector3(0, -0.2f, 0);
        host.StepSeconds(0.2f);
        Assert.Equal(before, log.Events.Count(e => e.StartsWith("enter") || e.StartsWith("exit")));

        // Lift the box away: the pair ends.
        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 8, 0);
        // At 8 m/s upwards the box is still well clear of the ground after 0.3 s, so the exit is
        // the last entry and no new enter follows it.
        host.StepSeconds(0.3f);
        Assert.Equal("exit:ground", log.Events[^1]);
        Assert.Equal("exit:box", gLog.Events[^1]);
    }

    /// <summary>
    /// The zone spans x from -2 to 2 and the ball has a radius of 0.3. Starting at -6 with 6 m/s,
    /// it touches after about 0.62 s (x = -2.3), leaves after about 1.38 s (x = 2.3) and is far
    /// away when the 3 s end.
    /// </summary>
    [Fact]
    public void Trigger_raises_enter_stay_exit_in_order_on_both_sides()
    {
        var zone = GameObject.Create("zone", null, new Vector3(0, 1, 0));
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 2, 4); b.IsTrigger = true; });
        var zLog = zone.AddComponent<EventLog>();
        var ball = GameObject.Create("ball", null, new Vector3(-6, 1, 0));
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.3f);
        ball.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Velocity = new Vector3(6, 0, 0); r.CanSleep = false; });
        var bLog = ball.AddComponent<EventLog>();
        host.StepSeconds(3f);
        // Distinct folds the repeated stays into one entry, which gives the order of first
        // appearance. It would also hide a repeated enter or a late stay, so those are checked on
        // the full list below.
        var seq = zLog.Events.Distinct().ToList();
        Assert.Equal(new[] { "tenter:ball", "tstay:ball", "texit:ball" }, seq);
        Assert.Equal(1, zLog.Events.Count(e => e == "tenter:ball"));
        Assert.Equal(1, zLog.Events.Count(e => e == "texit:ball"));
        Assert.True(zLog.Events.IndexOf("texit:ball") > zLog.Events.LastIndexOf("tstay:ball"));
        Assert.Equal(new[] { "tenter:zone", "tstay:zone", "texit:zone" }, bLog.Events.Distinct());
        // The trigger pushed nothing.
        Assert.InRange(ball.GetComponent<Rigidbody>()!.Velocity.X, 5.9f, 6.1f);
    }

    /// <summary>
    /// A sleeping body must not be mistaken for one that has left. The zone reaches from the ground
    /// to y = 2, so the box settles and sleeps wholly within its height.
    /// </summary>
    [Fact]
    public void A_body_that_falls_asleep_in_a_trigger_stays_inside()
    {
        Ground();
        var zone = GameObject.Create("zone", null, new Vector3(0, 1, 0));
        zone.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 2, 4); b.IsTrigger = true; });
        var zLog = zone.AddComponent<EventLog>();
        var box = Box("box", new Vector3(0, 0.6f, 0));
        host.StepSeconds(4f);
        Assert.True(box.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.DoesNotContain("texit:box", zLog.Events);
        Assert.Equal("tstay:box", zLog.Events[^1]);
        // Removing the body counts as leaving.
        EngineObject.Destroy(box);
        // The exit is raised while stepping, not inside the Destroy call, so a few frames have to
        // pass first.
        host.Step(3);
        Assert.Equal("texit:box", zLog.Events[^1]);
    }

    /// <summary>
    /// The car and the crate fall towards the same floor, and only the car's layer is blocked
    /// against it. The crate landing shows that the floor itself still works.
    /// </summary>
    [Fact]
    public void Layer_matrix_blocks_a_pair_and_keeps_the_rest()
    {
        var world = PhysicsWorld.Current;
        world.IgnoreLayerCollision(PhysicsLayers.Chassis, PhysicsLayers.Dead);
        // The layers are asked for in the opposite order to how they were set, because a blocked
        // pair has to hold both ways round.
        Assert.True(world.GetIgnoreLayerCollision(PhysicsLayers.Dead, PhysicsLayers.Chassis));
        var deadFloor = Ground("deadFloor");
        deadFloor.Layer = PhysicsLayers.NameToLayer("dead");
        var car = Box("car", new Vector3(0, 2, 0));
        car.Layer = PhysicsLayers.NameToLayer("chassie");
        var crate = Box("crate", new Vector3(3, 2, 0));
        crate.Layer = PhysicsLayers.NameToLayer("obstacle");
        var log = car.AddComponent<EventLog>();
        host.StepSeconds(1.5f);
        // The floor's top is at 0, so a car below -3 has passed right through it. The empty log
        // shows that a blocked pair raises no events either.
        Assert.True(car.Transform.Position.Y < -3f, "the blocked pair does not collide");
        Assert.Empty(log.Events);
        Assert.InRange(crate.Transform.Position.Y, 0.4f, 0.6f);
    }

    /// <summary>
    /// The ray runs along +Z at y = 1. The trigger's near face is at z = 1.5 and the wall's at 5 -
    /// 0.5 = 4.5, so by default the ray passes the trigger and reports the wall.
    /// </summary>
    [Fact]
    public void Raycast_honours_the_layer_mask_and_reports_the_hit()
    {
        Ground();
        var wall = GameObject.Create("wall", null, new Vector3(0, 1, 5));
        wall.AddComponent<BoxCollider>(b => b.Size = new Vector3(4, 2, 1));
        wall.Layer = PhysicsLayers.Obstacle;
        var trigger = GameObject.Create("zone", null, new Vector3(0, 1, 2));
        trigger.AddComponent<BoxCollider>(b => { b.Size = new Vector3(4, 2, 1); b.IsTrigger = true; });

        Assert.True(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 20f));
        Assert.Equal("wall", hit.Collider.GameObject.Name);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.Equal(4.5f, hit.Point.Z, 2);
        Assert.True(hit.Normal.Z < -0.99f);

        // Three variations on the same ray: with the wall's layer masked out nothing is left to
        // hit, with a length of 4 it ends short of the wall at 4.5, and with triggers allowed the
        // nearer zone is found first.
        Assert.False(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 20f, ~(1 << PhysicsLayers.Obstacle)));
        Assert.False(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out _, 4f));
        Assert.True(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var th, 20f, Phys.AllLayers, hitTriggers: true));
        Assert.Equal("zone", th.Collider.GameObject.Name);
        Assert.True(Phys.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var down, 10f));
        Assert.Equal("ground", down.Collider.GameObject.Name);
        Assert.Equal(5f, down.Distance, 2);

        // Scenery moved by its transform is where rays find it after the next step.
        wall.Transform.Position = new Vector3(0, 1, 9);
        // The wall has no Rigidbody, so the new transform reaches the physics world through a
        // step. Its near face is then at 9 - 0.5 = 8.5.
        host.Step(2);
        Assert.True(Phys.Raycast(new Vector3(0, 1, 0), Vector3.UnitZ, out var moved, 20f, ~(1 << PhysicsLayers.IgnoreRaycast)));
        Assert.Equal(8.5f, moved.Distance, 2);
    }

    /// <summary>
    /// The gate carries the body and the leaf only a collider, offset by half its length of 3, so
    /// that one end lies on the hinge axis. Freezing position and the X and Z rotations leaves yaw
    /// as the one free motion.
    /// </summary>
    [Fact]
    public void Hinge_spring_swings_to_its_target_and_limits_hold()
    {
        var gate = GameObject.Create("gate", null, new Vector3(0, 1, 0));
        var leaf = GameObject.Create("leaf", gate.Transform, new Vector3(0, 0, 1.5f));
        leaf.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.1f, 1.5f, 3f));
        gate.AddComponent<Rigidbody>(r => { r.Mass = 40f; r.UseGravity = false; r.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ; });
        var hinge = gate.AddComponent<HingeJoint>(h =>
        {
            h.Axis = Vector3.UnitY;
            h.UseSpring = true;
            // The target of 30 degrees lies inside the limits of -10 to 60, so the spring can
            // reach it and the first part of the test does not depend on the limits.
            h.Spring = new JointSpring { Spring = 400f, Damper = 250f, TargetPosition = 30f };
            h.UseLimits = true;
            h.Limits = new JointLimits { Min = -10f, Max = 60f };
        });
        host.StepSeconds(6f);
        Assert.InRange(hinge.Angle, 27f, 33f);
        // Positive is the engine's positive yaw: the leaf swung to the right of +Z.
        Assert.InRange(Mathx.DeltaAngle(0, gate.Transform.EulerAngles.Y), 27f, 33f);

        // Pushed hard the other way, the leaf stops at the lower limit.
        var rb = gate.GetComponent<Rigidbody>()!;
        // The torque is added again each frame to keep up the push against the spring. A positive
        // torque about Y lowers the hinge angle, as the engine counts yaw the opposite way to the
        // torque vector.
        for (int i = 0; i < 60; i++) { rb.AddTorque(new Vector3(0, 4000f, 0)); host.Step(); }
        // The stop is at -10; the range allows the pushed leaf to go up to 3 degrees past it.
        Assert.InRange(hinge.Angle, -13f, -8f);
    }

    [Fact]
    public void Hinge_motor_turns_at_its_target_speed()
    {
        var wheel = GameObject.Create("wheel", null, new Vector3(0, 2, 0));
        wheel.AddComponent<BoxCollider>(b => b.Size = new Vector3(1f, 0.2f, 1f));
        wheel.AddComponent<Rigidbody>(r => { r.Mass = 10f; r.UseGravity = false; r.AngularDrag = 0f; });
        var hinge = wheel.AddComponent<HingeJoint>(h => { h.UseMotor = true; h.Motor = new JointMotor { TargetVelocity = 90f, Force = 500f }; });
        host.StepSeconds(1f);
        Assert.InRange(hinge.Velocity, 85f, 95f);
        host.StepSeconds(0.5f);
        // At 90 degrees per second, 1.5 s would give 135 degrees. The range leaves room for
        // spinning up and stays below 180, where DeltaAngle would wrap to a negative value.
        Assert.InRange(Mathx.DeltaAngle(0f, wheel.Transform.EulerAngles.Y), 120f, 150f);   // positive: clockwise from above
    }

    /// <summary>
    /// Covers the two ways a kinematic body can follow its transform: small moves count as motion
    /// and drag along what rests on it, while a large jump only places it.
    /// </summary>
    [Fact]
    public void Kinematic_ramp_carries_a_box_resting_on_it()
    {
        Ground();
        var ramp = GameObject.Create("ramp", null, new Vector3(0, 0.25f, 0));
        ramp.AddComponent<BoxCollider>(b => b.Size = new Vector3(6, 0.5f, 6));
        ramp.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        // The ramp's top is at 0.25 + 0.25 = 0.5, so a box with its centre at 1.0 starts exactly
        // in contact.
        var box = Box("box", new Vector3(0, 1.0f, 0), mass: 5f);
        host.StepSeconds(1f);
        var startBox = box.Transform.Position;
        // Lift the platform by its transform, a little each frame, as a lift routine does.
        for (int i = 0; i < 120; i++)
        {
            // In total the ramp moves 120 x 0.01 = 1.2 along both X and Y. The X range checked
            // below allows the box to slip by 0.15 either way.
            ramp.Transform.Position += new Vector3(0.01f, 0.01f, 0f);
            host.Step();
        }
        host.StepSeconds(0.5f);
        var rampTop = ramp.Transform.Position.Y + 0.25f;
        Assert.InRange(box.Transform.Position.Y - rampTop, 0.45f, 0.55f);
        Assert.InRange(box.Transform.Position.X - startBox.X, 1.05f, 1.35f);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.1f, "the box came to rest with the ramp");

        // Moved far away it is placed, not flung; let go, it falls from there at rest.
        var rampRb = ramp.GetComponent<Rigidbody>()!;
        ramp.Transform.Position = new Vector3(40f, 5f, 0f);
        host.Step(2);
        Assert.Equal(40f, rampRb.Position.X, 3);
        // If the jump of nearly 39 units had been taken as motion within one 0.02 s step, the body
        // would hold a speed of over 1900 m/s and fly off once it became dynamic.
        rampRb.IsKinematic = false;
        host.Step(2);
        Assert.True(MathF.Abs(rampRb.Velocity.X) < 0.01f);
    }

    /// <summary>
    /// Impulse divides by the mass (4 / 2 kg = 2 m/s) and VelocityChange ignores it (+1 m/s). Both
    /// show in Velocity at once, while a plain force acts during the next step.
    /// </summary>
    [Fact]
    public void Forces_impulses_and_freezes_act_as_their_modes_say()
    {
        var a = Box("a", new Vector3(0, 10, 0), mass: 2f);
        var rb = a.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        host.Step();
        rb.AddForce(new Vector3(4, 0, 0), ForceMode.Impulse);
        Assert.Equal(2f, rb.Velocity.X, 3);
        rb.AddForce(new Vector3(1, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(3f, rb.Velocity.X, 3);
        // 10 N on 2 kg for one 0.02 s step: +0.1 m/s.
        rb.AddForce(new Vector3(10, 0, 0));
        host.Step(1);
        Assert.Equal(3.1f, rb.Velocity.X, 2);

        rb.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezeRotation;
        rb.Velocity = Vector3.Zero;
        // A push one unit above the centre would normally both move and spin the box, so this one
        // call tests the position freeze and the rotation freeze together.
        rb.AddForceAtPosition(new Vector3(50, 0, 0), a.Transform.Position + Vector3.UnitY);
        host.Step(5);
        Assert.Equal(0f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.AngularVelocity.Length(), 3);
    }

    /// <summary>
    /// The body object has no collider of its own. Its centre of mass comes from the colliders on
    /// its children: one at -1 puts the centre at -1 locally and at 5 - 1 = 4 in the world.
    /// </summary>
    [Fact]
    public void Centre_of_mass_follows_the_colliders_and_can_be_set()
    {
        var go = GameObject.Create("body", null, new Vector3(0, 5, 0));
        var low = GameObject.Create("low", go.Transform, new Vector3(0, -1, 0));
        low.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1, 2));
        var rb = go.AddComponent<Rigidbody>(r => r.UseGravity = false);
        host.Step();
        Assert.Equal(-1f, rb.CenterOfMass.Y, 3);
        Assert.Equal(4f, rb.WorldCenterOfMass.Y, 3);
        rb.CenterOfMass = new Vector3(0, -1.4f, 0);
        host.Step();
        Assert.Equal(3.6f, rb.WorldCenterOfMass.Y, 3);
        // Moving the centre of mass must not move the object: only the balance point changes, from
        // 4 to 3.6.
        Assert.Equal(5f, go.Transform.Position.Y, 3);

        // A second, equal collider above: the computed centre sits between the two.
        rb.ResetCenterOfMass();
        var high = GameObject.Create("high", go.Transform, new Vector3(0, 1, 0));
        high.AddComponent<BoxCollider>(b => b.Size = new Vector3(2, 1, 2));
        host.Step(2);
        Assert.Equal(0f, rb.CenterOfMass.Y, 3);
        Assert.Equal(2, go.GetComponentsInChildren<Collider>().Count(c => c.AttachedRigidbody == rb));
    }

    /// <summary>
    /// Bad numbers in a component are replaced by 0.001 and logged, so the simulation can go on,
    /// whereas an unknown layer name given to GetMask throws.
    /// </summary>
    [Fact]
    public void Bad_sizes_and_masses_are_logged_and_made_small_not_thrown()
    {
        using var log = Log.Capture();
        var go = GameObject.Create("crate", null, new Vector3(0, 1, 0));
        var box = go.AddComponent<BoxCollider>(b => b.Size = new Vector3(1, 0, 1));
        var rb = go.AddComponent<Rigidbody>(r => r.Mass = float.NaN);
        Assert.Equal(0.001f, box.Size.Y);
        Assert.Equal(0.001f, rb.Mass);
        Assert.True(log.Contains("[Physics]: Size.Y of BoxCollider on 'crate' must be a positive number"));
        Assert.True(log.Contains("[Physics]: Mass of Rigidbody on 'crate'"));
        // Stepping with the corrected values shows that the tiny size and mass do not make the
        // simulation throw.
        host.Step(3);
        Assert.Throws<ArgumentException>(() => PhysicsLayers.GetMask("chassis"));
        // Each name sets the bit of its layer number, here 256 + 32768. The spelling "chassie" is
        // the registered name, which is why "chassis" throws above.
        Assert.Equal((1 << 8) | (1 << 15), PhysicsLayers.GetMask("chassie", "Wheel"));
        // Names are matched by case: "Wheel" is known, "WHEEL" is not and gives -1.
        Assert.Equal(-1, PhysicsLayers.NameToLayer("WHEEL"));
        Assert.Equal("", PhysicsLayers.LayerToName(12));
    }

    [Fact]
    public void Colliders_follow_their_body_and_become_static_without_it()
    {
        Ground();
        var go = Box("crate", new Vector3(0, 3, 0));
        var col = go.GetComponent<BoxCollider>()!;
        host.StepSeconds(0.2f);
        Assert.NotNull(col.AttachedRigidbody);
        EngineObject.DestroyImmediate(go.GetComponent<Rigidbody>());
        host.StepSeconds(0.5f);
        Assert.Null(col.AttachedRigidbody);
        float y = go.Transform.Position.Y;
        host.StepSeconds(0.5f);
        Assert.Equal(y, go.Transform.Position.Y);     // scenery now: it stays where it was
        // The ground's top is 10 below the start and also within reach, so hitting the crate first
        // shows that its collider still exists without the body.
        Assert.True(Phys.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20f));
        Assert.Equal("crate", hit.Collider.GameObject.Name);

        // A body that stops detecting collisions falls through the ground.
        var ball = Box("ball", new Vector3(5, 1, 0));
        host.StepSeconds(0.5f);
        ball.GetComponent<Rigidbody>()!.DetectCollisions = false;
        host.StepSeconds(1f);
        Assert.True(ball.Transform.Position.Y < -1f);
    }
}
