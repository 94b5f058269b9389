using System.Globalization;

namespace Baywise.Game.DevTools;

/// <summary>The outcome of one reference drive.</summary>
public sealed record DriveResult(string Car, bool Easy, int Mission, bool Won, float Seconds, float Gold, int Lives, int LivesAtStart, string Note)
{
    /// <summary>Seconds of game time the drive simulated, loading included.</summary>
    public float Simulated { get; init; }

    public bool WithinGold => Won && Seconds <= Gold && Lives == LivesAtStart;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Car} {(Easy ? "easy" : "normal")} {Mission}: {(Won ? "won" : "NOT won")} in {Seconds:0.0} s, gold {Gold:0} s, lives {Lives}/{LivesAtStart}{(Note.Length > 0 ? " (" + Note + ")" : "")}");
}
