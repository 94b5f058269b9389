using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using SkiaSharp;
using Baywise.Game.TouchControls;
using Baywise.Game.Widgets;

namespace Baywise.Game.Pictures;

/// <summary>
/// The driving controls' pictures, drawn in code in the screen style: the steering wheel a dark rim with a
/// light marker at the top, pedals as large rounded plates with an icon (the accelerator ribbed, the brake
/// plain, reverse with an R), arrows and round camera buttons. Each is drawn at the pixel size it is shown
/// at: the standard paths hold the LD ("_LD", size multiplier 1) and HD ("_HD", 2.15) sizes, and
/// <see cref="Sized"/> draws any other size once under its own path ("UI/Controls/wheel@384").
/// </summary>
public static class ControlPictures
{
    public const string Wheel = "UI/Controls/wheel", Gas = "UI/Controls/pedal_gas", Brake = "UI/Controls/pedal_brake",
        Reverse = "UI/Controls/pedal_reverse", ArrowLeft = "UI/Controls/arrow_left", ArrowRight = "UI/Controls/arrow_right",
        CamView = "UI/Controls/cam_view", CamReset = "UI/Controls/cam_reset", CamTop = "UI/Controls/cam_top",
        GearGate = "UI/Controls/gear_gate", GearKnob = "UI/Controls/gear_knob", SwipeZone = "UI/Controls/swipe_zone";

    /// <summary>The camera buttons with an English caption, as the German language setting loads them.</summary>
    public const string CamResetEn = "language/hud_cam_reset_en", CamTopEn = "language/hud_icon_cam_topView_en";


    private static readonly SKColor Rim = new(34, 40, 50, 235);
    private static readonly SKColor RimLight = new(92, 102, 118, 255);
    private static readonly SKColor Marker = new(244, 240, 226);
    private static readonly SKColor Rib = new(210, 216, 224, 230);
    private static readonly SKColor BrakeRed = new(235, 74, 74);
    private static readonly SKColor GasGreen = new(92, 214, 110);
    private static readonly SKColor Cyan = new(64, 210, 230);
    private static readonly SKColor Sand = new(236, 206, 140);

    private static readonly string[] squareKinds = { Wheel, Gas, Brake, Reverse, ArrowLeft, ArrowRight, CamView, CamReset, CamTop, GearKnob };

    /// <summary>Every standard path this class draws.</summary>
    public static IReadOnlyList<string> Paths =>
        squareKinds.SelectMany(k => new[] { k + "_LD", k + "_HD" })
            .Concat(new[] { GearGate + "_LD", GearGate + "_HD", SwipeZone, CamResetEn, CamTopEn }).ToArray();

    /// <summary>The side (or width) in pixels a picture has at a size multiplier, with no size step.</summary>
    public static int BaseSize(string kind, float m) => kind switch
    {
        Wheel => (int)MathF.Round(ControlLayout.WheelSide(m, 0)),
        Gas or Brake or Reverse or ArrowLeft or ArrowRight => (int)ControlLayout.ButtonSideFor(m, 0),
        GearKnob => (int)MathF.Floor(m * 46f),
        _ => (int)MathF.Floor(m * 72f),
    };

    public static void Register(ResourceLibrary lib)
    {
        foreach (var kind in squareKinds)
        {
            string k = kind;
            string leaf = k[(k.LastIndexOf('/') + 1)..];
            lib.Register(k + "_LD", () => Draw(k, BaseSize(k, 1f), leaf + "_LD"));
            lib.Register(k + "_HD", () => Draw(k, BaseSize(k, SizeClass.LdToHd), leaf + "_HD"));
        }
        lib.Register(GearGate + "_LD", () => DrawGate(180, 46, "gear_gate_LD"));
        lib.Register(GearGate + "_HD", () => DrawGate((int)(180 * SizeClass.LdToHd), (int)(46 * SizeClass.LdToHd), "gear_gate_HD"));
        lib.Register(SwipeZone, () => DrawSwipe(256, 96));
        int camHd = BaseSize(CamReset, SizeClass.LdToHd);
        lib.Register(CamResetEn, () => DrawCamera(CamReset, camHd, "RESET", "hud_cam_reset_en"));
        lib.Register(CamTopEn, () => DrawCamera(CamTop, camHd, "TOP", "hud_icon_cam_topView_en"));
    }

