using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using SkiaSharp;
using Baywise.Game.Widgets;

namespace Baywise.Game.Pictures;

/// <summary>
/// The mission screen's pictures, drawn in code in the one screen style (dark rounded plates, white bold
/// lettering with a thin outline, an accent colour per meaning) and registered by resource path.
/// HUD plates come at LD and HD size ("UI/Hud/lifes_LD", "UI/Hud/lifes_HD"; the LD one is the HD one divided
/// by 2.15) and as the "language/…_en" pictures the German language setting switches to (HD size, laid out
/// by the element from HD). A plate leaves its right part free for the element's attached number, centred
/// <see cref="NumberOffsetLd"/> from the plate's centre (the text offset the German setting gives the lives display).
/// </summary>
public static class HudPictures
{
    /// <summary>HD plate size; LD is this divided by 2.15 (160 x 68).</summary>
    public const int PlateWidth = 344, PlateHeight = 146;
    /// <summary>Width of the value's column, HD pixels, centred on the number's place; the caption sits under the number in it.</summary>
    public const float ValueColumn = 206f;
    /// <summary>Caption lettering on a plate, HD pixels (about 19 pixels on an LD plate).</summary>
    public const float CaptionSize = 40f;
    public const int NoticeWidth = 512, NoticeHeight = 128;
    /// <summary>The countdown images' size in LD pixels; the HD ones ("_HD" after the path) are drawn <see cref="SizeClass.LdToHd"/> times larger.</summary>
    public const int CountWidth = 245, CountHeight = 165;

    private static readonly SKColor Red = new(235, 74, 74);
    private static readonly SKColor Cyan = new(64, 210, 230);
    private static readonly SKColor Sand = new(236, 206, 140);
    private static readonly SKColor Green = new(92, 214, 110);
    private static readonly SKColor Orange = new(245, 150, 60);

    public enum Icon { Heart, Bay, Stopwatch }

    /// <summary>Every path this class draws, with what it shows.</summary>
    public static readonly IReadOnlyList<string> Paths = new[]
    {
        "UI/Countdown/cover", "UI/Countdown/3", "UI/Countdown/2", "UI/Countdown/1", "UI/Countdown/go", "language/countdown_go_en",
        "UI/Countdown/3_HD", "UI/Countdown/2_HD", "UI/Countdown/1_HD", "UI/Countdown/go_HD", "language/countdown_go_en_HD",
        "UI/Hud/lifes_LD", "UI/Hud/lifes_HD", "language/lifes_en",
        "UI/Hud/ZONE_LD", "UI/Hud/ZONE_HD", "language/ZONE_en",
        "UI/Hud/section_time_LD", "UI/Hud/section_time_HD", "language/section_time_en",
        "UI/Hud/clock_LD", "UI/Hud/clock_HD", "language/clock_en", "UI/Hud/section_marker",
        "UI/Hud/hayamk_LD", "UI/Hud/hayamk_HD", "language/hayamk_en",
        "UI/Global/fallback",
    };

    public static void Register(ResourceLibrary lib)
    {
        lib.Register("UI/Countdown/cover", () => Cover());
        foreach (var (suffix, k) in new[] { ("", 1f), ("_HD", SizeClass.LdToHd) })
        {
            lib.Register("UI/Countdown/3" + suffix, () => Count("3", Sand, "countdown_3" + suffix, k));
            lib.Register("UI/Countdown/2" + suffix, () => Count("2", Sand, "countdown_2" + suffix, k));
            lib.Register("UI/Countdown/1" + suffix, () => Count("1", Orange, "countdown_1" + suffix, k));
            lib.Register("UI/Countdown/go" + suffix, () => Count(Translations.Say("GO!"), Green, "countdown_go" + suffix, k));
            lib.Register("language/countdown_go_en" + suffix, () => Count("GO!", Green, "countdown_go_en" + suffix, k));
        }

        RegisterPlate(lib, "lifes", "LIVES", Icon.Heart, Red);
        RegisterPlate(lib, "ZONE", "ZONE", Icon.Bay, Cyan);
        RegisterPlate(lib, "section_time", "SECTION", Icon.Stopwatch, Sand);
        RegisterPlate(lib, "clock", "TIME", Icon.Stopwatch, Cyan);
        lib.Register("UI/Hud/section_marker", () => SectionMarker());

        lib.Register("UI/Hud/hayamk_HD", () => Notice(1f, "hayamk_HD"));
        lib.Register("UI/Hud/hayamk_LD", () => Notice(1f / SizeClass.LdToHd, "hayamk_LD"));
        lib.Register("language/hayamk_en", () => Notice(1f, "hayamk_en"));

        lib.Register("UI/Global/fallback", () => Fallback());
    }

