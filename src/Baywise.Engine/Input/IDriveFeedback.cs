namespace Baywise.Engine.Input;

/// <summary>What the pedal rules of <see cref="DriveFeeder"/> need to know of the car they drive.</summary>
public interface IDriveFeedback
{
    /// <summary>The car can be driven now (not removed, its controller in charge).</summary>
    bool DrivesNow { get; }
    /// <summary>Speed along the car's forward axis, m/s, negative backwards.</summary>
    float SignedSpeed { get; }
    /// <summary>The box is in reverse with the pedals swapped: the brake drives backwards and the accelerator brakes.</summary>
    bool PedalsSwapped { get; }
}
