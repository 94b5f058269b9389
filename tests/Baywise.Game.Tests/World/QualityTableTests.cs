/*
 * Checks what each graphics quality level leaves in the scene: an obstacle's patches, material and
 * shadow logic, objects tied to a level, shared shaders and the details of the world scene. It
 * also covers objects removed for the chosen car. Quality and car choice are global settings that
 * tests write before they build anything, after which a few steps let the components act on them.
 * The Cone, Block and Push helpers set up the obstacle cases; the remaining tests create single
 * components or load a whole scene.
 */
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Storage;
using Baywise.Game.Car;
using Baywise.Game.Content;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.Scenes;
using Baywise.Game.State;
using Baywise.Game.World;

namespace Baywise.Game.Tests.World;

/// <summary>What each quality level keeps of an obstacle's patches, materials and shadow logic, and who casts into the sun's map.</summary>
public class QualityTableTests : IDisposable
{
    private readonly HeadlessHost host = new(new MemorySettingsStore()) { FrameTime = 0.02f };

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the cone's object after three steps, when parts unwanted at this quality have
    /// already been removed. Both settings must be written before the course is built. The cone
    /// stands at z = 5, the distance on which the block positions in the hit test rely.
    /// </summary>
    private GameObject Cone(int quality)
    {
        GlobalInit.Setting.Quality = quality;
        GlobalInit.GameState.LoadCar = 1;
        ZonePictures.Register(host.Runtime.Resources);
        GameObject.Create("_logic").AddComponent<LevelController>();
        var ground = GameObject.Create("ground");
        ground.Layer = PhysicsLayers.Ground;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>(c => c.Size = new Vector3(100, 1, 100));
        var group = GameObject.Create("course").Transform;
        CoursePieces.Build(new CourseElement("cone", 0, 0, 5, 0), group, 1.5f);
        host.Step(3);
        return group.GetComponentInChildren<ObstacleController>()!.GameObject;
    }

    /// <summary>
    /// Level 1 is the middle row: it keeps the contact patch but loses the shadow and its logic.
    /// Level 7, outside the known range, is stripped like level 0.
    /// </summary>
    [Theory]
    // quality, patch kept, shadow kept, rich material, shadow logic kept
    [InlineData(0, false, false, false, false)]
    [InlineData(1, true, false, false, false)]
    [InlineData(2, true, true, true, true)]
    [InlineData(3, true, true, true, true)]
    [InlineData(7, false, false, false, false)]
    public void Each_level_keeps_its_own_patches_material_and_shadow_logic(int quality, bool patch, bool shadow, bool rich, bool logic)
    {
        var cone = Cone(quality);
        Assert.Equal(patch, cone.Transform.Find("AmbientOcclusion") != null);
        Assert.Equal(shadow, cone.Transform.Find("Shadow") != null);
        var material = cone.GetComponent<MeshRenderer>()!.Material!;
        // For level 7 just the removals are checked; its shader is left open.
        if (quality <= 3) Assert.Equal(rich ? ShaderKind.Standard : ShaderKind.Lit, material.Shader);
        Assert.Equal(logic, cone.GetComponent<AdvancedShadow>() != null);
    }

    [Fact]
    public void A_chassis_hit_removes_the_shadow_and_the_cone_then_casts_into_the_sun_map()
    {
        var cone = Cone(3);
        var advanced = cone.GetComponent<AdvancedShadow>()!;
        var renderer = cone.GetComponent<MeshRenderer>()!;
        Assert.DoesNotContain(renderer, RenderWorld.Current.ShadowCasters());

        // Another body touching it leaves the shadow.
        var other = Block(PhysicsLayers.Default, new Vector3(0, 0.5f, 3.2f));
        // 1.5 s at 3 m/s moves the block about 4.5 m, from z = 3.2 to 7.7 and so across the cone.
        // The touch is therefore real, and the layer is the reason the shadow survives it.
        Push(other, 1.5f);
        Assert.NotNull(advanced.Shadow);
        // The first block is removed, and a step run, before the chassis block starts from the
        // same spot, so the two cannot collide or both touch the cone.
        EngineObject.Destroy(other);
        host.Step();

        Push(Block(PhysicsLayers.Chassis, new Vector3(0, 0.5f, 3.2f)), 2f);
        Assert.Null(advanced.Shadow);
        // The Shadow reference is already null after the push, but the child object is looked for
        // one step later, which leaves time for a pending destruction to finish.
        host.Step();
        Assert.Null(cone.Transform.Find("Shadow"));
        // The contact patch is no shadow: with the blob gone the cone casts.
        Assert.Contains(renderer, RenderWorld.Current.ShadowCasters());
    }

