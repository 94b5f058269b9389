using Baywise.Game.State;

namespace Baywise.Game.Content;

/// <summary>
/// Reads course files through the content reader and checks what the declarations cannot: that the file is
/// the course of the car it is named for with the catalogue's number of missions, that zone ids run 1..n,
/// that each mission has a zone, that bays take the car (its size from its car file), that no zone lies on an
/// obstacle and that the start is clear of every obstacle. Every fault of the file is reported at once.
/// </summary>
public static class CourseLoader
{
    /// <summary>Reads a course file; throws a <see cref="ContentException"/> with every fault when it cannot be used.</summary>
    public static CourseFile Load(string path, Func<string, CarSize>? cars = null)
    {
        var reader = new ContentReader(ContentJson.DisplayName(path));
        var root = ContentJson.Load(path, reader.File, CourseFormat.MaxFileBytes, reader.Errors);
        var course = root == null ? null : Read(reader, root, cars ?? CarFile.SizeOf);
        reader.ThrowIfFaulty();
        return course!;
    }

    public static CourseFile Parse(string json, string fileName, Func<string, CarSize>? cars = null)
    {
        var reader = new ContentReader(fileName);
        var root = reader.Parse(json, CourseFormat.MaxFileBytes);
        var course = root == null ? null : Read(reader, root, cars ?? CarFile.SizeOf);
        reader.ThrowIfFaulty();
        return course!;
    }

    /// <summary>Reads a parsed course file; its faults go to the reader.</summary>
    public static CourseFile Read(ContentReader reader, ContentNode root, Func<string, CarSize> cars)
    {
        var top = reader.Read(root, CourseFormat.Course, "");
        string car = top.Text("car");
        string named = Path.GetFileNameWithoutExtension(reader.File);
        var entry = GlobalInit.CarStates.FirstOrDefault(c => c.Name == named);
        if (entry == null)
            reader.Error(0, "", $"is named for no car of the catalogue; a course file is named after its car ({ContentText.Names(CourseFormat.CarNames)})");
        else if (top.Ok("car") && car != named)
            reader.Error(top, "car", $"is {ContentText.Quote(car)}, but this file is the course of {named}; a course names the car its file is named for");
        var size = cars(top.Ok("car") ? car : named);
        var course = new CourseFile(car, Missions(reader, top, "easy", size, cars), Missions(reader, top, "normal", size, cars));
        if (entry != null)
        {
            foreach (var (key, list, want) in new[] { ("easy", course.Easy, entry.MissionEasyConditions.Length), ("normal", course.Normal, entry.MissionConditions.Length) })
            {
                if (top.Values[key] is List<object?> && list.Count != want)
                    reader.Error(top, key, $"has {list.Count} missions; the catalogue gives {named} {want} {(key == "easy" ? "Easy" : "Normal")} missions");
            }
        }
        return course;
    }

    private static List<CourseMission> Missions(ContentReader reader, ContentRecord top, string key, CarSize size, Func<string, CarSize> cars)
    {
        var result = new List<CourseMission>();
        foreach (var m in top.Records(key))
        {
            var s = m.Record("start");
            var pose = s == null ? new StartPose(0, 0, 0) : new StartPose(s.Num("x"), s.Num("z"), s.Num("yaw")) { Y = s.Num("y") };
            var records = m.Records("elements");
            var elements = records.Select(r => CourseElement.From(r, r.Line)).ToList();
            var route = m.Records("route").Select(p => new RouteStep(p.Num("x"), p.Num("z"), p.Flag("reverse")) { Y = p.NumOrNull("y"), Wait = p.Num("wait") }).ToList();
            var mission = new CourseMission(m.Text("name"), pose) { NameFr = m.Text("nameFr"), NameRu = m.Text("nameRu"), Elements = elements, Route = route, Line = m.Line };
            if (m.Ok("elements")) Check(reader, m, mission, records, size, cars, startKnown: m.Ok("start"));
            result.Add(mission);
        }
        return result;
    }

