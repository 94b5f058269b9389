using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using SkiaSharp;
using Baywise.Game.Widgets;

namespace Baywise.Game.Pictures;

/// <summary>
/// The UI toolkit's pictures, drawn in code in the screen style (dark rounded plates, white bold marks
/// with a thin outline, warm gold for what was earned, cool grey for what was not) and registered by path.
/// Each comes at the size it is drawn on screen: HD, and LD = HD / 2.15 rounded, so nothing is scaled.
/// <see cref="Register"/> also registers the
/// toolkit's fonts (<see cref="UiFonts"/>); the interface sounds are <see cref="Audio.Sounds"/>' ("Sounds/ui/click").
/// </summary>
public static class UiPictures
{

    /// <summary>HD pixel sizes of the mission button's parts.</summary>
    public const int StarSize = 42, GoldStarSize = 50, PerfectWidth = 58, PerfectHeight = 40, PlateSize = 150, ProgressSize = 104;
    /// <summary>HD pixel size of the rating plate the menu shows for German players.</summary>
    public const int RateWidth = 215, RateHeight = 86;

    public const string Star = "UI/Medals/star", StarOff = "UI/Medals/star_off", GoldStar = "UI/Medals/gold",
        GoldStarOff = "UI/Medals/gold_off", Perfect = "UI/Medals/perfect", Unlocked = "UI/Missions/unlocked",
        Locked = "UI/Missions/locked", Progress = "UI/Loading/progress";

    private static readonly SKColor Gold = new(246, 196, 72);
    private static readonly SKColor GoldDeep = new(196, 132, 34);
    private static readonly SKColor Off = new(84, 92, 106);
    private static readonly SKColor OffEdge = new(140, 148, 162);
    private static readonly SKColor Sand = new(236, 206, 140);

    /// <summary>Every path this class draws (each of the base names above with "_HD" and "_LD").</summary>
    public static IReadOnlyList<string> Paths =>
        new[] { Star, StarOff, GoldStar, GoldStarOff, Perfect, Unlocked, Locked, Progress }
            .SelectMany(p => new[] { p + "_HD", p + "_LD" })
            .Concat(new[] { "language/RATE_en", "language/RATE_LD_en", UiTextureBuilder.FallbackPath })
            .ToArray();

    public static void Register(ResourceLibrary lib)
    {
        Both(lib, Star, (s, n) => DrawStar(StarSize, s, n, earned: true, gold: false));
        Both(lib, StarOff, (s, n) => DrawStar(StarSize, s, n, earned: false, gold: false));
        Both(lib, GoldStar, (s, n) => DrawStar(GoldStarSize, s, n, earned: true, gold: true));
        Both(lib, GoldStarOff, (s, n) => DrawStar(GoldStarSize, s, n, earned: false, gold: true));
        Both(lib, Perfect, (s, n) => DrawPerfect(s, n));
        Both(lib, Unlocked, (s, n) => DrawPlate(s, n, locked: false));
        Both(lib, Locked, (s, n) => DrawPlate(s, n, locked: true));
        Both(lib, Progress, (s, n) => DrawProgress(s, n));
        lib.Register("language/RATE_en", () => DrawRate(1f, "RATE_en"));
        lib.Register("language/RATE_LD_en", () => DrawRate(1f / SizeClass.LdToHd, "RATE_LD_en"));
        // The mission HUD registers the same picture; whichever comes first serves.
        if (!lib.IsRegistered(UiTextureBuilder.FallbackPath)) lib.Register(UiTextureBuilder.FallbackPath, HudPictures.Fallback);
        UiFonts.Register(lib);
    }

    private static void Both(ResourceLibrary lib, string path, Func<float, string, Texture2D> draw)
    {
        string leaf = path[(path.LastIndexOf('/') + 1)..];
        lib.Register(path + "_HD", () => draw(1f, leaf + "_HD"));
        lib.Register(path + "_LD", () => draw(1f / SizeClass.LdToHd, leaf + "_LD"));
    }

    /// <summary>An HD pixel length at a scale, as a whole number of pixels.</summary>
    public static int Px(float hd, float scale) => Math.Max(1, (int)MathF.Round(hd * scale, MidpointRounding.ToEven));

    /// <summary>The LD size of an HD length, as the LD pictures are drawn.</summary>
    public static int Ld(float hd) => Px(hd, 1f / SizeClass.LdToHd);