    private static GameObject Block(int layer, Vector3 at)
    {
        var go = GameObject.Create("block");
        go.Layer = layer;
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.6f, 1f, 1f));
        go.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.Mass = 1200; });
        return go;
    }

    /// <summary>
    /// Advances the block by 0.06 m before each step, so contacts are found by the physics along
    /// the way and not by one jump to the far side.
    /// </summary>
    private void Push(GameObject block, float seconds)
    {
        for (float t = 0; t < seconds; t += host.FrameTime)
        {
            block.Transform.Position += new Vector3(0, 0, 3f * host.FrameTime);
            host.Step();
        }
    }

    /// <summary>
    /// The index into keptAt is the quality level. Normal, for example, removes the object at
    /// levels 0 and 1 and keeps it at 2 and 3; Never keeps it at all four.
    /// </summary>
    [Theory]
    [InlineData(DisableAtQualityState.DisableAtQuality.Never, new[] { true, true, true, true })]
    [InlineData(DisableAtQualityState.DisableAtQuality.Low, new[] { false, true, true, true })]
    [InlineData(DisableAtQualityState.DisableAtQuality.Normal, new[] { false, false, true, true })]
    [InlineData(DisableAtQualityState.DisableAtQuality.High, new[] { false, false, false, true })]
    public void An_object_exists_from_its_quality_level_up_and_its_removal_is_logged(DisableAtQualityState.DisableAtQuality level, bool[] keptAt)
    {
        for (int q = 0; q < 4; q++)
        {
            GlobalInit.Setting.Quality = q;
            // A new capture for each pass keeps the messages of earlier levels out of the check,
            // so a kept object can be shown to have logged nothing.
            using var log = Log.Capture();
            var go = GameObject.Create("Planter" + q);
            go.AddComponent<DisableAtQualityState>(d => d.disableAtQuality = level);
            host.Step(2);
            Assert.Equal(keptAt[q], !go.IsDestroyed);
            // The level number in the object's name ties the message to this pass. The expected
            // text must match the logged wording letter for letter.
            if (keptAt[q]) Assert.False(log.Contains("[DisableAtQualityState]"));
            else Assert.True(log.Contains($"[DisableAtQualityState]: 'Planter{q}' destoryed due quality '{level}'"));
        }
    }

    /// <summary>
    /// The component is created once and the level is changed afterwards, so it has to look at the
    /// setting again while running. It alters the shared material itself: the same instance goes
    /// from Lit to Standard, and whatever uses it changes too.
    /// </summary>
    [Fact]
    public void The_shader_follows_the_quality_level_from_the_next_frame()
    {
        GlobalInit.Setting.Quality = 1;
        var shared = Material.Lit(Color.White, "town");
        var change = GameObject.Create("ShaderChange").AddComponent<ShaderChange>(c => c.rend = [shared]);
        host.Step();
        Assert.True(change.Simple);
        Assert.Equal(ShaderKind.Lit, shared.Shader);
        GlobalInit.Setting.Quality = 2;
        host.Step();
        Assert.Equal(ShaderKind.Standard, shared.Shader);
    }

    /// <summary>
    /// Car numbers start at 1. Car 1 is removed by "Compact" and car 3 by "Mountain", while car 2
    /// matches neither name and the object stays. An empty list removes nothing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "Compact" }, false)]
    [InlineData(2, new[] { "Compact", "Mountain" }, true)]
    [InlineData(3, new[] { "Compact", "Mountain" }, false)]
    [InlineData(3, new[] { "mountain" }, true)] // the names compare exactly
    [InlineData(1, new string[0], true)]
    public void An_object_goes_when_the_chosen_car_is_named(int car, string[] names, bool kept)
    {
        GlobalInit.GameState.LoadCar = car;
        var go = GameObject.Create("sign");
        go.AddComponent<DisableOnCarId>(d => d.CarNames = names);
        host.Step(2);
        Assert.Equal(kept, !go.IsDestroyed);
    }

    [Fact]
    public void The_world_keeps_only_the_chosen_cars_sign_and_its_details_from_level_two()
    {
        GameScenes.Register(host.Runtime);
        // Both rounds load the same scene into one host with different settings, so the second
        // also shows that the choice is applied anew on each load. The two pairs lie on either
        // side of level 2, where the details begin.
        foreach (var (quality, car) in new[] { (1, 2), (2, 3) })
        {
            GlobalInit.Setting.Quality = quality;
            GlobalInit.GameState.LoadCar = car;
            GlobalInit.GameState.LoadMission = 1;
            host.Runtime.Scenes.LoadSceneNow("world_Compact");
            host.Step(3);
            var signs = host.Runtime.Scenes.AllObjects().Where(g => g.Name.StartsWith("WelcomeSign_", StringComparison.Ordinal)).Select(g => g.Name).ToList();
            // CarStates is indexed from 0 but LoadCar from 1, hence the subtraction: car 2 reads
            // entry 1. Comparing the whole list also catches a second sign left standing.
            Assert.Equal(["WelcomeSign_" + GlobalInit.CarStates[car - 1].Name], signs);
            Assert.Equal(quality >= 2, GameObject.Find("Details") != null);
        }
    }
}
