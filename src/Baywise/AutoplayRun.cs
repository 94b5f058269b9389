using System.Globalization;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise;

/// <summary>
/// <c>--autoplay</c>: the autopilot drives each world scene's chosen mission, and once the results screen
/// has its buttons the mission's result line is printed. Works with and without a window.
/// </summary>
internal sealed class AutoplayRun
{
    /// <summary>The last finished mission's result line, once there is one.</summary>
    public string? Result { get; private set; }
    /// <summary>
    /// False until a mission is won, so only Result tells a failed mission from one still running.
    /// </summary>
    public bool Won { get; private set; }

    public static AutoplayRun Install(Runtime runtime)
    {
        var run = new AutoplayRun();
        CourseCommands.AutoplayOnLoad(runtime);
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (!scene.Name.StartsWith("world_", StringComparison.Ordinal)) return;
            GameObject.Create("AutoplayResult").AddComponent<Reporter>(r => r.Run = run);
        };
        return run;
    }

    /// <summary>Where the mission stands after <paramref name="frames"/> frames, for a run stopped by <c>--frames</c>.</summary>
    public static string Unfinished(int frames)
    {
        var lc = GameObject.Find("_logic")?.GetComponent<LevelController>();
        return lc == null
            ? $"no mission after {frames} frames"
            : string.Create(CultureInfo.InvariantCulture, $"{Name(lc)}: not finished after {frames} frames ({(lc.levelHasStarted ? $"zone {lc.zoneID} of {lc.ZonesTotal}" : "still counting down")}, lives {Math.Max(lc.lifes, 0)})");
    }

    /// <summary>"Compact normal 3": the mission's car, difficulty and number.</summary>
    internal static string Name(LevelController lc) =>
        $"{GlobalInit.CarStates[lc.CarIndex].Name} {(lc.IsEasy ? "easy" : "normal")} {lc.LoadMissionID + 1}";

    private sealed class Reporter : Behaviour, IUpdatable
    {
        /// <summary>
        /// Set by the initialiser in Install; Update does nothing while it is null.
        /// </summary>
        public AutoplayRun? Run;
        private LevelController? lc;
        private bool done;

        protected override void Start() => lc = GameObject.Find("_logic")?.GetComponent<LevelController>();

        public void Update()
        {
            if (done || lc == null || Run == null) return;
            // A victory also waits for the rank, since the line prints it; a failure has no rank
            // to wait for.
            bool won = lc.FinishVictory.active && lc.RankDetermined;
            if (!won && !lc.FinishFailed.active) return;
            done = true;
            int startLives = (lc.IsEasy ? GlobalInit.CarStates[lc.CarIndex].MissionEasyConditions : GlobalInit.CarStates[lc.CarIndex].MissionConditions)[lc.LoadMissionID].Lifes;
            float used = lc.TimeTotal - lc.CurrentTime;
            // CrashBench matches the won line by pattern, so its wording must change together with
            // that pattern.
            string line = won
                ? string.Create(CultureInfo.InvariantCulture, $"{Name(lc)}: won in {used:0.0} s, lives {lc.lifes}/{startLives}, rank {lc.DeterminedRank}") +
                  (lc.ResultNotSaved ? " (this result could not be saved)" : "")
                : string.Create(CultureInfo.InvariantCulture, $"{Name(lc)}: failed after {used:0.0} s, lives {Math.Max(lc.lifes, 0)}/{startLives}");
            Run.Result = line;
            Run.Won = won;
            Console.Out.WriteLine(line);
            Console.Out.Flush();
        }
    }
}
