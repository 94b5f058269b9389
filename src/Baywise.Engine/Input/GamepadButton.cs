/*
 * Names the gamepad's buttons; saved bindings store these names as text.
 */
using Baywise.Engine.Scene;

namespace Baywise.Engine.Input;

public enum GamepadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    LeftBumper, RightBumper, Back, Start,
    LeftStick, RightStick, DpadUp, DpadDown, DpadLeft, DpadRight,
}
