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
    /// <summary>"Car.figure: value unit", every figure driven through the keys a player presses.</summary>
    public static string Drive(IEnumerable<string>? cars = null) => KeyDriveBench.Report(cars);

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
