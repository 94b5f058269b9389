using System.Globalization;
using Baywise.Game.Widgets;

namespace Baywise.Game.Mission;

/// <summary>How the car stood in a completed bay: its offset from the bay's centre, its angle to the bay, the direction changes it took.</summary>
public readonly record struct BayResult(int Zone, float AlongCm, float SideCm, float AngleDeg, int DirectionChanges,
    float BayWidth, float BayLength, float CarWidth, float CarLength)
{
    /// <summary>Straight-line distance of the car's centre from the bay's, in cm.</summary>
    public float DistanceCm => MathF.Sqrt(AlongCm * AlongCm + SideCm * SideCm);

    /// <summary>"12 cm forward, 3 cm right, 1.5°, 2 direction changes".</summary>
    public string Line =>
        Offset(AlongCm, "{0} cm forward", "{0} cm back") + ", " + Offset(SideCm, "{0} cm right", "{0} cm left") + ", " +
        Translations.Number(MathF.Abs(AngleDeg), "0.0") + "°, " + Changes(DirectionChanges);

    private static string Offset(float cm, string positive, string negative)
    {
        int v = (int)MathF.Round(cm);
        return v == 0 ? Translations.Say("0 cm") : Translations.Say(v > 0 ? positive : negative, Math.Abs(v));
    }

    public static string Changes(int n) => n == 1 ? Translations.Say("1 direction change") : Translations.Say("{0} direction changes", n);
}
