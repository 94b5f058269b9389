using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;
using Baywise.Game.State;

namespace Baywise.Game.Replay;

/// <summary>
/// A translucent copy of the player's car that drives a recorded run of the same mission beside the player, on
/// the mission's clock: the player's best run or the reference drive (the options choose, or switch it off). It has
/// no body and no colliders, casts no shadow, and fades out once its run is over.
/// </summary>
public sealed class GhostCar : Behaviour, ILateUpdatable
{
    public const int Off = 0, BestRun = 1, Reference = 2;
    /// <summary>How much of the car shows through: enough to read its line, little enough not to hide the bay.</summary>
    public const float Alpha = 0.38f;
    private const float FadeSeconds = 1f;

    public LevelController? Level;
    public GameObject? Player;
    /// <summary>Which run it drives (<see cref="BestRun"/> or <see cref="Reference"/>).</summary>
    public int Mode = BestRun;
    /// <summary>The run to drive; null loads the one <see cref="Mode"/> names when the mission starts.</summary>
    public AttemptRecording? Run;

    private StandInCar? car;
    private readonly List<(Material Material, float Alpha)> materials = [];
    private float shownAlpha = -1f;

    public StandInCar? Car => car;
    public AttemptRecording? Recording => Run;

    /// <summary>The run <paramref name="mode"/> names for the running mission, or null when there is none.</summary>
    public static AttemptRecording? Load(int mode, string car, int mission, bool easy) => mode switch
    {
        BestRun => RecordingStore.Current?.Load(car, mission, easy, RecordingSlot.Best),
        Reference => ReferenceRecordings.Load(car, easy, mission),
        _ => null,
    };

    protected override void Start()
    {
        if (Run == null && Level != null && Level.CarIndex < GlobalInit.CarStates.Length)
            Run = Load(Mode, GlobalInit.CarStates[Level.CarIndex].Name, Level.LoadMissionID + 1, Level.IsEasy);
        // Only a drive of this very mission makes sense beside the player.
        if (Run == null || Run.FrameCount == 0 || Player == null || (Level != null && (Run.Mission != Level.LoadMissionID + 1 || Run.Easy != Level.IsEasy)))
        {
            Destroy(this);
            return;
        }
        car = StandInCar.Build(Player, Transform, "GhostCar", Translucent);
        car.Pose(Run, 0f);
    }

    private Material Translucent(Material source)
    {
        var m = new Material(source) { Name = source.Name + "_ghost", Shader = ShaderKind.Transparent };
        var c = source.Color;
        // A pale blue wash over the car's own colours reads as "not a real car" on every surface.
        m.Color = new Color(0.55f + c.R * 0.35f, 0.75f + c.G * 0.2f, 1f, Alpha);
        materials.Add((m, Alpha));
        return m;
    }

    public void LateUpdate()
    {
        if (car == null || Run == null) return;
        float t = Level is { levelHasStarted: true } ? Level.TimeUsed : 0f;
        car.Pose(Run, t);
        bool hidden = Level?.Replay is { IsOpen: true };
        float fade = hidden ? 0f : Math.Clamp(1f - (t - Run.Duration) / FadeSeconds, 0f, 1f);
        car.Root.SetActive(fade > 0f);
        if (MathF.Abs(fade - shownAlpha) < 1e-3f) return;
        shownAlpha = fade;
        foreach (var (m, a) in materials) m.Color = m.Color.WithAlpha(a * fade);
    }
}
