using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Mission;

/// <summary>
/// "Show me": the autopilot drives the mission from its start along the course's reference route, through the
/// pilot pad (the gamepad's own path), while the player watches; the player's devices do nothing but pause. Once the
/// drive is over the mission is loaded again from its start for the player. The drive keeps nothing: no rank, no
/// lesson or hint key, no recording.
/// </summary>
public sealed class ShowMeDrive : Behaviour, IUpdatable
{
    public const string Caption = "Show me";
    public const string WatchingText = "Show me: watch the autopilot park";
    public const string YourTurnText = "Your turn: the mission starts again";

    // The next mission controller to wake is a show-me drive. A static, since it has to outlive the scene that asks.
    private static bool requested;

    /// <summary>Asks for the next mission load to be a show-me drive.</summary>
    public static void Request() => requested = true;

    /// <summary>Takes the request (once): true when this mission is a show-me drive.</summary>
    internal static bool Take()
    {
        bool r = requested;
        requested = false;
        return r;
    }

    /// <summary>Seconds the finished drive stays on the screen before the player gets the mission.</summary>
    public float HandBackAfter = 2.5f;

    public LevelController? Level;
    private Autopilot? pilot;
    private GuiText? banner;
    private float finishedFor;
    private bool handedBack;

    /// <summary>The autopilot driving (null before the start or without a route).</summary>
    public Autopilot? Pilot => pilot;
    public string BannerText => banner?.Text ?? "";

    /// <summary>The reference route of the running mission, or null when its course has none.</summary>
    public static List<RoutePoint>? RouteOf(LevelController level)
    {
        if (level.CarIndex < 0 || level.CarIndex >= GlobalInit.CarStates.Length) return null;
        var course = WorldScene.LoadCourse(GlobalInit.CarStates[level.CarIndex].Name);
        var missions = course.Of(level.IsEasy);
        int i = level.LoadMissionID;
        if (i < 0 || i >= missions.Count || missions[i].Route.Count == 0) return null;
        return Autopilot.RouteOf(missions[i]);
    }

    protected override void Start()
    {
        var route = Level != null ? RouteOf(Level) : null;
        if (route == null)
        {
            // The button is offered only with a route; should it be gone, the player simply drives.
            Log.Warning("[ShowMe]: This mission has no reference route; the player drives it.");
            Destroy(this);
            return;
        }
        Runtime.Current.Input.Virtual.PilotOnly = true;
        pilot = GameObject.Create("ShowMePilot", Transform).AddComponent<Autopilot>(a => a.Route = route);
        bool hd = GlobalInit.Setting.IsHD;
        banner = GameObject.Create("ShowMeBanner", Transform, new System.Numerics.Vector3(0.5f, 0.9f, 30)).AddComponent<GuiText>(t =>
        {
            t.Font = Font.Default(hd ? 40 : 20, bold: true);
            t.Anchor = TextAnchor.MiddleCenter;
            t.Alignment = TextAlignment.Center;
            t.Color = new Color(1f, 0.86f, 0.45f, 1f);
            t.OutlineWidth = hd ? 2f : 1f;
            t.Text = Translations.Say(WatchingText);
        });
    }

    public void Update()
    {
        if (Level == null || pilot == null || handedBack) return;
        if (banner != null) banner.Enabled = !Level.PauseDialog.active;
        if (!Level.levelHasFinished) return;
        if (banner != null) banner.Text = Translations.Say(YourTurnText);
        finishedFor += Time.UnscaledDeltaTime;
        if (finishedFor >= HandBackAfter) HandBack();
    }

    /// <summary>Gives the mission to the player: the same scene again, from its start.</summary>
    public void HandBack()
    {
        if (handedBack) return;
        handedBack = true;
        Release();
        Time.TimeScale = 1f;
        var scenes = Runtime.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.Name);
        if (Level != null) Level.LeftFor = scenes.ActiveScene.Name;
    }

    private static void Release()
    {
        if (!Runtime.HasCurrent) return;
        Runtime.Current.Input.Virtual.PilotOnly = false;
    }

    protected override void OnDestroy() => Release();
}