    private static void RegisterPlate(ResourceLibrary lib, string name, string caption, Icon icon, SKColor accent)
    {
        lib.Register($"UI/Hud/{name}_HD", () => Plate(caption, icon, accent, 1f, name + "_HD"));
        lib.Register($"UI/Hud/{name}_LD", () => Plate(caption, icon, accent, 1f / SizeClass.LdToHd, name + "_LD"));
        lib.Register($"language/{name}_en", () => Plate(caption, icon, accent, 1f, name + "_en"));
    }

    private static int Px(float hd, float scale) => (int)Math.Round(hd * scale, MidpointRounding.ToEven);

    /// <summary>Where the attached number's centre sits, in LD pixels from the plate's centre (x right, y up).</summary>
    public static readonly System.Numerics.Vector2 NumberOffsetLd = new(15f, 2f);

    /// <summary>Width of the value's column in LD pixels (the attached number is shrunk to fit it).</summary>
    public static float ValueWidthLd => ValueColumn / SizeClass.LdToHd;

    /// <summary>
    /// A HUD plate: the icon on the left; on the right the number's place (at <see cref="NumberOffsetLd"/>) with
    /// the caption under it, both in one column, so neither crosses the other or the plate's edge.
    /// </summary>
    public static Texture2D Plate(string caption, Icon icon, SKColor accent, float scale, string name)
    {
        int w = Px(PlateWidth, scale), h = Px(PlateHeight, scale);
        return Painter.Draw(w, h, name, c =>
        {
            float s = h / (float)PlateHeight;
            var r = new SKRect(1, 1, w - 1, h - 1);
            Painter.Plate(c, r, 24 * s);
            // An accent bar down the left edge ties the icon's colour to the plate.
            using (var bar = Painter.Fill(accent.WithAlpha(210))) c.DrawRoundRect(new SKRect(9 * s, 18 * s, 15 * s, h - 18 * s), 3f * s, 3f * s, bar);
            DrawIcon(c, icon, 50 * s, h / 2f, 26 * s, accent);
            float columnCx = w / 2f + NumberOffsetLd.X * SizeClass.LdToHd * s;
            float captionCy = h - 26 * s;
            using var line = Painter.Stroke(new SKColor(255, 255, 255, 55), MathF.Max(1f, 2f * s));
            c.DrawLine(columnCx - ValueColumn * 0.4f * s, captionCy - 25 * s, columnCx + ValueColumn * 0.4f * s, captionCy - 25 * s, line);
            Painter.Text(c, Translations.Say(caption), columnCx, captionCy, CaptionSize * s, true, new SKColor(255, 255, 255, 215), maxWidth: (ValueColumn - 8) * s);
        });
    }

    /// <summary>The ground marker where a timed section starts: the stopwatch and "SECTION" on a plate, 5:2.</summary>
    public static Texture2D SectionMarker() => Painter.Draw(500, 200, "section_marker", c =>
    {
        Painter.Plate(c, new SKRect(4, 4, 496, 196), 40, edge: Sand.WithAlpha(220));
        DrawIcon(c, Icon.Stopwatch, 100, 100, 62, Sand);
        Painter.Text(c, Translations.Say("SECTION"), 318, 100, 84, true, maxWidth: 300);
    });

