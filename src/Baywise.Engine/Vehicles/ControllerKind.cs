namespace Baywise.Engine.Vehicles;

/// <summary>Which kind of input controller drives a car.</summary>
public enum ControllerKind
{
    /// <summary>Named virtual axes and buttons (keyboard, gamepad, the control canvas).</summary>
    KeyboardAxis,
    /// <summary>The car's own on-screen touch controls.</summary>
    Mobile,
    /// <summary>Driven by code (parked cars settling, scripted drives).</summary>
    External,
}
