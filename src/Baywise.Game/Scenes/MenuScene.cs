/*
 * Builds the whole main menu by code in one call to Build: the hall, the cars, the camera, the
 * music, then each screen's widgets. Everything made on the way is collected in property objects
 * and handed to one MainMenuController at the end, so the widgets have to exist before it does.
 * The row of cars comes from GlobalInit.CarStates, and PlinthX turns a car's 1-based index into
 * the x shared by plinth, lamp, car and camera points. Small factory methods (Button, Icon, Panel,
 * Counter and the like) place widgets in screen fractions, while plates drawn to measure are sized
 * in pixels from the current screen, size class and language.
 */
using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using static Baywise.Game.Widgets.MenuTextButton;
using Side = Baywise.Game.Widgets.MenuTextButton.ShwubbleProps.Side;
using Baywise.Game.Audio;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Menu;
using Baywise.Game.Pictures;
using Baywise.Game.Services;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Scenes;

/// <summary>
/// The main menu scene: a showroom with five plinths in a row, each with its car; the cars' bodies wait out of
/// view behind the back wall, and the one on show is brought onto its plinth in place of the display copy
/// while the camera glides from plinth to plinth. The screens' buttons, counters and previews are laid out
/// here; <see cref="MainMenuController"/> runs them.
/// </summary>
public static class MenuScene
{
    /// <summary>Metres between two plinths along x.</summary>
    public const float PlinthSpacing = 8f;
    /// <summary>
    /// The back wall hangs on GalleryZ: its centre lies at GalleryZ - 3.2 = -14.2, so the store at
    /// z -22 is behind it, yet still on the floor, which reaches to z -30. Keep StoreZ between
    /// those two when moving the wall.
    /// </summary>
    public const float PlinthHeight = 0.3f, GalleryZ = -11f;
    /// <summary>Where the cars' bodies wait: on the floor behind the back wall, out of every menu view.</summary>
    public const float StoreZ = -22f;

    /// <summary>The showroom colour of each car of the catalogue, in catalogue order.</summary>
    public static readonly Color[] CarColours =
        [Color.FromHex("#D8342C"), Color.FromHex("#1F3E8C"), Color.FromHex("#6B7A3A"), Color.FromHex("#E8832A"), Color.FromHex("#1C1C22")];

    /// <summary>
    /// The car shown on plinth <paramref name="index"/> (1-based): its body without physics. The one place
    /// that decides what a display car looks like.
    /// </summary>
    public static GameObject DisplayCar(int index, CarState car) =>
        Baywise.Game.Car.CarPrefab.BuildParked(car.Name, Baywise.Game.Content.CarFile.LoadOrDefault(car.Name).Paint, car.Name);

    /// <summary>
    /// The light of car <paramref name="index"/>'s world (1-based), cast on its plinth: the town's midday sun, the
    /// garage's cool strip lamps, the lodge's amber evening, the farm's morning gold, the dockside's violet dusk.
    /// </summary>
    public static Color WorldLight(int index) => index switch
    {
        1 => Color.FromHex("#FFF0C8"),
        2 => Color.FromHex("#BFD8FF"),
        3 => Color.FromHex("#FFB870"),
        4 => Color.FromHex("#FFE08A"),
        _ => Color.FromHex("#C9A0FF"),
    };

    /// <summary>
    /// Centres the row on x = 0 for any count. With five cars, index 1 gives (0 - 2) * 8 = -16,
    /// index 3 gives 0 and index 5 gives 16; with four, the 2f keeps the half step and index 1
    /// lands at -12.
    /// </summary>
    public static float PlinthX(int index, int count) => (index - 1 - (count - 1) / 2f) * PlinthSpacing;

