/*
 * Runs seeded damage against the content readers and checks the errors they report. For each row
 * of `Files` the test first proves that the shipped text reads without faults, then asks one
 * `ContentMutator` for mutant after mutant and sends each through `Read`, which picks the reader
 * by path. Errors are counted per kind and each message is checked for length, file name, single
 * line and, for some kinds, the damaged key. The mutator draws from one random sequence, so a
 * mutant's number in a failure message identifies it for a given file and seed.
 */
using Baywise.Game.Content;
using Xunit.Abstractions;

namespace Baywise.Game.Tests.Content;

/// <summary>
/// Thousands of broken copies of the shipped course, car and menu files, seeded: the readers must never throw
/// anything but their own error, never write a message over 300 characters, and always name the file, and the
/// key where the damage has one. A bigger run: BAYWISE_MUTATION_SCALE=10 dotnet test --filter ContentMutationTests
/// </summary>
public class ContentMutationTests(ITestOutputHelper output)
{
    /// <summary>
    /// Unset, unreadable, zero or negative values give 1. The factor lengthens the run without
    /// touching the seeds, so a scaled run begins with the same mutants as a plain one and then
    /// goes on.
    /// </summary>
    private static int Scale => int.TryParse(Environment.GetEnvironmentVariable("BAYWISE_MUTATION_SCALE"), out int s) && s > 0 ? s : 1;

    /// <summary>Kinds whose damage is always at a key and always wrong, so the message must name that key.</summary>
    private static readonly HashSet<ContentMutator.Kind> NamesItsKey =
    [
        ContentMutator.Kind.WrongType, ContentMutator.Kind.HugeNumber, ContentMutator.Kind.LoneSurrogate, ContentMutator.Kind.LongString,
        ContentMutator.Kind.UnknownKey, ContentMutator.Kind.DuplicateKey,
    ];

    /// <summary>
    /// Loaded once for the class, from the shipped car files. If a load throws, it does so in the
    /// type's initialiser, and the tests here fail before the first mutant is made.
    /// </summary>
    private static readonly Dictionary<string, CarSize> Sizes = CarTuningSizes();

    private static Dictionary<string, CarSize> CarTuningSizes() =>
        Baywise.Game.Car.CarTuning.Names.ToDictionary(n => n, n =>
        {
            var s = CarFile.Load(Path.Combine(ContentFixture.Shipped, "cars", n + ".json")).Setup;
            return new CarSize(s.Length, s.Width);
        });

