/*
 * Plays a new player's lessons in the world_Compact scene on a headless host, stepping frames and
 * sending taps, keys and pad buttons. Progress lies in two stored numbers: FirstStart goes from 1
 * to 2 when the opening pages are done and to 3 after the zone tutorial, and Ilkgiris goes from 0
 * to 1 when the hint is closed. The constructor sets both before a test loads the scene, because
 * the lessons depend on them. Three of the tests turn the opening pages to reach the hint; the
 * German one stores FirstStart 2 and starts there.
 */
using Baywise.Game.Pictures;
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Cameras;
using Baywise.Game.DevTools;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.Tutorial;

namespace Baywise.Game.Tests.Tutorial;

/// <summary>A new player's first Easy mission: the opening pages, then the first-drive hint, then the zone tutorial; each once.</summary>
public class FirstMissionLessonsTests : IDisposable
{
    /// <summary>
    /// Kept beside the host so that a test can read the progress numbers back; a second scene load
    /// meets the values the first one left.
    /// </summary>
    private readonly MemorySettingsStore store = new();
    private readonly HeadlessHost host;

    /// <summary>
    /// At 30 frames a second Step(3) is a tenth of a second and StepSeconds(4.2f) is 126 frames.
    /// The waits in the tests are chosen against that frame time.
    /// </summary>
    public FirstMissionLessonsTests()
    {
        host = new HeadlessHost(store) { FrameTime = 1f / 30f };
        GameScenes.Register(host.Runtime);
        GlobalInit.GameState.LoadCar = 1;
        GlobalInit.GameState.LoadMission = 1;
        GlobalInit.GameState.LoadAsEasy = 1;
        store.SetInt("FirstStart", 1);
        store.SetInt("Ilkgiris", 0);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Presses the middle of the element for one frame and lifts for another, so that the press and
    /// the release are each met by an update.
    /// </summary>
    private void Tap(GuiElement item)
    {
        var r = item.GetScreenRect();
        host.TouchAt(0, new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
        host.Step(1);
        host.Lift(0);
        host.Step(1);
    }

    /// <summary>
    /// Looked up afresh on each read, so within one test it can go from null to the panel and back
    /// to null.
    /// </summary>
    private static GameObject? HintPanel => GameObject.Find("TutCanvas");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]   // by keyboard: Enter turns each page and is the hint's OK
    public void The_lessons_come_in_turn_once_each_and_never_again(bool byEnter)
    {
        // The key goes to whatever listens for Enter, not to the item, so the item matters only to
        // the tap. The keyboard run thus shows that the right lesson is listening.
        void Choose(GuiElement item)
        {
            if (!byEnter) { Tap(item); return; }
            host.Tap(Key.Enter);
            host.Step(2);
        }
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var opening = Only<TutorialController>();
        // Long enough for the level to start, which the next assert confirms.
        host.StepSeconds(4.2f);
        Assert.True(lc.levelHasStarted);
        Assert.Equal(0, opening.PageIndex);
        Assert.NotNull(opening.CurrentPage);
        Assert.Null(HintPanel);                    // the hint waits for the opening lesson
        // The loop counts from 1 while PageIndex counts from 0, so before the choice on page 1 the
        // index must still be 0.
        for (int page = 1; page <= TutorialPictures.OpeningPages.Length; page++)
        {
            // A page ignores input in its first second; 1.05 s gets just past that.
            host.StepSeconds(1.05f);
            Assert.Equal(page - 1, opening.PageIndex);
            Choose(opening.CurrentPage!);
        }
        Assert.True(opening.Finished);
        Assert.Equal(2, store.GetInt("FirstStart"));
        host.Step(2);
        Assert.NotNull(HintPanel);
        var close = HintPanel!.GetComponent<FirstDriveHint>()!.closeButton!;
        Choose(close);
        Assert.Null(HintPanel);
        Assert.Equal(1, store.GetInt("Ilkgiris"));

        // The zone tutorial in front of the first bay: the camera cuts and the car is braked.
        var zone = Only<TutorialZone>();
        var cam = CameraFinder.Find()!;
        var player = GameObject.Find("Player")!;
        // The zone reacts to the player being inside it, so the player is put there instead of
        // driven; the three frames let the entry be noticed.
        player.Transform.Position = zone.Transform.Position + new Vector3(0, 0.05f, 0);
        host.Step(3);
        Assert.True(cam.switchToStatic);
        Assert.Equal(zone.CamPos!.Position, cam.Transform.Position);
        // The first page comes about a second after the entry, while the camera has cut over at
        // once.
        host.StepSeconds(1.1f);
        Assert.NotNull(zone.CurrentPage);
        // No wait between the two choices, as zone pages have no cooldown. CurrentPage is read
        // again for the second, since the first choice changes it.
        Choose(zone.CurrentPage!);
        Choose(zone.CurrentPage!);
        Assert.True(zone.IsDestroyed);
        Assert.Equal(3, store.GetInt("FirstStart"));
        Assert.False(cam.switchToStatic);

        // Next time round none of them comes back.
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        // Longer than the 4.2 s in which the lessons came the first time. The store now holds
        // FirstStart 3 and Ilkgiris 1, which is what keeps them away.
        host.StepSeconds(5f);
        Assert.Empty(EngineObject.FindObjectsOfType<TutorialController>());
        Assert.Empty(EngineObject.FindObjectsOfType<TutorialZone>());
        Assert.Null(HintPanel);
        Assert.Null(LessonTapper.Shown());
    }

    [Fact]
    public void The_first_drive_hint_steps_aside_while_the_pause_dialog_is_up()
    {
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var opening = Only<TutorialController>();
        host.StepSeconds(4.2f);
        for (int page = 1; page <= TutorialPictures.OpeningPages.Length; page++)
        {
            host.StepSeconds(1.05f);
            Tap(opening.CurrentPage!);
        }
        host.Step(2);
        var close = HintPanel!.GetComponent<FirstDriveHint>()!.closeButton!;
        Assert.True(close.IsActiveAndEnabled);

        lc.OnApplicationPause(true);
        host.Step(2);
        Assert.True(lc.PauseDialog.active);
        Assert.All(HintPanel!.GetComponentsInChildren<GuiText>(), t => Assert.False(t.Enabled));
        Assert.False(close.IsActiveAndEnabled);

        // Closing the dialog brings the hint's button back without counting as reading it, so
        // Ilkgiris must still be 0.
        lc.PauseDialog.active = false;
        host.Step(2);
        Assert.True(close.IsActiveAndEnabled);
        Assert.Equal(0, store.GetInt("Ilkgiris"));  // still to be read
    }

    [Theory]
    [InlineData(GamepadButton.FaceDown)]    // the bottom button, the handbrake's while driving
    [InlineData(GamepadButton.FaceRight)]   // the back button, the pause's while driving
    public void The_pads_ok_or_back_closes_the_hint_and_acts_on_nothing_beneath(GamepadButton button)
    {
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        var opening = Only<TutorialController>();
        host.StepSeconds(4.2f);
        var raw = host.Runtime.Input.Raw;
        raw.GamepadConnected = true;
        // Changes the raw set of held buttons and runs three frames. A button stays down until it
        // is taken out again, which lets a test carry one press over from a lesson to the driving.
        void Hold(GamepadButton b, bool down) { if (down) raw.GamepadButtons.Add(b); else raw.GamepadButtons.Remove(b); host.Step(3); }
        for (int page = 1; page <= TutorialPictures.OpeningPages.Length; page++)
        {
            host.StepSeconds(1.05f);
            if (page < TutorialPictures.OpeningPages.Length) Tap(opening.CurrentPage!);
            else Hold(GamepadButton.FaceDown, true);   // the last page turned by the pad, the button held on
        }
        Assert.True(opening.Finished);
        Assert.NotNull(HintPanel);                     // that press is not the hint's OK ...
        Assert.True(Controls.GetAxis("Handbrake") > 0f); // ... it is the handbrake's, as the player meant
        Hold(GamepadButton.FaceDown, false);
        Assert.NotNull(HintPanel);

        // Covers both buttons of the theory: the bottom one would pull the handbrake, the back one
        // would open the pause. It is evaluated anew at each call.
        bool Beneath() => Controls.GetAxis("Handbrake") > 0f || Controls.GetButton("Handbrake") || lc.PauseDialog.active;
        Hold(button, true);                   // a fresh press is its OK ...
        Assert.Null(HintPanel);
        Assert.Equal(1, store.GetInt("Ilkgiris"));
        Assert.False(Beneath());              // ... and, held on, pulls no handbrake and opens no pause
        Hold(button, false);
        // Shows that the earlier silence came from the hint using up that one press, not from the
        // button being dead.
        Hold(button, true);                   // the next press drives again
        Assert.True(Beneath());
    }

    [Fact]
    public void The_german_hint_keeps_its_given_text_in_lines_that_fit_the_panel()
    {
        // With the opening counted as done, the hint comes up without any page being turned.
        store.SetInt("FirstStart", 2);
        store.SetString("dil", "German");
        host.Runtime.Scenes.LoadSceneNow("world_Compact");
        host.StepSeconds(4.3f);
        var look = HintPanel!.Transform.Find("Tutorial_1/LookCamera/Text (1)")!.GetComponent<GuiText>()!;
        var plate = HintPanel.Transform.Find("Tutorial_1")!.GetComponent<GuiTexture>()!.GetScreenRect();
        // Turning the line breaks back into spaces undoes the wrapping, so the wording is compared
        // apart from where the lines break.
        Assert.Equal("Touch the screen and drag to the left or right to freely rotate the camera", look.Text.Replace('\n', ' '));
        var r = look.GetScreenRect();
        Assert.True(r.X >= plate.X && r.X + r.Width <= plate.X + plate.Width, $"text {r} outside the panel {plate}");
        Assert.Equal("Resets the camera", HintPanel.Transform.Find("Tutorial_1/Reset Cam/Text (2)")!.GetComponent<GuiText>()!.Text);
    }

    /// <summary>
    /// Single throws on none and on more than one, so each use also asserts that the scene holds
    /// exactly one such component.
    /// </summary>
    private static T Only<T>() where T : Behaviour => EngineObject.FindObjectsOfType<T>().Single();
}
