using Baywise.Engine.Scene;

namespace Baywise.Engine.Input;

/// <summary>Gamepad sticks and triggers, in <see cref="RawInput.GamepadAxes"/> order.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }
