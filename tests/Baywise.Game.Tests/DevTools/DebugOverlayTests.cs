/*
 * Checks that the F3 overlay draws its figures over a running mission and outlives a scene load.
 * It is installed once on the runtime, before the world loads, and the test reads its text from
 * the GUI commands of the rendered frame.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Storage;
using Baywise.Game.DevTools;
using Baywise.Game.Scenes;

namespace Baywise.Game.Tests.DevTools;

public class DebugOverlayTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore());
    public void Dispose() => host.Dispose();

    [Fact]
    public void F3_shows_the_figures_of_the_running_mission_and_hides_them_again_across_loads()
    {
        GameScenes.Register(host.Runtime);
        var overlay = DebugOverlay.Install(host.Runtime);
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.Tap(Key.F3);
        host.StepSeconds(5f);
        Assert.True(overlay.Shown);
        // Commands without text count as empty, so the search can't fail on a null.
        var label = RenderWorld.Current.GuiCommands.Select(c => c.Text ?? "").FirstOrDefault(t => t.Contains("fps"));
        Assert.NotNull(label);
        Assert.Contains("physics:", label);
        Assert.Contains("mission 1", label);
        // Loading the world again would destroy an overlay owned by the scene; this one must
        // remain and still answer F3.
        host.Runtime.Scenes.LoadScene("world_Compact");
        host.Step(2);
        Assert.False(overlay.IsDestroyed);
        host.Tap(Key.F3);
        host.Step();
        Assert.False(overlay.Shown);
    }
}
