using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;

namespace Baywise.Engine.Gui;

/// <summary>The state of the immediate GUI pass of one runtime; reset at the first call of each frame.</summary>
internal sealed class GuiFrame(Runtime runtime)
{
    private long stamp = -1;
    private readonly List<GuiCommand> commands = new();
    private static readonly List<GuiCommand> none = new();
    public Matrix3x2 Matrix = Matrix3x2.Identity;
    public Color Color = Color.White;
    public int ControlCounter;
    public int ActiveSlider = -1;
    public int ActiveFinger = -1;
    /// <summary>The text field that has the keyboard: its place in the frame's controls, -1 for none.</summary>
    public int FocusedField = -1;
    public bool WarnedOutside;
    /// <summary>The control (buttons and text fields, counted in the frame's order) the keyboard's focus is on.</summary>
    public int KeyFocus;
    /// <summary>Buttons and text fields met so far in this frame's pass, and a hash of their kinds and places.</summary>
    public int Focusables, Layout;
    /// <summary>The focus moved by a key this frame; Enter chose the focused control this frame; the pad's back button went down.</summary>
    public bool KeyMoved, KeyChose, PadBack;
    /// <summary>The pad's cross went left (-1) or right (1) this frame: the window's own, as the arrow keys are.</summary>
    public int PadSideways;
    private readonly HashSet<GamepadButton> padLast = new();

    public IReadOnlyList<GuiCommand> CommandsOfLatestFrame => stamp == runtime.Clock.FrameCount ? commands : none;

    /// <summary>This frame's commands once its GUI pass has run, else the frame before's: what is on the screen now.</summary>
    public IReadOnlyList<GuiCommand> CommandsOnScreen => stamp >= runtime.Clock.FrameCount - 1 ? commands : none;

    public void EnsureFrame()
    {
        long frame = runtime.Clock.FrameCount;
        if (stamp == frame) return;
        bool lastFrameToo = stamp == frame - 1;
        bool sameControls = lastFrameToo && Focusables > 0;
        int before = Focusables, layout = Layout;
        stamp = frame;
        // A window that only now came up takes no pad button already held as a press.
        if (!lastFrameToo) { padLast.Clear(); padLast.UnionWith(runtime.Input.Raw.GamepadButtons); }
        commands.Clear();
        Matrix = Matrix3x2.Identity;
        Color = Color.White;
        ControlCounter = 0;
        Focusables = Layout = 0;
        KeyFocusStep(sameControls ? before : 0, sameControls ? layout : 0);
    }

    private int lastCount, lastLayout;

    /// <summary>Counts a button or text field of this pass; returns its place among them.</summary>
    public int Focusable(GuiCommandKind kind, Rect rect)
    {
        Layout = HashCode.Combine(Layout, kind, rect);
        return Focusables++;
    }

    /// <summary>
    /// Moves the keyboard's focus by this frame's keys over the controls the last pass had: Down and Tab on, Up and
    /// Shift+Tab back, round at the ends; Enter chooses (in a text field it goes on to the next control instead). The
    /// pad's cross and its bottom face button do the same as the arrows and Enter.
    /// Left and Right are the window's own (a field's text, a row of stars). A window that comes up, or whose
    /// controls change (in number, kind or place), starts on its first control.
    /// </summary>
    private void KeyFocusStep(int count, int layout)
    {
        KeyMoved = KeyChose = false;
        var raw = runtime.Input.Raw;
        bool Pad(GamepadButton b) => raw.GamepadConnected && raw.GamepadButtons.Contains(b) && !padLast.Contains(b);
        bool padUp = Pad(GamepadButton.DpadUp), padDown = Pad(GamepadButton.DpadDown), padChoose = Pad(GamepadButton.FaceDown);
        PadBack = Pad(GamepadButton.FaceRight);
        PadSideways = (Pad(GamepadButton.DpadRight) ? 1 : 0) - (Pad(GamepadButton.DpadLeft) ? 1 : 0);
        padLast.Clear();
        foreach (var b in raw.GamepadButtons) padLast.Add(b);
        if (count != lastCount || layout != lastLayout)
        {
            lastCount = count;
            lastLayout = layout;
            KeyFocus = 0;
            KeyMoved = true;
            return;
        }
        if (count == 0) return;
        if (KeyFocus >= count) KeyFocus = 0;   // Enter on a last focus area went on past the end
        var input = runtime.Input;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        bool tab = input.GetKeyDown(Key.Tab), enter = input.GetKeyDown(Key.Enter) || padChoose;
        int step = (input.GetKeyDown(Key.Down) || padDown || (tab && !shift) ? 1 : 0) - (input.GetKeyDown(Key.Up) || padUp || (tab && shift) ? 1 : 0);
        if (enter && FocusedField >= 0) step += 1;
        else KeyChose = enter;
        if (step == 0) return;
        KeyFocus = ((KeyFocus + step) % count + count) % count;
        KeyMoved = true;
    }

    public void Add(GuiCommand c) => commands.Add(c);
}

