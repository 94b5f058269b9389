using System.Numerics;
using Baywise.Engine.Hosting;

namespace Baywise.Engine.Input;

/// <summary>The frame's input, for components.</summary>
public static class Controls
{
    private static InputState S => Runtime.Current.Input;

    public static bool GetKey(Key k) => S.GetKey(k);
    public static bool GetKeyDown(Key k) => S.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => S.GetKeyUp(k);
    public static bool BackPressed => S.BackPressed;
    public static IReadOnlyList<Touch> Touches => S.Touches;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.Touches[index];
    public static Vector3 Acceleration => S.Acceleration;
    public static Vector2 MousePosition => S.MousePosition;
}