    /// <summary>
    /// Needs Runtime.Current, GlobalInit.CarStates and GlobalInit.Setting ready beforehand, as all
    /// three are read from the first lines on. Texts are measured and plates drawn for the screen
    /// size, size class and language of this moment.
    /// </summary>
    public static void Build()
    {
        var res = Runtime.Current.Resources;
        var links = MenuSettings.Load();
        bool hd = GlobalInit.Setting.IsHD;
        // Only the stepper pictures of ControlSizes are chosen by this suffix. Icons, plates and
        // counters are given both the _LD and the _HD picture.
        string sfx = hd ? "_HD" : "_LD";
        Texture2D? Tex(string path) => res.Load<Texture2D>(path);

        var sun = GameObject.Create("Light");
        // The light travels down and towards -z, so it falls on the sides of the cars that face
        // +z, where every camera point lies.
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.3f, -0.85f, -0.75f));
        sun.AddComponent<Light>(l => { l.Intensity = 1.0f; l.Color = new Color(1f, 0.96f, 0.9f); });
        Showroom();

        int count = GlobalInit.CarStates.Length;
        // Slot 0 is the main menu's view and slots 1 to count are the cars. This is why car
        // indices are 1-based throughout, and why CarStates is read with k - 1.
        var entries = new MainMenuController.EntryProps[count + 1];
        // The main entry has camera points only. Its visual, rigidbody, shadow, spawn and store
        // points are not set here, so code that walks the array for cars has to begin at 1.
        entries[0] = new MainMenuController.EntryProps
        {
            name = "main",
            // Down the row of plinths from its near end, the menu's plate over the far end.
            CamPos = Point("CamMain", new Vector3(12f, 4.4f, 14f)),
            TarPos = Point("TarMain", new Vector3(-4f, 1.2f, -3f)),
        };
        // First of two passes over the cars: this one builds the body that can be moved between
        // store and plinth. The second pass builds the copy that stands on the plinth.
        for (int k = 1; k <= count; k++)
        {
            var state = GlobalInit.CarStates[k - 1];
            float x = PlinthX(k, count);
            var visual = DisplayCar(k, state);
            visual.Name = "Display_" + state.Name;
            // DisplayCar returns a body without physics, so the rigidbody and the box are added
            // here, and only to this body; the plinth copies get neither.
            var body = visual.AddComponent<Rigidbody>(r => { r.Mass = 1200f; r.IsKinematic = true; });
            // The centre's y, 0.735, is half of the height 1.47, which puts the bottom of the box
            // exactly at the car's origin. Change the two together, or the car floats or sinks
            // where it rests.
            visual.AddComponent<BoxCollider>(c => { c.Size = new Vector3(1.74f, 1.47f, 4.0f); c.Center = new Vector3(0, 0.735f, 0); });
            var shadow = GameObject.Create("Shadow", visual.Transform);
            // The shadow is set for the plinth's top at 0.3, not for the hall floor at 0.
            shadow.AddComponent<BlobShadow>(b => { b.Size = new Vector2(2.3f, 4.6f); b.Opacity = 0.55f; b.GroundHeight = PlinthHeight; });
            // Both resting points hold the car 0.25 m clear of what is under it: y 0.55 over the
            // plinth, 0.25 over the floor. The camera stands beside and before the plinth; for car
            // 1 at x -16 it is at (-12.4, 1.9, 7.4) looking at (-16, 0.85, 0).
            entries[k] = new MainMenuController.EntryProps
            {
                name = state.Name,
                visual = visual,
                rigidbody = body,
                shadow = shadow,
                spawnPoint = Point("Spawn" + k, new Vector3(x, PlinthHeight + 0.25f, 0f)),
                storePoint = Point("Store" + k, new Vector3(x, 0.25f, StoreZ)),
                CamPos = Point("Cam" + k, new Vector3(x + 3.6f, 1.9f, 7.4f)),
                TarPos = Point("Tar" + k, new Vector3(x, 0.85f, 0f)),
            };
        }
        // Runs after the first pass because each plinth copy is paired with its finished entry.
        var plinthCars = GameObject.Create("PlinthCars").AddComponent<PlinthCars>();
        for (int k = 1; k <= count; k++)
        {
            var copy = DisplayCar(k, GlobalInit.CarStates[k - 1]);
            copy.Name = "Plinth_" + GlobalInit.CarStates[k - 1].Name;
            // The copy's origin is put right on the plinth's top, a quarter of a metre lower than
            // the spawn point of the movable body.
            copy.Transform.SetPositionAndRotation(new Vector3(PlinthX(k, count), PlinthHeight, 0f), Quaternion.Identity);
            GameObject.Create("Shadow", copy.Transform).AddComponent<BlobShadow>(b => { b.Size = new Vector2(2.3f, 4.6f); b.Opacity = 0.55f; b.GroundHeight = PlinthHeight; });
            // The pair ties the standing copy to the entry that holds the movable body of the same
            // car, so one can take the place of the other.
            plinthCars.Places.Add((copy, entries[k]));
        }
        // Camera and target start at the main entry's two points, so the first frame already shows
        // the main menu's view. The target must exist before the LookAt below.
        var camTarget = GameObject.Create("camTarget", null, entries[0].TarPos!.Position);

        var ui = GameObject.Create("MenuUI");
        var menu = GameObject.Create("MenuCamera", null, entries[0].CamPos!.Position);
        menu.Tag = Camera.MainCameraTag;
        menu.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 45f;
            c.NearClip = 0.2f;
            // The floor is 90 by 60 m, about 108 m from corner to corner, so 200 takes in the
            // whole hall from any point inside it.
            c.FarClip = 200f;
            c.Clear = CameraClear.SolidColor;
            c.BackgroundColor = new Color(0.09f, 0.11f, 0.15f);
        });
        menu.Transform.LookAt(camTarget.Transform.Position);

        var music = GameObject.Create("MenuMusic");
        music.Tag = "Music";
        var musicSource = music.AddComponent<AudioSource>(a =>
        {
            a.Clip = res.Load<AudioClip>(Sounds.MenuMusic);
            a.Loop = true;
            // The source starts silent even when PlayOnAwake starts the clip. Nothing is heard
            // until the volume is raised through the reference the controller receives as Music.
            a.Volume = 0f;
            a.PlayOnAwake = GlobalInit.Setting.Music != 0;
        });

        // Widgets under this transform are placed in fractions of the screen: x to the right, y
        // upwards, and z as the drawing depth, where the higher number lies in front. Panels use
        // 1, chips 5 and captions 6.
        var t = ui.Transform;
        var saveText = GameObject.Create("SaveNoticeText", t, new Vector3(0.5f, 0.975f, 9)).AddComponent<GuiText>(x =>
        {
            x.Anchor = TextAnchor.UpperCenter;
            x.Alignment = TextAlignment.Center;
            x.Font = Font.Default(hd ? 28 : 17, bold: true);
            x.Color = new Color(1f, 0.78f, 0.3f, 1f);
            x.OutlineWidth = 2f;
            x.Enabled = false;
        });
        // Depth 8.5 puts the plate just behind its text at 9. Both begin disabled and are handed
        // to SaveNotice as a pair.
        var savePlate = GameObject.Create("SaveNoticePlate", t, new Vector3(0.5f, 0.975f, 8.5f)).AddComponent<GuiTexture>(x => x.Enabled = false);
        ui.AddComponent<SaveNotice>(n => { n.Text = saveText; n.Plate = savePlate; });
        // The four buttons step down by 0.12 from 0.64 to 0.28. Their middle, (0.64 + 0.28) / 2 =
        // 0.46, is the y given to the panel behind them, so a button added or removed means moving
        // the panel too.
        var mainMenu = new MainMenuController.MainMenuProps
        {
            Start = Button(t, "Start", 0.17f, 0.64f, Side.Left, Size.Large, "Start"),
            Options = Button(t, "Options", 0.17f, 0.52f, Side.Left, Size.Large, "Settings"),
            Credits = Button(t, "Credits", 0.17f, 0.40f, Side.Left, Size.Large, "More"),
            Exit = Button(t, "Exit", 0.17f, 0.28f, Side.Left, Size.Large, "Exit"),
            Version = GameObject.Create("Version", t, new Vector3(0.985f, 0.02f, 6)).AddComponent<GuiText>(x =>
            {
                x.Anchor = TextAnchor.LowerRight;
                x.Alignment = TextAlignment.Right;
                x.Font = Font.Default(hd ? 26 : 16);
                x.Color = new Color(1, 1, 1, 0.8f);
            }),
            Fakkebuk = Icon(t, "Fakkebuk", 0.955f, 0.91f, Tex(MenuPictures.Social + "_LD"), Tex(MenuPictures.Social + "_HD")),
            YouTube = Icon(t, "YouTube", 0.885f, 0.91f, Tex(MenuPictures.Video + "_LD"), Tex(MenuPictures.Video + "_HD")),
            More = Icon(t, "More", 0.90f, 0.16f, Tex(MenuPictures.Rate + "_LD"), Tex(MenuPictures.Rate + "_HD")),
        };
        // Has to follow the buttons, since the width is measured from their captions and fonts.
        // Being created later does not put the panel in front: its depth of 1 keeps it behind. It
        // spans y 0.19 to 0.73.
        mainMenu.panel = FittedPanel(t, "MainPanel", 0.17f, 0.46f, [mainMenu.Start, mainMenu.Options, mainMenu.Credits, mainMenu.Exit], 0.54f);

        // Option rows top to bottom, evenly spaced inside the panel under the page tabs; each value sits on a chip that says "tap me".
        float Row(int i) => 0.80f - i * 0.08f;
        // The rows of the first page hang under a node of their own, so that the page can be
        // switched off as a whole. Back and the panel belong to every page and therefore hang on
        // the menu's root.
        var general = GameObject.Create("OptionsPage_" + OptionCatalogue.General, t).Transform;
        var g = general;
        // Labels and values share a row through the same Row(i): Row(0) is 0.80, Row(5) is 0.40,
        // and the two buttons at the bottom use Row(6) - 0.01 = 0.31. The columns 0.38 and 0.64
        // are repeated in OptionRowView for the later pages.
        var optionMenu = new MainMenuController.OptionsMenuProps
        {
            SoundFx = Button(g, "SoundFx", 0.38f, Row(0), Side.Left, Size.Medium, "Sound"),
            SoundFxSwitch = Button(g, "SoundFxSwitch", 0.64f, Row(0), Side.Right, Size.Medium, "OFF", "ON"),
            MusicMenu = Button(g, "MusicMenu", 0.38f, Row(1), Side.Left, Size.Medium, "Music"),
            MusicMenuSwitch = Button(g, "MusicMenuSwitch", 0.64f, Row(1), Side.Right, Size.Medium, "OFF", "ON"),
            Quality = Button(g, "Quality", 0.38f, Row(2), Side.Left, Size.Medium, "Quality"),
            QualitySwitch = Button(g, "QualitySwitch", 0.64f, Row(2), Side.Right, Size.Medium, "Low", "Normal", "High", "Best"),
            MirrorHud = Button(g, "MirrorHud", 0.38f, Row(3), Side.Left, Size.Medium, "Alignment"),
            MirrorHudSwitch = Button(g, "MirrorHudSwitch", 0.64f, Row(3), Side.Right, Size.Medium, "Left hand", "Right hand"),
            InputType = Button(g, "InputType", 0.38f, Row(4), Side.Left, Size.Medium, "Input"),
            InputTypeSwitch = Button(g, "InputTypeSwitch", 0.64f, Row(4), Side.Right, Size.Medium, "Steering", "Tilt", "Arrow"),
            AutoRev = Button(g, "AutoRev", 0.38f, Row(5), Side.Left, Size.Medium, "Rear View"),
            AutoRevSwitch = Button(g, "AutoRevSwitch", 0.64f, Row(5), Side.Right, Size.Medium, "Manual", "Automatic"),
            SetControlSize = Button(g, "SetControlSize", 0.37f, Row(6) - 0.01f, Side.Bottom, Size.Medium, "Customize Control"),
            KeyBindings = Button(g, "KeyBindings", 0.67f, Row(6) - 0.01f, Side.Bottom, Size.Medium, "Keys & pad"),
            Back = Button(t, "OptionsBack", 0.1f, 0.07f, Side.Left, Size.Medium, "Back"),
            panel = Panel(t, "OptionsPanel", 0.51f, 0.51f, 0.68f, 0.88f),
        };
        // The same chip objects go into two lists, valueChips here and the first page's Chips in
        // OptionPages. They must be made before OptionPages is called.
        var generalChips = new List<GuiTexture>();
        foreach (var sw in new[] { optionMenu.SoundFxSwitch, optionMenu.MusicMenuSwitch, optionMenu.QualitySwitch, optionMenu.MirrorHudSwitch,
                     optionMenu.InputTypeSwitch, optionMenu.AutoRevSwitch })
            generalChips.Add(ValueChip(g, sw!, hd));
        optionMenu.valueChips.AddRange(generalChips);
        OptionPages(t, optionMenu, general, generalChips, Row);
        var controlMenu = new MainMenuController.ControlSizeMenuProps
        {
            Back = Button(t, "ControlBack", 0.5f, 0.07f, Side.Bottom, Size.Medium, "Back"),
            Node = ControlSizes(t, sfx),
        };

        // The panel covers y 0.10 to 0.96, which takes in the top row at 0.9 as well as the line
        // of help at 0.12 that KeyRows places.
        var keysMenu = new MainMenuController.KeysMenuProps
        {
            Back = Button(t, "KeysBack", 0.1f, 0.07f, Side.Left, Size.Medium, "Back"),
            Node = KeyRows(t, hd),
            panel = Panel(t, "KeysPanel", 0.5f, 0.53f, 0.9f, 0.86f),
        };

        var carSelectionMenu = new MainMenuController.SelectionMenuProps
        {
            carName = Button(t, "CarName", 0.5f, 0.9f, Side.Top, Size.Large, ""),
            ScreenName = Button(t, "ScreenName", 0.5f, 0.81f, Side.Top, Size.Small, ""),
            next = Button(t, "CarNext", 0.93f, 0.5f, Side.Right, Size.Huge, ">"),
            previous = Button(t, "CarPrevious", 0.07f, 0.5f, Side.Left, Size.Huge, "<"),
            start = Button(t, "CarStart", 0.5f, 0.12f, Side.Bottom, Size.Large, "Select", "Locked", "Coming soon"),
            back = Button(t, "CarBack", 0.1f, 0.07f, Side.Left, Size.Medium, "Back"),
            rankBase = Counter(t, "RankBase", 0.87f, 0.88f, 0.35f),
        };

        var difficultyMenu = new MainMenuController.DifficultyMenuProps
        {
            title = Button(t, "DifficultyTitle", 0.5f, 0.8f, Side.Top, Size.Large, "Choose the difficulty"),
            easy = Button(t, "Easy", 0.36f, 0.535f, Side.Left, Size.Large, "Easy"),
            normal = Button(t, "Normal", 0.64f, 0.535f, Side.Right, Size.Large, "Hard"),
            back = Button(t, "DifficultyBack", 0.1f, 0.07f, Side.Left, Size.Medium, "Back"),
            underlay = Plate(t, "Underlay", 0.5f, 0.47f, Tex(MenuPictures.Underlay + "_LD"), Tex(MenuPictures.Underlay + "_HD")),
            rankEasy = Counter(t, "RankEasy", 0.36f, 0.415f, 0.85f),
            rankNormal = Counter(t, "RankNormal", 0.64f, 0.415f, 0.6f),
        };

        var missionMenu = new MainMenuController.MissionMenuProps
        {
            overlay = Tex(MenuPictures.Overlay),
            name = Button(t, "MissionTitle", 0.5f, 0.9f, Side.Top, Size.Large, ""),
            back = Button(t, "MissionBack", 0.1f, 0.07f, Side.Left, Size.Medium, "Back"),
            previous = Button(t, "MissionPrevious", 0.07f, 0.47f, Side.Left, Size.Huge, "<"),
            next = Button(t, "MissionNext", 0.93f, 0.47f, Side.Right, Size.Huge, ">"),
        };
        // Two rows of three: i % 3 gives x 0.3, 0.5 or 0.7, and i < 3 picks the upper row. For i =
        // 4 the button is MissionE at (0.5, 0.32). The assignment after the loop relies on this
        // order.
        var grid = new ComplexButton[6];
        for (int i = 0; i < 6; i++)
            grid[i] = MissionButtonPrefab.Build("Mission" + (char)('A' + i), new Vector2(0.3f + 0.2f * (i % 3), i < 3 ? 0.58f : 0.32f), 5, t);
        (missionMenu.mButtonA, missionMenu.mButtonB, missionMenu.mButtonC, missionMenu.mButtonD, missionMenu.mButtonE, missionMenu.mButtonF) =
            (grid[0], grid[1], grid[2], grid[3], grid[4], grid[5]);

        missionMenu.pageIndicator = GameObject.Create("PageIndicator", t, new Vector3(0.5f, 0.12f, 6)).AddComponent<GuiText>(x =>
        {
            x.Anchor = TextAnchor.MiddleCenter;
            x.Alignment = TextAlignment.Center;
            // IsHD decides first; SizeMode is asked only when it is false, to tell the middle size
            // from the small one.
            x.Font = Font.Default(hd ? 34 : GlobalInit.Setting.SizeMode() == "md" ? 22 : 18, bold: true);
            x.Color = new Color(1f, 1f, 1f, 0.85f);
            x.Enabled = false;
        });
        // Filled on demand by MissionTitle and kept alive by the delegate the controller holds. A
        // car without a course is stored as null, so the disk is not searched again for it.
        var courseNames = new Dictionary<string, CourseFile?>();
        string? MissionTitle(string car, bool easy, int mission)
        {
            // Only cars with a course file have named missions; the file is read once per menu.
            if (!courseNames.TryGetValue(car, out var course))
                courseNames[car] = course = CourseExists(car) ? WorldScene.LoadCourse(car) : null;
            var list = course?.Of(easy);
            // Missions count from 1, so mission 3 reads list[2]. A missing course, a missing list
            // or a number out of range gives null instead of an exception. The language is read on
            // each call, while the course itself comes from the cache.
            return list != null && mission >= 1 && mission <= list.Count ? list[mission - 1].NameIn(GlobalInit.Setting.SysLang) : null;
        }

        var notice = Notice(t, hd);

        // Comes after all the screens because it only passes on references: every property object,
        // the entries, the camera target and the music source must already be filled.
        menu.AddComponent<MainMenuController>(m =>
        {
            m.UyariMenuRemoteConfig = notice.panel;
            m.UyariMenuTextRemoteConfig = notice.body;
            m.UyariMenuTextRemoteTopConfig = notice.top;
            m.BlendInOffset = 0.08f;
            m.MenuOutTime = 0.5f;
            m.Music = musicSource;
            m.mainMenu = mainMenu;
            m.optionMenu = optionMenu;
            m.controlMenu = controlMenu;
            m.keysMenu = keysMenu;
            m.carSelectionMenu = carSelectionMenu;
            m.difficultyMenu = difficultyMenu;
            m.MissionMenu = missionMenu;
            m.entry = entries;
            m.camTarget = camTarget;
            m.DeveloperPage = links.DeveloperPage;
            m.SocialPage = links.SocialPage;
            m.VideoChannel = links.VideoChannel;
            m.StorePage = links.StorePage;
            m.VersionText = links.Version;
            m.MissionTitle = MissionTitle;
            m.lac = ServiceSettings.Current.ActionStatsUrl;
        });

        // The promotion picture hangs under the social icon and fades with it; the rating window waits for its start count.
        var svc = ServiceSettings.Current;
        // Uses the GuiTexture the icon already has and adds one only when there is none, because
        // SuperAd below needs a texture to align itself to.
        var iconPlate = mainMenu.Fakkebuk!.GameObject.GetComponent<GuiTexture>() ?? mainMenu.Fakkebuk.GameObject.AddComponent<GuiTexture>();
        GameObject.Create("SuperAd", t).AddComponent<SuperAd>(a =>
        {
            a.AdMode = SuperAd.SuperAdModes.SmartRefAlign;
            a.ReferenceField = iconPlate;
            a.ca = svc.AdInfoUrl;
            a.caa = svc.PictureUrlPrefix;
            a.cla = svc.ActionStatsUrl;
        });
        // The window is built first and the manager is then put on the same object with a
        // reference to it.
        var rate = RateGame.Build(t, links.StorePage);
        rate.GameObject.AddComponent<RateManager>(r => r.rateGame = rate);
    }

    /// <summary>
    /// Lets MissionTitle ask for a course only when there is a file for it, so a car without one
    /// yields null rather than a failed load.
    /// </summary>
    private static bool CourseExists(string car)
    {
        // Three steps: the root the resources already use, then a search, and if both give null
        // the folder "content" relative to the working directory.
        var root = Runtime.Current.Resources.ContentRoot ?? ResourceLibrary.FindContentRoot();
        // The car's name is used as the file name unchanged, so on a case-sensitive file system it
        // must match to the letter.
        return File.Exists(Path.Combine(root ?? "content", "courses", car + ".json"));
    }

    /// <summary>
    /// The tabs of the options screen and the pages after the first, built from <see cref="OptionCatalogue"/>:
    /// the tabs share the panel's top line at widths measured in the player's language (drawn smaller when
    /// they would not fit), and each page's rows follow the first page's columns.
    /// </summary>
    private static void OptionPages(Transform parent, MainMenuController.OptionsMenuProps o, Transform general, List<GuiTexture> generalChips, Func<int, float> row)
    {
        var s = Runtime.Current.Screen;
        var rows = OptionCatalogue.Rows();
        // The pages depend on the rows, so the rows are fetched once and used both here and for
        // filling the pages below.
        var pages = OptionCatalogue.ShownPages(rows);
        // 0, 1 and 2 pick the LD, MD and HD column of FontSize; any mode other than "md" and "hd"
        // counts as the smallest.
        int sizeClass = GlobalInit.Setting.SizeMode() switch { "md" => 1, "hd" => 2, _ => 0 };
        string language = GlobalInit.Setting.SysLang;
        // These repeat the options panel made in Build: centre 0.51 and width 0.68 give the left
        // edge 0.17. The tab line at 0.905 lies between the panel's top at 0.95 and the first row
        // at 0.80. Moving the panel means changing these as well.
        const float panelLeft = 0.51f - 0.34f, panelWidth = 0.68f, tabY = 0.905f;
        // Tabs: measured captions plus a gap each, shrunk together until the line fits inside the panel.
        int size = FontSize(Size.Small, sizeClass) + (sizeClass == 0 ? 2 : 4);
        // Six per cent of the panel's width stays free at the sides: on a screen 1280 px wide the
        // tabs may take 0.68 * 1280 * 0.94, about 818 px.
        float room = panelWidth * s.Width * 0.94f;
        float[] widths;
        // Starts from 20, 30 or 42 depending on the size class and goes down one at a time,
        // measuring every caption again since the gap shrinks with the font. It always ends,
        // because at size 10 it stops even when the line is still too wide.
        while (true)
        {
            var f = Font.Default(size, bold: true);
            widths = pages.Select(p => f.MeasureWidth(p.Title.In(language)) + size * 1.1f).ToArray();
            if (widths.Sum() <= room || size <= 10) break;
            size--;
        }
        // Left end of the line of tabs in pixels, centred on the panel. On a 1000 px screen with
        // tabs of 100 and 200 px it is 510 - 150 = 360, and the tabs' centres come out at 0.41 and
        // 0.56.
        float x = (panelLeft + panelWidth / 2f) * s.Width - widths.Sum() / 2f;
        for (int k = 0; k < pages.Count; k++)
        {
            var (id, title) = pages[k];
            float cx = (x + widths[k] / 2f) / s.Width;
            x += widths[k];
            // Tabs hang on the parent, not on their page's node, so switching a page off leaves
            // its tab in view.
            var tab = Button(parent, "OptionsTab_" + id, cx, tabY, Side.Top, Size.Small, "");
            tab.caption.alts = [title];
            // Replaces all three fonts that Button set, so whichever one is picked has the size
            // the widths were measured with. Otherwise the captions would not match their places.
            tab.fonts.FontLD = tab.fonts.FontMD = tab.fonts.FontHD = Font.Default(size, bold: true);
            var page = new MainMenuController.OptionPage { Id = id, Tab = tab };
            if (id == OptionCatalogue.General)
            {
                // The first page's rows were already built in Build, so only its node and chips
                // are taken over; its Rows list gets nothing here.
                page.Node = general.GameObject;
                page.Chips.AddRange(generalChips);
            }
            else
            {
                page.Node = GameObject.Create("OptionsPage_" + id, parent);
                int i = 0;
                // The row counter begins at 0 for each page, so every page fills from the top.
                // Rows past MaxRowsPerPage are left out without a message.
                foreach (var r in rows.Where(r => r.Page == id).Take(OptionCatalogue.MaxRowsPerPage))
                    page.Rows.Add(OptionRowView(page.Node.Transform, r, row(i++), sizeClass));
                // A switch row has a chip but no track or fill, and a slider row the reverse.
                // OfType drops the nulls, so Chips holds only what exists.
                foreach (var v in page.Rows) page.Chips.AddRange(new[] { v.Chip, v.Track, v.Fill }.OfType<GuiTexture>());
            }
            // Only the first page in the list starts active, whichever id it has.
            page.Node.SetActive(k == 0);
            o.pages.Add(page);
        }
        // A bar under the tab of the page on show.
        int barW = 64, barH = Math.Max(3, size / 6);
        o.tabMarker = GameObject.Create("OptionsTabMarker", parent, new Vector3(0, tabY, 5)).AddComponent<GuiTexture>(m =>
        {
            m.Texture = Painter.Draw(barW, barH, "tab_marker", c => Painter.Plate(c, new SkiaSharp.SKRect(0, 0, barW, barH), barH / 2f, new SkiaSharp.SKColor(236, 196, 110)));
            // Centred sideways on its own point, with the lower edge 0.85 of the font size below
            // the tab line. The x of 0 it is created with is only a start: the marker has to be
            // moved to a tab before it is shown.
            m.PixelInset = new Rect(-barW / 2f, -size * 0.85f, barW, barH);
            m.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
            m.Enabled = false;
        });
    }

    /// <summary>One catalogue row: its label in the first column and a switch on a chip, or a slider and its percent, in the second.</summary>
    private static MainMenuController.OptionRowView OptionRowView(Transform parent, OptionRow r, float y, int sizeClass)
    {
        // The label's captions are swapped for the catalogue's own text, which already carries its
        // translations.
        var label = Button(parent, r.Name, 0.38f, y, Side.Left, Size.Medium, "");
        label.caption.alts = [r.Label];
        var view = new MainMenuController.OptionRowView { Row = r, Label = label };
        if (!r.IsSlider)
        {
            view.Value = Button(parent, r.Name + "Switch", 0.64f, y, Side.Right, Size.Medium, "");
            // A row that is not a slider must bring its Values. They have to be in place before
            // ValueChip runs, because the chip's width is measured from them.
            view.Value.caption.alts = r.Values!;
            view.Chip = ValueChip(parent, view.Value, sizeClass == 2);
            return view;
        }
        var s = Runtime.Current.Screen;
        int fontSize = FontSize(Size.Medium, sizeClass);
        // Both follow the screen: at 1280 px the track is 179 px wide, and with font size 24 it is
        // 12 px high, never less than 6.
        int w = (int)MathF.Round(0.14f * s.Width), h = Math.Max(6, (int)MathF.Round(fontSize * 0.5f));
        const float trackX = 0.63f;
        // Track and fill come from the same function with the same place and size; only colour and
        // depth differ, so the fill at 6 covers the track at 5 exactly.
        GuiTexture Bar(string name, SkiaSharp.SKColor fill, int depth) =>
            GameObject.Create(r.Name + name, parent, new Vector3(trackX, y, depth)).AddComponent<GuiTexture>(g =>
            {
                g.Texture = Painter.Draw(w, h, "slider" + name, c => Painter.Plate(c, new SkiaSharp.SKRect(1, 1, w - 1, h - 1), h / 2f, fill));
                g.PixelInset = new Rect(-w / 2f, -h / 2f, w, h);
                g.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
                g.Enabled = false;
            });
        view.Track = Bar("Track", new SkiaSharp.SKColor(58, 68, 88, 235), 5);
        view.Fill = Bar("Fill", new SkiaSharp.SKColor(236, 196, 110, 255), 6);
        // The fill is drawn at full length, so the row keeps the full width in pixels as the
        // measure for a shorter one.
        view.TrackWidth = w;
        // 0.63 + 0.07 is the right end of the track, half its 0.14 beyond the centre. The caption
        // is centred on its point, so 2.1 font sizes are added to keep its left half off the
        // track: at size 24 on 1280 px that is 0.039, giving x 0.739.
        view.Value = Button(parent, r.Name + "Switch", 0.63f + 0.07f + fontSize * 2.1f / s.Width, y, Side.Right, Size.Medium, "");
        view.Value.caption.alts = [new("100 %")];
        return view;
    }

    /// <summary>The key-bindings rows: a label column and a value column, a status line and a line of help under them.</summary>
    private static KeyBindingsScreen KeyRows(Transform parent, bool hd)
    {
        int rows = KeyBindingsScreen.Rows;
        // Spreads the rows so that the first sits at 0.9 and the last at exactly 0.24, above the
        // status line at 0.17. It needs at least two rows, as it divides by rows - 1.
        float top = 0.9f, bottom = 0.24f, step = (top - bottom) / (rows - 1);
        GuiText Line(string name, float x, float y, int size, TextAnchor anchor) =>
            GameObject.Create(name, parent, new Vector3(x, y, 9)).AddComponent<GuiText>(g =>
            {
                g.Anchor = anchor;
                g.Alignment = TextAlignment.Left;
                g.Font = Font.Default(size, bold: true);
                g.OutlineWidth = 2f;
                g.Enabled = false;
            });
        int rowSize = hd ? 32 : 18;
        var labels = new GuiText[rows];
        // One shorter than the labels, because the last row has a label and no value. The check in
        // the loop keeps to the same limit; change both together.
        var values = new GuiText[rows - 1];
        for (int r = 0; r < rows; r++)
        {
            labels[r] = Line("KeyLabel" + r, 0.08f, top - r * step, rowSize, TextAnchor.MiddleLeft);
            if (r < rows - 1) values[r] = Line("KeyValue" + r, 0.36f, top - r * step, rowSize, TextAnchor.MiddleLeft);
        }
        var status = Line("KeyStatus", 0.5f, 0.17f, rowSize, TextAnchor.MiddleCenter);
        status.Color = new Color(1f, 0.78f, 0.3f, 1f);
        var help = Line("KeyHelp", 0.5f, 0.12f, hd ? 26 : 15, TextAnchor.MiddleCenter);
        // Translated once, when the menu is built.
        help.Text = Translations.Say("Up/Down choose   Enter adds a key or pad input   Delete removes yours   Escape back");
        help.Color = new Color(1f, 1f, 1f, 0.85f);
        return GameObject.Create("KeyBindingsScreen", parent).AddComponent<KeyBindingsScreen>(k =>
        {
            k.Labels = labels;
            k.Values = values;
            k.Status = status;
            k.Help = help;
        });
    }

    /// <summary>
    /// An empty object without a parent, so the given place is a world position.
    /// </summary>
    private static Transform Point(string name, Vector3 at) => GameObject.Create(name, null, at).Transform;

    private static void Showroom()
    {
        var hall = new StaticBatch();
        var floor = Color.FromHex("#3A4250");
        // Box takes its centre in x and z and its bottom as baseY, so this slab's top is at y 0,
        // level with the collider added further down.
        hall.Box(0, 0, 90, 0.2f, 60, floor, baseY: -0.2f);
        // A lighter runway under the plinths.
        hall.Box(0, 0, 46, 0.01f, 9, Color.FromHex("#4A5466"), baseY: 0f);
        // Back wall in a soft pastel with a darker band, the gallery shelf and its rail.
        hall.Box(0, GalleryZ - 3.2f, 90, 14, 0.4f, Color.FromHex("#D9CFC0"), baseY: 0f);
        // The wall's front face is at z -14.0. The band is centred there and 0.1 deep, so it
        // stands out 5 cm and the two faces do not fight for the same depth.
        hall.Box(0, GalleryZ - 3.0f, 90, 1.2f, 0.1f, Color.FromHex("#9C8F7C"), baseY: 2.2f);
        // Side walls close the hall, with tall windows of evening light.
        foreach (float side in new[] { -1f, 1f })
        {
            // The walls run from z -15 to 25: past the back wall at one end, and behind the main
            // camera at z 14 at the other. The windows are 0.1 thick and lie against the inner
            // face at x 29.8.
            hall.Box(side * 30f, 5f, 0.4f, 14, 40, Color.FromHex("#CFC4B4"), baseY: 0f);
            for (int i = 0; i < 4; i++) hall.Box(side * 29.75f, -6f + i * 7f, 0.1f, 6, 3.2f, Color.FromHex("#F3D9A4"), baseY: 1.5f);
        }
        int count = GlobalInit.CarStates.Length;
        for (int k = 1; k <= count; k++)
        {
            float x = PlinthX(k, count);
            // Unlike Box, Add places a shape by its centre, so half the height is given as y to
            // stand the plinth on the floor.
            hall.Add(StaticBatch.UnitCylinder, new Vector3(x, PlinthHeight / 2, 0), new Vector3(5.6f, PlinthHeight, 5.6f), Color.FromHex("#E6E9EE"));
            hall.Add(StaticBatch.UnitCylinder, new Vector3(x, PlinthHeight + 0.005f, 0), new Vector3(5.0f, 0.01f, 5.0f), Color.FromHex("#C9CED8"));
        }
        // A lighting truss across the hall: each plinth's car stands in a spot of its own world's light.
        hall.Box(0, 1.6f, 44, 0.25f, 0.25f, Color.FromHex("#4A5060"), baseY: 7.6f);
        var lamps = new Baywise.Game.World.LampSet();
        for (int k = 1; k <= count; k++)
        {
            float x = PlinthX(k, count);
            var light = WorldLight(k);
            hall.Box(x, 1.6f, 0.5f, 0.4f, 0.5f, Color.FromHex("#2F3440"), baseY: 7.25f);
            // The glowing face starts at 7.23, 2 cm below the housing's bottom at 7.25, so that it
            // shows from below. The spot itself sits lower still, at 7.2, clear of both.
            lamps.FaceBox(x, 1.6f, 0.36f, 0.03f, 0.36f, light, baseY: 7.23f);
            // The tilt aims the lamp at the plinth's middle: over the 6.9 m down to its top the
            // beam moves 6.9 * 0.22 = 1.52 m back, from z 1.6 to about 0.08. Raising or moving the
            // truss calls for a new tilt.
            lamps.Spot(new Vector3(x, 7.2f, 1.6f), Vector3.Normalize(new Vector3(0, -1f, -0.22f)), light, range: 12f, angle: 72f, intensity: 1.4f,
                haloSize: 1.2f, haloStrength: 0.7f, name: "PlinthLamp" + k);
        }
        // Everything for the hall must be added to the batch before this point. The object it
        // returns is the parent of lamps, sign and colliders.
        var root = hall.Build("Showroom");
        lamps.Build("ShowroomLamps", root.Transform);
        // The game's name on the back wall above the gallery.
        var sign = GameObject.Create("Sign", root.Transform, new Vector3(0, 9.6f, GalleryZ - 2.98f));
        sign.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        var signTex = Painter.Draw(1024, 200, "menu_sign", c =>
        {
            Painter.Text(c, "BAYWISE", 512, 82, 132, true, fill: new SkiaSharp.SKColor(246, 196, 72), outline: new SkiaSharp.SKColor(60, 44, 20, 230));
            Painter.Text(c, "PARKING  SHOWROOM", 512, 168, 40, true, fill: new SkiaSharp.SKColor(70, 78, 92), outline: new SkiaSharp.SKColor(255, 255, 255, 0));
        });
        // The quad's 16 by 3.125 has the same ratio as the 1024 by 200 texture, 5.12, so the
        // letters are not stretched.
        MeshRenderer.Add(sign, Mesh.Quad(16f, 3.125f), new Material("sign", ShaderKind.Transparent) { MainTexture = signTex, Color = Color.White });
        // The batch brings the look; what can be stood on is added apart. The centre at -0.1 puts
        // the collider's top at 0, level with the drawn floor.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(90, 0.2f, 60); c.Center = new Vector3(0, -0.1f, 0); });
        for (int k = 1; k <= count; k++)
        {
            var plinth = GameObject.Create("Plinth" + k, root.Transform, new Vector3(PlinthX(k, count), 0, 0));
            // A square box stands in for the round plinth. Its 4.2 m side takes the 4.0 m long box
            // of the car, and its top is at PlinthHeight, where the drawn plinth ends.
            plinth.AddComponent<BoxCollider>(c => { c.Size = new Vector3(4.2f, PlinthHeight, 4.2f); c.Center = new Vector3(0, PlinthHeight / 2, 0); });
        }
    }

    private enum Size { Small, Medium, Large, Huge }

    /// <summary>
    /// Looks up the font size by text size and size class, so Medium in class 1 is 34. Any class
    /// other than 0 and 1 takes the largest column. The last line serves Huge and must stay last,
    /// as its patterns match every size.
    /// </summary>
    private static int FontSize(Size s, int sizeClass) => (s, sizeClass) switch
    {
        (Size.Small, 0) => 18, (Size.Small, 1) => 26, (Size.Small, _) => 38,
        (Size.Medium, 0) => 24, (Size.Medium, 1) => 34, (Size.Medium, _) => 50,
        (Size.Large, 0) => 30, (Size.Large, 1) => 44, (Size.Large, _) => 64,
        (_, 0) => 44, (_, 1) => 64, _ => 92,
    };

    /// <summary>
    /// Common maker of the menu's text buttons. The place is written twice, to the transform and to
    /// Position, and the two should agree: ValueChip reads Position to find its button.
    /// </summary>
    private static MenuTextButton Button(Transform parent, string name, float x, float y, Side from, Size size, params string[] captions)
    {
        var go = GameObject.Create(name, parent, new Vector3(x, y, 6));
        return go.AddComponent<MenuTextButton>(b =>
        {
            // Each caption passes through Translations.Caption and keeps its order, so a caption's
            // index is its place in the argument list.
            b.caption.alts = captions.Select(Translations.Caption).ToArray();
            b.Position.x = x;
            b.Position.y = y;
            b.Position.zOrder = 6;
            // All three sizes are filled in, since FittedPanel and ValueChip pick one by size
            // class to measure with.
            b.fonts.FontLD = Font.Default(FontSize(size, 0), bold: true);
            b.fonts.FontMD = Font.Default(FontSize(size, 1), bold: true);
            b.fonts.FontHD = Font.Default(FontSize(size, 2), bold: true);
            b.shwubbleParameter.fromToSide = from;
            b.shwubbleParameter.DriveSpeed = 3.2f;
            b.shwubbleParameter.DistanceInPercent = 0.25f;
            b.Text.Anchor = TextAnchor.MiddleCenter;
            b.Text.Alignment = TextAlignment.Center;
            b.Text.OutlineWidth = 2f;
        });
    }

    private static HudElement Icon(Transform parent, string name, float x, float y, Texture2D? ld, Texture2D? hd) =>
        GameObject.Create(name, parent, new Vector3(x, y, 6)).AddComponent<HudElement>(h =>
        {
            h.texture.LD = ld;
            h.texture.HD = hd;
            h.position.x = x;
            h.position.y = y;
            h.position.zOrder = 6;
            h.position.blendMode = HudElement.PositionProp.BlendMode.DefaultOutside;
            h.position.outsideFactor = 0.2f;
            h.position.WaitThruBlending = false;
        });

    /// <summary>A plain plate of a share of the screen, drawn at its pixel size and hidden until faded in.</summary>
    private static GuiTexture Panel(Transform parent, string name, float x, float y, float w, float h)
    {
        var s = Runtime.Current.Screen;
        // Turns shares into whole pixels: 0.68 by 0.88 of a 1280 by 720 screen becomes 870 by 634.
        // The corner radius is an eighth of the height but at most 40, so here 40.
        int pw = (int)MathF.Round(w * s.Width), ph = (int)MathF.Round(h * s.Height);
        // Nearly opaque: the options read as a sheet over the showroom, not as text floating in it.
        var tex = Painter.Draw(pw, ph, name, c => Painter.Plate(c, new SkiaSharp.SKRect(1, 1, pw - 1, ph - 1), Math.Min(40f, ph / 8f), new SkiaSharp.SKColor(18, 24, 34, 232)));
        return GameObject.Create(name, parent, new Vector3(x, y, 1)).AddComponent<GuiTexture>(g =>
        {
            g.Texture = tex;
            g.PixelInset = new Rect(-pw / 2f, -ph / 2f, pw, ph);
            // Alpha 0 together with Enabled = false: both have to change before the panel is seen.
            g.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
            g.Enabled = false;
        });
    }

    /// <summary>
    /// A plate centred at (<paramref name="x"/>, <paramref name="y"/>) as wide as the longest caption of
    /// <paramref name="buttons"/> (measured at this screen's font) plus room, <paramref name="h"/> of the screen tall.
    /// </summary>
    private static GuiTexture FittedPanel(Transform parent, string name, float x, float y, MenuTextButton?[] buttons, float h)
    {
        var s = Runtime.Current.Screen;
        int sizeClass = GlobalInit.Setting.SizeMode() switch { "md" => 1, "hd" => 2, _ => 0 };
        // The size ends up as that of the last button that is not null, which fits a list of
        // buttons of one size. The 24 remains only when every entry is null.
        float widest = 0f, size = 24f;
        foreach (var b in buttons)
        {
            if (b == null) continue;
            var font = sizeClass switch { 1 => b.fonts.FontMD, 2 => b.fonts.FontHD, _ => b.fonts.FontLD } ?? Font.Default(24, bold: true);
            size = font.Size;
            widest = MathF.Max(widest, b.caption.alts!.Max(a => font.MeasureWidth(a.In(GlobalInit.Setting.SysLang))));
        }
        // The margin is 2.2 font sizes over both sides together: a widest caption of 120 px at
        // size 30 on a 1280 px screen gives (120 + 66) / 1280 = 0.145.
        float w = (widest + size * 2.2f) / s.Width;
        return Panel(parent, name, x, y, w, h);
    }

    /// <summary>
    /// The chip behind an option's value: a lighter plate as wide as the value's longest caption, with a small
    /// arrow at its end, so a value reads as something to tap. It fades in and out with the options panel.
    /// </summary>
    private static GuiTexture ValueChip(Transform parent, MenuTextButton sw, bool hd)
    {
        var s = Runtime.Current.Screen;
        int sizeClass = GlobalInit.Setting.SizeMode() switch { "md" => 1, "hd" => 2, _ => 0 };
        var font = sizeClass switch { 1 => sw.fonts.FontMD, 2 => sw.fonts.FontHD, _ => sw.fonts.FontLD } ?? Font.Default(24, bold: true);
        // As wide as the widest value in the player's language, so a longer translation stays on its chip.
        float widest = sw.caption.alts!.Max(a => font.MeasureWidth(a.In(GlobalInit.Setting.SysLang)));
        // The chip's measures are laid out for font size 24 and grow in step with the font.
        float k = font.Size / 24f;
        // At size 24 a 60 px caption gives a chip 116 by 35 px. Moved 10 px to the right below, it
        // leaves 18 px free before the caption and 38 px after it, where the arrow goes.
        int w = (int)MathF.Round(widest + 56 * k), h = (int)MathF.Round(font.Size * 1.45f);
        var tex = Painter.Draw(w, h, "value_chip", c =>
        {
            Painter.Plate(c, new SkiaSharp.SKRect(1, 1, w - 1, h - 1), h * 0.35f, new SkiaSharp.SKColor(58, 68, 88, 235), new SkiaSharp.SKColor(255, 255, 255, 70));
            using var arrow = Painter.Stroke(new SkiaSharp.SKColor(236, 206, 140), MathF.Max(1.5f, 2.4f * k));
            // Two strokes meet in a tip at ax + 0.6 d. On that 116 px chip the arrow runs from x
            // 95 to 103, inside the free room at the right.
            float ax = w - 16 * k, ay = h / 2f, d = 5 * k;
            c.DrawLine(ax - d, ay - d * 1.4f, ax + d * 0.6f, ay, arrow);
            c.DrawLine(ax + d * 0.6f, ay, ax - d, ay + d * 1.4f, arrow);
        });
        // Takes its place from the button's Position, at depth 5, so that it lies behind the
        // caption at 6.
        return GameObject.Create(sw.Name + "Chip", parent, new Vector3(sw.Position.x, sw.Position.y, 5)).AddComponent<GuiTexture>(g =>
        {
            g.Texture = tex;
            // The caption is centred on its point; the arrow's room sits to its right.
            g.PixelInset = new Rect(-w / 2f + 10 * k, -h / 2f, w, h);
            g.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
            g.Enabled = false;
        });
    }

    /// <summary>
    /// Sets no blend mode or outside factor, so those keep HudElement's own defaults. Depth 2 lies
    /// over the panels at 1 and under the counters at 3.
    /// </summary>
    private static HudElement Plate(Transform parent, string name, float x, float y, Texture2D? ld, Texture2D? hd) =>
        GameObject.Create(name, parent, new Vector3(x, y, 2)).AddComponent<HudElement>(h =>
        {
            h.texture.LD = ld;
            h.texture.HD = hd;
            h.position.x = x;
            h.position.y = y;
            h.position.zOrder = 2;
        });

    /// <summary>A star counter: the star plate flying in from the right with the count written on it.</summary>
    private static HudElement Counter(Transform parent, string name, float x, float y, float outside)
    {
        var res = Runtime.Current.Resources;
        return GameObject.Create(name, parent, new Vector3(x, y, 3)).AddComponent<HudElement>(h =>
        {
            h.texture.LD = res.Load<Texture2D>(MenuPictures.Stars + "_LD");
            h.texture.HD = res.Load<Texture2D>(MenuPictures.Stars + "_HD");
            h.position.x = x;
            h.position.y = y;
            h.position.zOrder = 3;
            h.position.blendMode = HudElement.PositionProp.BlendMode.DefaultOutside;
            // The callers give a larger value the farther left the counter sits: 0.36 + 0.85, 0.64
            // + 0.6 and 0.87 + 0.35 all come to about 1.2. Keep to that sum when moving one.
            h.position.outsideFactor = outside;
            h.position.WaitThruBlending = false;
            h.enableAttachedText = true;
            h.attachedText.anchor = TextAnchor.MiddleCenter;
            h.attachedText.xPixelOffset = 18;
            h.attachedText.FontLD = Font.Default(26, bold: true);
            // The HD size is worked out from the same 26 as the LD font, so change the two
            // together.
            h.attachedText.FontHD = Font.Default(UiFonts.Size(26, SizeClass.LdToHd), bold: true);
        });
    }

    private static SetupControlSizes ControlSizes(Transform parent, string sfx)
    {
        var res = Runtime.Current.Resources;
        var node = GameObject.Create("ControlSizes", parent);
        // An unknown mode falls to the largest size here, while the other size switches of this
        // class fall to the smallest.
        int valueSize = GlobalInit.Setting.SizeMode() switch { "ld" => 26, "md" => 38, _ => 54 };
        SetupControlSizes.EmulatedUiButton Stepper(string name, string picture, float y)
        {
            var tex = res.Load<Texture2D>(picture + sfx);
            var g = GameObject.Create(name, node.Transform, new Vector3(0.6f, y, 5)).AddComponent<GuiTexture>(x =>
            {
                x.Texture = tex;
                // The inset centres the picture at its own pixel size. Without a picture it is an
                // empty rectangle, and the value's offset below becomes 0, so a missing file
                // leaves just the number.
                x.PixelInset = tex == null ? Rect.Zero : new Rect(-tex.Width / 2f, -tex.Height / 2f, tex.Width, tex.Height);
            });
            // Lowers the number by 12 per cent of the picture's height, 24 px for a picture 200 px
            // tall.
            float below = tex == null ? 0 : tex.Height * 0.12f;
            var msg = GameObject.Create(name + "Value", node.Transform, new Vector3(0.6f, y, 6)).AddComponent<GuiText>(x =>
            {
                x.Anchor = TextAnchor.MiddleCenter;
                x.Alignment = TextAlignment.Center;
                x.Font = Font.Default(valueSize, bold: true);
                x.PixelOffset = new Vector2(0, -below);
            });
            return new SetupControlSizes.EmulatedUiButton { Graphic = g, Message = msg };
        }
        // Pedals load one picture without a size suffix and get no inset here, unlike the
        // steppers.
        GuiTexture Pedal(string name, string picture, float x, float y) =>
            GameObject.Create(name, node.Transform, new Vector3(x, y, 4)).AddComponent<GuiTexture>(p => p.Texture = res.Load<Texture2D>(picture));

        var buttons = Stepper("ButtonSize", MenuPictures.StepperButtons, 0.84f);
        var wheel = Stepper("WheelSize", MenuPictures.StepperWheel, 0.64f);
        // Added after the steppers, since it takes them by reference; the pedals are made while it
        // is being set up.
        return node.AddComponent<SetupControlSizes>(s =>
        {
            s.ButtonScaleButtons = buttons;
            s.ButtonScaleWheel = wheel;
            s.Gas = Pedal("PreviewGas", MenuPictures.Gas, 0.91f, 0.24f);
            s.Brake = Pedal("PreviewBrake", MenuPictures.Brake, 0.76f, 0.2f);
            s.Reverse = Pedal("PreviewReverse", MenuPictures.Reverse, 0.91f, 0.5f);
            s.Wheel.texture = res.Load<Texture2D>(MenuPictures.Wheel);
        });
    }

    /// <summary>The remotely configured notice: hidden unless the remote values ask for it.</summary>
    private static (GameObject panel, GuiText body, GuiText top) Notice(Transform parent, bool hd)
    {
        // The texts are placed relative to this object: the top one lands at y 0.56, the body at
        // 0.47, both at depth 8 in front of the plate at 7.
        var panel = GameObject.Create("UyariMenu", parent, new Vector3(0.62f, 0.5f, 7));
        // A plate behind the remote texts, so they read over the showroom wall.
        float pw = hd ? 820 : 440, ph = hd ? 250 : 132;
        panel.AddComponent<GuiTexture>(x =>
        {
            x.Texture = Painter.Draw((int)pw, (int)ph, "notice-plate", k => Painter.Plate(k, SkiaSharp.SKRect.Create(0, 0, pw, ph), ph * 0.14f));
            // The plate reaches 0.45 of its height down and 0.55 up, because the two texts
            // together sit a little above the panel's point.
            x.PixelInset = new Rect(-pw / 2f, -ph * 0.45f, pw, ph);
        });
        var top = GameObject.Create("UyariTop", panel.Transform, new Vector3(0, 0.06f, 1)).AddComponent<GuiText>(x =>
        {
            x.Anchor = TextAnchor.MiddleCenter; x.Alignment = TextAlignment.Center; x.Font = Font.Default(hd ? 40 : 24, bold: true);
        });
        var body = GameObject.Create("UyariBody", panel.Transform, new Vector3(0, -0.03f, 1)).AddComponent<GuiText>(x =>
        {
            x.Anchor = TextAnchor.MiddleCenter; x.Alignment = TextAlignment.Center; x.Font = Font.Default(hd ? 30 : 18);
        });
        // Switched off only after both texts are in it. The panel is returned with them, so the
        // receiver can show the whole notice through one object.
        panel.SetActive(false);
        return (panel, body, top);
    }
}