    /// <summary>A picture drawn at exactly <paramref name="width"/> by <paramref name="height"/> pixels (height 0: square), registered once under its own path.</summary>
    public static Texture2D? Sized(ResourceLibrary lib, string kind, int width, int height = 0)
    {
        width = Math.Clamp(width, 8, 2048);
        height = height <= 0 ? 0 : Math.Clamp(height, 8, 2048);
        string path = height == 0 ? $"{kind}@{width}" : $"{kind}@{width}x{height}";
        if (!lib.IsRegistered(path))
        {
            string leaf = path[(path.LastIndexOf('/') + 1)..];
            if (kind == GearGate) lib.Register(path, () => DrawGate(width, height == 0 ? width / 4 : height, leaf));
            else lib.Register(path, () => Draw(kind, width, leaf));
        }
        return lib.Load<Texture2D>(path);
    }

    private static Texture2D Draw(string kind, int size, string name) => kind switch
    {
        Wheel => DrawWheel(size, name),
        Gas or Brake or Reverse => DrawPedal(kind, size, name),
        ArrowLeft or ArrowRight => DrawArrow(kind == ArrowLeft, size, name),
        GearKnob => DrawKnob(size, name),
        _ => DrawCamera(kind, size, null, name),
    };

    private static Texture2D Finish(Texture2D t)
    {
        // Shown smaller than drawn after a resize: mipmaps keep the edges clean.
        t.Filter = FilterMode.Trilinear;
        return t;
    }

    /// <summary>The steering wheel: a dark rim with a lighter bevel, three spokes, a hub and a light marker at the top.</summary>
    public static Texture2D DrawWheel(int size, string name) => Finish(Painter.Draw(size, size, name, c =>
    {
        float s = size, cx = s / 2f, cy = s / 2f;
        float rimW = s * 0.105f, r = s / 2f - rimW / 2f - MathF.Max(1.5f, s * 0.025f);
        using (var shadow = Painter.Stroke(new SKColor(0, 0, 0, 70), rimW + s * 0.02f)) c.DrawCircle(cx, cy + s * 0.01f, r, shadow);
        using (var rim = Painter.Stroke(Rim, rimW)) c.DrawCircle(cx, cy, r, rim);
        using (var bevel = Painter.Stroke(RimLight.WithAlpha(150), MathF.Max(1f, rimW * 0.18f))) c.DrawCircle(cx, cy, r - rimW * 0.28f, bevel);
        using (var edge = Painter.Stroke(new SKColor(255, 255, 255, 46), MathF.Max(1f, s * 0.006f))) c.DrawCircle(cx, cy, r + rimW / 2f, edge);
        // Spokes at 3, 9 and 6 o'clock: the open top leaves the marker in view.
        using (var spoke = Painter.Stroke(Rim, s * 0.07f))
        {
            c.DrawLine(cx, cy, cx - r, cy + s * 0.03f, spoke);
            c.DrawLine(cx, cy, cx + r, cy + s * 0.03f, spoke);
            c.DrawLine(cx, cy, cx, cy + r, spoke);
        }
        using (var hub = Painter.Fill(Rim)) c.DrawCircle(cx, cy, s * 0.13f, hub);
        using (var hubRing = Painter.Stroke(RimLight, MathF.Max(1f, s * 0.012f))) c.DrawCircle(cx, cy, s * 0.13f, hubRing);
        using (var dot = Painter.Fill(RimLight)) c.DrawCircle(cx, cy, s * 0.045f, dot);
        // The marker at 12 o'clock shows how far the wheel is turned.
        float mw = s * 0.05f, mh = rimW * 1.05f;
        using (var marker = Painter.Fill(Marker)) c.DrawRoundRect(new SKRect(cx - mw / 2f, cy - r - mh / 2f, cx + mw / 2f, cy - r + mh / 2f), mw * 0.3f, mw * 0.3f, marker);
    }));

    /// <summary>A pedal: a tall rounded plate in the middle of its square with its icon.</summary>
    public static Texture2D DrawPedal(string kind, int size, string name) => Finish(Painter.Draw(size, size, name, c =>
    {
        float s = size;
        float w = s * 0.78f, inset = MathF.Max(1f, s * 0.02f);
        var r = new SKRect((s - w) / 2f, inset, (s + w) / 2f, s - inset);
        SKColor accent = kind == Gas ? GasGreen : kind == Brake ? BrakeRed : Sand;
        Painter.Plate(c, r, s * 0.14f, edge: accent.WithAlpha(170));
        float cx = s / 2f;
        switch (kind)
        {
            case Gas:
            {
                // Ribbed: five horizontal ribs down the pad.
                using var rib = Painter.Stroke(Rib, MathF.Max(1.5f, s * 0.055f));
                for (int i = 0; i < 5; i++)
                {
                    float y = r.Top + r.Height * (0.24f + i * 0.13f);
                    c.DrawLine(r.Left + w * 0.22f, y, r.Right - w * 0.22f, y, rib);
                }
                break;
            }
            case Brake:
            {
                // Plain: one wide pad with a red edge line.
                var pad = new SKRect(r.Left + w * 0.17f, r.Top + r.Height * 0.2f, r.Right - w * 0.17f, r.Bottom - r.Height * 0.2f);
                using (var f = Painter.Fill(new SKColor(210, 216, 224, 200))) c.DrawRoundRect(pad, s * 0.06f, s * 0.06f, f);
                using (var o = Painter.Stroke(BrakeRed, MathF.Max(1.5f, s * 0.03f))) c.DrawRoundRect(pad, s * 0.06f, s * 0.06f, o);
                break;
            }
            default:
                Painter.Text(c, "R", cx, s / 2f, s * 0.5f, true, Sand);
                break;
        }
    }));

