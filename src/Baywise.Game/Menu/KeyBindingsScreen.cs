using System.Numerics;
using System.Text;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Widgets;

namespace Baywise.Game.Menu;

/// <summary>
/// The key-bindings screen's body: one row per driving action with its built-in keys and pad inputs and the ones the
/// player added, a reset row, and a status line. Up and Down (or the pad's cross) move the focus; Enter (or the pad's
/// bottom face button) on an action waits for the next key or pad input and adds it, unless another action or control
/// holds it, which the status line names; Delete or Backspace takes the player's inputs off the focused action; a tap
/// on a row focuses it and waits as Enter does. Escape cancels a wait. Hidden and deaf until the menu switches it on.
/// </summary>
public sealed class KeyBindingsScreen : Behaviour, IUpdatable
{
    /// <summary>Rows: one per action, the two driving aids, then the reset row.</summary>
    public GuiText[] Labels = [];
    public GuiText[] Values = [];
    public GuiText? Status;
    public GuiText? Help;
    /// <summary>Right edge of the value column, as a share of the screen width.</summary>
    public float ValueRight = 0.92f;

    private bool on;
    private int focus;
    private DriveAction? waiting;
    private bool swallowBack;
    private readonly bool[] axisWasOut = new bool[6];
    private Font? valueFont;

    public int Focus => focus;
    public bool Active => on;
    /// <summary>The action waiting for its new input, or null.</summary>
    public DriveAction? Waiting => waiting;
    public string StatusText => Status?.Text ?? "";

    private static InputBindings Bindings => Controls.Virtual.Bindings;
    /// <summary>The aid rows follow the actions; the reset row is last.</summary>
    public static int InvertRow => InputBindings.Actions.Count;
    public static int LatchRow => InputBindings.Actions.Count + 1;
    public static int Rows => InputBindings.Actions.Count + 3;
    private int RowCount => Rows;
    private bool OnReset => focus == Rows - 1;
    private bool OnAction => focus < InputBindings.Actions.Count;

    protected override void Start()
    {
        valueFont = Values.Length > 0 ? Values[0].Font : null;
        Bindings.Changed += Refresh;
        Show(false);
    }

    protected override void OnDestroy()
    {
        if (Runtime.HasCurrent) Bindings.Changed -= Refresh;
        base.OnDestroy();
    }

    public void SetActivity(bool show)
    {
        on = show;
        waiting = null;
        swallowBack = false;
        if (show) { focus = 0; SetStatus(""); Refresh(); }
        Show(show);
    }

    /// <summary>
    /// The menu asks before it treats the back key as leaving the screen: a back key that cancelled a wait (or
    /// belongs to the Escape press that did) is taken here.
    /// </summary>
    public bool TakeBack()
    {
        if (waiting != null) { waiting = null; SetStatus(Translations.Say("Cancelled.")); Refresh(); return true; }
        if (swallowBack) { swallowBack = false; return true; }
        return false;
    }

    public void Update()
    {
        // Edges of the raw pad, for this screen alone: a menu needs the cross and the face buttons, which drive nothing.
        var held = Runtime.Current.Input.Raw.GamepadButtons;
        padPressed.Clear();
        foreach (var b in held) if (!padLast.Contains(b)) padPressed.Add(b);
        padLast.Clear();
        foreach (var b in held) padLast.Add(b);
        if (!on) return;
        if (waiting is { } action) { Listen(action); return; }
        var raw = Runtime.Current.Input.Raw;
        bool pad = raw.GamepadConnected;
        if (Controls.GetKeyDown(Key.Down) || (pad && PadDown(GamepadButton.DpadDown))) Move(+1);
        if (Controls.GetKeyDown(Key.Up) || (pad && PadDown(GamepadButton.DpadUp))) Move(-1);
        for (int r = 0; r < Labels.Length && r < RowCount; r++)
            if (UiInput.PressedOn(Labels[r]) || (r < Values.Length && UiInput.PressedOn(Values[r]))) { focus = r; Activate(); }
        if (Controls.GetKeyDown(Key.Enter) || (pad && PadDown(GamepadButton.FaceDown))) Activate();
        if (OnAction && (Controls.GetKeyDown(Key.Delete) || Controls.GetKeyDown(Key.Backspace)))
        {
            var a = InputBindings.Actions[focus];
            Bindings.Clear(a);
            SetStatus(Translations.Say("{0}: back to its built-in inputs.", ActionName(a)));
        }
        Refresh();
    }

    private void Move(int step)
    {
        focus = (focus + step + RowCount) % RowCount;
        Refresh();
    }

    private void Activate()
    {
        if (OnReset)
        {
            Bindings.Reset();
            SetStatus(Translations.Say("All bindings are back to the built-in layout."));
            return;
        }
        var runtime = Runtime.Current;
        var aids = Controls.Virtual.Aids;
        if (focus == InvertRow)
        {
            State.PlayerInput.SetInvertReverse(runtime, !aids.InvertSteerInReverse);
            SetStatus(Translations.Say(aids.InvertSteerInReverse ? "Reversing, left and right now follow where the car goes." : "Reversing, left and right follow the wheel again."));
            Refresh();
            return;
        }
        if (focus == LatchRow)
        {
            State.PlayerInput.SetLatchingAccelerator(runtime, !aids.LatchingAccelerator);
            SetStatus(Translations.Say(aids.LatchingAccelerator ? "A short tap of the accelerator now holds a creep; the brake lets go." : "The accelerator drives only while held again."));
            Refresh();
            return;
        }
        waiting = InputBindings.Actions[focus];
        // Axes held out already (a resting trigger) must not bind themselves.
        var raw = Runtime.Current.Input.Raw;
        for (int i = 0; i < axisWasOut.Length; i++) axisWasOut[i] = MathF.Abs(raw.GamepadAxes[i]) > 0.6f;
        SetStatus(Translations.Say("Press a key or a pad button for {0} (Escape cancels).", ActionName(waiting.Value)));
        Refresh();
    }

