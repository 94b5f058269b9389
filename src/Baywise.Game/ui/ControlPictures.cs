/*
 * Draws the on-screen driving controls in code and offers them to a ResourceLibrary by path.
 * Register pairs each path with a delegate that calls one of the drawing methods, so a picture is
 * made when its delegate runs. Those methods turn LD sizes into whole pixels through Px and hand
 * Painter.Draw a callback that lays shapes back to front, using fractions of the picture and
 * scaled lengths to hold the proportions. SteeringWheel differs: it takes pixels, may be called
 * directly, and shares its textures through the locked wheels cache.
 */
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using SkiaSharp;

namespace Baywise.Game.ui;

/// <summary>
/// The driving controls' pictures in the screen style: pedals as large rounded plates with an icon (the
/// accelerator ribbed, the brake plain, reverse with an R), round camera buttons, steering arrows, the
/// steering wheel (a dark rim with a light marker at the top) and the camera swipe zone. Each comes at the
/// LD size and at that size times 1.6 ("_MD") and 2.15 ("_HD"), so a button can show a picture drawn at
/// the size it is shown; the wheel is also drawn at any exact size by <see cref="SteeringWheel"/>.
/// </summary>
public static class ControlPictures
{
    /// <summary>
    /// Base paths: Register adds a size suffix to each of these, so "UI/Controls/brake_HD" is
    /// registered there and the bare path is not.
    /// </summary>
    public const string Throttle = "UI/Controls/throttle", Brake = "UI/Controls/brake", Reverse = "UI/Controls/reverse",
        ArrowLeft = "UI/Controls/arrow_left", ArrowRight = "UI/Controls/arrow_right", CamReset = "UI/Controls/cam_reset",
        CamTop = "UI/Controls/cam_top", Wheel = "UI/Controls/wheel", SpinZone = "UI/Controls/spin_zone";

    /// <summary>The German setting's camera pictures, at HD size.</summary>
    public const string CamResetEn = "language/hud_cam_reset_en", CamTopEn = "language/hud_icon_cam_topView_en";

    /// <summary>LD pixel sizes (width, height).</summary>
    public static readonly (int W, int H) PedalSize = (76, 104), BrakeSize = (84, 76), ReverseSize = (60, 60),
        ArrowSize = (64, 64), CamSize = (48, 48), SpinSize = (200, 48);
    public const int WheelSize = 240;

    private static readonly (string Suffix, float Scale)[] Classes = [("_LD", 1f), ("_MD", 1.6f), ("_HD", 2.15f)];

    private static readonly SKColor Green = new(92, 214, 110);
    private static readonly SKColor Red = new(235, 74, 74);
    private static readonly SKColor Orange = new(245, 150, 60);
    private static readonly SKColor Cyan = new(64, 210, 230);
    private static readonly SKColor Light = new(236, 240, 246);

    /// <summary>
    /// Built anew on each read: nine base paths in three classes plus the two language paths give
    /// 29 entries. It repeats Register's list by hand, so a picture added to one must be added to
    /// the other.
    /// </summary>
    public static IReadOnlyList<string> Paths =>
        new[] { Throttle, Brake, Reverse, ArrowLeft, ArrowRight, CamReset, CamTop, Wheel, SpinZone }
            .SelectMany(p => Classes.Select(c => p + c.Suffix))
            .Concat(new[] { CamResetEn, CamTopEn })
            .ToArray();

    /// <summary>
    /// Finished wheels by pixel size, after clamping. Entries are not removed here, so a texture
    /// handed out is shared with later callers asking for that size.
    /// </summary>
    private static readonly Dictionary<int, Texture2D> wheels = new();

