using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Game.scenes;

/// <summary>Registers every scene of the game with the scene manager, by the names the game loads them by.</summary>
public static class GameScenes
{
    /// <summary>The scene the game opens with.</summary>
    public const string StartScene = "startup";

    public static void Register(Runtime runtime)
    {
        var scenes = runtime.Scenes;
        // Until the logo and menus exist, the start-up scene is an empty stage with a camera-less root.
        if (!scenes.Exists(StartScene)) scenes.Register(StartScene, scene => GameObject.Create("Startup"));
    }
}
