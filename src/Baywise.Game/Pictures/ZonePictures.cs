/*
 * Registers sign pictures with the resource library as path and factory pairs, so painting happens
 * only when a factory is called. Each factory goes through Sign, which paints the disc and ring on
 * a square canvas and then hands the canvas and accent colour to one icon method; only the bay
 * marking is painted without it. The private Register runs twice, giving a standard and a
 * high-contrast set with the same leaf names, and SignPath picks between them by prefix. Register
 * must therefore have run on a library before paths from SignPath can be found there.
 */
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using SkiaSharp;

namespace Baywise.Game.Pictures;

/// <summary>
/// The signs that float over the bays and gates, drawn in code: each state has its own shape as well as its
/// own colour (here: an arrow down; turn round: a U-turn arrow; nearly there: a crosshair; holding: a ring
/// filling in eight steps; done: a tick; next: the zone's number; not yet: a dimmed number), and the bay
/// marking the zone tints.
/// </summary>
public static class ZonePictures
{
    /// <summary>
    /// Many icon coordinates are plain pixels for a 256 canvas, such as the tick's 72 to 188, so
    /// changing this alone would push icons off centre.
    /// </summary>
    public const int Size = 256;
    /// <summary>
    /// Sets both how many wait pictures exist (wait_0 to wait_7) and the arc each one adds, 360 / 8
    /// = 45 degrees.
    /// </summary>
    public const int HoldSteps = 8;
    /// <summary>Signs with numbers are drawn for zones 1..this.</summary>
    public const int MaxNumbered = 24;

    /// <summary>
    /// These accents colour the standard set, the two language decals and the warning. The
    /// high-contrast set has its own values in Register, so a change here does not reach it.
    /// </summary>
    public static readonly SKColor Cyan = new(64, 210, 230);
    public static readonly SKColor Orange = new(245, 150, 60);
    public static readonly SKColor Yellow = new(245, 215, 70);
    public static readonly SKColor Green = new(92, 214, 110);
    public static readonly SKColor Sand = new(236, 206, 140);
    public static readonly SKColor RedGrey = new(170, 120, 120);

    /// <summary>Where the sign <paramref name="name"/> is loaded from: the high-contrast set when the player chose it.</summary>
    public static string SignPath(string name) => (Baywise.Game.State.AccessOptions.HighContrastSigns ? HighContrastPrefix : "UI/Zone/") + name;

    /// <summary>
    /// The closing slash matters: SignPath and Register both append the leaf name directly.
    /// </summary>
    public const string HighContrastPrefix = "UI/Zone/hc/";

    /// <summary>
    /// Both sets are registered whatever the player's option is, since SignPath reads the option on
    /// each call and may ask for either.
    /// </summary>
    public static void Register(ResourceLibrary lib)
    {
        Register(lib, "UI/Zone/", false);
        Register(lib, HighContrastPrefix, true);
        // The decals reuse the standard look under fixed paths, so the high-contrast option does
        // not alter them.
        lib.Register("language/decal_here_en", () => Sign("here_en", Cyan, DrawArrowDown));
        lib.Register("language/decal_match_en", () => Sign("match_en", Yellow, DrawCrosshair));
        lib.Register("UI/Zone/bay", () => BayMarking());
        lib.Register("UI/Obstacle/warning", () => Sign("warning", Orange, DrawWarning));
    }

    /// <summary>
    /// One set of signs under <paramref name="prefix"/>. The high-contrast set puts full-strength colours on an
    /// opaque black disc inside a white rim, so each state reads against any floor and for weak colour sight.
    /// </summary>
    private static void Register(ResourceLibrary lib, string prefix, bool hc)
    {
        // Picks the standard or the strong colour for the set being registered.
        SKColor C(SKColor normal, SKColor strong) => hc ? strong : normal;
        var cyan = C(Cyan, new SKColor(0, 235, 255));
        var orange = C(Orange, new SKColor(255, 140, 0));
        var yellow = C(Yellow, new SKColor(255, 236, 0));
        var green = C(Green, new SKColor(40, 255, 90));
        var sand = C(Sand, SKColors.White);
        var dimmed = C(RedGrey, new SKColor(150, 150, 150));
        // Keeps texture names of the two sets apart, for example zone_here and zone_hc_here.
        string n0 = hc ? "hc_" : "";
        lib.Register(prefix + "here", () => Sign(n0 + "here", cyan, DrawArrowDown, highContrast: hc));
        lib.Register(prefix + "turn", () => Sign(n0 + "turn", orange, DrawUTurn, highContrast: hc));
        lib.Register(prefix + "match", () => Sign(n0 + "match", yellow, DrawCrosshair, highContrast: hc));
        for (int i = 0; i < HoldSteps; i++)
        {
            // The lambda needs its own copy: a for loop has one shared variable, so a factory run
            // after the loop would see i as 8 and draw 9/8 of a ring.
            int step = i;
            // Adding one makes wait_0 show 1/8 (45 degrees) and wait_7 the full circle, so no step
            // is empty.
            lib.Register($"{prefix}wait_{i}", () => Sign($"{n0}wait_{step}", green, (c, col) => DrawRing(c, col, (step + 1) / (float)HoldSteps), highContrast: hc));
        }
        // The only sign with its own fill: here the disc carries the state colour and the tick is
        // white, or black in high contrast.
        lib.Register(prefix + "clear", () => Sign(n0 + "clear", hc ? SKColors.Black : SKColors.White, DrawTick, fill: hc ? green : Green.WithAlpha(235), highContrast: hc));
        lib.Register(prefix + "gate", () => Sign(n0 + "gate", cyan, DrawGate, highContrast: hc));
        for (int n = 1; n <= MaxNumbered; n++)
        {
            int k = n;
            lib.Register($"{prefix}next_{n}", () => Sign($"{n0}next_{k}", sand, (c, col) => DrawNumber(c, col, k), highContrast: hc));
            // Only the standard set dims by transparency; in high contrast the grey accent alone
            // sets this apart from next.
            lib.Register($"{prefix}wrong_{n}", () => Sign($"{n0}wrong_{k}", dimmed, (c, col) => DrawNumber(c, col, k), dim: !hc, highContrast: hc));
        }
    }

