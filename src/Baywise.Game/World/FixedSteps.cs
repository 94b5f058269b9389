using Baywise.Engine.Timing;

namespace Baywise.Game.World;

/// <summary>
/// Waits counted in fixed physics steps. The ramps move their bodies on this clock, so a ride (and where the
/// car is carried to) is the same at 30 or 144 frames a second.
/// </summary>
internal static class FixedSteps
{
    /// <summary>Waits until <paramref name="seconds"/> of fixed steps have passed; zero or less returns at once.</summary>
    public static IEnumerator<Wait> Seconds(float seconds)
    {
        if (!(seconds > 0f)) yield break;
        // A tiny slack so that 1.0 s of 0.02 s steps is 50 steps, not 51 through rounding.
        for (float t = 0f; t < seconds - 1e-4f; t += Time.FixedDeltaTime) yield return Wait.FixedStep;
    }

    /// <summary>The fraction one step adds to a travel of <paramref name="timeToMove"/> seconds; a travel of 0 s or less takes one step.</summary>
    public static float Fraction(float timeToMove) => timeToMove > 0f ? Time.FixedDeltaTime / timeToMove : float.PositiveInfinity;
}
