using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.scenes;

/// <summary>
/// The shape of a player car without its physics: a body of bevelled blocks under "Body", four wheels and
/// the light objects every car carries. The driving model is added to this by the car's own prefab.
/// </summary>
public static class StandInCar
{
    /// <param name="player">Only the player's car carries the named points the course looks for; a parked car must not.</param>
    public static GameObject Build(string name, Color paint, float length = 4.0f, float width = 1.74f, float height = 1.47f, float wheelbase = 2.5f, bool player = true)
    {
        var root = GameObject.Create(name);
        var body = GameObject.Create("Body", root.Transform);
        var glass = Color.FromHex("#2E3A48");
        float ride = 0.32f, lower = 0.62f, cabin = height - ride - lower;
        var shell = Mesh.Combine("body", new (Mesh, Matrix4x4, Color?)[]
        {
            (Mesh.BevelBox(new Vector3(width, lower, length), 0.08f), Matrix4x4.CreateTranslation(0, ride + lower / 2, 0), paint),
            (Mesh.BevelBox(new Vector3(width * 0.86f, cabin, length * 0.52f), 0.1f), Matrix4x4.CreateTranslation(0, ride + lower + cabin / 2, -length * 0.06f), glass),
            (Mesh.BevelBox(new Vector3(width * 0.88f, 0.06f, length * 0.46f), 0.03f), Matrix4x4.CreateTranslation(0, ride + lower + cabin, -length * 0.06f), paint),
        });
        MeshRenderer.Add(body, shell, Material.Lit(Color.White, name + "_paint"));

        var tyre = Mesh.Combine("wheel", new (Mesh, Matrix4x4, Color?)[]
        {
            (Mesh.Cylinder(0.31f, 0.21f, 16), Matrix4x4.CreateRotationZ(MathF.PI / 2), Color.FromHex("#23262B")),
            (Mesh.Cylinder(0.17f, 0.215f, 12), Matrix4x4.CreateRotationZ(MathF.PI / 2), Color.FromHex("#B9BEC6")),
        });
        var wheelMat = Material.Lit(Color.White, "wheel");
        float track = width / 2 - 0.12f;
        // Right is −x in this engine, so the left wheels sit at +x.
        foreach (var (wheel, x, z) in new[] { ("WheelFL", track, wheelbase / 2), ("WheelFR", -track, wheelbase / 2), ("WheelRL", track, -wheelbase / 2), ("WheelRR", -track, -wheelbase / 2) })
        {
            var w = GameObject.Create(wheel, root.Transform, new Vector3(x, 0.31f, z));
            MeshRenderer.Add(w, tyre, wheelMat);
        }

        Lamp(root, "BrakeLights", new Vector3(0, ride + lower * 0.7f, -length / 2 - 0.01f), new Vector3(width * 0.8f, 0.1f, 0.02f), Color.FromHex("#FF3030"), false);
        Lamp(root, "ReverseLights", new Vector3(0, ride + lower * 0.45f, -length / 2 - 0.01f), new Vector3(width * 0.3f, 0.07f, 0.02f), Color.FromHex("#FFFFFF"), false);
        Lamp(root, "BlinkerLeft", new Vector3(width / 2 - 0.1f, ride + lower * 0.6f, length / 2 + 0.01f), new Vector3(0.16f, 0.07f, 0.02f), Color.FromHex("#FFAA20"), false);
        Lamp(root, "BlinkerRight", new Vector3(-width / 2 + 0.1f, ride + lower * 0.6f, length / 2 + 0.01f), new Vector3(0.16f, 0.07f, 0.02f), Color.FromHex("#FFAA20"), false);
        // The named points the course reads: the car as a whole, its front and rear for the bays, the camera's target.
        if (player)
        {
            float pd = PointDistance(length);
            GameObject.Create("Car", root.Transform, new Vector3(0, ParkingBay.PointHeight, 0));
            GameObject.Create("point_frontal", root.Transform, new Vector3(0, ParkingBay.PointHeight, pd));
            GameObject.Create("point_rear", root.Transform, new Vector3(0, ParkingBay.PointHeight, -pd));
            GameObject.Create("camTarget", root.Transform, Vector3.Zero);
        }
        Lamp(root, "HeadLights", new Vector3(0, ride + lower * 0.62f, length / 2 + 0.01f), new Vector3(width * 0.75f, 0.09f, 0.02f), Color.FromHex("#FFF6DA"), true);
        return root;
    }

    /// <summary>How far the front and rear reference points sit from the centre of a car of this length.</summary>
    public static float PointDistance(float length) => length / 2 - 0.5f;

    private static void Lamp(GameObject root, string name, Vector3 at, Vector3 size, Color color, bool on)
    {
        var go = GameObject.Create(name, root.Transform, at);
        var r = MeshRenderer.Add(go, Mesh.Box(size), Material.Unlit(color, name: name));
        r.Visible = on;
    }
}
