/*
 * Checks how rectangular tone areas tint the view and change the shine of the car's materials.
 * Tests write the quality, create areas and usually a control, and set the eye and car positions
 * through the static GlobalInit. Stepping the host then lets the control ease its tint towards the
 * stage at the eye and its shine factor towards the stage at the car. Tests of a single area skip
 * the control and read the area's state directly.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Tests.World;

public class ToneAreaTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.02f };
    private readonly Material tintMat = new("tint", ShaderKind.Transparent);
    private readonly Material car = Material.Lit(Color.White, "car");
    private readonly Material wheel = Material.Lit(Color.White, "wheel");
    private GameObject tintMesh = null!;

    public ToneAreaTests()
    {
        // The two starting intensities differ so that scaling can be told from overwriting: a
        // shine of 1.25 must give 1.25 on the car but 2.5 on the wheel.
        car.SetFloat(Material.IntensityName, 1f);
        wheel.SetFloat(Material.IntensityName, 2f);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The position is the middle of the rectangle and the dimension its full size, so an area of
    /// 10 by 10 at 0 reaches from -5 to 5 on both axes.
    /// </summary>
    private static sToneArea Area(float x, float z, float w, float d, ToneStages stage, float depth = 0, params sToneArea.SubAreaData[] subs) =>
        GameObject.Create("area", null, new Vector3(x, 0, z)).AddComponent<sToneArea>(a => { a.ZoneState = stage; a.Dimension = new Vector2(w, d); a.Depth = depth; a.SubArea = subs; });

    /// <summary>
    /// The tint mesh starts invisible, so finding it visible later shows that the control switched
    /// it on.
    /// </summary>
    private sToneControl Control(bool passThru = false)
    {
        tintMesh = GameObject.Create("tint");
        MeshRenderer.Add(tintMesh, Mesh.Sphere(0.5f, 8, 6), tintMat).Visible = false;
        return GameObject.Create("ToneControl").AddComponent<sToneControl>(c => { c.myMesh = tintMesh.Transform; c.carMat = car; c.wheelMat = wheel; c.passThru = passThru; });
    }

    private static void Place(Vector3 eye, Vector3 actor)
    {
        GlobalInit.EyePosition3D = eye;
        GlobalInit.ActorPosition3D = actor;
    }

    /// <summary>
    /// Level 2 is the highest level without the effect. The control takes its tint mesh with it,
    /// and the car material keeps the intensity of 1 set in the constructor.
    /// </summary>
    [Fact]
    public void Below_the_best_level_there_are_no_areas_no_tint_mesh_and_the_car_is_untouched()
    {
        GlobalInit.Setting.Quality = 2;
        var area = Area(0, 0, 10, 10, ToneStages.Dark);
        var control = Control();
        host.Step(3);
        Assert.True(area.IsDestroyed);
        Assert.True(control.IsDestroyed);
        Assert.True(tintMesh.IsDestroyed);
        Assert.Equal(1f, car.GetFloat(Material.IntensityName));
    }

    [Theory]
    // eye (x, z), car (x, z), tint stage, car shine
    [InlineData(0f, 0f, 20f, 0f, ToneStages.Dark, 1.25f)]   // eye in the dark, car in the sun
    [InlineData(50f, 50f, 50f, 50f, ToneStages.Normal, 1f)] // in no area
    [InlineData(5f, 5f, 25f, 5f, ToneStages.Dark, 1.25f)]   // exactly on the edges counts as inside
    public void The_tint_follows_the_eye_and_the_shine_follows_the_car(float ex, float ez, float ax, float az, ToneStages tint, float shine)
    {
        GlobalInit.Setting.Quality = 3;
        Area(0, 0, 10, 10, ToneStages.Dark);
        Area(20, 0, 10, 10, ToneStages.Bright);
        var control = Control();
        Place(new Vector3(ex, 1.5f, ez), new Vector3(ax, 0.3f, az));
        // Tint and shine approach their targets gradually, so 5 s are allowed before the final
        // values are compared.
        host.StepSeconds(5f);
        Assert.Equal(tint, control.CurrentViewState);
        var want = control.Tint(tint);
        var got = tintMat.GetColor(Material.TintColorName);
        Assert.InRange(got.A, want.A - 0.005f, want.A + 0.005f);
        Assert.InRange(got.B, want.B - 0.005f, want.B + 0.005f);
        Assert.Equal(shine, car.GetFloat(Material.IntensityName), 3);
        Assert.Equal(2f * shine, wheel.GetFloat(Material.IntensityName), 3);
        Assert.True(tintMesh.GetComponent<MeshRenderer>()!.Visible);
    }

    [Fact]
    public void The_tint_and_shine_ease_in_from_nothing_and_the_shine_snaps_when_close()
    {
        GlobalInit.Setting.Quality = 3;
        Area(0, 0, 10, 10, ToneStages.HalfTone);
        var control = Control();
        Place(new Vector3(0, 1, 0), new Vector3(0, 0, 0));
        // After two steps the factor must have left 0 but still be well short of its target of
        // 0.85, which rules out an immediate jump.
        host.Step(2);
        float early = control.ShineFactor;
        Assert.InRange(early, 0.01f, 0.5f);
        Assert.True(control.TintNow.A < control.DaylightHalfShadow.A);
        host.StepSeconds(3f);
        Assert.Equal(0.85f, control.ShineFactor); // exactly, once within 0.025
    }

    /// <summary>
    /// The sign of the level sets the direction. With 2 the car counts at a height of 2 but not at
    /// 1.5; with -1 it counts at -1.2 but not at -0.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1.5f, false)]
    [InlineData(2f, 2f, true)]
    [InlineData(-1f, -0.5f, false)]
    [InlineData(-1f, -1.2f, true)]
    public void A_height_level_gates_the_area_by_the_cars_height(float depth, float carHeight, bool counts)
    {
        GlobalInit.Setting.Quality = 3;
        var area = Area(0, 0, 10, 10, ToneStages.Dark, depth);
        host.Step();
        // The positions change after the last step and the states are read at once, so the area
        // must work them out when asked and not once per frame.
        Place(new Vector3(0, 5, 0), new Vector3(0, carHeight, 0));
        Assert.Equal(counts, area.ActorState);
        Assert.Equal(counts, area.ViewState); // the car's height gates the eye too
    }

    [Fact]
    public void Sub_areas_give_their_stage_and_the_rest_of_the_rectangle_the_areas_own()
    {
        GlobalInit.Setting.Quality = 3;
        // The smaller rectangle covers 3 to 7 on both axes inside one that covers -10 to 10. An
        // eye at (5, 5) is in both and gets the inner stage, (-5, -5) gets the outer one, and (30,
        // 0) is in neither.
        var area = Area(0, 0, 20, 20, ToneStages.HalfTone, 0,
            new sToneArea.SubAreaData { Origin = new Vector2(5, 5), Dimension = new Vector2(4, 4), ZoneState = ToneStages.Dark });
        host.Step();
        Assert.Equal(sToneArea.runningModes.sub2d, area.RunningMode);
        Place(new Vector3(5, 1, 5), Vector3.Zero);
        Assert.True(area.ViewState);
        Assert.Equal(ToneStages.Dark, area.ZoneState);
        Place(new Vector3(-5, 1, -5), Vector3.Zero);
        Assert.True(area.ViewState);
        // ZoneState returns to the area's own HalfTone after having read Dark, so the sub-area's
        // stage must not replace the configured one for good.
        Assert.Equal(ToneStages.HalfTone, area.ZoneState);
        Place(new Vector3(30, 1, 0), Vector3.Zero);
        Assert.False(area.ViewState);
    }

    [Fact]
    public void Pass_through_keeps_the_car_at_normal_shine_whatever_the_areas_say()
    {
        GlobalInit.Setting.Quality = 3;
        Area(0, 0, 10, 10, ToneStages.Dark);
        // The eye and the car both stand in the dark area for 4 s, long enough for easing to
        // finish, and the intensity must still be the starting value of 1.
        Control(passThru: true);
        Place(new Vector3(0, 1, 0), new Vector3(0, 0, 0));
        host.StepSeconds(4f);
        Assert.Equal(1f, car.GetFloat(Material.IntensityName), 3);
    }
}
