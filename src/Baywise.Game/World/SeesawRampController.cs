using System.Numerics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.World;

/// <summary>
/// A ramp that tilts about its own x axis on a fixed timetable, for ever: start offset, travel to the end tilt,
/// wait, travel back, wait. It never looks at the car; a kinematic body on the same object carries whatever rests
/// on it. The timetable advances in fixed steps.
/// </summary>
public sealed class SeesawRampController : Behaviour
{
    private Transform? Element;
    /// <summary>Degrees about local x at the end position.</summary>
    public float EndAngle = 10f;
    /// <summary>Degrees about local x at the start position.</summary>
    public float StartAngle = -10f;
    /// <summary>Degrees, set once when the ramp first runs; the first travel starts from here.</summary>
    public float BeginningAngle;
    /// <summary>Seconds before the first travel; 0 or less: none.</summary>
    public float StartOffsetTime;
    /// <summary>Seconds.</summary>
    public float WaitAtStartTime;
    /// <summary>Seconds; 0 or less finishes in one step.</summary>
    public float TravelStartToEndTime;
    /// <summary>Seconds.</summary>
    public float WaitAtEndTime;
    /// <summary>Seconds; 0 or less finishes in one step.</summary>
    public float TravelEndToStartTime;

    /// <summary>The phase now running, for tests and the overlay.</summary>
    public string Phase { get; private set; } = "";

    private static Quaternion Tilt(float degrees) => Mathx.Euler(degrees, 0f, 0f);

    protected override void Start()
    {
        Element = Transform;
        Element.LocalRotation = Tilt(BeginningAngle);
        StartRoutine(Delay());
    }

    public IEnumerator<Wait> Delay()
    {
        Phase = nameof(Delay);
        yield return Wait.Routine(FixedSteps.Seconds(StartOffsetTime));
        StartRoutine(TravelToEnd(Element!, EndAngle, TravelStartToEndTime));
    }

    public IEnumerator<Wait> TravelToEnd(Transform transform, float angle, float timeToMove)
    {
        Phase = nameof(TravelToEnd);
        yield return Wait.Routine(Travel(transform, angle, timeToMove));
        StartRoutine(WaitAtEndPosition());
    }

    public IEnumerator<Wait> TravelToStart(Transform transform, float angle, float timeToMove)
    {
        Phase = nameof(TravelToStart);
        yield return Wait.Routine(Travel(transform, angle, timeToMove));
        StartRoutine(WaitAtStartPosition());
    }

    public IEnumerator<Wait> WaitAtEndPosition()
    {
        Phase = nameof(WaitAtEndPosition);
        yield return Wait.Routine(FixedSteps.Seconds(WaitAtEndTime));
        StartRoutine(TravelToStart(Element!, StartAngle, TravelEndToStartTime));
    }

    public IEnumerator<Wait> WaitAtStartPosition()
    {
        Phase = nameof(WaitAtStartPosition);
        yield return Wait.Routine(FixedSteps.Seconds(WaitAtStartTime));
        StartRoutine(TravelToEnd(Element!, EndAngle, TravelStartToEndTime));
    }

    private static IEnumerator<Wait> Travel(Transform transform, float angle, float timeToMove)
    {
        var from = transform.LocalRotation;
        var to = Tilt(angle);
        float step = FixedSteps.Fraction(timeToMove);
        float t = 0f;
        do
        {
            yield return Wait.FixedStep;
            t += step;
            transform.LocalRotation = Quaternion.Lerp(from, to, Math.Clamp(t, 0f, 1f));
        } while (t < 1f);
        transform.LocalRotation = to;
    }
}
