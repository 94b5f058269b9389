using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Engine.Timing;
using static Baywise.Game.Widgets.MenuTextButton;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using Baywise.Game.Services;

namespace Baywise.Game.Menu;

/// <summary>
/// The main menu: six screens (main, options, control sizes, car selection, difficulty, mission list) whose
/// text buttons fly in one after another and out again, the camera that glides between the cars on
/// display, the menu music, taps and the back key, and finally the hand-over of the chosen car, mission
/// and difficulty to the loading screen. A screen takes input only while its <c>active</c> flag is set:
/// from the end of its show to the start of its hide (the main screen keeps it until its hide ends).
/// </summary>
public sealed class MainMenuController : Behaviour, IUpdatable, ILateUpdatable
{
    [Serializable]
    public sealed class MainMenuProps
    {
        public MenuTextButton? Start, Options, Credits, Exit;
        public GuiText? Version;
        public HudElement? More, Fakkebuk, YouTube;
        /// <summary>Kept for the scenes that set it.</summary>
        public GuiTexture? AdSet;
        /// <summary>Optional plate behind the main buttons, faded with them.</summary>
        public GuiTexture? panel;
        public bool active;
    }

    [Serializable]
    public sealed class OptionsMenuProps
    {
        public MenuTextButton? SoundFx, SoundFxSwitch, MusicMenu, MusicMenuSwitch, Quality, QualitySwitch,
            MirrorHud, MirrorHudSwitch, InputType, InputTypeSwitch, AutoRev, AutoRevSwitch, SetControlSize, Back;
        /// <summary>Opens the key-bindings screen.</summary>
        public MenuTextButton? KeyBindings;
        /// <summary>Whether the game may post its analytics to the configured endpoint (off until the player turns it on).</summary>
        public MenuTextButton? ShareStats, ShareStatsSwitch;
        /// <summary>On-screen driving controls (auto, always, never) and the top view's north-up or following turn.</summary>
        public MenuTextButton? OnScreen, OnScreenSwitch, TopView, TopViewSwitch;
        /// <summary>Chips behind the values, faded with the panel.</summary>
        public List<GuiTexture> valueChips = new();
        /// <summary>Optional plate behind the rows, faded in with the screen so the rows read over the showroom.</summary>
        public GuiTexture? panel;
        public bool active;
    }

    [Serializable]
    public sealed class ControlSizeMenuProps
    {
        public MenuTextButton? Back;
        public SetupControlSizes? Node;
        public bool active;
    }

    [Serializable]
    public sealed class KeysMenuProps
    {
        public MenuTextButton? Back;
        public KeyBindingsScreen? Node;
        public GuiTexture? panel;
        public bool active;
    }

    [Serializable]
    public sealed class SelectionMenuProps
    {
        public MenuTextButton? carName, ScreenName, next, previous, start, back;
        public HudElement? rankBase;
        public bool active;
    }

    [Serializable]
    public sealed class DifficultyMenuProps
    {
        public MenuTextButton? title, easy, normal, back;
        public HudElement? underlay, rankEasy, rankNormal;
        public bool active;
    }

    [Serializable]
    public sealed class MissionMenuProps
    {
        public Texture2D? overlay;
        /// <summary>Made at start from <see cref="overlay"/>.</summary>
        public GuiTexture? guiOverlay;
        public MenuTextButton? name, back, previous, next;
        public ComplexButton? mButtonA, mButtonB, mButtonC, mButtonD, mButtonE, mButtonF;
        public bool active;

        public ComplexButton?[] Buttons => [mButtonA, mButtonB, mButtonC, mButtonD, mButtonE, mButtonF];
    }

    /// <summary>A display place: element 0 of <see cref="entry"/> is the main view, element k the place of car k.</summary>
    [Serializable]
    public sealed class EntryProps
    {
        public string name = "";
        /// <summary>The car on show; places without one are skipped when cars are placed.</summary>
        public GameObject? visual;
        public Rigidbody? rigidbody;
        public GameObject? shadow;
        public Transform? spawnPoint, storePoint, CamPos, TarPos;
        public bool active;
    }

    /// <summary>Screens a developer can ask the menu to open at start (for screenshots).</summary>
    public static readonly string[] ScreenNames = ["main", "options", "controls", "keys", "cars", "difficulty", "missions"];

    /// <summary>Developer only: the screen to walk to at start, as "NAME[:CAR[:easy|normal]]"; null for the main screen.</summary>
    public static string? OpenOnStart;

    /// <summary>The screens a developer walk (<see cref="OpenOnStart"/>) can reach.</summary>
    public static readonly string[] WalkScreens = ["main", "options", "controls", "keys", "cars", "difficulty", "missions"];

    public GameObject? UyariMenuRemoteConfig;
    public GuiText? UyariMenuTextRemoteConfig, UyariMenuTextRemoteTopConfig;
    private bool noticeWanted;
    /// <summary>Seconds between two steps of a screen transition; clamped to 0.05 .. 5 at start.</summary>
    public float BlendInOffset = 0.1f;
    /// <summary>Seconds before a screen starts to appear (the time the previous one needs to leave).</summary>
    public float MenuOutTime = 0.5f;
    public AudioSource? Music;
    public MainMenuProps mainMenu = new();
    public OptionsMenuProps optionMenu = new();
    public ControlSizeMenuProps controlMenu = new();
    public KeysMenuProps keysMenu = new();
    public SelectionMenuProps carSelectionMenu = new();
    public DifficultyMenuProps difficultyMenu = new();
    public MissionMenuProps MissionMenu = new();
    public EntryProps[] entry = [];
    public GameObject? camTarget;
    /// <summary>Address of the action-statistics request; empty until promotion is wired.</summary>
    public string lac = "";
    /// <summary>0 on the main screen, else the 1-based car on display.</summary>
    public int csIndex;

