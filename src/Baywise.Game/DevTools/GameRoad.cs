using System.Globalization;
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Menu;
using Baywise.Game.Mission;
using Baywise.Game.Scenes;
using Baywise.Game.Services;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.DevTools;

/// <summary>
/// Plays the game from a fresh store as a player climbs it: in the menu it picks each car in turn with the keys,
/// drives its missions one after another (the autopilot on the reference routes, through the player's controls;
/// the victory dialog's buttons tapped), until the stars won with it open the next car; then it checks that the
/// next car shows unlocked and that its world opens. It ends at the last car, or at the first world not built yet.
/// </summary>
public sealed class GameRoad
{
    private const float FrameTime = 1f / 60f;
    private const int Finger = 9; // as the lesson tapper: not the mouse's finger
    private readonly HeadlessHost host;
    private readonly Action<string> say;

    /// <summary>Missions driven so far, all cars together.</summary>
    public int Driven { get; private set; }

    /// <summary>The cars shown unlocked in the menu whose world opened from it, in catalogue order.</summary>
    public List<string> Opened { get; } = new();

    private GameRoad(HeadlessHost host, Action<string> say)
    {
        this.host = host;
        this.say = say;
    }

    /// <summary>
    /// Plays the road on <paramref name="store"/> (a fresh one) up to car <paramref name="lastCar"/> (catalogue number;
    /// every car when null). One line a car goes to <paramref name="say"/>; true when every car asked for was
    /// unlocked and its world opened.
    /// </summary>
    public static bool Play(ISettingsStore store, Action<string> say, int? lastCar, out GameRoad road)
    {
        using var host = new HeadlessHost(store) { FrameTime = FrameTime };
        road = new GameRoad(host, say);
        GameScenes.Register(host.Runtime);
        CourseVerifier.AutoplayOnLoad(host.Runtime);
        return road.PlayAll(Math.Clamp(lastCar ?? GlobalInit.CarStates.Length, 1, GlobalInit.CarStates.Length));
    }

    private bool PlayAll(int last)
    {
        var cars = GlobalInit.CarStates;
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        for (int c = 1; c <= last; c++)
        {
            var car = cars[c - 1];
            if (!host.Runtime.Scenes.Exists("world_" + car.Name))
            {
                say($"{car.Name}: world_{car.Name} is not built yet; the road ends here");
                return false;
            }
            int earned = c == 1 ? 0 : Stars(cars[c - 2].Name);
            if (!OpenFromMenu(c, easy: true, out string why))
            {
                say($"{car.Name}: {why}");
                return false;
            }
            Opened.Add(car.Name);
            string how = c == 1 ? "open from the start" : string.Create(CultureInfo.InvariantCulture, $"unlocked with {earned} stars of the {cars[c - 2].Name} (needs {car.requiredStars})");
            // Stars enough for the next car, or, for the last of the road, its first mission won.
            int need = c < last ? cars[c].requiredStars : 0;
            int before = Driven;
            if (!DriveUntil(car.Name, need, out why))
            {
                say($"{car.Name}: {how}; world_{car.Name} opens from the menu; {why}");
                return false;
            }
            say(string.Create(CultureInfo.InvariantCulture,
                $"{car.Name}: {how}; world_{car.Name} opens from the menu; {Driven - before} missions driven, {Stars(car.Name)} stars"));
            if (!ToMenu(out why)) { say($"{car.Name}: {why}"); return false; }
        }
        // Last, the car selection as the player sees it at the end.
        if (!ShowCars(out var locked)) { say("the car selection does not come up"); return false; }
        var shown = cars.Take(last).Select((c, i) => (c.Name, Locked: locked[i])).ToList();
        say($"the menu shows {shown.Count(s => !s.Locked)} of {last} cars unlocked" + (shown.Any(s => s.Locked) ? " (locked: " + string.Join(", ", shown.Where(s => s.Locked).Select(s => s.Name)) + ")" : ""));
        return shown.All(s => !s.Locked);
    }

