/*
 * Checks the parking card from its stored text up to the finished page. The first tests read and
 * merge a best through the settings store, one test measures the picture drawn from a single bay
 * result, and the last drives a real course to a win and opens the page by touch and then by
 * keyboard. The store is shared with the headless host, so a test can plant a value before the
 * game reads it. Input takes effect as frames are stepped, so presses are followed by steps.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Content;
using Baywise.Game.DevTools;
using Baywise.Game.Dialogs;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;

namespace Baywise.Game.Tests.Dialogs;

/// <summary>The victory dialog's parking card: how the car stood in each bay, and the mission's best, kept safely.</summary>
public sealed class ParkingCardTests : IDisposable
{
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    public ParkingCardTests()
    {
        host = new HeadlessHost(store) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Each row breaks one rule: a wrong number of fields, a letter, a minus sign, a leading space,
    /// an exponent, a value past the range, or one too large for an int. Each must read as null
    /// rather than throw, so a damaged value cannot stop a win from being kept.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12;5")]
    [InlineData("12;5;1;0")]
    [InlineData("a;5;1")]
    [InlineData("-3;5;1")]
    [InlineData(" 12;5;1")]
    [InlineData("12;5;1e3")]
    [InlineData("12;5;100001")]
    [InlineData("99999999999;5;1")]
    public void A_stored_best_that_is_not_three_whole_numbers_in_range_reads_as_none_and_the_next_win_replaces_it(string stored)
    {
        const string key = "ParkBest_Compact_easy_02";
        store.SetString(key, stored);
        Assert.Null(ParkingBest.Read(store, key));
        // With no readable best to merge with, the attempt's figures are kept as they are, and
        // what Keep returns must match what a later Read finds.
        var best = ParkingBest.Keep(store, key, new ParkingBest(40, 25, 3));
        Assert.Equal(new ParkingBest(40, 25, 3), ParkingBest.Read(store, key));
        Assert.Equal(best, ParkingBest.Read(store, key));
    }

    /// <summary>
    /// Keep takes the lower of each figure separately: 40, 25, 3 followed by 12, 60, 5 gives 12,
    /// 25, 3, and then 30, 8, 1 gives 12, 8, 1. A stored best can therefore mix several attempts.
    /// </summary>
    [Fact]
    public void Each_best_figure_improves_on_its_own_and_an_attempt_that_beats_none_writes_nothing()
    {
        const string key = "ParkBest_Compact_normal_01";
        ParkingBest.Keep(store, key, new ParkingBest(40, 25, 3));
        Assert.Equal(new ParkingBest(12, 25, 3), ParkingBest.Keep(store, key, new ParkingBest(12, 60, 5)));
        Assert.Equal(new ParkingBest(12, 8, 1), ParkingBest.Keep(store, key, new ParkingBest(30, 8, 1)));
        int writes = store.Writes;
        ParkingBest.Keep(store, key, new ParkingBest(50, 50, 9));
        Assert.Equal(writes, store.Writes);
    }

    [Fact]
    public void The_picture_shows_the_car_where_it_stood_in_the_bay()
    {
        // The two results differ only in their second and third arguments, the offsets forward and
        // to the right, so each picture moves the car along one axis.
        var right = ParkingCard.Picture(new BayResult(1, 0f, 60f, 0f, 0, 2.6f, 5.2f, 1.8f, 4.2f));
        var forward = ParkingCard.Picture(new BayResult(1, 80f, 0f, 0f, 0, 2.6f, 5.2f, 1.8f, 4.2f));
        (float X, float Y) Centre(Texture2D t)
        {
            float sx = 0, sy = 0; int n = 0;
            for (int y = 0; y < t.Height; y++)
                for (int x = 0; x < t.Width; x++)
                    if (t.GetPixel(x, y).R > 0.9f && t.GetPixel(x, y).B < 0.5f) { sx += x; sy += y; n++; }
            // Guards the division below: with no matching pixels the average would be NaN, and a
            // few stray ones would not show where the car is.
            Assert.True(n > 100, "no car drawn");
            return (sx / n - t.Width / 2f, sy / n - t.Height / 2f);
        }
        var r = Centre(right);
        Assert.True(r.X > 3f && MathF.Abs(r.Y) < 3f, $"{r}");
        var f = Centre(forward);
        Assert.True(f.Y < -3f && MathF.Abs(f.X) < 2f, $"{f}"); // forward is up the picture (rows count from the top)
    }

    [Fact]
    public void A_won_mission_has_a_parking_card_page_with_a_line_and_picture_per_bay_and_the_stored_best()
    {
        var course = CourseLoader.Load(Path.Combine(Baywise.Engine.Resources.ResourceLibrary.FindContentRoot()!, "courses", "Compact.json"));
        CourseVerifier.PrepareStore(store, course, easy: true, mission: 2, quality: 0);
        string key = ParkingBest.Key("Compact", easy: true, mission: 2);
        // Planted after the store is prepared and before the drive, so the win has to replace a
        // best that cannot be read.
        store.SetString(key, "garbage");
        Assert.True(CourseVerifier.Run(host.Runtime, "Compact", easy: true, mission: 2, frameTime: host.FrameTime).Won);
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        host.StepSeconds(6f);
        Assert.True(lc.FinishVictory.active && lc.FinishVictory.Card!.Text.Enabled);

        var bay = Assert.Single(lc.Card!.Bays);
        // The car stood on the bay's marks: within the Easy tolerance, facing into the bay, after one reverse at most.
        Assert.InRange(bay.DistanceCm, 0f, 60f);
        Assert.InRange(MathF.Abs(bay.AngleDeg), 0f, 15f);
        Assert.InRange(bay.DirectionChanges, 0, 2);
        var best = ParkingBest.Read(store, key);
        Assert.Equal(ParkingBest.Of(lc.Card.Bays), best);

        var r = lc.FinishVictory.Card!.Text.GetScreenRect();
        host.TouchAt(0, new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2));
        host.Step();
        host.Lift(0);
        host.Step();
        var page = lc.CardPage!;
        Assert.True(page.IsOpen);
        Assert.Equal(["Bay 1:  " + bay.Line, best!.Value.Line], page.Lines);
        Assert.Contains(" cm", bay.Line);
        Assert.Contains("°", bay.Line);
        var pic = Assert.Single(page.Pictures);
        Assert.True(pic.Texture!.HasVisiblePixels());
        Assert.Equal(0f, lc.FinishVictory.Restart!.Text.Opacity);   // the dialog waits under the page
        Assert.Equal(0f, lc.FinishVictory.Replay!.Text.Opacity);

        host.Tap(Key.Escape);
        host.Step();
        Assert.False(page.IsOpen);
        Assert.Null(GameObject.Find("ParkingCardPage"));
        Assert.Equal(1f, lc.FinishVictory.Restart!.Text.Opacity);
        Assert.True(lc.FinishVictory.active);
        host.Step(2);
        Assert.Null(lc.LeftFor);                                    // the Escape that closed the page left nothing

        // By keyboard: the focus to the card's button, Enter opens the page, and Enter (its Back) closes it, once.
        var card = lc.FinishVictory.Card.Text;
        // Six presses at most: if the focus does not reach the card, the loop ends and the next
        // assertion fails instead of the test hanging.
        for (int i = 0; i < 6 && lc.DialogKeys.Focus.Focused != card; i++) { host.Tap(Key.Right); host.Step(); }
        Assert.Same(card, lc.DialogKeys.Focus.Focused);
        host.Tap(Key.Enter);
        host.Step(2);
        Assert.True(page.IsOpen);
        host.Tap(Key.Enter);
        // Closing returns the focus to the card button, so an Enter handled twice would open the
        // page again; the extra frames give that time to show.
        host.Step(3);
        Assert.False(page.IsOpen);
        Assert.Same(card, lc.DialogKeys.Focus.Focused);
        Assert.Null(lc.LeftFor);
    }
}