    public static void Register(ResourceLibrary lib)
    {
        // sfx and k are fresh in each pass, so every delegate keeps the suffix and scale of its
        // own class even when it runs after the loop.
        foreach (var (sfx, k) in Classes)
        {
            string n(string p) => p[(p.LastIndexOf('/') + 1)..] + sfx;
            lib.Register(Throttle + sfx, () => Pedal(PedalSize, k, n(Throttle), PedalIcon.Ribs, Green));
            lib.Register(Brake + sfx, () => Pedal(BrakeSize, k, n(Brake), PedalIcon.Plain, Red));
            lib.Register(Reverse + sfx, () => Pedal(ReverseSize, k, n(Reverse), PedalIcon.R, Orange));
            lib.Register(ArrowLeft + sfx, () => Arrow(k, n(ArrowLeft), left: true));
            lib.Register(ArrowRight + sfx, () => Arrow(k, n(ArrowRight), left: false));
            lib.Register(CamReset + sfx, () => CamButton(k, n(CamReset), top: false));
            lib.Register(CamTop + sfx, () => CamButton(k, n(CamTop), top: true));
            lib.Register(Wheel + sfx, () => SteeringWheel(Px(WheelSize, k)));
            lib.Register(SpinZone + sfx, () => Spin(k, n(SpinZone)));
        }
        // The scale repeats the _HD value in Classes; change them together.
        lib.Register(CamResetEn, () => CamButton(2.15f, "hud_cam_reset_en", top: false));
        lib.Register(CamTopEn, () => CamButton(2.15f, "hud_icon_cam_topView_en", top: true));
    }

    /// <summary>
    /// Rounds to whole pixels, never below 1. A pedal of 76 by 104 at 2.15 comes to 163.4 by 223.6,
    /// so 163 by 224.
    /// </summary>
    private static int Px(float ld, float scale) => Math.Max(1, (int)MathF.Round(ld * scale, MidpointRounding.ToEven));

    private enum PedalIcon { Ribs, Plain, R }

    private static Texture2D Pedal((int W, int H) ld, float scale, string name, PedalIcon icon, SKColor accent)
    {
        int w = Px(ld.W, scale), h = Px(ld.H, scale);
        return Painter.Draw(w, h, name, c =>
        {
            float s = scale;
            var r = new SKRect(1, 1, w - 1, h - 1);
            Painter.Plate(c, r, 12 * s, edge: accent.WithAlpha(150));
            var face = new SKRect(w * 0.18f, h * 0.14f, w * 0.82f, h * 0.86f);
            using (var f = Painter.Fill(new SKColor(220, 226, 236, 230))) c.DrawRoundRect(face, 7 * s, 7 * s, f);
            using (var o = Painter.Stroke(Painter.TextOutline, MathF.Max(1f, 1.5f * s))) c.DrawRoundRect(face, 7 * s, 7 * s, o);
            switch (icon)
            {
                case PedalIcon.Ribs:
                    using (var rib = Painter.Stroke(new SKColor(70, 78, 92), MathF.Max(1.2f, 3.2f * s)))
                    {
                        for (int i = 0; i < 5; i++)
                        {
                            // Five ribs at 20, 35, 50, 65 and 80% of the face, even about its
                            // middle. At LD the throttle's face starts at 14.56 and is 74.88 high,
                            // so they run from about 29.5 to 74.5.
                            float y = face.Top + face.Height * (0.2f + 0.15f * i);
                            c.DrawLine(face.Left + face.Width * 0.2f, y, face.Right - face.Width * 0.2f, y, rib);
                        }
                    }
                    break;
                case PedalIcon.Plain:
                    using (var bar = Painter.Fill(accent.WithAlpha(200))) c.DrawRoundRect(new SKRect(face.Left + face.Width * 0.18f, face.MidY - 2.5f * s, face.Right - face.Width * 0.18f, face.MidY + 2.5f * s), 2 * s, 2 * s, bar);
                    break;
                // R lands here, and so would an icon added to the enum without its own case.
                default:
                    Painter.Text(c, "R", face.MidX, face.MidY, face.Height * 0.62f, true, new SKColor(70, 78, 92), new SKColor(255, 255, 255, 120));
                    break;
            }
            // The accent strip at the foot tells the pedals apart by colour as well as by icon.
            using var foot = Painter.Fill(accent);
            // Drawn last because it can touch the face: on the LD reverse pedal, 60 high, the face
            // ends at 51.6 and the strip starts at 51.
            c.DrawRoundRect(new SKRect(w * 0.3f, h - 9 * s, w * 0.7f, h - 5 * s), 2 * s, 2 * s, foot);
        });
    }

