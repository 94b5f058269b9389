using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Services;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Dialogs;
using Baywise.Game.Hud;
using Baywise.Game.State;
using Baywise.Game.TouchControls;
using Baywise.Game.Widgets;
using Baywise.Game.Services;

namespace Baywise.Game.Mission;

/// <summary>
/// Runs one mission of a world scene: keeps the chosen mission's course, places the car, counts down, then
/// runs the mission clock, lives, zone counter and section timer with their HUD, and ends the mission.
/// Lives on the object "_logic"; zones, obstacles and the car find it there.
/// </summary>
public class LevelController : Behaviour, IUpdatable, IPausable, Baywise.Game.Widgets.IRelayout
{
    [Serializable]
    public sealed class multiLangString
    {
        public string usingName = "";
        public string English = "";
        public string German = "";
        public string French = "";
        public string Russian = "";

        /// <summary>The text for a language code; a translation shorter than two characters falls back to English.</summary>
        public string Pick(string language) => language switch
        {
            "German" when German.Length >= 2 => German,
            "French" when French.Length >= 2 => French,
            "Russian" when Russian.Length >= 2 => Russian,
            _ => English,
        };
    }

    [Serializable]
    public sealed class MissionProps
    {
        [Serializable]
        public sealed class EasyProp
        {
            public string Name = "";
            public int zonesToComplete = 1;
            public GameObject? Group;
        }

        [Serializable]
        public sealed class NormalProp
        {
            public string Name = "";
            public int zonesToComplete = 1;
            public GameObject? Group;
        }

        public GameObject? topEasyGroup;
        public GameObject? topNormalGroup;
        public EasyProp[] Easy = [];
        public NormalProp[] Normal = [];
    }

    [Serializable]
    public sealed class OutHUD
    {
        public HudElement? Lifes;
        public HudElement? SectorTime;
        public HudElement? Reason;
        public HudElement? Zones;
    }

    [Serializable]
    public sealed class SectorTimer
    {
        public bool enabled;
        public bool failed;
        public float total = 15f;
        /// <summary>Seconds left.</summary>
        public float current = 15f;
        /// <summary>Scene time at which the section started.</summary>
        public float offset;
    }

    [Serializable]
    public sealed class PauseDialogProps
    {
        public MenuTextButton? Head, Continue, Restart, Exit;
        /// <summary>"Show me": the autopilot drives the mission from its start while the player watches.</summary>
        public MenuTextButton? ShowMe;
        public GuiTexture? Overlay;
        public bool active;
    }

    [Serializable]
    public sealed class FinishFailedProps
    {
        public MenuTextButton? Head, Restart, Exit;
        /// <summary>"Watch replay": the attempt from its recording.</summary>
        public MenuTextButton? Replay;
        public GuiTexture? Overlay;
        /// <summary>The failure jingle.</summary>
        public AudioSource? Audio;
        public bool active;
    }

    [Serializable]
    public sealed class FinishVictoryProps
    {
        public MenuTextButton? Head, Restart, Exit, Next;
        /// <summary>"Watch replay": the attempt from its recording.</summary>
        public MenuTextButton? Replay;
        /// <summary>"Parking card": how the car stood in each bay, on a page of its own.</summary>
        public MenuTextButton? Card;
        public RankControl? rankControl;
        public GuiTexture? Overlay;
        /// <summary>The victory jingle.</summary>
        public AudioSource? Audio;
        public bool active;
    }

