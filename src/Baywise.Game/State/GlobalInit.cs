/*
 * Ties the car catalogue, the player's settings and the mission ranks to one settings store. The
 * static constructor builds CarStates from compact strings, and the rank methods in GameState walk
 * that catalogue to know which keys exist. Cached values pass through CachedGet, CachedSet or
 * Percent, which call EnsureRun first, so a changed Runtime.Current drops old values before they
 * are used. Ranks, consent and several options skip the caches and ask the store on each access.
 * The screen-size members measure the current window, and the picture and action-log methods hand
 * over to AdCache.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Services;
using Baywise.Engine.Storage;
using Baywise.Game.Services;
using Baywise.Game.Car;
using Baywise.Game.Widgets;

namespace Baywise.Game.State;

/// <summary>
/// The hub of settings, progress and the car catalogue. Integer settings are read from the store once per run
/// and then served from memory; every write goes to the store at once. A run is one engine runtime: a new
/// runtime starts with empty caches.
/// </summary>
public static class GlobalInit
{
    /// <summary>
    /// Order matters: checkLock measures each car against the element before it, and a car's Name
    /// is part of its stored rank keys, so renaming one cuts it off from ranks already saved.
    /// Indexes here start at 0, while LoadCar counts from 1.
    /// </summary>
    public static readonly CarState[] CarStates;

    /// <summary>Live position of the player's car in the current scene (not stored).</summary>
    public static Vector3 ActorPosition3D { get; set; }
    /// <summary>
    /// Ground-plane view that drops the height: (3, 1, 8) becomes (3, 8), so the Y of the result is
    /// the world's Z.
    /// </summary>
    public static Vector2 ActorPosition2D => new(ActorPosition3D.X, ActorPosition3D.Z);

    /// <summary>Live position of the camera in the current scene (not stored).</summary>
    public static Vector3 EyePosition3D { get; set; }
    public static Vector2 EyePosition2D => new(EyePosition3D.X, EyePosition3D.Z);

    private const string ConsentKey = "sysConsent";

    static GlobalInit()
    {
        CarStates =
        [
            Car("Compact", "Tire 1/5", 0, 6, 3,
                "500/600 14/18 14/18 23/28 20/25 33/40 47/57 46/55 52/60 40/47 38/55 48/58",
                "590/595 12/17 15/30 15/30 24/45 20/40 32/60 35/60 44/60 31/60 45/90 76/106 47/57 46/58 70/100 67/112 80/106 88/115",
                new(4.0f, 1.74f, CarStyle.Hatchback, "#D8342C", "#2A2D33")),
            Car("Elegant", "Tire 2/5", 45, 6, 3,
                "14/19 19/24 19/27 28/40 45/55 45/55 35/42 40/48 58/65 39/49 37/47 55/70",
                "18/24 31/40 26/34 30/38 54/66 75/90 48/58 27/37 83/95 25/35 33/43 60/72 45/60 26/36 55/70 36/46 56/70 85/110",
                new(4.8f, 1.83f, CarStyle.Saloon, "#1F3F8F", "#C9CED6")),
            Car("Mountain", "Tire 3/5", 60, 6, 3,
                "15/20 17/22 38/43 40/50 48/58 36/50 60/70 30/39 70/85 75/89 52/60 64/75",
                "15/20 33/40 33/43 62/73 46/65 60/85 45/65 60/73 70/85 66/80 70/84 27/38 68/78 53/65 68/85 70/95 58/68 100/125",
                new(4.7f, 1.9f, CarStyle.OffRoader, "#6B7436", "#2A2D33")),
            Car("Country", "Tire 4/5", 60, 9, 6,
                "35/45 39/49 39/50 50/62 60/70 79/89 72/80 41/53 80/95 58/68 89/99 55/75",
                "18/32 25/40 58/65 53/65 40/60 75/90 67/80 64/80 78/94 75/90 62/72 60/85",
                new(5.3f, 1.88f, CarStyle.Pickup, "#E8832A", "#2A2D33")),
            Car("Villain", "Tire 5/5", 50, 6, 3,
                "36/46 29/39 38/48 48/58 52/62 48/58 47/57 39/50 43/54 61/71 54/65 60/71",
                "24/34 48/58 46/56 57/67 35/45 75/90 44/56 37/48 38/49 44/56 76/90 72/86",
                new(4.5f, 1.9f, CarStyle.Sports, "#17181C", "#8A3FD1")),
        ];
        // EnsureRun does not reset the two live positions, so in a new run they keep their last
        // values until something writes them.
        ActorPosition3D = Vector3.Zero;
        EyePosition3D = Vector3.Zero;
    }

    /// <summary>
    /// Easy comes before normal in both the lives and the times; swapping two arguments of the same
    /// type would still compile.
    /// </summary>
    private static CarState Car(string name, string screenName, int requiredStars, int easyLifes, int normalLifes, string easyTimes, string normalTimes, CarStandIn standIn) => new()
    {
        CommingSoon = false,
        Name = name,
        ScreeName = screenName,
        requiredStars = requiredStars,
        MissionEasyConditions = Missions(easyLifes, easyTimes),
        MissionConditions = Missions(normalLifes, normalTimes),
        StandIn = standIn,
    };

    /// <summary>
    /// Turns "14/18 23/28" into two missions, the first with TimePerfect 14 and TimeGold 18. The
    /// number of pairs is the number of missions, which the rank loops rely on. The same lives and
    /// the same limit of 1200 apply to the whole list.
    /// </summary>
    private static MissionCondition[] Missions(int lifes, string times) =>
        times.Split(' ').Select(pair =>
        {
            // Pairs need exactly one space between them and a slash inside. A doubled space yields
            // an empty entry whose parse throws, and since this runs within the static
            // constructor, GlobalInit would then be unusable.
            var parts = pair.Split('/');
            return new MissionCondition
            {
                Lifes = lifes,
                TimePerfect = float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                TimeGold = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
                TimeLimit = 1200f,
            };
        }).ToArray();

    /// <summary>
    /// Looked up on each use rather than kept in a field, so a new runtime's store is picked up at
    /// once.
    /// </summary>
    private static ISettingsStore Store => Runtime.Current.Store;

    // ---- per-run caches ----

    private static Runtime? cacheRun;

    /// <summary>Empties the caches when a new run (runtime) has begun since they were filled.</summary>
    private static void EnsureRun()
    {
        var run = Runtime.Current;
        // Compares by reference: the same runtime object means the same run, and the caches stay
        // valid.
        if (ReferenceEquals(run, cacheRun)) return;
        cacheRun = run;
        Setting.ClearCaches();
        GameState.ClearCaches();
    }

    /// <summary>
    /// Null in the cache means not read yet. EnsureRun must come before the null test: the ref
    /// points at the very field that ClearCaches may empty, so a value from a former run is read
    /// anew. A missing key reads as 0, which is cached but not written to the store.
    /// </summary>
    private static int CachedGet(ref int? cache, string key)
    {
        EnsureRun();
        cache ??= Store.GetInt(key, 0);
        return cache.Value;
    }

    /// <summary>
    /// Stores the value as given, so a setting with a range has to clamp before calling. The store
    /// is written first; if that throws, the cache still holds the former value.
    /// </summary>
    private static void CachedSet(ref int? cache, string key, int value)
    {
        EnsureRun();
        Store.SetInt(key, value);
        cache = value;
    }

    /// <summary>Consent to the privacy notice: the presence of the key is the consent.</summary>
    public static bool PolicyConsented
    {
        get
        {
            // Asked of the store on each read and not cached, so each read also writes a log line.
            bool given = Store.HasKey(ConsentKey);
            Log.Info("[PolicyConsent]: Request: State<" + (given ? "Accepted>" : "Required>"));
            return given;
        }
        set
        {
            if (value)
            {
                // The number is irrelevant because the getter only tests for the key. For the same
                // reason revoking must delete the key; writing another value would still count as
                // consent.
                Store.SetInt(ConsentKey, 0);
                Log.Info("[PolicyConsent]: Consent given and stored on device.");
            }
            else if (Store.HasKey(ConsentKey))
            {
                Store.DeleteKey(ConsentKey);
                Log.Info("[PolicyConsent]: Consent revoked and removed from device!");
            }
            else
            {
                Log.Info("[PolicyConsent]: Try to revoke consent but there is no consent stored on this device!");
            }
        }
    }

    public static class Setting
    {
        private static int? sound, music, mirrorHud, inputHud, quality, autoReverse, sysMem, soundVolume, musicVolume;
        private static bool? isHD;

        /// <summary>
        /// Runs from EnsureRun. A newly cached setting has to join this chain, or its value from
        /// the previous run would survive into the next one.
        /// </summary>
        internal static void ClearCaches()
        {
            sound = music = mirrorHud = inputHud = quality = autoReverse = sysMem = soundVolume = musicVolume = null;
            isHD = null;
        }

        /// <summary>
        /// Reads 0 while no key is stored. FirstStartRules.Apply writes 1 for both sound and music
        /// on a first start, so it has to run before code that expects them on.
        /// </summary>
        public static int Sound { get => CachedGet(ref sound, "SettingsSound"); set => CachedSet(ref sound, "SettingsSound", value); }
        public static int Music { get => CachedGet(ref music, "SettingsMusic"); set => CachedSet(ref music, "SettingsMusic", value); }
        /// <summary>Percent (0..100, full until the player moves the slider) applied to everything the sound switch gates and to any source no switch gates.</summary>
        public static int SoundVolume { get => Percent(ref soundVolume, "SettingsSoundVol"); set => CachedSet(ref soundVolume, "SettingsSoundVol", Math.Clamp(value, 0, 100)); }
        /// <summary>Percent (0..100) applied to what the music switch gates.</summary>
        public static int MusicVolume { get => Percent(ref musicVolume, "SettingsMusicVol"); set => CachedSet(ref musicVolume, "SettingsMusicVol", Math.Clamp(value, 0, 100)); }

        /// <summary>
        /// Differs from CachedGet in its default of 100 and in clamping what it reads: a stored 140
        /// comes back as 100, a stored -5 as 0.
        /// </summary>
        private static int Percent(ref int? cache, string key)
        {
            EnsureRun();
            cache ??= Math.Clamp(Store.GetInt(key, 100), 0, 100);
            return cache.Value;
        }

        public static int MirrorHud { get => CachedGet(ref mirrorHud, "SettingsMH"); set => CachedSet(ref mirrorHud, "SettingsMH", value); }
        public static int InputHud { get => CachedGet(ref inputHud, "SettingsInput"); set => CachedSet(ref inputHud, "SettingsInput", value); }
        public static int Quality { get => CachedGet(ref quality, "SettingsQuality"); set => CachedSet(ref quality, "SettingsQuality", value); }
        public static int AutoReverse { get => CachedGet(ref autoReverse, "SettingsAutoRev"); set => CachedSet(ref autoReverse, "SettingsAutoRev", value); }
        public static int SysMem { get => CachedGet(ref sysMem, "sysValidMem"); set => CachedSet(ref sysMem, "sysValidMem", value); }

        /// <summary>On-screen driving controls: 0 auto (shown while the mouse or touch drives), 1 always, 2 never.</summary>
        public static int OnScreenControls
        {
            // Goes straight to the store with no cache, and clamps on reading as well as writing:
            // a stored 7 reads as 2.
            get => Store.HasKey("SettingsOSC") ? Math.Clamp(Store.GetInt("SettingsOSC"), 0, 2) : 0;
            set => Store.SetInt("SettingsOSC", Math.Clamp(value, 0, 2));
        }

        /// <summary>Guide lines and parking sensors on the harder difficulty: 0 off (the default), 1 on. Easy always has them.</summary>
        public static int ParkingAidsOnHard
        {
            get => Store.HasKey("SettingsAidsHard") ? Math.Clamp(Store.GetInt("SettingsAidsHard"), 0, 1) : 0;
            set => Store.SetInt("SettingsAidsHard", Math.Clamp(value, 0, 1));
        }

        /// <summary>Top view: 0 keeps north up, 1 turns with the car (the default).</summary>
        public static int TopViewFollows
        {
            // A missing key gives 1 here, unlike the options above, so the default is the turning
            // view.
            get => Store.HasKey("SettingsTopFollow") ? Math.Clamp(Store.GetInt("SettingsTopFollow"), 0, 1) : 1;
            set => Store.SetInt("SettingsTopFollow", Math.Clamp(value, 0, 1));
        }

        /// <summary>The ghost car: 0 off, 1 the player's best run of the mission (the default), 2 the reference drive.</summary>
        public static int Ghost
        {
            get => Store.HasKey("SettingsGhost") ? Math.Clamp(Store.GetInt("SettingsGhost", 1), 0, 2) : 1;
            set => Store.SetInt("SettingsGhost", Math.Clamp(value, 0, 2));
        }

        public static int ControlButtonSize
        {
            get => Store.HasKey("sys_conBSize") ? Store.GetInt("sys_conBSize") : 0;
            // The range is kept on writing: 9 is stored as 6, and -9 as -6.
            set => Store.SetInt("sys_conBSize", Math.Clamp(value, -6, 6));
        }

        public static int ControlWheelSize
        {
            get => Store.HasKey("sys_conWSize") ? Store.GetInt("sys_conWSize") : 0;
            set => Store.SetInt("sys_conWSize", Math.Clamp(value, -8, 8));
        }

        /// <summary>"English", "German", "French" or "Russian"; "" before one was chosen.</summary>
        public static string SysLang
        {
            get => Store.GetString("dil", "");
            set => Store.SetString("dil", value ?? "");
        }

        /// <summary>
        /// Decided from the larger side of the screen, and decided again when the window changes size (the
        /// screen then lays itself out again, see <c>ScreenRelayout</c>): a desktop window can grow from a
        /// small HUD's size to a large one mid-run.
        /// </summary>
        public static bool IsHD
        {
            get
            {
                EnsureRun();
                var screen = Runtime.Current.Screen;
                // Recomputed after a new run, when isHD is null, or when either side has changed.
                // The larger side decides, not the sum used by SizeMode: 1360x700 is HD here, yet
                // its sum of 2060 makes it "md" there.
                if (isHD == null || hdFor != (screen.Width, screen.Height))
                {
                    hdFor = (screen.Width, screen.Height);
                    isHD = Math.Max(screen.Width, screen.Height) >= 1350;
                }
                return isHD.Value;
            }
        }

        /// <summary>
        /// The screen size isHD was worked out for. ClearCaches can leave it alone, because a null
        /// isHD forces a new decision anyway.
        /// </summary>
        private static (int, int) hdFor;

        /// <summary>
        /// Needs a stored quality of 3 or more; FirstStartRules writes only 0 or 1, so this stays
        /// false until something else raises it.
        /// </summary>
        public static bool sToning => Quality > 2;

        private static int SizeSum => Runtime.Current.Screen.Width + Runtime.Current.Screen.Height;

        /// <summary>
        /// Shares its first two limits with SizeMode, so change them together. The "hd" range is
        /// split once more: 1920x1080 sums to 3000 and gets LdToHd, 2560x1440 sums to 4000 and gets
        /// 2.7.
        /// </summary>
        public static float SizeMul => SizeSum switch
        {
            < 1880 => 1.0f,
            < 2650 => SizeClass.LdToMd,
            < 3300 => SizeClass.LdToHd,
            _ => 2.7f,
        };

        /// <summary>
        /// Limits belong to the upper class: a sum of 1879 is "ld", 1880 is already "md". Nothing
        /// is cached, so the answer follows a resized window.
        /// </summary>
        public static string SizeMode() => SizeSum switch
        {
            < 1880 => "ld",
            < 2650 => "md",
            _ => "hd",
        };
    }

    public static class GameState
    {
        private static int? loadCar, loadMission, loadAsEasy, vcnt;

        internal static void ClearCaches() => loadCar = loadMission = loadAsEasy = vcnt = null;

        /// <summary>Car number, 1-based.</summary>
        public static int LoadCar { get => CachedGet(ref loadCar, "GsLC"); set => CachedSet(ref loadCar, "GsLC", value); }
        /// <summary>Mission number, 1-based.</summary>
        public static int LoadMission { get => CachedGet(ref loadMission, "GsLM"); set => CachedSet(ref loadMission, "GsLM", value); }
        /// <summary>1 Easy, 0 Normal.</summary>
        public static int LoadAsEasy { get => CachedGet(ref loadAsEasy, "GsLE"); set => CachedSet(ref loadAsEasy, "GsLE", value); }
        /// <summary>Counted scene loads since the advertising threshold was last reached.</summary>
        public static int VAC { get => CachedGet(ref vcnt, "sysVAC"); set => CachedSet(ref vcnt, "sysVAC", value); }

        /// <summary>
        /// Gives "Compact_easy_3" for easy and "Compact3" for normal. Saved ranks are found only by
        /// this exact form, and FirstStartRules counts earned ranks through it too.
        /// </summary>
        public static string RankKey(string car, int mission, bool easyMode) =>
            car + (easyMode ? "_easy_" : "") + mission.ToString(System.Globalization.CultureInfo.InvariantCulture);

        /// <summary>
        /// Reading has a side effect: a missing key is created with 0, so the warning appears only
        /// on the first request. The car name is not checked against the catalogue.
        /// </summary>
        public static int getRank(string car, int mission, bool easyMode)
        {
            string key = RankKey(car, mission, easyMode);
            if (Store.HasKey(key)) return Store.GetInt(key);
            Store.SetInt(key, 0);
            Log.Warning("[GlobalInit]: Requested key not found: " + key);
            return 0;
        }

        /// <summary>
        /// Overwrites whatever is stored, without clamping or comparing, so the caller decides
        /// whether a lower rank may replace a better one.
        /// </summary>
        public static void setRank(string car, int mission, int setToRank, bool easyMode)
        {
            string key = RankKey(car, mission, easyMode);
            Log.Info("[GlobalInit]: Set rank on key '" + key + "' to '" + setToRank + "'.");
            Store.SetInt(key, setToRank);
            Analytics.SelectContent("Mission", key);
        }

        /// <summary>
        /// Adds up one difficulty's stars. Each mission counts from 0 to 3 whatever is stored, so a
        /// -1 adds nothing and a 5 adds 3. Missing keys are skipped and, unlike in getRank, not
        /// created.
        /// </summary>
        public static int getRankTotalBase(string car, bool easyMode)
        {
            int index = 0;
            for (int i = 0; i < CarStates.Length; i++) if (CarStates[i].Name == car) index = i;
            var entry = CarStates[index];
            int n = easyMode ? entry.MissionEasyConditions.Length : entry.MissionConditions.Length;
            int total = 0;
            for (int m = 1; m <= n; m++)
            {
                string key = RankKey(car, m, easyMode);
                if (Store.HasKey(key)) total += Math.Clamp(Store.GetInt(key), 0, 3);
            }
            return total;
        }

        /// <summary>
        /// Writes 0 instead of deleting, so the keys exist afterwards and getRank finds them. It
        /// erases earned ranks too, which is why FirstStartRules calls it only when EarnedRanks
        /// returns 0.
        /// </summary>
        public static void setRankRESET()
        {
            foreach (var car in CarStates)
            {
                foreach (var (easy, count) in new[] { (true, car.MissionEasyConditions.Length), (false, car.MissionConditions.Length) })
                {
                    for (int m = 1; m <= count; m++)
                    {
                        string key = RankKey(car.Name, m, easy);
                        Store.SetInt(key, 0);
                        Log.Warning("[GlobalInit]: KEY: " + key + " WAS RESET TO 0[UNPLAYED].");
                    }
                }
            }
        }

        public static void checkUpdatedMissions()
        {
            foreach (var car in CarStates)
            {
                foreach (var (easy, count) in new[] { (true, car.MissionEasyConditions.Length), (false, car.MissionConditions.Length) })
                {
                    for (int m = 1; m <= count; m++)
                    {
                        string key = RankKey(car.Name, m, easy);
                        // Repairs only missing or negative entries and leaves ranks of 0 and above
                        // alone, so it can run repeatedly. Missions newly added to the catalogue
                        // get their keys this way.
                        if (!Store.HasKey(key) || Store.GetInt(key) < 0)
                        {
                            Store.SetInt(key, 0);
                            Log.Info("Locked Mission fixed: " + key);
                        }
                    }
                }
            }
            Log.Warning("[GlobalInit]: All missions checked.");
        }

        /// <summary>Whether the car at catalogue index <paramref name="index"/> is still locked.</summary>
        public static bool checkLock(int index)
        {
            // The first car has no predecessor and is open; an index past the end counts as
            // locked.
            if (index < 1) return false;
            if (index >= CarStates.Length) return true;
            var prev = CarStates[index - 1];
            int req = CarStates[index].requiredStars;
            // Both difficulties add up: Compact has 12 easy and 18 normal missions, at most 90
            // stars, and Elegant needs 45 of them, so 44 keeps it locked and 45 opens it.
            return getRankTotalBase(prev.Name, true) + getRankTotalBase(prev.Name, false) < req;
        }
    }

    // The promotion picture cache and the action log, for every scene.
    public static string urlToFileTag(string address) => AdCache.urlToFileTag(address);
    public static Baywise.Engine.Rendering.Texture2D fromPhysicalCache(string tag) => AdCache.fromPhysicalCache(tag);
    public static Baywise.Engine.Rendering.Texture2D FromAdCache(string address) => AdCache.FromAdCache(address);
    /// <summary>
    /// Declared with an address, whereas fromPhysicalCache is declared with a tag; both are
    /// strings, so the compiler will not notice a mix-up.
    /// </summary>
    public static void toPhysicalCache(string address, Baywise.Engine.Rendering.Texture2D picture) => AdCache.toPhysicalCache(address, picture);
    public static void ToAdCache(string address, Baywise.Engine.Rendering.Texture2D picture) => AdCache.ToAdCache(address, picture);
    public static void LogActionCall(string address, ActionName action) => AdCache.LogActionCall(address, action);
}
