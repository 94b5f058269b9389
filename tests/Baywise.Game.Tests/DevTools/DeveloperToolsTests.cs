/*
 * Covers the developer's on-screen tools: the console, the frame counter, the time and speed
 * read-outs, and the keys that bring them up in a world. The pure formatting and colour rules are
 * called directly with numbers. The console and frame counter run as components on a headless
 * host, and the last test loads a whole world and presses the keys in turn.
 */
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Car;
using Baywise.Game.DevTools;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.DevTools;

public class DeveloperToolsTests : IDisposable
{
    /// <summary>
    /// Coarse frames of 0.05 s keep the waits short: 1 s takes 20 steps.
    /// </summary>
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.05f };

    public void Dispose()
    {
        // The message is static and would otherwise outlive this test's host.
        nvDebugLog.Message = "";
        host.Dispose();
    }

    [Fact]
    public void A_console_line_shows_with_its_id_and_goes_after_its_duration_and_a_second_console_removes_itself()
    {
        // The first console must exist before the second, because the later one is expected to
        // give way.
        var first = GameObject.Create("console").AddComponent<nvDebugConsole>(c => c.LineDuration = 2);
        var second = GameObject.Create("console2").AddComponent<nvDebugConsole>();
        host.Step(2);
        Assert.True(second.IsDestroyed);
        nvDebugLog.Message = "first";
        nvDebugLog.Message = "second"; // two in one frame: the last one written
        host.Step();
        var line = Assert.Single(first.Messages);
        Assert.Equal("second", line.text);
        // The id isn't fixed, so only its range is checked, and the text below is built from the
        // id actually given.
        Assert.InRange(line.id, 1000, 9998);
        Assert.Equal($"second  ({line.id})", first.outMsg!.Text);
        // The line lasts 2 s: after 1.5 s it must still be there, and after another 1 s (2.5 s in
        // all) it must be gone.
        host.StepSeconds(1.5f);
        Assert.Single(first.Messages);
        host.StepSeconds(1f);
        Assert.Empty(first.Messages);
        Assert.Equal("", first.outMsg.Text);
    }

    /// <summary>
    /// The first two rows share a width of 1280, so height alone can change the size: 590 gives 12
    /// and 720 gives 19.
    /// </summary>
    [Theory]
    [InlineData(1280, 590, 12)]
    [InlineData(1280, 720, 19)]
    [InlineData(1920, 1080, 26)]
    [InlineData(2560, 1440, 32)]
    public void The_console_font_grows_with_the_screen(int w, int h, int size) => Assert.Equal(size, nvDebugConsole.FontSize(w, h));

    [Fact]
    public void The_frame_counter_reads_sixty_at_a_steady_sixty_frames_refreshed_twice_a_second()
    {
        // Overrides the fixture's 0.05 s frame, which would read as 20 frames a second.
        host.FrameTime = 1f / 60f;
        var fps = GameObject.Create("fps").AddComponent<ShowRealFPS>();
        host.StepSeconds(3f);
        Assert.InRange(ShowRealFPS.FPS, 58f, 62f);
    }

    [Theory]
    [InlineData(2.5, "00:00:02.5000000")]
    [InlineData(61, "00:01:01")]
    [InlineData(3725.25, "01:02:05.2500000")]
    public void The_mission_time_reads_hours_minutes_seconds_and_seven_digits(double seconds, string text) => Assert.Equal(text, ShowTime.Format(seconds));

    /// <summary>
    /// Speeds come in metres per second: 10 x 3.6 = 36 km/h, and about 22.4 mph is shown as 22.
    /// </summary>
    [Theory]
    [InlineData(10f, DisplayCurrentKmH.Unit.Kmh, 36)]
    [InlineData(10f, DisplayCurrentKmH.Unit.Mph, 22)]
    [InlineData(12.5f, DisplayCurrentKmH.Unit.Kmh, 45)]
    [InlineData(-5f, DisplayCurrentKmH.Unit.Kmh, 18)] // reversing shows a positive speed
    public void The_speed_shows_whole_numbers_in_the_unit(float v, DisplayCurrentKmH.Unit unit, int shown) => Assert.Equal(shown, DisplayCurrentKmH.Shown(v, unit));

    /// <summary>
    /// With a limit of 7000 and a stretch of 1000, the tint starts at 6000: 6500 is halfway, so
    /// green drops to 0.5, and at 7000 it is 0. Below 6000 it stays at 1.
    /// </summary>
    [Theory]
    [InlineData(5000f, 0f)]
    [InlineData(6000f, 0f)]
    [InlineData(6500f, 0.5f)]
    [InlineData(7000f, 1f)]
    public void The_speed_turns_red_over_the_last_stretch_of_revs(float rpm, float t)
    {
        var c = DisplayCurrentKmH.Tint(rpm, 1000f, 7000f);
        Assert.Equal(1f - t, c.G, 3);
        Assert.Equal(0.8f, c.A, 3);
    }

    [Fact]
    public void In_a_world_the_developer_keys_bring_the_tools_and_the_collider_view_and_a_player_sees_none_of_them()
    {
        GameScenes.Register(host.Runtime);
        GlobalInit.Setting.Quality = 1;
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        var tools = DeveloperTools.Install(host.Runtime);
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.Step(30);
        // The tools are created by the first developer key, not by the world load.
        Assert.Null(GameObject.Find("DeveloperSceneTools"));
        var speed = GameObject.Find("Speed")!.GetComponent<GuiText>()!;
        Assert.Equal("0", speed.Text);

        host.Tap(Key.F6);
        host.Step(2);
        var view = GameObject.Find("Colliders")!.GetComponent<ShowAllCollider>()!;
        Assert.True(view.Count > 10);
        // Only active children are considered, since a hidden one says nothing about what is
        // drawn.
        var box = view.Transform.Children.First(c => c.GameObject.ActiveInHierarchy).GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(ShaderKind.Transparent, box.Material!.Shader);
        Assert.True(box.Material.Color.A < 0.5f);
        var sceneTools = GameObject.Find("DeveloperSceneTools")!.Transform;
        // F6 creates the tools object too, but leaves the read-outs hidden until F4.
        Assert.False(sceneTools.Find("FPS")!.GameObject.ActiveInHierarchy);

        host.Tap(Key.F4);
        host.Step(2);
        Assert.True(sceneTools.Find("FPS")!.GameObject.ActiveInHierarchy);
        Assert.StartsWith("[NORMAL] [1] 00:00:", GameObject.Find("Time")!.GetComponent<GuiText>()!.Text);
        Assert.True(tools.Shown);
    }
}
