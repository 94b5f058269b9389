using Baywise.Game.State;

namespace Baywise.Game.Content;

/// <summary>
/// The declarations of the course files (content/courses/&lt;car&gt;.json): every record, every key, its range,
/// unit and meaning, once. content/courses/README.md shows the tables written from these.
/// </summary>
public static class CourseFormat
{
    /// <summary>The largest course file the game reads; a file several times today's size still fits.</summary>
    public const int MaxFileBytes = 4 << 20;

    /// <summary>Half the side of the world square the course must stay in, in metres.</summary>
    public const float WorldHalfSize = 150f;

    /// <summary>Room a bay must leave round the car, in metres: on each side, and front plus back together.</summary>
    public const float SideMargin = 0.2f, EndMargin = 0.4f;

    /// <summary>The cars of the catalogue, by name.</summary>
    public static IReadOnlyList<string> CarNames { get; } = GlobalInit.CarStates.Select(c => c.Name).ToArray();

    private static readonly ContentKey X = ContentKey.Number("x", -WorldHalfSize, WorldHalfSize, "m", "across; east is −x");
    private static readonly ContentKey Z = ContentKey.Number("z", -WorldHalfSize, WorldHalfSize, "m", "along; north is +z");
    private static readonly ContentKey Yaw = ContentKey.Number("yaw", -360, 360, "°", "heading: 0 faces north, a positive yaw turns right");
    private static readonly ContentKey Id = ContentKey.Whole("id", 1, 50, "the zone's place in the order the zones are done; ids run 1..n");

    /// <summary>
    /// Every type of element a mission can hold. Adding a type is one entry here (its name, meaning, role,
    /// keys and ground rectangle) and its building in CoursePieces.
    /// </summary>
    public static readonly IReadOnlyList<ElementType> ElementTypes =
    [
        new("bay", "a parking zone: the car must face `yaw` and be held still inside it", ElementRole.Zone,
        [
            Id, X, Z, Yaw,
            ContentKey.Number("width", 0.3, 40, "m", "across").Or(2.5),
            ContentKey.Number("length", 0.3, 60, "m", "along `yaw`").Or(5.0),
            ContentKey.Number("precision", 0.05, 3, "m", "how far off the centre the car may stand; left out, 0.6 on Easy and 0.4 on Normal; 0.4 or more stands on both").Optional(),
            ContentKey.Number("clearingTime", 0.5, 30, "s", "how long the car must be held still; left out, 5").Optional(),
        ], (e, _) => (e.Width * 0.9f, e.Length * 0.9f)),
        new("gate", "a drive-through zone: passed within 2.0 m of its centre (2.6 on Easy)", ElementRole.Zone,
        [
            Id, X, Z, Yaw,
            ContentKey.Number("width", 0.3, 40, "m", "between the posts").Or(3.6),
            ContentKey.Number("distance", 0.05, 10, "m", "how near the car's point must pass; an air gate keeps it as authored").Or(1.0),
            ContentKey.Flag("stopsSection", "passing it stops the timed section").Or(false),
            ContentKey.Flag("air", "passed in the air, off a ramp").Or(false),
        ], (_, _) => (1.5f, 1.5f)),
        new("timed", "the start of a timed section", ElementRole.Marker,
        [
            X, Z,
            ContentKey.Number("time", 1, 600, "s", "the section's time"),
            ContentKey.Whole("minZone", 0, 50, "the section starts once this zone id is reached").Or(0),
            ContentKey.Whole("untilZone", 0, 50, "the zone id that ends the section").Or(20),
        ]),
        new("cone", "a loose cone: the first touch costs a life", ElementRole.Obstacle, [X, Z], (_, _) => (0.4f, 0.4f)),
        new("barrier", "a loose barrier: the first touch costs a life", ElementRole.Obstacle,
        [
            X, Z, Yaw,
            ContentKey.Number("length", 0.3, 60, "m", "along `yaw`").Or(2.0),
        ], (e, _) => (0.3f, e.Length)),
        new("parked", "a parked car: touching it costs a life", ElementRole.Obstacle,
        [
            X, Z, Yaw,
            ContentKey.Choice("car", CarNames, "which car; it takes that car's size from its car file"),
        ], (e, cars) => (cars(e.Car).Width, cars(e.Car).Length)),
        new("wall", "a fixed wall or pillar", ElementRole.Obstacle,
        [
            X, Z, Yaw,
            ContentKey.Number("width", 0.3, 40, "m", "across"),
            ContentKey.Number("length", 0.3, 60, "m", "along `yaw`"),
            ContentKey.Number("height", 0.1, 12, "m", "how tall it stands").Or(1.2),
        ], (e, _) => (e.Width, e.Length)),
    ];

    public static readonly VariantType Elements = new("type", "element", ElementTypes);

    public static readonly RecordType Start = new("start", "where the car's centre starts and which way it faces", [X, Z, Yaw]);

    public static readonly RecordType RoutePoint = new("route point", "a point of the reference drive for the car's centre", [
        X, Z,
        ContentKey.Flag("reverse", "the car backs toward this point").Or(false),
    ]);

    public static readonly RecordType Mission = new("mission", "one mission", [
        ContentKey.Text("name", 80, "a label for authors and tools").Or(""),
        ContentKey.Object("start", Start, "where the car's centre starts and which way it faces"),
        ContentKey.List("elements", ContentKey.OneOf("element", Elements, "a placed thing"), 1, 200, "the course; `type` picks the kind of each element (below); at least one zone"),
        ContentKey.List("route", ContentKey.Object("route point", RoutePoint, "a point"), 0, 200,
            "the reference drive that `--verify-courses` drives, in order; a point on a bay's centre is where the drive waits for that bay").Or(new List<object?>()),
    ]);

    public static readonly RecordType Course = new("course", "every mission of one car's world on both difficulties", [
        ContentKey.Choice("car", CarNames, "the car whose world this is: the file's own name"),
        ContentKey.List("easy", ContentKey.Object("easy", Mission, "an Easy mission"), 1, 50, "the Easy missions in order; as many as the catalogue gives the car"),
        ContentKey.List("normal", ContentKey.Object("normal", Mission, "a Normal mission"), 1, 50, "the Normal missions in order; as many as the catalogue gives the car"),
    ]);

    public static ElementType? TypeOf(string name) => Elements.Find(name) as ElementType;
}
