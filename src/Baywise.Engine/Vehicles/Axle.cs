using Baywise.Engine.Scene;

namespace Baywise.Engine.Vehicles;

/// <summary>A pair of wheels.</summary>
[Serializable]
public sealed class Axle
{
    public Wheel? Left;
    public Wheel? Right;
}
