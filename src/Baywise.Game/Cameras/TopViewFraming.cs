using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;

namespace Baywise.Game.Cameras;

/// <summary>
/// Where the top view looks so that the car and the bay it is heading for sit in the open part of the screen:
/// clear of the HUD plates and of the on-screen controls while they show. Screen rectangles are pixels with y
/// from the bottom; ground boxes are metres along the screen's right and up directions.
/// </summary>
public static class TopViewFraming
{
    /// <summary>A cover bigger than this share of the screen (a dialog's overlay, a fade) cannot be dodged and is left out.</summary>
    public const float LargestCoverShare = 0.3f;

    /// <summary>The rectangles of what is drawn over the view now: screen items and the GUI pass (its last frame when read before it runs).</summary>
    public static void CollectCovers(RenderWorld world, int width, int height, List<Rect> into)
    {
        into.Clear();
        float most = LargestCoverShare * width * height;
        foreach (var e in world.GuiElementsInDrawOrder())
        {
            if (e.Opacity <= 0.05f) continue;
            bool drawn = e switch
            {
                GuiTexture t => t.Texture != null && t.Color.A > 0.02f,
                GuiText t => !string.IsNullOrEmpty(t.Text) && t.Color.A > 0.02f,
                _ => false,
            };
            if (drawn) Add(into, e.GetScreenRect(), most);
        }
        foreach (var c in world.GuiCommandsOnScreen)
        {
            if (c.Color.A <= 0.05f) continue;
            if (c.Kind == GuiCommandKind.Texture && c.Texture == null) continue;
            if (c.Kind == GuiCommandKind.Label && string.IsNullOrEmpty(c.Text)) continue;
            var r = c.Matrix.IsIdentity ? c.Rect : Moved(c.Rect, c.Matrix);
            Add(into, new Rect(r.X, height - r.Y - r.Height, r.Width, r.Height), most);
        }
    }

    private static void Add(List<Rect> into, Rect r, float most)
    {
        if (r.Width <= 0 || r.Height <= 0 || r.Width * r.Height > most) return;
        into.Add(r);
    }

    /// <summary>The box round a GUI rectangle turned by its matrix (a rotating wheel, say).</summary>
    private static Rect Moved(Rect r, Matrix3x2 m)
    {
        Span<Vector2> p = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.X, r.YMax), new(r.XMax, r.YMax)];
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var q in p)
        {
            var t = Vector2.Transform(q, m);
            x0 = MathF.Min(x0, t.X); y0 = MathF.Min(y0, t.Y); x1 = MathF.Max(x1, t.X); y1 = MathF.Max(y1, t.Y);
        }
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>
    /// The largest open rectangles between the covers: for each pair of left and right edges (the screen's or a
    /// cover's), each vertical gap between the covers in that column, kept <paramref name="pad"/> pixels from them.
    /// </summary>
    public static void OpenAreas(IReadOnlyList<Rect> covers, float width, float height, float pad, List<Rect> into)
    {
        into.Clear();
        var lefts = new List<float> { 0f };
        var rights = new List<float> { width };
        foreach (var c in covers)
        {
            if (c.XMax + pad < width) lefts.Add(MathF.Max(0f, c.XMax + pad));
            if (c.X - pad > 0) rights.Add(MathF.Min(width, c.X - pad));
        }
        var spans = new List<(float lo, float hi)>();
        foreach (float l in lefts)
        foreach (float r in rights)
        {
            if (r - l < 8f) continue;
            spans.Clear();
            foreach (var c in covers)
                if (c.X - pad < r && c.XMax + pad > l) spans.Add((c.Y - pad, c.YMax + pad));
            spans.Sort((a, b) => a.lo.CompareTo(b.lo));
            float y = 0f;
            foreach (var (lo, hi) in spans)
            {
                if (lo - y >= 8f) into.Add(Rect.MinMax(l, y, r, MathF.Min(lo, height)));
                y = MathF.Max(y, hi);
                if (y >= height) break;
            }
            if (height - y >= 8f) into.Add(Rect.MinMax(l, y, r, height));
        }
    }

    /// <summary>The result of <see cref="Fit"/>: the ground point for the screen's centre and the pixels a metre spans there.</summary>
    public readonly record struct Framing(float CentreA, float CentreB, float PixelsPerMetre, bool BayInView);

    /// <summary>
    /// The framing that shows <paramref name="all"/> (the car and its bay) as large as an open area allows at no
    /// more than <paramref name="fewestPixelsPerMetre"/> far out, and never nearer than <paramref name="mostPixelsPerMetre"/>;
    /// where nothing holds it all, the car stays in the open area and the view leans towards the bay. Null when
    /// not even the car fits anywhere.
    /// </summary>
    public static Framing? Fit(IReadOnlyList<Rect> open, float width, float height, Rect car, Rect all,
        float mostPixelsPerMetre, float fewestPixelsPerMetre)
    {
        Rect best = default;
        float bestK = 0f;
        int bestRank = -1;
        float bestScore = 0f;
        foreach (var f in open)
        {
            float kAll = MathF.Min(f.Width / MathF.Max(all.Width, 0.01f), f.Height / MathF.Max(all.Height, 0.01f));
            float k = Math.Clamp(kAll, fewestPixelsPerMetre, mostPixelsPerMetre);
            bool fitsAll = k <= kAll + 1e-4f;
            bool fitsCar = k * car.Width <= f.Width && k * car.Height <= f.Height;
            int rank = fitsAll ? 2 : fitsCar ? 1 : 0;
            // All in view: the nearest view wins. Only the car: the widest room towards the bay.
            float score = fitsAll ? k : f.Width * f.Height;
            if (rank > bestRank || (rank == bestRank && score > bestScore))
            {
                best = f; bestK = k; bestRank = rank; bestScore = score;
            }
        }
        if (bestRank < 1) return null;
        float cx = best.Center.X - width / 2f, cy = best.Center.Y - height / 2f;
        // The whole box centred on the open area, then moved as little as keeps the car inside it.
        float a = Keep(all.Center.X - cx / bestK, car.XMax - (best.XMax - width / 2f) / bestK, car.X - (best.X - width / 2f) / bestK);
        float b = Keep(all.Center.Y - cy / bestK, car.YMax - (best.YMax - height / 2f) / bestK, car.Y - (best.Y - height / 2f) / bestK);
        return new Framing(a, b, bestK, bestRank == 2);
    }

    private static float Keep(float v, float lo, float hi) => lo <= hi ? Math.Clamp(v, lo, hi) : (lo + hi) / 2f;

    /// <summary>A box round points on the ground, measured along the screen's right and up directions from <paramref name="origin"/>.</summary>
    public static Rect GroundBox(ReadOnlySpan<Vector3> points, Vector3 origin, Vector3 right, Vector3 up)
    {
        float a0 = float.MaxValue, b0 = float.MaxValue, a1 = float.MinValue, b1 = float.MinValue;
        foreach (var p in points)
        {
            var d = p - origin;
            float a = Vector3.Dot(d, right), b = Vector3.Dot(d, up);
            a0 = MathF.Min(a0, a); a1 = MathF.Max(a1, a); b0 = MathF.Min(b0, b); b1 = MathF.Max(b1, b);
        }
        return Rect.MinMax(a0, b0, a1, b1);
    }

    public static Rect Union(Rect a, Rect b) =>
        Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.XMax, b.XMax), MathF.Max(a.YMax, b.YMax));
}