    /// <summary>Addresses and the version line (settings).</summary>
    public string DeveloperPage = "", SocialPage = "", VideoChannel = "", StorePage = "", VersionText = "";

    private Transform? camPos;
    private int csLength;
    private int lastQuality;
    private int pageIndex;
    private int carsEasyRank, carsNormalRank, possibleStarsEasy, possibleStarsNormal;
    private bool commingSoonState, lockedState;
    private bool easyMode;
    private bool waitThruBlend;
    private Transform? alignShadow;
    private Rigidbody? activeCar;
    private Transform? activeCarTransform;
    private string Language = "English";

    public int PageIndex => pageIndex;
    public bool EasyMode => easyMode;
    public bool LockedState => lockedState;
    public bool WaitThruBlend => waitThruBlend;
    public int LastQuality => lastQuality;
    public (int easy, int normal, int possibleEasy, int possibleNormal) Stars => (carsEasyRank, carsNormalRank, possibleStarsEasy, possibleStarsNormal);

    /// <summary>The screen that takes input now, or null during a transition.</summary>
    public string? ActiveScreen =>
        mainMenu.active ? "main" : optionMenu.active ? "options" : controlMenu.active ? "controls" : keysMenu.active ? "keys" :
        carSelectionMenu.active ? "cars" : difficultyMenu.active ? "difficulty" : MissionMenu.active ? "missions" : null;

    protected override void Awake()
    {
        Language = GlobalInit.Setting.SysLang;
        if (Language != "German") return;
        var res = Runtime.Current.Resources;
        if (mainMenu.More != null)
        {
            mainMenu.More.texture.LD = res.Load<Texture2D>("language/RATE_LD_en") ?? mainMenu.More.texture.LD;
            mainMenu.More.texture.HD = res.Load<Texture2D>("language/RATE_en") ?? mainMenu.More.texture.HD;
        }
        var m = mainMenu; var o = optionMenu; var c = carSelectionMenu; var d = difficultyMenu; var mm = MissionMenu;
        Captions.German(m.Start, "Start"); Captions.German(m.Options, "Settings"); Captions.German(m.Credits, "More"); Captions.German(m.Exit, "Exit");
        Captions.German(o.SoundFx, "Sound"); Captions.German(o.SoundFxSwitch, "OFF", "ON");
        Captions.German(o.MusicMenu, "Music"); Captions.German(o.MusicMenuSwitch, "OFF", "ON");
        Captions.German(o.Quality, "Quality"); Captions.German(o.QualitySwitch, "Low", "Normal", "High", "Best");
        Captions.German(o.MirrorHud, "Alignment"); Captions.German(o.MirrorHudSwitch, "Left hand", "Right hand");
        Captions.German(o.InputType, "Input"); Captions.German(o.InputTypeSwitch, "Steering", "Tilt", "Arrow");
        Captions.German(o.AutoRev, "Rear View"); Captions.German(o.AutoRevSwitch, "Manual", "Automatic");
        Captions.German(o.SetControlSize, "Customize Control");
        Captions.German(o.KeyBindings, "Keys & pad");
        foreach (var back in new[] { o.Back, controlMenu.Back, keysMenu.Back, c.back, d.back, mm.back }) Captions.German(back, "Back");
        foreach (var empty in new[] { c.carName, c.ScreenName, mm.name }) Captions.German(empty, "");
        Captions.German(c.next, ">"); Captions.German(mm.next, ">"); Captions.German(c.previous, "<"); Captions.German(mm.previous, "<");
        Captions.German(c.start, "Select", "Locked", "Coming soon");
        Captions.German(d.title, "Choose the difficulty"); Captions.German(d.easy, "Easy"); Captions.German(d.normal, "Hard");
    }

    protected override void Start()
    {
        var remote = RemoteConfigsManager.instance;
        if (remote != null)
        {
            if (Language == "English" && UyariMenuRemoteConfig != null)
            {
                UyariMenuRemoteConfig.SetActive(remote.UyariMenu);
                noticeWanted = remote.UyariMenu;
            }
            if (UyariMenuTextRemoteConfig != null && UyariMenuTextRemoteConfig.Text != remote.UyariMenuText)
            {
                UyariMenuTextRemoteConfig.Text = remote.UyariMenuText;
                if (UyariMenuTextRemoteTopConfig != null) UyariMenuTextRemoteTopConfig.Text = remote.UyariMenuTextTop;
            }
        }

        BlendInOffset = Math.Clamp(BlendInOffset, 0.05f, 5f);
        GlobalInit.GameState.checkUpdatedMissions();

        if (MissionMenu.overlay != null)
        {
            var s = Runtime.Current.Screen;
            var go = GameObject.Create("missionsOverlay", null, new Vector3(0, 0, 0.5f));
            MissionMenu.guiOverlay = go.AddComponent<GuiTexture>(t =>
            {
                t.Texture = MissionMenu.overlay;
                t.PixelInset = new Rect(0, 0, s.Width, s.Height);
                t.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
            });
        }

        csIndex = 0;
        camPos = Transform;
        csLength = entry.Length - 1;
        pageIndex = 0;

        if (Runtime.Current.Store.GetInt("RateZelmo", 0) == 1) mainMenu.More?.GameObject.SetActive(false);
        if (mainMenu.Version != null)
        {
            mainMenu.Version.Text = VersionText;
            mainMenu.Version.Enabled = false;
        }

        foreach (var e in entry)
        {
            if (e.visual == null) continue;
            if (e.rigidbody != null) e.rigidbody.IsKinematic = true;
            if (e.storePoint != null) e.visual.Transform.SetPositionAndRotation(e.storePoint.Position, Quaternion.Identity);
            ShowShadow(e, false);
        }

        if (Music != null)
        {
            Music.Volume = 0f;
            if (GlobalInit.Setting.Music == 0) Music.Stop();
        }

        lastQuality = GlobalInit.Setting.Quality;
        var underlay = difficultyMenu.underlay;
        if (underlay != null) (underlay.GetComponent<GuiTexture>() ?? underlay.TextureItem)!.Enabled = false;

        StartRoutine(VisMainMenu(true));
        if (OpenOnStart != null) StartRoutine(WalkTo(OpenOnStart));
    }

