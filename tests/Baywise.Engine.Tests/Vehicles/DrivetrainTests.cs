using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;

namespace Baywise.Engine.Tests.Vehicles;

public class DrivetrainTests : IDisposable
{
    private readonly HeadlessHost host = new();
    public DrivetrainTests() { Log.ToConsole = false; }
    public void Dispose() => host.Dispose();

    // gear, signed speed, throttle, brake → gear after the frame, accelerator flag, brake flag.
    [Theory]
    [InlineData(2, 0f, 0f, 1f, 0, true, false)]      // brake at a standstill: reverse, and the brake now drives
    [InlineData(2, 0.5f, 0f, 1f, 0, true, false)]    // at exactly 0.5 m/s still counts
    [InlineData(2, 0.6f, 0f, 1f, 2, false, true)]    // faster: it is just braking
    [InlineData(0, 0f, 1f, 0f, 2, true, false)]      // throttle in reverse at a standstill: first gear
    [InlineData(0, -0.6f, 1f, 0f, 0, false, true)]   // rolling back faster: the throttle brakes
    [InlineData(0, -0.4f, 0f, 1f, 0, true, false)]   // the brake pedal drives backwards
    [InlineData(1, 0f, 1f, 0f, 2, true, false)]      // neutral and throttle: first
    [InlineData(1, 0f, 0f, 1f, 0, true, false)]      // neutral and brake: reverse
    [InlineData(3, 0.3f, 1f, 0f, 3, true, false)]    // a forward gear stays
    [InlineData(2, 0f, 1f, 1f, 2, true, true)]       // both pedals: nothing is selected
    public void AutomaticReverse(int gear, float speed, float throttle, float brake, int expectedGear, bool accelKey, bool brakeKey)
    {
        var (dt, c) = Make(gear, speed);
        c.Gas = throttle; c.BrakeInput = brake;
        host.StepSeconds(0.02f);           // one physics step applies the inputs
        Assert.Equal(expectedGear, dt.Gear);
        Assert.Equal(accelKey, c.AccelKey);
        Assert.Equal(brakeKey, c.BrakeKey);
    }

    [Fact]
    public void Without_automatic_reverse_the_brake_only_brakes()
    {
        var (dt, c) = Make(2, 0f);
        dt.AutoReverse = false;
        c.BrakeInput = 1f;
        host.StepSeconds(0.02f);
        Assert.Equal(2, dt.Gear);
        Assert.True(c.BrakeKey);
    }

    [Fact]
    public void Shifts_wait_for_the_running_shift_and_clamp_to_the_box()
    {
        var (dt, c) = Make(2, 5f);
        dt.AutoReverse = false;
        c.Gear = 3;
        host.Step();
        Assert.Equal(3, dt.Gear);
        Assert.True(dt.ChangingGear);
        c.Gear = 4;
        host.Step();
        Assert.Equal(3, dt.Gear);          // the first shift is still running
        host.StepSeconds(0.3f);
        Assert.Equal(4, dt.Gear);
        c.Gear = 99;
        host.StepSeconds(0.3f);
        Assert.Equal(dt.TopGear, dt.Gear);
    }

    [Fact]
    public void Torque_curve_peaks_at_its_rpm_and_the_limiter_cuts_in()
    {
        var (dt, _) = Make(2, 0f);
        Assert.Equal(dt.MaxTorque, dt.TorqueCurve(dt.PeakTorqueRpm), 3);
        Assert.True(dt.TorqueCurve(dt.MinRpm) < dt.MaxTorque && dt.TorqueCurve(dt.MaxRpm) < dt.MaxTorque);
        // Free-revving in neutral at full throttle reaches the limit and the throttle is cut there.
        dt.Gear = 1;
        for (int i = 0; i < 100; i++) dt.Step(0.02f, 1f, 0f, 0f, out _, out _);
        Assert.InRange(dt.Rpm, dt.MaxRpm * 0.97f, dt.MaxRpm * 1.02f);
    }

    private static (Drivetrain, ScriptedCarController) Make(int gear, float speed)
    {
        var go = GameObject.Create("car");
        var dt = go.AddComponent<Drivetrain>();
        var c = go.AddComponent<ScriptedCarController>();
        dt.Gear = gear;
        dt.SignedForwardSpeed = speed;
        return (dt, c);
    }
}
