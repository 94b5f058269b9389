/*
 * Tests the tutorial components one at a time on a small car rig, without loading the game's
 * scene. The helpers build an opening or a zone tutorial by hand, and a test moves time on through
 * the rig's host and sends taps or keys. FirstStart decides which lessons run, so a test stores it
 * before it steps the first frame; the consent test leaves it unset on purpose. Zones are built
 * away from the car and Enter moves them onto it. The last tests cover captions, the closing tip,
 * the hint slider and the wrapping of the hint's text.
 */
using Baywise.Game.Pictures;
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Game.State;
using Baywise.Game.Tests.Car;
using Baywise.Game.Tutorial;

namespace Baywise.Game.Tests.Tutorial;

public class TutorialTests : IDisposable
{
    /// <summary>
    /// Owns the host, the level, the car and the camera; disposing the rig in Dispose ends them for
    /// the test.
    /// </summary>
    private readonly CarRig rig = new();
    private HeadlessHost Host => rig.Host;
    private Engine.Storage.ISettingsStore Store => Host.Runtime.Store;

    /// <summary>
    /// The pictures must be registered before a helper builds pages from them. The level is marked
    /// as started by hand, so no test has to step through the start of a mission. FirstStart is not
    /// set here, which the consent test relies on.
    /// </summary>
    public TutorialTests()
    {
        TutorialPictures.Register(Host.Runtime.Resources);
        rig.Level.levelHasStarted = true;
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 1;
        GlobalInit.Setting.SysLang = "English";
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// One frame down and one frame up, so a tap also moves the clock on by two frames.
    /// </summary>
    private void Tap(Vector2 pixels)
    {
        Host.TouchAt(0, pixels);
        Host.Step(1);
        Host.Lift(0);
        Host.Step(1);
    }

    private void Tap(GuiElement item)
    {
        var r = item.GetScreenRect();
        Tap(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
    }

    /// <summary>
    /// German repeats the English text, while French and Russian carry a prefix that would show if
    /// the wrong language were picked. An empty English text leaves those two non-empty.
    /// </summary>
    private static tutorialBoxCaption Caption(string en) => new() { English = en, German = en, French = "fr " + en, Russian = "ru " + en, PxArrange = TutorialTexts.CaptionAt };

    /// <summary>
    /// Makes one page for each caption by taking that many of the opening pictures, so two captions
    /// give a lesson that two taps finish.
    /// </summary>
    private static TutorialController Opening(params string[] captions)
    {
        var root = GameObject.Create("Opening");
        var pages = TutorialBuilder.Pages(root.Transform, TutorialPictures.OpeningPages.Take(captions.Length));
        return root.AddComponent<TutorialController>(t => { t.tutorialBox = pages; t.captions = captions.Select(Caption).ToArray(); });
    }

    /// <summary>A zone tutorial beside the car (not over it), with its camera points as children.</summary>
    private static TutorialZone Zone(int index, bool easy = true, int mission = 1, int car = 1)
    {
        // The trigger is 8 deep around z = 30, so it spans z 26 to 34 and does not touch the car
        // near the origin.
        var go = GameObject.Create("TutorialZone", null, new Vector3(0, 1, 30));
        go.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(6, 3, 8); });
        var camPos = GameObject.Create("CamPos", go.Transform, new Vector3(6, 5, -6)).Transform;
        var look = GameObject.Create("CamTargetPos", go.Transform, new Vector3(0, 0, 3)).Transform;
        var pages = TutorialBuilder.Pages(go.Transform, TutorialPictures.ZonePages);
        return go.AddComponent<TutorialZone>(z =>
        {
            z.tutorialIndex = index; z.isEasyTutorial = easy; z.missionLink = mission; z.carLink = car;
            // Two captions go with the zone's pages, which is why two taps end the lesson in the
            // tests below.
            z.tutorialBox = pages; z.captions = [Caption("one"), Caption("two")];
            z.CamPos = camPos; z.CamTargetPos = look; z.newFov = 48f;
        });
    }