    // ---------------------------------------------------------------- input

    public void Update()
    {
        // The remote notice belongs to the main screen; the other screens would lie under it.
        if (noticeWanted && UyariMenuRemoteConfig != null && UyariMenuRemoteConfig.ActiveSelf != mainMenu.active) UyariMenuRemoteConfig.SetActive(mainMenu.active);
        // A window over the menu (the rating prompt, an ad) takes the taps while it is open.
        if (RateGame.IsOpen || AdNetwork.Of(Runtime.Current).Showing != null) return;
        bool back = Controls.BackPressed | KeyboardFocus();
        var m = mainMenu;
        if (m.active)
        {
            if (m.Start?.Pressed == true) StartFromMain();
            if (m.Options?.Pressed == true) { Hide("main"); Show("options"); }
            if (m.Credits?.Pressed == true) ExternalLinks.Open(DeveloperPage);
            if ((m.Exit?.Pressed == true || back) && m.Exit?.clickable == true)
            {
                Log.Info("[MainMenu]: Quit.");
                Runtime.Current.Quit();
            }
            if (m.More != null && UiInput.PressedOn(m.More.TextureItem)) RateButton();
            if (m.Fakkebuk != null && UiInput.PressedOn(m.Fakkebuk.TextureItem))
            {
                LogActionCall("Fasche");
                ExternalLinks.Open(SocialPage);
            }
            if (m.YouTube != null && UiInput.PressedOn(m.YouTube.TextureItem))
            {
                LogActionCall("Fasche");
                ExternalLinks.Open(VideoChannel);
            }
        }

        var o = optionMenu;
        if (o.active)
        {
            if ((o.Back?.Pressed == true || back) && o.Back?.clickable == true) LeaveOptions();
            OptionTaps();
            if (o.SetControlSize?.Pressed == true) { Show("controls"); Hide("options"); }
            if (o.KeyBindings?.Pressed == true) { Show("keys"); Hide("options"); }
        }

        var keys = keysMenu;
        if (keys.active && (keys.Back?.Pressed == true || (back && keys.Node?.TakeBack() != true)) && keys.Back?.clickable == true)
        {
            Show("options");
            Hide("keys");
        }

        var c = controlMenu;
        if (c.active && (c.Back?.Pressed == true || back) && c.Back?.clickable == true)
        {
            LogActionCall("SetButtonScale");
            Show("options");
            Hide("controls");
        }

        var cs = carSelectionMenu;
        if (cs.active)
        {
            if ((cs.back?.Pressed == true || back) && cs.back?.clickable == true)
            {
                Show("main");
                Hide("cars");
                csIndex = 0;
            }
            if (cs.next?.Pressed == true && cs.next.clickable && !waitThruBlend) ChangeCar(+1);
            if (cs.previous?.Pressed == true && cs.previous.clickable && !waitThruBlend) ChangeCar(-1);
            if (cs.start?.Pressed == true && !lockedState && !commingSoonState)
            {
                pageIndex = 0;
                Hide("cars");
                Show("difficulty");
            }
        }

        var d = difficultyMenu;
        if (d.active)
        {
            if ((d.back?.Pressed == true || back) && d.back?.clickable == true) { Show("cars"); Hide("difficulty"); }
            if (d.easy?.Pressed == true) ChooseDifficulty(true);
            else if (d.normal?.Pressed == true) ChooseDifficulty(false);
        }

        var mm = MissionMenu;
        if (mm.active)
        {
            if ((mm.back?.Pressed == true || back) && mm.back?.clickable == true) { Hide("missions"); Show("cars"); }
            if (mm.previous?.Pressed == true) switchPage(-1);
            if (mm.next?.Pressed == true) switchPage(+1);
            var buttons = mm.Buttons;
            for (int k = 0; k < buttons.Length; k++)
            {
                if (buttons[k]?.Pressed == true)
                {
                    LaunchMission(pageIndex * 6 + k + 1);
                    break;
                }
            }
        }
    }

    // ---------------------------------------------------------------- keyboard and pad

    private string? focusScreen;
    private int focusIndex;
    private GuiText? tinted;
    private Color tintedWas;
    private readonly HashSet<GamepadButton> padLast = new(), padPressed = new();