    public HitNotice? HayAmk;
    public GameObject? Bildiris;
    public GuiText? BildirisText;
    /// <summary>Take car and mission from the scene instead of the stored progress (authoring aid).</summary>
    public bool loadOverride;
    /// <summary>With <see cref="loadOverride"/> the 1-based mission; after start the 0-based index of the running mission.</summary>
    public int LoadMissionID;
    public GameObject? Car;
    private int LoadCarID;
    public MissionProps Missions = new();
    /// <summary>0: full-screen cover; 1..4: the count images, 4 the start signal.</summary>
    public GuiTexture[] StartCounter = [];
    public GameObject? TutCanvas;
    public PauseDialogProps PauseDialog = new();
    public FinishFailedProps FinishFailed = new();
    public FinishVictoryProps FinishVictory = new();
    public OutHUD outHUD = new();
    private int zonesTotal;
    internal int lastZone;
    internal int lastLife;
    public GameObject? simLoad;
    public multiLangString[] multiLangStrings = [];
    public SectorTimer sectorTimer = new();
    public GameObject? Player;
    public int zoneID = 1;
    public bool levelHasStarted;
    public bool levelHasFinished;
    public int lifes;
    public int zonesToComplete;
    public bool failByRamp;
    private bool deterSectorTime;
    public float startTimeOffset;
    private float currentTime;
    private float timeTotal;
    internal bool determineRank;
    private int determinedRank;
    internal bool enableMistakeSound;
    private string language = "";
    internal IDrivingControls? hudControl;
    internal float BlendInOffset = 0.5f;
    private bool isEasy;
    private string Language = "";

    public float CurrentTime => currentTime;
    /// <summary>What the running mission asks (lives, rank times); null until the mission is set up.</summary>
    public MissionCondition? Condition { get; private set; }
    /// <summary>Seconds of the mission clock used so far.</summary>
    public float TimeUsed => timeTotal - currentTime;
    /// <summary>False once a section time that counts for the rank ran out.</summary>
    public bool SectionOk => !deterSectorTime || !sectorTimer.failed;
    /// <summary>True while the driving HUD shows (driving, no dialog up).</summary>
    public bool HudOn { get; private set; }
    public float TimeTotal => timeTotal;
    public int ZonesTotal => zonesTotal;
    public bool IsEasy => isEasy;
    public int CarIndex => LoadCarID;
    public bool SectorTimeDetermined => deterSectorTime;
    public float DialogBlendOffset => BlendInOffset;
    public bool RankDetermined { get => determineRank; set => determineRank = value; }
    public int DeterminedRank { get => determinedRank; set => determinedRank = value; }

    /// <summary>The won run's rank was due to be stored but did not reach the disk.</summary>
    public bool ResultNotSaved { get; private set; }

    /// <summary>The results screen's line when the result did not reach the disk.</summary>
    public const string NotSavedText = "This result could not be saved.";

    /// <summary>The reason line the finish dialog shows ("" when there is none).</summary>
    public string ResultLine { get; internal set; } = "";

    /// <summary>Raised when a bay is completed, with the car still standing in it.</summary>
    public event Action<ParkingZoneController>? BayCompleted;

    internal void BayDone(ParkingZoneController zone) => BayCompleted?.Invoke(zone);

    /// <summary>How the car stood in each bay of this attempt (null in a show-me drive).</summary>
    public ParkingCard? Card { get; private set; }

    /// <summary>The victory dialog's parking-card page.</summary>
    public ParkingCardPage? CardPage { get; private set; }

    /// <summary>Whether this attempt has bays to show on the parking card.</summary>
    public bool HasCard => Card != null && Card.Bays.Count > 0;

    /// <summary>Raised once when the mission ends: true for a victory.</summary>
    public event Action<bool>? Finished;

    private readonly MissionDialogs dialogs;

    /// <summary>The pause and finish dialogs' logic, with their keyboard focus.</summary>
    public MissionDialogs DialogKeys => dialogs;
    private Replay.AttemptRecorder? recorder;

    /// <summary>The replay of this attempt, watched from the end-of-mission dialogs.</summary>
    public Replay.ReplayViewer? Replay { get; private set; }

    /// <summary>The ghost car beside the player (null when it is off or there is no run to drive).</summary>
    public Replay.GhostCar? Ghost { get; private set; }

    /// <summary>Opens the replay of this attempt; false when nothing was recorded.</summary>
    public bool WatchReplay() => Replay != null && Replay.Open(recorder?.Recording);

    /// <summary>Whether this attempt has a recording to watch.</summary>
    public bool HasReplay => recorder != null && recorder.Recording.FrameCount > 0;
    private readonly MissionHudView hudView;

    public LevelController()
    {
        dialogs = new MissionDialogs(this);
        hudView = new MissionHudView(this);
    }

