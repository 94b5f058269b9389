using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Car;

/// <summary>Removes its object when the chosen car is one of <see cref="CarNames"/>, so one scene can serve several cars.</summary>
public sealed class DisableOnCarId : Behaviour
{
    /// <summary>Car names as the catalogue writes them (exact, case-sensitive).</summary>
    public string[] CarNames = [];

    protected override void Start()
    {
        int i = GlobalInit.GameState.LoadCar - 1;
        // A car number outside the catalogue names no car: the object stays.
        if (i < 0 || i >= GlobalInit.CarStates.Length) return;
        string name = GlobalInit.CarStates[i].Name;
        foreach (var n in CarNames)
        {
            if (string.Equals(n, name, StringComparison.Ordinal))
            {
                EngineObject.Destroy(GameObject);
                return;
            }
        }
    }
}