    /// <summary>Zone ids 1..n without gaps, at least one zone, bays that take the car, no zone under an obstacle, a clear start.</summary>
    private static void Check(ContentReader reader, ContentRecord m, CourseMission mission, IReadOnlyList<ContentRecord> records, CarSize car, Func<string, CarSize> cars, bool startKnown)
    {
        var elements = mission.Elements;
        var zones = Enumerable.Range(0, elements.Count).Where(i => elements[i].IsZone).ToList();
        if (zones.Count == 0)
        {
            reader.Error(m, "elements", "holds no zone (a bay or a gate); a mission is won by completing its zones");
            return;
        }
        var byId = zones.GroupBy(i => elements[i].Id).ToList();
        foreach (var twice in byId.Where(g => g.Count() > 1))
            reader.Error(records[twice.Skip(1).First()], "id", $"zone id {twice.Key} is used twice");
        var ids = byId.Select(g => g.Key).ToHashSet();
        for (int id = 1; id <= zones.Count; id++)
        {
            if (!ids.Contains(id))
            {
                reader.Error(m, "elements", $"zone ids must run 1..{zones.Count} without gaps, but {id} is missing");
                break;
            }
        }
        float needWidth = car.Width + 2 * CourseFormat.SideMargin, needLength = car.Length + CourseFormat.EndMargin;
        foreach (int i in zones.Where(i => elements[i].Type == "bay"))
        {
            var bay = elements[i];
            if (bay.Width < needWidth || bay.Length < needLength)
                reader.Error(records[i], bay.Width < needWidth ? "width" : "length",
                    $"bay {bay.Id} ({N(bay.Width)} x {N(bay.Length)} m) is too small for a car of {N(car.Width)} x {N(car.Length)} m: it needs at least {N(needWidth)} x {N(needLength)}");
        }
        var obstacles = Enumerable.Range(0, elements.Count)
            .Select(i => (Index: i, Box: Box(elements[i], cars)))
            .Where(o => o.Box != null && CourseFormat.TypeOf(elements[o.Index].Type)?.Role == ElementRole.Obstacle)
            .ToList();
        foreach (int z in zones)
        {
            var zoneBox = Box(elements[z], cars);
            if (zoneBox == null) continue;
            foreach (var o in obstacles)
            {
                if (Overlaps(zoneBox, o.Box!) && Stacked(elements[z], elements[o.Index]))
                    reader.Error(records[z].Line, records[z].Where, $"zone {elements[z].Id} lies on the {elements[o.Index].Type} at ({N(elements[o.Index].X)}, {N(elements[o.Index].Z)}) on line {elements[o.Index].Line}");
            }
        }
        CheckActors(reader, m, mission, records, cars);
        if (!startKnown) return;
        var start = Footprint(mission.Start.X, mission.Start.Z, mission.Start.Yaw, car.Width, car.Length);
        var startSpan = (Lo: mission.Start.Y, Hi: mission.Start.Y + CarClearance);
        if (mission.Start.Y > 0.05f && !OnDeck(elements, mission.Start.X, mission.Start.Z, mission.Start.Y))
            reader.Error(m, "start", $"the car starts {N(mission.Start.Y)} m up with no deck under it; a start above the lot stands on a deck of that height");
        foreach (var o in obstacles)
        {
            if (Overlaps(start, o.Box!) && SpansMeet(startSpan, Span(elements[o.Index])))
                reader.Error(m, "start", $"the car starts on the {elements[o.Index].Type} at ({N(elements[o.Index].X)}, {N(elements[o.Index].Z)}) on line {elements[o.Index].Line}; a start must be clear of every obstacle");
        }
    }

    private static string N(float v) => ContentText.Number(v);

    /// <summary>Height a car needs above the floor it stands on, in metres.</summary>
    private const float CarClearance = 2.0f;

