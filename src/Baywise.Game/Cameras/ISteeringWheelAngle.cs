namespace Baywise.Game.Cameras;

/// <summary>Something with a largest turn angle in degrees: the on-screen wheel and the interior wheel model.</summary>
public interface ISteeringWheelAngle
{
    float MaximumAngle { get; set; }
}