    /// <summary>The focused control is drawn in this colour.</summary>
    public static readonly Color FocusColour = new(1f, 0.78f, 0.3f, 1f);

    /// <summary>The control the keyboard and pad have on the screen taking input now, or null.</summary>
    public GuiText? FocusedText => tinted;

    /// <summary>The screen's controls in the order the arrows walk them, with what choosing each does.</summary>
    public IReadOnlyList<(GuiText text, Action press)> Focusables(string? screen)
    {
        var list = new List<(GuiText, Action)>();
        void Add(MenuTextButton? b) { if (b != null && b.Text.Enabled && b.GameObject.ActiveInHierarchy) list.Add((b.Text, b.PressByKey)); }
        var o = optionMenu;
        switch (screen)
        {
            case "main": Add(mainMenu.Start); Add(mainMenu.Options); Add(mainMenu.Credits); Add(mainMenu.Exit); break;
            case "options":
                foreach (var b in new[] { o.SoundFx, o.MusicMenu, o.Quality, o.MirrorHud, o.InputType, o.AutoRev, o.OnScreen, o.TopView, o.ShareStats, o.SetControlSize, o.KeyBindings, o.Back }) Add(b);
                break;
            case "controls": Add(controlMenu.Back); break;
            case "cars": Add(carSelectionMenu.start); Add(carSelectionMenu.back); break;
            case "difficulty": Add(difficultyMenu.easy); Add(difficultyMenu.normal); Add(difficultyMenu.back); break;
            case "missions":
                foreach (var m in MissionMenu.Buttons)
                    if (m?.Number is { } num && num.Enabled && m.GameObject.ActiveInHierarchy) list.Add((num, m.PressByKey));
                Add(MissionMenu.previous); Add(MissionMenu.next); Add(MissionMenu.back);
                break;
        }
        return list;
    }

    /// <summary>
    /// Arrows (or the pad's cross) move the focus through the screen's controls, Enter (or the pad's bottom face
    /// button) chooses the focused one; on the car screen Left and Right change the car. True when the pad's
    /// right face button asks to go back (the keyboard's back key is Escape, read by the caller).
    /// </summary>
    private bool KeyboardFocus()
    {
        var raw = Runtime.Current.Input.Raw;
        padPressed.Clear();
        if (raw.GamepadConnected) foreach (var b in raw.GamepadButtons) if (!padLast.Contains(b)) padPressed.Add(b);
        padLast.Clear();
        foreach (var b in raw.GamepadButtons) padLast.Add(b);
        string? screen = ActiveScreen;
        if (screen != focusScreen) { Untint(); focusScreen = screen; focusIndex = 0; }
        // The key-bindings screen reads the keys itself.
        if (screen is null or "keys") { Untint(); return false; }
        var items = Focusables(screen);
        if (items.Count == 0) { Untint(); return padPressed.Contains(GamepadButton.FaceRight); }
        bool left = Controls.GetKeyDown(Key.Left) || padPressed.Contains(GamepadButton.DpadLeft);
        bool right = Controls.GetKeyDown(Key.Right) || padPressed.Contains(GamepadButton.DpadRight);
        bool up = Controls.GetKeyDown(Key.Up) || padPressed.Contains(GamepadButton.DpadUp);
        bool down = Controls.GetKeyDown(Key.Down) || padPressed.Contains(GamepadButton.DpadDown);
        int step = (down ? 1 : 0) - (up ? 1 : 0);
        if (screen == "cars")
        {
            if (left) carSelectionMenu.previous?.PressByKey();
            if (right) carSelectionMenu.next?.PressByKey();
        }
        else step += (right ? 1 : 0) - (left ? 1 : 0);
        focusIndex = ((focusIndex + step) % items.Count + items.Count) % items.Count;
        var (text, press) = items[focusIndex];
        Tint(text);
        if (Controls.GetKeyDown(Key.Enter) || padPressed.Contains(GamepadButton.FaceDown)) press();
        return padPressed.Contains(GamepadButton.FaceRight);
    }

    private void Tint(GuiText text)
    {
        if (ReferenceEquals(text, tinted)) { text.Color = FocusColour.WithAlpha(text.Color.A); return; }
        Untint();
        tinted = text;
        tintedWas = text.Color;
        text.Color = FocusColour.WithAlpha(text.Color.A);
    }

    private void Untint()
    {
        if (tinted != null && tinted.Color.R == FocusColour.R && tinted.Color.G == FocusColour.G && tinted.Color.B == FocusColour.B)
            tinted.Color = tintedWas.WithAlpha(tinted.Color.A);
        tinted = null;
    }

    private void StartFromMain()
    {
        csIndex = 1;
        SetCarTexts();
        Hide("main");
        Show("cars");
        spawnCar();
    }

    private void ChooseDifficulty(bool easy)
    {
        easyMode = easy;
        Hide("difficulty");
        Show("missions");
    }

    private void RateButton()
    {
        LogActionCall("MoreGamesButton");
        var store = Runtime.Current.Store;
        if (RemoteConfigsManager.instance?.InAppReview == true)
        {
            RequestReviewSimple.RequestReview();
            AnalyticsManager.ReportRateType("Rated and open Google Play");
            store.SetInt("isAppRated", 1);
            return;
        }
        ExternalLinks.Open(StorePage);
        store.SetInt("RateZelmo", 1);
        store.SetInt("isAppRated", 1);
        mainMenu.More?.GameObject.SetActive(false);
    }