    /// <summary>The heights an element takes up, from its base (or a deck's underside) to its top.</summary>
    private static (float Lo, float Hi) Span(CourseElement e)
    {
        float y = e.Y;
        switch (e.Type)
        {
            case "deck":
            {
                float rise = e.Length / 2f * MathF.Sin(MathF.Abs(e.Num("pitch")) * MathF.PI / 180f);
                return (y - rise - 0.3f, y + rise);
            }
            case "bay": return (y, y + CarClearance);
            case "gate": return (y, y + 2.4f);
            case "cone": return (y, y + 0.7f);
            case "barrier": return (y, y + 0.8f);
            case "parked" or "npc": return (y, y + 1.6f);
            case "wall": return (y, y + e.Height);
            case "seesaw": return (y, y + 1.0f);
            case "lift": return (y + MathF.Min(e.Height, 0f) - 0.3f, y + MathF.Max(e.Height, 0f) + 1.4f);
            case "swinggate": return (y, y + 1.2f);
            default: return (y, y + CarClearance);
        }
    }

    private static bool SpansMeet((float Lo, float Hi) a, (float Lo, float Hi) b) => a.Lo < b.Hi - 0.01f && b.Lo < a.Hi - 0.01f;

    private static bool Stacked(CourseElement a, CourseElement b) => SpansMeet(Span(a), Span(b));

    /// <summary>Whether a flat deck with its top at <paramref name="y"/> lies under the point.</summary>
    private static bool OnDeck(IReadOnlyList<CourseElement> elements, float x, float z, float y)
    {
        foreach (var d in elements)
        {
            if (d.Type != "deck" || d.Num("pitch") != 0f || MathF.Abs(d.Y - y) > 0.05f) continue;
            if (Inside(Footprint(d.X, d.Z, d.Yaw, d.Width, d.Length), x, z)) return true;
        }
        return false;
    }

    private static bool Inside((float X, float Z)[] poly, float x, float z)
    {
        bool? side = null;
        for (int i = 0; i < poly.Length; i++)
        {
            var p = poly[i];
            var q = poly[(i + 1) % poly.Length];
            bool s = (q.X - p.X) * (z - p.Z) - (q.Z - p.Z) * (x - p.X) >= 0f;
            if (side != null && side != s) return false;
            side = s;
        }
        return true;
    }

    /// <summary>
    /// The checks of the moving and watching elements: one camera switch zone at most and none beside a zone tutorial
    /// (each would release the other's camera), a near point with its view, captions that exist and fit their page,
    /// things above the lot standing on a deck, and nothing with too little headroom under a deck.
    /// </summary>
    private static void CheckActors(ContentReader reader, ContentRecord m, CourseMission mission, IReadOnlyList<ContentRecord> records, Func<string, CarSize> cars)
    {
        var elements = mission.Elements;
        var switches = Enumerable.Range(0, elements.Count).Where(i => elements[i].Type == "camswitch").ToList();
        var tutorials = Enumerable.Range(0, elements.Count).Where(i => elements[i].Type == "tutorial").ToList();
        if (switches.Count > 1)
            reader.Error(records[switches[1]].Line, records[switches[1]].Where, $"is the second camera switch zone of the mission (the first is on line {elements[switches[0]].Line}); a mission holds one at most, as each releases the other's camera");
        if (switches.Count > 0 && tutorials.Count > 0)
            reader.Error(records[switches[0]].Line, records[switches[0]].Where, $"shares its mission with the zone tutorial on line {elements[tutorials[0]].Line}; each would release the other's camera");
        foreach (int i in switches)
        {
            var e = elements[i];
            if ((e.Tuple("near") == null) != (e.Tuple("nearView") == null))
                reader.Error(records[i], e.Tuple("near") == null ? "near" : "nearView", "a near point needs both `near` and `nearView`");
        }
        foreach (int i in tutorials)
        {
            foreach (var page in elements[i].Records("pages"))
            {
                foreach (var lang in new[] { "en", "de", "fr", "ru" })
                {
                    string text = page.Text(lang);
                    if (lang == "en" && text.Trim().Length == 0)
                    {
                        reader.Error(page, "en", "is empty; every page needs its English caption (the other languages fall back to it)");
                        continue;
                    }
                    var lines = text.Split('\n');
                    if (lines.Length > MaxCaptionLines || lines.Any(l => l.Length > MaxCaptionLine))
                        reader.Error(page, lang, $"does not fit its page: at most {MaxCaptionLines} lines of {MaxCaptionLine} characters, split with \\n");
                }
            }
        }
        for (int i = 0; i < elements.Count; i++)
        {
            var e = elements[i];
            if (e.Type is "deck" or "hint" or "tutorial" or "camswitch" or "timed") continue;
            CourseElement? slope = null;
            if (e.Type == "bay" && e.Num("pitch") != 0f) slope = CheckSlopeBay(reader, records[i], e, elements);
            else if (e.Y > 0.05f && !OnDeck(elements, e.X, e.Z, e.Y))
                reader.Error(records[i], "y", $"puts the {e.Type} {N(e.Y)} m up with no deck of that height under it");
            var box = Box(e, cars);
            if (box == null) continue;
            foreach (var d in elements.Where(d => d.Type == "deck"))
            {
                if (ReferenceEquals(d, e) || ReferenceEquals(d, slope) || !Overlaps(box, Footprint(d.X, d.Z, d.Yaw, d.Width, d.Length))) continue;
                if (SpansMeet(Span(e), Span(d)))
                    reader.Error(records[i], "y", $"the {e.Type} meets the deck on line {d.Line}: it needs {N(Span(e).Hi - Span(e).Lo)} m of room and is {(e.Y < d.Y ? "too close under it" : "cut by it")}");
            }
        }
    }

