/*
 * Checks what the player is told when progress cannot be saved, and how the built executable
 * starts with various stores and data folders. The first two tests run the game inside the test
 * process on a store with injected write faults and inspect the scene objects. The others start
 * Baywise.dll through Game, which returns the exit code and both output streams, and then open the
 * store in the same folder to see what the process left there. A store opened by a test is closed
 * before the child process starts.
 */
using System.Diagnostics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.DevTools;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;

namespace Baywise.Game.Tests.State;

/// <summary>What the player sees when progress cannot be saved, and the executable's start with stores and folders of every kind.</summary>
public class StoreFailureTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "baywise-fail-" + Guid.NewGuid().ToString("N"));

    public StoreFailureTests() { Log.ToConsole = false; }

    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_on_a_disk_that_fills_up_still_shows_its_stars_and_buttons_and_says_it_was_not_saved(bool full)
    {
        // Only the rank's key fails, with SQLite's code 13 for a full disk, so the store opens
        // normally and the fault first shows at the moment of the win.
        using var store = SqliteSettingsStore.Open(dir, new StoreOptions { WriteFault = key => full && key == "Compact_easy_1" ? 13 : 0 });
        using var runtime = new Runtime(store);
        GameScenes.Register(runtime);
        var result = CourseVerifier.Run(runtime, "Compact", true, 1);
        Assert.True(result.Won, result.ToString());
        var lc = GameObject.Find("_logic")!.GetComponent<LevelController>()!;
        // Gives the result screen up to 600 frames, or 10 seconds of game time, and stops as soon
        // as both the rank and the buttons are there.
        for (int i = 0; i < 600 && !(lc.RankDetermined && lc.FinishVictory.active); i++) runtime.Frame(1f / 60f);

        Assert.True(lc.FinishVictory.active);
        Assert.True(lc.FinishVictory.Restart!.clickable || lc.FinishVictory.Restart.GameObject.ActiveSelf);
        Assert.InRange(lc.DeterminedRank, 1, 4);
        Assert.Equal(full, lc.ResultNotSaved);
        Assert.Equal(full, lc.BuildReasonLine().Contains(LevelController.NotSavedText));
        // The store is closed by hand so that the next open reads what is on disk; the runtime
        // that used it runs no more frames.
        store.Dispose();
        using var again = SqliteSettingsStore.Open(dir);
        // GetInt gives 0 for a missing key, so 0 means that the rank never reached the file.
        Assert.Equal(full ? 0 : lc.DeterminedRank, again.GetInt("Compact_easy_1"));
    }

    [Theory]
    [InlineData(8, "is read-only")]
    [InlineData(0, null)]
    public void The_menu_says_when_progress_cannot_be_saved_and_names_the_folder(int code, string? reason)
    {
        using var store = SqliteSettingsStore.Open(dir, new StoreOptions { WriteFault = key => code });
        using var runtime = new Runtime(store);
        GameScenes.Register(runtime);
        runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        for (int i = 0; i < 5; i++) runtime.Frame(1f / 60f);
        var text = GameObject.Find("SaveNoticeText")!.GetComponent<GuiText>()!;
        Assert.Equal(reason != null, text.Enabled);
        // With saving in order the notice is switched off, and its text does not matter.
        if (reason == null) return;
        Assert.StartsWith("Progress cannot be saved: ", text.Text);
        Assert.Contains(reason, text.Text);
        Assert.Contains(Path.GetFullPath(dir), text.Text);
    }

    /// <summary>
    /// Runs the game as a child process and collects its results. A null workDir leaves the child
    /// in the test's own working directory.
    /// </summary>
    private static (int code, string stdout, string stderr) Game(string? workDir, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet", ["exec", Path.Combine(AppContext.BaseDirectory, "Baywise.dll"), .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (workDir != null) psi.WorkingDirectory = workDir;
        using var p = Process.Start(psi)!;
        // Standard error is read in the background while standard output is read here. Reading
        // them one after the other could block for good, once the child fills the pipe that nobody
        // is reading.
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000)) p.Kill(entireProcessTree: true);
        return (p.ExitCode, output, err.Result);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_rank_won_by_jumping_in_is_still_there_at_the_next_ordinary_start(bool firstStartDeleted)
    {
        // In the second case the marker is present during the winning run and removed before the
        // next one, so that start looks like a first start on a store that already holds a rank.
        if (firstStartDeleted)
        {
            using var s = SqliteSettingsStore.Open(dir);
            s.SetInt("FirstStart", 1);
            s.SetInt("sysConsent", 0);
        }
        var (code, output, errors) = Game(null, "--headless", "--car", "1", "--mission", "1", "--easy", "--autoplay", "--data-dir", dir);
        Assert.True(code == 0, output + errors);
        string last = output.TrimEnd().Split('\n')[^1];
        Assert.Matches(@"^Compact easy 1: won in [\d.]+ s, lives 6/6, rank \d$", last);
        // The pattern above has made sure that the line ends in a digit, so '3' - '0' gives 3.
        int rank = last[^1] - '0';
        if (firstStartDeleted)
        {
            using var s = SqliteSettingsStore.Open(dir);
            s.DeleteKey("FirstStart");
        }

        (code, _, errors) = Game(null, "--headless", "--frames", "300", "--data-dir", dir);
        Assert.Equal(0, code);
        // The number in brackets is the count of ranks found, here the single one just won.
        Assert.Contains("earned ranks (1): they are kept", errors);
        Assert.DoesNotContain("WAS RESET", errors);
        using var after = SqliteSettingsStore.Open(dir);
        Assert.Equal(rank, after.GetInt("Compact_easy_1"));
        Assert.True(File.Exists(Path.Combine(dir, LogFile.FileName)));
    }

    [Theory]
    [InlineData("--quality 3 --input-mode 2 --mirror", "SettingsQuality=3 SettingsInput=2 SettingsMH=1")]
    [InlineData("--car 1 --mission 3 --easy --quality 0", "GsLC=1 GsLM=3 GsLE=1 SettingsQuality=0")]
    public void Settings_given_on_the_command_line_win_over_the_first_start_defaults(string options, string expected)
    {
        // The folder does not exist yet, so this run is a first start and its defaults compete
        // with the options.
        var (code, _, errors) = Game(null, ["--headless", "--frames", "30", "--data-dir", dir, .. options.Split(' ')]);
        Assert.True(code == 0, errors);
        using var s = SqliteSettingsStore.Open(dir);
        foreach (var pair in expected.Split(' '))
        {
            var kv = pair.Split('=');
            // The default of -1 keeps a missing key from passing where 0 is expected, as with
            // SettingsQuality=0. Assert.True is used so that a failure names the pair.
            Assert.True(int.Parse(kv[1]) == s.GetInt(kv[0], -1), pair);
        }
    }

    /// <summary>
    /// "file", "under-file" and "long" are placeholders that the test turns into paths inside its
    /// own folder; the rest, the empty one included, go to the program as they are. The second
    /// value picks the game or one of the benches.
    /// </summary>
    public static TheoryData<string, string> BadFolders => new()
    {
        { "file", "game" },
        { "under-file", "store" },
        { "/dev/null", "audio" },
        { "", "game" },
        { "long", "physics" },
        { "/proc/baywise/data", "drive" },
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_data_folder_that_is_not_one_is_one_line_and_exit_2_for_the_game_and_every_bench(string folder, string mode)
    {
        Directory.CreateDirectory(dir);
        string file = Path.Combine(dir, "plain.txt");
        File.WriteAllText(file, "not a folder");
        // A path below a plain file cannot be created, and a name of 5000 characters is longer
        // than common file systems allow.
        string path = folder switch
        {
            "file" => file,
            "under-file" => Path.Combine(file, "Baywise"),
            "long" => Path.Combine(dir, new string('d', 5000)),
            _ => folder,
        };
        string[] args = mode == "game" ? ["--headless", "--frames", "5", "--data-dir", path] : ["--bench", mode, "--data-dir", path];
        var (code, output, errors) = Game(null, args);
        Assert.Equal(2, code);
        // Exactly one non-empty line may appear, so a stack trace or a second message fails the
        // test.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Baywise: --data-dir: ", line);
        Assert.Equal("", output);
    }

    [Fact]
    public void A_data_folder_named_like_an_address_is_a_plain_folder()
    {
        Directory.CreateDirectory(dir);
        // SQLite can read such a name as a URI for a database in memory. The name is relative, so
        // the child runs in dir, and the file found there shows that it was taken as a folder.
        var (code, _, errors) = Game(dir, "--headless", "--frames", "5", "--data-dir", "file:store?mode=memory");
        Assert.True(code == 0, errors);
        Assert.True(File.Exists(Path.Combine(dir, "file:store?mode=memory", SqliteSettingsStore.FileName)));
    }
}