    /// <summary>Whether car <paramref name="car"/> shows locked in the menu's car selection, reached with the keys, on <paramref name="store"/>.</summary>
    public static bool ShowsLocked(ISettingsStore store, int car)
    {
        using var host = new HeadlessHost(store) { FrameTime = FrameTime };
        var road = new GameRoad(host, _ => { });
        GameScenes.Register(host.Runtime);
        host.Runtime.Scenes.LoadSceneNow(FrontScenes.Menu);
        if (!road.ShowCars(out var locked)) throw new InvalidOperationException("the car selection does not come up");
        return locked[car - 1];
    }

    private static int Stars(string car) => GlobalInit.GameState.getRankTotalBase(car, true) + GlobalInit.GameState.getRankTotalBase(car, false);

    private MainMenuController? Menu => GameObject.Find("MenuCamera")?.GetComponent<MainMenuController>();

    private LevelController? Level => GameObject.Find("_logic")?.GetComponent<LevelController>();

    private bool StepUntil(Func<bool> done, float seconds)
    {
        for (float t = 0; t < seconds; t += FrameTime)
        {
            if (done()) return true;
            host.Runtime.Frame(FrameTime);
        }
        return done();
    }

    private void Press(Key key)
    {
        host.Tap(key);
        host.Runtime.Frame(FrameTime);
        host.Runtime.Frame(FrameTime);
    }

    private void Wait(float seconds) => StepUntil(() => false, seconds);

    /// <summary>Waits for the menu screen, then a second more, as a player looks before pressing; a window over the menu is closed first.</summary>
    private bool OnScreen(string screen)
    {
        if (!StepUntil(() => Menu?.ActiveScreen == screen, 15f)) return false;
        Wait(1f);
        return CloseWindows();
    }