    private void LogActionCall(string action) => GlobalInit.LogActionCall(lac, Enum.Parse<ActionName>(action));

    /// <summary>Opens the small scene that shows the ad network's states (bound to a developer control).</summary>
    public void AdsTest() => Runtime.Current.Scenes.LoadScene(AdsScene.SceneName);

    // ---------------------------------------------------------------- options

    private void OptionTaps()
    {
        var o = optionMenu;
        if (Tapped(o.SoundFx, o.SoundFxSwitch))
        {
            GlobalInit.Setting.Sound = GlobalInit.Setting.Sound < 1 ? 1 : 0;
            o.SoundFxSwitch?.SwitchAltCaption(GlobalInit.Setting.Sound);
        }
        if (Tapped(o.MusicMenu, o.MusicMenuSwitch))
        {
            GlobalInit.Setting.Music = GlobalInit.Setting.Music < 1 ? 1 : 0;
            o.MusicMenuSwitch?.SwitchAltCaption(GlobalInit.Setting.Music);
            if (Music != null)
            {
                if (Music.IsPlaying && GlobalInit.Setting.Music == 0) Music.Pause();
                else if (!Music.IsPlaying && GlobalInit.Setting.Music == 1) Music.Play();
            }
        }
        if (Tapped(o.Quality, o.QualitySwitch))
        {
            int q = GlobalInit.Setting.Quality;
            GlobalInit.Setting.Quality = q > 2 ? 0 : q + 1;
            o.QualitySwitch?.SwitchAltCaption(GlobalInit.Setting.Quality);
        }
        if (Tapped(o.MirrorHud, o.MirrorHudSwitch))
        {
            GlobalInit.Setting.MirrorHud = GlobalInit.Setting.MirrorHud < 1 ? 1 : 0;
            o.MirrorHudSwitch?.SwitchAltCaption(GlobalInit.Setting.MirrorHud);
        }
        if (Tapped(o.InputType, o.InputTypeSwitch))
        {
            int i = GlobalInit.Setting.InputHud;
            GlobalInit.Setting.InputHud = i > 1 ? 0 : i + 1;
            o.InputTypeSwitch?.SwitchAltCaption(GlobalInit.Setting.InputHud);
        }
        if (Tapped(o.AutoRev, o.AutoRevSwitch))
        {
            GlobalInit.Setting.AutoReverse = GlobalInit.Setting.AutoReverse < 1 ? 1 : 0;
            o.AutoRevSwitch?.SwitchAltCaption(GlobalInit.Setting.AutoReverse);
        }
        if (Tapped(o.OnScreen, o.OnScreenSwitch))
        {
            GlobalInit.Setting.OnScreenControls = (GlobalInit.Setting.OnScreenControls + 1) % 3;
            o.OnScreenSwitch?.SwitchAltCaption(GlobalInit.Setting.OnScreenControls);
        }
        if (Tapped(o.TopView, o.TopViewSwitch))
        {
            GlobalInit.Setting.TopViewFollows = GlobalInit.Setting.TopViewFollows < 1 ? 1 : 0;
            o.TopViewSwitch?.SwitchAltCaption(GlobalInit.Setting.TopViewFollows);
        }
        if (Tapped(o.ShareStats, o.ShareStatsSwitch))
        {
            AnalyticsBridge.UploadAllowed = !AnalyticsBridge.UploadAllowed;
            o.ShareStatsSwitch?.SwitchAltCaption(AnalyticsBridge.UploadAllowed ? 1 : 0);
        o.OnScreenSwitch?.SwitchAltCaption(GlobalInit.Setting.OnScreenControls);
        o.TopViewSwitch?.SwitchAltCaption(GlobalInit.Setting.TopViewFollows);
        }
    }

    private static bool Tapped(MenuTextButton? label, MenuTextButton? sw) => label?.Pressed == true || sw?.Pressed == true;

    private void SetSwitchCaptions()
    {
        var o = optionMenu;
        o.SoundFxSwitch?.SwitchAltCaption(GlobalInit.Setting.Sound);
        o.MusicMenuSwitch?.SwitchAltCaption(GlobalInit.Setting.Music);
        o.QualitySwitch?.SwitchAltCaption(GlobalInit.Setting.Quality);
        o.MirrorHudSwitch?.SwitchAltCaption(GlobalInit.Setting.MirrorHud);
        o.InputTypeSwitch?.SwitchAltCaption(GlobalInit.Setting.InputHud);
        o.AutoRevSwitch?.SwitchAltCaption(GlobalInit.Setting.AutoReverse);
        o.ShareStatsSwitch?.SwitchAltCaption(AnalyticsBridge.UploadAllowed ? 1 : 0);
    }

    /// <summary>A changed quality reloads the menu where the machine may change it, and is undone where it may not.</summary>
    private void LeaveOptions()
    {
        if (GlobalInit.Setting.Quality == lastQuality)
        {
            Hide("options");
            Show("main");
        }
        else if (GlobalInit.Setting.SysMem == 1)
        {
            Runtime.Current.Scenes.LoadScene("loader_mm");
        }
        else
        {
            GlobalInit.Setting.Quality = lastQuality;
            Hide("options");
            Show("main");
        }
    }

    // ---------------------------------------------------------------- cars and missions

