namespace Baywise.Engine.Input;

/// <summary>The driving actions a player can bind keys, pad buttons and pad axes to.</summary>
public enum DriveAction
{
    Accelerate, BrakeReverse, SteerLeft, SteerRight, Handbrake, Camera, CameraReset, TopView, Pause, Precision, CentreWheel,
}
