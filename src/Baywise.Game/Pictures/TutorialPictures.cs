/*
 * Paints the tutorial's pages, the first-drive hint panel with its button, the slider parts and
 * the floating arrow, and registers their factories with a ResourceLibrary. LD is the base size:
 * Page, Panel and Close scale the canvas by s first, so the code after that works in LD units and
 * HD is drawn afresh, not stretched. Page paints plate, caption band and Pager dots, then picks
 * the page's own method by name. Those methods share parts such as Key, Arrow, Sign and CarTop,
 * and Columns splits a page by device. Later shapes cover earlier ones, so the order of drawing
 * calls matters.
 */
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Game.Widgets;
using Baywise.Game.TouchControls;
using Baywise.Game.Pictures;
using SkiaSharp;

namespace Baywise.Game.Pictures;

/// <summary>
/// The tutorial pages and the first-drive hint panel, drawn in code in the screen style: a dark rounded plate, a
/// picture in the upper part that shows the thing to do with the keyboard, the gamepad and the on-screen controls
/// side by side, and room at the bottom for the caption, which the page component sets in the player's language.
/// The pictures carry no words, only key caps and signs, so one picture serves every language.
/// Pages come at LD size ("UI/Tutorial/steer_LD") and HD size ("UI/Tutorial/steer_HD", 2.15 times as large).
/// </summary>
public static class TutorialPictures
{
    /// <summary>LD page size in pixels; the caption band is the lowest <see cref="CaptionBand"/> pixels.</summary>
    public const int PageWidth = 520, PageHeight = 300, CaptionBand = 92;
    /// <summary>LD size of the first-drive hint panel.</summary>
    public const int PanelWidth = 430, PanelHeight = 200;

    /// <summary>The opening tutorial's pages, in order.</summary>
    public static readonly string[] OpeningPages = ["steer", "pedals", "reverse", "cameras", "fine", "signs", "hold", "lives"];
    /// <summary>The zone tutorial's pages at the first bay, in order.</summary>
    public static readonly string[] ZonePages = ["bay_enter", "bay_hold"];

    private static readonly SKColor Cyan = ZonePictures.Cyan, Orange = ZonePictures.Orange, Yellow = ZonePictures.Yellow,
        Green = ZonePictures.Green, Sand = ZonePictures.Sand;
    private static readonly SKColor Red = new(235, 74, 74);
    private static readonly SKColor Cap = new(232, 236, 242), CapText = new(30, 36, 48), Dim = new(255, 255, 255, 70);
    private static readonly SKColor Asphalt = new(58, 64, 78), Line = new(236, 234, 226);

    /// <summary>
    /// Register builds its page paths here, so a caller that uses this method with a name from the
    /// two lists finds the picture: "steer" and true give "UI/Tutorial/steer_HD".
    /// </summary>
    public static string Path(string page, bool hd) => $"UI/Tutorial/{page}_{(hd ? "HD" : "LD")}";

    public static void Register(ResourceLibrary lib)
    {
        var all = OpeningPages.Concat(ZonePages).ToArray();
        foreach (var page in all)
        {
            string p = page;
            // Number and count refer to the page's own list, for the Pager dots. "reverse" gives 2
            // of 8; "bay_hold" is not in OpeningPages, where IndexOf returns -1, so it gives 1 of
            // 2. A name must not stand in both lists, or it would be registered twice with the
            // opening list's numbers.
            int number = Array.IndexOf(OpeningPages, p) is var i and >= 0 ? i : Array.IndexOf(ZonePages, p);
            int count = Array.IndexOf(OpeningPages, p) >= 0 ? OpeningPages.Length : ZonePages.Length;
            // Scale 1 is LD here and 2.15 is HD, the other way round from MenuPictures and
            // RankPictures, where HD is 1.
            lib.Register(Path(p, false), () => Page(p, number, count, 1f));
            lib.Register(Path(p, true), () => Page(p, number, count, SizeClass.LdToHd));
        }
        lib.Register("UI/Tutorial/hint_panel_LD", () => Panel(1f));
        lib.Register("UI/Tutorial/hint_panel_HD", () => Panel(SizeClass.LdToHd));
        lib.Register("UI/Tutorial/hint_close_LD", () => Close(1f));
        lib.Register("UI/Tutorial/hint_close_HD", () => Close(SizeClass.LdToHd));
        lib.Register("UI/Tutorial/slider_track", () => SliderTrack());
        lib.Register("UI/Tutorial/slider_knob", () => SliderKnob());
        lib.Register("UI/Hint/arrow", () => HintArrow());
    }