/// <summary>
/// The immediate-mode GUI, for <c>OnGUI</c>: each call draws (records) one thing this frame. Rectangles are
/// GUI pixels with y from the top, moved by <see cref="Matrix"/>; <see cref="Color"/> multiplies what is drawn
/// (white leaves it as it is; it does not double). Headless the commands are only recorded; the window
/// draws them after the screen-space items.
/// </summary>
public static class Gui
{
    public static readonly GuiStyle LabelStyle = new();
    public static readonly GuiStyle BoxStyle = new() { Alignment = TextAnchor.MiddleCenter, Bold = true };
    public static readonly GuiStyle ButtonStyle = new() { Alignment = TextAnchor.MiddleCenter, Bold = true };

    private static GuiFrame Frame
    {
        get
        {
            var f = RenderWorld.Current.GuiFrame;
            f.EnsureFrame();
            return f;
        }
    }

    /// <summary>The drawing matrix, identity at the start of each frame's GUI pass.</summary>
    public static Matrix3x2 Matrix { get => Frame.Matrix; set => Frame.Matrix = value; }

    public static Color Color { get => Frame.Color; set => Frame.Color = value; }

    /// <summary>Turns what follows by <paramref name="degrees"/> (clockwise on the screen) about a GUI point.</summary>
    public static void RotateAroundPivot(float degrees, Vector2 pivot) =>
        Matrix = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, pivot) * Matrix;

    public static void DrawTexture(Rect rect, Texture2D? texture, ScaleMode scaleMode = ScaleMode.StretchToFill)
    {
        if (texture == null || !Recording(out var f)) return;
        f.Add(new GuiCommand(GuiCommandKind.Texture, rect, f.Matrix, f.Color, texture, scaleMode));
    }

    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        if (!Recording(out var f)) return;
        style ??= LabelStyle;
        f.Add(new GuiCommand(GuiCommandKind.Label, rect, f.Matrix, f.Color * style.TextColor, Text: text, Style: style));
    }

    /// <summary>A rounded dark plate with an optional caption in its middle.</summary>
    public static void Box(Rect rect, string text = "", GuiStyle? style = null)
    {
        if (!Recording(out var f)) return;
        style ??= BoxStyle;
        f.Add(new GuiCommand(GuiCommandKind.Box, rect, f.Matrix, f.Color, Text: text, Style: style));
    }

    /// <summary>A plate with a caption; true in the frame a touch is lifted over it.</summary>
    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        if (!Recording(out var f)) return false;
        f.ControlCounter++;
        bool keyFocused = f.KeyFocus == f.Focusable(GuiCommandKind.Button, rect);
        bool held = false, clicked = keyFocused && f.KeyChose;
        foreach (var t in Controls.Touches)
        {
            if (!rect.Contains(ToLocal(f, t.Position))) continue;
            if (t.Phase == TouchPhase.Ended) clicked = true;
            else if (t.Phase != TouchPhase.Canceled) held = true;
        }
        f.Add(new GuiCommand(GuiCommandKind.Button, rect, f.Matrix, f.Color, Text: text, Style: style ?? ButtonStyle, Value: held ? 1f : 0f, KeyFocused: keyFocused));
        return clicked;
    }

    /// <summary>
    /// A group of things drawn on their own (a row of stars set by Left and Right) as one control for the keyboard's
    /// focus, drawn as a rim round <paramref name="rect"/> while focused. Enter on it goes on to the next control: the
    /// group is set by its own keys, and Enter there must not land on nothing. True while it has the focus.
    /// </summary>
    public static bool FocusArea(Rect rect)
    {
        if (!Recording(out var f)) return false;
        bool keyFocused = f.KeyFocus == f.Focusable(GuiCommandKind.Focus, rect);
        if (keyFocused && f.KeyChose) { f.KeyFocus++; f.KeyChose = false; f.KeyMoved = true; keyFocused = false; }
        f.Add(new GuiCommand(GuiCommandKind.Focus, rect, f.Matrix, f.Color, KeyFocused: keyFocused));
        return keyFocused;
    }

    /// <summary>
    /// A horizontal slider from <paramref name="left"/> to <paramref name="right"/>. A touch that begins on it
    /// takes hold and moves the thumb until it is lifted. Returns the (possibly changed) value.
    /// </summary>
    public static float HorizontalSlider(Rect rect, float value, float left, float right)
    {
        if (!Recording(out var f)) return value;
        int id = ++f.ControlCounter;
        float thumb = MathF.Min(rect.Height, rect.Width / 2f);
        foreach (var t in Controls.Touches)
        {
            var p = ToLocal(f, t.Position);
            if (f.ActiveSlider == -1 && t.Phase == TouchPhase.Began && rect.Contains(p)) { f.ActiveSlider = id; f.ActiveFinger = t.FingerId; }
            if (f.ActiveSlider != id || t.FingerId != f.ActiveFinger) continue;
            float k = Math.Clamp((p.X - rect.X - thumb / 2f) / MathF.Max(rect.Width - thumb, 1e-3f), 0f, 1f);
            value = left + (right - left) * k;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { f.ActiveSlider = -1; f.ActiveFinger = -1; }
        }
        if (f.ActiveSlider == id && !Controls.Touches.Any(t => t.FingerId == f.ActiveFinger)) { f.ActiveSlider = -1; f.ActiveFinger = -1; }
        float lo = MathF.Min(left, right), hi = MathF.Max(left, right);
        value = Math.Clamp(value, lo, hi);
        float norm = right == left ? 0f : (value - left) / (right - left);
        f.Add(new GuiCommand(GuiCommandKind.Slider, rect, f.Matrix, f.Color, Value: norm));
        return value;
    }

    /// <summary>
    /// A one-line text field. A touch on it gives it the keyboard, a touch elsewhere takes the keyboard away;
    /// while it has the keyboard the typed text is added (up to <paramref name="maxLength"/> characters, control
    /// characters dropped) and Backspace removes the last character. Returns the (possibly changed) text.
    /// Fields are told apart by their order among the frame's controls, like the other controls.
    /// </summary>
    public static string TextField(Rect rect, string text, int maxLength, GuiStyle? style = null)
    {
        if (!Recording(out var f)) return text;
        int id = ++f.ControlCounter;
        int place = f.Focusable(GuiCommandKind.TextField, rect);
        // The keyboard's focus arriving gives the field the keyboard, and leaving takes it away.
        if (f.KeyMoved && f.KeyFocus == place) f.FocusedField = id;
        else if (f.KeyMoved && f.FocusedField == id) f.FocusedField = -1;
        foreach (var t in Controls.Touches)
        {
            if (t.Phase != TouchPhase.Began) continue;
            if (rect.Contains(ToLocal(f, t.Position))) { f.FocusedField = id; f.KeyFocus = place; }
            else if (f.FocusedField == id) f.FocusedField = -1;
        }
        bool focused = f.FocusedField == id;
        if (focused)
        {
            var typed = Controls.TypedText;
            if (typed.Length > 0)
            {
                var kept = new System.Text.StringBuilder(text);
                foreach (char ch in typed) if (!char.IsControl(ch) && kept.Length < maxLength) kept.Append(ch);
                text = kept.ToString();
            }
            if (Controls.GetKeyDown(Key.Backspace) && text.Length > 0)
                text = char.IsLowSurrogate(text[^1]) && text.Length > 1 ? text[..^2] : text[..^1];
        }
        if (text.Length > maxLength) text = text[..maxLength];
        style ??= FieldStyle;
        // Show the end of a long text, where the typing happens.
        var font = style.EffectiveFont;
        float room = MathF.Max(0f, rect.Width - style.FontSize);
        string shown = text;
        while (shown.Length > 0 && font.MeasureWidth(shown) > room) shown = shown[1..];
        f.Add(new GuiCommand(GuiCommandKind.TextField, rect, f.Matrix, f.Color, Text: shown, Style: style, Value: focused ? 1f : 0f, KeyFocused: f.KeyFocus == place));
        return text;
    }

    public static readonly GuiStyle FieldStyle = new() { Alignment = TextAnchor.MiddleLeft, OutlineWidth = 0f };

    /// <summary>The keyboard's focused control is drawn in this colour (the game's menus draw theirs in it too).</summary>
    public static readonly Color FocusColour = new(1f, 0.78f, 0.3f, 1f);

    /// <summary>The back key came up this frame (Escape), or the pad's back button (its right face button) went down.</summary>
    public static bool BackPressed => Controls.BackPressed || Frame.PadBack;

    /// <summary>The pad's cross went left (-1) or right (1) this frame, else 0.</summary>
    public static int PadSideways => Frame.PadSideways;

    /// <summary>Takes the keyboard from every text field.</summary>
    public static void ReleaseKeyboard() => Frame.FocusedField = -1;

    /// <summary>The rectangle of a slider's thumb for a value from 0 to 1 (GUI pixels, before the matrix).</summary>
    public static Rect SliderThumb(Rect rect, float normalized)
    {
        float thumb = MathF.Min(rect.Height, rect.Width / 2f);
        return new Rect(rect.X + (rect.Width - thumb) * Math.Clamp(normalized, 0f, 1f), rect.Y, thumb, rect.Height);
    }

    /// <summary>A touch's screen point (y from the bottom) in the current GUI space, the matrix undone.</summary>
    private static Vector2 ToLocal(GuiFrame f, Vector2 screenPoint)
    {
        var gui = GuiLayout.ScreenToGui(screenPoint);
        return Matrix3x2.Invert(f.Matrix, out var inv) ? Vector2.Transform(gui, inv) : gui;
    }

    private static bool Recording(out GuiFrame frame)
    {
        frame = Frame;
        if (Runtime.Current.InGuiPass) return true;
        if (!frame.WarnedOutside)
        {
            frame.WarnedOutside = true;
            Log.Warning("[Gui]: GUI drawing outside OnGUI is ignored.");
        }
        return false;
    }
}
