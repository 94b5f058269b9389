/*
 * Runs the content readers over a whole content folder and gathers their faults instead of
 * stopping at the first. Check goes through the cars first, since the sizes found there are needed
 * to judge the courses, then the courses, then compares the sound missions with one another, and
 * last reads the two settings files. Each file gets a ContentReader of its own, whose error list
 * also takes the loader's faults. Printed lines and errors are collected side by side and returned
 * as a Result.
 */
using Baywise.Game.Car;
using Baywise.Game.State;

namespace Baywise.Game.Content;

/// <summary>
/// Checks every authored file and that they agree: each car file, each course file against the catalogue
/// and against the size its car file gives, and the menu settings. One line per file, then every fault.
/// </summary>
public static class ContentLint
{
    /// <summary>The outcome: the lines to print and whether any file has a fault.</summary>
    public sealed record Result(IReadOnlyList<string> Lines, IReadOnlyList<ContentError> Errors)
    {
        /// <summary>
        /// Only errors count: a line such as "no course file" leaves the result good.
        /// </summary>
        public bool Ok => Errors.Count == 0;
    }

    /// <summary>
    /// The root must hold the folders cars, courses and settings. Faults in the files come back in
    /// the Result rather than as exceptions.
    /// </summary>
    public static Result Check(string contentRoot)
    {
        var lines = new List<string>();
        var errors = new List<ContentError>();
        var sizes = new Dictionary<string, CarSize>(StringComparer.Ordinal);

        string carDir = Path.Combine(contentRoot, "cars");
        foreach (var name in CarTuning.Names)
        {
            var reader = new ContentReader(ContentJson.DisplayName(Path.Combine(carDir, name + ".json")));
            // The loader writes into the reader's own list, so JSON faults and record faults end
            // up together. A missing car file is an error here, unlike a missing course.
            var root = ContentJson.Load(Path.Combine(carDir, name + ".json"), reader.File, CarFormat.MaxFileBytes, reader.Errors);
            var tuning = root == null ? null : CarFile.Read(reader, root);
            if (reader.Faulty || tuning == null)
            {
                // A broken car file still needs a size, or its courses could not be checked in the
                // same run.
                var standIn = CarTuning.Default(name).Setup;
                sizes[name] = new CarSize(standIn.Length, standIn.Width);
                lines.Add($"car {name}: {Count(reader.Errors.Count)}; its courses are checked against its stand-in size {ContentText.Number(standIn.Width)} x {ContentText.Number(standIn.Length)} m");
                errors.AddRange(reader.Errors);
            }
            else
            {
                sizes[name] = new CarSize(tuning.Setup.Length, tuning.Setup.Width);
                lines.Add($"car {name}: ok");
            }
        }
        // Catches misspelt names, which the loop over the catalogue would not visit.
        foreach (var stray in Files(carDir).Where(f => !CarTuning.Names.Contains(Path.GetFileNameWithoutExtension(f))))
        {
            var e = new ContentError(ContentJson.DisplayName(stray), 0, "", $"is named for no car of the catalogue ({ContentText.Names(CarTuning.Names)})");
            lines.Add($"car {ContentText.Shorten(Path.GetFileNameWithoutExtension(stray), 40)}: 1 error");
            errors.Add(e);
        }

        string courseDir = Path.Combine(contentRoot, "courses");
        // The fallback serves a name that has no entry, such as that of a stray course file.
        CarSize SizeOf(string car) => sizes.TryGetValue(car, out var s) ? s : new CarSize(CarTuning.Default(car).Setup.Length, CarTuning.Default(car).Setup.Width);
        var courseFiles = Files(courseDir);
        var compared = new List<CourseSimilarity.Entry>();
        // Remembers which course file a mission came from, so that a near-copy found later can be
        // reported under it.
        var fileOf = new Dictionary<CourseSimilarity.Entry, string>();
        // Catalogue cars come first, then course files named for no known car, so that those are
        // read and checked too.
        foreach (var car in GlobalInit.CarStates.Select(c => c.Name).Concat(courseFiles.Select(Path.GetFileNameWithoutExtension).Where(n => !CarTuning.Names.Contains(n!))!))
        {
            string path = Path.Combine(courseDir, car + ".json");
            string world = "world_" + ContentText.Shorten(car!, 40);
            // Not an error: a car may go without a course, and the line only mentions it.
            if (!File.Exists(path))
            {
                lines.Add($"{world}: no course file");
                continue;
            }
            var reader = new ContentReader(ContentJson.DisplayName(path));
            var root = ContentJson.Load(path, reader.File, CourseFormat.MaxFileBytes, reader.Errors);
            var course = root == null ? null : CourseLoader.Read(reader, root, SizeOf);
            // A faulty course leaves the loop here, so none of its missions take part in the
            // comparison below.
            if (reader.Faulty || course == null)
            {
                lines.Add($"{world}: {Count(reader.Errors.Count)}");
                errors.AddRange(reader.Errors);
                continue;
            }
            int routes = course.Easy.Concat(course.Normal).Count(m => m.Route.Count > 0);
            foreach (var (list, difficulty) in new[] { (course.Easy, "easy"), (course.Normal, "normal") })
                for (int i = 0; i < list.Count; i++)
                {
                    // Missions are numbered from 1 in labels, so the first easy one of the Compact
                    // is "Compact easy 1".
                    var entry = new CourseSimilarity.Entry($"{car} {difficulty} {i + 1}", list[i]);
                    compared.Add(entry);
                    fileOf[entry] = reader.File;
                }
            // Scripts match the first line whole; the detail goes on a line of its own.
            lines.Add($"{world}: {course.Easy.Count + course.Normal.Count} missions ok");
            lines.Add($"  {course.Easy.Count} easy, {course.Normal.Count} normal, {routes} with a reference route");
        }

        // No two missions of the game may be near-copies of each other, moved, turned or mirrored.
        if (compared.Count > 1)
        {
            // Needs at least two missions; with fewer there is no closest pair to name in the line
            // below.
            var similar = CourseSimilarity.Check(compared);
            lines.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"missions alike: the closest pair is {similar.A!.Label} and {similar.B!.Label}, score {similar.Score:0.00} (a pair above {CourseSimilarity.Threshold:0.00} is a near-copy)"));
            // The fault is booked on the second mission of the pair and its message points to the
            // first. The course's line above has already been written as ok, so only the errors
            // show it.
            foreach (var (a, b, score) in similar.NearCopies)
                errors.Add(new ContentError(fileOf[b], b.Mission.Line, b.Label, string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"is a near-copy of {a.Label} ({fileOf[a]}:{a.Mission.Line}): score {score:0.00}, above {CourseSimilarity.Threshold:0.00}; move, add or take away pieces until they differ")));
        }

        foreach (var (label, file, maxBytes, format) in new[]
        {
            ("menu settings", "menu.json", MenuSettings.MaxFileBytes, MenuSettings.Format),
            ("services settings", "services.json", Services.ServiceSettings.MaxFileBytes, Services.ServiceSettings.Format),
        })
        {
            string path = Path.Combine(contentRoot, "settings", file);
            var reader = new ContentReader(ContentJson.DisplayName(path));
            var root = ContentJson.Load(path, reader.File, maxBytes, reader.Errors);
            // Read only for the faults it adds to the reader; the values are dropped. A file that
            // failed to load already has its error.
            if (root != null) reader.Read(root, format, "");
            lines.Add(reader.Faulty ? $"{label}: {Count(reader.Errors.Count)}" : $"{label}: ok");
            errors.AddRange(reader.Errors);
        }
        // A caller should judge by Ok, not by the wording of the lines.
        return new Result(lines, errors);
    }

    /// <summary>
    /// Keeps the singular right: 1 gives "1 error", 0 or 2 the plural.
    /// </summary>
    private static string Count(int errors) => errors == 1 ? "1 error" : $"{errors} errors";

    /// <summary>
    /// Sorted by ordinal because the file system promises no order, which keeps the output the same
    /// between machines. A missing folder counts as an empty one.
    /// </summary>
    private static string[] Files(string dir) => Directory.Exists(dir) ? Directory.GetFiles(dir, "*.json").Order(StringComparer.Ordinal).ToArray() : [];
}
