using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Vehicles;
using Baywise.Game.Content;
using Baywise.Game.State;

namespace Baywise.Game.Mission;

/// <summary>
/// Notes how the car stood in each bay it completed (offset from the bay's centre, angle, the direction changes it
/// took to get there), for the victory dialog's parking card; a won attempt's figures improve the mission's stored best.
/// </summary>
public sealed class ParkingCard : Behaviour, IFixedUpdatable
{
    /// <summary>Below this speed (m/s) the car is taken to stand, so a wobble at rest is no change of direction.</summary>
    public const float MovingSpeed = 0.3f;

    public LevelController? Level;
    private readonly List<BayResult> bays = [];
    private CarController? controller;
    private int direction, changes;
    private float carWidth = 1.8f, carLength = 4.2f;

    public IReadOnlyList<BayResult> Bays => bays;
    /// <summary>The mission's best after this attempt (null until a won attempt with bays).</summary>
    public ParkingBest? Best { get; private set; }

    protected override void Start()
    {
        controller = GameObject.GetComponents<CarController>().FirstOrDefault(c => c.IsDriving) ?? GetComponent<CarController>();
        if (Level != null && Level.CarIndex < GlobalInit.CarStates.Length)
        {
            var setup = CarFile.LoadOrDefault(GlobalInit.CarStates[Level.CarIndex].Name).Setup;
            (carWidth, carLength) = (setup.Width, setup.Length);
            Level.BayCompleted += OnBay;
            Level.Finished += OnFinished;
            Best = ParkingBest.Read(Runtime.Current.Store, Key);
        }
    }

    protected override void OnDestroy()
    {
        if (Level == null) return;
        Level.BayCompleted -= OnBay;
        Level.Finished -= OnFinished;
    }

    private string Key => ParkingBest.Key(GlobalInit.CarStates[Level!.CarIndex].Name, Level.IsEasy, Level.LoadMissionID + 1);

    public void FixedUpdate()
    {
        if (Level is not { levelHasStarted: true, levelHasFinished: false }) return;
        float v = controller?.Drivetrain?.SignedForwardSpeed ?? 0f;
        if (MathF.Abs(v) < MovingSpeed) return;
        int now = MathF.Sign(v);
        if (direction != 0 && now != direction) changes++;
        direction = now;
    }

    private void OnBay(ParkingZoneController zone)
    {
        var bay = zone.Transform;
        var offset = Vector3.Transform(Transform.Position - bay.Position, Quaternion.Inverse(bay.Rotation));
        // The engine's right is −X: a car right of the centre has a negative local X.
        float angle = Mathx.DeltaAngle(bay.EulerAngles.Y, Transform.EulerAngles.Y);
        bays.Add(new BayResult(zone.id, offset.Z * 100f, -offset.X * 100f, angle, changes, zone.width, zone.length, carWidth, carLength));
        changes = 0;
    }

    private void OnFinished(bool won)
    {
        if (!won || Level == null || ParkingBest.Of(bays) is not { } attempt) return;
        Best = ParkingBest.Keep(Runtime.Current.Store, Key, attempt);
    }

    /// <summary>
    /// A small top view of the car in its bay: the bay's lines, the car at its offset and angle, its windscreen
    /// toward the top of the picture when it faces into the bay.
    /// </summary>
    public static Texture2D Picture(BayResult b, int width = 72, int height = 112)
    {
        var tex = new Texture2D(width, height, $"parking_card_{b.Zone}");
        float span = MathF.Max(b.BayLength, b.CarLength) + 1.2f;
        float ppm = MathF.Min(width / (MathF.Max(b.BayWidth, b.CarWidth) + 1.2f), height / span);
        float cx = width / 2f, cy = height / 2f;
        var ground = new Color(0.16f, 0.17f, 0.19f, 0.92f);
        var line = new Color(0.93f, 0.93f, 0.88f, 1f);
        var body = new Color(1f, 0.78f, 0.3f, 1f);
        var glass = new Color(0.25f, 0.32f, 0.42f, 1f);
        float rad = b.AngleDeg * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        // The car's centre in picture metres: forward is up, right is right.
        float carX = b.SideCm / 100f, carY = b.AlongCm / 100f;
        float halfW = b.BayWidth / 2f, halfL = b.BayLength / 2f, lineW = 0.1f;
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                float x = (px + 0.5f - cx) / ppm, y = (cy - (py + 0.5f)) / ppm;
                var c = ground;
                bool inBay = MathF.Abs(x) <= halfW && MathF.Abs(y) <= halfL;
                // The bay's side lines and its back line; the front (top) stays open, as it is painted.
                if (inBay && (MathF.Abs(x) > halfW - lineW || y < -halfL + lineW)) c = line;
                // Into the car's own frame (turned by its angle to the bay, positive to the right).
                float dx = x - carX, dy = y - carY;
                float lx = dx * cos - dy * sin, ly = dx * sin + dy * cos;
                if (MathF.Abs(lx) <= b.CarWidth / 2f && MathF.Abs(ly) <= b.CarLength / 2f)
                {
                    float front = ly / (b.CarLength / 2f);
                    c = front > 0.25f && front < 0.5f && MathF.Abs(lx) < b.CarWidth * 0.4f ? glass : body;
                }
                tex.SetPixel(px, py, c);
            }
        tex.Apply();
        return tex;
    }
}
