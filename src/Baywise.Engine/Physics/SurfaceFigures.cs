namespace Baywise.Engine.Physics;

/// <summary>
/// How a surface changes a tyre set up for dry asphalt: its grip is multiplied by <see cref="Grip"/> and its
/// rolling resistance by <see cref="Rolling"/>.
/// </summary>
public readonly record struct SurfaceFigures(float Grip, float Rolling)
{
    // Dry asphalt is μ ≈ 0.9–1.0 and gravel or grass 0.5–0.6; the others are plain values of the same order:
    // concrete as asphalt, painted lines and steel plate slicker, mud about a third of asphalt. Rolling
    // resistance rises from about 0.015 of the load on asphalt to 0.03–0.04 on gravel and above 0.1 in mud.
    private static readonly SurfaceFigures[] Table =
    [
        new(1.00f, 1.0f),   // asphalt
        new(1.00f, 0.9f),   // concrete
        new(0.80f, 1.0f),   // paint
        new(0.58f, 2.5f),   // gravel
        new(0.55f, 4.0f),   // grass
        new(0.35f, 8.0f),   // mud
        new(0.70f, 0.9f),   // metal
        new(0.75f, 1.2f),   // wood
    ];

    /// <summary>The figures of a kind; an unknown kind counts as asphalt.</summary>
    public static SurfaceFigures Of(SurfaceKind kind) => (uint)kind < (uint)Table.Length ? Table[(int)kind] : Table[0];

    /// <summary>The kind's name as course files write it ("gravel").</summary>
    public static string NameOf(SurfaceKind kind) => kind.ToString().ToLowerInvariant();

    /// <summary>Every kind's name, in order.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetValues<SurfaceKind>().Select(NameOf).ToArray();

    /// <summary>The kind a course file names, or null for a name that is none.</summary>
    public static SurfaceKind? Parse(string name)
    {
        for (int i = 0; i < Names.Count; i++) if (Names[i] == name) return (SurfaceKind)i;
        return null;
    }
}