    private void SetCarTexts()
    {
        var car = GlobalInit.CarStates[Math.Clamp(csIndex, 1, GlobalInit.CarStates.Length) - 1];
        if (carSelectionMenu.carName != null) carSelectionMenu.carName.Text.Text = car.Name;
        if (carSelectionMenu.ScreenName != null) carSelectionMenu.ScreenName.Text.Text = car.ScreeName;
    }

    private void ChangeCar(int step)
    {
        if (csLength < 1) return;
        csIndex = step > 0 ? (csIndex >= csLength ? 1 : csIndex + 1) : (csIndex <= 1 ? csLength : csIndex - 1);
        SetCarTexts();
        spawnCar();
        refreshCarState();
    }

    /// <summary>Sets the car on display down on its place and sends the others to their store points.</summary>
    public void spawnCar()
    {
        if (waitThruBlend) return;
        for (int k = 1; k < entry.Length; k++)
        {
            var e = entry[k];
            if (e.visual == null) continue;
            var t = e.visual.Transform;
            if (k == csIndex)
            {
                if (e.rigidbody != null)
                {
                    e.rigidbody.IsKinematic = false;
                    e.rigidbody.Velocity = Vector3.Zero;
                    e.rigidbody.AngularVelocity = Vector3.Zero;
                    e.rigidbody.WakeUp();
                }
                if (e.spawnPoint != null) t.SetPositionAndRotation(e.spawnPoint.Position, Quaternion.Identity);
                activeCar = e.rigidbody;
                activeCarTransform = t;
                alignShadow = e.shadow?.Transform;
                ShowShadow(e, true);
            }
            else
            {
                if (e.rigidbody != null) e.rigidbody.IsKinematic = true;
                if (e.storePoint != null) t.SetPositionAndRotation(e.storePoint.Position, Quaternion.Identity);
                if (e.shadow != null) e.shadow.Transform.LocalPosition = Vector3.Zero;
                ShowShadow(e, false);
            }
        }
        StartRoutine(HoldBlend());
    }

    /// <summary>A stored car's patch would lie on the floor far from it, so it shows only under the car on display.</summary>
    private static void ShowShadow(EntryProps e, bool on)
    {
        var blob = e.shadow?.GetComponent<BlobShadow>();
        if (blob != null) blob.Visible = on;
    }

    private IEnumerator<Wait> HoldBlend()
    {
        waitThruBlend = true;
        yield return Wait.Seconds(0.5f);
        waitThruBlend = false;
    }

    public void refreshCarState()
    {
        if (csIndex < 1 || csIndex > GlobalInit.CarStates.Length) return;
        var car = GlobalInit.CarStates[csIndex - 1];
        commingSoonState = car.CommingSoon;
        lockedState = GlobalInit.GameState.checkLock(csIndex - 1);
        var start = carSelectionMenu.start;
        bool wantRank;
        if (commingSoonState) wantRank = false;
        else if (lockedState)
        {
            var prev = GlobalInit.CarStates[csIndex - 2];
            int stars = GlobalInit.GameState.getRankTotalBase(prev.Name, true) + GlobalInit.GameState.getRankTotalBase(prev.Name, false);
            if (start != null)
            {
                start.SwitchAltCaption(1);
                start.Text.Text += "(" + stars + "/" + car.requiredStars + ")";
            }
            wantRank = false;
        }
        else
        {
            Log.Info("Selected car: " + car.Name);
            carsEasyRank = GlobalInit.GameState.getRankTotalBase(car.Name, true);
            carsNormalRank = GlobalInit.GameState.getRankTotalBase(car.Name, false);
            possibleStarsEasy = 3 * car.MissionEasyConditions.Length;
            possibleStarsNormal = 3 * car.MissionConditions.Length;
            start?.SwitchAltCaption(0);
            carSelectionMenu.rankBase?.setText(-1, (carsEasyRank + carsNormalRank) + "/" + (possibleStarsEasy + possibleStarsNormal), false);
            wantRank = true;
        }
        var rb = carSelectionMenu.rankBase;
        if (rb != null && rb.visible != wantRank) rb.blend(wantRank);
    }

    private string CarName => carSelectionMenu.carName?.Text.Text ?? GlobalInit.CarStates[Math.Max(csIndex, 1) - 1].Name;

    private int MissionCount
    {
        get
        {
            var car = GlobalInit.CarStates[Math.Clamp(csIndex, 1, GlobalInit.CarStates.Length) - 1];
            return easyMode ? car.MissionEasyConditions.Length : car.MissionConditions.Length;
        }
    }

    /// <summary>Turns the mission list by a page; only to pages that are full.</summary>
    public void switchPage(int step)
    {
        int page = Math.Clamp(pageIndex + step, 0, 100);
        if (MissionCount < 6 * (page + 1)) return;
        if (page == pageIndex) return;
        pageIndex = page;
        CallButtons(true);
    }

    private void CallButtons(bool visible)
    {
        var buttons = MissionMenu.Buttons;
        string car = CarName;
        for (int k = 0; k < buttons.Length; k++)
        {
            var b = buttons[k];
            if (b == null) continue;
            int m = pageIndex * 6 + k + 1;
            if (visible) b.call(GlobalInit.GameState.getRank(car, m, easyMode), m, true, car, m, easyMode);
            else b.call(0, m, false, car, m, easyMode);
        }
    }

