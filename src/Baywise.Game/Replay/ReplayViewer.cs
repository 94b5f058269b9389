using System.Globalization;
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Cameras;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using Baywise.Game.World;

namespace Baywise.Game.Replay;

/// <summary>
/// Watches a recorded attempt: a stand-in car (the player car's meshes, no body, no colliders) moves through the
/// recorded poses, the loose things it knocked tumble as they did (stand-ins too, the real ones hidden meanwhile),
/// the path lies on the ground with a pin at every contact, and a HUD of its own shows the time,
/// the lives at that moment, the speed and a scrub bar with the contacts (red) and zones (green) marked. Keys:
/// Space play/pause, Left/Right a second back/on, Up/Down faster/slower, C top or follow view, Escape back; the
/// scrub bar and the buttons take taps. It runs on the player's own clock and never touches the mission.
/// </summary>
public sealed class ReplayViewer : Behaviour, IUpdatable, ILateUpdatable
{
    /// <summary>The player's car, whose meshes the stand-in copies and hides while the replay runs.</summary>
    public GameObject? Player;
    /// <summary>The camera it takes over; its follow controller is paused meanwhile.</summary>
    public Transform? CameraTransform;

    private readonly List<(MeshRenderer Renderer, bool Visible)> hiddenMeshes = [];
    private readonly List<(GuiElement Element, float Opacity)> hiddenGui = [];
    private readonly List<(BlobShadow Blob, bool Visible)> hiddenBlobs = [];
    // Stand-ins of the recorded loose things that moved, by their index in the recording.
    private readonly List<(int Index, GameObject Stand)> things = [];
    private GameObject? scene, hud, standIn;
    private StandInCar? car;
    private CameraController? follow;
    private bool followWasEnabled;
    private GuiTexture? bar, fill;
    private GuiText? info, help, playButton, viewButton, backButton;
    private Vector3 camPos;
    private bool camPlaced;

    public ReplayPlayback? Playback { get; private set; }
    public bool IsOpen => Playback != null;
    /// <summary>True for the view from above, false for the follow view.</summary>
    public bool TopView { get; set; } = true;
    /// <summary>The HUD's status line as shown (time, lives, speed).</summary>
    public string InfoLine => info?.Text ?? "";
    /// <summary>The stand-in car (null while closed).</summary>
    public Transform? StandIn => standIn?.Transform;
    /// <summary>The stand-in's wheels and meshes (null while closed).</summary>
    public StandInCar? StandInCar => car;
    /// <summary>The stand-ins of the loose things the attempt moved, with their index in the recording (empty while closed).</summary>
    public IReadOnlyList<(int Index, GameObject Stand)> Things => things;
    /// <summary>Raised when the player leaves the replay.</summary>
    public event Action? Closed;

    /// <summary>Opens the replay of <paramref name="recording"/>; false when there is nothing to watch.</summary>
    public bool Open(AttemptRecording? recording)
    {
        if (IsOpen || recording == null || recording.FrameCount == 0) return false;
        Playback = new ReplayPlayback(recording);
        scene = GameObject.Create("Replay");
        BuildStandIn(recording);
        BuildThings(recording);
        BuildPath(recording);
        BuildHud();
        HideTheRest();
        camPlaced = false;
        follow = CameraTransform?.GameObject.GetComponent<CameraController>();
        if (follow != null)
        {
            followWasEnabled = follow.Enabled;
            follow.Enabled = false;
        }
        Refresh();
        return true;
    }

    public void Close()
    {
        if (!IsOpen) return;
        foreach (var (r, v) in hiddenMeshes) if (r.IsAlive()) r.Visible = v;
        foreach (var (g, o) in hiddenGui) if (g.IsAlive()) g.Opacity = o;
        foreach (var (b, v) in hiddenBlobs) if (b.IsAlive()) b.Visible = v;
        hiddenMeshes.Clear();
        hiddenGui.Clear();
        hiddenBlobs.Clear();
        things.Clear();
        if (follow.IsAlive()) follow!.Enabled = followWasEnabled;
        if (scene.IsAlive()) Destroy(scene!);
        if (hud.IsAlive()) Destroy(hud!);
        scene = hud = standIn = null;
        car = null;
        Playback = null;
        Closed?.Invoke();
    }

