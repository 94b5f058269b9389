using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Input;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Cameras;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using Baywise.Game.TouchControls;
using Baywise.Game.Pictures;

namespace Baywise.Game.Tutorial;

/// <summary>
/// A zone tutorial: a trigger volume on one mission of one car and one difficulty. When the car's chassis enters
/// it, the car is brought to rest, the camera cuts to a fixed viewpoint looking at a point of interest (which may
/// glide on), and pages are shown that each tap turns. Zone tutorials run in the order of their numbers, each once.
/// </summary>
public sealed class TutorialZone : Behaviour, IUpdatable, ITriggerListener, Baywise.Game.Widgets.IRelayout
{
    private readonly PageTurnKeys pageKeys = new();
    public int tutorialIndex = 2;
    public int missionLink = 1;
    public int carLink = 1;
    public GuiTexture[] tutorialBox = [];
    public tutorialBoxCaption[] captions = [];
    public Font? captionFontLD, captionFontHD;
    public Transform? CamPos;
    public Transform? CamTargetPos;
    public bool enableTargetMovement;
    public bool isEasyTutorial;
    public Transform? moveTargetSmoothTo;
    /// <summary>Fraction of the glide per second.</summary>
    public float moveTargetTimeFactor = 0.3f;
    /// <summary>Degrees.</summary>
    public float newFov = 60f;
    private bool cameraConnected;
    private bool hd;
    private bool tutorialStarted;
    private bool tutorialFinished;
    private GuiText? aText;
    private int tIndex;
    private CameraController? camControl;
    private bool entered;
    private (float Linear, float Angular)? dragBefore;
    private Rigidbody? carBody;

    /// <summary>Drag that brings the car to rest while the pages are read.</summary>
    public const float BrakingDrag = 120f;

    public int PageIndex => tIndex;
    public bool Started => tutorialStarted;
    public bool Finished => tutorialFinished;
    public bool CameraConnected => cameraConnected;
    public GuiTexture? CurrentPage => tutorialStarted && !tutorialFinished && tIndex < tutorialBox.Length && tutorialBox[tIndex].Enabled ? tutorialBox[tIndex] : null;
    public GuiText? Caption => aText;

    /// <summary>Whether a zone for this difficulty belongs to the run: Easy zones on Easy runs only, Normal zones on Normal runs only.</summary>
    public static bool DifficultyMatches(bool isEasyTutorial, int loadAsEasy) => isEasyTutorial == (loadAsEasy == 1);

    protected override void Start()
    {
        // 1.
        if (!DifficultyMatches(isEasyTutorial, GlobalInit.GameState.LoadAsEasy))
        {
            Destroy(GameObject);
            return;
        }
        // 2-3.
        if (GlobalInit.GameState.LoadMission != missionLink || GlobalInit.GameState.LoadCar != carLink)
        {
            Destroy(GameObject);
            return;
        }
        // A show-me drive teaches nothing and marks no lesson as read: the player meets it on their own drive.
        if (GameObject.Find("_logic")?.GetComponent<Mission.LevelController>() is { ShowingMe: true })
        {
            TutorialPages.AllOff(tutorialBox);
            Destroy(GameObject);
            return;
        }
        var store = Runtime.Current.Store;
        // No consent yet: inert, and the key is left for the start-up to write (see the opening tutorial).
        if (!store.HasKey("FirstStart"))
        {
            TutorialPages.AllOff(tutorialBox);
            Enabled = false;
            return;
        }
        if (tutorialIndex < store.GetInt("FirstStart", 0))
        {
            Destroy(GameObject);
            return;
        }
        hd = GlobalInit.Setting.IsHD;
        aText = TutorialPages.CreateCaption();
        TutorialPages.AllOff(tutorialBox);
        StartRoutine(FindCamera());
    }

    private IEnumerator<Wait> FindCamera()
    {
        while (true)
        {
            yield return Wait.EndOfFrame;
            camControl = CameraFinder.Find();
            if (camControl != null) { cameraConnected = true; yield break; }
        }
    }

    public void OnTriggerEnter(Collider other)
    {
        if (!Enabled || tutorialFinished || entered || !cameraConnected || camControl == null) return;
        if (other.GameObject.Layer != PhysicsLayers.Chassis) return;
        entered = true;
        StartRoutine(Enter());
    }

    private IEnumerator<Wait> Enter()
    {
        // 1. The camera cuts to the zone's viewpoint.
        var cam = camControl!;
        cam.switchToStatic = true;
        if (CamPos.IsAlive()) cam.Transform.Position = CamPos!.Position;
        cam.camTarget = CamTargetPos;
        cam.overrideFov(newFov);
        // 2. Strong drag brings the car to rest; the drag it had comes back when the zone is done.
        yield return Wait.Seconds(0.5f);
        carBody = TutorialPages.CarBody();
        if (carBody != null)
        {
            dragBefore = (carBody.Drag, carBody.AngularDrag);
            carBody.Drag = BrakingDrag;
            carBody.AngularDrag = BrakingDrag;
        }
        yield return Wait.Seconds(0.5f);
        // 3.
        tutorialStarted = true;
        if (enableTargetMovement && CamTargetPos.IsAlive() && moveTargetSmoothTo.IsAlive()) StartRoutine(Glide());
    }

    private IEnumerator<Wait> Glide()
    {
        var origin = CamTargetPos!.Position;
        var target = moveTargetSmoothTo!.Position;
        float s = 0f;
        do
        {
            yield return Wait.EndOfFrame;
            s += Time.DeltaTime * moveTargetTimeFactor;
            if (CamTargetPos.IsAlive()) CamTargetPos!.Position = Vector3.Lerp(origin, target, Math.Clamp(s, 0f, 1f));
        } while (s < 1f);
    }

    /// <summary>After a window resize the page on show takes its caption's size and place for the new size class.</summary>
    public void Relayout()
    {
        hd = GlobalInit.Setting.IsHD;
        if (aText != null && tIndex < tutorialBox.Length && tutorialBox[tIndex].Enabled)
            TutorialPages.Show(tutorialBox, captions, tIndex, aText, hd, captionFontLD, captionFontHD, zone: true);
    }

    public void Update()
    {
        if (tutorialFinished || !tutorialStarted || !cameraConnected || aText == null || tutorialBox.Length == 0) return;
        // 1.
        if (tIndex == 0 && !tutorialBox[0].Enabled) TutorialPages.Show(tutorialBox, captions, 0, aText, hd, captionFontLD, captionFontHD, zone: true);
        // 2. No cooldown here: every tap on the page, Enter or the pad's bottom face button turns it.
        bool keyed = pageKeys.Pressed();
        if (!keyed && !UiInput.PressedOn(tutorialBox[tIndex])) return;
        if (tIndex < tutorialBox.Length - 1)
        {
            tIndex++;
            TutorialPages.Show(tutorialBox, captions, tIndex, aText, hd, captionFontLD, captionFontHD, zone: true);
            return;
        }
        tutorialBox[tIndex].Enabled = false;
        Destroy(aText.GameObject);
        aText = null;
        TutorialPages.ShowControls(true);
        Log.Info("tut finish");
        if (camControl.IsAlive())
        {
            camControl!.switchToStatic = false;
            camControl.applySettings(false);
        }
        if (carBody.IsAlive() && dragBefore is { } d)
        {
            carBody!.Drag = d.Linear;
            carBody.AngularDrag = d.Angular;
        }
        Runtime.Current.Store.SetInt("FirstStart", tutorialIndex + 1);
        tutorialFinished = true;
        Destroy(GameObject);
    }
}
