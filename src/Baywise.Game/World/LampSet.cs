using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Scenes;

namespace Baywise.Game.World;

/// <summary>
/// A world's lamps, gathered while its place is built and then made at once: the glowing lamp faces merged into
/// one mesh that ignores the light (so they read as lit at any hour), a soft halo quad round each lamp, and the
/// point or spot light that throws its pool onto the ground. Faces and halos show at every quality level; the
/// renderer draws the nearest lights of the view (none at the lowest level).
/// </summary>
public sealed class LampSet
{
    private readonly StaticBatch faces = new();
    private readonly List<Lamp> lamps = new();

    /// <summary>One lamp: where its light sits, which way a spot points, its light and its halo.</summary>
    public sealed record Lamp(string Name, Vector3 Position, Vector3 Direction, LightType Type, Color Color, float Intensity, float Range,
        float SpotAngle, float HaloSize, float HaloStrength);

    public IReadOnlyList<Lamp> Lamps => lamps;
    public int FaceCount => faces.PartCount;

    /// <summary>A glowing lamp face (a box standing on <paramref name="baseY"/>), drawn at its own colour whatever the light.</summary>
    public LampSet FaceBox(float x, float z, float w, float h, float d, Color color, float yaw = 0f, float baseY = 0f)
    {
        faces.Box(x, z, w, h, d, color, yaw, baseY);
        return this;
    }

    /// <summary>A glowing lamp face of any of the batch's shapes.</summary>
    public LampSet Face(Mesh mesh, Vector3 position, Vector3 size, Color color, float yaw = 0f)
    {
        faces.Add(mesh, position, size, color, yaw);
        return this;
    }

    /// <summary>A lamp shining all round, out to <paramref name="range"/> metres; a halo of <paramref name="haloSize"/> metres (0 none).</summary>
    public LampSet Point(Vector3 at, Color color, float range, float intensity = 1f, float haloSize = 1.2f, float haloStrength = 0.8f, string name = "Lamp")
    {
        lamps.Add(new Lamp(name, at, -Vector3.UnitY, LightType.Point, color, intensity, range, 0f, haloSize, haloStrength));
        return this;
    }

    /// <summary>A lamp shining along <paramref name="direction"/> in a cone <paramref name="angle"/> degrees wide, out to <paramref name="range"/> metres.</summary>
    public LampSet Spot(Vector3 at, Vector3 direction, Color color, float range, float angle = 80f, float intensity = 1f, float haloSize = 1.2f, float haloStrength = 0.8f, string name = "Lamp")
    {
        lamps.Add(new Lamp(name, at, direction, LightType.Spot, color, intensity, range, angle, haloSize, haloStrength));
        return this;
    }

    /// <summary>
    /// A street lamp: a pole of <paramref name="height"/> metres at <paramref name="x"/>, <paramref name="z"/> with an
    /// arm reaching 1.1 m toward <paramref name="yaw"/> (degrees, 0 = +z), into <paramref name="poles"/>; its glowing
    /// head, and a spot shining down from it in a wide cone. The caller gives it a collider if cars can reach it.
    /// </summary>
    public LampSet Post(StaticBatch poles, float x, float z, float height, float yaw, Color pole, Color light, float range = 14f, float intensity = 1.2f, string name = "PostLamp")
    {
        float a = yaw * MathF.PI / 180f;
        var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
        poles.Add(StaticBatch.UnitCylinder, new Vector3(x, height / 2, z), new Vector3(0.16f, height, 0.16f), pole);
        var arm = new Vector3(x, 0, z) + dir * 0.6f;
        poles.Box(arm.X, arm.Z, 0.3f, 0.12f, 1.4f, pole, yaw, baseY: height - 0.1f);
        var head = new Vector3(x, 0, z) + dir * 1.1f;
        FaceBox(head.X, head.Z, 0.28f, 0.04f, 0.5f, light, yaw, baseY: height - 0.14f);
        return Spot(new Vector3(head.X, height - 0.2f, head.Z), new Vector3(0, -1, 0), light, range, 110f, intensity, haloSize: 1.4f, name: name);
    }

    /// <summary>Makes the faces, halos and lights under one object "name" below <paramref name="parent"/>.</summary>
    public GameObject Build(string name, Transform? parent = null)
    {
        var root = GameObject.Create(name, parent);
        if (faces.PartCount > 0)
        {
            var face = faces.Build(name + "Faces", root.Transform, Material.Unlit(Color.White, name: name + "_faces"));
            face.GetComponent<MeshRenderer>()!.CastShadows = false;
        }
        foreach (var l in lamps) Make(l, root.Transform);
        return root;
    }

    /// <summary>One lamp's light and halo on an object of its own (a course element or a scene may add a single one).</summary>
    public static GameObject Make(Lamp l, Transform? parent)
    {
        var go = GameObject.Create(l.Name, parent, l.Position);
        if (l.Direction.LengthSquared() > 1e-8f) go.Transform.Forward = Vector3.Normalize(l.Direction);
        go.AddComponent<Light>(x =>
        {
            x.Type = l.Type;
            x.Color = l.Color;
            x.Intensity = l.Intensity;
            x.Range = l.Range;
            x.SpotAngle = l.Type == LightType.Spot ? l.SpotAngle : x.SpotAngle;
            x.Shadows = false;
        });
        if (l.HaloSize > 0f)
            go.AddComponent<Billboard>(b =>
            {
                b.Texture = HaloTexture;
                b.Size = new Vector2(l.HaloSize, l.HaloSize);
                b.Additive = true;
                // The texture's own falloff, in the lamp's colour: the material doubles, so half is as it is.
                b.Color = new Color(l.Color.R * 0.5f * l.HaloStrength, l.Color.G * 0.5f * l.HaloStrength, l.Color.B * 0.5f * l.HaloStrength, 0.5f);
                // Out of the ceiling or wall the lamp hangs on.
                b.TowardCamera = MathF.Min(0.6f, l.HaloSize * 0.4f);
            });
        return go;
    }

    private static Texture2D? halo;
    private static readonly object gate = new();

    /// <summary>A bright core and a long soft fall: the glow round a lamp seen through a little haze.</summary>
    public static Texture2D HaloTexture
    {
        get
        {
            lock (gate)
            {
                return halo ??= Painter.Draw(64, 64, "lamp halo", c =>
                {
                    using var p = new SkiaSharp.SKPaint
                    {
                        IsAntialias = true,
                        Shader = SkiaSharp.SKShader.CreateRadialGradient(new SkiaSharp.SKPoint(32, 32), 31,
                            new[] { new SkiaSharp.SKColor(255, 255, 255, 255), new SkiaSharp.SKColor(255, 255, 255, 150), new SkiaSharp.SKColor(255, 255, 255, 45), new SkiaSharp.SKColor(255, 255, 255, 0) },
                            new[] { 0f, 0.14f, 0.45f, 1f }, SkiaSharp.SKShaderTileMode.Clamp),
                    };
                    c.DrawCircle(32, 32, 31, p);
                });
            }
        }
    }
}
