using System.Globalization;
using Baywise.Engine.Storage;
using Baywise.Game.Widgets;

namespace Baywise.Game.Mission;

/// <summary>
/// The best parking of a mission over every won attempt, each figure on its own: the closest to a bay's centre
/// (cm), the straightest (tenths of a degree) and the fewest direction changes. Kept in the settings store as
/// "cm;tenths;changes"; a value that does not read as three whole numbers in range is no best at all.
/// </summary>
public readonly record struct ParkingBest(int DistanceCm, int AngleTenths, int DirectionChanges)
{
    private const int Max = 100_000;

    public static string Key(string car, bool easy, int mission)
    {
        var safe = new string(car.Where(char.IsAsciiLetterOrDigit).Take(32).ToArray());
        return string.Create(CultureInfo.InvariantCulture, $"ParkBest_{safe}_{(easy ? "easy" : "normal")}_{Math.Clamp(mission, 1, 999):D2}");
    }

    public string Text => string.Create(CultureInfo.InvariantCulture, $"{DistanceCm};{AngleTenths};{DirectionChanges}");

    /// <summary>The stored best, or null when there is none or the value is not one.</summary>
    public static ParkingBest? Read(ISettingsStore store, string key)
    {
        if (!store.HasKey(key)) return null;
        var parts = store.GetString(key, "").Split(';');
        if (parts.Length != 3) return null;
        var v = new int[3];
        for (int i = 0; i < 3; i++)
            if (!int.TryParse(parts[i], NumberStyles.None, CultureInfo.InvariantCulture, out v[i]) || v[i] > Max) return null;
        return new ParkingBest(v[0], v[1], v[2]);
    }

    /// <summary>The best of the bays of one attempt, or null without bays.</summary>
    public static ParkingBest? Of(IReadOnlyList<BayResult> bays)
    {
        if (bays.Count == 0) return null;
        return new ParkingBest(
            Math.Min(Max, (int)MathF.Round(bays.Min(b => b.DistanceCm))),
            Math.Min(Max, (int)MathF.Round(bays.Min(b => MathF.Abs(b.AngleDeg)) * 10f)),
            Math.Min(Max, bays.Min(b => b.DirectionChanges)));
    }

    /// <summary>Each figure the better of the two.</summary>
    public ParkingBest With(ParkingBest other) =>
        new(Math.Min(DistanceCm, other.DistanceCm), Math.Min(AngleTenths, other.AngleTenths), Math.Min(DirectionChanges, other.DirectionChanges));

    /// <summary>Keeps <paramref name="attempt"/> where it beats the stored best; returns the best now (written only when it changed).</summary>
    public static ParkingBest Keep(ISettingsStore store, string key, ParkingBest attempt)
    {
        var old = Read(store, key);
        var best = old is { } o ? o.With(attempt) : attempt;
        if (old != best) store.SetString(key, best.Text);
        return best;
    }

    /// <summary>"Best: 4 cm from the centre, 0.8°, 1 direction change".</summary>
    public string Line => Translations.Say("Best: {0} cm from the centre, {1}°, {2}",
        DistanceCm, Translations.Number(AngleTenths / 10f, "0.0"), BayResult.Changes(DirectionChanges));
}