    /// <summary>Starts mission <paramref name="mission"/> when it is open: the first, or one whose predecessor has a rank.</summary>
    private void LaunchMission(int mission)
    {
        string car = CarName;
        if (mission != 1 && GlobalInit.GameState.getRank(car, mission - 1, easyMode) <= 0) return;
        GlobalInit.GameState.LoadCar = csIndex;
        GlobalInit.GameState.LoadMission = mission;
        GlobalInit.GameState.LoadAsEasy = easyMode ? 1 : 0;
        Log.Info("[MainMenu]: Start " + car + " mission " + mission + (easyMode ? " (Easy)." : " (Normal)."));
        AudioListener.Volume = 0f;
        Runtime.Current.Scenes.LoadScene("loader");
    }

    private void SetMissionTitle()
    {
        var name = MissionMenu.name;
        if (name == null) return;
        var alts = name.caption.alts;
        if (alts == null || alts.Length == 0) name.caption.alts = alts = [new CaptionProps.Alts()];
        (alts[0] ??= new CaptionProps.Alts()).English = CarName + "'s Missions " + (easyMode ? "- Easy" : "- Normal");
        name.SwitchAltCaption(0);
    }

    // ---------------------------------------------------------------- transitions

    private void Show(string screen) => StartRoutine(Transition(screen, true));

    private void Hide(string screen) => StartRoutine(Transition(screen, false));

    private IEnumerator<Wait> Transition(string screen, bool show) => screen switch
    {
        "main" => VisMainMenu(show),
        "options" => VisOptions(show),
        "controls" => VisControlMenu(show),
        "keys" => VisKeysMenu(show),
        "cars" => VisCarSelection(show),
        "difficulty" => VisDifficultyMenu(show),
        _ => VisMissionMenu(show),
    };

    private void Fly(MenuTextButton? b, bool flyIn) => MenuTextButton.Fly(this, b, flyIn, FlyVariant.Menu);

    private Wait Pause => Wait.Seconds(BlendInOffset);

    private IEnumerator<Wait> VisMainMenu(bool show)
    {
        var m = mainMenu;
        AudioListener.Volume = 1f;
        if (m.panel != null && (show || m.panel.Enabled)) StartRoutine(PlateFade(m.panel, show));
        if (show)
        {
            StartRoutine(MusicVolumeFade(0.15f));
            yield return Wait.Seconds(MenuOutTime + 0.5f);
        }
        Fly(m.Start, show); yield return Pause;
        Fly(m.Options, show); yield return Pause;
        Fly(m.Credits, show); yield return Pause;
        Fly(m.Exit, show); yield return Pause;
        foreach (var h in new[] { m.Fakkebuk, m.YouTube, m.More }) if (h != null && h.GameObject.ActiveSelf) h.blend(show);
        if (m.Version != null) m.Version.Enabled = show;
        m.active = show;
    }

    private IEnumerator<Wait> VisOptions(bool show)
    {
        var o = optionMenu;
        SetSwitchCaptions();
        if (show) yield return Wait.Seconds(MenuOutTime);
        else o.active = false;
        if (o.panel != null) StartRoutine(PlateFade(o.panel, show));
        foreach (var chip in o.valueChips) StartRoutine(PlateFade(chip, show));
        foreach (var label in new[] { o.SoundFx, o.MusicMenu, o.Quality, o.InputType, o.MirrorHud, o.AutoRev, o.OnScreen, o.TopView, o.ShareStats, o.SetControlSize, o.KeyBindings })
        {
            Fly(label, show);
            yield return Pause;
        }
        foreach (var sw in new[] { o.SoundFxSwitch, o.MusicMenuSwitch, o.QualitySwitch, o.MirrorHudSwitch, o.InputTypeSwitch, o.AutoRevSwitch, o.OnScreenSwitch, o.TopViewSwitch, o.ShareStatsSwitch }) Fly(sw, show);
        yield return Pause;
        Fly(o.Back, show);
        if (show) o.active = true;
    }

    private IEnumerator<Wait> VisControlMenu(bool show)
    {
        var c = controlMenu;
        if (show) yield return Wait.Seconds(MenuOutTime);
        else c.active = false;
        Fly(c.Back, show);
        c.Node?.SetActivity(show);
        if (show) c.active = true;
    }

    private IEnumerator<Wait> VisKeysMenu(bool show)
    {
        var k = keysMenu;
        if (show) yield return Wait.Seconds(MenuOutTime);
        else k.active = false;
        if (k.panel != null) StartRoutine(PlateFade(k.panel, show));
        Fly(k.Back, show);
        k.Node?.SetActivity(show);
        if (show) k.active = true;
    }

    private IEnumerator<Wait> VisCarSelection(bool show)
    {
        var cs = carSelectionMenu;
        if (show)
        {
            StartRoutine(MusicVolumeFade(0.3f));
            yield return Wait.Seconds(MenuOutTime);
            refreshCarState();
        }
        else
        {
            cs.active = false;
            if (cs.rankBase?.visible == true) cs.rankBase.blend(false);
        }
        Fly(cs.carName, show); Fly(cs.ScreenName, show); yield return Pause;
        Fly(cs.next, show); yield return Pause;
        Fly(cs.previous, show); yield return Pause;
        Fly(cs.start, show); yield return Pause;
        Fly(cs.back, show);
        if (show) cs.active = true;
    }

