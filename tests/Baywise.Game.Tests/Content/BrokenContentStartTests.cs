/*
 * Damages the car files, the menu settings and the Compact course in a temporary copy of the
 * content, then loads the menu and a world from it. Both scenes must still start, and the captured
 * log must name each fault and the replacement used.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;
using Baywise.Game.Scenes;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Content;

public class BrokenContentStartTests
{
    [Fact]
    public void The_menu_and_a_world_start_with_every_file_broken_and_say_why()
    {
        using var fixture = new ContentFixture();
        foreach (var car in GlobalInit.CarStates)
        {
            string file = $"cars/{car.Name}.json";
            // The doubled backslash writes the escape itself into the file. The JSON around it
            // stays well formed, and the fault lies in a key that holds half a surrogate pair.
            fixture.Write(file, fixture.Text(file).Replace("\"body\"", "\"bo\\ud800dy\""));
        }
        fixture.Write("settings/menu.json", fixture.Text("settings/menu.json").Replace("\"version\"", "\"\\udfff\""));
        fixture.Write("courses/Compact.json", fixture.Text("courses/Compact.json").Replace("First drive", "\\udbff"));
        using var host = new HeadlessHost(new MemorySettingsStore());
        // The broken copy has to be in place before the scenes are registered and loaded, or the
        // shipped files would be read.
        host.Runtime.Resources.ContentRoot = fixture.Root;
        GameScenes.Register(host.Runtime);
        using var log = Log.Capture();

        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        host.StepSeconds(1f);
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(1f);

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        // The Villain's faults are expected although car 1 is the one chosen.
        Assert.Contains(errors, e => e.Contains("cars/Villain.json:") && e.Contains("a key is not valid text"));
        Assert.Contains(errors, e => e.Contains("the Villain is built from its stand-in figures"));
        Assert.Contains(errors, e => e.Contains("settings/menu.json:") && e.Contains("a key is not valid text"));
        Assert.Contains(errors, e => e.Contains("courses/Compact.json:5: easy 1.name: is not valid text"));
        // One bad name in an Easy mission rejects the whole course, and the world opens with a
        // single substitute mission.
        Assert.Contains(errors, e => e.Contains("the scene starts with one open mission instead"));
        Assert.Equal("world_Compact", host.Runtime.Scenes.ActiveScene.Name);
    }
}