    /// <summary>This load is a "Show me" drive: the autopilot drives, nothing is kept, then the player gets the mission.</summary>
    public bool ShowingMe { get; private set; }

    /// <summary>The show-me drive running (null when the player drives).</summary>
    public ShowMeDrive? ShowMe { get; private set; }

    /// <summary>Whether "Show me" can be offered: the mission's course has a reference route.</summary>
    public bool CanShowMe => canShowMe ??= ShowMeDrive.RouteOf(this) != null;
    private bool? canShowMe;

    /// <summary>Starts a "Show me" drive of this mission from its start.</summary>
    public void StartShowMe()
    {
        if (!CanShowMe) return;
        ShowMeDrive.Request();
        Time.TimeScale = 1f;
        AudioListener.Volume = 0f;
        var scenes = Runtime.Current.Scenes;
        scenes.LoadScene(scenes.ActiveScene.Name);
        LeftFor = scenes.ActiveScene.Name;
    }

    protected override void Awake()
    {
        // Taken at wake-up, before any lesson of the scene starts and asks.
        ShowingMe = ShowMeDrive.Take();
        Language = GlobalInit.Setting.SysLang;
        if (Language != "German") return;
        hudView.UseGerman(Runtime.Current.Resources);
        dialogs.UseGerman();
        string[] german =
        [
            "Failed", "Success", "You missed the section time.", "Too many driving mistakes.", "You hit something.",
            "To slow to get 3 stars.", "Your car was stuck.", "You lose the load.",
        ];
        for (int i = 0; i < multiLangStrings.Length && i < german.Length; i++) multiLangStrings[i].German = german[i];
    }