    private void Listen(DriveAction action)
    {
        if (Controls.GetKeyDown(Key.Escape))
        {
            waiting = null;
            swallowBack = true;
            SetStatus(Translations.Say("Cancelled."));
            Refresh();
            return;
        }
        foreach (var k in Enum.GetValues<Key>())
        {
            if (k == Key.None || !Controls.GetKeyDown(k)) continue;
            Report(action, Bindings.Bind(action, k), KeyName(k));
            return;
        }
        var raw = Runtime.Current.Input.Raw;
        if (!raw.GamepadConnected) return;
        foreach (var b in Enum.GetValues<GamepadButton>())
        {
            if (!PadDown(b)) continue;
            var input = PadInput.Of(b);
            Report(action, Bindings.Bind(action, input), Translations.Say("pad") + " " + input);
            return;
        }
        for (int i = 0; i < axisWasOut.Length; i++)
        {
            float v = raw.GamepadAxes[i];
            bool outNow = MathF.Abs(v) > 0.6f;
            if (outNow && !axisWasOut[i])
            {
                var input = PadInput.Of((GamepadAxis)i, v > 0 ? 1 : -1);
                Report(action, Bindings.Bind(action, input), Translations.Say("pad") + " " + input);
                return;
            }
            axisWasOut[i] = outNow;
        }
    }

    private void Report(DriveAction action, BindResult r, string what)
    {
        waiting = null;
        SetStatus(r.Bound
            ? Translations.Say("{0} now also does {1}.", what, ActionName(action))
            : Translations.Say("{0} is taken: {1}. Nothing changed.", what, Translations.Say(r.ConflictWith ?? "")));
        Refresh();
    }

    private readonly HashSet<GamepadButton> padLast = new(), padPressed = new();
    private bool PadDown(GamepadButton b) => padPressed.Contains(b);

    /// <summary>Rewrites the rows from the bindings and marks the focused one.</summary>
    public void Refresh()
    {
        if (!on) return;
        var s = Runtime.Current.Screen;
        for (int r = 0; r < RowCount && r < Labels.Length; r++)
        {
            bool focused = r == focus;
            var colour = focused ? new Color(1f, 0.78f, 0.3f, 1f) : Color.White;
            if (r < InputBindings.Actions.Count)
            {
                var a = InputBindings.Actions[r];
                Labels[r].Text = (focused ? "> " : "") + ActionName(a);
                if (r < Values.Length)
                {
                    string text = waiting == a ? Translations.Say("press a key or a pad button…") : Describe(a);
                    Values[r].Text = text;
                    if (valueFont != null)
                    {
                        float room = (ValueRight - Values[r].Transform.Position.X) * s.Width;
                        Values[r].Font = TextFit.Shrink(valueFont, text, room, Math.Max(8, valueFont.Size * 2 / 3));
                    }
                    Values[r].Color = colour;
                }
            }
            else if (r == InvertRow || r == LatchRow)
            {
                var aids = Controls.Virtual.Aids;
                Labels[r].Text = (focused ? "> " : "") + Translations.Say(r == InvertRow ? "Steering in reverse" : "Accelerator");
                if (r < Values.Length)
                {
                    Values[r].Text = Translations.Say(r == InvertRow
                        ? (aids.InvertSteerInReverse ? "swapped (follows the car)" : "as the wheel")
                        : (aids.LatchingAccelerator ? "latching (a tap holds a creep)" : "held"));
                    Values[r].Font = valueFont ?? Values[r].Font;
                    Values[r].Color = colour;
                }
            }
            else Labels[r].Text = (focused ? "> " : "") + Translations.Say("Reset to defaults");
            Labels[r].Color = colour;
        }
    }

    /// <summary>"Up, W + I   pad RightTrigger + RightY+": built-in inputs, then the player's after a plus.</summary>
    public static string Describe(DriveAction a)
    {
        var b = Bindings;
        var sb = new StringBuilder();
        sb.Append(string.Join(", ", InputBindings.BuiltInKeys(a).Select(KeyName)));
        if (b.AddedKeys(a).Count > 0) sb.Append(" + ").Append(string.Join(", ", b.AddedKeys(a).Select(KeyName)));
        sb.Append("    ").Append(Translations.Say("pad")).Append(' ').Append(string.Join(", ", InputBindings.BuiltInPad(a)));
        if (b.AddedPad(a).Count > 0) sb.Append(" + ").Append(string.Join(", ", b.AddedPad(a)));
        return sb.ToString();
    }

    /// <summary>An action's name in the player's language.</summary>
    public static string ActionName(DriveAction a) => Translations.Say(InputBindings.Label(a));

    /// <summary>A key as a player reads it, in the legends of the player's language: "Left Control", "Escape", "7".</summary>
    public static string KeyName(Key k)
    {
        if (k >= Key.Zero && k <= Key.Nine) return ((int)(k - Key.Zero)).ToString();
        var name = k.ToString();
        var sb = new StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1])) sb.Append(' ');
            sb.Append(name[i]);
        }
        return Translations.Say(sb.ToString());
    }

    private void SetStatus(string text)
    {
        if (Status != null) Status.Text = text;
        // What the player was told goes to the log as well: it shows what a binding session did.
        if (text.Length > 0) Log.Info("[KeyBindings]: " + text);
    }

    private void Show(bool show)
    {
        foreach (var t in Labels) t.Enabled = show;
        foreach (var t in Values) t.Enabled = show;
        if (Status != null) Status.Enabled = show;
        if (Help != null) Help.Enabled = show;
    }
}
