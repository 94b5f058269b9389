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
    /// The renderers that cast into the sun's shadow map: drawn, marked to cast, opaque and lit, and not under an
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
            if (!r.IsDrawn || !r.CastShadows) continue;
            bool opaqueLit = false;
            foreach (var m in r.Materials) if (m != null && m.IsLit) { opaqueLit = true; break; }
            if (!opaqueLit) continue;
            bool owned = false;
            for (var t = r.Transform; t != null && !owned; t = t.Parent) owned = blobOwners.Contains(t);
            if (!owned) casters.Add(r);
        }
        return casters;
    }

    internal static void Add<T>(List<T> list, T item) { if (!list.Contains(item)) list.Add(item); }
}