    /// <summary>
    /// Brings the zone to the car instead of driving the car. Centred on the origin it spans z -4
    /// to 4, and two frames let the trigger report the car.
    /// </summary>
    private void Enter(TutorialZone z)
    {
        z.Transform.Position = new Vector3(0, 1, 0);
        Host.Step(2);
    }

    [Fact]
    public void A_new_player_taps_through_the_opening_then_the_zone_tutorial_and_each_moves_first_start_on()
    {
        Store.SetInt("FirstStart", 1);
        // Has to be opened before the lesson ends, since the finishing message is looked for in
        // what was captured.
        using var log = Log.Capture();
        var opening = Opening("a", "b", "c");
        var zone = Zone(2);
        Host.Step(2);
        Assert.Equal(0, opening.PageIndex);
        Assert.NotNull(opening.CurrentPage);
        Assert.Equal("a", opening.Caption!.Text);
        Tap(opening.CurrentPage!);              // within the first second: ignored
        Assert.Equal(0, opening.PageIndex);
        Host.StepSeconds(1f);
        Tap(opening.CurrentPage!);
        Assert.Equal(1, opening.PageIndex);
        Assert.Equal("b", opening.Caption!.Text);
        Host.StepSeconds(1f);
        // A corner of the window that no page covers. It comes after the cooldown, so the tap is
        // ignored for its place and not for its time.
        Tap(new Vector2(5, 5));                 // beside the page: nothing
        Assert.Equal(1, opening.PageIndex);
        Tap(opening.CurrentPage!);
        Host.StepSeconds(1f);
        Tap(opening.CurrentPage!);
        Assert.True(opening.Finished);
        Assert.Equal(2, Store.GetInt("FirstStart"));
        Assert.True(log.Contains("tut finish"));
        // Fails only if a caption object is found and sits under the opening. One with the same
        // name that belongs to another object counts as null.
        Assert.Null(GameObject.Find("attachedText") is { } t && t.Transform.IsChildOf(opening.Transform) ? t : null);

        // The zone is still armed after the opening.
        Assert.False(zone.IsDestroyed);
        Assert.True(zone.CameraConnected);
        var body = rig.Car.GetComponent<Rigidbody>()!;
        // A drag other than 0 is needed here: with 0, giving back the old value and merely
        // clearing it would look the same.
        body.Drag = 0.3f;
        float angularBefore = body.AngularDrag;
        Enter(zone);
        Assert.True(rig.Cam.switchToStatic);
        Assert.Equal(zone.CamPos!.Position, rig.Cam.Transform.Position);
        Assert.Equal(zone.CamTargetPos, rig.Cam.camTarget);
        // After 0.6 s the car is being braked; the further 0.5 s brings the total to 1.1 s, by
        // when the pages have started.
        Host.StepSeconds(0.6f);
        Assert.Equal(TutorialZone.BrakingDrag, body.Drag);
        Host.StepSeconds(0.5f);
        Assert.True(zone.Started);
        Assert.Equal("one", zone.Caption!.Text);
        Tap(zone.CurrentPage!);                 // no cooldown in a zone tutorial
        Assert.Equal(1, zone.PageIndex);
        Tap(zone.CurrentPage!);
        Assert.True(zone.IsDestroyed);
        Assert.Equal(3, Store.GetInt("FirstStart"));
        Assert.False(rig.Cam.switchToStatic);
        Assert.Equal(0.3f, body.Drag);          // the car gets back the drag it had, not 0
        Assert.Equal(angularBefore, body.AngularDrag);
    }

    /// <summary>
    /// Runs the same path as the taps but with the key, to show that the one-second wait holds for
    /// both kinds of input.
    /// </summary>
    [Fact]
    public void Enter_turns_the_opening_pages_as_a_tap_does_cooldown_and_all()
    {
        Store.SetInt("FirstStart", 1);
        var opening = Opening("a", "b");
        Host.Step(2);
        Host.Tap(Engine.Input.Key.Enter);       // within the first second: ignored
        Host.Step(1);
        Assert.Equal(0, opening.PageIndex);
        Host.StepSeconds(1f);
        Host.Tap(Engine.Input.Key.Enter);
        Host.Step(1);
        Assert.Equal(1, opening.PageIndex);
        Host.StepSeconds(1f);
        Host.Tap(Engine.Input.Key.Enter);
        Host.Step(1);
        Assert.True(opening.Finished);
        Assert.Equal(2, Store.GetInt("FirstStart"));
    }