    /// <summary>
    /// A bay on a slope stands on a ramp deck: its centre on the deck's surface, its marks wholly on the deck, its
    /// pitch the deck's own slope along the bay (nothing across it), and no steeper than a car is asked to hold on
    /// its brakes. Returns the deck it stands on, or null when there is none.
    /// </summary>
    private static CourseElement? CheckSlopeBay(ContentReader reader, ContentRecord r, CourseElement bay, IReadOnlyList<CourseElement> elements)
    {
        float pitch = bay.Num("pitch");
        float grade = MathF.Tan(MathF.Abs(pitch) * MathF.PI / 180f);
        if (grade > CourseFormat.MaxBayGrade + 1e-4f)
            reader.Error(r, "pitch", $"puts bay {bay.Id} on a slope of {Percent(grade)}; a bay may stand on at most {Percent(CourseFormat.MaxBayGrade)}");
        foreach (var d in elements)
        {
            if (d.Type != "deck" || d.Num("pitch") == 0f) continue;
            var (along, across, height) = OnRamp(d, bay.X, bay.Z);
            float run = d.Length / 2f * MathF.Cos(d.Num("pitch") * MathF.PI / 180f);
            if (MathF.Abs(along) > run || MathF.Abs(across) > d.Width / 2f || MathF.Abs(height - bay.Y) > 0.05f) continue;
            // The deck's slope seen along the bay's heading and across it.
            float deckGrade = MathF.Tan(d.Num("pitch") * MathF.PI / 180f);
            float turn = (bay.Yaw - d.Yaw) * MathF.PI / 180f;
            float alongBay = deckGrade * MathF.Cos(turn), acrossBay = deckGrade * MathF.Sin(turn);
            float bayGrade = MathF.Tan(pitch * MathF.PI / 180f);
            if (MathF.Abs(acrossBay) > 0.01f || MathF.Abs(alongBay - bayGrade) > 0.01f)
                reader.Error(r, "pitch", $"gives bay {bay.Id} a slope of {Percent(bayGrade)} along it, but the deck on line {d.Line} under it slopes {Percent(alongBay)} along it and {Percent(acrossBay)} across");
            float bayRun = bay.Length / 2f * MathF.Cos(pitch * MathF.PI / 180f);
            foreach (var (x, z) in Footprint(bay.X, bay.Z, bay.Yaw, bay.Width, 2f * bayRun))
            {
                var (a, c, _) = OnRamp(d, x, z);
                if (MathF.Abs(a) > run + 0.01f || MathF.Abs(c) > d.Width / 2f + 0.01f)
                {
                    reader.Error(r, "x", $"bay {bay.Id} runs off the deck on line {d.Line} it stands on; its marks must lie wholly on the slope");
                    break;
                }
            }
            return d;
        }
        reader.Error(r, "pitch", $"gives bay {bay.Id} a slope, but no ramp deck's surface lies under its centre at {N(bay.Y)} m; a bay on a slope stands on a deck with a `pitch`");
        return null;
    }

