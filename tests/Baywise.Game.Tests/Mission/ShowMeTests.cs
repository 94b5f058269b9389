using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Mission;
using Baywise.Game.Replay;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.TouchControls;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Mission;

/// <summary>"Show me" from the pause dialog: the autopilot wins the mission, keeps nothing, and the player gets it back from its start.</summary>
public sealed class ShowMeTests : IDisposable
{
    /// <summary>
    /// The random name gives each test instance its own folder, so leftovers from another run
    /// cannot enter the file comparison.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "bw-showme-" + Guid.NewGuid().ToString("N"));
    private readonly SqliteSettingsStore store;
    private readonly HeadlessHost host;

    public ShowMeTests()
    {
        store = SqliteSettingsStore.Open(dir);
        host = new HeadlessHost(store) { FrameTime = 1f / 30f };
        host.Runtime.DataPath = dir;
        GameScenes.Register(host.Runtime);
    }

    public void Dispose()
    {
        // The host goes first because it uses the store, and the store is closed before the folder
        // is deleted because its database file lies in there.
        host.Dispose();
        store.Dispose();
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Looked up anew on each read, since a scene load replaces the object; a kept reference would
    /// go on pointing at the old level.
    /// </summary>
    private static LevelController Level => GameObject.Find("_logic")!.GetComponent<LevelController>()!;

    private void Tap(MenuTextButton b)
    {
        // Touches the middle of the button's text. Press and release each get their own frame, so
        // that the button sees both states.
        var r = b.Text.GetScreenRect();
        host.TouchAt(0, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Step();
        host.Lift(0);
        host.Step();
    }

    /// <summary>Every file of the data folder with its bytes.</summary>
    private Dictionary<string, byte[]> Files() =>
        Directory.GetFiles(dir, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(dir, f), File.ReadAllBytes);

    [Fact]
    public void Show_me_wins_the_mission_through_the_pilot_pad_keeps_nothing_and_hands_the_mission_back_from_its_start()
    {
        var course = CourseLoader.Load(Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses", "Compact.json"));
        CourseVerifier.PrepareStore(store, course, easy: true, mission: 2, quality: 0);
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 2;
        GlobalInit.GameState.LoadAsEasy = 1;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(5f);
        var first = Level;
        Assert.True(first.levelHasStarted);
        var start = GameObject.Find("_startPos")!.Transform.Position;
        host.Tap(Key.Escape);
        host.Step(2);
        Assert.True(first.PauseDialog.active);
        Assert.True(first.PauseDialog.ShowMe!.Text.Enabled);
        var before = Files();
        Assert.NotEmpty(before);

        Tap(first.PauseDialog.ShowMe!);
        Assert.True(host.StepUntil(() => GameObject.Find("_logic")?.GetComponent<LevelController>() is { ShowingMe: true }, 2f));
        var shown = Level;
        // Show me was tapped, so the on-screen controls were up; they step aside while the autopilot drives, a tap or not.
        Assert.True(host.StepUntil(() => shown.levelHasStarted, 6f));
        host.TouchAt(0, new Vector2(400, 240));
        host.Step();
        host.Lift(0);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, ControlsFade.Current!.Opacity);
        // The player's keys do nothing while the autopilot drives.
        host.KeyDown(Key.Down);
        Assert.True(host.StepUntil(() => shown.levelHasFinished, 60f), $"show me did not finish: zone {shown.zoneID} of {shown.ZonesTotal}");
        host.KeyUp(Key.Down);
        Assert.Equal(0, shown.zonesToComplete);
        Assert.True(shown.lifes > 0 && shown.CurrentTime > 0, "show me did not win");
        Assert.Equal(AxisSource.Pilot, Controls.Virtual.SourceOf("Horizontal"));
        Assert.False(shown.FinishVictory.active);
        Assert.Equal(ShowMeDrive.YourTurnText, shown.ShowMe!.BannerText);
        Assert.Null(GameObject.Find("Player")!.GetComponent<AttemptRecorder>());

        // Handed back: the same mission from its start, the player's to drive.
        Assert.True(host.StepUntil(() => GameObject.Find("_logic")?.GetComponent<LevelController>() is { ShowingMe: false }, 5f));
        host.Step();
        var back = Level;
        Assert.NotSame(shown, back);
        Assert.False(back.levelHasStarted);
        Assert.Equal(back.Condition!.Lifes, back.lifes);
        Assert.Equal(back.TimeTotal, back.CurrentTime);
        Assert.Equal(1, back.zoneID);
        Assert.True(Vector3.Distance(start, GameObject.Find("Player")!.Transform.Position) < 0.3f);
        Assert.False(Controls.Virtual.PilotOnly);
        Assert.Null(GameObject.Find("ShowMePilot"));
        Assert.NotNull(GameObject.Find("Player")!.GetComponent<AttemptRecorder>());
        // The player drives again: a tap brings the controls up.
        Assert.True(host.StepUntil(() => back.levelHasStarted, 6f));
        host.TouchAt(0, new Vector2(400, 240));
        host.Step();
        host.Lift(0);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, ControlsFade.Current!.Opacity);

        // Nothing of the drive was kept: the store and the data folder are as they were, byte for byte.
        var after = Files();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (name, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[name]), $"{name} changed");
    }
}