    /// <summary>
    /// Path under the shipped folder, mutants before scaling, and seed. A new row also needs a
    /// branch in `Read`, because a path that matches none of them is read as service settings.
    /// </summary>
    public static TheoryData<string, int, int> Files => new()
    {
        { "courses/Compact.json", 2500, 101 },
        { "cars/Compact.json", 120, 202 },
        { "cars/Elegant.json", 120, 203 },
        { "cars/Mountain.json", 120, 204 },
        { "cars/Country.json", 120, 205 },
        { "cars/Villain.json", 120, 206 },
        { "settings/menu.json", 300, 307 },
        { "settings/services.json", 300, 308 },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void No_mutant_crashes_a_reader_or_gets_a_message_without_its_file_and_key(string file, int count, int seed)
    {
        string original = File.ReadAllText(Path.Combine(ContentFixture.Shipped, file));
        // The undamaged file must be free of faults; otherwise an error on a mutant would say
        // nothing about the damage done to it.
        Assert.Empty(Read(file, original));
        var mutator = new ContentMutator(original, seed);
        var made = new Dictionary<ContentMutator.Kind, int>();
        var rejected = new Dictionary<ContentMutator.Kind, int>();
        int longest = 0;
        string longestMessage = "";
        for (int i = 0; i < count * Scale; i++)
        {
            var mutant = mutator.Next();
            made[mutant.Kind] = made.GetValueOrDefault(mutant.Kind) + 1;
            IReadOnlyList<ContentError> errors;
            try { errors = Read(file, mutant.Text); }
            catch (Exception e) when (e is not ContentException)
            {
                Assert.Fail($"mutant {i} ({mutant.Kind} at '{mutant.Key}') of {file} threw {e.GetType().Name}: {e.Message}");
                // Not reached, since `Assert.Fail` throws; it satisfies the rule that `errors` is
                // assigned on each path that goes on.
                return;
            }
            // Some damage leaves a valid file, such as a number that is still in range, so a
            // mutant without errors passes and is counted as made but not as rejected.
            if (errors.Count == 0) continue;
            rejected[mutant.Kind] = rejected.GetValueOrDefault(mutant.Kind) + 1;
            var messages = errors.Select(e => e.ToString()).ToList();
            foreach (var m in messages)
            {
                if (m.Length > longest) (longest, longestMessage) = (m.Length, m);
                Assert.True(m.Length <= ContentError.MaxLength, $"mutant {i}: {m.Length} characters: {m}");
                Assert.StartsWith(file + ":", m);
                Assert.DoesNotContain("\n", m);
                Assert.False(m.EndsWith("..", StringComparison.Ordinal), m);
            }
            // A file over its size limit is refused whole, before any key is read.
            bool refusedWhole = errors.Any(e => e.Line == 0 && e.Where.Length == 0);
            // The key is empty when the top value was hit, or an item of a list that has no key of
            // its own, and then there is nothing to look for.
            if (NamesItsKey.Contains(mutant.Kind) && mutant.Key.Length > 0 && !refusedWhole)
            {
                // Messages shorten long text, so the first 40 characters are enough: the
                // 5000-letter unknown key is sought as 40 letters.
                string key = mutant.Key.Length > 40 ? mutant.Key[..40] : mutant.Key;
                // The trimmed form accepts the singular used in places: damage under "elements"
                // may be reported as "element 2".
                Assert.True(messages.Any(m => m.Contains(key, StringComparison.Ordinal) || m.Contains(key.TrimEnd('s'), StringComparison.Ordinal)),
                    $"mutant {i} ({mutant.Kind} at '{key}'): no message names the key:\n{string.Join("\n", messages)}");
            }
        }
        output.WriteLine($"{file}: {count * Scale} mutants, {rejected.Values.Sum()} rejected, 0 crashes, longest message {longest} characters");
        foreach (var (kind, n) in made.OrderBy(k => k.Key)) output.WriteLine($"  {kind}: {n} made, {rejected.GetValueOrDefault(kind)} rejected");
        output.WriteLine("  longest: " + longestMessage);
    }

    /// <summary>The file's faults as the game's own reader of that kind finds them.</summary>
    private static IReadOnlyList<ContentError> Read(string file, string text)
    {
        var reader = new ContentReader(file);
        if (file.StartsWith("courses/", StringComparison.Ordinal))
        {
            var root = reader.Parse(text, CourseFormat.MaxFileBytes);
            // A mutant may name a car that is not in the table. The fallback size keeps this
            // lookup from throwing, so what the test sees comes from the loader.
            if (root != null) CourseLoader.Read(reader, root, car => Sizes.TryGetValue(car, out var s) ? s : new CarSize(4.5f, 1.85f));
        }
        else if (file.StartsWith("cars/", StringComparison.Ordinal))
        {
            var root = reader.Parse(text, CarFormat.MaxFileBytes);
            if (root != null) CarFile.Read(reader, root);
        }
        else if (file == "settings/menu.json")
        {
            var root = reader.Parse(text, MenuSettings.MaxFileBytes);
            if (root != null) MenuSettings.Read(reader, root);
        }
        else
        {
            var root = reader.Parse(text, Baywise.Game.Services.ServiceSettings.MaxFileBytes);
            if (root != null) reader.Read(root, Baywise.Game.Services.ServiceSettings.Format, "");
        }
        // The reader is new for each call, so errors do not carry over between mutants. When
        // `Parse` gives null, the list holds what was recorded up to there.
        return reader.Errors;
    }
}
