using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;

namespace Baywise.Game.Widgets;

/// <summary>
/// Watches the screen's size and, once a change has held for a few frames (a window dragged to size reports
/// a new size every frame), lays out every <see cref="IRelayout"/> item of the loaded scenes again, those on
/// inactive objects too, so a dialog or page shown later fits as well.
/// </summary>
public sealed class ScreenRelayout : IEngineModule
{
    /// <summary>Frames a new size must hold before the screen is laid out for it.</summary>
    public const int SettleFrames = 3;

    private readonly Runtime runtime;
    private (int w, int h) laidOutFor, seen;
    private int steady;

    /// <summary>How many times the screen was laid out again in this run.</summary>
    public int Count { get; private set; }

    public ScreenRelayout(Runtime runtime)
    {
        this.runtime = runtime;
        laidOutFor = seen = (runtime.Screen.Width, runtime.Screen.Height);
    }

    public static ScreenRelayout Of(Runtime runtime) => runtime.GetModule<ScreenRelayout>() ?? runtime.AddModule(new ScreenRelayout(runtime));

    void IEngineModule.SceneChanging() => laidOutFor = seen = (runtime.Screen.Width, runtime.Screen.Height);

    void IEngineModule.EndFrame(float realDelta)
    {
        var now = (runtime.Screen.Width, runtime.Screen.Height);
        if (now != seen) { seen = now; steady = 0; return; }
        if (now == laidOutFor || ++steady < SettleFrames) return;
        laidOutFor = now;
        Run();
    }

    /// <summary>Lays out every item again for the screen as it is now.</summary>
    public void Run()
    {
        laidOutFor = seen = (runtime.Screen.Width, runtime.Screen.Height);
        Count++;
        var items = EngineObject.FindObjectsOfTypeAll<IRelayout>();
        Log.Info($"[Screen]: Laid out again for {runtime.Screen.Width}x{runtime.Screen.Height} ({items.Count} items).");
        foreach (var item in items)
        {
            if (item is Component c && c.IsDestroyed) continue;
            item.Relayout();
        }
    }
}
