using System.Numerics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.cameras;

/// <summary>
/// A plain camera that sits behind and above the object named "Player" and eases after it. The driving
/// scenes use it until a car-aware follow camera takes its place.
/// </summary>
public sealed class ChaseCamera : Behaviour, ILateUpdatable
{
    public float Distance = 7.5f;
    public float Height = 3.2f;
    /// <summary>How quickly the camera catches up, per second.</summary>
    public float Follow = 4f;

    private Transform? target;

    public void LateUpdate()
    {
        if (!target.IsAlive()) target = GameObject.Find("Player")?.Transform;
        if (target == null) return;
        var forward = target.Forward with { Y = 0 };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var wanted = target.Position - forward * Distance + Vector3.UnitY * Height;
        float k = 1f - MathF.Exp(-Follow * Time.DeltaTime);
        Transform.Position = Time.FrameCount <= 2 ? wanted : Vector3.Lerp(Transform.Position, wanted, k);
        Transform.LookAt(target.Position + Vector3.UnitY * 0.8f);
    }
}
