using System.Numerics;
using Baywise.Engine.Input;
using Baywise.Engine.Storage;

namespace Baywise.Engine.Hosting;

/// <summary>
/// Runs the engine without a window: the clock advances exactly the frame time it is given and input is
/// injected. Tests and the <c>--headless</c> mode drive the game through this.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Runtime Runtime { get; }

    /// <summary>Frame time used by <see cref="Step"/> and <see cref="StepSeconds"/>.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public HeadlessHost(ISettingsStore? store = null, int width = 1280, int height = 720, int seed = 12345)
    {
        Runtime = new Runtime(store, seed);
        Runtime.Screen.Resize(width, height);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of real time have run.</summary>
    public void StepSeconds(float seconds)
    {
        // The tolerance keeps float rounding (0.49 / 0.01 = 49.0000007) from adding a frame.
        int frames = (int)Math.Ceiling(seconds / FrameTime - 1e-3);
        Step(Math.Max(frames, 0));
    }

    /// <summary>Steps until the condition holds; false if it did not within <paramref name="maxSeconds"/>.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds)
    {
        double end = Runtime.Clock.RealTime + maxSeconds;
        while (!condition())
        {
            if (Runtime.Clock.RealTime >= end) return false;
            Runtime.Frame(FrameTime);
        }
        return true;
    }

    public void KeyDown(Key k) => Runtime.Input.Raw.KeysDown.Add(k);
    public void KeyUp(Key k) => Runtime.Input.Raw.KeysDown.Remove(k);

    /// <summary>Presses and releases a key within one frame.</summary>
    public void Tap(Key k) => Runtime.Input.Raw.Taps.Add(k);

    /// <summary>Puts a finger down or moves it; pixels with y from the bottom.</summary>
    public void TouchAt(int finger, Vector2 pixels) => Runtime.Input.Raw.Fingers[finger] = pixels;

    /// <summary>Puts a finger down or moves it at a screen fraction (x right, y up).</summary>
    public void TouchAtFraction(int finger, float x, float y) =>
        TouchAt(finger, new Vector2(x * Runtime.Screen.Width, y * Runtime.Screen.Height));

    /// <summary>Types text, as the keyboard would, for the next frame.</summary>
    public void Type(string text) => Runtime.Input.Raw.Typed.Append(text);

    public void Lift(int finger) => Runtime.Input.Raw.Fingers.Remove(finger);

    public void Tilt(Vector3 g) => Runtime.Input.Raw.Acceleration = g;

    public void Dispose() => Runtime.Dispose();
}