    private static int Px(float v, float s) => (int)MathF.Round(v * s);

    /// <summary>
    /// s sets only the pixel size and the canvas scale; the texture name is the same for LD and HD.
    /// A page name without a case in the switch still gives a plate, band and dots, but no picture.
    /// </summary>
    public static Texture2D Page(string page, int number, int count, float s) =>
        Painter.Draw(Px(PageWidth, s), Px(PageHeight, s), "tut_" + page, c =>
        {
            // Skia applies a scale only to later calls, so anything drawn above this line would
            // stay at LD size in an HD bitmap.
            c.Scale(s);
            // Nearly opaque: the page is read over a busy scene.
            Painter.Plate(c, new SKRect(2, 2, PageWidth - 2, PageHeight - 2), 22, new SKColor(22, 28, 40, 240));
            // Runs from y = 208 to 288; the page pictures have to end above 208 to leave the
            // caption clear.
            using (var band = Painter.Fill(new SKColor(255, 255, 255, 16))) c.DrawRoundRect(new SKRect(12, PageHeight - CaptionBand, PageWidth - 12, PageHeight - 12), 12, 12, band);
            Pager(c, number, count);
            switch (page)
            {
                case "steer": Steer(c); break;
                case "pedals": Pedals(c); break;
                case "reverse": Reverse(c); break;
                case "cameras": Cameras(c); break;
                case "fine": Fine(c); break;
                case "signs": Signs(c); break;
                case "hold": Hold(c); break;
                case "lives": Lives(c); break;
                case "bay_enter": BayEnter(c); break;
                case "bay_hold": BayHold(c); break;
            }
        });

    /// <summary>Dots for the pages and a small "tap" hand in the top right.</summary>
    private static void Pager(SKCanvas c, int number, int count)
    {
        for (int i = 0; i < count; i++)
        {
            using var dot = Painter.Fill(i == number ? Cyan : Dim);
            // Centres the row for whatever count, with number starting at 0: with 8 pages the
            // first dot is at 260 - 56 = 204 and the last at 316, and a single page puts it at
            // 260.
            c.DrawCircle(PageWidth / 2f - (count - 1) * 8f + i * 16f, 22, i == number ? 5f : 4f, dot);
        }
        // A fingertip with a ripple: tap the page to go on.
        using var ripple = Painter.Stroke(new SKColor(255, 255, 255, 110), 2);
        c.DrawCircle(PageWidth - 34, 26, 10, ripple);
        using var tip = Painter.Fill(new SKColor(255, 255, 255, 200));
        c.DrawCircle(PageWidth - 34, 26, 4.5f, tip);
    }

    // ---- building blocks ----

    private static void Key(SKCanvas c, float cx, float cy, string label, float w = 30, SKColor? fill = null)
    {
        var r = new SKRect(cx - w / 2, cy - 15, cx + w / 2, cy + 15);
        using (var shadow = Painter.Fill(new SKColor(0, 0, 0, 90))) c.DrawRoundRect(new SKRect(r.Left, r.Top + 3, r.Right, r.Bottom + 3), 6, 6, shadow);
        using (var f = Painter.Fill(fill ?? Cap)) c.DrawRoundRect(r, 6, 6, f);
        // Labels of one character get size 16, longer ones 12, and the width limit leaves 3 units
        // on either side: 50 for "Ctrl" on a cap of 56.
        Painter.Text(c, label, cx, cy, label.Length > 1 ? 12 : 16, true, CapText, SKColors.Transparent, maxWidth: w - 6);
    }

    private static void Arrow(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float width = 5)
    {
        using var p = Painter.Stroke(col, width);
        c.DrawLine(x0, y0, x1, y1, p);
        // The head follows the line's direction a. With width 5, h is 13: the tip lies 7.8 beyond
        // (x1, y1), and the wings, 2.3 radians or 132° off the direction, lie 8.7 back and 9.7 to
        // either side. Leave room for the tip past the end point. A line of no length gives a = 0
        // and a head pointing right.
        float a = MathF.Atan2(y1 - y0, x1 - x0), h = width * 2.6f;
        using var pb = new SKPathBuilder();
        pb.MoveTo(x1 + MathF.Cos(a) * h * 0.6f, y1 + MathF.Sin(a) * h * 0.6f);
        pb.LineTo(x1 + MathF.Cos(a + 2.3f) * h, y1 + MathF.Sin(a + 2.3f) * h);
        pb.LineTo(x1 + MathF.Cos(a - 2.3f) * h, y1 + MathF.Sin(a - 2.3f) * h);
        pb.Close();
        using var head = pb.Detach();
        using var f = Painter.Fill(col);
        c.DrawPath(head, f);
    }

