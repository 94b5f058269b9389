/*
 * Turns polled sToneArea objects into two eased values: a tint colour for one mesh's material and
 * a shine factor for the car and wheel materials. Start checks what is needed and gathers the
 * areas, or switches the component off and removes it. Each Update then polls the areas into the
 * Target stages, falls back to Normal where none matched, copies a changed target to the Current
 * stage with its new goal, and eases toward that goal until the applied flags end the material
 * writes.
 */
using System.Numerics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// The scene's tone controller (best quality level only): each frame it finds which tone area holds the eye and
/// which the car, eases the tint mesh's colour toward the eye's stage and the car body's and wheels' shine toward
/// the car's stage.
/// </summary>
public sealed class sToneControl : Behaviour, IUpdatable
{
    public bool passThru;
    public Color DaylightDefault = new(0.5f, 0.5f, 0.5f, 0f);
    public Color DaylightBright = new(0.56f, 0.52f, 0.44f, 0.03f);
    public Color DaylightHalfShadow = new(0.36f, 0.4f, 0.52f, 0.06f);
    public Color DaylightShadow = new(0.26f, 0.3f, 0.48f, 0.09f);
    public Transform? myMesh;
    private Color cCurrent, cTarget;
    public ToneStages CurrentViewState = ToneStages.Undefined, CurrentActorState = ToneStages.Undefined;
    public ToneStages TargetViewState = ToneStages.Undefined, TargetActorState = ToneStages.Undefined;
    private bool appliedView, appliedCar;
    private bool carMatToneable = true;
    private int anyViewChanges, anyActorChanges;
    private float carSourceShininess = 1f;
    private float sFactor, sTarget;
    private Material? myMat;
    public Material? carMat, wheelMat;
    private readonly List<sToneArea> Areas = new();

    public Color TintNow => cCurrent;
    public float ShineFactor => sFactor;

    /// <summary>The shine factor of a stage the car is in.</summary>
    public static float Shine(ToneStages stage) => stage switch
    {
        ToneStages.Bright => 1.25f,
        ToneStages.HalfTone => 0.85f,
        ToneStages.Dark => 0.65f,
        _ => 1f,
    };

    public Color Tint(ToneStages stage) => stage switch
    {
        ToneStages.Bright => DaylightBright,
        ToneStages.HalfTone => DaylightHalfShadow,
        ToneStages.Dark => DaylightShadow,
        _ => DaylightDefault,
    };

    protected override void Start()
    {
        // The null tests must come before HasProperty, and getting past this line is what lets
        // Update use carMat and wheelMat with the ! operator.
        if (!GlobalInit.Setting.sToning || carMat == null || !carMat.HasProperty(Material.IntensityName) || wheelMat == null || !wheelMat.HasProperty(Material.IntensityName))
        {
            if (myMesh != null) EngineObject.Destroy(myMesh.GameObject);
            // Gone at the frame's end; it does nothing before that.
            Enabled = false;
            EngineObject.Destroy(this);
            return;
        }
        var r = myMesh?.GameObject.GetComponent<MeshRenderer>();
        myMat = r?.Material;
        if (r != null) r.Visible = true;
        if (myMesh != null) myMesh.LocalScale = new Vector3(1.55f, 1.55f, 1.55f);
        carSourceShininess = 1f;
        Areas.Clear();
        // The list is taken once, so an area created after this point is not polled; one destroyed
        // later stays listed and is skipped in Update.
        foreach (var go in Baywise.Engine.Hosting.Runtime.Current.Scenes.AllObjects())
            foreach (var a in go.GetComponents<sToneArea>())
                if (!a.IsDestroyed) Areas.Add(a);
        appliedView = false;
    }

    public void Update()
    {
        if (myMesh != null) myMesh.Rotation = Quaternion.Identity;
        foreach (var area in Areas)
        {
            if (area.IsDestroyed) continue;
            // Reading ViewState can rewrite the area's ZoneState to the stage at the eye, and
            // ActorState below can rewrite it again for the car, so each ZoneState must be read
            // straight after its own test. Where areas overlap, a later match can overwrite an
            // earlier one.
            if (area.ViewState)
            {
                // With SubAreaForActorOnly set, a view target already equal to the area's own
                // stage is kept, so a sub-area's stage does not replace it.
                if (!(area.SubAreaForActorOnly && TargetViewState == area.rootState)) TargetViewState = area.ZoneState;
                anyViewChanges++;
            }
            if (!passThru && area.ActorState)
            {
                TargetActorState = area.ZoneState;
                anyActorChanges++;
            }
        }
        // The targets outlive the frame, so leaving the areas needs this reset to Normal. With
        // passThru on, no area counts for the car and its target becomes Normal too.
        if (anyViewChanges == 0) TargetViewState = ToneStages.Normal; else anyViewChanges = 0;
        if (anyActorChanges == 0) TargetActorState = ToneStages.Normal; else anyActorChanges = 0;
        if (TargetViewState != CurrentViewState)
        {
            CurrentViewState = TargetViewState;
            cTarget = Tint(CurrentViewState);
            appliedView = false;
        }
        if (TargetActorState != CurrentActorState)
        {
            CurrentActorState = TargetActorState;
            sTarget = Shine(CurrentActorState);
            appliedCar = false;
        }
        float dt = Time.DeltaTime;
        if (!appliedView)
        {
            cCurrent = Color.Lerp(cCurrent, cTarget, Math.Clamp(2f * dt, 0f, 1f));
            myMat?.SetColor(Material.TintColorName, cCurrent);
            appliedView = Close(cCurrent, cTarget);
        }
        if (carMatToneable && !appliedCar)
        {
            sFactor = Mathx.Lerp(sFactor, sTarget, Math.Clamp(3f * dt, 0f, 1f));
            // Easing alone usually just nears the goal, so this snap is what lets the equality
            // test below end the work. From 1 to 0.65 at 60 frames a second, each step keeps 95%
            // of the gap, which drops under 0.025 after 52 steps.
            if (MathF.Abs(sFactor - sTarget) < 0.025f) sFactor = sTarget;
            carMat!.SetFloat(Material.IntensityName, carSourceShininess * sFactor);
            wheelMat!.SetFloat(Material.IntensityName, 2f * sFactor);
            appliedCar = sFactor == sTarget;
        }
    }

    /// <summary>Colours equal to within what a screen can show.</summary>
    private static bool Close(Color a, Color b) =>
        MathF.Abs(a.R - b.R) < 0.002f && MathF.Abs(a.G - b.G) < 0.002f && MathF.Abs(a.B - b.B) < 0.002f && MathF.Abs(a.A - b.A) < 0.002f;
}
