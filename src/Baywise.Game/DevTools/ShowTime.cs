using System.Globalization;
using Baywise.Engine.Gui;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.DevTools;

/// <summary>The difficulty, the mission and its running time, on the text beside it, until the mission ends.</summary>
public sealed class ShowTime : Behaviour, IUpdatable
{
    public LevelController? lc;
    public string difficulty = "";
    private GuiText? item;

    protected override void Start()
    {
        lc = GameObject.Find("_logic")?.GetComponent<LevelController>();
        difficulty = GlobalInit.GameState.LoadAsEasy == 1 ? "[EASY] " : "[NORMAL] ";
        item = GetComponent<GuiText>();
    }

    /// <summary>hours:minutes:seconds with seven digits of the second, the fraction left out when it is zero.</summary>
    public static string Format(double seconds) => TimeSpan.FromTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond)).ToString("c", CultureInfo.InvariantCulture);

    public void Update()
    {
        if (lc == null || item == null || lc.levelHasFinished) return;
        item.Text = difficulty + "[" + GlobalInit.GameState.LoadMission.ToString(CultureInfo.InvariantCulture) + "] " + Format(Time.SceneTime - lc.startTimeOffset);
    }
}