    /// <summary>A small light steering wheel for the drive readout: rim, three spokes and a marker at the top.</summary>
    public static Texture2D SteerIcon(int size) => Painter.Draw(size, size, "steer_icon", c =>
    {
        float r = size / 2f, cx = r, cy = r;
        using var rim = Painter.Stroke(new SKColor(235, 240, 246), MathF.Max(1.5f, size * 0.11f));
        using var spoke = Painter.Stroke(new SKColor(235, 240, 246), MathF.Max(1.2f, size * 0.08f));
        c.DrawCircle(cx, cy, r * 0.8f, rim);
        c.DrawLine(cx - r * 0.75f, cy, cx + r * 0.75f, cy, spoke);
        c.DrawLine(cx, cy, cx, cy + r * 0.75f, spoke);
        using var marker = Painter.Fill(Sand);
        c.DrawRoundRect(new SKRect(cx - r * 0.12f, cy - r * 0.98f, cx + r * 0.12f, cy - r * 0.6f), r * 0.05f, r * 0.05f, marker);
    });

    /// <summary>An upward arrow for the drive readout's direction of travel (turned for backwards).</summary>
    public static Texture2D TravelArrow(int size) => Painter.Draw(size, size, "travel_arrow", c =>
    {
        float s = size;
        using var pb = new SKPathBuilder();
        pb.MoveTo(s * 0.5f, s * 0.08f);
        pb.LineTo(s * 0.9f, s * 0.52f);
        pb.LineTo(s * 0.64f, s * 0.52f);
        pb.LineTo(s * 0.64f, s * 0.92f);
        pb.LineTo(s * 0.36f, s * 0.92f);
        pb.LineTo(s * 0.36f, s * 0.52f);
        pb.LineTo(s * 0.1f, s * 0.52f);
        pb.Close();
        using var p = pb.Detach();
        using var fill = Painter.Fill(new SKColor(235, 240, 246));
        using var outline = Painter.Stroke(Painter.TextOutline, MathF.Max(1f, s * 0.05f));
        c.DrawPath(p, fill);
        c.DrawPath(p, outline);
    });

    private static void DrawIcon(SKCanvas c, Icon icon, float cx, float cy, float r, SKColor accent)
    {
        using var fill = Painter.Fill(accent);
        using var outline = Painter.Stroke(Painter.TextOutline, MathF.Max(1.2f, r * 0.1f));
        switch (icon)
        {
            case Icon.Heart:
            {
                using var pb = new SKPathBuilder();
                pb.MoveTo(cx, cy + r * 0.85f);
                pb.CubicTo(cx - r * 1.25f, cy + r * 0.05f, cx - r * 0.95f, cy - r * 1.05f, cx, cy - r * 0.45f);
                pb.CubicTo(cx + r * 0.95f, cy - r * 1.05f, cx + r * 1.25f, cy + r * 0.05f, cx, cy + r * 0.85f);
                pb.Close();
                using var p = pb.Detach();
                c.DrawPath(p, fill);
                c.DrawPath(p, outline);
                using var shine = Painter.Fill(new SKColor(255, 255, 255, 90));
                c.DrawOval(cx - r * 0.45f, cy - r * 0.35f, r * 0.18f, r * 0.12f, shine);
                break;
            }
            case Icon.Bay:
            {
                // A parking bay seen from above: three sides of a box with a downward arrow into it.
                var box = new SKRect(cx - r * 0.8f, cy - r * 0.8f, cx + r * 0.8f, cy + r * 0.8f);
                using var sign = Painter.Fill(accent);
                c.DrawRoundRect(box, r * 0.25f, r * 0.25f, sign);
                c.DrawRoundRect(box, r * 0.25f, r * 0.25f, outline);
                Painter.Text(c, "P", cx, cy, r * 1.25f, true, Painter.PlateFill.WithAlpha(255), SKColors.Transparent);
                break;
            }
            case Icon.Stopwatch:
            {
                using var face = Painter.Fill(new SKColor(245, 245, 245));
                using var ring = Painter.Stroke(accent, r * 0.2f);
                c.DrawCircle(cx, cy + r * 0.1f, r * 0.75f, face);
                c.DrawCircle(cx, cy + r * 0.1f, r * 0.75f, ring);
                using var knob = Painter.Fill(accent);
                c.DrawRoundRect(new SKRect(cx - r * 0.18f, cy - r * 0.95f, cx + r * 0.18f, cy - r * 0.65f), r * 0.06f, r * 0.06f, knob);
                using var hand = Painter.Stroke(Painter.PlateFill.WithAlpha(255), r * 0.14f);
                c.DrawLine(cx, cy + r * 0.1f, cx + r * 0.35f, cy - r * 0.3f, hand);
                break;
            }
        }
    }

