using System.Diagnostics;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Baywise.Engine.Raylib;

/// <summary>
/// The desktop window: runs the runtime's frames on real time, feeds the mouse (as finger 0 while the left
/// button is held), the pointer position and the keys into the input, pauses the game when the window loses
/// the focus, follows resizes, and draws through <see cref="WindowRenderer"/>. Raylib's log lines go to our log.
/// </summary>
public sealed class WindowHost : IDisposable
{
    private static readonly Key[] allKeys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    private readonly WindowHostOptions options;
    private WindowRenderer? renderer;
    private bool open;
    private bool hadFocus;
    private readonly FullscreenKeys fullscreenKeys = new();
    private bool fullscreen;
    private (int w, int h, int x, int y) windowed;
    private WindowPlacement? lastSaved;

    public Runtime Runtime { get; }

    /// <summary>Called once per frame before the runtime's frame, after input is read (a place for the executable's own keys).</summary>
    public Action? BeforeFrame;

    public WindowHost(Runtime runtime, WindowHostOptions options)
    {
        Runtime = runtime;
        this.options = options;
    }

    /// <summary>Opens the window. Fails with a clear message when there is no display or no OpenGL 3.3.</summary>
    public unsafe void Open()
    {
        if (open) return;
        // Without a display the window library fails inside its start-up and takes the process with it.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new InvalidOperationException("There is no display (DISPLAY is not set); run under a desktop session or xvfb-run, or use --headless.");
        // The asking connection stays open until the window is: an X server whose last client leaves starts over,
        // and one that is starting over refuses the window library (a bare Xvfb, as under xvfb-run, did so now and then).
        using var probe = OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")) ? X11.Probe() : null;
        if (probe is { Opened: false })
            throw new InvalidOperationException($"The display '{Environment.GetEnvironmentVariable("DISPLAY")}' cannot be opened; run under a desktop session or xvfb-run, or use --headless.");
        SetTraceLogCallback(&OnRaylibLog);
        SetTraceLogLevel(TraceLogLevel.Info);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        if (options.ScreenshotFile == null && !options.Uncapped && options.VSync) flags |= ConfigFlags.VSyncHint;
        SetConfigFlags(flags);
        var place = options.Placement;
        InitWindow(Math.Max(1, place?.Width ?? options.Width), Math.Max(1, place?.Height ?? options.Height), options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display with OpenGL 3.3?).");
        open = true;
        // Escape is the back key of the game, not a way out of the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        if (place is { HasPosition: true } at) SetWindowPosition(at.X, at.Y);
        if (options.FrameCap > 0 && !options.Uncapped && options.ScreenshotFile == null) SetTargetFPS(Math.Clamp(options.FrameCap, 15, 1000));
        SetIcon();
        var pos = GetWindowPosition();
        windowed = (GetScreenWidth(), GetScreenHeight(), (int)pos.X, (int)pos.Y);
        if (options.Fullscreen || place?.Fullscreen == true) SetFullscreen(true);
        Runtime.Screen.Resize(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));
        renderer = Runtime.AddModule(new WindowRenderer(Runtime));
        // No accelerometer on a desktop: the lean keys and the left stick tilt a pretend device.
        Runtime.Input.Tilt.Enabled = true;
        Log.Info($"[Window]: Open at {GetScreenWidth()}x{GetScreenHeight()}.");
    }

    /// <summary>Mesh draw calls of the latest frame, the shadow pass included.</summary>
    public int DrawCalls => renderer?.DrawCalls ?? 0;

    /// <summary>Point and spot lamps the latest view was drawn with.</summary>
    public int LampsInView => renderer?.LampsInView ?? 0;

    /// <summary>Times the sun's shadow map has been drawn so far.</summary>
    public long ShadowMapDraws => renderer?.ShadowMapDraws ?? 0;

    /// <summary>Milliseconds the latest frame spent drawing and showing.</summary>
    public double DrawMilliseconds => renderer?.DrawMilliseconds ?? 0;

    /// <summary>One frame on a given frame time: the window's input, then the runtime's frame (which draws and shows it).</summary>
    public void Step(float delta)
    {
        if (!open) throw new InvalidOperationException("Open the window first.");
        PollWindow();
        BeforeFrame?.Invoke();
        Runtime.Frame(delta);
    }

    /// <summary>Saves the next frame drawn by <see cref="Step"/> as a PNG; false when it could not be written.</summary>
    public bool StepAndSave(float delta, string file)
    {
        bool saved = false;
        renderer!.BeforePresent = () => saved = SaveScreen(file);
        try { Step(delta); }
        finally { renderer.BeforePresent = null; }
        return saved;
    }

    /// <summary>Runs until the window is closed or the frame count is reached; returns the process exit code.</summary>
    public int Run()
    {
        try { Open(); }
        catch (Exception e)
        {
            Log.Error($"[Window]: {e.Message}");
            return 1;
        }
        int frames = options.Frames > 0 ? options.Frames : options.ScreenshotFile != null ? 60 : 0;
        float? fixedStep = options.FixedFrameTime ?? (options.ScreenshotFile != null ? 1f / 60f : null);
        bool saved = false;
        var clock = Stopwatch.StartNew();
        double last = 0;
        int n = 0;
        while (!WindowShouldClose() && !Runtime.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            float delta = (float)(now - last);
            last = now;
            if (n == 0) delta = 1f / 60f;
            if (fixedStep.HasValue) delta = fixedStep.Value;
            n++;
            bool final = frames > 0 && n >= frames;
            if (final && options.ScreenshotFile != null)
            {
                string file = options.ScreenshotFile;
                renderer!.BeforePresent = () => saved = SaveScreen(file);
            }
            PollWindow();
            BeforeFrame?.Invoke();
            Runtime.Frame(delta);
            if (final) break;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        if (n > 1) Log.Info(FormattableString.Invariant($"[Window]: {n} frames in {seconds:0.00} s, {seconds * 1000.0 / n:0.0} ms a frame."));
        if (options.ScreenshotFile != null && !saved)
        {
            Log.Error($"[Window]: The screenshot '{options.ScreenshotFile}' was not written.");
            return 1;
        }
        return 0;
    }

    /// <summary>Fullscreen on the window's monitor, or back to the windowed size and place it had.</summary>
    private void SetFullscreen(bool on)
    {
        if (on == fullscreen) return;
        if (on)
        {
            var pos = GetWindowPosition();
            windowed = (GetScreenWidth(), GetScreenHeight(), (int)pos.X, (int)pos.Y);
            int m = GetCurrentMonitor();
            SetWindowSize(GetMonitorWidth(m), GetMonitorHeight(m));
            ToggleFullscreen();
        }
        else
        {
            ToggleFullscreen();
            SetWindowSize(windowed.w, windowed.h);
            SetWindowPosition(windowed.x, windowed.y);
        }
        fullscreen = IsWindowFullscreen() || on;
        Log.Info($"[Window]: {(on ? "Fullscreen" : "Windowed")} at {GetScreenWidth()}x{GetScreenHeight()}.");
        SavePlacement();
    }

    private unsafe void SetIcon()
    {
        var icon = options.Icon;
        int n = options.IconSize;
        if (icon == null || n <= 0 || icon.Length != n * n * 4) return;
        fixed (byte* p = icon)
        {
            var image = new Image { Data = p, Width = n, Height = n, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            SetWindowIcon(image);
        }
    }

    /// <summary>Keeps the windowed size and place (and whether it is fullscreen) for the next start.</summary>
    private void SavePlacement()
    {
        if (!options.RememberPlacement) return;
        if (!fullscreen)
        {
            var pos = GetWindowPosition();
            windowed = (GetScreenWidth(), GetScreenHeight(), (int)pos.X, (int)pos.Y);
        }
        var p = new WindowPlacement(windowed.w, windowed.h, windowed.x, windowed.y, fullscreen);
        if (p == lastSaved) return;
        lastSaved = p;
        p.Save(Runtime.Store);
    }

    private int placementCheck;

    private void PollWindow()
    {
        if (IsWindowResized())
        {
            int w = GetScreenWidth(), h = GetScreenHeight();
            if (w > 0 && h > 0 && (w != Runtime.Screen.Width || h != Runtime.Screen.Height))
            {
                Runtime.Screen.Resize(w, h);
                Log.Info($"[Window]: Resized to {w}x{h}.");
            }
        }
        // A moved window raises no event: look about twice a second.
        if (++placementCheck >= 30) { placementCheck = 0; SavePlacement(); }
        // A window that never had the focus (a virtual display without a window manager) is not paused.
        bool focus = IsWindowFocused();
        if (focus)
        {
            if (!hadFocus) { Runtime.SetPaused(false); Log.Info("[Window]: Has the focus."); }
            hadFocus = true;
        }
        else if (hadFocus)
        {
            hadFocus = false;
            Runtime.SetPaused(true);
            Log.Info("[Window]: Lost the focus; the game is paused until it comes back.");
        }

        var raw = Runtime.Input.Raw;
        var m = GetMousePosition();
        var pointer = new Vector2(m.X, Runtime.Screen.Height - m.Y);
        raw.MousePosition = pointer;
        raw.MouseWheel += GetMouseWheelMove();
        if (IsMouseButtonDown(MouseButton.Left)) raw.Fingers[0] = pointer;
        else raw.Fingers.Remove(0);
        foreach (var k in allKeys)
        {
            if (IsKeyDown((KeyboardKey)(int)k)) raw.KeysDown.Add(k);
            else raw.KeysDown.Remove(k);
        }
        // Down and up again between two frames is still a press. The key state alone has forgotten it by now (a
        // quick tap in a slow frame was lost); the queue of presses since the last frame keeps it.
        for (int code = (int)GetKeyPressed(); code != 0; code = (int)GetKeyPressed())
        {
            var k = (Key)code;
            if (k != Key.None && Enum.IsDefined(k) && !raw.KeysDown.Contains(k)) raw.Taps.Add(k);
        }
        if (fullscreenKeys.Take(raw)) SetFullscreen(!fullscreen);
        for (int ch = GetCharPressed(); ch != 0; ch = GetCharPressed())
            if (ch is >= 32 and <= 0x10FFFF and not (>= 0xD800 and <= 0xDFFF)) raw.Typed.Append(char.ConvertFromUtf32(ch));
        PollGamepad(raw);
    }

    private static readonly (Baywise.Engine.Input.GamepadButton ours, Raylib_cs.GamepadButton theirs)[] padButtons =
    [
        (Baywise.Engine.Input.GamepadButton.FaceDown, Raylib_cs.GamepadButton.RightFaceDown), (Baywise.Engine.Input.GamepadButton.FaceRight, Raylib_cs.GamepadButton.RightFaceRight),
        (Baywise.Engine.Input.GamepadButton.FaceLeft, Raylib_cs.GamepadButton.RightFaceLeft), (Baywise.Engine.Input.GamepadButton.FaceUp, Raylib_cs.GamepadButton.RightFaceUp),
        (Baywise.Engine.Input.GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1), (Baywise.Engine.Input.GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (Baywise.Engine.Input.GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft), (Baywise.Engine.Input.GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (Baywise.Engine.Input.GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb), (Baywise.Engine.Input.GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (Baywise.Engine.Input.GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp), (Baywise.Engine.Input.GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (Baywise.Engine.Input.GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft), (Baywise.Engine.Input.GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    ];

    /// <summary>The first connected gamepad: sticks with y up, triggers 0 (released) to 1, and the held buttons.</summary>
    private static void PollGamepad(RawInput raw)
    {
        const int pad = 0;
        raw.GamepadButtons.Clear();
        raw.GamepadConnected = IsGamepadAvailable(pad);
        if (!raw.GamepadConnected) { Array.Clear(raw.GamepadAxes); return; }
        raw.GamepadAxes[(int)Input.GamepadAxis.LeftX] = GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftX);
        raw.GamepadAxes[(int)Input.GamepadAxis.LeftY] = -GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftY);
        raw.GamepadAxes[(int)Input.GamepadAxis.RightX] = GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightX);
        raw.GamepadAxes[(int)Input.GamepadAxis.RightY] = -GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightY);
        // Raylib reads a released trigger as −1.
        raw.GamepadAxes[(int)Input.GamepadAxis.LeftTrigger] = (GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.LeftTrigger) + 1f) * 0.5f;
        raw.GamepadAxes[(int)Input.GamepadAxis.RightTrigger] = (GetGamepadAxisMovement(pad, Raylib_cs.GamepadAxis.RightTrigger) + 1f) * 0.5f;
        foreach (var (ours, theirs) in padButtons)
            if (IsGamepadButtonDown(pad, theirs)) raw.GamepadButtons.Add(ours);
    }

    private static unsafe bool SaveScreen(string file)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var image = LoadImageFromScreen();
            bool ok = ExportImage(image, file);
            UnloadImage(image);
            if (ok) Log.Info($"[Window]: Screenshot saved to '{file}'.");
            else Log.Error($"[Window]: Could not write the screenshot '{file}'.");
            return ok;
        }
        catch (Exception e)
        {
            Log.Error($"[Window]: Could not write the screenshot '{file}': {e.Message}");
            return false;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void OnRaylibLog(int level, sbyte* text, sbyte* args)
    {
        try
        {
            string message = Raylib_cs.Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            var lvl = (TraceLogLevel)level switch
            {
                TraceLogLevel.Warning => LogLevel.Warning,
                TraceLogLevel.Error or TraceLogLevel.Fatal => LogLevel.Error,
                _ => LogLevel.Info,
            };
            Log.Write(lvl, "[Raylib]: " + message);
        }
        catch (Exception)
        {
            // A log line must never take the process down from inside native code.
        }
    }

    public void Dispose()
    {
        if (!open) return;
        SavePlacement();
        renderer?.Dispose();
        renderer = null;
        CloseWindow();
        open = false;
    }
}

/// <summary>Asks the X server whether it will talk to us before the window library tries (and crashes on a refusal).</summary>
internal sealed class X11 : IDisposable
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    private IntPtr display;

    /// <summary>False when the server refused; true when it talked, or when there is no X library to ask with.</summary>
    public bool Opened { get; }

    private X11(IntPtr display, bool opened)
    {
        this.display = display;
        Opened = opened;
    }

    /// <summary>Opens a connection to the display, kept until disposed.</summary>
    public static X11 Probe()
    {
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            return new X11(d, d != IntPtr.Zero);
        }
        catch (Exception)
        {
            // No X library here: let the window library decide.
            return new X11(IntPtr.Zero, true);
        }
    }

    public void Dispose()
    {
        if (display == IntPtr.Zero) return;
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
