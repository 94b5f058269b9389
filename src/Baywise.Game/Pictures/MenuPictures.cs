/*
 * Registers factories for the main menu's pictures with a ResourceLibrary, so registering draws
 * nothing and a picture is painted when its factory runs. Pictures in two sizes go through Both,
 * which hands one drawing method a scale and a texture name for HD and again for LD; the overlay,
 * pedals and wheel have one size under a plain path. The drawing methods for sized pictures turn
 * HD measures into pixels with UiPictures.Px, and the painting goes through Painter.Draw. Paths
 * lists the same names that Register uses, so the two must change together.
 */
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using SkiaSharp;
using Baywise.Game.Widgets;

namespace Baywise.Game.Pictures;

/// <summary>
/// The main menu's pictures, drawn in code in the screen style and registered by path: the two corner
/// icons, the rate plate, the star counters, the difficulty underlay, the mission overlay, the two size
/// steppers and the previews of the driving controls. HD and LD (= HD / 2.15) where the menu picks by screen.
/// </summary>
public static class MenuPictures
{

    /// <summary>HD pixel sizes.</summary>
    public const int IconSize = 120, StarsWidth = 300, StarsHeight = 96, UnderlayWidth = 1180, UnderlayHeight = 360,
        StepperWidth = 760, StepperHeight = 150, PedalSize = 256, WheelSize = 512;

    /// <summary>
    /// Base paths without a size ending: Both and Paths add "_HD" or "_LD", so a lookup by the bare
    /// constant matches nothing registered here.
    /// </summary>
    public const string Social = "UI/Menu/social", Video = "UI/Menu/video", Rate = "UI/Menu/rate", Stars = "UI/Menu/stars",
        Underlay = "UI/Menu/underlay", StepperButtons = "UI/Menu/stepper_buttons", StepperWheel = "UI/Menu/stepper_wheel";

    public const string Overlay = "UI/Menu/overlay", Gas = "UI/Menu/preview_gas", Brake = "UI/Menu/preview_brake",
        Reverse = "UI/Menu/preview_reverse", Wheel = "UI/Menu/preview_wheel";

    private static readonly SKColor Gold = new(246, 196, 72);
    private static readonly SKColor Light = new(236, 240, 246);

    /// <summary>
    /// Builds a new array on each read: seven sized pictures with two endings plus five single ones
    /// give 19 paths.
    /// </summary>
    public static IReadOnlyList<string> Paths =>
        new[] { Social, Video, Rate, Stars, Underlay, StepperButtons, StepperWheel }.SelectMany(p => new[] { p + "_HD", p + "_LD" })
            .Concat(new[] { Overlay, Gas, Brake, Reverse, Wheel }).ToArray();

    public static void Register(ResourceLibrary lib)
    {
        Both(lib, Social, (s, n) => DrawIcon(s, n, social: true));
        Both(lib, Video, (s, n) => DrawIcon(s, n, social: false));
        Both(lib, Rate, (s, n) => UiPictures.DrawRate(s, n));
        Both(lib, Stars, DrawStars);
        Both(lib, Underlay, (s, n) =>
        {
            int w = UiPictures.Px(UnderlayWidth, s), h = UiPictures.Px(UnderlayHeight, s);
            return Painter.Draw(w, h, n, c => Painter.Plate(c, new SKRect(1, 1, w - 1, h - 1), 36 * s));
        });
        Both(lib, StepperButtons, (s, n) => DrawStepper(s, n, "BUTTON SIZE"));
        Both(lib, StepperWheel, (s, n) => DrawStepper(s, n, "WHEEL SIZE"));
        // One flat colour with alpha 92 of 255, about 36 %, so 4 by 4 pixels are enough however
        // far the picture is stretched.
        lib.Register(Overlay, () => Painter.Draw(4, 4, "menu_overlay", c => c.Clear(new SKColor(10, 14, 22, 92))));
        lib.Register(Gas, () => DrawPedal("preview_gas", PedalKind.Gas));
        lib.Register(Brake, () => DrawPedal("preview_brake", PedalKind.Brake));
        lib.Register(Reverse, () => DrawPedal("preview_reverse", PedalKind.Reverse));
        lib.Register(Wheel, DrawWheel);
    }