    /// <summary>A count image at <paramref name="k"/> times the LD size: a rounded plate, an accent ring and the large figure.</summary>
    public static Texture2D Count(string text, SKColor accent, string name, float k = 1f)
    {
        int w = Px(CountWidth, k), h = Px(CountHeight, k);
        return Painter.Draw(w, h, name, c =>
        {
            Painter.Plate(c, new SKRect(4 * k, 4 * k, w - 4 * k, h - 4 * k), 34 * k);
            using (var ring = Painter.Stroke(accent, 6 * k)) c.DrawRoundRect(new SKRect(14 * k, 14 * k, w - 14 * k, h - 14 * k), 26 * k, 26 * k, ring);
            Painter.Text(c, text, w / 2f, h / 2f + 2 * k, (text.Length > 1 ? 86 : 112) * k, true, maxWidth: w - 50 * k);
        });
    }

    /// <summary>The full-screen cover the countdown fades out: a deep blue-grey, a little lighter at the top.</summary>
    public static Texture2D Cover() =>
        Painter.Draw(8, 128, "countdown_cover", c => Painter.VerticalGradient(c, 8, 128, new SKColor(38, 48, 64), new SKColor(16, 20, 28)));

    /// <summary>The hit notice: a warning triangle and "HIT!" on a plate with a red edge.</summary>
    public static Texture2D Notice(float scale, string name)
    {
        int w = Px(NoticeWidth, scale), h = Px(NoticeHeight, scale);
        return Painter.Draw(w, h, name, c =>
        {
            float s = h / (float)NoticeHeight;
            Painter.Plate(c, new SKRect(2, 2, w - 2, h - 2), 28 * s, edge: Red.WithAlpha(220));
            float cx = 78 * s, cy = h / 2f, r = 38 * s;
            using var tb = new SKPathBuilder();
            tb.MoveTo(cx, cy - r);
            tb.LineTo(cx + r * 1.1f, cy + r * 0.85f);
            tb.LineTo(cx - r * 1.1f, cy + r * 0.85f);
            tb.Close();
            using var tri = tb.Detach();
            using (var f = Painter.Fill(Red)) c.DrawPath(tri, f);
            using (var o = Painter.Stroke(Painter.TextOutline, 3 * s)) c.DrawPath(tri, o);
            Painter.Text(c, "!", cx, cy + r * 0.12f, r * 1.25f, true);
            Painter.Text(c, Translations.Say("HIT!"), (w + 140 * s) / 2f, h / 2f, 70 * s, true, maxWidth: w - 170 * s);
        });
    }

    /// <summary>What shows where a picture is missing: a quiet grey plate with a question mark, never a loud colour.</summary>
    public static Texture2D Fallback() =>
        Painter.Draw(64, 64, "fallback", c =>
        {
            Painter.Plate(c, new SKRect(2, 2, 62, 62), 12, new SKColor(90, 96, 108, 200));
            Painter.Text(c, "?", 32, 32, 38, true, new SKColor(255, 255, 255, 170));
        });
}
