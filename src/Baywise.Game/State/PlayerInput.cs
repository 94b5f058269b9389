using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Storage;

namespace Baywise.Game.State;

/// <summary>
/// The player's key bindings and driving aids, kept in the settings store: read once at start, written back on
/// every change. A stored binding text that cannot be read in part keeps what it can and logs the rest.
/// </summary>
public static class PlayerInput
{
    public const string BindingsKey = "KeyBindings";
    public const string InvertReverseKey = "AidInvertReverse";
    public const string LatchKey = "AidLatchAccel";
    public const string StickCurveKey = "AidStickCurve";     // percent: 100 linear .. 300
    public const string DeadZoneKey = "AidDeadZone";         // percent of stick travel

    /// <summary>Loads the stored bindings and aids into the runtime's input and saves later changes.</summary>
    public static void Apply(Runtime runtime)
    {
        var store = runtime.Store;
        var v = runtime.Input.Virtual;
        foreach (var problem in v.Bindings.Parse(store.GetString(BindingsKey, "")))
            Log.Warning("[Input]: Stored key binding skipped: " + problem);
        v.Bindings.Changed += () => store.SetString(BindingsKey, v.Bindings.Serialize());
        v.Aids.InvertSteerInReverse = store.GetInt(InvertReverseKey, 0) == 1;
        v.Aids.LatchingAccelerator = store.GetInt(LatchKey, 0) == 1;
        if (store.HasKey(StickCurveKey)) v.Aids.StickCurve = store.GetInt(StickCurveKey, 150) / 100f;
        if (store.HasKey(DeadZoneKey)) v.GamepadDeadZone = Math.Clamp(store.GetInt(DeadZoneKey, 15), 0, 60) / 100f;
    }

    /// <summary>Switches an aid and stores it.</summary>
    public static void SetInvertReverse(Runtime runtime, bool on)
    {
        runtime.Input.Virtual.Aids.InvertSteerInReverse = on;
        runtime.Store.SetInt(InvertReverseKey, on ? 1 : 0);
    }

    public static void SetLatchingAccelerator(Runtime runtime, bool on)
    {
        runtime.Input.Virtual.Aids.LatchingAccelerator = on;
        runtime.Store.SetInt(LatchKey, on ? 1 : 0);
    }
}
