using System.Numerics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.World;

/// <summary>
/// A platform that rises by <see cref="Height"/> and comes down again on a fixed timetable, for ever: the twin of
/// <see cref="SeesawRampController"/> with a straight travel. A kinematic body on the same object carries the car.
/// The timetable advances in fixed steps.
/// </summary>
public sealed class LiftRampController : Behaviour
{
    private Transform? Element;
    /// <summary>Metres the platform rises (world up); negative goes down.</summary>
    public float Height;
    /// <summary>Seconds before the first travel; 0 or less: none.</summary>
    public float StartOffsetTime;
    /// <summary>Seconds at the lower position.</summary>
    public float WaitAtStartTime;
    /// <summary>Seconds up; 0 or less finishes in one step.</summary>
    public float TravelStartToEndTime;
    /// <summary>Seconds at the upper position.</summary>
    public float WaitAtEndTime;
    /// <summary>Seconds down; 0 or less finishes in one step.</summary>
    public float TravelEndToStartTime;
    private Vector3 EndVector;
    private Vector3 StartVector;

    public Vector3 LowerPosition => StartVector;
    public Vector3 UpperPosition => EndVector;
    public string Phase { get; private set; } = "";

    protected override void Start()
    {
        Element = Transform;
        StartVector = Element.Position;
        EndVector = StartVector + Vector3.UnitY * Height;
        StartRoutine(Delay());
    }

    public IEnumerator<Wait> Delay()
    {
        Phase = nameof(Delay);
        yield return Wait.Routine(FixedSteps.Seconds(StartOffsetTime));
        StartRoutine(TravelToEnd(Element!, EndVector, TravelStartToEndTime));
    }

    public IEnumerator<Wait> TravelToEnd(Transform transform, Vector3 position, float timeToMove)
    {
        Phase = nameof(TravelToEnd);
        yield return Wait.Routine(Travel(transform, position, timeToMove));
        StartRoutine(WaitAtEndPosition());
    }

    public IEnumerator<Wait> TravelToStart(Transform transform, Vector3 position, float timeToMove)
    {
        Phase = nameof(TravelToStart);
        yield return Wait.Routine(Travel(transform, position, timeToMove));
        StartRoutine(WaitAtStartPosition());
    }

    public IEnumerator<Wait> WaitAtEndPosition()
    {
        Phase = nameof(WaitAtEndPosition);
        yield return Wait.Routine(FixedSteps.Seconds(WaitAtEndTime));
        StartRoutine(TravelToStart(Element!, StartVector, TravelEndToStartTime));
    }

    public IEnumerator<Wait> WaitAtStartPosition()
    {
        Phase = nameof(WaitAtStartPosition);
        yield return Wait.Routine(FixedSteps.Seconds(WaitAtStartTime));
        StartRoutine(TravelToEnd(Element!, EndVector, TravelStartToEndTime));
    }

    private static IEnumerator<Wait> Travel(Transform transform, Vector3 position, float timeToMove)
    {
        // The ends are world positions and each step places the object in its parent, so the end is taken into the
        // parent's space: a lift under a moved parent still travels between its own two points.
        var from = transform.LocalPosition;
        var to = transform.Parent?.InverseTransformPoint(position) ?? position;
        float step = FixedSteps.Fraction(timeToMove);
        float t = 0f;
        do
        {
            yield return Wait.FixedStep;
            t += step;
            transform.LocalPosition = Vector3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
        } while (t < 1f);
    }
}
