using Baywise.Engine.Storage;
using Baywise.Game.DevTools;
using Baywise.Game.State;

namespace Baywise.Game.Tests.DevTools;

/// <summary>
/// The road through the game as a player climbs it. The whole road (every car, its stars earned by real drives)
/// takes a while: it is `--verify-courses --road`. Here: its first leg from a fresh data folder, and the unlock rule
/// as the menu shows it, for every later car.
/// </summary>
public class GameRoadTests
{
    [Fact]
    public void From_a_fresh_data_folder_the_first_car_is_chosen_in_the_menu_its_mission_won_and_the_menu_comes_back()
    {
        string folder = Path.Combine(Path.GetTempPath(), "baywise-road-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var lines = new List<string>();
            bool ok;
            GameRoad road;
            using (var store = SqliteSettingsStore.Open(folder)) ok = GameRoad.Play(store, lines.Add, lastCar: 1, out road);
            Assert.True(ok, string.Join("\n", lines));
            Assert.Equal(["Compact"], road.Opened);
            Assert.Equal(1, road.Driven);
            Assert.StartsWith("Compact: open from the start; world_Compact opens from the menu; 1 missions driven", lines[0]);
            Assert.Equal("the menu shows 1 of 1 cars unlocked", lines[^1]);
            // The win was stored where the game keeps progress.
            using var reopened = SqliteSettingsStore.Open(folder);
            Assert.InRange(reopened.GetInt("Compact_easy_1"), 3, 4);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }

    public static TheoryData<int> LaterCars()
    {
        var data = new TheoryData<int>();
        for (int c = 2; c <= GlobalInit.CarStates.Length; c++) data.Add(c);
        return data;
    }

    [Theory]
    [MemberData(nameof(LaterCars))]
    public void A_later_car_shows_unlocked_once_the_car_before_it_has_the_stars_the_catalogue_asks(int car)
    {
        var before = GlobalInit.CarStates[car - 2];
        int need = GlobalInit.CarStates[car - 1].requiredStars;
        Assert.True(GameRoad.ShowsLocked(Earned(before, need - 1), car), "one star short");
        Assert.False(GameRoad.ShowsLocked(Earned(before, need), car), "at the stars asked");
    }

    /// <summary>A store in which <paramref name="stars"/> stars were won with the car, three a mission from the first Easy one on.</summary>
    private static MemorySettingsStore Earned(CarState car, int stars)
    {
        var store = new MemorySettingsStore();
        var missions = Enumerable.Range(1, car.MissionEasyConditions.Length).Select(m => GlobalInit.GameState.RankKey(car.Name, m, true))
            .Concat(Enumerable.Range(1, car.MissionConditions.Length).Select(m => GlobalInit.GameState.RankKey(car.Name, m, false)));
        foreach (var key in missions)
        {
            int rank = Math.Min(3, stars);
            if (rank <= 0) break;
            store.SetInt(key, rank);
            stars -= rank;
        }
        return store;
    }
}
