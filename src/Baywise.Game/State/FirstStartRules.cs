using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;

namespace Baywise.Game.State;

/// <summary>
/// What the start-up scene writes before anything else runs: the first-start defaults until the player has
/// accepted the terms once, the one-time migrations of stored keys and the store link choice. A jump straight
/// into a mission applies the same rules, so a later ordinary start finds the same store.
/// </summary>
public static class FirstStartRules
{
    /// <summary>The store link of this build (<see cref="TeaserController.SetBackLink.Quorvale"/>).</summary>
    public const int DefaultBackLink = 2;

    private static Runtime? appliedIn;
    private static bool appliedFirstStart;

    /// <summary>
    /// Applies the rules once per run; true when this was a first start (no "FirstStart" key yet). A second
    /// call in the same run (the start-up scene after the command line applied them) changes nothing, so
    /// settings given on the command line after the first call keep winning over the defaults.
    /// </summary>
    public static bool Apply(int backLink = DefaultBackLink)
    {
        if (ReferenceEquals(appliedIn, Runtime.Current)) return appliedFirstStart;
        appliedIn = Runtime.Current;
        var store = Runtime.Current.Store;
        bool firstStart = appliedFirstStart = !store.HasKey("FirstStart");
        if (firstStart)
        {
            // Ranks are earned, not defaults: a store that holds any keeps them, whether the player never
            // accepted the terms (a jump in by the command line) or the key was lost.
            int earned = EarnedRanks();
            if (earned > 0) Log.Warning($"[TeaserController]: First start, but the store holds earned ranks ({earned}): they are kept.");
            else GlobalInit.GameState.setRankRESET();
            GlobalInit.Setting.Sound = 1;
            GlobalInit.Setting.Music = 1;
            GlobalInit.GameState.LoadCar = 1;
            GlobalInit.GameState.LoadMission = 1;
            GlobalInit.GameState.LoadAsEasy = 0;
            GlobalInit.Setting.Quality = DeviceMemory.IsEnough ? 1 : 0;
            GlobalInit.Setting.MirrorHud = 0;
            Log.Info("First-Start detected: getSoundState = " + GlobalInit.Setting.Sound + " / getMusicState = " + GlobalInit.Setting.Music +
                     " / getQualityState = " + GlobalInit.Setting.Quality);
        }
        if (!store.HasKey("sysPatched1601"))
        {
            GlobalInit.Setting.InputHud = 0;
            GlobalInit.Setting.AutoReverse = 1;
            bool enough = DeviceMemory.IsEnough;
            GlobalInit.Setting.SysMem = enough ? 1 : 0;
            GlobalInit.Setting.Quality = enough ? 1 : 0;
            store.SetInt("sysPatched1601", 1);
        }
        if (!store.HasKey("sysPatched1612"))
        {
            if (store.HasKey("sysVAL")) store.DeleteKey("sysVAL");
            GlobalInit.GameState.VAC = 0;
            store.SetInt("sysPatched1612", 1);
        }
        store.SetInt("GsSBL", backLink is 0 or 1 or 2 ? backLink : 2);
        return firstStart;
    }

    /// <summary>How many rank keys of the catalogue hold a rank above 0.</summary>
    public static int EarnedRanks()
    {
        var store = Runtime.Current.Store;
        int n = 0;
        foreach (var car in GlobalInit.CarStates)
        {
            for (int m = 1; m <= car.MissionEasyConditions.Length; m++) if (store.GetInt(GlobalInit.GameState.RankKey(car.Name, m, true)) > 0) n++;
            for (int m = 1; m <= car.MissionConditions.Length; m++) if (store.GetInt(GlobalInit.GameState.RankKey(car.Name, m, false)) > 0) n++;
        }
        return n;
    }
}
