using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// A parked car that is never simulated: when it first runs it picks its body and wheel materials for the
/// quality level, may turn its wheels by random amounts from the game's seeded random source, and removes itself.
/// </summary>
public sealed class NpcStaticController : Behaviour
{
    [Serializable]
    public sealed class mWheels
    {
        public enum RndSteerDir { Auto = 0, Randomize = 1, Left = 2, Right = 3 }

        public bool RndFwdRotation;
        public bool RndSteerAngle;
        public RndSteerDir rndSteerDir = RndSteerDir.Auto;
        public Material? MatLow, MatMedium, MatHigh;
        public GameObject? FrontLeft, FrontRight, RearLeft, RearRight;
    }

    public Material? BodyMatLow, BodyMatMedium, BodyMatHigh;
    /// <summary>The colour of the high-detail body.</summary>
    public Texture2D? HighColor;
    public mWheels wheels = new();

    /// <summary>Degrees of the steer drawn last (for tests).</summary>
    public float SteerDrawn { get; private set; }

    /// <summary>Largest random steer, degrees.</summary>
    public const float MaxSteer = 23f;

    protected override void Start()
    {
        var body = Transform.Find("Body");
        int quality = GlobalInit.Setting.Quality;
        Material? bodyMat, wheelMat;
        switch (quality)
        {
            case 1: bodyMat = BodyMatMedium; wheelMat = wheels.MatMedium; break;
            case 2: bodyMat = High(); wheelMat = wheels.MatMedium; break;
            case 3: bodyMat = High(); wheelMat = wheels.MatHigh; break;
            default: bodyMat = BodyMatLow; wheelMat = wheels.MatLow; break;
        }
        var bodyRenderer = body?.GetComponent<MeshRenderer>();
        if (bodyRenderer != null && bodyMat != null) bodyRenderer.Material = bodyMat;
        if (wheelMat != null)
        {
            foreach (var w in new[] { wheels.RearRight, wheels.RearLeft, wheels.FrontRight, wheels.FrontLeft })
                if (w?.GetComponent<MeshRenderer>() is { } r) r.Material = wheelMat;
        }

        var rnd = Runtime.Current.Random;
        if (wheels.RndFwdRotation)
        {
            foreach (var w in new[] { wheels.FrontLeft, wheels.FrontRight, wheels.RearLeft, wheels.RearRight })
            {
                float angle = rnd.Next(0, 360);
                if (w != null) w.Transform.LocalRotation = Mathx.AngleAxis(angle, new System.Numerics.Vector3(-1, 0, 0));
            }
        }
        if (wheels.RndSteerAngle)
        {
            var (lo, hi) = SteerRange(wheels.rndSteerDir, Transform.Rotation.Y);
            float a = lo + (float)rnd.NextDouble() * (hi - lo);
            SteerDrawn = a;
            foreach (var w in new[] { wheels.FrontLeft, wheels.FrontRight })
                if (w != null) w.Transform.LocalRotation = Mathx.AngleAxis(a, System.Numerics.Vector3.UnitY);
        }
        Destroy(this);
    }

    /// <summary>The range of the random steer for a direction rule and the y part of the car's world rotation.</summary>
    public static (float Lo, float Hi) SteerRange(mWheels.RndSteerDir dir, float rotationY) => dir switch
    {
        mWheels.RndSteerDir.Auto => rotationY > 0f ? (0f, MaxSteer) : (-MaxSteer, 0f),
        mWheels.RndSteerDir.Randomize => (-MaxSteer, MaxSteer),
        mWheels.RndSteerDir.Left => (-MaxSteer, 0f),
        mWheels.RndSteerDir.Right => (0f, MaxSteer),
        _ => (0f, 0f),
    };

    /// <summary>The high-detail body: a copy of its own, so the colour touches this car only.</summary>
    private Material? High()
    {
        if (BodyMatHigh == null) return null;
        return new Material(BodyMatHigh) { MainTexture = HighColor };
    }
}