    protected override void Start()
    {
        // 1-3: which car, mission and difficulty.
        isEasy = GlobalInit.GameState.LoadAsEasy == 1;
        LoadCarID = loadOverride ? Math.Max(0, Array.FindIndex(GlobalInit.CarStates, c => c.Name == (Car?.Name ?? ""))) : GlobalInit.GameState.LoadCar - 1;
        LoadCarID = Math.Clamp(LoadCarID, 0, GlobalInit.CarStates.Length - 1);
        int m = loadOverride ? LoadMissionID : GlobalInit.GameState.LoadMission;
        int groups = isEasy ? Missions.Easy.Length : Missions.Normal.Length;
        LoadMissionID = Math.Clamp(m - 1, 0, Math.Max(groups - 1, 0));

        // 4: lives, clock and zones from the catalogue and the course.
        var car = GlobalInit.CarStates[LoadCarID];
        var conditions = isEasy ? car.MissionEasyConditions : car.MissionConditions;
        var condition = conditions[Math.Clamp(LoadMissionID, 0, conditions.Length - 1)];
        Condition = condition;
        lifes = condition.Lifes;
        currentTime = timeTotal = condition.TimeLimit;
        lastLife = lifes;
        zonesToComplete = groups == 0 ? 1 : isEasy ? Missions.Easy[LoadMissionID].zonesToComplete : Missions.Normal[LoadMissionID].zonesToComplete;

        // 5: keep only the chosen mission's course.
        EngineObject.DestroyImmediate(isEasy ? Missions.topNormalGroup : Missions.topEasyGroup);
        var chosenGroups = isEasy ? Missions.Easy.Select(e => e.Group) : Missions.Normal.Select(n => n.Group);
        int index = 0;
        foreach (var g in chosenGroups.ToArray())
        {
            if (g.IsAlive())
            {
                if (index == LoadMissionID) ActivateTree(g!);
                else EngineObject.DestroyImmediate(g);
            }
            index++;
        }

        // 6: the player's car.
        var startPos = GameObject.Find("_startPos");
        if (Car != null)
        {
            var pose = startPos?.Transform;
            var copy = EngineObject.Instantiate(Car, pose?.Position ?? Vector3.Zero, pose?.Rotation ?? Quaternion.Identity);
            copy.SetActive(true);
            Player = GameObject.Find(Car.Name + "(Clone)") ?? copy;
            Player.Name = "Player";
            // A show-me drive is the autopilot's, not an attempt of the player's: it is not recorded.
            if (!ShowingMe)
            {
                recorder = Player.AddComponent<Replay.AttemptRecorder>(r => r.Level = this);
                Card = Player.AddComponent<ParkingCard>(c => c.Level = this);
                CardPage = GameObject.AddComponent<ParkingCardPage>();
            }
            var player = Player;
            Baywise.Game.Car.ParkingAids.Attach(player, Baywise.Game.Car.ParkingAids.WantedFor(GlobalInit.GameState.LoadAsEasy == 1));
            int ghost = GlobalInit.Setting.Ghost;
            if (!ShowingMe && ghost != Baywise.Game.Replay.GhostCar.Off)
                Ghost = GameObject.Create("Ghost").AddComponent<Baywise.Game.Replay.GhostCar>(g => { g.Level = this; g.Player = player; g.Mode = ghost; });
            Replay = GameObject.AddComponent<Replay.ReplayViewer>(v =>
            {
                v.Player = player;
                v.CameraTransform = GameObject.Find("Main Camera")?.Transform;
            });
        }
        else Log.Error("[LevelController]: No car template is set; the mission has no player.");

        // 7-8: controls, dialog overlays.
        hudControl = FindControls();
        SizeOverlays();
        foreach (var overlay in new[] { FinishVictory.Overlay, FinishFailed.Overlay, PauseDialog.Overlay })
            if (overlay != null) overlay.Enabled = false;
        if (PauseDialog.Overlay != null) PauseDialog.Overlay.Transform.Position = new Vector3(0, 0, 4);
        simLoad?.SetActive(false);

        // 9: music and sound switches.
        language = GlobalInit.Setting.SysLang;
        if (GlobalInit.Setting.Music == 0) Silence("Music");
        if (GlobalInit.Setting.Sound == 0) Silence("SoundFx");

        // 10: the video-ad network, for the advertisement on the way out.
        AdNetwork.Of(Runtime.Current).Video.Initialize(ServiceSettings.Current.VideoGameId, testMode: false);
        FinishFailed.Audio?.Stop();
        FinishVictory.Audio?.Stop();
        StartRoutine(Countdown());
        // 12: the remote in-game notice, once, in the first car's world.
        var remote = RemoteConfigsManager.instance;
        var store = Runtime.Current.Store;
        if (!ShowingMe && Bildiris != null && remote?.UyariInGame == true && GlobalInit.GameState.VAC == 4 && store.GetInt("InGameText", 0) == 0
            && Runtime.Current.Scenes.ActiveScene.Name == "world_Compact" && language == "English")
        {
            hudControl?.ShowCanvas(false);
            if (BildirisText != null) BildirisText.Text = remote.UyariInGameText;
            Bildiris.SetActive(true);
            store.SetInt("InGameText", 1);
        }
        // 13: an interstitial for the way out, when the remote switch allows advertising.
        if (AdsManager.instance is { } ads && !ads.AdsCheck && remote?.AdsEnabled == true) ads.RequestInterstitial();
    }

    /// <summary>The dialogs' dark overlays cover the whole screen, a little past its edges.</summary>
    private void SizeOverlays()
    {
        int sw = Screen.Width, sh = Screen.Height;
        foreach (var overlay in new[] { FinishVictory.Overlay, FinishFailed.Overlay, PauseDialog.Overlay })
            if (overlay != null) overlay.PixelInset = new Rect(-2, -2, sw + 4, sh + 4);
        // The countdown's cover, while it fades.
        if (StartCounter.Length > 0 && StartCounter[0].IsAlive()) StartCounter[0].PixelInset = new Rect(0, 0, sw + 5, sh + 5);
    }

    /// <summary>After a window resize the overlays and the countdown's cover fill the new screen.</summary>
    public void Relayout() => SizeOverlays();

    private static void ActivateTree(GameObject g)
    {
        g.SetActive(true);
        foreach (var child in g.Transform.Children.ToArray()) ActivateTree(child.GameObject);
    }

    private static IDrivingControls? FindControls() =>
        GameObject.Find("ControlCanvas")?.GetComponents<Component>().OfType<IDrivingControls>().FirstOrDefault();

