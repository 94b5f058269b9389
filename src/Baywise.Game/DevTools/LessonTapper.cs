using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Tutorial;

namespace Baywise.Game.DevTools;

/// <summary>
/// Taps through the lessons as a player does: whenever a tutorial page or the first-drive hint is up, it taps the
/// page (or the hint's OK) with the pointer, a little over a second apart, so a page's tap cooldown is honoured.
/// </summary>
public sealed class LessonTapper : Behaviour, IUpdatable
{
    /// <summary>Seconds between taps: a player reads a page before passing it.</summary>
    public float Pace = 1.25f;
    // Not the mouse's finger 0, which the window takes back every frame; with the mouse up this one is the primary pointer.
    private const int Finger = 9;
    private float next;
    private bool down;

    public int Taps { get; private set; }

    /// <summary>What a player would tap now: the page of a running tutorial, or the hint panel's OK; null when nothing is up.</summary>
    public static GuiElement? Shown()
    {
        // One walk of the scene a frame, not one per kind: the opening lesson first, then a zone's, then the hint.
        GuiElement? zonePage = null, hintButton = null;
        foreach (var c in FindObjectsOfType<Behaviour>())
        {
            switch (c)
            {
                case TutorialController t when t.CurrentPage is { } p: return p;
                case TutorialZone z when zonePage == null && z.CurrentPage is { } p: zonePage = p; break;
                case FirstDriveHint h when hintButton == null && h.IsActiveAndEnabled && h.closeButton is { } b && b.IsActiveAndEnabled: hintButton = b; break;
            }
        }
        return zonePage ?? hintButton;
    }

    public void Update()
    {
        var raw = Runtime.Current.Input.Raw;
        if (down)
        {
            raw.Fingers.Remove(Finger);
            down = false;
            return;
        }
        var item = Shown();
        if (item == null) { next = Time.GameTime + Pace; return; }
        if (Time.GameTime < next) return;
        var r = item.GetScreenRect();
        raw.Fingers[Finger] = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        down = true;
        Taps++;
        next = Time.GameTime + Pace;
    }
}
