using System.Globalization;
using System.Text;
using Baywise.Engine.Benchmarks;
using Baywise.Engine.Physics;
using Baywise.Engine.Vehicles;
using Baywise.Game.Car;
using Baywise.Game.Content;

namespace Baywise.Game.Benchmarks;

/// <summary>The driving and physics figures of the five cars, built as the game builds them, one figure a line.</summary>
public static class CarBench
{
    /// <summary>"Car.figure: value unit" for 0–30 km/h, the stop from 30, the turning circle, the creep and the slope hold.</summary>
    public static string Drive(IEnumerable<string>? cars = null)
    {
        var inv = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        foreach (var name in cars ?? CarTuning.Names)
        {
            var tuning = CarFile.LoadOrDefault(name);
            var f = DriveBench.Measure(tuning.Setup, (p, r) => CarPrefab.Build<ScriptedCarController>(tuning, p, r));
            sb.AppendLine(string.Format(inv, "{0}.zero_to_30: {1:F2} s", name, f.ZeroTo30));
            sb.AppendLine(string.Format(inv, "{0}.stop_from_30: {1:F2} m", name, f.StopFrom30));
            sb.AppendLine(string.Format(inv, "{0}.turning_circle: {1:F2} m", name, f.TurningCircle));
            sb.AppendLine(string.Format(inv, "{0}.creep: {1:F4} m/s", name, f.Creep));
            sb.AppendLine(string.Format(inv, "{0}.holds_slope: {1}", name, f.HoldsSlope ? "yes" : "no"));
            sb.AppendLine(string.Format(inv, "{0}.rest_jitter: {1:F4} m/s", name, f.RestJitter));
        }
        return sb.ToString();
    }

    /// <summary>The physics bench (a car among loose cones and static boxes for a simulated minute) with each car.</summary>
    public static string Physics(IEnumerable<string>? cars = null)
    {
        var sb = new StringBuilder();
        foreach (var name in cars ?? CarTuning.Names)
        {
            var tuning = CarFile.LoadOrDefault(name);
            var text = PhysicsBench.Run(build: (p, r) => CarPrefab.Build<ScriptedCarController>(tuning, p, r));
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) sb.AppendLine(name + "." + line.TrimEnd());
        }
        return sb.ToString();
    }
}
