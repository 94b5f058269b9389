using System.Globalization;
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Vehicles;

/// <summary>Driving figures of one car, measured in the simulation.</summary>
public sealed record DriveFigures(float ZeroTo30, float StopFrom30, float TurningCircle, float Creep, bool HoldsSlope, float RestJitter);
