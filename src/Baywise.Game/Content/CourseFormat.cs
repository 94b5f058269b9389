/*
 * Builds the tree of key declarations that a course file is checked against, and looks an element
 * type up by name. `Course` is the root: it lists `Mission` records, which hold `Start`, the
 * variants of `ElementTypes` and the `RoutePoint` list, and these share the private keys and key
 * builders. Static initializers run from top to bottom, so a declaration must stand below those it
 * uses. CourseElement and ContentRecord read the values back by the same key strings.
 * CourseFingerprint hashes an element's declared values, defaults included, so a new key or
 * another default on an element type changes the hash of missions it applies to.
 */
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

    /// <summary>
    /// One immutable key serves the element types, `Start` and `RoutePoint`, so a new range here
    /// reaches them all. Without an `Or` it is required wherever it is listed. The range holds for
    /// the centre alone, as a key knows nothing of its neighbours: a wall at x = 149 with a width
    /// of 4 and a yaw of 0 is within it, though its side stands at 151.
    /// </summary>
    private static readonly ContentKey X = ContentKey.Number("x", -WorldHalfSize, WorldHalfSize, "m", "across; east is −x");
    /// <summary>
    /// The name is more than a label: CourseElement.From asks the record for "z" and takes 0 when
    /// the type does not declare it. Renaming the key here alone would therefore put elements on
    /// the line z = 0 without any error from that method.
    /// </summary>
    private static readonly ContentKey Z = ContentKey.Number("z", -WorldHalfSize, WorldHalfSize, "m", "along; north is +z");
    /// <summary>
    /// The range spans two full turns, so one heading can be written in two ways: -90 and 270 both
    /// face west, which is +x here. CourseElement.From keeps the number as it was read and
    /// CourseFingerprint writes it out as it is, so swapping one for the other changes the
    /// mission's hash though the car drives the same course. Types that do not list this key, such
    /// as cone and hint, get a yaw of 0.
    /// </summary>
    private static readonly ContentKey Yaw = ContentKey.Number("yaw", -360, 360, "°", "heading: 0 faces north, a positive yaw turns right");
    /// <summary>
    /// Ids begin at 1 because 0 is taken: CourseElement.From gives Id 0 to an element whose type
    /// declares no id, and `minZone` or a camswitch's `zone` use 0 for no particular zone. The
    /// range judges one id at a time, so it cannot tell that two zones share an id or that one is
    /// skipped. The upper end of 50 is repeated in the keys that refer to zones (`minZone`,
    /// `untilZone`, `zone`, `showOn`, `clearAfter`), and they have to move together.
    /// </summary>
    private static readonly ContentKey Id = ContentKey.Whole("id", 1, 50, "the zone's place in the order the zones are done; ids run 1..n");
    /// <summary>
    /// The default is written 0.0 and not 0 because it is boxed as an object and ContentRecord.Num
    /// accepts nothing but a double: a length declared with `Or(5)` would hold an int and be read
    /// there as 0. Deck, hint and `RoutePoint` declare a "y" of their own, since theirs is
    /// required, has another range or default, or must be able to be absent.
    /// </summary>
    private static readonly ContentKey Y = ContentKey.Number("y", 0, 12, "m", "height of its base above the lot: 0 on the ground, a deck's `y` on that deck").Or(0.0);
    /// <summary>
    /// Makes an optional duration for the timetables of seesaw and lift. `fallback` is a double so
    /// that a call such as `Seconds("waitAtTop", 3, ...)` boxes 3.0 and not the int 3, which
    /// ContentRecord.Num would read as 0. Zero is within the range on purpose, as a travel time of
    /// 0 means a jump in one physics step; a negative time is outside it.
    /// </summary>
    private static ContentKey Seconds(string name, double fallback, string meaning) => ContentKey.Number(name, 0, 600, "s", meaning).Or(fallback);
    /// <summary>
    /// Makes a required point; callers add `Optional()` where it may be left out, and
    /// CourseElement.Tuple then returns null for it. The parts are matched by position, so their
    /// order is part of the file format: [10, 3, -20] is x 10, y 3, z -20. Height runs from -5 to
    /// 60 here, wider than the 0 to 12 of the `Y` key, because these points place cameras and what
    /// they look at, not things on the lot.
    /// </summary>
    private static ContentKey Point3(string name, string meaning) =>
        ContentKey.Tuple(name, meaning, ContentKey.Number("x", -WorldHalfSize, WorldHalfSize, "m", ""), ContentKey.Number("y", -5, 60, "m", ""), ContentKey.Number("z", -WorldHalfSize, WorldHalfSize, "m", ""));

    /// <summary>The pictures a zone tutorial's page can show.</summary>
    public static IReadOnlyList<string> TutorialPictures { get; } = Pictures.TutorialPictures.ZonePages.Concat(Pictures.TutorialPictures.OpeningPages).ToArray();

    /// <summary>What ground can be made of; a tyre's grip and rolling resistance follow it.</summary>
    public static IReadOnlyList<string> SurfaceNames { get; } = Baywise.Engine.Physics.SurfaceFigures.Names;

    /// <summary>
    /// Makes the optional form of the "surface" key, used by deck. The element type called surface
    /// declares the key itself with no default, since a patch of ground has to say what it is made
    /// of. `Or` stores `fallback` without comparing it with `SurfaceNames`, so a caller must pass a
    /// name from that list.
    /// </summary>
    private static ContentKey Surface(string fallback, string meaning) => ContentKey.Choice("surface", SurfaceNames, meaning).Or(fallback);

    /// <summary>The steepest grade (rise over run) a bay may stand on: a car held on its brakes, not a climb.</summary>
    public const float MaxBayGrade = 0.20f;

    /// <summary>The colours of settling parked cars (their parent's name carries it).</summary>
    public static IReadOnlyList<string> NpcColours { get; } = ["green", "blue", "red"];

    /// <summary>What a wall is drawn as; its collider is the same box whatever it looks like.</summary>
    public static IReadOnlyList<string> WallLooks { get; } = ["block", "container", "bollard", "hay", "timber", "steel"];

    /// <summary>One page of a zone tutorial: its picture and its caption in the four languages.</summary>
    public static readonly RecordType TutorialPage = new("page", "one page of a zone tutorial", [
        ContentKey.Choice("picture", TutorialPictures, "the page's picture"),
        ContentKey.Text("en", 160, "the English caption; lines split with \\n, at most 3 of 46 characters; it may not be empty"),
        ContentKey.Text("de", 160, "the caption for the language \"German\"; left out, the English one").Or(""),
        ContentKey.Text("fr", 160, "the French caption; left out, the English one").Or(""),
        ContentKey.Text("ru", 160, "the Russian caption; left out, the English one").Or(""),
    ]);

    /// <summary>
    /// Every type of element a mission can hold. Adding a type is one entry here (its name, meaning, role,
    /// keys and ground rectangle) and its building in CoursePieces.
    /// </summary>
    public static readonly IReadOnlyList<ElementType> ElementTypes =
    [
        new("bay", "a parking zone: the car must face `yaw` and be held still inside it", ElementRole.Zone,
        [
            Id, X, Z, Yaw, Y,
            ContentKey.Number("width", 0.3, 40, "m", "across").Or(2.5),
            ContentKey.Number("length", 0.3, 60, "m", "along `yaw`").Or(5.0),
            ContentKey.Number("precision", 0.05, 3, "m", "how far off the centre the car may stand; left out, 0.6 on Easy and 0.4 on Normal; 0.4 or more stands on both").Optional(),
            ContentKey.Number("clearingTime", 0.5, 30, "s", "how long the car must be held still; left out, 5").Optional(),
            ContentKey.Number("pitch", -20, 20, "°", "slope along `yaw` of the ramp deck it stands on (positive rises toward the heading): the same as that deck's, at most a 20 % grade").Or(0.0),
        ], (e, _) => (e.Width * 0.9f, e.Length * 0.9f)),
        new("gate", "a drive-through zone: passed within 2.0 m of its centre (2.6 on Easy)", ElementRole.Zone,
        [
            Id, X, Z, Yaw, Y,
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
        new("cone", "a loose cone: the first touch costs a life", ElementRole.Obstacle, [X, Z, Y], (_, _) => (0.4f, 0.4f)),
        new("barrier", "a loose barrier: the first touch costs a life", ElementRole.Obstacle,
        [
            X, Z, Yaw, Y,
            ContentKey.Number("length", 0.3, 60, "m", "along `yaw`").Or(2.0),
        ], (e, _) => (0.3f, e.Length)),
        new("parked", "a parked car: touching it costs a life", ElementRole.Obstacle,
        [
            X, Z, Yaw, Y,
            ContentKey.Choice("car", CarNames, "which car; it takes that car's size from its car file"),
        ], (e, cars) => (cars(e.Car).Width, cars(e.Car).Length)),
        new("npc", "a parked car that settles on its wheels as the mission starts, then stands as a fixed obstacle: touching it costs a life", ElementRole.Obstacle,
        [
            X, Z, Yaw, Y,
            ContentKey.Choice("car", CarNames, "which car's body; its size comes from its car file"),
            ContentKey.Choice("colour", NpcColours, "its paint").Or("green"),
        ], (e, cars) => (cars(e.Car).Width, cars(e.Car).Length)),
        new("wall", "a fixed wall or pillar", ElementRole.Obstacle,
        [
            X, Z, Yaw, Y,
            ContentKey.Number("width", 0.3, 40, "m", "across"),
            ContentKey.Number("length", 0.3, 60, "m", "along `yaw`"),
            ContentKey.Number("height", 0.1, 12, "m", "how tall it stands").Or(1.2),
            ContentKey.Choice("look", WallLooks, "what it is drawn as: a concrete block, a shipping container (its paint picked by its place), a mooring bollard, or a farm's hay stack, timber rail or steel trailer side").Or("block"),
        ], (e, _) => (e.Width, e.Length)),
        new("deck", "a raised floor the car drives on (its top at `y`), or with a `pitch` a ramp up to one; its edges are kerbs, not walls", ElementRole.Marker,
        [
            X, Z, Yaw,
            ContentKey.Number("y", 0, 12, "m", "height of its top at its centre"),
            ContentKey.Number("width", 1, 60, "m", "across"),
            ContentKey.Number("length", 1, 60, "m", "along `yaw`"),
            ContentKey.Number("pitch", -20, 20, "°", "slope along `yaw`: positive rises toward the heading").Or(0.0),
            Surface("concrete", "what its floor is made of"),
        ], (e, _) => (e.Width, e.Length)),
        new("surface", "a patch of other ground laid on the lot or a deck (gravel, mud, painted concrete...): the tyres on it grip and roll as on that ground", ElementRole.Marker,
        [
            X, Z, Yaw, Y,
            ContentKey.Number("width", 0.5, 120, "m", "across"),
            ContentKey.Number("length", 0.5, 120, "m", "along `yaw`"),
            ContentKey.Choice("surface", SurfaceNames, "what it is made of"),
        ]),
        new("seesaw", "a deck that tilts about its middle on a fixed timetable, for ever; it carries the car", ElementRole.Obstacle,
        [
            X, Z, Yaw, Y,
            ContentKey.Number("width", 2, 8, "m", "across").Or(3.4),
            ContentKey.Number("length", 3, 20, "m", "along `yaw`, the axis it tilts along").Or(8.0),
            ContentKey.Number("startAngle", -20, 20, "°", "tilt at the start position (positive lowers the far end)").Or(-6.0),
            ContentKey.Number("endAngle", -20, 20, "°", "tilt at the end position").Or(6.0),
            ContentKey.Number("beginningAngle", -20, 20, "°", "tilt when the mission loads; the first travel starts from here").Or(0.0),
            Seconds("startOffset", 0, "before the first travel"),
            Seconds("waitAtStart", 2, "at the start position"),
            Seconds("travelToEnd", 2.5, "from the start to the end tilt; 0 flips in one physics step; negative is an error"),
            Seconds("waitAtEnd", 2, "at the end position"),
            Seconds("travelToStart", 2.5, "from the end back to the start tilt"),
        ], (e, _) => (e.Width, e.Length)),
        new("lift", "a platform that rises by `height` and comes down again on a fixed timetable, for ever; it carries the car; its four posts cost a life", ElementRole.Obstacle,
        [
            X, Z, Yaw, Y,
            ContentKey.Number("width", 2.4, 8, "m", "across, between the posts").Or(3.2),
            ContentKey.Number("length", 4, 12, "m", "along `yaw`").Or(6.0),
            ContentKey.Number("height", -6, 12, "m", "how far it rises (negative: it sinks)"),
            Seconds("startOffset", 0, "before the first travel"),
            Seconds("waitAtStart", 3, "at the bottom"),
            Seconds("travelUp", 3, "from the bottom to the top; 0 jumps in one physics step"),
            Seconds("waitAtTop", 3, "at the top"),
            Seconds("travelDown", 3, "from the top to the bottom"),
        ], (e, _) => (e.Width + 0.7f, e.Length)),
        new("swinggate", "a gate on a sprung hinge that the car pushes aside and that swings back; pushing it costs no life (it sits on the \"pushable\" layer), but a gate kept fixed at low quality is a wall", ElementRole.Obstacle,
        [
            X, Z, Yaw, Y,
            ContentKey.Number("length", 1, 6, "m", "of the leaf, which reaches from the hinge at (`x`, `z`) to the right of `yaw`").Or(3.0),
            ContentKey.Number("mass", 5, 500, "kg", "of the leaf").Or(40.0),
            ContentKey.Number("spring", 0, 5000, "N·m/rad", "how hard it swings back").Or(250.0),
            ContentKey.Number("damp", 0, 2000, "N·m·s/rad", "how it settles").Or(90.0),
            ContentKey.Number("target", -180, 180, "°", "the angle the spring pulls toward").Or(0.0),
            ContentKey.Number("minLimit", -180, 0, "°", "how far it opens one way").Or(-100.0),
            ContentKey.Number("maxLimit", 0, 180, "°", "how far it opens the other way").Or(100.0),
            ContentKey.Flag("closed", "starts turned to `closedAngle` in the first two cars' worlds").Or(false),
            ContentKey.Number("closedAngle", -360, 360, "°", "heading of the closed gate").Or(0.0),
            ContentKey.Choice("fixedUpTo", ["never", "low", "normal", "high"], "the highest quality at which it stays a fixed wall; a gate on the route needs \"never\"").Or("never"),
        ], (e, _) => (2f * e.Length, 0.3f)),
        new("camswitch", "a volume that holds the camera at `view` while the car is inside (one per mission, and none beside a tutorial zone)", ElementRole.Marker,
        [
            X, Z, Yaw, Y,
            ContentKey.Number("width", 1, 40, "m", "across").Or(6.0),
            ContentKey.Number("length", 1, 60, "m", "along `yaw`").Or(8.0),
            ContentKey.Number("height", 1, 12, "m", "of the volume").Or(3.0),
            Point3("view", "where the camera stands: [x, y, z]"),
            ContentKey.Number("fov", 20, 90, "°", "field of view while held").Or(55.0),
            ContentKey.Whole("zone", 0, 50, "acts only while this zone is the current one, and lets go once it is done; 0: whenever the car is inside").Or(0),
            ContentKey.Tuple("near", "a point the car approaches: [x, z]; the view glides toward `nearView` over the last `farthest` metres", ContentKey.Number("x", -WorldHalfSize, WorldHalfSize, "m", ""), ContentKey.Number("z", -WorldHalfSize, WorldHalfSize, "m", "")).Optional(),
            Point3("nearView", "where the camera stands when the car is at `near`").Optional(),
            ContentKey.Tuple("lock", "a volume [x, z, width, length] that holds the glide while the car is in it", ContentKey.Number("x", -WorldHalfSize, WorldHalfSize, "m", ""), ContentKey.Number("z", -WorldHalfSize, WorldHalfSize, "m", ""), ContentKey.Number("width", 0.5, 40, "m", ""), ContentKey.Number("length", 0.5, 60, "m", "")).Optional(),
            ContentKey.Number("farthest", 1, 60, "m", "from `near` at which the glide starts").Or(10.0),
        ], (e, _) => (e.Width, e.Length)),
        new("hint", "a picture floating over a spot the driver cannot see from the start, shown from zone `showOn` on and gone once zone `clearAfter` is done", ElementRole.Marker,
        [
            X, Z,
            ContentKey.Number("y", 0.5, 20, "m", "height of the picture's centre").Or(2.6),
            ContentKey.Choice("picture", ["arrow"], "what it shows").Or("arrow"),
            ContentKey.Number("size", 0.5, 6, "m", "of the picture").Or(1.8),
            ContentKey.Whole("showOn", 0, 50, "shown while the current zone is this or later").Or(1),
            ContentKey.Whole("clearAfter", 0, 50, "removed once the current zone is past this").Or(20),
        ]),
        new("tutorial", "a zone tutorial: when the car enters it, the car is braked, the camera cuts to `camera` looking at `look`, and its pages are tapped through; it runs once for the car, mission and difficulty it sits in", ElementRole.Marker,
        [
            X, Z, Yaw,
            ContentKey.Number("width", 1, 40, "m", "across").Or(4.0),
            ContentKey.Number("length", 1, 60, "m", "along `yaw`").Or(5.0),
            ContentKey.Whole("index", 2, 50, "its number: zone tutorials run in the order of their numbers, each once (the opening lesson is 1)").Or(2),
            Point3("camera", "where the camera stands: [x, y, z]"),
            Point3("look", "what it looks at"),
            Point3("lookTo", "where the looked-at point glides to").Optional(),
            ContentKey.Number("fov", 20, 90, "°", "field of view while the pages show").Or(55.0),
            ContentKey.Number("glide", 0.05, 5, "1/s", "share of the glide done per second").Or(0.3),
            ContentKey.List("pages", ContentKey.Object("page", TutorialPage, "a page"), 1, 12, "the pages in order"),
        ], (e, _) => (e.Width, e.Length)),
    ];

    /// <summary>
    /// Ties the value of an element's "type" key to its entry in `ElementTypes`. It must stay below
    /// that list: placed above it, the initializer would run first and be handed null. `Mission`
    /// uses it to read elements and `TypeOf` to look them up, so both work from the same entries.
    /// </summary>
    public static readonly VariantType Elements = new("type", "element", ElementTypes);

    /// <summary>
    /// Reuses the elements' keys, so a start has the same bounds as a placed thing. A start of x 0,
    /// z -10 and yaw 0 is complete and stands on the ground, as `y` falls back to 0; leaving out
    /// any of the other three is a fault.
    /// </summary>
    public static readonly RecordType Start = new("start", "where the car's centre starts and which way it faces", [X, Z, Yaw, Y]);

    /// <summary>
    /// `y` is declared anew and not taken from the shared `Y` key because absence has a meaning
    /// here. `Optional()` leaves it null, which is no height to wait for, while a given 0 is a
    /// height like any other. Read it with NumOrNull, since Num turns both into 0.
    /// CourseFingerprint keeps them apart too, writing "-" for null and "0" for zero.
    /// </summary>
    public static readonly RecordType RoutePoint = new("route point", "a point of the reference drive for the car's centre", [
        X, Z,
        ContentKey.Flag("reverse", "the car backs toward this point").Or(false),
        ContentKey.Number("y", 0, 12, "m", "the height the car reaches here: the drive stops on this point until a lift has carried the car to it").Optional(),
        ContentKey.Number("wait", 0, 120, "s", "the drive stands still this long on the point before going on").Or(0.0),
    ]);

    /// <summary>
    /// The least count of 1 for `elements` is met by a single cone, so it does not by itself ensure
    /// the zone that the meaning asks for. The route's default is a `List&lt;object?&gt;` because
    /// that is the type ContentRecord.Records looks for; this one instance belongs to the
    /// declaration, so whoever receives it must not add to it. Names left out become "", and the
    /// switch to English is up to the code that shows them. Names are not part of
    /// CourseFingerprint, so renaming a mission keeps its hash.
    /// </summary>
    public static readonly RecordType Mission = new("mission", "one mission", [
        ContentKey.Text("name", 80, "the mission's name under its tile in the menu, in English; a label for authors and tools").Or(""),
        ContentKey.Text("nameFr", 80, "the name in French; the English one shows where it is left out").Or(""),
        ContentKey.Text("nameRu", 80, "the name in Russian; the English one shows where it is left out").Or(""),
        ContentKey.Object("start", Start, "where the car's centre starts and which way it faces"),
        ContentKey.List("elements", ContentKey.OneOf("element", Elements, "a placed thing"), 1, 200, "the course; `type` picks the kind of each element (below); at least one zone"),
        ContentKey.List("route", ContentKey.Object("route point", RoutePoint, "a point"), 0, 200,
            "the reference drive that `--verify-courses` drives, in order; a point on a bay's centre is where the drive waits for that bay").Or(new List<object?>()),
    ]);

    /// <summary>
    /// Both lists are required and hold 1 to 50 missions, so a car cannot have one difficulty only.
    /// They share `Mission`, so a key added there is accepted in both. The item names "easy" and
    /// "normal" become the start of the place shown in messages, as in "normal 3/element 2 (bay)".
    /// The number of missions the catalogue expects is stated in the meaning alone; the counts here
    /// do not compare it.
    /// </summary>
    public static readonly RecordType Course = new("course", "every mission of one car's world on both difficulties", [
        ContentKey.Choice("car", CarNames, "the car whose world this is: the file's own name"),
        ContentKey.List("easy", ContentKey.Object("easy", Mission, "an Easy mission"), 1, 50, "the Easy missions in order; as many as the catalogue gives the car"),
        ContentKey.List("normal", ContentKey.Object("normal", Mission, "a Normal mission"), 1, 50, "the Normal missions in order; as many as the catalogue gives the car"),
    ]);

    /// <summary>
    /// The cast recovers the role and ground rectangle that an ElementType adds, and it holds for
    /// any type found because `Elements` is built from `ElementTypes`. A null from `Find` is passed
    /// on, so callers have to allow for it: CourseElement.IsZone uses `?.`, which makes "bay" true,
    /// "cone" false, and a name without a type false as well.
    /// </summary>
    public static ElementType? TypeOf(string name) => Elements.Find(name) as ElementType;
}