    private static void Silence(string tag)
    {
        foreach (var go in GameObject.FindGameObjectsWithTag(tag))
        {
            var source = go.GetComponent<AudioSource>();
            if (source == null) continue;
            source.Mute = true;
            source.Stop();
        }
    }

    private bool NoticeShowing => Bildiris != null && Bildiris.ActiveInHierarchy && Runtime.Current.Scenes.ActiveScene.Name == "world_Compact";

    private IEnumerator<Wait> Countdown()
    {
        AudioListener.Volume = 1f;
        hudControl?.ShowCanvas(false);
        for (int i = 0; i < StartCounter.Length; i++)
        {
            var item = StartCounter[i];
            if (i == 0)
            {
                SizeOverlays();
                StartRoutine(FadeOut(item, 3f));
            }
            else item.Enabled = false;   // sized by the size class (MissionHud.CountPicture)
        }
        for (int i = 1; i < StartCounter.Length; i++)
        {
            StartCounter[i].Enabled = true;
            yield return Wait.Seconds(1f);
            StartCounter[i].Enabled = false;
        }
        foreach (var item in StartCounter) EngineObject.Destroy(item.GameObject);
        StartCounter = [];

        startTimeOffset = Time.SceneTime;
        zonesToComplete--;
        zonesTotal = zonesToComplete;
        PauseDialog.active = FinishFailed.active = FinishVictory.active = false;
        if (!NoticeShowing) hudControl?.ShowCanvas(true);
        levelHasStarted = true;
        enableMistakeSound = true;

        if (ShowingMe) ShowMe = GameObject.AddComponent<ShowMeDrive>(d => d.Level = this);
        else if (Runtime.Current.Store.GetInt("Ilkgiris", 0) == 0 && TutCanvas != null)
        {
            // The hint and the opening tutorial would cover each other: the hint waits for the tutorial's end.
            while (Tutorial.TutorialController.Running) yield return Wait.NextFrame;
            if (language == "German")
            {
                SetText(TutCanvas, "Tutorial_1/LookCamera/Text (1)", "Touch the screen and drag to the left or right to freely rotate the camera");
                SetText(TutCanvas, "Tutorial_1/Reset Cam/Text (2)", "Resets the camera");
            }
            TutCanvas.SetActive(true);
        }
    }

    private static void SetText(GameObject root, string path, string text)
    {
        var t = root.Transform.Find(path)?.GetComponent<GuiText>();
        if (t != null) t.Text = text;
    }

    /// <summary>Fades a full-screen cover from its colour to transparent.</summary>
    private static IEnumerator<Wait> FadeOut(GuiTexture item, float seconds)
    {
        var start = item.Color;
        for (float t = 0; t < seconds && item.IsAlive(); t += Time.DeltaTime)
        {
            item.Color = start.WithAlpha(start.A * (1f - t / seconds));
            yield return Wait.NextFrame;
        }
        if (item.IsAlive()) item.Color = start.WithAlpha(0);
    }

    internal void OpenPause()
    {
        Log.Info("[LevelController]: Paused.");
        PauseDialog.active = true;
        hudControl?.ShowCanvas(false);
    }

    /// <summary>A window that loses the focus mid-mission comes back to the pause dialog, not to a car already moving.</summary>
    public void OnApplicationPause(bool paused)
    {
        if (paused && Enabled && !levelHasFinished && !PauseDialog.active) OpenPause();
    }

    public void Update()
    {
        bool running = levelHasStarted && !levelHasFinished;
        float sceneTime = Time.SceneTime;

        // 1. Mission clock and section timer.
        if (running)
        {
            currentTime = timeTotal - (sceneTime - startTimeOffset);
            hudView.SectionTimer(sceneTime);
        }

        // 2-4. The HUD shows only while driving with no dialog up: lives, zones.
        HudOn = hudView.Refresh();

        // 5. End of the mission; a time-out in the frame of the last zone is a failure.
        if (running)
        {
            if (lifes <= 0)
            {
                levelHasFinished = true;
                StartFailure();
            }
            else if (zonesToComplete == 0 || currentTime <= 0)
            {
                levelHasFinished = true;
                if (currentTime <= 0) StartFailure();
                else StartVictory();
            }
        }

        // 6. The dialogs' buttons and the back key.
        dialogs.Handle();
    }

