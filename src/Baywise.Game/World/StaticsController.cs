using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Game.World;

/// <summary>
/// Scene settings for a sprung static part whose behaviour was never settled: it works out its quality threshold
/// and removes itself; none of its settings has an effect.
/// </summary>
public sealed class StaticsController : Behaviour
{
    public enum DisableAtQuality { Never = 0, Low = 1, Normal = 2, High = 3 }

    [Serializable]
    public sealed class Constraints
    {
        public bool PosX, PosY = true, PosZ, RotX = true, RotY, RotZ = true;
    }

    public DisableAtQuality disableAtQuality;
    public float spring = 50f;
    public float damp = 25f;
    public float targetPos = 0.5f;
    public float minLimit = -15f;
    public float maxLimit = 15f;
    public Vector3 Axis = new(1f, 0.25f, 1f);
    public Constraints constraints = new();
    private int qualityTreshold;

    /// <summary>The threshold worked out at start (the level index below which the part would go).</summary>
    public int QualityThreshold => qualityTreshold;

    protected override void Start()
    {
        qualityTreshold = Enum.IsDefined(disableAtQuality) ? (int)disableAtQuality - 1 : 0;
        EngineObject.Destroy(this);
    }
}