    private static string Percent(float grade) => ContentText.Number(MathF.Round(grade * 100f, 1) + 0f) + " %";

    /// <summary>A point of the ground plane in a ramp deck's frame: how far along its heading and to its right, and its surface's height there.</summary>
    private static (float Along, float Across, float Height) OnRamp(CourseElement d, float x, float z)
    {
        float a = d.Yaw * MathF.PI / 180f;
        float dx = x - d.X, dz = z - d.Z;
        // Forward is (−sin, cos) and right (−cos, −sin) in (x, z), as in Footprint.
        float along = -MathF.Sin(a) * dx + MathF.Cos(a) * dz;
        float across = -MathF.Cos(a) * dx - MathF.Sin(a) * dz;
        return (along, across, d.Y + along * MathF.Tan(d.Num("pitch") * MathF.PI / 180f));
    }

    /// <summary>The most a caption may hold and still fit its page.</summary>
    public const int MaxCaptionLines = 3, MaxCaptionLine = 46;

    private static (float X, float Z)[]? Box(CourseElement e, Func<string, CarSize> cars) =>
        CourseFormat.TypeOf(e.Type)?.Footprint(e, cars) is { } f ? Footprint(e.X, e.Z, e.Yaw, f.Width, f.Length) : null;

    /// <summary>Corners of a rectangle of <paramref name="width"/> (across) by <paramref name="length"/> (along the heading).</summary>
    private static (float X, float Z)[] Footprint(float x, float z, float yaw, float width, float length)
    {
        float a = yaw * MathF.PI / 180f;
        // Positive yaw turns right; right is −x, so forward is (−sin, cos) in (x, z).
        var f = (X: -MathF.Sin(a), Z: MathF.Cos(a));
        var r = (X: -MathF.Cos(a), Z: -MathF.Sin(a));
        float hw = width / 2, hl = length / 2;
        return
        [
            (x + f.X * hl + r.X * hw, z + f.Z * hl + r.Z * hw),
            (x + f.X * hl - r.X * hw, z + f.Z * hl - r.Z * hw),
            (x - f.X * hl - r.X * hw, z - f.Z * hl - r.Z * hw),
            (x - f.X * hl + r.X * hw, z - f.Z * hl + r.Z * hw),
        ];
    }

    /// <summary>Separating-axis test of two convex quadrilaterals.</summary>
    private static bool Overlaps((float X, float Z)[] a, (float X, float Z)[] b)
    {
        foreach (var poly in new[] { a, b })
        {
            for (int i = 0; i < poly.Length; i++)
            {
                var p = poly[i];
                var q = poly[(i + 1) % poly.Length];
                float nx = q.Z - p.Z, nz = p.X - q.X;
                float minA = float.MaxValue, maxA = float.MinValue, minB = float.MaxValue, maxB = float.MinValue;
                foreach (var v in a) { float d = v.X * nx + v.Z * nz; minA = Math.Min(minA, d); maxA = Math.Max(maxA, d); }
                foreach (var v in b) { float d = v.X * nx + v.Z * nz; minB = Math.Min(minB, d); maxB = Math.Max(maxB, d); }
                if (maxA < minB || maxB < minA) return false;
            }
        }
        return true;
    }
}
