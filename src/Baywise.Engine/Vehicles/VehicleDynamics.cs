using Baywise.Engine.Scene;

namespace Baywise.Engine.Vehicles;

/// <summary>Names the car's input controller kind; the car's own components choose their controller by it.</summary>
public sealed class VehicleDynamics : Component
{
    public ControllerKind Controller = ControllerKind.KeyboardAxis;
}
