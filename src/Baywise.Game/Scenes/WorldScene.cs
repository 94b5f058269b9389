using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Cameras;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.TouchControls;
using Baywise.Game.World;

namespace Baywise.Game.Scenes;

/// <summary>
/// Builds a car's world scene: its place, the mission groups from the course file, the car template, the
/// mission controller on "_logic", the HUD and the camera.
/// </summary>
public static class WorldScene
{
    public static void Build(string car, WorldPalette palette, Func<GameObject> carTemplate)
    {
        var world = GameObject.Create("World");
        CarPark.Build(palette, world.Transform);

        var sun = GameObject.Create("Sun");
        // High in the south-west: the light travels north-east and down (east is −x).
        sun.Transform.Forward = Vector3.Normalize(new Vector3(-0.45f, -1.0f, 0.55f));
        sun.AddComponent<Light>(l => { l.Intensity = 1.05f; l.Color = new Color(1f, 0.95f, 0.86f); });

        var cam = GameObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.2f; c.FarClip = 400f; });
        var follow = cam.AddComponent<CameraController>(c => c.CameraButtonDown = () => Controls.GetButtonDown("Camera"));

        var template = carTemplate();
        template.SetActive(false);
        if (template.GetComponent<CarBehavior>() is { } behaviour) behaviour.cam = follow;
        if (template.GetComponent<AxisCarController>() is { } axis) axis.camControl = follow;

        var missions = GameObject.Create("Missions");
        var easyTop = GameObject.Create("Easy", missions.Transform);
        var normalTop = GameObject.Create("Normal", missions.Transform);
        var course = LoadCourse(car);

        GameObject.Create("audio_env").AddComponent<AmbientAudio>();
        var logic = GameObject.Create("_logic");
        var ui = GameObject.Create("UI");
        logic.AddComponent<LevelController>(c =>
        {
            c.Car = template;
            c.Missions.topEasyGroup = easyTop;
            c.Missions.topNormalGroup = normalTop;
            c.Missions.Easy = course.Easy.Select((m, i) => new LevelController.MissionProps.EasyProp
            {
                Name = m.Name, zonesToComplete = 1, Group = MissionGroup(m, easyTop.Transform, "Easy" + (i + 1), car),
            }).ToArray();
            c.Missions.Normal = course.Normal.Select((m, i) => new LevelController.MissionProps.NormalProp
            {
                Name = m.Name, zonesToComplete = 1, Group = MissionGroup(m, normalTop.Transform, "Normal" + (i + 1), car),
            }).ToArray();
            MissionHud.Build(c, ui.Transform);
        });
        Baywise.Game.TouchControls.DrivingControls.Build(ui.Transform);
    }

    private static GameObject MissionGroup(CourseMission m, Transform parent, string name, string car)
    {
        var g = GameObject.Create(name, parent);
        var start = GameObject.Create("_startPos", g.Transform, new Vector3(m.Start.X, 0.05f, m.Start.Z));
        start.Transform.LocalEulerAngles = new Vector3(0, m.Start.Yaw, 0);
        float pointDistance = CarPrefab.PointDistance(CarFile.SizeOf(car).Length);
        foreach (var e in m.Elements) CoursePieces.Build(e, g.Transform, pointDistance);
        g.SetActive(false);
        return g;
    }

    /// <summary>The car's course, or an empty one with a clear error when the file is missing or broken.</summary>
    public static CourseFile LoadCourse(string car)
    {
        var root = (Runtime.HasCurrent ? Runtime.Current.Resources.ContentRoot : null) ?? ResourceLibrary.FindContentRoot();
        string path = Path.Combine(root ?? "content", "courses", car + ".json");
        try
        {
            return CourseLoader.Load(path);
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors) Log.Error("[World]: " + error);
            Log.Error($"[World]: {Path.GetFileName(path)} cannot be used; the scene starts with one open mission instead.");
            var open = new CourseMission("open", new StartPose(0, -30, 0));
            return new CourseFile(car, [open], [open]);
        }
    }
}
