using System.Numerics;
using System.Runtime.CompilerServices;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>
/// What there is to draw in a runtime: renderers, billboards, cameras, lights and the screen-space items
/// register themselves here while they are active, so the backend walks short lists instead of the scene.
/// Also holds the commands the immediate GUI pass recorded this frame.
/// </summary>
public sealed class RenderWorld
{
    private static readonly ConditionalWeakTable<Runtime, RenderWorld> worlds = new();

    internal readonly List<MeshRenderer> renderers = new();
    internal readonly List<Billboard> billboards = new();
    internal readonly List<BlobShadow> blobShadows = new();
    internal readonly List<Camera> cameras = new();
    internal readonly List<Light> lights = new();
    internal readonly List<GuiElement> guiElements = new();

    public RenderSettings Settings { get; } = new();
    internal GuiFrame GuiFrame { get; }
    internal Runtime Runtime { get; }

    private RenderWorld(Runtime runtime)
    {
        Runtime = runtime;
        GuiFrame = new GuiFrame(runtime);
    }

    public static RenderWorld Of(Runtime runtime) => worlds.GetValue(runtime, r => new RenderWorld(r));

    /// <summary>The render world of the current runtime.</summary>
    public static RenderWorld Current => Of(Runtime.Current);

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Billboard> Billboards => billboards;
    public IReadOnlyList<BlobShadow> BlobShadows => blobShadows;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<GuiElement> GuiElements => guiElements;

    /// <summary>The first enabled directional light, the sun.</summary>
    public Light? Sun
    {
        get
        {
            foreach (var l in lights) if (l.IsActiveAndEnabled && l.Type == LightType.Directional) return l;
            return null;
        }
    }

    /// <summary>Enabled cameras in drawing order: lower depth first, ties in the order they were enabled.</summary>
    public List<Camera> CamerasInDrawOrder()
    {
        var list = new List<Camera>();
        foreach (var c in cameras) if (c.IsActiveAndEnabled) list.Add(c);
        // A stable sort keeps the registration order among equal depths.
        return list.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
    }

    /// <summary>
    /// The screen-space items to draw this frame, back to front: lower depth (the z of the object's position)
    /// first; among equal depths textures go before texts, then the order they were enabled.
    /// </summary>
    public List<GuiElement> GuiElementsInDrawOrder()
    {
        var list = new List<(GuiElement e, int i)>();
        for (int i = 0; i < guiElements.Count; i++)
        {
            var e = guiElements[i];
            if (e.IsActiveAndEnabled) list.Add((e, i));
        }
        return list.OrderBy(p => p.e.Depth).ThenBy(p => p.e is GuiText ? 1 : 0).ThenBy(p => p.i).Select(p => p.e).ToList();
    }

    /// <summary>The commands the GUI pass recorded in the latest frame.</summary>
    public IReadOnlyList<GuiCommand> GuiCommands => GuiFrame.CommandsOfLatestFrame;

    /// <summary>
    /// What the GUI pass has on the screen: this frame's commands once it has run, else the last frame's (read
    /// in an update, before this frame's pass).
    /// </summary>
    public IReadOnlyList<GuiCommand> GuiCommandsOnScreen => GuiFrame.CommandsOnScreen;

    private readonly HashSet<Transform> blobOwners = new();
    private readonly List<MeshRenderer> casters = new();

    /// <summary>
    /// The renderers that cast into the sun's shadow map: drawn (or hidden but kept as a shadow), marked to cast, opaque and lit, and not under an
    /// object that keeps a blob shadow of its own (so no shadow is drawn twice). An object whose blob is removed
    /// casts from then on.
    /// </summary>
    public IReadOnlyList<MeshRenderer> ShadowCasters()
    {
        blobOwners.Clear();
        foreach (var b in blobShadows) if (b.IsShadow && !b.IsDestroyed && b.GameObject.ActiveInHierarchy && b.Visible) blobOwners.Add(b.Owner);
        casters.Clear();
        foreach (var r in renderers)
        {
            if (!r.IsShading || !r.CastShadows) continue;
            bool opaqueLit = false;
            foreach (var m in r.Materials) if (m != null && m.IsLit) { opaqueLit = true; break; }
            if (!opaqueLit) continue;
            bool owned = false;
            for (var t = r.Transform; t != null && !owned; t = t.Parent) owned = blobOwners.Contains(t);
            if (!owned) casters.Add(r);
        }
        return casters;
    }

    /// <summary>The most point and spot lamps a view draws at once (the shader has this many slots).</summary>
    public const int LocalLightSlots = 8;
    /// <summary>
    /// Metres (of importance-weighted distance) over which a chosen lamp fades as it nears the first lamp left
    /// out, so two lamps trading places in the choice cross-fade instead of popping.
    /// </summary>
    public const float LocalLightFadeBand = 4f;