    /// <summary>
    /// Layers are painted from the back: disc, ring, then icon. A null fill means the default disc,
    /// and dim has no effect when highContrast is set because that branch returns first.
    /// </summary>
    private static Texture2D Sign(string name, SKColor accent, Action<SKCanvas, SKColor> icon, SKColor? fill = null, bool dim = false, bool highContrast = false) =>
        Painter.Draw(Size, Size, "zone_" + name, c =>
        {
            // 128 - 6 = 122, which leaves a 6 pixel clear margin round the disc.
            float r = Size / 2f - 6;
            if (highContrast)
            {
                using (var disc = Painter.Fill(fill ?? SKColors.Black)) c.DrawCircle(Size / 2f, Size / 2f, r, disc);
                // Covers radii 112 to 122, ending flush with the disc's edge.
                using (var rim = Painter.Stroke(SKColors.White, 10)) c.DrawCircle(Size / 2f, Size / 2f, r - 5, rim);
                // Covers radii 97 to 109, leaving 3 pixels of disc between it and the rim. On a
                // filled disc it turns black, as the accent is then used for the icon only.
                using (var ring = Painter.Stroke(fill == null ? accent : SKColors.Black, 12)) c.DrawCircle(Size / 2f, Size / 2f, r - 19, ring);
                icon(c, accent);
                return;
            }
            using (var disc = Painter.Fill(fill ?? Painter.PlateFill.WithAlpha(dim ? (byte)150 : (byte)215))) c.DrawCircle(Size / 2f, Size / 2f, r, disc);
            using (var ring = Painter.Stroke(accent.WithAlpha(dim ? (byte)150 : (byte)255), 12)) c.DrawCircle(Size / 2f, Size / 2f, r - 6, ring);
            icon(c, dim ? accent.WithAlpha(160) : accent);
        });

    internal static void DrawArrowDown(SKCanvas c, SKColor col)
    {
        using var pb = new SKPathBuilder();
        float cx = Size / 2f;
        pb.MoveTo(cx - 26, 58); pb.LineTo(cx + 26, 58); pb.LineTo(cx + 26, 128); pb.LineTo(cx + 62, 128);
        pb.LineTo(cx, 200); pb.LineTo(cx - 62, 128); pb.LineTo(cx - 26, 128); pb.Close();
        using var p = pb.Detach();
        using var f = Painter.Fill(col);
        using var o = Painter.Stroke(Painter.TextOutline, 5);
        c.DrawPath(p, f);
        c.DrawPath(p, o);
    }

    internal static void DrawUTurn(SKCanvas c, SKColor col)
    {
        using var arc = Painter.Stroke(col, 26);
        arc.StrokeCap = SKStrokeCap.Round;
        // Centred on (128, 118) with radius 58, this runs over the top from the left leg to the
        // right one; both legs start at y 118 to join it.
        c.DrawArc(new SKRect(70, 60, 186, 176), 180, 180, false, arc);
        c.DrawLine(70, 118, 70, 190, arc);
        using var pb = new SKPathBuilder();
        pb.MoveTo(186 - 40, 150); pb.LineTo(186 + 40, 150); pb.LineTo(186, 205); pb.Close();
        using var head = pb.Detach();
        using var f = Painter.Fill(col);
        c.DrawPath(head, f);
        // The round cap reaches 13 pixels past y 150 into the head, so shaft and head join without
        // a seam.
        c.DrawLine(186, 118, 186, 150, arc);
    }

    internal static void DrawCrosshair(SKCanvas c, SKColor col)
    {
        using var s = Painter.Stroke(col, 14);
        c.DrawCircle(Size / 2f, Size / 2f, 52, s);
        s.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(Size / 2f, 44, Size / 2f, 92, s);
        c.DrawLine(Size / 2f, Size - 44, Size / 2f, Size - 92, s);
        c.DrawLine(44, Size / 2f, 92, Size / 2f, s);
        c.DrawLine(Size - 44, Size / 2f, Size - 92, Size / 2f, s);
        using var dot = Painter.Fill(col);
        c.DrawCircle(Size / 2f, Size / 2f, 10, dot);
    }

