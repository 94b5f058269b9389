using System.Globalization;

namespace Baywise.Game.DevTools;

/// <summary>The outcome of one reference drive.</summary>
public sealed record DriveResult(string Car, bool Easy, int Mission, bool Won, float Seconds, float Gold, int Lives, int LivesAtStart, string Note)
{
    /// <summary>Seconds of game time the drive simulated, loading included.</summary>
    public float Simulated { get; init; }

    /// <summary>
    /// The drive's end to the last bit: the clock, the frames and the car's pose. Two runs of a mission agree
    /// on it only if they simulated the same thing, which the rounded line cannot show.
    /// </summary>
    public string Fingerprint { get; init; } = "";

    public bool WithinGold => Won && Seconds <= Gold && Lives == LivesAtStart;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Car} {(Easy ? "easy" : "normal")} {Mission}: {(Won ? "won" : "NOT won")} in {Seconds:0.0} s, gold {Gold:0} s, lives {Lives}/{LivesAtStart}{(Note.Length > 0 ? " (" + Note + ")" : "")}");
}