    private readonly LocalLight[] chosenLights = new LocalLight[LocalLightSlots];
    private readonly Light?[] bestLights = new Light?[LocalLightSlots + 1];
    private readonly float[] bestScores = new float[LocalLightSlots + 1];
    private readonly float[] bestGaps = new float[LocalLightSlots + 1];
    private readonly Vector3[] bestPositions = new Vector3[LocalLightSlots + 1];
    private readonly Vector4[] frustum = new Vector4[6];

    /// <summary>
    /// The point and spot lamps to draw in this camera's view this frame, at most
    /// <see cref="RenderSettings.MaxLocalLights"/>: of the enabled lamps whose reach (a sphere of their range)
    /// touches the view and comes within <see cref="RenderSettings.LocalLightDistance"/> of the camera, the
    /// nearest, a lamp's distance divided by its importance; equal ones in the order they were enabled.
    /// Nearest first. Each carries a weight that fades it out near the edge of the choice and of the distance.
    /// Allocates nothing; the span is valid until the next call.
    /// </summary>
    public ReadOnlySpan<LocalLight> LocalLightsFor(Camera cam)
    {
        int max = Math.Clamp(Settings.MaxLocalLights, 0, LocalLightSlots);
        if (max == 0) return ReadOnlySpan<LocalLight>.Empty;
        float reach = MathF.Max(Settings.LocalLightDistance, 0.01f);
        var eye = cam.Transform.Position;
        FrustumPlanes(cam.ViewMatrix * cam.ProjectionMatrix, frustum);
        int held = 0, keep = max + 1;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (!l.IsLocal || !l.IsActiveAndEnabled || l.Intensity <= 0f || l.Range <= 0f) continue;
            var p = DrawPose.WorldMatrix(l.Transform).Translation;
            float d = Vector3.Distance(p, eye);
            float gap = d - l.Range;
            if (gap >= reach || !SphereInView(p, l.Range)) continue;
            float score = d / MathF.Max(l.Importance, 1e-3f);
            // Insertion into the short sorted list; strictly greater moves, so equal scores keep their order.
            int at = held;
            while (at > 0 && bestScores[at - 1] > score) at--;
            if (at >= keep) continue;
            int last = Math.Min(held, keep - 1);
            for (int k = last; k > at; k--)
            {
                bestLights[k] = bestLights[k - 1];
                bestScores[k] = bestScores[k - 1];
                bestGaps[k] = bestGaps[k - 1];
                bestPositions[k] = bestPositions[k - 1];
            }
            bestLights[at] = l;
            bestScores[at] = score;
            bestGaps[at] = gap;
            bestPositions[at] = p;
            if (held < keep) held++;
        }
        int count = Math.Min(held, max);
        float firstLeftOut = held > max ? bestScores[max] : float.PositiveInfinity;
        for (int k = 0; k < count; k++)
        {
            var l = bestLights[k]!;
            float weight = Math.Clamp((firstLeftOut - bestScores[k]) / LocalLightFadeBand, 0f, 1f);
            weight *= Math.Clamp((reach - bestGaps[k]) / (0.2f * reach), 0f, 1f);
            bool spot = l.Type == LightType.Spot;
            var dir = spot ? Vector3.TransformNormal(Vector3.UnitZ, DrawPose.WorldMatrix(l.Transform)) : Vector3.UnitZ;
            if (dir.LengthSquared() > 1e-12f) dir = Vector3.Normalize(dir);
            float half = Math.Clamp(l.SpotAngle, 1f, 179f) * 0.5f * MathF.PI / 180f;
            float inner = half * (1f - Math.Clamp(l.SpotSoftness, 0f, 1f));
            float cosOuter = spot ? MathF.Cos(half) : -2f, cosInner = spot ? MathF.Cos(inner) : -1f;
            // A hard edge still needs a sliver to blend over.
            if (spot && cosInner - cosOuter < 1e-4f) cosInner = cosOuter + 1e-4f;
            float k2 = l.Intensity * weight;
            chosenLights[k] = new LocalLight(l, bestPositions[k], l.Range, dir, new Vector3(l.Color.R * k2, l.Color.G * k2, l.Color.B * k2), spot, cosOuter, cosInner, weight);
        }
        Array.Clear(bestLights);
        return new ReadOnlySpan<LocalLight>(chosenLights, 0, count);
    }

    /// <summary>The six planes (normal inward, w the offset) of a view-projection in the row-vector layout with depth 0..1.</summary>
    private static void FrustumPlanes(Matrix4x4 m, Vector4[] into)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        into[0] = c4 + c1; into[1] = c4 - c1; into[2] = c4 + c2; into[3] = c4 - c2; into[4] = c3; into[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            float len = new Vector3(into[i].X, into[i].Y, into[i].Z).Length();
            if (len > 1e-12f) into[i] /= len;
        }
    }

    private bool SphereInView(Vector3 centre, float radius)
    {
        for (int i = 0; i < 6; i++)
        {
            var pl = frustum[i];
            if (pl.X * centre.X + pl.Y * centre.Y + pl.Z * centre.Z + pl.W < -radius) return false;
        }
        return true;
    }

    internal static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }
}