    protected override void OnDestroy() => Close();

    public void Update()
    {
        var p = Playback;
        if (p == null) return;
        if (Controls.BackPressed || Controls.GetKeyDown(Key.Escape) || UiInput.PressedOn(backButton)) { Close(); return; }
        if (Controls.GetKeyDown(Key.Space) || UiInput.PressedOn(playButton)) p.TogglePlay();
        if (Controls.GetKeyDown(Key.Up) || Controls.GetKeyDown(Key.Equal)) p.Faster();
        if (Controls.GetKeyDown(Key.Down) || Controls.GetKeyDown(Key.Minus)) p.Slower();
        if (Controls.GetKeyDown(Key.Left)) p.Seek(p.Time - 1f);
        if (Controls.GetKeyDown(Key.Right)) p.Seek(p.Time + 1f);
        if (Controls.GetKeyDown(Key.C) || UiInput.PressedOn(viewButton)) TopView = !TopView;
        // Held on the bar, the pointer scrubs.
        if (bar != null)
            foreach (var t in Controls.Touches)
                if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) && bar.HitTest(t.Position))
                {
                    var r = bar.GetScreenRect();
                    p.SeekFraction(Math.Clamp((t.Position.X - r.X) / MathF.Max(r.Width, 1f), 0f, 1f));
                }
        p.Advance(Time.UnscaledDeltaTime);
        Refresh();
    }

    public void LateUpdate()
    {
        if (Playback == null || CameraTransform == null || standIn == null) return;
        var car = standIn.Transform;
        Vector3 target, lookAt = car.Position;
        if (TopView) target = car.Position + new Vector3(0, 16f, -0.01f);
        else
        {
            var back = car.Forward;
            back.Y = 0;
            back = back.LengthSquared() > 1e-6f ? Vector3.Normalize(back) : Vector3.UnitZ;
            target = car.Position - back * 7f + new Vector3(0, 3f, 0);
            lookAt += back * 2f;
        }
        camPos = camPlaced ? Vector3.Lerp(camPos, target, Math.Clamp(Time.UnscaledDeltaTime * 6f, 0f, 1f)) : target;
        camPlaced = true;
        CameraTransform.Position = camPos;
        CameraTransform.LookAt(lookAt, TopView ? Vector3.UnitZ : Vector3.UnitY);
    }

    private void Refresh()
    {
        var p = Playback!;
        if (car != null) car.Pose(p.Recording, p.Time);
        else if (standIn != null)
        {
            var (pos, rot) = p.Recording.PoseAt(p.Time);
            standIn.Transform.Position = pos;
            standIn.Transform.Rotation = rot;
        }
        foreach (var (index, stand) in things)
        {
            bool there = p.ObjectPose(index, p.Time, out var at, out var turn);
            stand.Transform.Position = at;
            stand.Transform.Rotation = turn;
            if (stand.ActiveSelf != there) stand.SetActive(there);
        }
        if (info != null)
            info.Text = Translations.Say("Replay  {0} s / {1} s    lives {2}    zones {3}    x{4}",
                Translations.Number(p.Time, "0.0"), Translations.Number(p.Duration, "0.0"),
                Math.Max(p.Lives, 0), p.Zones, Translations.Number(p.Speed, "0.##"));
        if (playButton != null) playButton.Text = Translations.Say(p.Playing ? "Pause" : "Play");
        if (viewButton != null) viewButton.Text = Translations.Say(TopView ? "Follow view" : "Top view");
        if (fill != null && bar != null)
        {
            var b = bar.PixelInset;
            fill.PixelInset = new Rect(b.X, b.Y, b.Width * p.Fraction, b.Height);
        }
    }

    /// <summary>A body-less copy of the player car's meshes, its wheels turning with the recording.</summary>
    private void BuildStandIn(AttemptRecording r)
    {
        if (Player != null) car = StandInCar.Build(Player, scene!.Transform, "ReplayCar");
        standIn = car?.Root ?? GameObject.Create("ReplayCar", scene!.Transform);
        standIn.Transform.Position = r.Frames[0].Position;
        standIn.Transform.Rotation = r.Frames[0].Rotation;
    }

    /// <summary>
    /// A stand-in for each loose thing the attempt moved, drawn like the thing itself (its meshes, no body). The
    /// thing in the scene is found by its name, else by where it stood; it is hidden while the replay runs. A
    /// recording read back from a file, whose thing is no longer in the scene, draws it like another of its kind.
    /// </summary>
    private void BuildThings(AttemptRecording r)
    {
        var live = FindObjectsOfType<ObstacleController>();
        var used = new HashSet<ObstacleController>();
        foreach (int index in Playback!.Moved)
        {
            var o = r.Objects[index];
            string name = r.Names[o.Name];
            var source = live.FirstOrDefault(x => !used.Contains(x) && x.GameObject.Name == name)
                ?? live.Where(x => !used.Contains(x) && Vector3.Distance(x.Transform.Position, o.Home) < 0.3f)
                    .OrderBy(x => Vector3.Distance(x.Transform.Position, o.Home)).FirstOrDefault();
            var like = source ?? live.FirstOrDefault(x => KindOf(x.GameObject.Name) == KindOf(name));
            var look = r.LookOf(index) ?? (like != null ? ThingLook.Of(like.GameObject) : null);
            if (look == null || look.PartCount == 0) continue;
            if (source != null)
            {
                used.Add(source);
                foreach (var mr in source.GameObject.GetComponentsInChildren<MeshRenderer>())
                {
                    hiddenMeshes.Add((mr, mr.Visible));
                    mr.Visible = false;
                }
                foreach (var b in source.GameObject.GetComponentsInChildren<BlobShadow>())
                {
                    hiddenBlobs.Add((b, b.Visible));
                    b.Visible = false;
                }
            }
            things.Add((index, look.Build(scene!.Transform, "ReplayThing")));
        }
    }

    /// <summary>A scene name without the number a loose thing takes when the mission starts ("Cone_1234" is a "Cone").</summary>
    private static string KindOf(string name)
    {
        int cut = name.LastIndexOf('_');
        return cut > 0 && cut < name.Length - 1 && name.AsSpan(cut + 1).IndexOfAnyExceptInRange('0', '9') < 0 ? name[..cut] : name;
    }

    /// <summary>The driven line a hand's breadth above the ground, and a red pin at every contact (dark red when it cost a life).</summary>
    private void BuildPath(AttemptRecording r)
    {
        var frames = r.Frames;
        int every = Math.Max(1, (int)MathF.Round(0.1f / r.Step));
        int groundMask = (1 << PhysicsLayers.Ground) | (1 << PhysicsLayers.GroundCarOnly);
        float lift = 0.5f;
        if (Phys.Raycast(frames[0].Position + Vector3.UnitY, -Vector3.UnitY, out var first, 5f, groundMask)) lift = frames[0].Position.Y - first.Point.Y;
        var points = new List<Vector3>();
        for (int i = 0; i < frames.Length; i += every)
        {
            var at = frames[i].Position;
            float y = Phys.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, groundMask) ? hit.Point.Y : at.Y - lift;
            points.Add(new Vector3(at.X, y + 0.04f, at.Z));
        }
        var mb = new MeshBuilder();
        const float half = 0.09f;
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            var d = b - a;
            d.Y = 0;
            if (d.LengthSquared() < 1e-6f) continue;
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, d)) * half;
            mb.Quad(a - side, a + side, b + side, b - side, Vector3.UnitY);
        }
        var pathMat = new Material("replay_path", ShaderKind.Transparent) { Color = new Color(1f, 0.85f, 0.25f, 0.85f), DoubleSided = true };
        if (mb.Count > 0) MeshRenderer.Add(GameObject.Create("ReplayPath", scene!.Transform), mb.Build("replay_path"), pathMat).CastShadows = false;

        var pin = Mesh.Box(new Vector3(0.25f), "replay_pin");
        var hitMat = new Material("replay_hit", ShaderKind.Unlit) { Color = new Color(0.95f, 0.2f, 0.15f, 1f) };
        var lifeMat = new Material("replay_life", ShaderKind.Unlit) { Color = new Color(0.55f, 0.05f, 0.05f, 1f) };
        foreach (var m in Playback!.Markers)
        {
            if (m.Kind != ReplayEventKind.Contact) continue;
            var go = GameObject.Create("ReplayContact", scene!.Transform, m.Point + new Vector3(0, 0.6f, 0));
            MeshRenderer.Add(go, pin, m.CostLife ? lifeMat : hitMat).CastShadows = false;
        }
    }

    private void BuildHud()
    {
        hud = GameObject.Create("ReplayHud");
        int w = Screen.Width, h = Screen.Height;
        bool hd = GlobalInit.Setting.IsHD;
        int lineSize = hd ? 40 : 19, buttonSize = hd ? 40 : 20;
        float margin = w * 0.06f, barHeight = MathF.Max(10f, h * 0.025f);
        GuiTexture Plate(string name, Rect inset, Color c, float depth) =>
            GameObject.Create(name, hud.Transform, new Vector3(0, 0, depth)).AddComponent<GuiTexture>(t =>
            {
                t.Texture = Texture2D.Solid(Color.White, 2, 2, name);
                t.Color = c;
                t.PixelInset = inset;
            });
        GuiText Label(string name, float x, float y, int size, TextAnchor anchor, Color c) =>
            GameObject.Create(name, hud.Transform, new Vector3(x, y, 30)).AddComponent<GuiText>(t =>
            {
                t.Font = Font.Default(size, bold: true);
                t.Anchor = anchor;
                t.Color = c;
                t.OutlineWidth = hd ? 2f : 1f;
            });
        // The plate at the bottom holds the bar, the status line and the buttons; the 3D view stays clear above.
        float plateTop = h * 0.27f;
        Plate("ReplayPlate", new Rect(0, 0, w, plateTop), new Color(0.02f, 0.03f, 0.05f, 0.32f), 26);
        float barY = h * 0.14f;
        bar = Plate("ReplayBar", new Rect(margin, barY, w - 2 * margin, barHeight), new Color(0.35f, 0.37f, 0.42f, 0.45f), 27);
        fill = Plate("ReplayFill", new Rect(margin, barY, 0, barHeight), new Color(0.5f, 0.47f, 0.3f, 0.5f), 28);
        foreach (var m in Playback!.Markers)
        {
            var c = m.Kind == ReplayEventKind.Zone ? new Color(0.2f, 0.5f, 0.25f, 0.5f) : m.CostLife ? new Color(0.5f, 0.06f, 0.06f, 0.5f) : new Color(0.5f, 0.15f, 0.1f, 0.5f);
            float x = margin + (w - 2 * margin) * m.Fraction;
            Plate(m.Kind == ReplayEventKind.Zone ? "ReplayZoneMark" : "ReplayHitMark", new Rect(x - 2, barY - barHeight * 0.5f, 4, barHeight * 2f), c, 29);
        }
        info = Label("ReplayInfo", 0.06f, 0.245f, lineSize, TextAnchor.UpperLeft, Color.White);
        playButton = Label("ReplayPlay", 0.06f, 0.09f, buttonSize, TextAnchor.UpperLeft, new Color(1f, 0.86f, 0.45f, 1f));
        viewButton = Label("ReplayView", 0.5f, 0.09f, buttonSize, TextAnchor.UpperCenter, new Color(1f, 0.86f, 0.45f, 1f));
        backButton = Label("ReplayBack", 0.94f, 0.09f, buttonSize, TextAnchor.UpperRight, new Color(1f, 0.86f, 0.45f, 1f));
        backButton.Text = Translations.Say("Back");
        // High enough that its descenders stay on a small screen, under the buttons.
        help = Label("ReplayHelp", 0.5f, 0.042f, hd ? 27 : 18, TextAnchor.UpperCenter, new Color(0.85f, 0.88f, 0.92f, 1f));
        help.Text = Translations.Say("Space play/pause   Left/Right scrub   Up/Down speed   C view   Esc back");
    }

    /// <summary>Hides the player car and every other screen item (dialog, HUD) until the replay closes.</summary>
    private void HideTheRest()
    {
        if (Player != null)
            foreach (var mr in Player.GetComponentsInChildren<MeshRenderer>())
            {
                hiddenMeshes.Add((mr, mr.Visible));
                mr.Visible = false;
            }
        foreach (var g in FindObjectsOfType<GuiElement>())
        {
            if (hud != null && g.Transform.IsChildOf(hud.Transform)) continue;
            hiddenGui.Add((g, g.Opacity));
            g.Opacity = 0f;
        }
    }
}
