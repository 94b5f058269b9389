/*
 * Drives the rating prompt of the main menu through a headless game: when the window opens, how
 * stars are picked, and what rating, later, feedback and close leave behind. MenuStart stands for
 * one launch of the menu; the settings store lives in the rig and outlasts these launches, so the
 * count of starts and the remembered answers carry over within a test. The window first opens on
 * the second start, which is why the window tests call MenuStart twice and keep the second result.
 * Input goes in as touches, keys or pad buttons, and results are read from the stars, the store,
 * the opened links, the log and the analytics journal.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Input;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Game.Services;
using Baywise.Game.State;

namespace Baywise.Game.Tests.Services;

public class RatingTests : IDisposable
{
    private readonly ServiceRig rig = new();
    /// <summary>
    /// The window of the latest start, null until the first; MenuStart needs it to remove the old
    /// window before building the next.
    /// </summary>
    private RateGame? window;

    public RatingTests()
    {
        // The rig has already made this Settings object the current one, so changing it here
        // reaches the game code.
        rig.Settings.ReviewAddress = "https://baywise.example/review";
        // The journal is static and outlives a test; entries left by another would break the
        // Single lookups below.
        Analytics.ClearJournal();
    }

    public void Dispose() => rig.Dispose();

    /// <summary>One start of the menu's rating pieces; the window of the start before goes.</summary>
    private RateGame MenuStart(bool inAppReview = false)
    {
        // Destroyed at once rather than at the end of a frame, so the old window is gone before
        // its successor is built.
        if (window != null) EngineObject.DestroyImmediate(window.GameObject);
        // The remote settings are made once per test, so the inAppReview of the first start holds
        // and a different value on a later start would have no effect.
        if (GameObject.Find("RemoteConfigs") == null)
            GameObject.Create("RemoteConfigs").AddComponent<RemoteConfigsManager>(r => r.InAppReview = inAppReview);
        window = RateGame.Build(null, "https://baywise.example/store");
        // The manager sits on the window's own object and so goes with it; the step that follows
        // lets it count the start and decide whether to open the window.
        window.GameObject.AddComponent<RateManager>(m => m.rateGame = window);
        rig.Host.Step();
        return window;
    }

    /// <summary>
    /// Window rects measure y from the top and touches from the bottom, hence the flip: on the
    /// rig's 720-high screen a centre at y 100 is touched at 620. Finger down and finger up get a
    /// frame each, so that the game sees both.
    /// </summary>
    private void TapGui(Rect r)
    {
        rig.Host.TouchAt(0, new Vector2(r.Center.X, rig.Runtime.Screen.Height - r.Center.Y));
        rig.Host.Step();
        rig.Host.Lift(0);
        rig.Host.Step();
    }

    /// <summary>
    /// A star counts as filled when all its child objects are active. All is also true for a star
    /// with no children, so such a star would read as filled.
    /// </summary>
    private static bool[] Filled(RateGame w) => w.starButton.Select(s => s.Transform.Children.All(c => c.GameObject.ActiveSelf)).ToArray();

    [Fact]
    public void The_window_comes_at_the_second_start_with_empty_stars_and_picks_light_them_in_order()
    {
        var w = MenuStart();
        Assert.False(RateGame.IsOpen);
        Assert.True(rig.Log.Contains("Game open: 1, remind rating: 2, is app rated: False"));
        w = MenuStart();
        Assert.True(RateGame.IsOpen);
        Assert.Equal(new bool[5], Filled(w));
        Assert.False(w.acceptButton!.interactable);

        TapGui(w.AcceptRect); // not yet: no star picked
        Assert.True(RateGame.IsOpen);
        // StarRect counts from 0, so index 2 lights three stars; picking index 0 afterwards shows
        // that a lower pick puts the others out again.
        TapGui(w.StarRect(2));
        Assert.Equal([true, true, true, false, false], Filled(w));
        Assert.True(w.acceptButton.interactable);
        TapGui(w.StarRect(0));
        Assert.Equal([true, false, false, false, false], Filled(w));
    }

    /// <summary>
    /// The reminder stands at 2 when the window opens on start 2, and Later moves it to 4: start 3
    /// stays quiet and start 4 asks again.
    /// </summary>
    [Fact]
    public void Later_moves_the_window_on_by_the_remote_step()
    {
        MenuStart();
        var w = MenuStart();
        TapGui(w.LaterRect);
        Assert.False(RateGame.IsOpen);
        Assert.Equal(4, rig.Store.GetInt("remindRating"));
        MenuStart();
        Assert.False(RateGame.IsOpen);
        MenuStart();
        Assert.True(RateGame.IsOpen);
    }

    /// <summary>
    /// The flag decides between the store address given to Build and the review address from the
    /// settings. The star at index 3 is reported as "4", and the rate_type is the same on both
    /// routes.
    /// </summary>
    [Theory]
    [InlineData(false, "https://baywise.example/store")]
    [InlineData(true, "https://baywise.example/review")]
    public void Rating_opens_the_store_or_the_review_reports_the_stars_and_is_remembered(bool inAppReview, string opened)
    {
        MenuStart(inAppReview);
        var w = MenuStart(inAppReview);
        TapGui(w.StarRect(3));
        TapGui(w.AcceptRect);
        Assert.Equal([opened], rig.Opened);
        Assert.Equal(1, rig.Store.GetInt("isAppRated"));
        var rate = Analytics.Journal.Single(e => e.Name == "rate_app");
        Assert.Equal("4", rate.Parameters["rate_app"]);
        Assert.Contains(Analytics.Journal, e => e.Name == "rate_type" && e.Parameters["rate_type"] == "Rated and open Google Play");
        MenuStart(inAppReview);
        Assert.False(RateGame.IsOpen);
        Assert.True(rig.Log.Contains("is app rated: True"));
    }

    [Fact]
    public void Feedback_is_typed_into_the_fields_and_logged_without_the_mail_address()
    {
        MenuStart();
        var w = MenuStart();
        TapGui(w.FeedbackRect);
        Assert.True(w.FeedbackOpen);
        TapGui(w.MailRect);
        rig.Host.Type("driver@example.org");
        rig.Host.Step();
        TapGui(w.MessageRect);
        rig.Host.Type("More ramps, pleasx");
        rig.Host.Step();
        // Backspace takes off the stray x, so "pleasx" followed by "e!" ends as "please!".
        rig.Host.Tap(Key.Backspace);
        rig.Host.Step();
        rig.Host.Type("e!");
        rig.Host.Step();
        Assert.Equal(("driver@example.org", "More ramps, please!"), (w.userMail, w.userMessage));

        TapGui(w.SendRect);
        Assert.False(RateGame.IsOpen);
        Assert.Equal(1, rig.Store.GetInt("isAppRated"));
        var mail = rig.Log.Lines.Single(l => l.Text.StartsWith("Mail send:\n")).Text;
        Assert.Contains("More ramps, please!", mail);
        // Searches the whole log and not just the mail entry, so the address may not turn up in
        // another line either.
        Assert.DoesNotContain(rig.Log.Lines, l => l.Text.Contains("driver@example.org"));
        Assert.Contains(Analytics.Journal, e => e.Name == "rate_type" && e.Parameters["rate_type"] == "Rated and send Feedback");
    }

    private void Press(Key k)
    {
        rig.Host.Tap(k);
        rig.Host.Step();
    }

    /// <summary>
    /// Names the focused control from the GUI commands last drawn: a command of kind Focus is the
    /// star row, another gives its own text. SingleOrDefault throws if two commands hold the focus
    /// at once.
    /// </summary>
    private static string FocusedButton() => RenderWorld.Current.GuiCommands.SingleOrDefault(c => c.KeyFocused) is { Kind: GuiCommandKind.Focus } ? "stars" : RenderWorld.Current.GuiCommands.SingleOrDefault(c => c.KeyFocused).Text ?? "";

    /// <summary>
    /// Press and release fall in separate frames, so calling it twice with the same button makes
    /// two presses.
    /// </summary>
    private void Pad(GamepadButton b)
    {
        var raw = rig.Host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        raw.GamepadButtons.Add(b);
        rig.Host.Step();
        raw.GamepadButtons.Remove(b);
        rig.Host.Step();
    }

    [Fact]
    public void The_window_and_its_feedback_panel_work_by_keyboard_alone()
    {
        MenuStart();
        var w = MenuStart();
        rig.Host.Step();
        Assert.Equal("stars", FocusedButton());      // not the dimmed "Rate"
        Press(Key.Right);
        Press(Key.Right);
        Assert.Equal([true, true, false, false, false], Filled(w));
        // A digit sets the count directly, here from two stars to four, where the arrows move it
        // by one.
        Press(Key.Four);
        Assert.Equal([true, true, true, true, false], Filled(w));
        Press(Key.Enter);                           // Enter on the stars goes on to "Rate"
        Assert.Equal("Rate", FocusedButton());
        Assert.True(RateGame.IsOpen);
        Press(Key.Down);
        Press(Key.Down);
        Assert.Equal("Feedback", FocusedButton());
        Press(Key.Enter);
        Assert.True(w.FeedbackOpen);
        rig.Host.Step();

        // The panel opens in the mail field; what is typed there stays there, whatever keys it took.
        rig.Host.Type("r1t@x.org");
        // The stars stay at four: neither the 1 in the typed address nor the Left key reaches the
        // star row behind the panel.
        Press(Key.R);
        Press(Key.Left);
        Assert.Equal("r1t@x.org", w.userMail);
        Assert.Equal([true, true, true, true, false], Filled(w));
        Press(Key.Enter);
        rig.Host.Type("Keys!");
        rig.Host.Step();
        Assert.Equal("Keys!", w.userMessage);
        Press(Key.Escape);                      // back to the stars, the texts kept
        Assert.False(w.FeedbackOpen);
        Assert.True(RateGame.IsOpen);
        Press(Key.Escape);                      // and the window asks again later
        Assert.False(RateGame.IsOpen);
        // Escape on the window has the effect of Later: the reminder goes from 2 to 4 and the app
        // is not marked as rated.
        Assert.Equal(4, rig.Store.GetInt("remindRating"));
        Assert.Equal(0, rig.Store.GetInt("isAppRated", 0));
    }

    [Fact]
    public void The_pad_rates_by_its_cross_and_bottom_button_and_a_button_held_as_the_window_came_takes_no_part()
    {
        MenuStart();
        var raw = rig.Host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        raw.GamepadButtons.Add(GamepadButton.FaceDown);   // held from the menu below
        var w = MenuStart();
        rig.Host.Step();
        raw.GamepadButtons.Remove(GamepadButton.FaceDown);
        rig.Host.Step();
        // Had the held button counted as a press, the focus would already have moved on to "Rate".
        Assert.Equal("stars", FocusedButton());
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadRight);
        Pad(GamepadButton.DpadLeft);
        // Three steps right and one left leave two stars, the "2" reported at the end.
        Assert.Equal([true, true, false, false, false], Filled(w));
        Pad(GamepadButton.FaceDown);
        Assert.Equal("Rate", FocusedButton());
        Pad(GamepadButton.FaceDown);
        Assert.Equal(1, rig.Store.GetInt("isAppRated"));
        Assert.Equal("2", Analytics.Journal.Single(e => e.Name == "rate_app").Parameters["rate_app"]);
    }

    [Fact]
    public void Closing_ends_the_prompt_for_good()
    {
        MenuStart();
        var w = MenuStart();
        TapGui(w.CloseRect);
        Assert.False(RateGame.IsOpen);
        Assert.Contains(Analytics.Journal, e => e.Name == "rate_type" && e.Parameters["rate_type"] == "Rated and close");
        // These are starts 3 to 5, which run past start 4, where Later would have brought the
        // window back.
        for (int i = 0; i < 3; i++) MenuStart();
        Assert.False(RateGame.IsOpen);
    }

    [Fact]
    public void Without_a_review_address_the_review_request_fails_quietly()
    {
        rig.Settings.ReviewAddress = "";
        // Asks for the review directly, without a window; quietly means that no link is opened and
        // no warning is logged.
        RequestReviewSimple.RequestReview();
        Assert.Empty(rig.Opened);
        Assert.Empty(rig.Warnings);
    }
}