    /// <summary>A steering arrow: a rounded plate with a chevron pointing left or right.</summary>
    public static Texture2D DrawArrow(bool left, int size, string name) => Finish(Painter.Draw(size, size, name, c =>
    {
        float s = size, inset = MathF.Max(1f, s * 0.03f);
        Painter.Plate(c, new SKRect(inset, inset, s - inset, s - inset), s * 0.18f);
        float dir = left ? -1f : 1f, cx = s / 2f, cy = s / 2f;
        using var pb = new SKPathBuilder();
        pb.MoveTo(cx + dir * s * 0.24f, cy);
        pb.LineTo(cx - dir * s * 0.14f, cy - s * 0.27f);
        pb.LineTo(cx - dir * s * 0.14f, cy - s * 0.1f);
        pb.LineTo(cx - dir * s * 0.26f, cy - s * 0.1f);
        pb.LineTo(cx - dir * s * 0.26f, cy + s * 0.1f);
        pb.LineTo(cx - dir * s * 0.14f, cy + s * 0.1f);
        pb.LineTo(cx - dir * s * 0.14f, cy + s * 0.27f);
        pb.Close();
        using var arrow = pb.Detach();
        using (var f = Painter.Fill(new SKColor(245, 245, 245))) c.DrawPath(arrow, f);
        using (var o = Painter.Stroke(Painter.TextOutline, MathF.Max(1.5f, s * 0.025f))) c.DrawPath(arrow, o);
    }));

    /// <summary>A round camera button: the view switch (a camera), the reset (a turning arrow) or the top view (a car from above).</summary>
    public static Texture2D DrawCamera(string kind, int size, string? caption, string name) => Finish(Painter.Draw(size, size, name, c =>
    {
        float s = size, cx = s / 2f, cy = s / 2f, r = s / 2f - MathF.Max(1f, s * 0.03f);
        using (var f = Painter.Fill(Painter.PlateFill)) c.DrawCircle(cx, cy, r, f);
        using (var e = Painter.Stroke(Cyan.WithAlpha(170), MathF.Max(1f, s * 0.035f))) c.DrawCircle(cx, cy, r - s * 0.02f, e);
        float iy = caption == null ? cy : cy - s * 0.08f, k = caption == null ? 1f : 0.8f;
        using var white = Painter.Fill(new SKColor(245, 245, 245));
        using var line = Painter.Stroke(new SKColor(245, 245, 245), MathF.Max(1.5f, s * 0.07f * k));
        switch (kind)
        {
            case CamView:
            {
                var body = new SKRect(cx - s * 0.24f, iy - s * 0.13f, cx + s * 0.16f, iy + s * 0.15f);
                c.DrawRoundRect(body, s * 0.04f, s * 0.04f, white);
                using var pb = new SKPathBuilder();
                pb.MoveTo(cx + s * 0.16f, iy - s * 0.02f);
                pb.LineTo(cx + s * 0.27f, iy - s * 0.1f);
                pb.LineTo(cx + s * 0.27f, iy + s * 0.12f);
                pb.LineTo(cx + s * 0.16f, iy + s * 0.04f);
                pb.Close();
                using var lens = pb.Detach();
                c.DrawPath(lens, white);
                using (var dot = Painter.Fill(Painter.PlateFill.WithAlpha(255))) c.DrawCircle(cx - s * 0.04f, iy + s * 0.01f, s * 0.065f, dot);
                break;
            }
            case CamReset:
            {
                float rr = s * 0.2f * k;
                using (var ab = new SKPathBuilder())
                {
                    ab.ArcTo(new SKRect(cx - rr, iy - rr, cx + rr, iy + rr), -60f, 290f, true);
                    using var arc = ab.Detach();
                    c.DrawPath(arc, line);
                }
                // The arrow head at the arc's start, pointing along the turn.
                float a = -60f * MathF.PI / 180f;
                var tip = new SKPoint(cx + rr * MathF.Cos(a), iy + rr * MathF.Sin(a));
                using var pb = new SKPathBuilder();
                pb.MoveTo(tip.X + s * 0.13f * k, tip.Y - s * 0.02f);
                pb.LineTo(tip.X - s * 0.03f, tip.Y - s * 0.12f * k);
                pb.LineTo(tip.X - s * 0.02f, tip.Y + s * 0.1f * k);
                pb.Close();
                using var head = pb.Detach();
                c.DrawPath(head, white);
                break;
            }
            default:
            {
                // A car seen from above under a downward arrow.
                var car = new SKRect(cx - s * 0.1f * k, iy - s * 0.04f, cx + s * 0.1f * k, iy + s * 0.26f * k);
                c.DrawRoundRect(car, s * 0.05f, s * 0.05f, white);
                using (var glass = Painter.Fill(Painter.PlateFill.WithAlpha(255))) c.DrawRect(new SKRect(car.Left + s * 0.03f, car.Top + s * 0.05f, car.Right - s * 0.03f, car.Top + s * 0.1f), glass);
                using var pb = new SKPathBuilder();
                pb.MoveTo(cx, iy - s * 0.08f);
                pb.LineTo(cx - s * 0.1f, iy - s * 0.2f);
                pb.LineTo(cx + s * 0.1f, iy - s * 0.2f);
                pb.Close();
                using var tri = pb.Detach();
                using (var t = Painter.Fill(Cyan)) c.DrawPath(tri, t);
                c.DrawLine(cx, iy - s * 0.3f, cx, iy - s * 0.18f, line);
                break;
            }
        }
        if (caption != null) Painter.Text(c, Translations.Say(caption), cx, cy + s * 0.26f, s * 0.17f, true, maxWidth: s * 0.7f);
    }));

