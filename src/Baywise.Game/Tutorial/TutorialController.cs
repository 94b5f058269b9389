using Baywise.Engine.Gui;
using Baywise.Engine.Input;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using Baywise.Game.TouchControls;
using Baywise.Game.Pictures;

namespace Baywise.Game.Tutorial;

/// <summary>
/// The opening tutorial: once the mission has started, pages with captions that the player taps through, in every
/// run until it has been tapped through once ("FirstStart" goes from 1 to 2). Enter or the pad's bottom face button
/// does what a tap does. A tap within a second of a page change is ignored, so a double tap does not skip a page.
/// </summary>
public sealed class TutorialController : Behaviour, IUpdatable, Baywise.Game.Widgets.IRelayout
{
    public GuiTexture[] tutorialBox = [];
    public tutorialBoxCaption[] captions = [];
    public Font? captionFontLD, captionFontHD;
    private int tIndex;
    private bool hd;
    private bool initScrollTutFinished;
    private GuiText? aText;
    private bool avoidOverclick;
    private LevelController? lc;

    /// <summary>Seconds a page ignores taps after it appears.</summary>
    public const float TapCooldown = 1f;

    public int PageIndex => tIndex;
    public bool Finished => initScrollTutFinished;
    public bool Cooling => avoidOverclick;
    /// <summary>The page now shown, or null.</summary>
    public GuiTexture? CurrentPage => aText != null && tIndex < tutorialBox.Length && tutorialBox[tIndex].IsAlive() && tutorialBox[tIndex].Enabled ? tutorialBox[tIndex] : null;
    public GuiText? Caption => aText;

    /// <summary>True while an opening tutorial in the scene still has pages to show (the first-drive hint waits for it).</summary>
    public static bool Running => FindObjectsOfType<TutorialController>().Any(t => t.armed && !t.initScrollTutFinished);

    private bool armed;
    private readonly PageTurnKeys pageKeys = new();

    protected override void Start()
    {
        // A show-me drive teaches nothing and marks no lesson as read: the player meets it on their own drive.
        if (GameObject.Find("_logic")?.GetComponent<Mission.LevelController>() is { ShowingMe: true })
        {
            TutorialPages.AllOff(tutorialBox);
            Destroy(GameObject);
            return;
        }
        var store = Runtime.Current.Store;
        // 1. No consent yet (a jump straight into a mission): the lesson waits for a proper start. The key is the
        // start-up's to write, since it also tells the start-up that the consent was given.
        if (!store.HasKey("FirstStart"))
        {
            TutorialPages.AllOff(tutorialBox);
            Enabled = false;
            return;
        }
        // 2.
        if (store.GetInt("FirstStart", 0) > 1)
        {
            Destroy(GameObject);
            return;
        }
        // 3.
        lc = GameObject.Find("_logic")?.GetComponent<LevelController>();
        hd = GlobalInit.Setting.IsHD;
        aText = TutorialPages.CreateCaption();
        TutorialPages.AllOff(tutorialBox);
        armed = tutorialBox.Length > 0;
    }

    public void Update()
    {
        // 1.
        if (initScrollTutFinished || lc == null || !lc.levelHasStarted || aText == null || tutorialBox.Length == 0) return;
        // 2.
        if (tIndex == 0 && !tutorialBox[0].Enabled)
        {
            ShowPage(0);
            avoidOverclick = true;
        }
        // 3.
        // A tap on the page, Enter or the pad's bottom face button turns it.
        bool keyed = pageKeys.Pressed();
        if (!avoidOverclick && (UiInput.PressedOn(tutorialBox[tIndex]) || keyed))
        {
            if (tIndex < tutorialBox.Length - 1)
            {
                avoidOverclick = true;
                tIndex++;
                ShowPage(tIndex);
            }
            else
            {
                tutorialBox[tIndex].Enabled = false;
                Destroy(aText.GameObject);
                aText = null;
                TutorialPages.ShowControls(true);
                Runtime.Current.Store.SetInt("FirstStart", 2);
                Log.Info("tut finish");
                initScrollTutFinished = true;
            }
        }
    }

    /// <summary>After a window resize the page on show takes its caption's size and place for the new size class.</summary>
    public void Relayout()
    {
        hd = GlobalInit.Setting.IsHD;
        if (aText != null && tIndex < tutorialBox.Length && tutorialBox[tIndex].Enabled)
            TutorialPages.Show(tutorialBox, captions, tIndex, aText, hd, captionFontLD, captionFontHD, zone: false);
    }

    private void ShowPage(int i)
    {
        TutorialPages.Show(tutorialBox, captions, i, aText!, hd, captionFontLD, captionFontHD, zone: false);
        // 8. The cooldown starts whether or not the caption could be set, so a page without one can still be passed.
        StartRoutine(Cooldown());
    }

    private IEnumerator<Wait> Cooldown()
    {
        yield return Wait.Seconds(TapCooldown);
        avoidOverclick = false;
        Log.Info($"[Tutorial]: Opening page {tIndex + 1} of {tutorialBox.Length} takes a tap.");
    }
}
