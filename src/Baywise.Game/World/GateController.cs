using System.Numerics;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// A swing gate the car can push aside: when it first runs it becomes a body on a spring-loaded hinge at its own
/// origin, unless the quality level is at or below <see cref="disableAtQuality"/>, in which case it stays a fixed
/// part of the scenery. A swinging gate moves to the "pushable" layer, so pushing it costs no life.
/// </summary>
public sealed class GateController : Behaviour
{
    public enum DisableAtQuality { Never = 0, Low = 1, Normal = 2, High = 3 }

    /// <summary>The highest quality level at which the gate stays fixed.</summary>
    public DisableAtQuality disableAtQuality = DisableAtQuality.Never;
    /// <summary>Only turning about the vertical axis stays free.</summary>
    public bool useConstains = true;
    /// <summary>Hinge axis in the gate's own coordinates.</summary>
    public Vector3 axis = Vector3.UnitY;
    /// <summary>Spring stiffness, N·m per radian.</summary>
    public float spring;
    /// <summary>Spring damper, N·m·s per radian.</summary>
    public float damp;
    /// <summary>Degrees the spring pulls toward.</summary>
    public float targetPos;
    /// <summary>Degrees.</summary>
    public float minLimit, maxLimit;
    /// <summary>Kilograms.</summary>
    public float mass;
    /// <summary>The gate starts closed (turned to <see cref="closedAngle"/>) for the first two cars.</summary>
    public bool isClosed;
    /// <summary>Degrees about the vertical axis of a closed gate.</summary>
    public float closedAngle;
    private int qualityTreshold;

    protected override void Start()
    {
        // 1. Objects of this engine have no static flag: a gate may move once it has a body.
        // 2.
        if (GlobalInit.GameState.LoadCar <= 2 && isClosed)
        {
            var e = Transform.EulerAngles;
            Transform.Rotation = Mathx.Euler(e.X, closedAngle, e.Z);
        }
        // 3-4.
        qualityTreshold = (int)disableAtQuality - 1;
        if (GlobalInit.Setting.Quality <= qualityTreshold)
        {
            Log.Info($"{GameObject.Name}: Interactivity disabled at '{disableAtQuality}' quality.");
            Destroy(this);
            return;
        }
        // 5.
        SetLayer(GameObject, PhysicsLayers.Pushable);
        GameObject.AddComponent<Rigidbody>(b =>
        {
            b.Mass = mass > 0f ? mass : 1f;
            b.Interpolation = RigidbodyInterpolation.Interpolate;
            // A gate asleep half open would never swing shut.
            b.CanSleep = false;
            if (useConstains) b.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        });
        GameObject.AddComponent<HingeJoint>(h =>
        {
            h.Anchor = Vector3.Zero;
            h.Axis = axis;
            h.UseSpring = true;
            h.Spring = new JointSpring { Spring = spring, Damper = damp, TargetPosition = targetPos };
            h.UseLimits = true;
            h.Limits = new JointLimits { Min = minLimit, Max = maxLimit };
        });
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }
}
