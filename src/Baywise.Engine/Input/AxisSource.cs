namespace Baywise.Engine.Input;

/// <summary>Where an axis's value came from.</summary>
public enum AxisSource { None, Keys, Gamepad, Pilot, Screen }
