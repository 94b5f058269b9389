/*
 * Runs DriveBench on a VehicleSetup with default values and holds the measured driving figures to
 * fixed bounds.
 */
using Baywise.Engine.Benchmarks;
using Baywise.Engine.Logging;
using Baywise.Engine.Vehicles;
using Xunit.Abstractions;

namespace Baywise.Engine.Tests.Benchmarks;

public class DriveFigureTests(ITestOutputHelper output)
{
    [Fact]
    public void Small_car_figures_are_those_of_a_real_small_car()
    {
        Log.ToConsole = false;
        var f = DriveBench.Measure(new VehicleSetup());
        // Written before the checks, so a failing run still shows all the figures.
        output.WriteLine(f.ToString());
        Assert.InRange(f.ZeroTo30, 1.8f, 4f);
        Assert.InRange(f.StopFrom30, 3.5f, 7f);
        Assert.InRange(f.TurningCircle, 9.8f, 10.8f);
        Assert.True(f.Creep < 0.02f, $"creep {f.Creep}");
        Assert.True(f.RestJitter < 0.02f, $"jitter {f.RestJitter}");
        Assert.True(f.HoldsSlope);
    }
}