    /// <summary>
    /// A zone is kept while its number is not below FirstStart: with 3 stored, zone 2 is done and
    /// removes itself, while zone 3 stays.
    /// </summary>
    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 2, true)]
    [InlineData(4, 3, false)]
    public void A_zone_tutorial_runs_only_until_its_number_is_done(int firstStart, int index, bool kept)
    {
        Store.SetInt("FirstStart", firstStart);
        var zone = Zone(index);
        Host.Step(2);
        Assert.Equal(kept, !zone.IsDestroyed);
    }

    /// <summary>
    /// An easy zone stays when LoadAsEasy is 1 and a normal one when it is 0. The static check is
    /// compared with what the component did, so the two cannot drift apart.
    /// </summary>
    [Theory]
    [InlineData(true, 1, true)]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, false)]
    [InlineData(false, 0, true)]
    public void A_zone_belongs_to_its_own_difficulty(bool easyZone, int loadAsEasy, bool kept)
    {
        Store.SetInt("FirstStart", 1);
        GlobalInit.GameState.LoadAsEasy = loadAsEasy;
        var zone = Zone(2, easy: easyZone);
        Host.Step(2);
        Assert.Equal(kept, !zone.IsDestroyed);
        Assert.Equal(kept, TutorialZone.DifficultyMatches(easyZone, loadAsEasy));
    }

    /// <summary>
    /// The constructor loads mission 1 with car 1, so each case differs in just one of the two, and
    /// one mismatch is enough.
    /// </summary>
    [Theory]
    [InlineData(2, 1)]
    [InlineData(1, 3)]
    public void A_zone_of_another_mission_or_car_removes_itself(int mission, int car)
    {
        Store.SetInt("FirstStart", 1);
        var zone = Zone(2, mission: mission, car: car);
        Host.Step(2);
        Assert.True(zone.IsDestroyed);
    }

    /// <summary>
    /// With no FirstStart stored, the lessons must neither show nor write the key. The 1.5 s inside
    /// the zone is longer than the 1.1 s in which an armed zone starts.
    /// </summary>
    [Fact]
    public void Before_the_consent_the_tutorials_stay_inert_and_leave_first_start_to_the_start_up()
    {
        var opening = Opening("a");
        var zone = Zone(2);
        Host.Step(2);
        Assert.False(Store.HasKey("FirstStart"));
        Assert.Null(opening.CurrentPage);
        Enter(zone);
        Host.StepSeconds(1.5f);
        Assert.False(rig.Cam.switchToStatic);
        Assert.False(zone.Started);
    }

    [Fact]
    public void Entering_before_the_camera_is_found_does_nothing_and_the_zone_can_be_entered_later()
    {
        Store.SetInt("FirstStart", 2);
        // Has to happen before the zone's first frames, so that its search for the camera finds
        // nothing.
        rig.Cam.GameObject.SetActive(false);    // no camera in the scene yet
        var zone = Zone(2);
        Host.Step(2);
        Assert.False(zone.CameraConnected);
        Enter(zone);
        Host.StepSeconds(1.2f);
        Assert.False(zone.Started);
        // The zone is taken off the car again so that the second Enter is a new entry. The two
        // frames after the camera returns give the zone time to connect to it.
        zone.Transform.Position = new Vector3(0, 1, 30);
        rig.Cam.GameObject.SetActive(true);
        Host.Step(2);
        Enter(zone);
        Host.StepSeconds(1.2f);
        Assert.True(zone.Started);
    }

    [Fact]
    public void A_page_with_an_empty_english_caption_is_reported_and_can_still_be_passed()
    {
        Store.SetInt("FirstStart", 1);
        using var log = Log.Capture();
        var opening = Opening("", "b");
        Host.Step(2);
        // The message is matched letter by letter, so its spelling in the component and here must
        // stay the same. The 0 is the index of the page with the empty caption.
        Assert.True(log.Contains("Emtpy field @element0 detected! Please fill it."));
        Assert.NotNull(opening.CurrentPage);
        Host.StepSeconds(1f);
        Tap(opening.CurrentPage!);
        Assert.Equal(1, opening.PageIndex);
    }

    /// <summary>
    /// Russian is known but empty and Spanish is not known at all; both end at the English text by
    /// different ways.
    /// </summary>
    [Theory]
    [InlineData("English", "en")]
    [InlineData("German", "de")]
    [InlineData("French", "fr")]
    [InlineData("Russian", "en")]   // empty Russian text
    [InlineData("Spanish", "en")]
    public void A_caption_falls_back_to_english_when_its_language_is_empty_or_unknown(string language, string expected)
    {
        var c = new tutorialBoxCaption { English = "en", German = "de", French = "fr", Russian = "" };
        Assert.Equal(expected, c.Pick(language));
        // The same choice is now checked through the component, which takes the language from the
        // settings. It is set before the first frame, when the caption is filled.
        GlobalInit.Setting.SysLang = language;
        Store.SetInt("FirstStart", 1);
        var root = GameObject.Create("Opening");
        var pages = TutorialBuilder.Pages(root.Transform, ["steer"]);
        var t = root.AddComponent<TutorialController>(x => { x.tutorialBox = pages; x.captions = [c]; });
        Host.Step(2);
        Assert.Equal(expected, t.Caption!.Text);
    }

    [Fact]
    public void A_tip_cannot_be_closed_in_its_first_second()
    {
        var tip = GameObject.Create("tip", null, new Vector3(0.5f, 0.5f, 5));
        // An inset of -50, -20 with a size of 100 by 40 centres the picture on its point, so a tap
        // in the middle of its rectangle lands on the tip.
        var tex = tip.AddComponent<GuiTexture>(g => { g.Texture = Host.Runtime.Resources.Load<Engine.Rendering.Texture2D>("UI/Tutorial/hint_close_LD"); g.PixelInset = new Rect(-50, -20, 100, 40); });
        tip.AddComponent<ClickThruTip>();
        Host.StepSeconds(0.5f);
        Tap(tex);
        Assert.False(tip.IsDestroyed);
        // Together with the first 0.5 s this makes 1.1 s, just past the second in which taps are
        // ignored.
        Host.StepSeconds(0.6f);
        Tap(tex);
        Assert.True(tip.IsDestroyed);
    }

    [Fact]
    public void The_hint_slider_follows_the_look_input()
    {
        var go = GameObject.Create("look");
        var slider = go.AddComponent<HintSlider>();
        // Written with its full name because a bare Tutorial would mean the namespace these tests
        // are in.
        go.AddComponent<Baywise.Game.Tutorial.Tutorial>(t => t._slider = slider);
        Host.Runtime.Input.Virtual.SetAxis("Mouse X", 0.4f);
        Host.Step(1);
        Assert.Equal(0.4f, slider.value, 3);
        // A zero axis counts as no input and not as a position, so the slider must not spring
        // back.
        Host.Runtime.Input.Virtual.SetAxis("Mouse X", 0f);
        Host.Step(1);
        Assert.Equal(0.4f, slider.value, 3);   // no input leaves it where it was
    }

    [Fact]
    public void The_hint_panel_lays_a_long_text_out_in_lines_that_fit()
    {
        var font = Engine.Gui.Font.Default(13, bold: true);
        const string text = "Touch the screen and drag to the left or right to freely rotate the camera";
        string wrapped = FirstDriveHint.Wrap(text, font, 300f);
        // Wrapping may only turn spaces into line breaks; putting the spaces back has to give the
        // text unchanged.
        Assert.Equal(text, wrapped.Replace('\n', ' '));
        Assert.True(wrapped.Split('\n').Length >= 2, wrapped);
        // The lower bound of 1 rules out empty lines and the upper one is the width passed to
        // Wrap. The short text below already fits and comes back without a break.
        Assert.All(wrapped.Split('\n'), l => Assert.InRange(font.MeasureWidth(l), 1f, 300f));
        Assert.Equal("Resets the camera", FirstDriveHint.Wrap("Resets the camera", font, 300f));
    }
}
