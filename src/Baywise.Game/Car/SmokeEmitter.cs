using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.Car;

/// <summary>
/// A small smoke emitter: soft camera-facing puffs that leave the pipe, drift up, grow and fade. The puffs are a
/// fixed pool made when the emitter starts (no allocation while it runs) and live in the world, so they stay
/// behind a moving car.
/// </summary>
public sealed class SmokeEmitter : Behaviour, IUpdatable
{
    /// <summary>Puffs per second.</summary>
    public float emissionRate = 4f;
    public bool enableEmission = true;
    /// <summary>Colour and opacity a puff starts with; it fades to nothing over its life.</summary>
    public Color startColor = new(1f, 1f, 1f, 0.35f);
    /// <summary>Seconds.</summary>
    public float lifetime = 1.2f;
    /// <summary>Metres.</summary>
    public float startSize = 0.18f, endSize = 0.8f;
    /// <summary>Speed out of the pipe (along the object's forward) and upward drift, m/s.</summary>
    public float exitSpeed = 0.8f, rise = 0.35f;
    public int maxPuffs = 16;

    private GameObject[] puffs = Array.Empty<GameObject>();
    private Billboard[] boards = Array.Empty<Billboard>();
    private Vector3[] velocity = Array.Empty<Vector3>();
    private float[] age = Array.Empty<float>();
    private float due;
    private int next;

    /// <summary>Puffs in the air now.</summary>
    public int LivePuffs { get { int n = 0; foreach (var b in boards) if (b.Visible) n++; return n; } }

    protected override void Start()
    {
        int n = Math.Clamp(maxPuffs, 1, 64);
        puffs = new GameObject[n];
        boards = new Billboard[n];
        velocity = new Vector3[n];
        age = new float[n];
        for (int i = 0; i < n; i++)
        {
            puffs[i] = GameObject.Create(GameObject.Name + "_puff");
            boards[i] = puffs[i].AddComponent<Billboard>(b => { b.Texture = BlobShadow.Texture; b.Visible = false; });
        }
    }

    protected override void OnDestroy()
    {
        foreach (var p in puffs) if (p.IsAlive()) EngineObject.Destroy(p);
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < boards.Length; i++)
        {
            var b = boards[i];
            if (!b.Visible) continue;
            age[i] += dt;
            float t = age[i] / MathF.Max(lifetime, 0.01f);
            if (t >= 1f) { b.Visible = false; continue; }
            velocity[i] = velocity[i] * MathF.Max(0f, 1f - 2f * dt) + new Vector3(0, rise * dt * 2f, 0);
            puffs[i].Transform.Position += velocity[i] * dt;
            float size = Mathx.Lerp(startSize, endSize, t);
            b.Size = new Vector2(size, size);
            // Doubled colour: 0.5 grey shows the puff's own shade.
            b.Color = new Color(startColor.R * 0.42f, startColor.G * 0.42f, startColor.B * 0.44f, Math.Clamp(startColor.A, 0f, 1f) * 0.5f * (1f - t));
        }
        if (!enableEmission || emissionRate <= 0f || boards.Length == 0) { due = 0f; return; }
        due += emissionRate * dt;
        while (due >= 1f)
        {
            due -= 1f;
            int i = next;
            next = (next + 1) % boards.Length;
            age[i] = 0f;
            velocity[i] = Transform.Forward * exitSpeed;
            puffs[i].Transform.Position = Transform.Position;
            boards[i].Visible = true;
        }
    }
}
