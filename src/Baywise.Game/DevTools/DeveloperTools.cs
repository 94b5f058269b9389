using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;

namespace Baywise.Game.DevTools;

/// <summary>
/// The developer's keys, out of a player's way: F4 shows the message console (fed with the log's warnings and
/// errors), the frame rate, the mission time and the sound meter; F6 the collider view; F8, while F4's tools are
/// shown, removes the scene's gate controllers. It lives across scene loads.
/// </summary>
public sealed class DeveloperTools : Behaviour, IUpdatable
{
    public Key ToolsKey = Key.F4, CollidersKey = Key.F6, DeleteGatesKey = Key.F8;
    public bool Shown;
    public bool CollidersShown;
    private GameObject? sceneTools;
    private ShowAllCollider? colliders;
    private nvDebugConsole? console;
    private IDisposable? sink;

    public static DeveloperTools Install(Runtime runtime)
    {
        var go = GameObject.Create("DeveloperTools");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<DeveloperTools>();
    }

    protected override void Start()
    {
        var c = GameObject.Create("nvDebugConsole", null, new System.Numerics.Vector3(0.01f, 0.55f, 40));
        console = c.AddComponent<nvDebugConsole>();
        c.SetActive(false);
        sink = Log.AddSink(line => { if (line.Level >= LogLevel.Warning) nvDebugLog.Message = line.Text; });
    }

    protected override void OnDestroy() => sink?.Dispose();

    public void Update()
    {
        if (Controls.GetKeyDown(ToolsKey)) Shown = !Shown;
        if (Controls.GetKeyDown(CollidersKey)) CollidersShown = !CollidersShown;
        if (console != null && !console.IsDestroyed) console.GameObject.SetActive(Shown);
        bool wantScene = Shown || CollidersShown;
        if (wantScene && (sceneTools == null || sceneTools.IsDestroyed)) BuildSceneTools();
        if (sceneTools != null && !sceneTools.IsDestroyed)
        {
            foreach (var t in sceneTools.Transform.Children) if (t.GameObject.Name != "Colliders") t.GameObject.SetActive(Shown);
            if (colliders != null && !colliders.IsDestroyed) colliders.showBoxCollider = CollidersShown;
        }
        if (Shown && Controls.GetKeyDown(DeleteGatesKey) && GameObject.Find("Missions") is { } missions)
        {
            var tool = missions.GetComponent<DeleteAllScript>() ?? missions.AddComponent<DeleteAllScript>();
            tool.findAll = true;
            tool.delete = true;
            nvDebugLog.Message = "[DeveloperTools]: gate controllers removed";
        }
    }

    /// <summary>The tools that belong to one scene; they go with it and come back on the next key press.</summary>
    private void BuildSceneTools()
    {
        sceneTools = GameObject.Create("DeveloperSceneTools");
        var fps = GameObject.Create("FPS", sceneTools.Transform);
        fps.AddComponent<ShowRealFPS>(f => { f.PosX = 10; f.PosY = (int)(Screen.Height * 0.3f); });
        if (GameObject.Find("_logic") != null)
        {
            var time = GameObject.Create("Time", sceneTools.Transform, new System.Numerics.Vector3(0.01f, 0.66f, 40));
            time.AddComponent<GuiText>(t => t.Font = Font.Default(nvDebugConsole.FontSize(Screen.Width, Screen.Height) + 4, bold: true));
            time.AddComponent<ShowTime>();
        }
        // The meter listens to the loudest loop there is: the player's engine, else the scene's background track.
        var source = GameObject.Find("Player")?.GetComponentsInChildren<AudioSource>().FirstOrDefault(s => s.GameObject.Name == "EngineLoad")
                     ?? GameObject.Find("environment")?.GetComponent<AudioSource>();
        if (source != null)
        {
            var meterText = GameObject.Create("AudioMeter", sceneTools.Transform, new System.Numerics.Vector3(0.01f, 0.62f, 40))
                .AddComponent<GuiText>(t => t.Font = Font.Default(nvDebugConsole.FontSize(Screen.Width, Screen.Height) + 2));
            var meter = source.GameObject.GetComponent<GetAudioData>() ?? source.GameObject.AddComponent<GetAudioData>();
            meter.Show = meterText;
        }
        var view = GameObject.Create("Colliders", sceneTools.Transform);
        colliders = view.AddComponent<ShowAllCollider>(c => c.showBoxCollider = CollidersShown);
    }
}