    /// <summary>A small column heading picture: a keyboard, a gamepad or a finger on the screen.</summary>
    private static void Device(SKCanvas c, float cx, float cy, int kind)
    {
        using var f = Painter.Fill(new SKColor(255, 255, 255, 150));
        using var o = Painter.Stroke(new SKColor(255, 255, 255, 150), 2);
        // Columns passes its column index as kind, 0 to 2; any other number also draws the phone.
        switch (kind)
        {
            case 0: // keyboard
                c.DrawRoundRect(new SKRect(cx - 22, cy - 9, cx + 22, cy + 9), 3, 3, o);
                for (int i = 0; i < 5; i++) c.DrawRect(cx - 17 + i * 7.5f, cy - 5, 4, 3, f);
                c.DrawRect(cx - 11, cy + 2, 22, 3, f);
                break;
            case 1: // gamepad
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(cx - 14, cy - 8); pb.LineTo(cx + 14, cy - 8);
                pb.QuadTo(cx + 26, cy - 8, cx + 24, cy + 8); pb.QuadTo(cx + 20, cy + 14, cx + 12, cy + 6);
                pb.LineTo(cx - 12, cy + 6); pb.QuadTo(cx - 20, cy + 14, cx - 24, cy + 8); pb.QuadTo(cx - 26, cy - 8, cx - 14, cy - 8);
                pb.Close();
                using var p = pb.Detach();
                c.DrawPath(p, o);
                c.DrawCircle(cx - 10, cy - 1, 3, f);
                c.DrawCircle(cx + 10, cy - 1, 3, f);
                break;
            }
            default: // a phone with a fingertip
                c.DrawRoundRect(new SKRect(cx - 10, cy - 14, cx + 10, cy + 14), 3, 3, o);
                c.DrawCircle(cx + 2, cy + 2, 4, f);
                break;
        }
    }

    private static void Columns(SKCanvas c, Action<float> keyboard, Action<float> gamepad, Action<float> touch)
    {
        // The centres are 98.8, 260 and 421.2; the separators at 0.345 and 0.655 of the width lie
        // halfway between neighbouring centres.
        float[] xs = [PageWidth * 0.19f, PageWidth * 0.5f, PageWidth * 0.81f];
        using var sep = Painter.Stroke(new SKColor(255, 255, 255, 30), 1.5f);
        c.DrawLine(PageWidth * 0.345f, 48, PageWidth * 0.345f, PageHeight - CaptionBand - 12, sep);
        c.DrawLine(PageWidth * 0.655f, 48, PageWidth * 0.655f, PageHeight - CaptionBand - 12, sep);
        // i is both the column and the Device kind, so the order of xs, of the kinds and of the
        // three callbacks has to stay the same.
        for (int i = 0; i < 3; i++) Device(c, xs[i], 52, i);
        // The callbacks get only their column's centre x. They take their heights from Mid, which
        // is halfway between the separators' top at 48 and the caption band at 208.
        keyboard(xs[0]);
        gamepad(xs[1]);
        touch(xs[2]);
    }

    /// <summary>
    /// dx and dy push the cap off the base's centre. With radii 13 and 26, an offset of up to 13
    /// keeps the cap within the base; Steer uses -12, almost fully left.
    /// </summary>
    private static void Stick(SKCanvas c, float cx, float cy, float dx, float dy)
    {
        using var basePaint = Painter.Fill(new SKColor(40, 46, 58));
        using var rim = Painter.Stroke(new SKColor(255, 255, 255, 120), 2);
        c.DrawCircle(cx, cy, 26, basePaint);
        c.DrawCircle(cx, cy, 26, rim);
        using var top = Painter.Fill(Cap);
        c.DrawCircle(cx + dx, cy + dy, 13, top);
    }

    private static void Trigger(SKCanvas c, float cx, float cy, string label, SKColor accent)
    {
        using var f = Painter.Fill(new SKColor(40, 46, 58));
        using var o = Painter.Stroke(accent, 3);
        var r = new SKRect(cx - 22, cy - 16, cx + 22, cy + 16);
        c.DrawRoundRect(r, 10, 10, f);
        c.DrawRoundRect(r, 10, 10, o);
        Painter.Text(c, label, cx, cy, 14, true, accent);
    }

    private static void Wheel(SKCanvas c, float cx, float cy, float r)
    {
        using var rim = Painter.Stroke(new SKColor(30, 34, 42), r * 0.22f);
        using var edge = Painter.Stroke(new SKColor(255, 255, 255, 90), 2);
        c.DrawCircle(cx, cy, r, rim);
        // Half of the rim's stroke is 0.11 r, so this circle lies on the rim's outer border: r =
        // 30 gives 33.3.
        c.DrawCircle(cx, cy, r + r * 0.11f, edge);
        using var spoke = Painter.Stroke(new SKColor(30, 34, 42), r * 0.16f);
        c.DrawLine(cx - r, cy, cx + r, cy, spoke);
        c.DrawLine(cx, cy, cx, cy + r, spoke);
        using var marker = Painter.Fill(Cap);
        c.DrawRoundRect(new SKRect(cx - 3, cy - r - r * 0.12f, cx + 3, cy - r + r * 0.12f), 2, 2, marker);
    }

    private static void Pedal(SKCanvas c, float cx, float cy, bool accelerator, string? letter = null)
    {
        var r = new SKRect(cx - 17, cy - 30, cx + 17, cy + 30);
        using (var f = Painter.Fill(new SKColor(72, 78, 92))) c.DrawRoundRect(r, 9, 9, f);
        using (var o = Painter.Stroke(new SKColor(255, 255, 255, 120), 2)) c.DrawRoundRect(r, 9, 9, o);
        if (accelerator)
        {
            using var rib = Painter.Stroke(new SKColor(255, 255, 255, 90), 2.5f);
            for (int i = 0; i < 5; i++) c.DrawLine(cx - 9, cy - 20 + i * 10, cx + 9, cy - 20 + i * 10, rib);
        }
        if (letter != null) Painter.Text(c, letter, cx, cy, 22, true);
    }

    /// <summary>A car seen from above, nose up, at (cx, cy).</summary>
    private static void CarTop(SKCanvas c, float cx, float cy, float scale, SKColor paint)
    {
        // At scale 1 the body is 22 by 44; the 2.2 used by Hold makes it 48.4 by 96.8, and the
        // tyres stand out by 3 * scale on either side.
        float w = 22 * scale, l = 44 * scale;
        using (var tyre = Painter.Fill(new SKColor(25, 27, 32)))
        {
            // The pairs are signs for left or right and front or back. The tyres come first so
            // that the body hides their inner halves.
            foreach (var (x, y) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
                c.DrawRoundRect(new SKRect(cx + x * w * 0.5f - 3 * scale, cy + y * l * 0.3f - 6 * scale, cx + x * w * 0.5f + 3 * scale, cy + y * l * 0.3f + 6 * scale), 2, 2, tyre);
        }
        using (var body = Painter.Fill(paint)) c.DrawRoundRect(new SKRect(cx - w / 2, cy - l / 2, cx + w / 2, cy + l / 2), 6 * scale, 6 * scale, body);
        using (var glass = Painter.Fill(new SKColor(40, 52, 70))) c.DrawRoundRect(new SKRect(cx - w * 0.38f, cy - l * 0.22f, cx + w * 0.38f, cy + l * 0.12f), 3 * scale, 3 * scale, glass);
        using var lamp = Painter.Fill(new SKColor(255, 240, 190));
        c.DrawRect(cx - w * 0.4f, cy - l / 2, w * 0.22f, 2.5f * scale, lamp);
        c.DrawRect(cx + w * 0.18f, cy - l / 2, w * 0.22f, 2.5f * scale, lamp);
    }

    /// <summary>
    /// Draws three sides and leaves the lower one open, the side from which the path in BayEnter
    /// comes in.
    /// </summary>
    private static void Bay(SKCanvas c, SKRect r)
    {
        using var line = Painter.Stroke(Line, 3);
        c.DrawLine(r.Left, r.Top, r.Left, r.Bottom, line);
        c.DrawLine(r.Right, r.Top, r.Right, r.Bottom, line);
        c.DrawLine(r.Left, r.Top, r.Right, r.Top, line);
    }

    private static void Sign(SKCanvas c, float cx, float cy, float size, SKColor accent, Action<SKCanvas, SKColor> icon)
    {
        using (var disc = Painter.Fill(Painter.PlateFill.WithAlpha(235))) c.DrawCircle(cx, cy, size / 2, disc);
        using (var ring = Painter.Stroke(accent, size * 0.05f)) c.DrawCircle(cx, cy, size / 2 - size * 0.03f, ring);
        // The icon draws in a square of ZonePictures.Size units; moving the origin to the sign's
        // top left corner and scaling fits it to size. Restore undoes both, or whatever is drawn
        // after this sign would be shifted and scaled too.
        c.Save();
        c.Translate(cx - size / 2, cy - size / 2);
        c.Scale(size / ZonePictures.Size);
        icon(c, accent);
        c.Restore();
    }

    private static void Heart(SKCanvas c, float cx, float cy, float r, bool lost)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(cx, cy + r * 0.85f);
        pb.CubicTo(cx - r * 1.25f, cy + r * 0.05f, cx - r * 0.95f, cy - r * 1.05f, cx, cy - r * 0.45f);
        pb.CubicTo(cx + r * 0.95f, cy - r * 1.05f, cx + r * 1.25f, cy + r * 0.05f, cx, cy + r * 0.85f);
        pb.Close();
        using var p = pb.Detach();
        using var f = Painter.Fill(lost ? new SKColor(110, 90, 96) : Red);
        c.DrawPath(p, f);
        if (lost)
        {
            // The crack goes over the filled heart, so it has to come after it; alpha 255 keeps
            // the heart's colour from showing through.
            using var crack = Painter.Stroke(Painter.PlateFill.WithAlpha(255), 2.5f);
            c.DrawLine(cx, cy - r * 0.4f, cx - r * 0.2f, cy, crack);
            c.DrawLine(cx - r * 0.2f, cy, cx + r * 0.15f, cy + r * 0.3f, crack);
        }
    }

    /// <summary>
    /// bottom is the ground line and the measures are shares of h, so the cone grows upwards from
    /// where it stands: h = 74 gives a foot 59.2 wide and 7.4 high.
    /// </summary>
    private static void Cone(SKCanvas c, float cx, float bottom, float h)
    {
        using var body = Painter.Fill(new SKColor(242, 106, 33));
        using var pb = new SKPathBuilder();
        pb.MoveTo(cx, bottom - h); pb.LineTo(cx + h * 0.32f, bottom - h * 0.1f); pb.LineTo(cx - h * 0.32f, bottom - h * 0.1f); pb.Close();
        using var p = pb.Detach();
        c.DrawPath(p, body);
        using var stripe = Painter.Fill(new SKColor(244, 241, 234));
        c.DrawRect(cx - h * 0.17f, bottom - h * 0.6f, h * 0.34f, h * 0.12f, stripe);
        using var foot = Painter.Fill(new SKColor(42, 45, 51));
        c.DrawRect(cx - h * 0.4f, bottom - h * 0.1f, h * 0.8f, h * 0.1f, foot);
    }

    // ---- pages ----

    private const float Mid = 128;

    /// <summary>
    /// The stick leans 12 to the left, within its base. The tips of the arrows beside it end 48 +
    /// 4.7 from the column's centre, inside the 80.6 to the separator.
    /// </summary>
    private static void Steer(SKCanvas c) => Columns(c,
        x => { Key(c, x - 20, Mid, "A"); Key(c, x + 20, Mid, "D"); Key(c, x - 20, Mid + 38, "\u2190"); Key(c, x + 20, Mid + 38, "\u2192"); },
        x => { Stick(c, x, Mid + 18, -12, 0); Arrow(c, x - 34, Mid - 22, x - 48, Mid - 22, Cyan, 3); Arrow(c, x + 34, Mid - 22, x + 48, Mid - 22, Cyan, 3); },
        x => { Wheel(c, x, Mid + 18, 30); Arrow(c, x - 18, Mid - 30, x - 40, Mid - 20, Cyan, 3); });

    private static void Pedals(SKCanvas c) => Columns(c,
        x => { Key(c, x - 20, Mid, "W", fill: new SKColor(190, 240, 200)); Key(c, x + 20, Mid, "\u2191", fill: new SKColor(190, 240, 200)); Key(c, x - 20, Mid + 38, "S", fill: new SKColor(250, 200, 200)); Key(c, x + 20, Mid + 38, "\u2193", fill: new SKColor(250, 200, 200)); },
        x => { Trigger(c, x - 26, Mid + 18, "LT", Red); Trigger(c, x + 26, Mid + 18, "RT", Green); },
        x => { Pedal(c, x - 22, Mid + 20, accelerator: false); Pedal(c, x + 22, Mid + 20, accelerator: true); });

    private static void Reverse(SKCanvas c)
    {
        // Stopped, hold the brake and the car backs: the car with a backward arrow and the three ways to do it.
        CarTop(c, PageWidth * 0.5f, Mid + 4, 1.3f, new SKColor(216, 52, 44));
        // The car's nose is up, so down is backwards. The arrow starts at 166, just below the tail
        // at 160.6, and its tip reaches 205.8, about 2 short of the caption band: a longer or
        // thicker arrow would run into it.
        Arrow(c, PageWidth * 0.5f, Mid + 38, PageWidth * 0.5f, Mid + 70, Orange, 5);
        Key(c, PageWidth * 0.16f, Mid, "S");
        Key(c, PageWidth * 0.16f + 38, Mid, "\u2193");
        Trigger(c, PageWidth * 0.22f, Mid + 52, "LT", Red);
        Pedal(c, PageWidth * 0.8f, Mid + 16, accelerator: false, letter: "R");
    }

    private static void Cameras(SKCanvas c)
    {
        float y = Mid - 6;
        Key(c, PageWidth * 0.16f, y, "C");
        DrawCamera(c, PageWidth * 0.16f, y + 48);
        Key(c, PageWidth * 0.38f, y, "R");
        // A sweep of 280° from 40° leaves a gap of 80° open on the right. Panel draws its reset
        // sign with the same angles, so change both if the sign is to look alike in both places.
        using (var reset = Painter.Stroke(Cyan, 4)) c.DrawArc(new SKRect(PageWidth * 0.38f - 16, y + 32, PageWidth * 0.38f + 16, y + 64), 40, 280, false, reset);
        Key(c, PageWidth * 0.6f, y, "T");
        CarTop(c, PageWidth * 0.6f, y + 50, 0.65f, new SKColor(216, 52, 44));
        // Drag to look round: a mouse and a sideways double arrow.
        using (var mouse = Painter.Stroke(new SKColor(255, 255, 255, 170), 2.5f)) c.DrawRoundRect(new SKRect(PageWidth * 0.84f - 12, y - 20, PageWidth * 0.84f + 12, y + 14), 11, 11, mouse);
        Arrow(c, PageWidth * 0.84f, y + 44, PageWidth * 0.84f - 34, y + 44, Cyan, 3.5f);
        Arrow(c, PageWidth * 0.84f, y + 44, PageWidth * 0.84f + 34, y + 44, Cyan, 3.5f);
    }

    /// <summary>Fine control held (a short slow arrow beside a long one), the wheel straightened, and keys of one's own.</summary>
    private static void Fine(SKCanvas c)
    {
        float y = Mid - 6;
        float x = PageWidth * 0.2f;
        Key(c, x, y, "Ctrl", w: 56);
        // Both arrows start at the same x so that their lengths can be compared: 80 for the pale
        // one, 30 for the cyan one.
        Arrow(c, x - 40, y + 44, x + 40, y + 44, new SKColor(255, 255, 255, 90), 3.5f);
        Arrow(c, x - 40, y + 62, x - 10, y + 62, Cyan, 3.5f);
        x = PageWidth * 0.5f;
        Key(c, x, y, "X");
        // One paint draws the rim and the spokes; a level spoke and one straight down show the
        // wheel at zero turn.
        using (var rim = Painter.Stroke(Cap, 4))
        {
            c.DrawCircle(x, y + 54, 20, rim);
            c.DrawLine(x - 20, y + 54, x + 20, y + 54, rim);
            c.DrawLine(x, y + 54, x, y + 74, rim);
        }
        x = PageWidth * 0.8f;
        Key(c, x - 20, y, "J");
        Key(c, x + 20, y, "+", fill: new SKColor(190, 240, 200));
        Key(c, x, y + 44, "K");
    }

    private static void DrawCamera(SKCanvas c, float cx, float cy)
    {
        using var f = Painter.Fill(Cap);
        c.DrawRoundRect(new SKRect(cx - 16, cy - 10, cx + 16, cy + 12), 4, 4, f);
        c.DrawRect(cx - 7, cy - 15, 14, 6, f);
        using var lens = Painter.Fill(new SKColor(40, 46, 58));
        c.DrawCircle(cx, cy + 1, 7, lens);
    }

    private static void Signs(SKCanvas c)
    {
        // The sign over a bay: here, turn round, nearly there, holding, done, next.
        float y = Mid + 6, size = 62;
        // Pairs an accent colour with a drawing method. The lambdas fill in the extra argument of
        // DrawRing and DrawNumber, which would not fit Action<SKCanvas, SKColor> otherwise.
        var signs = new (SKColor, Action<SKCanvas, SKColor>)[]
        {
            (Cyan, ZonePictures.DrawArrowDown), (Orange, ZonePictures.DrawUTurn), (Yellow, ZonePictures.DrawCrosshair),
            (Green, (cv, col) => ZonePictures.DrawRing(cv, col, 0.5f)), (SKColors.White, ZonePictures.DrawTick), (Sand, (cv, col) => ZonePictures.DrawNumber(cv, col, 2)),
        };
        // Six signs run from 56 to 56 + 5 * 81.6 = 464, leaving 56 on either side; another count
        // needs a step of 408 / (count - 1).
        for (int i = 0; i < signs.Length; i++) Sign(c, 56 + i * 81.6f, y, size, signs[i].Item1, signs[i].Item2);
    }

    private static void Hold(SKCanvas c)
    {
        var bay = new SKRect(PageWidth * 0.32f, 58, PageWidth * 0.52f, 196);
        using (var ground = Painter.Fill(Asphalt)) c.DrawRoundRect(new SKRect(PageWidth * 0.2f, 50, PageWidth * 0.64f, 200), 10, 10, ground);
        Bay(c, bay);
        CarTop(c, bay.MidX, bay.MidY + 4, 2.2f, new SKColor(216, 52, 44));
        Sign(c, PageWidth * 0.8f, Mid, 84, Green, (cv, col) => ZonePictures.DrawRing(cv, col, 0.625f));
    }

    private static void Lives(SKCanvas c)
    {
        Cone(c, PageWidth * 0.2f, Mid + 44, 74);
        Arrow(c, PageWidth * 0.33f, Mid + 6, PageWidth * 0.45f, Mid + 6, Dim, 4);
        // The last of the three hearts is drawn lost, so the page shows one cone costing one
        // heart.
        for (int i = 0; i < 3; i++) Heart(c, PageWidth * 0.58f + i * 52, Mid + 6, 20, lost: i == 2);
    }

    private static void BayEnter(SKCanvas c)
    {
        // The ground ends at y = 200, 8 above the caption band, and is painted first because it
        // would cover the lines and the car.
        using (var ground = Painter.Fill(Asphalt)) c.DrawRoundRect(new SKRect(24, 44, PageWidth - 24, PageHeight - CaptionBand - 8), 10, 10, ground);
        var bay = new SKRect(PageWidth * 0.6f, 54, PageWidth * 0.74f, 180);
        Bay(c, bay);
        using (var faded = Painter.Stroke(new SKColor(236, 234, 226, 90), 3))
        {
            // The lines at 0.46, 0.6, 0.74 and 0.88 of the width are equal steps of 0.14, or 72.8
            // units, so the neighbouring bays look as wide as the one in use.
            c.DrawLine(PageWidth * 0.46f, 54, PageWidth * 0.46f, 180, faded);
            c.DrawLine(PageWidth * 0.88f, 54, PageWidth * 0.88f, 180, faded);
        }
        Sign(c, bay.MidX, 40, 48, Cyan, ZonePictures.DrawArrowDown);
        CarTop(c, PageWidth * 0.28f, 168, 1.5f, new SKColor(216, 52, 44));
        using var path = Painter.Stroke(Cyan.WithAlpha(200), 4);
        using var pb = new SKPathBuilder();
        pb.MoveTo(PageWidth * 0.28f, 130);
        // The first control point is straight above the start and the second straight below the
        // end, so the path leaves the car's nose going up and also enters the bay going up.
        pb.CubicTo(PageWidth * 0.28f, 80, bay.MidX, 190, bay.MidX, 110);
        using var p = pb.Detach();
        c.DrawPath(p, path);
    }

    private static void BayHold(SKCanvas c)
    {
        using (var ground = Painter.Fill(Asphalt)) c.DrawRoundRect(new SKRect(24, 44, PageWidth - 24, PageHeight - CaptionBand - 8), 10, 10, ground);
        var bay = new SKRect(PageWidth * 0.38f, 56, PageWidth * 0.52f, 190);
        Bay(c, bay);
        CarTop(c, bay.MidX, bay.MidY + 6, 2f, new SKColor(216, 52, 44));
        // The signs pass 0.33, 0.66 and 0.99 to the ring, then show a white tick. The lambda
        // captures the variable i, not its value, which works because Sign calls the icon before
        // the loop goes on; icons stored for later would all see the final i.
        for (int i = 0; i < 4; i++)
            Sign(c, PageWidth * 0.64f + i * 40, 118, 36, i < 3 ? Green : SKColors.White, i < 3 ? (cv, col) => ZonePictures.DrawRing(cv, col, (i + 1) * 0.33f) : ZonePictures.DrawTick);
    }

    // ---- the first-drive hint panel ----

    public static Texture2D Panel(float s) =>
        Painter.Draw(Px(PanelWidth, s), Px(PanelHeight, s), "hint_panel", c =>
        {
            c.Scale(s);
            Painter.Plate(c, new SKRect(2, 2, PanelWidth - 2, PanelHeight - 2), 20, new SKColor(22, 28, 40, 235));
            // Look round: a finger dragging sideways over the screen (beside the look text, up left).
            float cx = 34, ly = PanelHeight / 2f - 63, ry = PanelHeight / 2f + 31;
            using var tip = Painter.Fill(new SKColor(255, 255, 255, 210));
            c.DrawCircle(cx, ly, 8, tip);
            Arrow(c, cx, ly, cx - 22, ly, Cyan, 3);
            Arrow(c, cx, ly, cx + 22, ly, Cyan, 3);
            // Reset: the round camera button (beside the reset text).
            using (var btn = Painter.Fill(new SKColor(40, 46, 58))) c.DrawCircle(cx, ry, 17, btn);
            using (var ring = Painter.Stroke(Cyan, 3)) c.DrawArc(new SKRect(cx - 10, ry - 10, cx + 10, ry + 10), 40, 280, false, ring);
        });

    /// <summary>
    /// Taken from KeyFocus so that the button's ring and text keep the focus colour; converted
    /// once, when the class is initialised.
    /// </summary>
    private static readonly SKColor FocusGold = Painter.ToSk(KeyFocus.Colour);

    public static Texture2D Close(float s) =>
        Painter.Draw(Px(110, s), Px(40, s), "hint_close", c =>
        {
            c.Scale(s);
            // The ring drawn next is 3 wide and inset 3.5, so its outer border falls on 2, exactly
            // the edge of this plate.
            using (var f = Painter.Fill(new SKColor(64, 170, 196))) c.DrawRoundRect(new SKRect(2, 2, 108, 38), 14, 14, f);
            // The panel's one control always has the keyboard's focus (Enter), drawn in the focus gold as the menu's is.
            using (var ring = Painter.Stroke(FocusGold, 3)) c.DrawRoundRect(new SKRect(3.5f, 3.5f, 106.5f, 36.5f), 13, 13, ring);
            Painter.Text(c, "OK", 55, 20, 20, true, fill: FocusGold);
        });

    /// <summary>
    /// The slider parts are registered in one size, without an LD or HD ending. The bar is 8 high
    /// with corners of 4, which makes its ends half circles.
    /// </summary>
    private static Texture2D SliderTrack() =>
        Painter.Draw(240, 16, "slider_track", c =>
        {
            using var f = Painter.Fill(new SKColor(255, 255, 255, 60));
            c.DrawRoundRect(new SKRect(2, 4, 238, 12), 4, 4, f);
        });

    private static Texture2D SliderKnob() =>
        Painter.Draw(24, 24, "slider_knob", c =>
        {
            using var f = Painter.Fill(Cyan);
            // Radius 10 plus half of the 2-wide outline reaches 11 of the 12 available, leaving a
            // pixel for the smoothed edge.
            c.DrawCircle(12, 12, 10, f);
            using var o = Painter.Stroke(Painter.TextOutline, 2);
            c.DrawCircle(12, 12, 10, o);
        });

    /// <summary>The hint that floats over a bay out of sight: a big cyan arrow pointing down on a disc.</summary>
    private static Texture2D HintArrow() =>
        Painter.Draw(ZonePictures.Size, ZonePictures.Size, "hint_arrow", c => Sign(c, ZonePictures.Size / 2f, ZonePictures.Size / 2f, ZonePictures.Size - 8, Cyan, ZonePictures.DrawArrowDown));
}
