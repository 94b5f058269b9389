using Baywise.Engine.Scene;

namespace Baywise.Engine.Vehicles;

/// <summary>The car's wheel set: the front axle steers, the rear axle carries the handbrake.</summary>
public sealed class Axles : Component
{
    public Axle Front = new();
    public Axle Rear = new();

    public IEnumerable<Wheel> All
    {
        get
        {
            if (Front.Left != null) yield return Front.Left;
            if (Front.Right != null) yield return Front.Right;
            if (Rear.Left != null) yield return Rear.Left;
            if (Rear.Right != null) yield return Rear.Right;
        }
    }

    /// <summary>Wheels with ground contact now.</summary>
    public int WheelsOnGround
    {
        get
        {
            int n = 0;
            foreach (var w in All) if (w.OnGround) n++;
            return n;
        }
    }
}