    /// <summary>
    /// Scale 1 gives HD and 1 / 2.15, about 0.465, gives LD, so a drawing method needs to know only
    /// HD measures. The ending in the path and in the texture name must agree with the scale
    /// passed.
    /// </summary>
    private static void Both(ResourceLibrary lib, string path, Func<float, string, Texture2D> draw)
    {
        // "UI/Menu/social" has its last slash at index 7, so the leaf is "social"; a path with no
        // slash gives -1 + 1 = 0 and is kept whole.
        string leaf = path[(path.LastIndexOf('/') + 1)..];
        lib.Register(path + "_HD", () => draw(1f, leaf + "_HD"));
        lib.Register(path + "_LD", () => draw(1f / SizeClass.LdToHd, leaf + "_LD"));
    }

    /// <summary>A round plate with a mark: two heads for the social page, a play triangle for the video channel.</summary>
    public static Texture2D DrawIcon(float scale, string name, bool social)
    {
        int size = UiPictures.Px(IconSize, scale);
        return Painter.Draw(size, size, name, c =>
        {
            // Takes the scale again from the whole-pixel size, so the marks fit the real bitmap: a
            // size of 56 gives s = 0.467, not 0.465.
            float r = size / 2f, s = size / (float)IconSize;
            using (var f = Painter.Fill(Painter.PlateFill)) c.DrawCircle(r, r, r - 1, f);
            using (var e = Painter.Stroke(Painter.PlateEdge, MathF.Max(1f, 3 * s))) c.DrawCircle(r, r, r - 2.5f * s, e);
            using var mark = Painter.Fill(Light);
            if (social)
            {
                foreach (var (x, k) in new[] { (r - 17 * s, 0.85f), (r + 17 * s, 0.85f), (r, 1f) })
                {
                    c.DrawCircle(x, r - 14 * s * k, 11 * s * k, mark);
                    c.DrawRoundRect(new SKRect(x - 17 * s * k, r + 2 * s, x + 17 * s * k, r + 30 * s * k), 12 * s, 12 * s, mark);
                }
            }
            else
            {
                using var b = new SKPathBuilder();
                b.MoveTo(r - 16 * s, r - 22 * s);
                b.LineTo(r + 24 * s, r);
                b.LineTo(r - 16 * s, r + 22 * s);
                b.Close();
                using var tri = b.Detach();
                c.DrawPath(tri, mark);
            }
        });
    }

