using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Audio;
using Baywise.Game.Car;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Scenes;

/// <summary>Registers every scene of the game with the scene manager, by the names the game loads them by, and the pictures drawn in code.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string StartScene = "startup";

    /// <summary>
    /// The car a world is driven with: its own, unless another car was chosen to be driven in it (a jump from
    /// the command line into the one world there is, to try each car).
    /// </summary>
    public static string CarFor(string world)
    {
        int i = GlobalInit.GameState.LoadCar - 1;
        return i >= 0 && i < CarTuning.Names.Length ? CarTuning.Names[i] : world;
    }

    public static void Register(Runtime runtime)
    {
        SoundLevels.Install(runtime);
        ScreenRelayout.Of(runtime);
        HudPictures.Register(runtime.Resources);
        ZonePictures.Register(runtime.Resources);
        RankPictures.Register(runtime.Resources);
        LogoPictures.Register(runtime.Resources);
        UiPictures.Register(runtime.Resources);
        UiFonts.Register(runtime.Resources);
        Sounds.Register(runtime.Resources);
        Baywise.Game.Pictures.MenuPictures.Register(runtime.Resources);
        ControlPictures.Register(runtime.Resources);
        NpcPictures.Register(runtime.Resources);
        TutorialPictures.Register(runtime.Resources);
        var scenes = runtime.Scenes;
        scenes.Register(StartScene, _ => FrontScenes.BuildStartup());
        scenes.Register("loader_policy", _ => ConsentScene.Build());
        scenes.Register("loader_aml", _ => FrontScenes.BuildLoader(FrontScenes.Menu, countsVisit: false, unloadAll: false));
        scenes.Register("loader_mm", _ => FrontScenes.BuildLoader(FrontScenes.Menu, countsVisit: true, unloadAll: true));
        scenes.Register("loader", _ => FrontScenes.BuildLoader(null, countsVisit: true, unloadAll: true));
        scenes.Register(FrontScenes.Menu, _ => MenuScene.Build());
        scenes.Register(Baywise.Game.Services.AdsScene.SceneName, _ => Baywise.Game.Services.AdsScene.Build());
        string first = GlobalInit.CarStates[0].Name;
        var res = runtime.Resources;
        scenes.Register("world_" + first, _ => WorldScene.Build(first, WorldPalette.Town, () => CarPrefab.Build(CarFor(first))),
            progress => WorldScene.Prepare(res, progress));
        // The later worlds open once their course file is there; until then the loader says the world is not open yet.
        var places = new (int Car, WorldPalette Palette, WorldLook Look, Action<Transform> Place)[]
        {
            (1, Garage.Palette, WorldLook.Garage, parent => Garage.Build(Garage.Palette, parent)),
            (2, Lodge.Palette, WorldLook.Hills, parent => Lodge.Build(Lodge.Palette, parent)),
            (3, Farm.Palette, WorldLook.Morning, parent => Farm.Build(Farm.Palette, parent)),
            (4, Dock.Palette, WorldLook.Dusk, parent => Dock.Build(Dock.Palette, parent)),
        };
        foreach (var (index, palette, look, place) in places)
        {
            string name = GlobalInit.CarStates[index].Name;
            if (!WorldScene.HasCourse(name, runtime.Resources.ContentRoot)) continue;
            scenes.Register("world_" + name, _ => WorldScene.Build(name, palette, look, place, () => CarPrefab.Build(CarFor(name))),
                progress => WorldScene.Prepare(res, progress));
        }
        // Developer only: a lot sized for the chosen car (--car N), to feel how it parks.
        scenes.Register(TestLot.SceneName, _ => TestLot.Build(CarFor(first)));
        // Developer only: a lot at dusk full of lamps, to look at the lights.
        scenes.Register(DuskLot.SceneName, _ => DuskLot.Build(CarFor(first)));
    }
}
