using Baywise.Engine.Hosting;
using Baywise.Engine.Services;
using Baywise.Game.Services;
using Baywise.Game.State;

namespace Baywise.Game.Mission;

/// <summary>The ways out of a mission: to the menu, or into the same scene again.</summary>
public static class MissionExit
{
    /// <summary>Leaves for the menu or this scene again; every so many loads an advertisement may come first.</summary>
    public static void Leave(LevelController level, bool menu)
    {
        var remote = RemoteConfigsManager.instance;
        int adsCount = remote?.AdsCount ?? 5;
        if (GlobalInit.GameState.VAC >= adsCount)
        {
            if (remote?.AdsEnabled == true)
            {
                var video = AdNetwork.Of(Runtime.Current).Video;
                if (AdsManager.instance is { AdsCheck: true } ads) ads.ShowInterstitial();
                else if (video.IsInitialized && video.IsReady()) video.Show(null, result => level.vaRespond = result);
            }
            GlobalInit.GameState.VAC = 0;
        }
        var scenes = Runtime.Current.Scenes;
        if (menu) scenes.LoadScene("loader_mm");
        else scenes.LoadScene(scenes.ActiveScene.Name);
        level.LeftFor = menu ? "loader_mm" : scenes.ActiveScene.Name;
    }
}
