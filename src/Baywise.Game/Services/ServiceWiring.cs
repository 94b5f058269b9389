using Baywise.Engine.Scene;

namespace Baywise.Game.Services;

/// <summary>The services that live for the whole run, created once in the start-up scene and kept across loads.</summary>
public static class ServiceWiring
{
    public static void Install()
    {
        if (GameObject.Find("Services") != null) return;
        var go = GameObject.Create("Services");
        EngineObject.DontDestroyOnLoad(go);
        go.AddComponent<AdsManager>();
        go.AddComponent<AnalyticsBridge>();
        AdPanel.Install();
    }
}
