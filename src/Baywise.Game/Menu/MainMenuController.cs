using System.Globalization;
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
public sealed class MainMenuController : Behaviour, IUpdatable, ILateUpdatable, IRelayout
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
        /// <summary>Chips behind the first page's values, faded with the panel.</summary>
        public List<GuiTexture> valueChips = new();
        /// <summary>The pages in tab order; the first holds the rows above, the others rows of <see cref="OptionCatalogue"/>.</summary>
        public List<OptionPage> pages = new();
        /// <summary>The bar under the tab of the page on show.</summary>
        public GuiTexture? tabMarker;
        /// <summary>Optional plate behind the rows, faded in with the screen so the rows read over the showroom.</summary>
        public GuiTexture? panel;
        public bool active;
    }

    /// <summary>A page of the options screen: its tab, the node its rows hang under (shown while it is the page on show) and its rows.</summary>
    [Serializable]
    public sealed class OptionPage
    {
        public string Id = "";
        public MenuTextButton? Tab;
        public GameObject? Node;
        public List<OptionRowView> Rows = new();
        /// <summary>Plates drawn with the page (value chips, slider bars), faded with the panel.</summary>
        public List<GuiTexture> Chips = new();
    }

    /// <summary>A catalogue row as built: its label, its value text and, for a slider, the track and its fill.</summary>
    [Serializable]
    public sealed class OptionRowView
    {
        public OptionRow? Row;
        public MenuTextButton? Label, Value;
        public GuiTexture? Chip, Track, Fill;
        public int TrackWidth;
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
        /// <summary>Optional "Page 1 / 3" line under the grid.</summary>
        public GuiText? pageIndicator;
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

    /// <summary>Developer only: the screen to walk to at start, as "NAME[:CAR[:easy|normal]]" or "options:PAGE"; null for the main screen.</summary>
    public static string? OpenOnStart;

    /// <summary>The screens a developer walk (<see cref="OpenOnStart"/>) can reach.</summary>
    public static readonly string[] WalkScreens = ["main", "options", "controls", "keys", "cars", "difficulty", "missions"];

    /// <summary>Where the menu walks back to after it was built again for a new window size (once); null otherwise.</summary>
    private static string? resumeAt;

    /// <summary>True while the menu on show was built again for a new window size rather than opened.</summary>
    public static bool RebuiltForResize { get; private set; }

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
    /// <summary>The name of a car's mission (car name, Easy, 1-based number), shown under its tile; null or "" for none.</summary>
    public Func<string, bool, int, string?>? MissionTitle;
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
        HideButtonsWithoutLinks();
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
        string? walk = resumeAt ?? OpenOnStart;
        RebuiltForResize = resumeAt != null;
        resumeAt = null;
        if (walk != null) StartRoutine(WalkTo(walk));
    }

    /// <summary>
    /// After a window resize the menu is built again for the new size (its panels, chips and tabs are drawn at
    /// the size they are shown) and walks back to the screen, car and page the player was on.
    /// </summary>
    public void Relayout()
    {
        string screen = ActiveScreen ?? focusScreen ?? "main";
        string car = Math.Max(1, csIndex).ToString(CultureInfo.InvariantCulture);
        resumeAt = screen switch
        {
            "options" => "options:" + OptionPageId,
            "cars" or "difficulty" => screen + ":" + car,
            "missions" => "missions:" + car + ":" + (easyMode ? "easy" : "normal"),
            _ => screen,
        };
        Log.Info("[MainMenu]: Built again for the new window size; back to '" + resumeAt + "'.");
        Runtime.Current.Scenes.LoadScene(Runtime.Current.Scenes.ActiveScene.Name);
    }

    // ---------------------------------------------------------------- input

    public void Update()
    {
        // The remote notice belongs to the main screen; the other screens would lie under it.
        if (noticeWanted && UyariMenuRemoteConfig != null && UyariMenuRemoteConfig.ActiveSelf != mainMenu.active) UyariMenuRemoteConfig.SetActive(mainMenu.active);
        // A window over the menu (the rating prompt, an ad) takes the taps while it is open.
        // The pad's buttons are still followed, so the press that closes the window is not also one on the menu.
        if (RateGame.IsOpen || AdNetwork.Of(Runtime.Current).Showing != null)
        {
            padLast.Clear();
            foreach (var b in Runtime.Current.Input.Raw.GamepadButtons) padLast.Add(b);
            return;
        }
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
            for (int k = 0; k < o.pages.Count; k++)
                if (o.pages[k].Tab?.Pressed == true) SetOptionPage(k);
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
            // An arrow shows only where there is a page to turn to.
            if (mm.previous != null) mm.previous.Text.Enabled = pageIndex > 0;
            if (mm.next != null) mm.next.Text.Enabled = pageIndex + 1 < PageCount;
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
    private bool announced;
    private GuiText? announcedFocus;
    private int focusIndex;
    private GuiText? tinted;
    private Color tintedWas;
    private readonly HashSet<GamepadButton> padLast = new(), padPressed = new();

    /// <summary>The focused control is drawn in this colour.</summary>
    public static readonly Color FocusColour = KeyFocus.Colour;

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
                foreach (var page in o.pages) Add(page.Tab);
                if (CurrentOptionPage is { } shown) foreach (var b in PageButtons(shown, labelsOnly: true)) Add(b);
                Add(o.Back);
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
        if (screen != focusScreen)
        {
            Untint();
            focusScreen = screen;
            announced = false;
            announcedFocus = null;
            // The options open on their first row, not on the tabs above it.
            focusIndex = screen == "options" ? optionMenu.pages.Count : 0;
        }
        // The key-bindings screen reads the keys itself.
        if (screen is null or "keys")
        {
            Untint();
            if (screen == "keys" && !announced) { announced = true; Log.Info("[MainMenu]: Screen 'keys' takes the keys."); }
            return false;
        }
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
        else if (screen == "options" && OptionsKeys(items, left, right, up, down)) { items = Focusables(screen); step = 0; }
        else step += (right ? 1 : 0) - (left ? 1 : 0);
        focusIndex = ((focusIndex + step) % items.Count + items.Count) % items.Count;
        var (text, press) = items[focusIndex];
        Tint(text);
        // Where the focus goes is logged: the log shows the way a player went through the menu.
        if (!ReferenceEquals(text, announcedFocus))
        {
            announcedFocus = text;
            Log.Info($"[MainMenu]: On '{screen}' the focus is on '{text.GameObject.Name}'.");
        }
        if (Controls.GetKeyDown(Key.Enter) || padPressed.Contains(GamepadButton.FaceDown)) press();
        return padPressed.Contains(GamepadButton.FaceRight);
    }

    /// <summary>
    /// The options' own keys: Page Up/Down, Tab and the pad's bumpers turn the page; Left and Right move a
    /// focused slider; on the tab line Down goes to the page's first row and Up to Back. True when they took
    /// the arrows (the focus is then where they put it).
    /// </summary>
    private bool OptionsKeys(IReadOnlyList<(GuiText text, Action press)> items, bool left, bool right, bool up, bool down)
    {
        var o = optionMenu;
        bool shift = Controls.GetKey(Key.LeftShift) || Controls.GetKey(Key.RightShift);
        int turn = (Controls.GetKeyDown(Key.PageDown) || padPressed.Contains(GamepadButton.RightBumper) || (Controls.GetKeyDown(Key.Tab) && !shift) ? 1 : 0)
                 - (Controls.GetKeyDown(Key.PageUp) || padPressed.Contains(GamepadButton.LeftBumper) || (Controls.GetKeyDown(Key.Tab) && shift) ? 1 : 0);
        if (turn != 0)
        {
            SetOptionPage(optionPage + turn);
            // The focus follows to the new page's tab.
            focusIndex = optionPage;
            return true;
        }
        var focused = focusIndex < items.Count ? items[focusIndex].text : null;
        bool onTab = o.pages.Any(p => ReferenceEquals(p.Tab?.Text, focused));
        if (onTab && (up || down))
        {
            focusIndex = down ? Math.Min(o.pages.Count, items.Count - 1) : items.Count - 1;
            return true;
        }
        if (!left && !right) return false;
        var slider = CurrentOptionPage?.Rows.FirstOrDefault(v => v.Row!.IsSlider && ReferenceEquals(v.Label?.Text, focused));
        if (slider == null) return false;
        slider.Row!.Set(slider.Row.Stepped(right ? 1 : -1));
        ShowRowValue(slider);
        return true;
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

    /// <summary>
    /// A button whose address is not set (or is not an http(s) address) would lead nowhere: it is not shown.
    /// The "More" button's place then goes to "Exit", so the column has no gap.
    /// </summary>
    private void HideButtonsWithoutLinks()
    {
        var m = mainMenu;
        if (m.Credits != null && !ExternalLinks.IsOpenable(DeveloperPage))
        {
            float gap = m.Exit != null ? m.Credits.Position.y - m.Exit.Position.y : 0f;
            if (m.Exit != null) m.Exit.Position.y = m.Credits.Position.y;
            m.Credits.GameObject.SetActive(false);
            // The plate behind the column loses the row too: shorter by the gap, its bottom raised.
            if (m.panel is { Texture: { } old } panel && gap > 0f)
            {
                int w = old.Width, h = Math.Max(8, old.Height - (int)MathF.Round(gap * Runtime.Current.Screen.Height));
                panel.Texture = Painter.Draw(w, h, old.Name, c => Painter.Plate(c, new SkiaSharp.SKRect(1, 1, w - 1, h - 1), Math.Min(40f, h / 8f), new SkiaSharp.SKColor(18, 24, 34, 232)));
                panel.PixelInset = new Rect(-w / 2f, -h / 2f, w, h);
                var p = panel.Transform.Position;
                panel.Transform.Position = p with { Y = p.Y + gap / 2f };
            }
        }
        if (m.Fakkebuk != null && !ExternalLinks.IsOpenable(SocialPage)) m.Fakkebuk.GameObject.SetActive(false);
        if (m.YouTube != null && !ExternalLinks.IsOpenable(VideoChannel)) m.YouTube.GameObject.SetActive(false);
        if (m.More != null && !ExternalLinks.IsOpenable(StorePage)) m.More.GameObject.SetActive(false);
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
        foreach (var view in CurrentOptionPage?.Rows ?? [])
        {
            var row = view.Row!;
            if (row.IsSlider && UiInput.PressedOn(view.Track) && UiInput.Primary is { } touch && view.Track!.GetScreenRect() is var r && r.Width > 0)
            {
                // A tap on the track sets the level under the finger (screen y runs down, so only x matters).
                float f = Math.Clamp((touch.Position.X - r.X) / r.Width, 0f, 1f);
                row.Set((int)MathF.Round(f * 100f / OptionRow.SliderStep) * OptionRow.SliderStep);
                ShowRowValue(view);
            }
            else if (Tapped(view.Label, view.Value))
            {
                row.Set(row.Next());
                ShowRowValue(view);
            }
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
        foreach (var page in o.pages) foreach (var view in page.Rows) ShowRowValue(view);
    }

    /// <summary>Shows a catalogue row's value: the switch's caption, or a slider's percent and the fill up to it.</summary>
    private static void ShowRowValue(OptionRowView view)
    {
        var row = view.Row!;
        if (view.Value != null)
        {
            if (row.IsSlider) view.Value.Text.Text = row.ValueText(view.Value.CaptionLanguage);
            else view.Value.SwitchAltCaption(row.Get());
        }
        if (view.Fill is { } fill && view.Fill.Texture is { } tex)
        {
            float w = view.TrackWidth * Math.Clamp(row.Get(), 0, 100) / 100f;
            fill.PixelInset = new Rect(-view.TrackWidth / 2f, -tex.Height / 2f, w, tex.Height);
        }
    }

    /// <summary>The page of the options screen on show.</summary>
    public string OptionPageId => CurrentOptionPage?.Id ?? OptionCatalogue.General;

    private OptionPage? CurrentOptionPage => optionPage < optionMenu.pages.Count ? optionMenu.pages[optionPage] : null;

    private int optionPage;

    /// <summary>Turns the options screen to page <paramref name="index"/> at once: the old page's rows go, the new page's stand at home.</summary>
    public void SetOptionPage(int index)
    {
        var o = optionMenu;
        if (o.pages.Count == 0) return;
        index = (index % o.pages.Count + o.pages.Count) % o.pages.Count;
        if (index == optionPage) return;
        var old = o.pages[optionPage];
        foreach (var b in PageButtons(old)) if (b != null) b.Text.Enabled = false;
        foreach (var chip in old.Chips) chip.Enabled = false;
        old.Node?.SetActive(false);
        optionPage = index;
        var page = o.pages[index];
        page.Node?.SetActive(true);
        foreach (var b in PageButtons(page)) b?.ShowAtHome();
        SetSwitchCaptions();
        float chipAlpha = o.panel?.Color.A ?? 0.5f;
        foreach (var chip in page.Chips) { chip.Enabled = true; chip.Color = chip.Color.WithAlpha(chipAlpha); }
        MarkTab();
    }

    /// <summary>The labels and values of a page in reading order (labels alone are what the focus walks).</summary>
    private IEnumerable<MenuTextButton?> PageButtons(OptionPage page, bool labelsOnly = false)
    {
        var o = optionMenu;
        if (page.Id == OptionCatalogue.General)
        {
            foreach (var b in new[] { o.SoundFx, o.MusicMenu, o.Quality, o.MirrorHud, o.InputType, o.AutoRev, o.SetControlSize, o.KeyBindings }) yield return b;
            if (labelsOnly) yield break;
            foreach (var b in new[] { o.SoundFxSwitch, o.MusicMenuSwitch, o.QualitySwitch, o.MirrorHudSwitch, o.InputTypeSwitch, o.AutoRevSwitch }) yield return b;
            yield break;
        }
        foreach (var v in page.Rows) yield return v.Label;
        if (labelsOnly) yield break;
        foreach (var v in page.Rows) yield return v.Value;
    }

    /// <summary>The tab of the page on show reads white over its bar, the others grey.</summary>
    private void MarkTab()
    {
        var o = optionMenu;
        for (int k = 0; k < o.pages.Count; k++)
        {
            var tab = o.pages[k].Tab;
            if (tab == null) continue;
            var colour = k == optionPage ? Color.White : new Color(0.62f, 0.66f, 0.72f, 1f);
            tab.fonts.CustomColor = colour;
            if (ReferenceEquals(tab.Text, tinted)) tintedWas = colour.WithAlpha(tab.Text.Color.A);
            else tab.Text.Color = colour.WithAlpha(tab.Text.Color.A);
        }
        if (o.tabMarker != null && CurrentOptionPage?.Tab is { } current)
            o.tabMarker.Transform.Position = new Vector3(current.Position.x, current.Position.y, o.tabMarker.Transform.Position.Z);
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
        if (carSelectionMenu.ScreenName != null) carSelectionMenu.ScreenName.Text.Text = Translations.Say(car.ScreeName);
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

    /// <summary>Pages of the mission list: only full pages can be turned to, and there is always the first.</summary>
    public int PageCount => Math.Max(1, MissionCount / 6);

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
            if (b.title != null)
            {
                b.title.Text = visible ? MissionTitle?.Invoke(car, easyMode, m) ?? "" : "";
                b.title.Enabled = visible && b.title.Text.Length > 0;
            }
        }
        if (MissionMenu.pageIndicator != null)
        {
            MissionMenu.pageIndicator.Text = (Language == "Russian" ? "Стр. " : "Page ") + (pageIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
            MissionMenu.pageIndicator.Enabled = visible;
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
        var title = alts[0] ??= new CaptionProps.Alts();
        title.English = CarName + "'s Missions " + (easyMode ? "- Easy" : "- Normal");
        title.French = "Missions : " + CarName + (easyMode ? " - Facile" : " - Normale");
        title.Russian = "Миссии: " + CarName + (easyMode ? " - Легко" : " - Обычно");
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
        if (m.Credits != null && m.Credits.GameObject.ActiveSelf) { Fly(m.Credits, show); yield return Pause; }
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
        if (o.tabMarker != null) StartRoutine(PlateFade(o.tabMarker, show));
        MarkTab();
        var page = CurrentOptionPage;
        foreach (var chip in page?.Chips ?? o.valueChips) StartRoutine(PlateFade(chip, show));
        foreach (var p in o.pages) Fly(p.Tab, show);
        var buttons = page == null ? [] : PageButtons(page).ToList();
        var labels = page == null ? [] : PageButtons(page, labelsOnly: true).ToList();
        foreach (var label in labels)
        {
            Fly(label, show);
            yield return Pause;
        }
        foreach (var value in buttons.Except(labels)) Fly(value, show);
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
            // "options:PAGE" opens the options on that page.
            int page = screen == "options" && parts.Length > 1 ? optionMenu.pages.FindIndex(p => p.Id == parts[1]) : -1;
            if (page > 0) optionPage = page;
            foreach (var p in optionMenu.pages) p.Node?.SetActive(p == CurrentOptionPage);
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