    /// <summary>The gear gate: a plate with R, N and D marks spread so the knob sits over each at a whole value.</summary>
    public static Texture2D DrawGate(int width, int height, string name) => Finish(Painter.Draw(width, height, name, c =>
    {
        float w = width, h = height;
        Painter.Plate(c, new SKRect(1, 1, w - 1, h - 1), h * 0.45f);
        float thumb = MathF.Min(h, w / 2f);
        using var slot = Painter.Stroke(new SKColor(255, 255, 255, 60), MathF.Max(1.5f, h * 0.1f));
        c.DrawLine(thumb / 2f, h / 2f, w - thumb / 2f, h / 2f, slot);
        string[] marks = { "R", "N", "D" };
        for (int i = 0; i < 3; i++)
        {
            float x = thumb / 2f + (w - thumb) * i / 2f;
            Painter.Text(c, marks[i], x, h / 2f, h * 0.5f, true, i == 0 ? Sand : new SKColor(255, 255, 255, 210));
        }
    }));

    /// <summary>The gear knob: a light ring the mark under it shows through.</summary>
    public static Texture2D DrawKnob(int size, string name) => Finish(Painter.Draw(size, size, name, c =>
    {
        float s = size, r = s / 2f - MathF.Max(1f, s * 0.06f);
        using (var o = Painter.Stroke(Cyan, MathF.Max(2f, s * 0.11f))) c.DrawCircle(s / 2f, s / 2f, r, o);
        using (var f = Painter.Fill(Cyan.WithAlpha(50))) c.DrawCircle(s / 2f, s / 2f, r, f);
    }));

    /// <summary>The swipe zone, when a scene wants it seen: a faint plate with arrows both ways.</summary>
    public static Texture2D DrawSwipe(int width, int height) => Finish(Painter.Draw(width, height, "swipe_zone", c =>
    {
        Painter.Plate(c, new SKRect(1, 1, width - 1, height - 1), height * 0.3f, new SKColor(18, 24, 34, 70));
        using var line = Painter.Stroke(new SKColor(255, 255, 255, 110), 4f);
        float cy = height / 2f;
        c.DrawLine(width * 0.25f, cy, width * 0.75f, cy, line);
        c.DrawLine(width * 0.25f, cy, width * 0.31f, cy - 10, line);
        c.DrawLine(width * 0.25f, cy, width * 0.31f, cy + 10, line);
        c.DrawLine(width * 0.75f, cy, width * 0.69f, cy - 10, line);
        c.DrawLine(width * 0.75f, cy, width * 0.69f, cy + 10, line);
    }));
}
