/*
 * Forwards each read to the current Runtime's InputState, whose Poll samples keys, touches and
 * pointer once at the frame's start; this class keeps no state itself.
 */
using System.Numerics;
using Baywise.Engine.Hosting;

namespace Baywise.Engine.Input;

/// <summary>The frame's input, for components.</summary>
public static class Controls
{
    /// <summary>
    /// Looked up on every access, so a change of Runtime.Current shows at the next read.
    /// </summary>
    private static InputState S => Runtime.Current.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool BackPressed => S.BackPressed;
    public static string TypedText => S.TypedText;
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static int TouchCount => S.TouchCount;
    /// <summary>
    /// The index is a place in the list, which is sorted by finger id, not the id itself.
    /// </summary>
    public static Touch GetTouch(int index) => S.Touches[index];
    public static Vector3 Acceleration => S.Acceleration;
    public static Vector2 MousePosition => S.MousePosition;

    /// <summary>The named driving axes and buttons (keyboard, gamepad and on-screen controls).</summary>
    public static VirtualInput Virtual => S.Virtual;
    /// <summary>
    /// An unknown name reads 0.
    /// </summary>
    public static float GetAxis(string name) => S.Virtual.GetAxis(name);
    public static bool GetButton(string name) => S.Virtual.GetButton(name);
    public static bool GetButtonDown(string name) => S.Virtual.GetButtonDown(name);
    public static bool GetButtonUp(string name) => S.Virtual.GetButtonUp(name);
}
