using System.Numerics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.Widgets;

/// <summary>
/// Slides its screen item along one screen axis between a slid-out and a slid-in coordinate (screen
/// fractions). Orders given during a slide wait as for <see cref="UiFade"/>: one queued order, in the
/// direction of the last one given. <see cref="FinalPos"/> tells whether the item rests slid in.
/// </summary>
public sealed class UiShwubble : Behaviour
{
    public enum ShwubbleAxis { Horizontal = 0, Vertical = 1 }

    public ShwubbleAxis AlongAxis = ShwubbleAxis.Horizontal;
    /// <summary>The slid-out coordinate.</summary>
    public float StartPosition = 0.1f;
    /// <summary>Take the item's own coordinate at start as <see cref="TargetPosition"/>.</summary>
    public bool ActualPositionIsTarget = true;
    /// <summary>The slid-in coordinate.</summary>
    public float TargetPosition = 0.5f;
    /// <summary>Seconds of one slide; clamped to 0.001 .. 10 at start.</summary>
    public float TravelDuration = 1f;
    public bool OffsetOnce;
    /// <summary>Seconds before a slide begins; used only when above 0.</summary>
    public float StartingOffset;
    public bool AutomaticStart = true;
    /// <summary>Authored coordinates are relative to the parent item.</summary>
    public bool AnimateLocal;
    /// <summary>Also slides in at start; removes nothing.</summary>
    public bool DestroyOnTarget;

    /// <summary>True after a slide in ended; false after a slide out or once a new order is given.</summary>
    public bool FinalPos;

    private bool useOffset;
    private bool isShwubbling;
    private bool queueOrderDir;
    private bool queued;
    private Transform? my;

    public bool IsSliding => isShwubbling;

    protected override void Start()
    {
        my = Transform;
        TravelDuration = Math.Clamp(TravelDuration, 0.001f, 10f);
        useOffset = StartingOffset > 0f;
        bool targetIsActual = ActualPositionIsTarget;
        if (targetIsActual) TargetPosition = Coord;
        if (AnimateLocal && my.Parent != null)
        {
            float parent = AxisOf(my.Parent.Position);
            StartPosition += parent;
            // The item's own place is already where it sits on the screen; adding the parent again would
            // send it off by the parent's offset.
            if (!targetIsActual) TargetPosition += parent;
        }
        Coord = StartPosition;
        if (AutomaticStart || DestroyOnTarget) StartRoutine(Slide(StartPosition, TargetPosition, true));
    }

    private float AxisOf(Vector3 p) => AlongAxis == ShwubbleAxis.Horizontal ? p.X : p.Y;

    /// <summary>The item's coordinate on the axis (screen fractions).</summary>
    private float Coord
    {
        get => AxisOf(my!.Position);
        set
        {
            var p = my!.Position;
            my.Position = AlongAxis == ShwubbleAxis.Horizontal ? p with { X = value } : p with { Y = value };
        }
    }

    public void shwubbleIn() => Order(true);

    public void shwubbleOut() => Order(false);

    private void Order(bool slideIn)
    {
        FinalPos = false;
        if (my == null || !IsActiveAndEnabled) return;
        if (!isShwubbling)
        {
            StartRoutine(Slide(Coord, slideIn ? TargetPosition : StartPosition, slideIn));
            return;
        }
        queueOrderDir = slideIn;
        if (queued) return;
        queued = true;
        StartRoutine(RunQueued());
    }

    private IEnumerator<Wait> RunQueued()
    {
        yield return Wait.Until(() => !isShwubbling);
        queued = false;
        bool slideIn = queueOrderDir;
        yield return Wait.Routine(slideIn ? Slide(StartPosition, TargetPosition, true) : Slide(TargetPosition, StartPosition, false));
    }

    private IEnumerator<Wait> Slide(float from, float to, bool slideIn)
    {
        isShwubbling = true;
        if (useOffset) yield return Wait.Seconds(StartingOffset);
        float t0 = Time.GameTime;
        float progress;
        do
        {
            progress = (Time.GameTime - t0) / TravelDuration;
            Coord = from + (to - from) * Math.Min(progress, 1f);
            yield return Wait.EndOfFrame;
        } while (progress < 1f);
        Coord = to;
        if (OffsetOnce) useOffset = false;
        isShwubbling = false;
        FinalPos = slideIn;
    }
}