    private static SKPath StarPath(float cx, float cy, float outer, float inner)
    {
        using var b = new SKPathBuilder();
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float x = cx + r * MathF.Cos(a), y = cy + r * MathF.Sin(a);
            if (i == 0) b.MoveTo(x, y); else b.LineTo(x, y);
        }
        b.Close();
        return b.Detach();
    }

    /// <summary>A five-pointed medal star: warm gold when earned, a quiet grey when not; the gold one wears a ring.</summary>
    public static Texture2D DrawStar(int hdSize, float scale, string name, bool earned, bool gold)
    {
        int size = Px(hdSize, scale);
        return Painter.Draw(size, size, name, c =>
        {
            float cx = size / 2f, cy = size / 2f + size * 0.03f;
            float edge = MathF.Max(1f, size * 0.06f);
            float outer = size / 2f - edge;
            if (gold)
            {
                using var ring = Painter.Stroke(earned ? new SKColor(255, 236, 170, 200) : new SKColor(200, 206, 216, 90), MathF.Max(1f, size * 0.045f));
                c.DrawCircle(size / 2f, size / 2f, size / 2f - ring.StrokeWidth, ring);
                outer *= 0.86f;
            }
            using var star = StarPath(cx, cy, outer, outer * 0.48f);
            using (var f = new SKPaint { IsAntialias = true })
            {
                f.Shader = earned
                    ? SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, size), new[] { new SKColor(255, 226, 120), Gold, GoldDeep }, SKShaderTileMode.Clamp)
                    : SKShader.CreateColor(Off.WithAlpha(235));
                c.DrawPath(star, f);
            }
            using (var o = Painter.Stroke(earned ? Painter.TextOutline : OffEdge.WithAlpha(200), edge)) c.DrawPath(star, o);
            if (earned)
            {
                // A small light on the upper left point makes it read as a medal, not a flat shape.
                using var hi = Painter.Fill(new SKColor(255, 255, 255, 150));
                c.DrawCircle(cx - outer * 0.22f, cy - outer * 0.28f, MathF.Max(0.8f, outer * 0.12f), hi);
            }
        });
    }

    /// <summary>The perfect mark: a gold crown with three jewels, worn in front of the stars.</summary>
    public static Texture2D DrawPerfect(float scale, string name)
    {
        int w = Px(PerfectWidth, scale), h = Px(PerfectHeight, scale);
        return Painter.Draw(w, h, name, c =>
        {
            float e = MathF.Max(1f, h * 0.07f);
            float l = e, r = w - e, top = e + h * 0.06f, bottom = h - e;
            using var b = new SKPathBuilder();
            b.MoveTo(l + w * 0.06f, bottom);
            b.LineTo(l, top + h * 0.18f);
            b.LineTo(l + (r - l) * 0.27f, top + h * 0.48f);
            b.LineTo(w / 2f, top);
            b.LineTo(l + (r - l) * 0.73f, top + h * 0.48f);
            b.LineTo(r, top + h * 0.18f);
            b.LineTo(r - w * 0.06f, bottom);
            b.Close();
            using var crown = b.Detach();
            using (var f = new SKPaint { IsAntialias = true })
            {
                f.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h), new[] { new SKColor(255, 230, 130), Gold, GoldDeep }, SKShaderTileMode.Clamp);
                c.DrawPath(crown, f);
            }
            using (var o = Painter.Stroke(Painter.TextOutline, e)) c.DrawPath(crown, o);
            using var band = Painter.Stroke(new SKColor(120, 70, 20, 200), MathF.Max(1f, h * 0.06f));
            c.DrawLine(l + w * 0.09f, bottom - h * 0.2f, r - w * 0.09f, bottom - h * 0.2f, band);
            using var jewel = Painter.Fill(new SKColor(235, 74, 74));
            float jr = MathF.Max(1f, h * 0.07f);
            foreach (float k in new[] { 0.3f, 0.5f, 0.7f }) c.DrawCircle(w * k, bottom - h * 0.2f, jr, jewel);
        });
    }

    /// <summary>
    /// The mission button's plate: rounded and dark with a soft light where the number sits (37 % up from
    /// its bottom, as the button lays it out); the locked one is dimmer and shows a padlock there instead.
    /// </summary>
    public static Texture2D DrawPlate(float scale, string name, bool locked)
    {
        int size = Px(PlateSize, scale);
        return Painter.Draw(size, size, name, c =>
        {
            float s = size / (float)PlateSize;
            var r = new SKRect(1, 1, size - 1, size - 1);
            Painter.Plate(c, r, 22 * s, locked ? new SKColor(18, 24, 34, 150) : null);
            float ny = size * 0.63f;
            using (var glow = new SKPaint { IsAntialias = true })
            {
                var light = locked ? new SKColor(150, 160, 180, 40) : Sand.WithAlpha(70);
                glow.Shader = SKShader.CreateRadialGradient(new SKPoint(size / 2f, ny), size * 0.42f, new[] { light, light.WithAlpha(0) }, SKShaderTileMode.Clamp);
                c.DrawRoundRect(r, 22 * s, 22 * s, glow);
            }
            if (!locked) return;
            float bw = 46 * s, bh = 36 * s, top = ny - bh * 0.35f;
            using (var shackle = Painter.Stroke(OffEdge, 7 * s))
            {
                var arc = new SKRect(size / 2f - bw * 0.32f, top - bh * 0.78f, size / 2f + bw * 0.32f, top + bh * 0.3f);
                c.DrawArc(arc, 180, 180, false, shackle);
                // Both legs reach into the body: a closed lock.
                foreach (float lx in new[] { arc.Left, arc.Right }) c.DrawLine(lx, arc.MidY, lx, top + bh * 0.2f, shackle);
            }
            var body = new SKRect(size / 2f - bw / 2f, top, size / 2f + bw / 2f, top + bh);
            using (var f = Painter.Fill(new SKColor(196, 202, 212))) c.DrawRoundRect(body, 6 * s, 6 * s, f);
            using (var o = Painter.Stroke(Painter.TextOutline, MathF.Max(1f, 2.5f * s))) c.DrawRoundRect(body, 6 * s, 6 * s, o);
            using var hole = Painter.Fill(new SKColor(40, 46, 58));
            c.DrawCircle(size / 2f, top + bh * 0.42f, 5 * s, hole);
            c.DrawRect(size / 2f - 2 * s, top + bh * 0.42f, 4 * s, bh * 0.32f, hole);
        });
    }

    /// <summary>The loading screens' progress icon: eight dots round a circle, fading behind the leading one.</summary>
    public static Texture2D DrawProgress(float scale, string name)
    {
        int size = Px(ProgressSize, scale);
        return Painter.Draw(size, size, name, c =>
        {
            float cx = size / 2f, ring = size * 0.36f, dot = size * 0.085f;
            for (int i = 0; i < 8; i++)
            {
                // The leading dot sits at the top; the others trail anticlockwise, as the icon turns clockwise.
                float a = -MathF.PI / 2f - i * MathF.PI / 4f;
                float x = cx + ring * MathF.Cos(a), y = cx + ring * MathF.Sin(a);
                byte alpha = (byte)(255 - i * 26);
                using (var o = Painter.Fill(Painter.TextOutline.WithAlpha((byte)(alpha * 0.7f)))) c.DrawCircle(x, y, dot + MathF.Max(1f, size * 0.015f), o);
                using var f = Painter.Fill(new SKColor(255, 255, 255, alpha));
                c.DrawCircle(x, y, dot * (1f - i * 0.05f), f);
            }
        });
    }

    /// <summary>The menu's rating plate: a gold star and "RATE".</summary>
    public static Texture2D DrawRate(float scale, string name)
    {
        int w = Px(RateWidth, scale), h = Px(RateHeight, scale);
        return Painter.Draw(w, h, name, c =>
        {
            float s = h / (float)RateHeight;
            Painter.Plate(c, new SKRect(1, 1, w - 1, h - 1), 18 * s);
            using (var star = StarPath(48 * s, h / 2f + 2 * s, 28 * s, 13 * s))
            {
                using (var f = Painter.Fill(Gold)) c.DrawPath(star, f);
                using var o = Painter.Stroke(Painter.TextOutline, MathF.Max(1f, 2.5f * s));
                c.DrawPath(star, o);
            }
            Painter.Text(c, Translations.Say("RATE"), (w + 80 * s) / 2f, h / 2f, 40 * s, true, maxWidth: w - 100 * s);
        });
    }
}
