/*
 * Compares plain keyboard driving with driving while LeftControl is held, first by distance
 * covered and then by steering angle. Each measurement runs in its own CarRig with the same
 * timeline, so the modifier key is the only difference between the two runs. The checks use
 * ratios, backed by minimum distances where a car that never moved could otherwise pass.
 */
using System.Numerics;
using Baywise.Engine.Input;

namespace Baywise.Game.Tests.Car;

public class FineControlTests
{
    /// <summary>Distance covered after a one-second accelerator press from rest, once the car has stopped again.</summary>
    private static float OneSecondPress(bool precision)
    {
        using var rig = new CarRig("Compact", scripted: false);
        var h = rig.Host;
        h.StepSeconds(1f);
        var start = rig.Car.Transform.Position;
        // Pressed before the accelerator, so the whole second counts as fine control.
        if (precision) h.KeyDown(Key.LeftControl);
        h.KeyDown(Key.Up);
        h.StepSeconds(1f);
        h.KeyUp(Key.Up);
        h.KeyDown(Key.Down);
        h.StepSeconds(2f);
        var end = rig.Car.Transform.Position;
        // Measured over x and z only, so movement on the springs adds nothing.
        return Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z));
    }

    [Fact]
    public void Held_fine_control_makes_a_one_second_press_cover_less_than_half_the_distance()
    {
        float plain = OneSecondPress(false), fine = OneSecondPress(true);
        Assert.True(plain > 0.3f, $"plain press moved {plain:F3} m");
        // Without this floor, a fine press that did not move the car at all would pass the ratio
        // below.
        Assert.True(fine > 0.02f, $"a fine press must still move the car ({fine:F3} m)");
        Assert.True(fine < 0.5f * plain, $"fine {fine:F3} m against plain {plain:F3} m");
    }

    [Fact]
    public void Fine_control_turns_the_wheel_at_a_third_of_the_rate_and_the_centre_key_straightens_it_at_once()
    {
        float SteerAfter(bool precision)
        {
            using var rig = new CarRig("Compact", scripted: false);
            var h = rig.Host;
            h.StepSeconds(0.5f);
            if (precision) h.KeyDown(Key.LeftControl);
            h.KeyDown(Key.Right);
            // Kept short: if plain steering reached full lock, the ratio would no longer compare
            // the two rates.
            h.StepSeconds(0.3f);
            float s = rig.Controller.Steering;
            h.KeyUp(Key.Right);
            h.StepSeconds(0.5f);
            Assert.Equal(s, rig.Controller.Steering, 3);   // at rest the wheel keeps its angle
            h.Tap(Key.X);
            h.Step(2);
            Assert.Equal(0f, rig.Controller.Steering);
            return s;
        }
        float plain = SteerAfter(false), fine = SteerAfter(true);
        // A third is 0.333; the range leaves room for whole frames.
        Assert.InRange(fine / plain, 0.3f, 0.37f);
    }
}
