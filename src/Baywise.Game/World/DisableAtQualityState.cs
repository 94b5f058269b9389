using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>Removes its object below a chosen quality level: <c>Low</c> at level 0, <c>Normal</c> at 0 and 1, <c>High</c> at 0 to 2.</summary>
public sealed class DisableAtQualityState : Behaviour
{
    public enum DisableAtQuality { Never = 0, Low = 1, Normal = 2, High = 3 }

    public DisableAtQuality disableAtQuality;
    private int qualityTreshold;

    protected override void Start()
    {
        if (Enum.IsDefined(disableAtQuality)) qualityTreshold = (int)disableAtQuality - 1;
        if (qualityTreshold < GlobalInit.Setting.Quality) return;
        Log.Info("[DisableAtQualityState]: '" + GameObject.Name + "' destoryed due quality '" + disableAtQuality + "'");
        EngineObject.Destroy(GameObject);
    }
}