    /// <summary>The rating prompt or an ad over the menu takes the keys: its close button is tapped, as a player does.</summary>
    private bool CloseWindows()
    {
        for (int attempt = 0; attempt < 40; attempt++)
        {
            Rect? close = null;
            if (RateGame.IsOpen && EngineObject.FindObjectOfType<RateGame>() is { } rate) close = rate.CloseRect;
            else if (EngineObject.FindObjectOfType<AdPanel>() is { Showing: not null } ad) close = ad.CanClose ? ad.CloseRect : null;
            else return true;
            // The windows lay their buttons out in GUI pixels (y from the top); a finger is a screen point.
            if (close is Rect r) TapAt(GuiLayout.GuiToScreen(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f)));
            Wait(0.5f);
        }
        say($"  (a window stays over the menu: rating {RateGame.IsOpen}, ad {EngineObject.FindObjectOfType<AdPanel>()?.Showing != null})");
        return false;
    }

    private void TapAt(Vector2 at)
    {
        var raw = host.Runtime.Input.Raw;
        raw.Fingers[Finger] = at;
        host.Runtime.Frame(FrameTime);
        raw.Fingers.Remove(Finger);
        host.Runtime.Frame(FrameTime);
    }

    /// <summary>Menu, Start, the car (Right as often as it takes), Start, the difficulty, the first mission; then waits for the world.</summary>
    private bool OpenFromMenu(int car, bool easy, out string why)
    {
        string name = GlobalInit.CarStates[car - 1].Name;
        why = "";
        if (!OnScreen("main")) { why = $"the menu does not come up (at '{Menu?.ActiveScreen}')"; return false; }
        Press(Key.Enter);
        if (!OnScreen("cars")) { why = $"the car selection does not come up (at '{Menu?.ActiveScreen}', scene '{host.Runtime.Scenes.ActiveScene.Name}')"; return false; }
        for (int i = 1; i < car; i++)
        {
            Press(Key.Right);
            Wait(1f); // the turn to the next car
        }
        if (Menu!.csIndex != car) { why = $"the car selection shows car {Menu.csIndex}, not {car}"; return false; }
        if (Menu.LockedState) { why = string.Create(CultureInfo.InvariantCulture, $"still locked in the menu ({Stars(GlobalInit.CarStates[car - 2].Name)} stars of {GlobalInit.CarStates[car - 1].requiredStars})"); return false; }
        Press(Key.Enter);
        if (!OnScreen("difficulty")) { why = "the difficulty choice does not come up"; return false; }
        if (!easy) Press(Key.Down);
        Press(Key.Enter);
        if (!OnScreen("missions")) { why = "the mission list does not come up"; return false; }
        Press(Key.Enter);
        string world = "world_" + name;
        // The loading screen either opens the world or goes back to the menu saying it is not open yet.
        bool opened = StepUntil(() => host.Runtime.Scenes.ActiveScene.Name == world && Level != null, 60f);
        if (!opened) why = $"world_{name} does not open from the menu (the game is at '{host.Runtime.Scenes.ActiveScene.Name}')";
        return opened;
    }

    /// <summary>Drives the mission on screen and the ones after it until the car has <paramref name="stars"/> stars (or one mission won, for 0).</summary>
    private bool DriveUntil(string car, int stars, out string why)
    {
        var conditions = GlobalInit.CarStates.First(c => c.Name == car);
        while (true)
        {
            var lc = Level;
            if (lc == null) { why = "no mission is on screen"; return false; }
            bool easy = GlobalInit.GameState.LoadAsEasy == 1;
            int mission = GlobalInit.GameState.LoadMission;
            string which = $"{(easy ? "easy" : "normal")} {mission}";
            float limit = 10f + (easy ? conditions.MissionEasyConditions : conditions.MissionConditions)[mission - 1].TimeGold + 30f;
            if (!StepUntil(() => lc.levelHasFinished, limit)) { why = $"{which} did not finish"; return false; }
            if (!StepUntil(() => lc.FinishVictory.active && lc.determineRank, 15f)) { why = $"{which} was not won ({lc.ResultLine})"; return false; }
            Driven++;
            int rank = GlobalInit.GameState.getRank(car, mission, easy);
            if (rank < 3) { why = $"{which} won {rank} stars, not three (the reference routes win within gold)"; return false; }
            if (Stars(car) >= stars) { why = ""; return true; }
            if (lc.HasNextMission)
            {
                if (!TapUntil(lc.FinishVictory.Next, () => GlobalInit.GameState.LoadMission == mission + 1)) { why = $"after {which} the Next button does nothing"; return false; }
            }
            else if (easy)
            {
                // The Easy list is done: back to the menu for the Normal missions.
                if (!ToMenu(out why)) return false;
                int index = Array.FindIndex(GlobalInit.CarStates, c => c.Name == car) + 1;
                if (!OpenFromMenu(index, easy: false, out why)) return false;
                continue;
            }
            else { why = string.Create(CultureInfo.InvariantCulture, $"every mission won and still only {Stars(car)} stars of {stars}"); return false; }
            string next = "world_" + car;
            if (!StepUntil(() => Level is { } l && !ReferenceEquals(l, lc) && host.Runtime.Scenes.ActiveScene.Name == next, 60f)) { why = $"the mission after {which} does not open"; return false; }
        }
    }

    /// <summary>Taps the button with the pointer (down one frame, up the next) until <paramref name="done"/>.</summary>
    private bool TapUntil(MenuTextButton? button, Func<bool> done)
    {
        for (int attempt = 0; attempt < 10 && !done(); attempt++)
        {
            if (button?.Text is not GuiElement text || !text.IsActiveAndEnabled) { Wait(0.5f); continue; }
            var r = text.GetScreenRect();
            TapAt(new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f));
            StepUntil(done, 1f);
        }
        return done();
    }

    /// <summary>From the victory dialog, its Exit button: the loading screen and then the menu.</summary>
    private bool ToMenu(out string why)
    {
        why = "";
        if (Level is { } lc && lc.FinishVictory.active)
            TapUntil(lc.FinishVictory.Exit, () => !host.Runtime.Scenes.ActiveScene.Name.StartsWith("world_", StringComparison.Ordinal));
        if (StepUntil(() => Menu != null, 60f)) return true;
        why = $"the victory dialog's Exit does not lead to the menu (the game is at '{host.Runtime.Scenes.ActiveScene.Name}')";
        return false;
    }

    /// <summary>The car selection, each car in turn: whether it shows locked.</summary>
    private bool ShowCars(out bool[] locked)
    {
        locked = new bool[GlobalInit.CarStates.Length];
        if (!OnScreen("main")) return false;
        Press(Key.Enter);
        if (!OnScreen("cars")) return false;
        for (int c = 1; c <= locked.Length; c++)
        {
            if (c > 1) { Press(Key.Right); Wait(1f); }
            locked[c - 1] = Menu!.csIndex != c || Menu.LockedState;
        }
        return true;
    }
}