    /// <summary>A star counter's plate: a gold star on the left, room for the count on the right.</summary>
    public static Texture2D DrawStars(float scale, string name)
    {
        int w = UiPictures.Px(StarsWidth, scale), h = UiPictures.Px(StarsHeight, scale);
        return Painter.Draw(w, h, name, c =>
        {
            float s = h / (float)StarsHeight;
            Painter.Plate(c, new SKRect(1, 1, w - 1, h - 1), 24 * s);
            using var b = new SKPathBuilder();
            float cx = 52 * s, cy = h / 2f + 2 * s, outer = 32 * s, inner = 14 * s;
            for (int i = 0; i < 10; i++)
            {
                // y grows downwards, so -90° is the top tip; steps of 36° alternate between outer
                // and inner radius. At HD, i = 1 gives -54° on radius 14, the point 8.2 right of
                // and 11.3 above the centre.
                float rr = i % 2 == 0 ? outer : inner, a = -MathF.PI / 2f + i * MathF.PI / 5f;
                if (i == 0) b.MoveTo(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
                else b.LineTo(cx + rr * MathF.Cos(a), cy + rr * MathF.Sin(a));
            }
            b.Close();
            using var star = b.Detach();
            using (var f = Painter.Fill(Gold)) c.DrawPath(star, f);
            using var o = Painter.Stroke(Painter.TextOutline, MathF.Max(1f, 2.5f * s));
            c.DrawPath(star, o);
        });
    }

    /// <summary>
    /// A size stepper: minus in its left 30 %, plus in its right 30 % (the zones that step), and its name in
    /// the middle above the value, which the screen writes as text.
    /// </summary>
    public static Texture2D DrawStepper(float scale, string name, string caption)
    {
        int w = UiPictures.Px(StepperWidth, scale), h = UiPictures.Px(StepperHeight, scale);
        return Painter.Draw(w, h, name, c =>
        {
            float s = h / (float)StepperHeight;
            Painter.Plate(c, new SKRect(1, 1, w - 1, h - 1), 30 * s);
            // At HD a zone is 228 wide. The keys painted in it have to match the zones that step,
            // or the player would press beside them.
            float zone = w * 0.3f;
            using (var key = Painter.Fill(new SKColor(255, 255, 255, 28)))
            {
                c.DrawRoundRect(new SKRect(8 * s, 8 * s, zone - 4 * s, h - 8 * s), 24 * s, 24 * s, key);
                c.DrawRoundRect(new SKRect(w - zone + 4 * s, 8 * s, w - 8 * s, h - 8 * s), 24 * s, 24 * s, key);
            }
            using var mark = Painter.Stroke(Light, 12 * s);
            // Half a zone plus 2 units is the middle of the painted key, which is inset 8 on its
            // outer side and 4 on its inner: at HD the left key spans 8 to 224, middle 116.
            float my = h / 2f, lx = zone / 2f + 2 * s, rx = w - zone / 2f - 2 * s, arm = 26 * s;
            c.DrawLine(lx - arm, my, lx + arm, my, mark);
            c.DrawLine(rx - arm, my, rx + arm, my, mark);
            c.DrawLine(rx, my - arm, rx, my + arm, mark);
            // The caption is translated when the picture is drawn and becomes part of the bitmap.
            // Its limit of 38 % of the width stays inside the 40 % between the zones.
            Painter.Text(c, Translations.Say(caption), w / 2f, 34 * s, 26 * s, true, fill: new SKColor(200, 208, 220), maxWidth: w * 0.38f);
        });
    }

    private enum PedalKind { Gas, Brake, Reverse }

    /// <summary>A pedal as the driving screen shows it: a large rounded plate; the accelerator ribbed, the brake plain, reverse with an R.</summary>
    private static Texture2D DrawPedal(string name, PedalKind kind)
    {
        const int size = PedalSize;
        return Painter.Draw(size, size, name, c =>
        {
            var r = new SKRect(6, 6, size - 6, size - 6);
            // Reverse takes the default arm here and the last else below, so a new PedalKind would
            // come out slate with an "R" until both get a case.
            var fill = kind switch { PedalKind.Gas => new SKColor(40, 120, 70, 220), PedalKind.Brake => new SKColor(150, 44, 40, 220), _ => new SKColor(60, 70, 90, 220) };
            Painter.Plate(c, r, 44, fill, new SKColor(255, 255, 255, 90));
            if (kind == PedalKind.Gas)
            {
                using var rib = Painter.Stroke(new SKColor(255, 255, 255, 150), 14);
                for (int i = 0; i < 4; i++) c.DrawLine(size * 0.3f, size * (0.28f + i * 0.15f), size * 0.7f, size * (0.28f + i * 0.15f), rib);
            }
            else if (kind == PedalKind.Brake)
            {
                using var pad = Painter.Fill(new SKColor(255, 255, 255, 60));
                c.DrawRoundRect(new SKRect(size * 0.22f, size * 0.22f, size * 0.78f, size * 0.78f), 26, 26, pad);
            }
            else Painter.Text(c, "R", size / 2f, size / 2f, size * 0.5f, true);
        });
    }

    /// <summary>The steering wheel: a dark rim with a light marker at the top, three spokes and a hub.</summary>
    private static Texture2D DrawWheel()
    {
        const int size = WheelSize;
        return Painter.Draw(size, size, "preview_wheel", c =>
        {
            float r = size / 2f;
            // The rim is 52 wide on radius 222, so it covers 196 to 248, and the two light edges
            // below sit exactly on those borders; these numbers have to change together.
            using (var rim = Painter.Stroke(new SKColor(28, 32, 40, 235), 52)) c.DrawCircle(r, r, r - 34, rim);
            using (var edge = Painter.Stroke(new SKColor(255, 255, 255, 60), 4))
            {
                c.DrawCircle(r, r, r - 8, edge);
                c.DrawCircle(r, r, r - 60, edge);
            }
            using (var spoke = Painter.Stroke(new SKColor(44, 50, 60, 235), 30))
            {
                // r - (r - 40) is x = 40, so the side spokes end about 217 from the centre, within
                // the rim's band; the lower spoke ends at 216.
                c.DrawLine(r, r, r - (r - 40), r + 20, spoke);
                c.DrawLine(r, r, r + (r - 40), r + 20, spoke);
                c.DrawLine(r, r, r, size - 40, spoke);
            }
            // Painted after the spokes to cover the point where the three meet.
            using (var hub = Painter.Fill(new SKColor(54, 60, 72, 245))) c.DrawCircle(r, r, 62, hub);
            using (var marker = Painter.Stroke(new SKColor(236, 206, 140), 16)) c.DrawLine(r, 12, r, 58, marker);
        });
    }
}
