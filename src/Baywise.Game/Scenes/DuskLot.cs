using System.Numerics;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Cameras;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.World;

namespace Baywise.Game.Scenes;

/// <summary>
/// A developer's lot at dusk for looking at lamps: street lamps down both sides of a row of bays, lamps on a
/// kiosk's wall, a coloured sign, low bollard lights, parked cars under them, and the chosen car driven with the
/// keyboard. More lamps than a view draws, so the choice of the nearest can be watched. Reached only with
/// <c>--scene dusklot [--car N]</c>.
/// </summary>
public static class DuskLot
{
    public const string SceneName = "dusklot";
    public const float MinX = -24, MaxX = 24, MinZ = -30, MaxZ = 30;

    public static readonly Color Sodium = Color.FromHex("#FFAE5C");
    public static readonly Color White = Color.FromHex("#E8F0FF");

    public static void Build(string car)
    {
        var p = WorldPalette.Town;
        var settings = RenderWorld.Current.Settings;
        QualityLook.Apply(settings, Baywise.Game.State.GlobalInit.Setting.Quality);
        WorldLook.DeepDusk.Apply(settings);
        var root = GameObject.Create("DuskLot");

        var ground = new StaticBatch();
        ground.Box(0, 0, 400, 0.02f, 400, Color.FromHex("#56704A"), baseY: -0.03f);
        ground.Box(0, 0, MaxX - MinX, 0.02f, MaxZ - MinZ, p.Asphalt, baseY: -0.01f);
        ground.Build("Ground", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;
        Solid(root.Transform, "GroundCollider", new Vector3(0, -0.5f, 0), new Vector3(400, 1f, 400), PhysicsLayers.Ground);

        // Two rows of bays facing each other across the lane down the middle.
        var paint = new StaticBatch();
        for (int i = 0; i <= 8; i++)
        {
            paint.Box(-7.5f, -10 + i * 2.6f, 5f, 0.005f, CarPark.LineWidth, p.Line, baseY: 0.01f);
            paint.Box(7.5f, -10 + i * 2.6f, 5f, 0.005f, CarPark.LineWidth, p.Line, baseY: 0.01f);
        }
        paint.Build("Markings", root.Transform).GetComponent<MeshRenderer>()!.CastShadows = false;

        var solid = new StaticBatch();
        var lamps = new LampSet();
        // Street lamps behind each row, heads reaching over the bays.
        for (int i = 0; i < 4; i++)
        {
            float z = -9 + i * 6.5f;
            lamps.Post(solid, -11.2f, z, 5.5f, 90f, p.Pole, Sodium);
            lamps.Post(solid, 11.2f, z, 5.5f, -90f, p.Pole, Sodium);
            Solid(root.Transform, "LampCollider", new Vector3(-11.2f, 2.75f, z), new Vector3(0.2f, 5.5f, 0.2f), PhysicsLayers.Default);
            Solid(root.Transform, "LampCollider", new Vector3(11.2f, 2.75f, z), new Vector3(0.2f, 5.5f, 0.2f), PhysicsLayers.Default);
        }
        // A kiosk at the far end with two wall lamps, a lit window and a green sign.
        solid.Box(0, MaxZ - 4, 8, 3.2f, 4, Color.FromHex("#D9CDB8"));
        solid.Box(0, MaxZ - 4, 8.3f, 0.25f, 4.3f, p.Roof, baseY: 3.2f);
        Solid(root.Transform, "Kiosk", new Vector3(0, 1.6f, MaxZ - 4), new Vector3(8, 3.2f, 4), PhysicsLayers.Default);
        lamps.FaceBox(0, MaxZ - 6.02f, 3f, 1.2f, 0.04f, Color.FromHex("#FFE2A8"), baseY: 1.0f);
        foreach (float x in new[] { -3.2f, 3.2f })
        {
            lamps.FaceBox(x, MaxZ - 6.1f, 0.3f, 0.3f, 0.2f, White, baseY: 2.5f);
            lamps.Point(new Vector3(x, 2.65f, MaxZ - 6.5f), White, 7f, 1.1f, haloSize: 1.1f);
        }
        lamps.FaceBox(0, MaxZ - 6.05f, 2.2f, 0.5f, 0.06f, Color.FromHex("#4CE08A"), baseY: 2.55f);
        lamps.Point(new Vector3(0, 2.8f, MaxZ - 6.6f), Color.FromHex("#4CE08A"), 5f, 0.9f, haloSize: 2.4f, haloStrength: 0.6f);
        // Low bollard lights along the start lane.
        for (int i = 0; i < 3; i++)
            foreach (float x in new[] { -3.2f, 3.2f })
            {
                float z = -24 + i * 5f;
                solid.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.4f, z), new Vector3(0.22f, 0.8f, 0.22f), p.Pole);
                lamps.Face(StaticBatch.UnitCylinder, new Vector3(x, 0.86f, z), new Vector3(0.2f, 0.12f, 0.2f), Sodium);
                lamps.Point(new Vector3(x, 0.95f, z), Sodium, 3.5f, 0.9f, haloSize: 0.6f);
            }
        solid.Build("Solid", root.Transform);
        lamps.Build("Lamps", root.Transform);

        string[] paints = ["#9AA3AD", "#5F6B78", "#C9C3B6", "#8B3A3A", "#7E8F7A"];
        int n = 0;
        foreach (var (x, z, yaw) in new[] { (-7.5f, -8.7f, 90f), (-7.5f, -1f, 90f), (-7.5f, 4.2f, 90f), (7.5f, -6.1f, -90f), (7.5f, 1.6f, -90f), (7.5f, 9.4f, -90f) })
        {
            var parked = CarPrefab.BuildParked(car, Color.FromHex(paints[n % paints.Length]), "Parked" + n++);
            parked.Transform.SetParent(root.Transform, false);
            parked.Transform.Position = new Vector3(x, 0, z);
            parked.Transform.Rotation = Mathx.Euler(0, yaw, 0);
        }

        var look = WorldLook.DeepDusk;
        var sun = GameObject.Create("Sun");
        sun.Transform.Forward = look.SunTravels;
        sun.AddComponent<Light>(l => { l.Intensity = look.SunIntensity; l.Color = look.Sun; });

        var cam = GameObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.2f; c.FarClip = 400f; });
        var follow = cam.AddComponent<CameraController>(c => c.CameraButtonDown = () => Controls.GetButtonDown("Camera"));

        Controls.Virtual.DevicesEnabled = true;
        var player = CarPrefab.Build<AxisCarController>(CarFile.LoadOrDefault(car), new Vector3(0, 0.05f, -22f), Quaternion.Identity);
        player.Name = "Player";
        if (player.GetComponent<CarBehavior>() is { } behaviour) behaviour.cam = follow;
        if (player.GetComponent<AxisCarController>() is { } axis) axis.camControl = follow;
    }

    private static void Solid(Transform parent, string name, Vector3 centre, Vector3 size, int layer)
    {
        var go = GameObject.Create(name, parent);
        go.Layer = layer;
        go.Transform.Position = centre;
        go.AddComponent<BoxCollider>(c => c.Size = size);
    }
}
