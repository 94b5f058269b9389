using System.Globalization;

namespace Baywise.Game.Mission;

/// <summary>How the car stood in a completed bay: its offset from the bay's centre, its angle to the bay, the direction changes it took.</summary>
public readonly record struct BayResult(int Zone, float AlongCm, float SideCm, float AngleDeg, int DirectionChanges,
    float BayWidth, float BayLength, float CarWidth, float CarLength)
{
    /// <summary>Straight-line distance of the car's centre from the bay's, in cm.</summary>
    public float DistanceCm => MathF.Sqrt(AlongCm * AlongCm + SideCm * SideCm);

    /// <summary>"12 cm forward, 3 cm right, 1.5°, 2 direction changes".</summary>
    public string Line => string.Create(CultureInfo.InvariantCulture,
        $"{Offset(AlongCm, "forward", "back")}, {Offset(SideCm, "right", "left")}, {MathF.Abs(AngleDeg):0.0}°, {Changes(DirectionChanges)}");

    private static string Offset(float cm, string positive, string negative)
    {
        int v = (int)MathF.Round(cm);
        return v == 0 ? "0 cm" : string.Create(CultureInfo.InvariantCulture, $"{Math.Abs(v)} cm {(v > 0 ? positive : negative)}");
    }

    public static string Changes(int n) => n == 1 ? "1 direction change" : string.Create(CultureInfo.InvariantCulture, $"{n} direction changes");
}
