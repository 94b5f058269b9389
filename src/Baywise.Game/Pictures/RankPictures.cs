/*
 * Gives the ResourceLibrary factories for the victory pictures; nothing is painted until one runs.
 * Star, Perfect and Unlock take a scale, 1 for HD and 1 / LdToHd for LD, and turn HD measures into
 * whole pixels with Px, while Flash has one fixed size. Perfect and Unlock are registered under a
 * "UI/Rank" and a "language" path alike, so a change to either method shows under both.
 */
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using SkiaSharp;
using Baywise.Game.Widgets;

namespace Baywise.Game.Pictures;

/// <summary>The victory screen's pictures: the star, the perfect mark, its flash and the unlock-car notice, at LD and HD size.</summary>
public static class RankPictures
{
    public const int StarHd = 172, PerfectW = 430, PerfectH = 120, UnlockW = 640, UnlockH = 110;
    private static readonly SKColor Gold = new(255, 204, 64);
    private static readonly SKColor GoldDark = new(196, 132, 20);

    public static void Register(ResourceLibrary lib)
    {
        lib.Register("UI/Rank/star_HD", () => Star(1f, "star_HD"));
        lib.Register("UI/Rank/star_LD", () => Star(1f / SizeClass.LdToHd, "star_LD"));
        lib.Register("UI/Rank/perfect_HD", () => Perfect(1f, "perfect_HD"));
        lib.Register("UI/Rank/perfect_LD", () => Perfect(1f / SizeClass.LdToHd, "perfect_LD"));
        lib.Register("language/rank_perfect_hd_en", () => Perfect(1f, "perfect_hd_en"));
        lib.Register("language/rank_perfect_ld_en", () => Perfect(1f / SizeClass.LdToHd, "perfect_ld_en"));
        lib.Register("UI/Rank/flash", () => Flash());
        lib.Register("UI/Rank/unlock_HD", () => Unlock(1f, "unlock_HD"));
        lib.Register("UI/Rank/unlock_LD", () => Unlock(1f / SizeClass.LdToHd, "unlock_LD"));
        lib.Register("language/unlock_car_HD_en", () => Unlock(1f, "unlock_car_HD_en"));
        lib.Register("language/unlock_car_LD_en", () => Unlock(1f / SizeClass.LdToHd, "unlock_car_LD_en"));
    }

    /// <summary>
    /// Rounds halves to the even neighbour and never goes below 1, so a tiny scale still gives a
    /// bitmap: 120 / 2.15 = 55.8 becomes 56.
    /// </summary>
    private static int Px(float v) => Math.Max(1, (int)MathF.Round(v, MidpointRounding.ToEven));

    public static Texture2D Star(float scale, string name)
    {
        int s = Px(StarHd * scale);
        return Painter.Draw(s, s, name, c =>
        {
            // The centre is 3 % low because the star's lower tips reach only 0.81 of ro down: at
            // HD, ro = 79 puts the top tip at y = 12 and the lower tips at 155 of 172.
            float cx = s / 2f, cy = s / 2f + s * 0.03f, ro = s * 0.46f, ri = ro * 0.47f;
            using var pb = new SKPathBuilder();
            for (int i = 0; i < 10; i++)
            {
                float a = -MathF.PI / 2 + i * MathF.PI / 5;
                float r = i % 2 == 0 ? ro : ri;
                if (i == 0) pb.MoveTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
                else pb.LineTo(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
            }
            pb.Close();
            using var star = pb.Detach();
            // The gradient ends a full ro below the centre, past the lower tips, so even these
            // stay a little lighter than GoldDark.
            using var fill = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(cx, cy - ro), new SKPoint(cx, cy + ro), [Gold, GoldDark], SKShaderTileMode.Clamp) };
            c.DrawPath(star, fill);
            // The minimum of 1.5 counts only below 43 pixels; LD, at 80 pixels, has 2.8. The round
            // joins set next stop the sharp tips from growing long mitres.
            using var outline = Painter.Stroke(Painter.TextOutline, MathF.Max(1.5f, s * 0.035f));
            outline.StrokeJoin = SKStrokeJoin.Round;
            c.DrawPath(star, outline);
            using var shine = Painter.Fill(new SKColor(255, 255, 255, 110));
            c.DrawOval(cx - ro * 0.22f, cy - ro * 0.32f, ro * 0.16f, ro * 0.1f, shine);
        });
    }

    public static Texture2D Perfect(float scale, string name)
    {
        int w = Px(PerfectW * scale), h = Px(PerfectH * scale);
        return Painter.Draw(w, h, name, c =>
        {
            // Taken from the rounded height, so radii and text follow the real bitmap: 56 / 120 =
            // 0.467 at LD.
            float k = h / (float)PerfectH;
            Painter.Plate(c, new SKRect(2, 2, w - 2, h - 2), 30 * k, new SKColor(40, 28, 8, 215), Gold);
            Painter.Text(c, Translations.Say("PERFECT!"), w / 2f, h / 2f, 64 * k, true, Gold, maxWidth: w - 40 * k);
        });
    }

    /// <summary>A soft round burst of light; drawn small, the flash scales it up.</summary>
    public static Texture2D Flash() =>
        Painter.Draw(256, 256, "flash", c =>
        {
            // Alpha falls from 255 to 120 at 40 % of the radius and to 0 at the rim, so no hard
            // edge shows when the picture is enlarged.
            using var p = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateRadialGradient(new SKPoint(128, 128), 128, [new SKColor(255, 250, 220, 255), new SKColor(255, 220, 120, 120), new SKColor(255, 200, 80, 0)], [0f, 0.4f, 1f], SKShaderTileMode.Clamp),
            };
            c.DrawCircle(128, 128, 128, p);
        });

    public static Texture2D Unlock(float scale, string name)
    {
        int w = Px(UnlockW * scale), h = Px(UnlockH * scale);
        return Painter.Draw(w, h, name, c =>
        {
            float k = h / (float)UnlockH;
            Painter.Plate(c, new SKRect(2, 2, w - 2, h - 2), 26 * k, edge: ZonePictures.Green);
            Painter.Text(c, Translations.Say("NEW CAR UNLOCKED!"), w / 2f, h / 2f, 50 * k, true, maxWidth: w - 40 * k);
        });
    }
}
