using System.Globalization;
using Baywise.Engine.Rendering;

namespace Baywise.Game.Tests.Smoke;

/// <summary>
/// The real executable in a window on a private virtual display, played from outside with xdotool: real key
/// events through the window library, as a player's keyboard sends them. The game's --drive-log lines say when
/// driving starts and how far the car stands from its start once it has settled. Presses are wall-clock and
/// the physics is frame-rate independent, so the checks hold on a loaded machine; nothing here is timed.
/// Copies of the pictures taken are left in the temp folder's wintests/ for a person to look at.
/// </summary>
public class ScriptedKeyTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private static readonly TimeSpan Start = TimeSpan.FromSeconds(120), Settle = TimeSpan.FromSeconds(40);
    private const string Size = "1280x720";
    private const string AtRest = @"\[Drive\]: At rest (\d+\.\d+) m from the start\.";

    private static string DataDir() => Path.Combine(Path.GetTempPath(), $"baywise-keys-{Guid.NewGuid():N}");

    private static void Remove(string dir)
    {
        try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static RunningGame Mission(VirtualDisplay display, string data) =>
        RunningGame.Start(display, "--data-dir", data, "--size", Size, "--car", "1", "--mission", "1", "--drive-log");

    /// <summary>
    /// Waits until the car answers the controls, turning the pages of the opening lesson with Enter where it shows
    /// (a data folder that has been through the consent screen has it); returns the line and the index after it.
    /// </summary>
    private static async Task<(string line, int next)> DrivingStarts(RunningGame game, int from = 0)
    {
        while (true)
        {
            var (m, next) = await game.WaitForLineAsync(@"\[Tutorial\]: Opening page \d+ of \d+ takes a tap|\[Drive\]: Driving starts: .*", Start, from);
            if (m.Value.StartsWith("[Drive]", StringComparison.Ordinal)) return (m.Value, next);
            await game.KeysAsync("key", "Return");
            from = next;
        }
    }

    /// <summary>Holds the keys for one second of wall-clock time, then waits for the car to settle: how far from its start it stands.</summary>
    private static async Task<float> PressForASecond(RunningGame game, int from, params string[] keys)
    {
        var script = new List<string>();
        foreach (var k in keys) script.AddRange(["keydown", k]);
        script.AddRange(["sleep", "1"]);
        foreach (var k in keys.Reverse()) script.AddRange(["keyup", k]);
        await game.KeysAsync([.. script]);
        var (m, _) = await game.WaitForLineAsync(AtRest, Settle, from);
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [XdotoolTheory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_key_bound_on_the_keys_screen_drives_the_car_and_unbound_it_does_not(bool bound)
    {
        using var display = await VirtualDisplay.StartAsync(1280, 720);
        string data = DataDir();
        try
        {
            if (bound)
            {
                // A fresh data folder: the consent screen first, then the menu walks to the keys screen.
                await using var menu = RunningGame.Start(display, "--data-dir", data, "--size", Size, "--menu-screen", "keys");
                var (_, at) = await menu.WaitForLineAsync(@"\[Consent\]: The consent screen takes the keys", Start);
                await menu.KeysAsync("key", "Return");
                (_, at) = await menu.WaitForLineAsync(@"\[MainMenu\]: Screen 'keys' takes the keys", Start, at);
                // The first row is the accelerator: Enter waits for a key, I is the new one.
                await menu.KeysAsync("key", "Return");
                (_, at) = await menu.WaitForLineAsync(@"\[KeyBindings\]: Press a key or a pad button for Accelerate", Settle, at);
                // The gold status line under the rows asks for the key, then says it was bound: the short answer
                // leaves the long question's left end empty.
                var (asking, asked) = await menu.ShotWhenAsync("keys-waiting", p => StatusEnds(p).left > 20);
                Assert.True(asked, $"the keys screen does not ask for a key: {StatusEnds(asking)}");
                await menu.KeysAsync("key", "i");
                await menu.WaitForLineAsync(@"\[KeyBindings\]: I now also does Accelerate\.", Settle, at);
                var (answer, told) = await menu.ShotWhenAsync("keys-bound", p => StatusEnds(p) is { left: 0, middle: > 20 });
                Assert.True(told, $"the keys screen does not say the key was bound: {StatusEnds(answer)}");
            }

            await using var game = Mission(display, data);
            var (line, next) = await DrivingStarts(game);
            Assert.Contains("Compact normal 1", line);
            float moved = await PressForASecond(game, next, "i");
            await game.ShotAsync(bound ? "keys-bound-drive" : "keys-unbound-drive");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"I {(bound ? "bound" : "unbound")}: a 1 s press moved the car {moved:0.000} m"));
            if (bound) Assert.True(moved > 1f, $"with I bound to accelerate, a 1 s press of I moved the car {moved:0.000} m");
            else Assert.True(moved < 0.05f, $"with nothing bound to it, a 1 s press of I moved the car {moved:0.000} m");
        }
        finally { Remove(data); }
    }

    [XdotoolFact]
    public async Task With_fine_control_held_a_one_second_press_moves_the_car_less_than_half_as_far()
    {
        // The two runs at once, each on its own display from its own fresh start; the press is the same.
        async Task<float> Run(bool fine)
        {
            using var display = await VirtualDisplay.StartAsync(1280, 720);
            string data = DataDir();
            try
            {
                await using var game = Mission(display, data);
                var (_, next) = await DrivingStarts(game);
                return fine ? await PressForASecond(game, next, "Control_L", "w") : await PressForASecond(game, next, "w");
            }
            finally { Remove(data); }
        }
        var runs = await Task.WhenAll(Run(fine: false), Run(fine: true));
        float plain = runs[0], fine = runs[1];
        string figures = string.Create(CultureInfo.InvariantCulture, $"plain {plain:0.000} m, fine {fine:0.000} m, ratio {fine / plain:0.000}");
        output.WriteLine("a 1 s press of W: " + figures);
        Assert.True(plain > 1f, "the plain press hardly moved the car: " + figures);
        Assert.True(fine > 0.01f, "the fine press did not move the car: " + figures);
        Assert.True(fine < 0.5f * plain, "fine control left too much of the press: " + figures);
    }

    [XdotoolFact]
    public async Task The_keyboard_alone_walks_from_the_consent_screen_into_a_mission_that_drives()
    {
        using var display = await VirtualDisplay.StartAsync(1280, 720);
        string data = DataDir();
        try
        {
            await using var game = RunningGame.Start(display, "--data-dir", data, "--size", Size, "--drive-log");
            var (_, at) = await game.WaitForLineAsync(@"\[Consent\]: The consent screen takes the keys; the focus is on 'Accept'", Start);
            await game.ShotAsync("walk-consent");
            await game.KeysAsync("key", "Return");
            (_, at) = await game.WaitForLineAsync(@"\[MainMenu\]: On 'main' the focus is on 'Start'\.", Start, at);
            await game.ShotAsync("walk-main");
            await game.KeysAsync("key", "Return");
            (_, at) = await game.WaitForLineAsync(@"\[MainMenu\]: On 'cars' the focus is on 'CarStart'\.", Start, at);
            await game.KeysAsync("key", "Return");
            (_, at) = await game.WaitForLineAsync(@"\[MainMenu\]: On 'difficulty' the focus is on 'Easy'\.", Start, at);
            // Normal, one down from Easy.
            await game.KeysAsync("key", "Down");
            (_, at) = await game.WaitForLineAsync(@"\[MainMenu\]: On 'difficulty' the focus is on 'Normal'\.", Settle, at);
            await game.KeysAsync("key", "Return");
            // The focus lands on the first mission once its button is up.
            (_, at) = await game.WaitForLineAsync(@"\[MainMenu\]: On 'missions' the focus is on 'MissionA_number'\.", Start, at);
            await game.ShotAsync("walk-missions");
            await game.KeysAsync("key", "Return");
            string line;
            (line, at) = await DrivingStarts(game, at);
            Assert.Contains("Compact normal 1 in world_Compact", line);
            float moved = await PressForASecond(game, at, "Up");
            Assert.True(moved > 1f, $"the mission reached by the menu did not drive: a 1 s press of Up moved the car {moved:0.000} m");
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"walked into {line}; a 1 s press of Up moved the car {moved:0.000} m"));
            var (mission, whole) = await game.ShotWhenAsync("walk-mission", p => Plates(p).all);
            Assert.Equal((1280, 720), (mission.Width, mission.Height));
            Assert.True(whole, "the mission's HUD is not up: " + Plates(mission).counts);
        }
        finally { Remove(data); }
    }

    [XdotoolTheory]
    [InlineData("windowsize", 1600, 900)]
    [InlineData("F11", 1920, 1080)]
    public async Task Resizing_mid_mission_lays_the_HUD_out_again_inside_the_new_window_and_Escape_then_pauses(string how, int width, int height)
    {
        using var display = await VirtualDisplay.StartAsync(1920, 1080);
        string data = DataDir();
        try
        {
            await using var game = Mission(display, data);
            var (_, at) = await DrivingStarts(game);
            // The HUD flies in after the countdown.
            var (before, whole) = await game.ShotWhenAsync($"relayout-{how}-before", p => Plates(p).all);
            Assert.True(whole, $"the HUD at the start is not where the check looks for it: {Plates(before).counts}");

            if (how == "F11") await game.KeysAsync("key", "F11");
            else await game.XdoAsync("windowsize", await game.WindowAsync(), width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture));
            var (m, next) = await game.WaitForLineAsync($@"\[Screen\]: Laid out again for {width}x{height} \((\d+) items\)\.", Settle, at);
            Assert.True(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) >= 20, m.Value);
            output.WriteLine(m.Value);
            var (after, laidOut) = await game.ShotWhenAsync($"relayout-{how}-after", p => Plates(p).all);
            Assert.Equal((width, height), (after.Width, after.Height));
            Assert.True(laidOut, $"after the window became {width}x{height} the HUD is not whole inside it: {Plates(after).counts}");

            // Escape pauses: the pause dialog's cover darkens the whole picture.
            await game.KeysAsync("key", "Escape");
            await game.WaitForLineAsync(@"\[LevelController\]: Paused\.", Settle, next);
            float lit = Brightness(after);
            var (paused, dark) = await game.ShotWhenAsync($"relayout-{how}-paused", p => Brightness(p) < 0.7f * lit);
            Assert.True(dark, $"paused, the picture is not darkened: brightness {Brightness(paused):0.000} against {lit:0.000}");
        }
        finally { Remove(data); }
    }

    /// <summary>Gold pixels of the keys screen's status line: at the left end of a long one, and in its middle.</summary>
    private static (int left, int middle) StatusEnds(Texture2D p)
    {
        static bool Gold(Color c) => c.R > 0.85f && c.G > 0.6f && c.G < 0.9f && c.B < 0.5f;
        int Count(float x0, float x1)
        {
            int n = 0;
            for (int y = (int)(0.80f * p.Height); y < (int)(0.86f * p.Height); y++)
                for (int x = (int)(x0 * p.Width); x < (int)(x1 * p.Width); x++)
                    if (Gold(p.GetPixel(x, y))) n++;
            return n;
        }
        return (Count(0.29f, 0.36f), Count(0.44f, 0.56f));
    }

    private static float Brightness(Texture2D p)
    {
        float sum = 0f;
        int n = 0;
        for (int y = 0; y < p.Height; y += 8)
            for (int x = 0; x < p.Width; x += 8, n++)
            {
                var c = p.GetPixel(x, y);
                sum += 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            }
        return sum / n;
    }

    /// <summary>
    /// Looks for the HUD's plates by their colours in the corners where they belong: the red heart of the lives
    /// plate at the top left, the cyan bay mark of the zone plate at the top right, the cyan gear letter of the
    /// controls plate at the bottom centre. A HUD left where it was for the old size misses at least one.
    /// </summary>
    private static (bool all, string counts) Plates(Texture2D p)
    {
        static bool Red(Color c) => c.R > 0.75f && c.G < 0.4f && c.B < 0.4f;
        static bool Cyan(Color c) => c.R < 0.4f && c.G > 0.6f && c.B > 0.7f;
        int Count(float x0, float y0, float x1, float y1, Func<Color, bool> wanted)
        {
            int n = 0;
            for (int y = (int)(y0 * p.Height); y < (int)(y1 * p.Height); y += 2)
                for (int x = (int)(x0 * p.Width); x < (int)(x1 * p.Width); x += 2)
                    if (wanted(p.GetPixel(x, y))) n++;
            return n;
        }
        int lives = Count(0f, 0f, 0.08f, 0.12f, Red);
        int zone = Count(0.82f, 0f, 0.92f, 0.12f, Cyan);
        int gear = Count(0.38f, 0.85f, 0.48f, 1f, Cyan);
        // Each mark is some hundreds of pixels at any size; a few stray ones are the scene's.
        int least = p.Width * p.Height / 40000;
        return (lives > least && zone > least && gear > least, $"{p.Width}x{p.Height}: lives {lives}, zone {zone}, gear {gear} (more than {least} each wanted)");
    }
}
