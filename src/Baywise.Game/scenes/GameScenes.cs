using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.ui;

namespace Baywise.Game.scenes;

/// <summary>Registers every scene of the game with the scene manager, by the names the game loads them by, and the pictures drawn in code.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string StartScene = "startup";

    public static void Register(Runtime runtime)
    {
        HudPictures.Register(runtime.Resources);
        ZonePictures.Register(runtime.Resources);
        RankPictures.Register(runtime.Resources);
        Sounds.Register(runtime.Resources);
        var scenes = runtime.Scenes;
        // Until the logo and menus exist, the start-up scene goes straight to the first world.
        scenes.Register(StartScene, _ => GameObject.Create("Startup").AddComponent<StartupStandIn>());
        scenes.Register("world_Compact", _ => WorldScene.Build("Compact", WorldPalette.Town, () => StandInCar.Build("Compact", Color.FromHex("#D8342C"))));
    }

    private sealed class StartupStandIn : Behaviour, IUpdatable
    {
        public void Update() => Runtime.Current.Scenes.LoadScene("world_Compact");
    }
}
