using Baywise.Engine.Audio;
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Game.Audio;
using Baywise.Game.Cameras;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.TouchControls;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Scenes;

/// <summary>
/// Builds a car's world scene: its place, the mission groups from the course file, the car template, the
/// mission controller on "_logic", the HUD and the camera.
/// </summary>
public static class WorldScene
{
    /// <summary>The first world: the town car park at midday.</summary>
    public static void Build(string car, WorldPalette palette, Func<GameObject> carTemplate) =>
        Build(car, palette, WorldLook.Town, parent => { CarPark.Build(palette, parent); Extras(parent); }, carTemplate);

    /// <param name="place">Builds the world's own place (ground, scenery, colliders) under the given parent.</param>
    public static void Build(string car, WorldPalette palette, WorldLook look, Action<Transform> place, Func<GameObject> carTemplate)
    {
        QualityLook.Apply(RenderWorld.Current.Settings, GlobalInit.Setting.Quality);
        look.Apply(RenderWorld.Current.Settings);
        var world = GameObject.Create("World");

        var sun = GameObject.Create("Sun");
        // The town's sun stands in the south-west about 42° up, so a tree or a lamp post throws a shadow a little
        // longer than it is tall; each world sets its own time of day.
        sun.Transform.Forward = Vector3.Normalize(look.SunTravels);
        sun.AddComponent<Light>(l => { l.Intensity = look.SunIntensity; l.Color = look.Sun; });

        var cam = GameObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.NearClip = 0.2f; c.FarClip = 400f; });
        var follow = cam.AddComponent<CameraController>(c => c.CameraButtonDown = () => Controls.GetButtonDown("Camera"));
        // A held camera stays where its zone puts it; what stands in its way fades instead.
        cam.AddComponent<StaticViewFade>();

        var template = carTemplate();
        template.SetActive(false);
        if (template.GetComponent<CarBehavior>() is { } behaviour) behaviour.cam = follow;
        if (template.GetComponent<AxisCarController>() is { } axis) axis.camControl = follow;

        var missions = GameObject.Create("Missions");
        var easyTop = GameObject.Create("Easy", missions.Transform);
        var normalTop = GameObject.Create("Normal", missions.Transform);
        var course = LoadCourse(car);

        Ambience(palette);
        var logic = GameObject.Create("_logic");
        var ui = GameObject.Create("UI");
        logic.AddComponent<LevelController>(c =>
        {
            c.Car = template;
            c.Missions.topEasyGroup = easyTop;
            c.Missions.topNormalGroup = normalTop;
            c.Missions.Easy = course.Easy.Select((m, i) => new LevelController.MissionProps.EasyProp
            {
                Name = m.Name, zonesToComplete = 1, Group = MissionGroup(m, easyTop.Transform, "Easy" + (i + 1), car, easy: true, i + 1),
            }).ToArray();
            c.Missions.Normal = course.Normal.Select((m, i) => new LevelController.MissionProps.NormalProp
            {
                Name = m.Name, zonesToComplete = 1, Group = MissionGroup(m, normalTop.Transform, "Normal" + (i + 1), car, easy: false, i + 1),
            }).ToArray();
            MissionHud.Build(c, ui.Transform);
            Tutorial.TutorialBuilder.HintPanel(c, ui.Transform);
        });
        Baywise.Game.TouchControls.DrivingControls.Build(ui.Transform);
        // The opening lesson comes with every world; it removes itself for a player who has tapped through it.
        Tutorial.TutorialBuilder.Opening(ui.Transform);
        place(world.Transform);
        // The light and shade areas are laid out on the town's trees and open lot.
        var tone = ReferenceEquals(look, WorldLook.Town) ? ToneAreas(world.Transform, cam.Transform) : null;

        // Every lit surface of the world takes the simple or the full shader by quality level.
        var lit = new HashSet<Material>();
        foreach (var go in Runtime.Current.Scenes.AllObjects())
            foreach (var r in go.GetComponents<MeshRenderer>())
                foreach (var m in r.Materials)
                    if (m != null && m.IsLit) lit.Add(m);
        if (tone?.carMat != null) lit.Add(tone.carMat);
        if (tone?.wheelMat != null) lit.Add(tone.wheelMat);
        GameObject.Create("ShaderChange").AddComponent<ShaderChange>(c => c.rend = lit.ToArray());
    }

    /// <summary>
    /// The world's ambient sound on "audio_env": the town's two background tracks in turn, birds and a passing car
    /// now and then (they follow the music switch), and the short sounds the zones ask for by tag.
    /// </summary>
    private static AudioEnvironment Ambience(WorldPalette palette)
    {
        var res = Runtime.Current.Resources;
        var env = GameObject.Create("audio_env");
        AudioClip? Clip(string path) => res.IsRegistered(path) ? res.Load<AudioClip>(path) : null;
        AudioSource Source(string name, string tag, string clip, float volume, Vector3 at)
        {
            var go = GameObject.Create(name, env.Transform, at);
            go.Tag = tag;
            return go.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.Clip = Clip(clip); a.Volume = volume; });
        }
        var clips = palette.AmbientTracks.Select(Clip).OfType<AudioClip>().ToArray();
        return env.AddComponent<AudioEnvironment>(a =>
        {
            a.baseAudio = new AudioEnvironment.BaseAudio { mode = AudioEnvironment.BaseAudio.Mode.Playlist, volume = 0.35f, clips = clips };
            a.fxAudios =
            [
                new AudioEnvironment.FxAudio { name = "birds", source = Source("Birds", "Music", Sounds.AmbientBirds, 0.5f, new Vector3(44, 4, 0)),
                    mode = AudioEnvironment.FxAudio.Mode.RandomByTime, RndMinMaxTimeInSec = new Vector2(8, 20), RepeatOnPlay = 2, FadeOutTime = 1 },
                new AudioEnvironment.FxAudio { name = "passing car", source = Source("CarPass", "Music", Sounds.AmbientCarPass, 0.45f, new Vector3(0, 1, 60)),
                    mode = AudioEnvironment.FxAudio.Mode.RandomByTime, RndMinMaxTimeInSec = new Vector2(15, 40), RepeatOnPlay = 1, FadeOutTime = 2 },
            ];
            a.indirectAudios =
            [
                new AudioEnvironment.indirectAudio { tag = "zoneComplete", source = Source("ZoneComplete", "SoundFx", Sounds.ZoneComplete, 1f, Vector3.Zero) },
                new AudioEnvironment.indirectAudio { tag = "zoneTime", source = Source("ZoneTime", "SoundFx", Sounds.ZoneTime, 1f, Vector3.Zero) },
                new AudioEnvironment.indirectAudio { tag = "gate", source = Source("Gate", "SoundFx", Sounds.Gate, 1f, Vector3.Zero) },
                new AudioEnvironment.indirectAudio { tag = "warning", source = Source("Warning", "SoundFx", Sounds.Warning, 1f, Vector3.Zero) },
            ];
        });
    }

    /// <summary>
    /// The tone areas of the car park (they exist at the best level only): the open middle is in full sun, the
    /// strips along the tree lines in half shade with deep shade right under the trees, and the tone controller
    /// with its tint around the camera.
    /// </summary>
    private static sToneControl? ToneAreas(Transform parent, Transform camera)
    {
        if (!GlobalInit.Setting.sToning) return null;
        var areas = GameObject.Create("ToneAreas", parent);
        void Area(string name, float x, float z, float w, float d, ToneStages stage, params sToneArea.SubAreaData[] subs)
        {
            var go = GameObject.Create(name, areas.Transform, new Vector3(x, 0, z));
            go.AddComponent<sToneArea>(a => { a.ZoneState = stage; a.Dimension = new Vector2(w, d); a.SubArea = subs; });
        }
        Area("OpenSun", 0, -20, 56, 46, ToneStages.Bright);
        Area("WestTrees", CarPark.MaxX - 1, -2, 14, 70, ToneStages.HalfTone,
            new sToneArea.SubAreaData { Origin = new Vector2(CarPark.MaxX + 3.5f, -2), Dimension = new Vector2(5, 70), ZoneState = ToneStages.Dark });
        Area("SouthTrees", 0, CarPark.MinZ - 1, 80, 10, ToneStages.HalfTone,
            new sToneArea.SubAreaData { Origin = new Vector2(0, CarPark.MinZ - 4), Dimension = new Vector2(80, 4), ZoneState = ToneStages.Dark });

        var tint = GameObject.Create("ToneTint", camera, Vector3.Zero);
        // It only colours the view: the camera's sight line looks through it.
        tint.Layer = PhysicsLayers.IgnoreRaycast;
        var tintMat = new Material("tone_tint", ShaderKind.Transparent) { DoubleSided = true };
        tintMat.SetColor(Material.TintColorName, new Color(0, 0, 0, 0));
        MeshRenderer.Add(tint, Mesh.Sphere(0.5f, 12, 8), tintMat).CastShadows = false;
        var carMat = Material.Lit(Color.White, "tone_car");
        carMat.SetFloat(Material.IntensityName, 1f);
        // The wheels' brightness runs at twice the factor, so their base colour is halved to look as before.
        var wheelMat = Material.Lit(new Color(0.5f, 0.5f, 0.5f), "tone_wheel");
        wheelMat.SetFloat(Material.IntensityName, 2f);
        return GameObject.Create("ToneControl").AddComponent<sToneControl>(c =>
        {
            c.myMesh = tint.Transform;
            c.carMat = carMat;
            c.wheelMat = wheelMat;
        });
    }

    /// <summary>
    /// The world's small extras: bollards and planters that only the richer levels afford, and a welcome sign at
    /// the start for each car, of which only the chosen car's stays (the world can be driven with another car).
    /// </summary>
    private static void Extras(Transform parent)
    {
        var details = new StaticBatch();
        var bollard = Color.FromHex("#D9D4C7");
        var band = Color.FromHex("#E8C547");
        for (int i = 0; i < 6; i++)
        {
            float x = -14 + i * 5.6f;
            details.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.45f, CarPark.MaxZ - 0.6f), new Vector3(0.22f, 0.9f, 0.22f), bollard);
            details.Add(StaticBatch.UnitCylinder, new Vector3(x, 0.72f, CarPark.MaxZ - 0.6f), new Vector3(0.23f, 0.1f, 0.23f), band);
        }
        foreach (float x in new[] { -34f, -26f, 26f, 34f })
        {
            details.Box(x, CarPark.MaxZ - 1.2f, 2.4f, 0.5f, 0.9f, Color.FromHex("#B9A58C"));
            details.Add(StaticBatch.UnitSphere, new Vector3(x - 0.6f, 0.8f, CarPark.MaxZ - 1.2f), new Vector3(0.8f, 0.7f, 0.8f), Color.FromHex("#5E8C4A"));
            details.Add(StaticBatch.UnitSphere, new Vector3(x + 0.5f, 0.75f, CarPark.MaxZ - 1.2f), new Vector3(0.7f, 0.6f, 0.7f), Color.FromHex("#76A55A"));
        }
        details.Build("Details", parent).AddComponent<DisableAtQualityState>(d => d.disableAtQuality = DisableAtQualityState.DisableAtQuality.Normal);

        // The welcome sign wears the chosen car's colour.
        for (int i = 0; i < GlobalInit.CarStates.Length; i++)
        {
            string name = GlobalInit.CarStates[i].Name;
            var tuning = CarFile.LoadOrDefault(name);
            var sign = new StaticBatch();
            sign.Add(StaticBatch.UnitCylinder, new Vector3(-6.5f, 1.1f, CarPark.MinZ + 1.6f), new Vector3(0.1f, 2.2f, 0.1f), Color.FromHex("#6C737D"));
            sign.Box(-6.5f, CarPark.MinZ + 1.6f, 1.6f, 0.8f, 0.08f, tuning.Paint, baseY: 1.8f);
            sign.Box(-6.5f, CarPark.MinZ + 1.55f, 1.3f, 0.12f, 0.08f, Color.FromHex("#ECEBE4"), baseY: 2.15f);
            var go = sign.Build("WelcomeSign_" + name, parent);
            go.AddComponent<DisableOnCarId>(d => d.CarNames = GlobalInit.CarStates.Select(c => c.Name).Where(n => n != name).ToArray());
        }
    }

    private static GameObject MissionGroup(CourseMission m, Transform parent, string name, string car, bool easy, int mission)
    {
        var g = GameObject.Create(name, parent);
        var start = GameObject.Create("_startPos", g.Transform, new Vector3(m.Start.X, m.Start.Y + 0.05f, m.Start.Z));
        start.Transform.LocalEulerAngles = new Vector3(0, m.Start.Yaw, 0);
        // The marks are where the driven car's points will be: a car tried in another car's world parks on its own.
        float pointDistance = CarPrefab.PointDistance(CarFile.SizeOf(GameScenes.CarFor(car)).Length);
        foreach (var e in m.Elements) CoursePieces.Build(e, g.Transform, pointDistance);
        // A zone tutorial belongs to the car, mission and difficulty it is written under.
        int carNumber = Array.IndexOf(CourseFormat.CarNames.ToArray(), car) + 1;
        foreach (var z in g.GetComponentsInChildren<Tutorial.TutorialZone>(true))
        {
            z.carLink = carNumber;
            z.missionLink = mission;
            z.isEasyTutorial = easy;
        }
        g.SetActive(false);
        return g;
    }

    /// <summary>Where the pictures a driving scene draws are registered (HUD, zones, ranks, controls, lessons, props).</summary>
    public static readonly string[] PicturePrefixes = ["UI/Hud/", "UI/Countdown/", "UI/Zone/", "UI/Rank/", "UI/Controls/", "UI/Tutorial/", "UI/Obstacle/", "UI/Npc/", "language/"];

    /// <summary>
    /// The part of a world's set-up that needs no scene: drawing its pictures. It runs in the background while
    /// the loading screen shows, reporting 0..1, so the scene itself builds from ready pictures.
    /// </summary>
    public static object? Prepare(ResourceLibrary res, Action<float> progress)
    {
        var paths = res.RegisteredPaths.Where(p => PicturePrefixes.Any(x => p.StartsWith(x, StringComparison.Ordinal)) && !p.Contains('@')).ToList();
        for (int i = 0; i < paths.Count; i++)
        {
            res.Load<Texture2D>(paths[i]);
            progress((i + 1) / (float)paths.Count);
        }
        return paths.Count;
    }

    /// <summary>Whether the car's course file is there: a world without one is not open yet.</summary>
    public static bool HasCourse(string car, string? contentRoot)
    {
        var root = contentRoot ?? ResourceLibrary.FindContentRoot();
        return File.Exists(Path.Combine(root ?? "content", "courses", car + ".json"));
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