    private IEnumerator<Wait> VisDifficultyMenu(bool show)
    {
        var d = difficultyMenu;
        if (show)
        {
            d.rankEasy?.setText(-1, carsEasyRank + "/" + possibleStarsEasy, false);
            d.rankNormal?.setText(-1, carsNormalRank + "/" + possibleStarsNormal, false);
            yield return Wait.Seconds(MenuOutTime);
            foreach (var r in new[] { d.rankEasy, d.rankNormal }) if (r != null && !r.visible) r.blend(true);
        }
        else
        {
            foreach (var r in new[] { d.rankEasy, d.rankNormal }) if (r != null && r.visible) r.blend(false);
            d.active = false;
        }
        StartRoutine(MissionMenusOverlay(show, overlayOnly: true));
        yield return Pause;
        Fly(d.title, show); yield return Pause;
        Fly(d.easy, show); Fly(d.normal, show); yield return Pause;
        Fly(d.back, show);
        var underlay = d.underlay?.TextureItem ?? d.underlay?.GetComponent<GuiTexture>();
        if (underlay != null) underlay.Enabled = show;
        if (show) d.active = true;
    }

    private IEnumerator<Wait> VisMissionMenu(bool show)
    {
        var mm = MissionMenu;
        SetMissionTitle();
        if (show) yield return Wait.Seconds(MenuOutTime);
        StartRoutine(MissionMenusOverlay(show, overlayOnly: false));
        if (!show) mm.active = false;
        Fly(mm.name, show); yield return Pause;
        Fly(mm.previous, show); yield return Pause;
        Fly(mm.next, show); yield return Pause;
        Fly(mm.back, show);
        if (show) mm.active = true;
    }

    /// <summary>Fades the mission overlay in or out over half a second; then, unless only the overlay is wanted, shows or fades the mission buttons.</summary>
    private IEnumerator<Wait> MissionMenusOverlay(bool show, bool overlayOnly)
    {
        var fade = OverlayFade.Run(MissionMenu.guiOverlay, show, 0.5f, 1f, FadeClock.FrameDeltas, showAndHide: false);
        while (fade.MoveNext()) yield return fade.Current;
        if (!overlayOnly) CallButtons(show);
    }

    /// <summary>The menu's plates fade over a quarter of a second to half dark and are hidden once faded out.</summary>
    private static IEnumerator<Wait> PlateFade(GuiTexture item, bool show) =>
        OverlayFade.Run(item, show, 0.25f, 0.5f, FadeClock.FrameDeltas, showAndHide: true);

    /// <summary>Fades the music to <paramref name="target"/> over about a second; newer fades run alongside older ones.</summary>
    private IEnumerator<Wait> MusicVolumeFade(float target)
    {
        if (Music == null) yield break;
        float from = Music.Volume;
        float f = 0f;
        while (f <= 1f)
        {
            f += Time.DeltaTime;
            Music.Volume = from + (target - from) * Math.Min(f, 1f);
            yield return Wait.EndOfFrame;
        }
    }

    // ---------------------------------------------------------------- camera

    public void LateUpdate()
    {
        if (!mainMenu.active && alignShadow != null && activeCarTransform != null)
        {
            var p = activeCarTransform.Position;
            var f = activeCarTransform.Forward;
            float yaw = MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
            alignShadow.SetPositionAndRotation(new Vector3(p.X, 0.1f, p.Z), Mathx.Euler(new Vector3(0, yaw, 0)));
        }
        if (camPos == null || csIndex < 0 || csIndex >= entry.Length) return;
        var e = entry[csIndex];
        float k = Math.Min(4f * Time.DeltaTime, 1f);
        if (e.CamPos != null) camPos.Position = Vector3.Lerp(camPos.Position, e.CamPos.Position, k);
        if (camTarget != null && e.TarPos != null) camTarget.Transform.Position = Vector3.Lerp(camTarget.Transform.Position, e.TarPos.Position, k);
        if (camTarget != null) camPos.LookAt(camTarget.Transform.Position);
    }

    // ---------------------------------------------------------------- developer walk

    /// <summary>Walks the screens as a player would, up to the named one (for screenshots).</summary>
    private IEnumerator<Wait> WalkTo(string target)
    {
        var parts = target.Split(':');
        string screen = parts[0];
        int car = parts.Length > 1 && int.TryParse(parts[1], out int n) ? Math.Clamp(n, 1, Math.Max(1, csLength)) : 1;
        bool easy = parts.Length > 2 && parts[2] == "easy";
        Log.Info("[MainMenu]: Developer walk to '" + target + "'.");
        yield return Wait.Until(() => mainMenu.active);
        if (screen == "main") yield break;
        if (screen is "options" or "controls" or "keys")
        {
            Hide("main"); Show("options");
            if (screen == "options") yield break;
            yield return Wait.Until(() => optionMenu.active);
            Show(screen); Hide("options");
            yield break;
        }
        StartFromMain();
        yield return Wait.Until(() => carSelectionMenu.active);
        for (int i = 1; i < car; i++)
        {
            yield return Wait.Until(() => !waitThruBlend);
            ChangeCar(+1);
        }
        if (screen == "cars") yield break;
        yield return Wait.Until(() => !waitThruBlend);
        if (lockedState) { Log.Warning("[MainMenu]: Car " + car + " is locked; the walk stops at the car selection."); yield break; }
        pageIndex = 0; Hide("cars"); Show("difficulty");
        if (screen == "difficulty") yield break;
        yield return Wait.Until(() => difficultyMenu.active);
        ChooseDifficulty(easy);
    }
}
