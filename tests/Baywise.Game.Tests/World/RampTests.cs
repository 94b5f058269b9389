/*
 * Checks the seesaw and lift ramps, first alone and then with a braked car standing on them. A
 * ramp cycles through travelling to its end, waiting, travelling back and waiting, and its Phase
 * names the current stage. Tests set the times and the angles or height when adding the component,
 * step the host for a known time and compare the pose with the one due then. No host is kept in a
 * field: each test creates and disposes its own, or uses a CarRig that brings host, car and level.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Tests.Car;
using Baywise.Game.World;

namespace Baywise.Game.Tests.World;

public class RampTests
{
    /// <summary>
    /// Euler angles can be reported from 0 to 360, so readings above 180 are folded to negative
    /// ones: 352 becomes -8. Without this, a ramp tilted backwards would look almost fully turned.
    /// </summary>
    private static float Tilt(Transform t) => Mathx.ToEuler(t.LocalRotation).X is var x && x > 180f ? x - 360f : Mathx.ToEuler(t.LocalRotation).X;

    private static SeesawRampController Seesaw(Action<SeesawRampController> set) =>
        GameObject.Create("seesaw").AddComponent(set);

    [Fact]
    public void The_first_travel_starts_from_the_beginning_angle_and_later_ones_from_the_start_angle()
    {
        using var host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 0.02f };
        var ramp = Seesaw(r => { r.BeginningAngle = 4f; r.StartAngle = -8f; r.EndAngle = 8f; r.TravelStartToEndTime = 1f; r.TravelEndToStartTime = 1f; r.WaitAtEndTime = 0.5f; r.WaitAtStartTime = 0.5f; });
        // The 4 degrees from 4 to 8 take 1 s, so one 0.02 s step adds 0.08 and gives 4.08, just
        // under the upper bound.
        host.Step(1);                            // set to 4, then the first step of the travel
        Assert.InRange(Tilt(ramp.Transform), 4f, 4.09f);
        host.StepSeconds(0.5f);                 // halfway from 4 to 8
        Assert.Equal(6f, Tilt(ramp.Transform), 0);
        // Together with the steps before, this makes 1.04 s, a little more than the 1 s travel, so
        // the ramp has reached 8 and is in its 0.5 s wait.
        host.StepSeconds(0.52f);
        Assert.Equal(8f, Tilt(ramp.Transform), 2);
        Assert.Equal(nameof(SeesawRampController.WaitAtEndPosition), ramp.Phase);
        host.StepSeconds(0.5f + 1f);             // the wait, then down to −8
        Assert.Equal(-8f, Tilt(ramp.Transform), 1);
        host.StepSeconds(0.5f + 0.5f);           // the wait, then halfway from −8 to 8
        Assert.Equal(0f, Tilt(ramp.Transform), 0);
    }

    /// <summary>
    /// No angles are set, so the default ones apply, seen here as 10 at the end and -10 at the
    /// start. With times of zero or less a whole travel finishes in a single step and the waits use
    /// up none, which gives the strict alternation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-2f, -1f)]
    public void Zero_and_negative_times_flip_the_ramp_every_physics_step(float travel, float wait)
    {
        using var host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 0.02f };
        var ramp = Seesaw(r => { r.StartOffsetTime = wait; r.TravelStartToEndTime = travel; r.TravelEndToStartTime = travel; r.WaitAtEndTime = wait; r.WaitAtStartTime = wait; });
        var seen = new List<float>();
        for (int i = 0; i < 6; i++) { host.Step(1); seen.Add(MathF.Round(Tilt(ramp.Transform))); }
        Assert.Equal([10f, -10f, 10f, -10f, 10f, -10f], seen);
    }

    [Fact]
    public void A_start_offset_delays_the_first_travel()
    {
        using var host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 0.02f };
        var lift = GameObject.Create("lift", null, new Vector3(2, 1, 3)).AddComponent<LiftRampController>(l => { l.Height = 2f; l.StartOffsetTime = 1f; l.TravelStartToEndTime = 1f; l.WaitAtEndTime = 1f; l.TravelEndToStartTime = 1f; });
        // At 0.98 s the 1 s offset is still running and the lift has not left y = 1. The next 0.52
        // s brings it to 1.5 s, halfway through a 1 s travel of 2 m, hence y = 2.
        host.StepSeconds(0.98f);
        Assert.Equal(1f, lift.Transform.Position.Y, 3);
        host.StepSeconds(0.52f);
        Assert.Equal(2f, lift.Transform.Position.Y, 1);
        Assert.Equal(new Vector3(2, 3, 3), lift.UpperPosition);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-1.5f, -0.5f)]
    public void A_lift_of_no_height_stays_and_a_negative_one_goes_down(float height, float expectedY)
    {
        using var host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = 0.02f };
        var lift = GameObject.Create("lift", null, new Vector3(0, 1, 0)).AddComponent<LiftRampController>(l => { l.Height = height; l.TravelStartToEndTime = 0.5f; l.WaitAtEndTime = 1f; l.TravelEndToStartTime = 0.5f; l.WaitAtStartTime = 1f; });
        // The 0.5 s travel is over by 0.8 s and the wait lasts until 1.5 s. The return ends at 2.0
        // s, so at 2.4 s the lift is in its wait at the start, back at y = 1. With a height of
        // -1.5 the far end is 1 - 1.5 = -0.5.
        host.StepSeconds(0.8f);
        Assert.Equal(expectedY, lift.Transform.Position.Y, 3);
        Assert.Equal(nameof(LiftRampController.WaitAtEndPosition), lift.Phase);
        host.StepSeconds(1.6f);                 // it went on through its phases either way
        Assert.Equal(nameof(LiftRampController.WaitAtStartPosition), lift.Phase);
        Assert.Equal(1f, lift.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_ride_is_the_same_at_any_frame_rate()
    {
        // Each call runs a complete host of its own and disposes it before returning, so the two
        // frame rates are never simulated side by side.
        float At(float frameTime)
        {
            using var host = new HeadlessHost(new MemorySettingsStore()) { FrameTime = frameTime };
            var lift = GameObject.Create("lift").AddComponent<LiftRampController>(l => { l.Height = 3f; l.TravelStartToEndTime = 2.5f; });
            host.StepSeconds(1.5f);
            return lift.Transform.Position.Y;
        }
        float slow = At(1f / 30f), fast = At(1f / 150f);
        // Both ran 75 physics steps: the platform is at the same height to the step.
        Assert.Equal(slow, fast, 3);
        // After 1.5 s of a 2.5 s travel over 3 m the lift should be at 3 × 1.5 / 2.5 = 1.8 m; the
        // range allows for a step or so of difference.
        Assert.InRange(slow, 1.75f, 1.85f);
    }

    /// <summary>A deck the car stands on: a kinematic body on the ground layer, moved by the ramp on the same object.</summary>
    private static GameObject Deck(Vector3 at, Vector3 size)
    {
        // The collider hangs half its height below the root, so the root's position is the middle
        // of the deck's top surface. That lets the tests compare the car with the root directly,
        // and it is the point about which a seesaw turns.
        var go = GameObject.Create("deck", null, at);
        go.Layer = PhysicsLayers.Ground;
        var box = GameObject.Create("box", go.Transform, new Vector3(0, -size.Y / 2f, 0));
        box.Layer = PhysicsLayers.Ground;
        box.AddComponent<BoxCollider>(b => b.Size = size);
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.Mass = 2000f; });
        return go;
    }

    [Fact]
    public void A_lift_carries_the_braked_car_up_and_down_without_it_sliding_or_bouncing()
    {
        using var rig = new CarRig(at: new Vector3(0, 0.42f, 0));
        var deck = Deck(new Vector3(0, 0.4f, 0), new Vector3(3.2f, 0.4f, 6.5f));
        // The brakes are applied and the car gets 1 s to come to rest before the ramp is added.
        // Otherwise its first settling would be counted as sliding or bouncing.
        rig.Driver.HandbrakeInput = 1f;
        rig.Driver.BrakeInput = 1f;
        rig.Host.StepSeconds(1f);
        var lift = deck.AddComponent<LiftRampController>(l => { l.Height = 2f; l.TravelStartToEndTime = 3f; l.WaitAtEndTime = 1f; l.TravelEndToStartTime = 3f; l.WaitAtStartTime = 5f; });
        var start = rig.Car.Transform.Position;
        float worstGap = 0f, worstSlide = 0f;
        // 7.5 s covers 3 s up, 1 s of waiting and 3 s down, and ends inside the final 5 s wait,
        // which the last assertion expects.
        for (float t = 0; t < 7.5f; t += rig.Host.FrameTime)
        {
            rig.Host.Step(1);
            var p = rig.Car.Transform.Position;
            // The car's underside follows the deck's top.
            worstGap = MathF.Max(worstGap, MathF.Abs(p.Y - (deck.Transform.Position.Y + 0.02f)));
            worstSlide = MathF.Max(worstSlide, new Vector2(p.X - start.X, p.Z - start.Z).Length());
            // At about 4 s the climb and the upper wait are done, so the car must stand 2 m above
            // its start, give or take 0.15 m.
            if (MathF.Abs(t - 4f) < 0.01f) Assert.InRange(p.Y, start.Y + 1.85f, start.Y + 2.15f);
        }
        Assert.InRange(worstGap, 0f, 0.12f);
        Assert.InRange(worstSlide, 0f, 0.1f);
        // Three lives and a fail time of 0 mean that the ride itself was not counted against the
        // player.
        Assert.Equal(3, rig.Level.lifes);
        Assert.Equal(0f, rig.Behaviour.FailTime);
        Assert.Equal(nameof(LiftRampController.WaitAtStartPosition), lift.Phase);
    }

    [Fact]
    public void A_seesaw_tilts_the_braked_car_with_it_and_keeps_it_in_place()
    {
        using var rig = new CarRig(at: new Vector3(0, 1.02f, 0));
        var deck = Deck(new Vector3(0, 1f, 0), new Vector3(3.2f, 0.3f, 8f));
        rig.Driver.HandbrakeInput = 1f;
        rig.Driver.BrakeInput = 1f;
        rig.Host.StepSeconds(1f);
        deck.AddComponent<SeesawRampController>(s => { s.StartAngle = -7f; s.EndAngle = 7f; s.TravelStartToEndTime = 2f; s.TravelEndToStartTime = 2f; s.WaitAtEndTime = 1f; s.WaitAtStartTime = 1f; });
        float worstPitchGap = 0f, worstSlide = 0f;
        // One full cycle takes 2 + 1 + 2 + 1 = 6 s, so 7 s also includes the start of the next
        // travel.
        for (float t = 0; t < 7f; t += rig.Host.FrameTime)
        {
            rig.Host.Step(1);
            // Where the car sits on the deck, in the deck's own frame.
            var local = deck.Transform.InverseTransformPoint(rig.Car.Transform.Position);
            worstSlide = MathF.Max(worstSlide, new Vector2(local.X, local.Z).Length());
            // DeltaAngle turns both pitches into signed values, so 353 reads as -7. Subtracting
            // raw angles would show a gap of nearly 360 whenever car and deck lay on different
            // sides of level.
            float carPitch = Mathx.DeltaAngle(0f, rig.Car.Transform.EulerAngles.X);
            float deckPitch = Mathx.DeltaAngle(0f, deck.Transform.EulerAngles.X);
            worstPitchGap = MathF.Max(worstPitchGap, MathF.Abs(carPitch - deckPitch));
        }
        Assert.InRange(worstPitchGap, 0f, 2.5f);
        Assert.InRange(worstSlide, 0f, 0.15f);
        Assert.Equal(3, rig.Level.lifes);
    }
}
