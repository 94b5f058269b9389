using Baywise.Engine.Input;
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

    /// <summary>
    /// The physics bench (a slalom of cones down a lane of parked cars) with each car, driven as a player with a
    /// gamepad would: the pilot pad, the input layer's pedal rules, the axes, the car's own controller.
    /// </summary>
    public static string Physics(IEnumerable<string>? cars = null)
    {
        var sb = new StringBuilder();
        double worstMs = 0, worstBytes = 0;
        foreach (var name in cars ?? CarTuning.Names)
        {
            var tuning = CarFile.LoadOrDefault(name);
            // Each car records its run as a mission would, the recorder timing its own share.
            var text = PhysicsBench.Run(build: (p, r) =>
            {
                var car = CarPrefab.Build<AxisCarController>(tuning, p, r);
                car.AddComponent<TimedRecorder>();
                return car;
            }, drive: PadDriver);
            foreach (var line in text.Split('\n', StringSplitOptions.RemoveEmptyEntries)) sb.AppendLine(name + "." + line.TrimEnd());
            if (TimedRecorder.Last is { } rec)
            {
                sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"{name}.record: {rec.MsPerFrame:0.0000} ms/frame, {rec.BytesPerFrame:0.0} B/frame, {rec.Recording.FrameCount} frames, {rec.Recording.EventCount} events"));
                worstMs = Math.Max(worstMs, rec.MsPerFrame);
                worstBytes = Math.Max(worstBytes, rec.BytesPerFrame);
            }
        }
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"record_ms_per_frame: {worstMs:0.0000}"));
        sb.AppendLine(string.Create(CultureInfo.InvariantCulture, $"record_bytes_per_frame: {worstBytes:0.0}"));
        return sb.ToString();
    }

    private static void PadDriver(Baywise.Engine.Scene.GameObject car, float seconds)
    {
        var pad = Controls.Virtual.Pilot;
        pad.Connected = true;
        var controller = car.GetComponent<AxisCarController>()!;
        float v = controller.Drivetrain?.SignedForwardSpeed ?? 0f;
        pad.Set(GamepadAxis.RightTrigger, v < PhysicsBench.Pace ? 0.6f : 0f);
        pad.Set(GamepadAxis.LeftX, PhysicsBench.SteerAlongLine(car.Transform, controller.MaxSteerAngle));
    }
}