    internal static void DrawRing(SKCanvas c, SKColor col, float fraction)
    {
        using var track = Painter.Stroke(new SKColor(255, 255, 255, 50), 22);
        c.DrawCircle(Size / 2f, Size / 2f, 70, track);
        using var s = Painter.Stroke(col, 22);
        s.StrokeCap = SKStrokeCap.Round;
        // Starts at the top (-90) and sweeps clockwise; a fraction of 0.25 ends at the right-hand
        // side. Its radius and width match the track, so it covers it exactly.
        c.DrawArc(new SKRect(Size / 2f - 70, Size / 2f - 70, Size / 2f + 70, Size / 2f + 70), -90, 360 * fraction, false, s);
        Painter.Text(c, "P", Size / 2f, Size / 2f, 78, true);
    }

    internal static void DrawTick(SKCanvas c, SKColor col)
    {
        using var s = Painter.Stroke(col, 30);
        s.StrokeCap = SKStrokeCap.Round;
        s.StrokeJoin = SKStrokeJoin.Round;
        using var pb = new SKPathBuilder();
        pb.MoveTo(72, 132); pb.LineTo(112, 174); pb.LineTo(188, 88);
        using var p = pb.Detach();
        c.DrawPath(p, s);
    }

    private static void DrawGate(SKCanvas c, SKColor col)
    {
        using var s = Painter.Stroke(col, 16);
        s.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(78, 190, 78, 76, s);
        c.DrawLine(178, 190, 178, 76, s);
        c.DrawLine(78, 76, 178, 76, s);
        // The arrow spans x 94 to 162 and the posts' inner edges are at 86 and 170, which leaves 8
        // pixels on each side.
        DrawArrowUp(c, col);
    }

    private static void DrawArrowUp(SKCanvas c, SKColor col)
    {
        using var pb = new SKPathBuilder();
        float cx = Size / 2f;
        pb.MoveTo(cx, 100); pb.LineTo(cx + 34, 142); pb.LineTo(cx + 14, 142); pb.LineTo(cx + 14, 186);
        pb.LineTo(cx - 14, 186); pb.LineTo(cx - 14, 142); pb.LineTo(cx - 34, 142); pb.Close();
        using var p = pb.Detach();
        using var f = Painter.Fill(col);
        c.DrawPath(p, f);
    }

    private static void DrawWarning(SKCanvas c, SKColor col)
    {
        using var pb = new SKPathBuilder();
        pb.MoveTo(Size / 2f, 52); pb.LineTo(Size - 52, Size - 66); pb.LineTo(52, Size - 66); pb.Close();
        using var tri = pb.Detach();
        using (var f = Painter.Fill(col)) c.DrawPath(tri, f);
        using (var o = Painter.Stroke(Painter.TextOutline, 6)) { o.StrokeJoin = SKStrokeJoin.Round; c.DrawPath(tri, o); }
        // Set 20 pixels below the canvas centre because the triangle is wider towards its base.
        Painter.Text(c, "!", Size / 2f, Size / 2f + 20, 110, true, Painter.PlateFill.WithAlpha(255), SKColors.Transparent);
    }

    /// <summary>
    /// Two digits get the smaller size, 118 instead of 140, to stay within the ring.
    /// </summary>
    internal static void DrawNumber(SKCanvas c, SKColor col, int n) =>
        Painter.Text(c, n.ToString(System.Globalization.CultureInfo.InvariantCulture), Size / 2f, Size / 2f + 4, n >= 10 ? 118 : 140, true, col);

    /// <summary>The bay outline laid on the asphalt: a bright frame and a faint fill, tinted by the zone's state.</summary>
    private static Texture2D BayMarking() =>
        Painter.Draw(128, 256, "zone_bay", c =>
        {
            // All the paint here is white and differs only in alpha, so the hue is left to the
            // zone's tint.
            using (var fill = Painter.Fill(new SKColor(255, 255, 255, 60))) c.DrawRect(new SKRect(0, 0, 128, 256), fill);
            using var frame = Painter.Stroke(new SKColor(255, 255, 255, 255), 10);
            // A 10 pixel stroke is centred on its path, so the 5 pixel inset puts its outer edge
            // exactly on the picture's border.
            c.DrawRect(new SKRect(5, 5, 123, 251), frame);
            // A chevron at the front end shows which way in.
            using var chevron = Painter.Stroke(new SKColor(255, 255, 255, 200), 8);
            chevron.StrokeCap = SKStrokeCap.Round;
            // Both arms meet at (64, 22), pointing to the picture's top edge, which is therefore
            // the front end.
            c.DrawLine(34, 44, 64, 22, chevron);
            c.DrawLine(94, 44, 64, 22, chevron);
        });
}
