using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Widgets;

namespace Baywise.Game.Menu;

/// <summary>
/// A line across the top of the menu while progress cannot be saved (a read-only or full disk, a store held
/// by another program), naming the folder, so a player without a console knows before they play. It sits on
/// a dark plate so it reads over any part of the showroom, and breaks after the first words when the folder's
/// name is too long for one line (and shrinks when even that is too wide).
/// </summary>
public sealed class SaveNotice : Behaviour, IUpdatable
{
    public const string Prefix = "Progress cannot be saved: ";

    public GuiText? Text;
    public GuiTexture? Plate;
    private string? shown;

    protected override void Start() => Refresh();

    // A write can fail while the menu is open (an option toggled on a disk that just filled up).
    public void Update() => Refresh();

    private void Refresh()
    {
        string? reason = Runtime.Current.Store.NotSavedReason;
        if (Text == null || reason == shown) return;
        shown = reason;
        Text.Enabled = reason != null;
        if (Plate != null) Plate.Enabled = reason != null;
        if (reason == null) return;

        // The icons in the top corners leave the middle 70 % of the width.
        float room = Runtime.Current.Screen.Width * 0.7f;
        string prefix = Translations.Say(Prefix);
        Text.Text = prefix + reason + ".";
        if (Text.GetScreenRect().Width > room) Text.Text = prefix.TrimEnd() + "\n" + reason + ".";
        var font = Text.EffectiveFont;
        for (int size = font.Size - 1; Text.GetScreenRect().Width > room && size >= 10; size--) Text.Font = Font.Default(size, bold: true);
        if (Plate == null) return;
        var r = Text.GetScreenRect();
        int pad = Math.Max(6, (int)(r.Height * 0.25f));
        int w = (int)r.Width + 3 * pad, h = (int)r.Height + pad;
        Plate.Texture = Painter.Draw(w, h, "SaveNoticePlate", c => Painter.Plate(c, new SkiaSharp.SKRect(1, 1, w - 1, h - 1), Math.Min(18f, h / 3f)));
        var inset = GuiLayout.AnchoredInset(TextAnchor.UpperCenter, w, h);
        Plate.PixelInset = inset with { Y = inset.Y + pad / 2f };
    }
}
