/*
 * Checks the saved state behind the game: cached settings, screen size classes, mission ranks, car
 * locks, consent and the car catalogue. The static members of GlobalInit work on the store of the
 * current host, so each test prepares keys in the memory store, calls them, and looks at the store
 * and the log. Settings are cached for one run, and Restart makes a new host on the same store to
 * begin the next. Ranks live under keys made of car name and mission number, with "_easy_" between
 * them for easy missions.
 */
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;
using static Baywise.Game.State.GlobalInit;
using Baywise.Game.State;

namespace Baywise.Game.Tests.State;

public class GlobalInitTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private HeadlessHost host;

    public GlobalInitTests() => host = new HeadlessHost(store);

    public void Dispose() => host.Dispose();

    /// <summary>A new run on the same store, as when the game is started again.</summary>
    private void Restart(int width = 1280, int height = 720)
    {
        host.Dispose();
        host = new HeadlessHost(store, width, height);
    }

    [Fact]
    public void Cached_settings_read_the_store_once_per_run()
    {
        Assert.Equal(0, Setting.Sound);
        store.SetInt("SettingsSound", 1); // written behind the cache's back
        // The first read cached the 0, so the change in the store shows only after Restart. The
        // setter below writes through to the store at once.
        Assert.Equal(0, Setting.Sound);
        Setting.Music = 1;
        Assert.Equal(1, store.GetInt("SettingsMusic"));
        Restart();
        Assert.Equal(1, Setting.Sound);
        Assert.Equal(1, Setting.Music);
    }

    [Theory]
    [InlineData(9, 6, -20, -8)]
    [InlineData(-7, -6, 8, 8)]
    [InlineData(3, 3, -3, -3)]
    public void Control_sizes_are_clamped_when_stored(int button, int storedButton, int wheel, int storedWheel)
    {
        // This read fills the cache first, so the last check also proves that the setter caches
        // the clamped size and not the one it was given. Buttons stay within -6 to 6 and wheels
        // within -8 to 8: 9 becomes 6 and -20 becomes -8.
        Assert.Equal(0, Setting.ControlButtonSize);
        Setting.ControlButtonSize = button;
        Setting.ControlWheelSize = wheel;
        Assert.Equal(storedButton, store.GetInt("sys_conBSize"));
        Assert.Equal(storedWheel, store.GetInt("sys_conWSize"));
        Assert.Equal(storedButton, Setting.ControlButtonSize);
    }

    /// <summary>
    /// IsHD and the size class are separate decisions. In these rows IsHD goes with the width,
    /// while the class goes with width plus height: 1350 x 200 is HD but "ld" with a sum of 1550,
    /// and the last two rows, with sums of 1879 and 1881, lie either side of the step to "md".
    /// </summary>
    [Theory]
    [InlineData(800, 480, false, "ld", 1.0f)]
    [InlineData(1280, 720, false, "md", 1.6f)]
    [InlineData(1920, 1080, true, "hd", 2.15f)]
    [InlineData(2560, 1440, true, "hd", 2.7f)]
    [InlineData(1350, 200, true, "ld", 1.0f)]
    [InlineData(1878, 1, true, "ld", 1.0f)]
    [InlineData(1880, 0 + 1, true, "md", 1.6f)]
    public void Size_class_follows_the_screen(int w, int h, bool hd, string mode, float mul)
    {
        Restart(w, h);
        Assert.Equal(hd, Setting.IsHD);
        Assert.Equal(mode, Setting.SizeMode());
        Assert.Equal(mul, Setting.SizeMul);
    }

    [Fact]
    public void IsHD_is_decided_again_for_a_window_that_changed_size()
    {
        Restart(800, 480);
        Assert.False(Setting.IsHD);
        host.Runtime.Screen.Resize(2560, 1440);
        Assert.True(Setting.IsHD);
        Assert.Equal("hd", Setting.SizeMode());
        // One pixel below 1350, the narrowest width that counts as HD in the table above. Unlike
        // the stored settings, this answer must not be cached.
        host.Runtime.Screen.Resize(1349, 700);
        Assert.False(Setting.IsHD);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Toning_needs_the_top_quality(int quality, bool toning)
    {
        Setting.Quality = quality;
        Assert.Equal(toning, Setting.sToning);
    }

    [Fact]
    public void Reading_a_missing_rank_creates_it_with_a_warning()
    {
        using var log = Log.Capture();
        // Reading is not free of side effects: a missing rank is stored as well as reported as 0.
        Assert.Equal(0, GameState.getRank("Compact", 1, false));
        Assert.True(store.HasKey("Compact1"));
        Assert.True(log.Contains("[GlobalInit]: Requested key not found: Compact1"));
        GameState.setRank("Villain", 12, 4, true);
        Assert.Equal(4, store.GetInt("Villain_easy_12"));
        Assert.True(log.Contains("[GlobalInit]: Set rank on key 'Villain_easy_12' to '4'."));
    }

    [Fact]
    public void Star_totals_clamp_each_mission_and_create_nothing()
    {
        store.SetInt("Compact1", 4);
        store.SetInt("Compact2", 7);
        store.SetInt("Compact3", -1);
        store.SetInt("Compact4", 2);
        store.SetInt("Compact19", 3); // beyond the car's 18 Normal missions
        store.SetInt("Compact_easy_1", 1);
        // Each mission counts from 0 to 3 stars, so 4, 7, -1 and 2 give 3 + 3 + 0 + 2 = 8, and
        // mission 19 is not looked at.
        Assert.Equal(8, GameState.getRankTotalBase("Compact", false));
        Assert.Equal(1, GameState.getRankTotalBase("Compact", true));
        Assert.False(store.HasKey("Compact5"));
        // An unknown car counts its own keys against the first car's mission count.
        store.SetInt("Nobody3", 2);
        Assert.Equal(2, GameState.getRankTotalBase("Nobody", false));
    }

    [Fact]
    public void Repair_fixes_missing_and_negative_ranks_only()
    {
        store.SetInt("Compact1", -1);
        store.SetInt("Compact2", 3);
        using var log = Log.Capture();
        GameState.checkUpdatedMissions();
        Assert.Equal(0, store.GetInt("Compact1"));
        Assert.Equal(3, store.GetInt("Compact2"));
        Assert.Equal(60 + 78, CarStates.Sum(c => c.MissionConditions.Length + c.MissionEasyConditions.Length));
        // Of 138 ranks one was already good, so 137 are fixed: the negative one and 136 missing
        // ones.
        Assert.Equal(60 + 78 - 1, log.Count("Locked Mission fixed: "));
        Assert.Equal("[GlobalInit]: All missions checked.", log.Lines[^1].Text);

        // Unlike the repair, the reset also wipes good ranks, here the 3 stars the repair had
        // kept.
        GameState.setRankRESET();
        Assert.Equal(0, store.GetInt("Compact2"));
        Assert.True(log.Contains("[GlobalInit]: KEY: Compact_easy_1 WAS RESET TO 0[UNPLAYED]."));
    }

    /// <summary>
    /// Easy and normal stars are added and compared with the car's requiredStars. Car 1 needs 45:
    /// 20 + 24 = 44 keeps it locked and 21 + 24 = 45 opens it. The other rows test the same edge at
    /// 50 and 60.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(1, 20, 24, true)]
    [InlineData(1, 21, 24, false)]
    [InlineData(4, 25, 24, true)]
    [InlineData(4, 25, 25, false)]
    [InlineData(2, 36, 24, false)]
    [InlineData(2, 36, 23, true)]
    public void Cars_unlock_by_the_stars_earned_with_the_car_before(int index, int easyStars, int normalStars, bool locked)
    {
        // The first car has none before it and needs 0 stars; its row gives no stars, so nothing
        // is stored.
        var prev = index == 0 ? CarStates[0] : CarStates[index - 1];
        Give(prev.Name, true, easyStars);
        Give(prev.Name, false, normalStars);
        Assert.Equal(locked, GameState.checkLock(index));
    }

    private void Give(string car, bool easy, int stars)
    {
        // Hands out at most 3 stars per mission, because the totals ignore more than that: 20
        // stars become six missions with 3 and a seventh with 2.
        for (int m = 1; stars > 0; m++, stars -= 3) store.SetInt(GameState.RankKey(car, m, easy), Math.Min(3, stars));
    }

    [Fact]
    public void Consent_is_the_presence_of_its_key()
    {
        using var log = Log.Capture();
        Assert.False(PolicyConsented);
        PolicyConsented = false;
        Assert.True(log.Contains("[PolicyConsent]: Try to revoke consent but there is no consent stored on this device!"));
        PolicyConsented = true;
        // Accepting stores 0, so the value says nothing; the fallback of -1 shows that the key is
        // really there. Revoking must therefore remove the key, not overwrite it.
        Assert.Equal(0, store.GetInt("sysConsent", -1));
        Assert.True(PolicyConsented);
        Assert.True(log.Contains("[PolicyConsent]: Request: State<Accepted>"));
        PolicyConsented = false;
        Assert.False(store.HasKey("sysConsent"));
        Assert.True(log.Contains("[PolicyConsent]: Consent revoked and removed from device!"));
    }

    /// <summary>
    /// The required stars here are the limits the lock test works with, and the mission counts add
    /// up to the 60 and 78 used elsewhere; a change to the catalogue has to be carried into those
    /// tests too.
    /// </summary>
    [Theory]
    [InlineData(0, "Compact", "Tire 1/5", 0, 12, 6, 18, 3)]
    [InlineData(1, "Elegant", "Tire 2/5", 45, 12, 6, 18, 3)]
    [InlineData(2, "Mountain", "Tire 3/5", 60, 12, 6, 18, 3)]
    [InlineData(3, "Country", "Tire 4/5", 60, 12, 9, 12, 6)]
    [InlineData(4, "Villain", "Tire 5/5", 50, 12, 6, 12, 3)]
    public void The_catalogue_holds_five_cars(int index, string name, string screen, int req, int easy, int easyLifes, int normal, int normalLifes)
    {
        Assert.Equal(5, CarStates.Length);
        var c = CarStates[index];
        Assert.Equal((name, screen, req, false), (c.Name, c.ScreeName, c.requiredStars, c.CommingSoon));
        Assert.Equal(easy, c.MissionEasyConditions.Length);
        Assert.Equal(normal, c.MissionConditions.Length);
        Assert.All(c.MissionEasyConditions, m => Assert.Equal((easyLifes, 1200f), (m.Lifes, m.TimeLimit)));
        Assert.All(c.MissionConditions, m => Assert.Equal((normalLifes, 1200f), (m.Lifes, m.TimeLimit)));
        // The perfect time must be the shorter of the two, or no run could earn gold without also
        // being perfect.
        Assert.All(c.MissionConditions.Concat(c.MissionEasyConditions), m => Assert.True(m.TimePerfect < m.TimeGold));
    }

    [Fact]
    public void The_first_missions_of_the_first_car_are_the_long_lessons()
    {
        Assert.Equal((500f, 600f), (CarStates[0].MissionEasyConditions[0].TimePerfect, CarStates[0].MissionEasyConditions[0].TimeGold));
        Assert.Equal((590f, 595f), (CarStates[0].MissionConditions[0].TimePerfect, CarStates[0].MissionConditions[0].TimeGold));
        // Index 17 is the last of this car's 18 normal missions, and index 11 below is the last of
        // the fourth car's 12.
        Assert.Equal((88f, 115f), (CarStates[0].MissionConditions[17].TimePerfect, CarStates[0].MissionConditions[17].TimeGold));
        Assert.Equal((60f, 85f), (CarStates[3].MissionConditions[11].TimePerfect, CarStates[3].MissionConditions[11].TimeGold));
    }
}
