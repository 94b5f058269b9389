using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Widgets;

/// <summary>
/// The keyboard's and pad's focus on one dialog's controls: the arrows (or the pad's cross) move it through them
/// in order and round, Enter (or the pad's bottom face button) chooses the focused one, and the focused control's
/// text is drawn in <see cref="Colour"/>, the colour the menu draws its focus in.
/// </summary>
public sealed class KeyFocus
{
    /// <summary>The focused control is drawn in this colour.</summary>
    public static readonly Color Colour = Baywise.Engine.Gui.Gui.FocusColour;

    /// <summary>A panel's head line ("Paused", a finish dialog's, the consent title): a pale sky blue, far from the
    /// focus gold and from the white of the controls, so a head never reads as a control, focused or not.</summary>
    public static readonly Color TitleColour = new(0.68f, 0.87f, 1f, 1f);

    private readonly PadPresses pad = new();
    private GuiText? tinted;
    private Color tintedWas;
    private object? shownFor;

    /// <summary>Where the focus is in the list last given to <see cref="Step"/>.</summary>
    public int Index { get; private set; }

    /// <summary>The focused control's text, or null while the focus is not shown.</summary>
    public GuiText? Focused => tinted;

    /// <summary>True when the pad's right face button (its back button) went down in the last <see cref="Step"/>.</summary>
    public bool PadBack { get; private set; }

    /// <summary>
    /// Moves the focus by this frame's keys over <paramref name="items"/> (the dialog's shown controls, in reading
    /// order; <paramref name="owner"/> names the dialog, and a new one starts at control <paramref name="start"/>), draws
    /// it, and returns the index chosen this frame, or -1.
    /// </summary>
    /// Call it every frame, with no owner while no dialog takes input, so a pad button held from before is no new press.
    public int Step(object? owner, IReadOnlyList<GuiText> items, int start = 0)
    {
        // A panel that only now began asking (it just came up) takes no button already held as a press.
        bool Pad(GamepadButton b) => pad.Pressed(b);
        bool up = Controls.GetKeyDown(Key.Up) || Controls.GetKeyDown(Key.Left) || Pad(GamepadButton.DpadUp) || Pad(GamepadButton.DpadLeft);
        bool down = Controls.GetKeyDown(Key.Down) || Controls.GetKeyDown(Key.Right) || Pad(GamepadButton.DpadDown) || Pad(GamepadButton.DpadRight);
        bool choose = Controls.GetKeyDown(Key.Enter) || Pad(GamepadButton.FaceDown);
        PadBack = Pad(GamepadButton.FaceRight);
        if (owner == null) { Clear(); return -1; }
        if (!ReferenceEquals(owner, shownFor)) { Clear(); shownFor = owner; Index = start; }
        if (items.Count == 0) { Untint(); return -1; }
        int step = (down ? 1 : 0) - (up ? 1 : 0);
        Index = ((Math.Min(Index, items.Count - 1) + step) % items.Count + items.Count) % items.Count;
        Tint(items[Index]);
        return choose ? Index : -1;
    }

    /// <summary>The dialog closed: the focus lets go of its tint, and the next dialog starts at its first control.</summary>
    public void Clear()
    {
        Untint();
        shownFor = null;
        Index = 0;
    }

    private void Tint(GuiText text)
    {
        if (!ReferenceEquals(text, tinted))
        {
            Untint();
            tinted = text;
            tintedWas = text.Color;
        }
        text.Color = Colour.WithAlpha(text.Color.A);
    }

    private void Untint()
    {
        // Only a tint still its own is taken back: the owner may have recoloured the text since.
        if (tinted.IsAlive() && tinted!.Color.R == Colour.R && tinted.Color.G == Colour.G && tinted.Color.B == Colour.B)
            tinted.Color = tintedWas.WithAlpha(tinted.Color.A);
        tinted = null;
    }
}