    private static Texture2D Arrow(float scale, string name, bool left)
    {
        int w = Px(ArrowSize.W, scale), h = Px(ArrowSize.H, scale);
        return Painter.Draw(w, h, name, c =>
        {
            Painter.Plate(c, new SKRect(1, 1, w - 1, h - 1), 14 * scale);
            // dir mirrors the triangle about the centre. At LD a is 15.36, so the left arrow has
            // its tip at x 16.64 and its base at 40.45. The height also comes from the width,
            // which suits the square ArrowSize.
            float dir = left ? -1f : 1f, cx = w / 2f, cy = h / 2f, a = w * 0.24f;
            using var b = new SKPathBuilder();
            b.MoveTo(cx + dir * a, cy);
            b.LineTo(cx - dir * a * 0.55f, cy - a);
            b.LineTo(cx - dir * a * 0.55f, cy + a);
            b.Close();
            using var tri = b.Detach();
            using (var f = Painter.Fill(Light)) c.DrawPath(tri, f);
            using var o = Painter.Stroke(Painter.TextOutline, MathF.Max(1f, 1.5f * scale));
            c.DrawPath(tri, o);
        });
    }

    /// <summary>A round camera button: a circling arrow (back behind the car) or an eye looking down (top view).</summary>
    private static Texture2D CamButton(float scale, string name, bool top)
    {
        int size = Px(CamSize.W, scale);
        return Painter.Draw(size, size, name, c =>
        {
            float cx = size / 2f, r = size / 2f - 1;
            using (var f = Painter.Fill(Painter.PlateFill)) c.DrawCircle(cx, cx, r, f);
            using (var e = Painter.Stroke(Cyan.WithAlpha(170), MathF.Max(1f, 1.6f * scale))) c.DrawCircle(cx, cx, r - e.StrokeWidth / 2f, e);
            float line = MathF.Max(1.2f, 3f * scale);
            if (top)
            {
                // An eye over a small ground line: the view from above.
                using var eye = Painter.Stroke(Light, line);
                var box = new SKRect(cx - r * 0.5f, cx - r * 0.5f, cx + r * 0.5f, cx + r * 0.12f);
                // Skia measures angles clockwise from the right, so 200 plus 140 sweeps over the
                // top of the oval. The next arc takes the same oval moved down by half its height
                // and sweeps from 20 to 160 through the bottom.
                c.DrawArc(box, 200, 140, false, eye);
                c.DrawArc(new SKRect(box.Left, box.Top + box.Height * 0.5f, box.Right, box.Bottom + box.Height * 0.5f), 20, 140, false, eye);
                using (var pupil = Painter.Fill(Light)) c.DrawCircle(cx, box.MidY + box.Height * 0.22f, r * 0.12f, pupil);
                using var ground = Painter.Stroke(Cyan, line);
                c.DrawLine(cx - r * 0.45f, cx + r * 0.45f, cx + r * 0.45f, cx + r * 0.45f, ground);
                c.DrawLine(cx, cx + r * 0.18f, cx, cx + r * 0.32f, ground);
            }
            else
            {
                using var arc = Painter.Stroke(Light, line);
                var box = new SKRect(cx - r * 0.48f, cx - r * 0.48f, cx + r * 0.48f, cx + r * 0.48f);
                c.DrawArc(box, -60, 290, false, arc);
                // The arrow head at the arc's end, pointing on round.
                float a = -60f * MathF.PI / 180f;
                // The head sits on the arc's circle at the angle where the sweep begins, so the
                // -60 and the 0.48 must match the box and DrawArc above.
                float hx = cx + r * 0.48f * MathF.Cos(a), hy = cx + r * 0.48f * MathF.Sin(a);
                using var b = new SKPathBuilder();
                b.MoveTo(hx + r * 0.2f, hy - r * 0.02f);
                b.LineTo(hx - r * 0.14f, hy - r * 0.2f);
                b.LineTo(hx - r * 0.02f, hy + r * 0.2f);
                b.Close();
                using var head = b.Detach();
                using var f = Painter.Fill(Light);
                c.DrawPath(head, f);
            }
        });
    }

