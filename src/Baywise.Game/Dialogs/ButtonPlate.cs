using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Widgets;

namespace Baywise.Game.Dialogs;

/// <summary>
/// The small dark plate behind a dialog button that stands alone over the scene (the corner buttons of the
/// finish dialogs), in the dialog panel's look. It rides with the button's text, flies and fades with it, and
/// shows only while the button does and its dialog's overlay is up.
/// </summary>
public sealed class ButtonPlate : Behaviour, ILateUpdatable, IRelayout
{
    public MenuTextButton? button;
    /// <summary>The dialog's overlay: the plate comes up with it.</summary>
    public GuiTexture? overlay;
    /// <summary>Room around the text, LD pixels (HD screens 2.15 times more).</summary>
    public Vector2 paddingLd = new(12f, 6f);

    private GuiTexture? item;
    private int drawnW, drawnH;

    public GuiTexture? Item => item;

    /// <summary>The plate's rectangle on the screen (pixels, y from the bottom), zero while it is not shown.</summary>
    public Rect ScreenRect => item is { Enabled: true, Texture: not null } ? item.GetScreenRect() : Rect.Zero;

    protected override void Awake()
    {
        item = GetComponent<GuiTexture>() ?? GameObject.AddComponent<GuiTexture>();
        item.Enabled = false;
    }

    /// <summary>After a resize the text has another size: the plate is drawn again for it.</summary>
    public void Relayout() => drawnW = drawnH = 0;

    public void LateUpdate()
    {
        if (item == null) return;
        var text = button.IsAlive() ? button!.Text : null;
        bool up = overlay != null && overlay.IsActiveAndEnabled;
        if (text == null || !up || !text.IsActiveAndEnabled || text.Text.Length == 0 || text.Color.A <= 0.01f)
        {
            if (item.Enabled) item.Enabled = false;
            return;
        }
        float k = Baywise.Game.State.GlobalInit.Setting.IsHD ? SizeClass.LdToHd : 1f;
        var r = text.GetScreenRect();
        int w = (int)MathF.Round(r.Width + 2 * paddingLd.X * k), h = (int)MathF.Round(r.Height + 2 * paddingLd.Y * k);
        if (w < 4 || h < 4) return;
        if (w != drawnW || h != drawnH)
        {
            // Drawn at the size it is shown, so its corners stay round and crisp.
            (drawnW, drawnH) = (w, h);
            float radius = MathF.Min(14f * k, h / 2f);
            item.Texture = Painter.Draw(w, h, "dialog_button_plate", c =>
                Painter.Plate(c, new SkiaSharp.SKRect(1, 1, w - 1, h - 1), radius, new SkiaSharp.SKColor(16, 21, 30, 235)));
        }
        Transform.Position = new Vector3(0f, 0f, Transform.Position.Z);
        item.PixelInset = new Rect(MathF.Round(r.X + r.Width / 2 - w / 2f), MathF.Round(r.Y + r.Height / 2 - h / 2f), w, h);
        // The same fade as the dialog's panel, times the text's own as it flies in or out.
        float a = Math.Clamp(overlay!.Color.A / 0.5f, 0f, 1f) * Math.Clamp(text.Color.A, 0f, 1f);
        item.Color = new Color(0.5f, 0.5f, 0.5f, 0.5f * a);
        item.Enabled = true;
    }
}
