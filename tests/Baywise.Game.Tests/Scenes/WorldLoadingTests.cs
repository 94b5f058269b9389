using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Loading;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Scenes;

public class WorldLoadingTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 1f / 30f };

    public WorldLoadingTests() => GameScenes.Register(host.Runtime);

    public void Dispose() => host.Dispose();

    [Fact]
    public void The_world_pictures_are_drawn_in_the_preparation_and_its_progress_climbs_to_the_end()
    {
        var res = host.Runtime.Resources;
        var seen = new List<float>();
        WorldScene.Prepare(res, seen.Add);
        Assert.NotEmpty(seen);
        Assert.Equal(1f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        // Drawn once, then served: the scene's own loads find them ready.
        var lives = res.Load<Texture2D>("UI/Hud/lifes_LD");
        Assert.Same(lives, res.Load<Texture2D>("UI/Hud/lifes_LD"));
        Assert.Contains(HudPictures.Paths, p => p == "UI/Hud/lifes_LD");
    }

    [Fact]
    public void The_loading_screen_keeps_its_timing_and_opens_the_world()
    {
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        using var log = Log.Capture();
        host.Runtime.Scenes.LoadSceneNow("loader");
        var loader = EngineObject.FindObjectOfType<LoadingController>()!;
        host.StepSeconds(0.9f);
        // Nothing is measured in the first second, although the world is already being prepared.
        Assert.EndsWith(" 0%", loader.dynamicText!.Text);
        // The headless host prepares at once (the window does it on a worker), so the run is the same every time.
        bool opened = host.StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == "world_Compact", 12f);
        Assert.True(opened, $"still in '{host.Runtime.Scenes.ActiveScene.Name}' at {loader.Progress}%: " + string.Join(" | ", log.Lines.Where(l => l.Level >= LogLevel.Warning).Take(5).Select(l => l.Text)));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }
}