    /// <summary>The steering wheel at <paramref name="size"/> pixels square: a dark rim, three spokes, a light marker at the top.</summary>
    public static Texture2D SteeringWheel(int size)
    {
        // Clamped before the lookup, so the clamped size is also the cache key: 0 gives the
        // 16-pixel wheel and 4000 the 2048 one.
        size = Math.Clamp(size, 16, 2048);
        // Held while drawing too, so two callers wanting the same new size cannot both draw it; a
        // caller wanting another size waits as well. If the drawing throws, nothing is stored.
        lock (wheels)
        {
            if (wheels.TryGetValue(size, out var made)) return made;
            var tex = Painter.Draw(size, size, "wheel_" + size, c =>
            {
                float cx = size / 2f, s = size / 240f;
                // At 240 pixels s is 1, r is 108 and the rim covers radii 98 to 118. The shade is
                // 4 wider, 96 to 120, and so just reaches the picture's edge.
                float rim = 20 * s, r = cx - rim / 2f - 2 * s;
                using (var shade = Painter.Stroke(new SKColor(0, 0, 0, 70), rim + 4 * s)) c.DrawCircle(cx, cx, r, shade);
                using (var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = rim })
                {
                    ring.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), new[] { new SKColor(74, 82, 96), new SKColor(30, 34, 42) }, SKShaderTileMode.Clamp);
                    c.DrawCircle(cx, cx, r, ring);
                }
                using (var spoke = Painter.Stroke(new SKColor(52, 58, 70), 14 * s))
                {
                    // With y running down these point right, down and left, leaving the top free
                    // for the marker. Each stops at the rim's inner edge, and the hub drawn next
                    // covers where they meet.
                    foreach (float deg in new[] { 0f, 90f, 180f })
                    {
                        float a = deg * MathF.PI / 180f;
                        c.DrawLine(cx, cx, cx + (r - rim / 2f) * MathF.Cos(a), cx + (r - rim / 2f) * MathF.Sin(a), spoke);
                    }
                }
                using (var hub = Painter.Fill(new SKColor(40, 46, 56))) c.DrawCircle(cx, cx, 30 * s, hub);
                using (var hubEdge = Painter.Stroke(new SKColor(255, 255, 255, 50), MathF.Max(1f, 2 * s))) c.DrawCircle(cx, cx, 30 * s, hubEdge);
                using var marker = Painter.Fill(Light);
                // Stays one scaled pixel inside the rim at both edges: at 240 it spans y 3 to 21,
                // while the rim spans 2 to 22.
                c.DrawRoundRect(new SKRect(cx - 6 * s, cx - r - rim / 2f + 1 * s, cx + 6 * s, cx - r + rim / 2f - 1 * s), 3 * s, 3 * s, marker);
            });
            wheels[size] = tex;
            return tex;
        }
    }

    private static Texture2D Spin(float scale, string name)
    {
        int w = Px(SpinSize.W, scale), h = Px(SpinSize.H, scale);
        return Painter.Draw(w, h, name, c =>
        {
            Painter.Plate(c, new SKRect(1, 1, w - 1, h - 1), h / 2f - 1, new SKColor(18, 24, 34, 90), new SKColor(255, 255, 255, 30));
            using var a = Painter.Stroke(new SKColor(255, 255, 255, 150), MathF.Max(1f, 2.5f * scale));
            // At LD the line runs from x 60 to 140, and each head stroke goes 8.64 back and 8.64
            // up or down, so it lies at 45 degrees.
            float y = h / 2f, l = w * 0.3f, rr = w * 0.7f, k = h * 0.18f;
            c.DrawLine(l, y, rr, y, a);
            c.DrawLine(l, y, l + k, y - k, a);
            c.DrawLine(l, y, l + k, y + k, a);
            c.DrawLine(rr, y, rr - k, y - k, a);
            c.DrawLine(rr, y, rr - k, y + k, a);
        });
    }
}
