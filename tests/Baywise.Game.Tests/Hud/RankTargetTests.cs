using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Hud;

public class RankTargetTests
{
    private static readonly MissionCondition C = new() { Lifes = 3, TimePerfect = 15f, TimeGold = 18f, TimeLimit = 1200f };

    [Theory]
    [InlineData(3, 0f, true, "perfect 15 s")]
    [InlineData(3, 15f, true, "perfect 15 s")]   // finishing at the very threshold still earns it
    [InlineData(3, 15.5f, true, "gold 18 s")]
    [InlineData(2, 3f, true, "silver 18 s")]     // a lost life: gold is gone, silver needs the gold time
    [InlineData(3, 3f, false, "")]               // a missed section caps at silver whatever the clock says
    [InlineData(3, 19f, true, "")]               // every life kept: silver is sure, the clock can cost nothing
    [InlineData(1, 19f, true, "")]               // bronze past the gold time with a life lost
    public void The_clock_names_the_rank_a_finish_now_would_earn_and_the_time_that_keeps_it(int lifes, float used, bool sectionOk, string expected)
    {
        var t = RankTarget.Next(C, lifes, used, sectionOk);
        Assert.Equal(expected, t?.Caption ?? "");
        // Whatever it promises, finishing by its time earns that rank and finishing later earns less.
        if (t is { } target)
        {
            Assert.Equal(target.Rank, LevelController.DecideRank(C, lifes, target.Seconds, sectionOk));
            Assert.True(LevelController.DecideRank(C, lifes, target.Seconds + 0.1f, sectionOk) < target.Rank);
        }
    }

    [Theory]
    [InlineData(0f, "0:00")]
    [InlineData(7.9f, "0:07")]
    [InlineData(83f, "1:23")]
    [InlineData(1200f, "20:00")]
    [InlineData(-2f, "0:00")]
    public void The_clock_reads_minutes_and_seconds(float seconds, string expected) => Assert.Equal(expected, RankTarget.Clock(seconds));
}
