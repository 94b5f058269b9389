using Baywise.Engine.Gui;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;

namespace Baywise.Game.TouchControls;

/// <summary>
/// The camera swipe of the control canvas: a finger that begins inside <see cref="zone"/> and on none of the
/// other controls turns the camera by feeding its movement in x (pixels this frame) into the "Mouse X" axis,
/// until it is lifted.
/// </summary>
public sealed class SwipeZone : Behaviour, IUpdatable
{
    public string axis = "Mouse X";
    /// <summary>Screen pixels, y from the bottom.</summary>
    public Rect zone;
    /// <summary>Controls a swipe may not begin on.</summary>
    public List<GuiElement> blockers = new();
    /// <summary>The wheel's grab area, which a swipe may not begin on either.</summary>
    public TouchSteeringWheel? wheel;

    private int finger = -1;

    public bool Swiping => finger >= 0;

    public void Update()
    {
        foreach (var t in Controls.Touches)
        {
            if (finger < 0 && t.Phase == TouchPhase.Began && zone.Contains(t.Position) && !Blocked(t.Position)) finger = t.FingerId;
            if (t.FingerId != finger) continue;
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) { finger = -1; continue; }
            if (t.DeltaPosition.X != 0f) Controls.Virtual.SetAxis(axis, t.DeltaPosition.X);
        }
        if (finger >= 0 && !Controls.Touches.Any(t => t.FingerId == finger)) finger = -1;
    }

    private bool Blocked(System.Numerics.Vector2 p)
    {
        foreach (var b in blockers) if (b.IsAlive() && b.HitTest(p)) return true;
        return wheel.IsAlive() && wheel!.IsActiveAndEnabled && wheel.TouchArea.Contains(p);
    }

    protected override void OnDisable() => finger = -1;
}
