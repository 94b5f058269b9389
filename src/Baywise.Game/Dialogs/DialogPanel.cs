using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Widgets;

namespace Baywise.Game.Dialogs;

/// <summary>
/// The plate behind a dialog's head line and buttons. It shows while its dialog's darkened overlay shows,
/// fading with it, and is sized when it first shows to hold its texts at their home places (measured, with
/// room on every side), never wider or taller than the screen allows.
/// </summary>
public sealed class DialogPanel : Behaviour, ILateUpdatable, IRelayout
{
    /// <summary>The dialog's overlay: the panel shows while it does.</summary>
    public GuiTexture? overlay;
    /// <summary>The dialog's buttons and head line, held at their home places.</summary>
    public List<MenuTextButton> buttons = new();
    /// <summary>Further rectangles (screen fractions, y from the bottom) the panel must hold: star rows, result lines.</summary>
    public List<Rect> extraFractions = new();
    /// <summary>Room around the content, LD pixels (HD screens 2.15 times more).</summary>
    public float padding = 18f;
    /// <summary>Smallest distance from the screen's edges, LD pixels.</summary>
    public float screenMargin = 6f;

    private GuiTexture? item;
    private Rect laidOutFor = Rect.Zero;

    /// <summary>The panel's rectangle on the screen (pixels, y from the bottom); zero until it first shows.</summary>
    public Rect ScreenRect => item?.Texture != null ? item.GetScreenRect() : Rect.Zero;
    public GuiTexture? Item => item;

    protected override void Awake()
    {
        item = GetComponent<GuiTexture>() ?? GameObject.AddComponent<GuiTexture>();
        item.Enabled = false;
    }

    /// <summary>After a window resize it is sized again from its texts the next time it shows (at once if it shows now).</summary>
    public void Relayout() => laidOutFor = Rect.Zero;

    public void LateUpdate()
    {
        if (item == null) return;
        bool on = overlay != null && overlay.IsActiveAndEnabled;
        if (!on)
        {
            if (item.Enabled) item.Enabled = false;
            return;
        }
        // Laid out the first time it shows (and again after a resize): its texts' home places do not move otherwise.
        if (laidOutFor.Width <= 0) Layout(ContentRect());
        // The overlay fades from 0 to 0.5 (its own opacity); the panel comes up with it.
        float a = Math.Clamp(overlay!.Color.A / 0.5f, 0f, 1f);
        item.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f * a);
        item.Enabled = true;
    }

    /// <summary>The union of the content at its home places, with padding, kept on the screen (pixels, y up).</summary>
    public Rect ContentRect()
    {
        var s = Runtime.Current.Screen;
        float k = Baywise.Game.State.GlobalInit.Setting.IsHD ? SizeClass.LdToHd : 1f;
        bool any = false;
        float x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        void Add(Rect r)
        {
            if (r.Width <= 0 || r.Height <= 0) return;
            if (!any) { x0 = r.X; y0 = r.Y; x1 = r.X + r.Width; y1 = r.Y + r.Height; any = true; return; }
            x0 = MathF.Min(x0, r.X); y0 = MathF.Min(y0, r.Y); x1 = MathF.Max(x1, r.X + r.Width); y1 = MathF.Max(y1, r.Y + r.Height);
        }
        foreach (var b in buttons)
        {
            if (!b.IsAlive() || b.Text.Text.Length == 0) continue;
            // The text where it comes to rest, not where a fly has it now.
            var r = b.Text.GetScreenRect();
            var now = b.Text.ScreenFraction;
            Add(new Rect(r.X + (b.Position.x - now.X) * s.Width, r.Y + (b.Position.y - now.Y) * s.Height, r.Width, r.Height));
        }
        foreach (var f in extraFractions) Add(new Rect(f.X * s.Width, f.Y * s.Height, f.Width * s.Width, f.Height * s.Height));
        if (!any) return Rect.Zero;
        float pad = padding * k, m = screenMargin * k;
        x0 = MathF.Max(m, x0 - pad); y0 = MathF.Max(m, y0 - pad);
        x1 = MathF.Min(s.Width - m, x1 + pad); y1 = MathF.Min(s.Height - m, y1 + pad);
        return new Rect(MathF.Round(x0), MathF.Round(y0), MathF.Round(x1 - x0), MathF.Round(y1 - y0));
    }

    private void Layout(Rect r)
    {
        laidOutFor = r;
        if (item == null || r.Width < 4 || r.Height < 4) return;
        float k = Baywise.Game.State.GlobalInit.Setting.IsHD ? SizeClass.LdToHd : 1f;
        int w = (int)r.Width, h = (int)r.Height;
        // Drawn at the size it is shown, so its corners stay round and crisp.
        item.Texture = Painter.Draw(w, h, "dialog_panel", c =>
            Painter.Plate(c, new SkiaSharp.SKRect(1, 1, w - 1, h - 1), 22f * k, new SkiaSharp.SKColor(16, 21, 30, 235)));
        Transform.Position = new Vector3(0f, 0f, Transform.Position.Z);
        item.PixelInset = r;
    }
}
