using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// A parked car that settles: it starts as a braked physics car with its front wheels steered a random amount,
/// and after half a second its visible parts move onto the car's parent and the physics car goes, so only static
/// parts remain where it settled. The colour comes from the parent's name ("NPC_green", "NPC_blue", "NPC_red").
/// </summary>
public sealed class NpcController : Behaviour
{
    /// <summary>Where the fixed parts sit, local to their parent: body, interior (with its scale), right and left front wheel.</summary>
    [Serializable]
    public sealed class PartPlacements
    {
        public Vector3 body = new(0f, 0.04f, 0f);
        public Vector3 interior = new(0f, 0.194f, 0.001f);
        public Vector3 interiorScale = new(0.9f, 0.9f, 0.9f);
        public Vector3 frontRight = new(-0.805f, 0.335f, 1.405f);
        public Vector3 frontLeft = new(0.775f, 0.335f, 1.405f);

        /// <summary>The saloon's placements, which the settling cars of the first world use.</summary>
        public static PartPlacements Saloon => new();

        /// <summary>Placements for another body: the front wheels on its track and axle, the rest as the saloon's.</summary>
        public static PartPlacements For(float track, float frontAxle, float wheelRadius) => new()
        {
            frontRight = new Vector3(-track / 2f, wheelRadius, frontAxle),
            frontLeft = new Vector3(track / 2f, wheelRadius, frontAxle),
        };
    }

    /// <summary>Renderers that receive the car's material.</summary>
    public MeshRenderer[] ApplyMats = [];
    /// <summary>The parts that remain: 0 body, 1 interior, 3 right and 4 left front wheel are placed; 2 and any further ones are only moved over.</summary>
    public GameObject[] BecomeStatic = [];
    private NpcCarController? carControl;
    private Material? material;
    /// <summary>No material is loaded: the renderers keep their own.</summary>
    public bool videoMaking;
    public PartPlacements placements = PartPlacements.Saloon;
    /// <summary>The box the remains are hit with, in the body part's coordinates (full size and centre).</summary>
    public Vector3 remainsSize = new(1.8f, 1.3f, 4.6f);
    public Vector3 remainsCenter = new(0f, 0.8f, 0f);

    public Material? OwnMaterial => material;
    public bool Settled { get; private set; }

    /// <summary>Seconds the braked car is given to settle.</summary>
    public const float SettleSeconds = 0.5f;

    protected override void Start()
    {
        // 1.
        ApplyPlacements();
        // 2. Each car takes its own copy, so cars of different colours in one scene keep their own.
        int quality = GlobalInit.Setting.Quality;
        if (!videoMaking)
        {
            var res = Runtime.Current.Resources;
            var shared = res.Load<Material>("Materials/" + (quality < 2 ? "npc_lo" : "npc_hi"));
            material = shared != null ? new Material(shared) : null;
            // 3.
            string parentName = Transform.Parent?.GameObject.Name ?? "";
            string? colour = parentName switch
            {
                "NPC_green" => "npc_lo_green",
                "NPC_blue" => "npc_lo_blue",
                "NPC_red" => "npc_lo_red",
                _ => null,
            };
            if (material != null && colour != null) material.MainTexture = res.Load<Texture2D>("Textures/" + colour);
            // 4.
            if (material != null) foreach (var r in ApplyMats) if (r.IsAlive()) r.Material = material;
        }
        // 5.
        carControl = GetComponent<NpcCarController>();
        if (carControl != null)
        {
            carControl.npcSteer = (float)(Runtime.Current.Random.NextDouble() * 0.6 - 0.3);
            carControl.npcGas = 0f;
            carControl.npcBrake = 1f;
        }
        // 6.
        StartRoutine(makeStatic());
    }

    private void ApplyPlacements()
    {
        if (BecomeStatic.Length < 5) return;
        var p = placements;
        Place(BecomeStatic[0], p.body, null);
        Place(BecomeStatic[3], p.frontRight, null);
        Place(BecomeStatic[4], p.frontLeft, null);
        Place(BecomeStatic[1], p.interior, p.interiorScale);
    }

    private static void Place(GameObject? part, Vector3 position, Vector3? scale)
    {
        if (!part.IsAlive()) return;
        if (scale is { } s) part!.Transform.LocalScale = s;
        part!.Transform.LocalPosition = position;
    }

    public IEnumerator<Wait> makeStatic()
    {
        Log.Info(GameObject.Name + " become static.");
        // Counted in physics steps: the car settles the same however fast frames come.
        yield return Wait.Routine(FixedSteps.Seconds(SettleSeconds));
        var parent = Transform.Parent;
        // The physics car's wheels stop placing their drawn wheels, which are about to leave it.
        foreach (var w in GetComponentsInChildren<Engine.Vehicles.Wheel>()) w.Visual = null;
        foreach (var part in BecomeStatic)
        {
            if (!part.IsAlive()) continue;
            part.Transform.SetParent(parent, true);
            part.Transform.LocalScale = Vector3.One;
            SetLayer(part, PhysicsLayers.Default);
        }
        ApplyPlacements();
        // What remains is a fixed obstacle: hitting it costs a life as any parked car does.
        if (BecomeStatic.Length > 0 && BecomeStatic[0].IsAlive())
        {
            var size = remainsSize;
            var centre = remainsCenter;
            BecomeStatic[0].AddComponent<BoxCollider>(b => { b.Size = size; b.Center = centre; });
        }
        Settled = true;
        Destroy(GameObject);
    }

    /// <summary>Waits two seconds, then places the fixed parts once more (without moving them to another parent).</summary>
    public IEnumerator<Wait> transformChange()
    {
        yield return Wait.Seconds(2f);
        ApplyPlacements();
    }

    private static void SetLayer(GameObject go, int layer)
    {
        go.Layer = layer;
        foreach (var c in go.Transform.Children) SetLayer(c.GameObject, layer);
    }
}