    /// <summary>The language pick of mission text <paramref name="index"/>.</summary>
    public string Text(int index) => index >= 0 && index < multiLangStrings.Length ? multiLangStrings[index].Pick(language) : "";

    /// <summary>Starts a new section: the section timer counts from now.</summary>
    public void sectorTimeOffset() => sectorTimer.offset = Time.SceneTime;

    /// <summary>A section timer was used in this mission, so it counts for the rank.</summary>
    public void deterSectorTimer() => deterSectorTime = true;

    public void HudEnable() => FindControls()?.ShowCanvas(true);

    public void OpenHud()
    {
        if (Bildiris == null || !Bildiris.ActiveInHierarchy) HudEnable();
    }

    /// <summary>The first-drive hint was read; it is not shown again.</summary>
    public void TutFinis() => Runtime.Current.Store.SetInt("Ilkgiris", 1);

    /// <summary>
    /// Decides the rank of a won run from the lives kept, the time used and the section timer, stores it when
    /// it beats the stored one, then lets the rank display show it.
    /// </summary>
    public IEnumerator<Wait> RankRoutine()
    {
        var car = GlobalInit.CarStates[LoadCarID];
        var conditions = isEasy ? car.MissionEasyConditions : car.MissionConditions;
        var c = conditions[Math.Clamp(LoadMissionID, 0, conditions.Length - 1)];
        determinedRank = MissionRank.Decide(c, lifes, timeTotal - currentTime, !deterSectorTime || !sectorTimer.failed);
        string carName = Car?.Name ?? car.Name;
        int mission = LoadMissionID + 1;
        var store = Runtime.Current.Store;
        int unsaved = store.UnsavedWrites;
        if (GlobalInit.GameState.getRank(carName, mission, isEasy) < determinedRank)
        {
            GlobalInit.GameState.setRank(carName, mission, determinedRank, isEasy);
            Baywise.Engine.Services.Analytics.SelectContent("MissionInGame", carName + mission + (isEasy ? "_easy_" : ""));
        }
        ResultNotSaved = store.UnsavedWrites > unsaved;
        yield return Wait.EndOfFrame;
        FinishVictory.rankControl?.callRankAnim(determinedRank);
        determineRank = true;
    }

    /// <summary>The rank of a won run (<see cref="MissionRank.Decide"/>).</summary>
    public static int DecideRank(MissionCondition c, int lifes, float used, bool sectionOk) => MissionRank.Decide(c, lifes, used, sectionOk);

    /// <summary>The mission failed: the failure dialog opens.</summary>
    protected virtual void StartFailure()
    {
        Log.Info("[LevelController]: Mission failed.");
        // A show-me drive ends without a dialog: the player gets the mission back.
        if (ShowingMe) return;
        Finished?.Invoke(false);
        StartRoutine(dialogs.Failure(true));
    }

    /// <summary>The mission was won: the victory dialog opens and decides the rank.</summary>
    protected virtual void StartVictory()
    {
        Log.Info("[LevelController]: Mission complete.");
        if (ShowingMe) return;
        Finished?.Invoke(true);
        StartRoutine(dialogs.Victory(true));
    }

    internal bool HasNextMission
    {
        get
        {
            var car = GlobalInit.CarStates[LoadCarID];
            return LoadMissionID + 1 < (isEasy ? car.MissionEasyConditions.Length : car.MissionConditions.Length);
        }
    }

    /// <summary>Why the mission failed, or what kept a won mission below three stars (<see cref="ReasonLine"/>).</summary>
    public string BuildReasonLine() => ReasonLine.Build(this);

    /// <summary>The result of the last video advertisement.</summary>
    internal ShowResult vaRespond;

    public ShowResult LastVideoResult => vaRespond;

    /// <summary>Where the mission was left for, once it was.</summary>
    public string? LeftFor { get; internal set; }
}
