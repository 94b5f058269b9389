/*
 * Checks trigger zones that take the camera away from following the car and hold it at a fixed
 * viewpoint. Setup places a switch zone around the car in a full car rig, together with a
 * viewpoint, a near point with its own camera position, and a lock zone. Tests change the level's
 * zone number or move the zones and the near point while the car stays where it is, then step the
 * host and compare camera positions. The lock test instead calls the trigger handlers directly,
 * and the last test adds the fading of objects that block the held view.
 */
using System.Numerics;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Game.Cameras;
using Baywise.Game.Mission;
using Baywise.Game.Tests.Car;

namespace Baywise.Game.Tests.Cameras;

public class CameraSwitchTests
{
    private sealed class Setup : IDisposable
    {
        public readonly CarRig Rig = new();
        public readonly TriggerCamSwitch Zone;
        public readonly Transform Over, Near, NearCam;
        public readonly NearPointLockZone Lock;

        /// <summary>
        /// The set callback runs while the switch is being configured, after the default references
        /// are assigned, so a test can override any of them before the component starts.
        /// </summary>
        public Setup(Action<TriggerCamSwitch> set)
        {
            // A switch does nothing until the level has started, so the rig is put into a started
            // level by default.
            Rig.Level.levelHasStarted = true;
            Rig.Level.zoneID = 1;
            var zone = GameObject.Create("CamSwitch", null, new Vector3(0, 1, 0));
            zone.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(8, 3, 10); });
            Over = GameObject.Create("over", zone.Transform, new Vector3(10, 6, 10)).Transform;
            Near = GameObject.Create("near", zone.Transform, new Vector3(0, 0, 20)).Transform;
            NearCam = GameObject.Create("nearCam", zone.Transform, new Vector3(2, 3, 4)).Transform;
            // Parked 50 m below, where the car cannot touch it. A test locks the camera by moving
            // this object up to the car.
            var lockGo = GameObject.Create("lock", null, new Vector3(0, -50, 0));
            lockGo.AddComponent<BoxCollider>(b => { b.IsTrigger = true; b.Size = new Vector3(4, 3, 4); });
            Lock = lockGo.AddComponent<NearPointLockZone>();
            Zone = zone.AddComponent<TriggerCamSwitch>(z =>
            {
                z.CamOverridePos = Over; z.NearPoint = Near; z.NearPointCamPos = NearCam; z.NearPointLock = Lock; z.OverrideFov = 45f;
                set(z);
            });
        }

        public Vector3 Cam => Rig.Cam.Transform.Position;
        public void Dispose() => Rig.Dispose();
    }

    [Fact]
    public void A_zone_switch_waits_for_its_zone_and_lets_go_as_soon_as_the_mission_moves_past_it()
    {
        using var s = new Setup(z => { z.condition = TriggerCamSwitch.Condition.ByZone; z.zoneID = 3; });
        s.Rig.Level.zoneID = 2;
        s.Rig.Host.StepSeconds(0.5f);
        // Being inside and holding the camera are separate states: in zone 2 the switch has
        // noticed the car but must wait for its own zone, 3.
        Assert.Equal(TriggerCamSwitch.Status.Entered, s.Zone.CurrentStatus);
        Assert.False(s.Rig.Cam.switchToStatic);
        s.Rig.Level.zoneID = 3;                 // the car is still inside
        s.Rig.Host.Step(2);
        Assert.True(s.Rig.Cam.switchToStatic);
        Assert.Equal(s.Over.Position, s.Cam);
        s.Rig.Level.zoneID = 4;
        s.Rig.Host.Step(2);
        Assert.False(s.Rig.Cam.switchToStatic);
        // The status falls back to Entered, not Leaved, because the car has not moved out; the
        // change of zone number alone released the camera.
        Assert.Equal(TriggerCamSwitch.Status.Entered, s.Zone.CurrentStatus);
    }

    [Fact]
    public void A_plain_switch_holds_the_camera_while_the_car_is_inside_and_nothing_happens_before_the_start()
    {
        using var s = new Setup(_ => { });
        s.Rig.Level.levelHasStarted = false;
        s.Rig.Host.StepSeconds(0.5f);
        Assert.False(s.Rig.Cam.switchToStatic);
        s.Rig.Level.levelHasStarted = true;
        s.Rig.Host.Step(2);
        Assert.True(s.Rig.Cam.switchToStatic);
        Assert.True(s.Near.IsDestroyed);        // no near point: its objects are gone
        // Moving the zone 40 m away stands in for driving out of it, and it needs a few steps for
        // the physics to report the exit.
        s.Zone.Transform.Position = new Vector3(0, 1, 40);
        s.Rig.Host.Step(3);
        Assert.Equal(TriggerCamSwitch.Status.Leaved, s.Zone.CurrentStatus);
        Assert.False(s.Rig.Cam.switchToStatic);
    }

    /// <summary>
    /// The fraction is 1 - distance / 10, held at 0 beyond ten metres: 5 m gives 0.5, and 12 m
    /// gives 0 rather than a negative value.
    /// </summary>
    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(0f, 1f)]
    public void The_near_point_glide_runs_from_ten_metres_to_the_point(float distance, float fraction)
    {
        using var s = new Setup(z => z.enableNearPoint = true);
        s.Rig.Host.Step(2);
        // Distance is measured from the camera target, not the car's origin, so the near point is
        // placed relative to that.
        var target = s.Rig.Cam.camTarget!.Position;
        s.Near.Position = target + new Vector3(0, 0, distance);
        s.Rig.Host.Step(1);
        var want = Vector3.Lerp(s.Over.Position, s.NearCam.Position, fraction);
        Assert.True(Vector3.Distance(want, s.Cam) < 0.05f, $"camera at {s.Cam}, expected {want}");
    }

    [Fact]
    public void While_the_car_is_in_the_lock_zone_the_camera_stays_where_the_glide_put_it()
    {
        using var s = new Setup(z => z.enableNearPoint = true);
        s.Rig.Host.Step(2);
        var target = s.Rig.Cam.camTarget!.Position;
        s.Near.Position = target + new Vector3(0, 0, 5f);
        s.Rig.Host.Step(1);
        var held = s.Cam;
        s.Lock.Transform.Position = new Vector3(0, 1, 0);
        s.Rig.Host.Step(2);
        Assert.True(s.Lock.isLocked);
        // With the near point on the target the glide would go all the way to NearCam. The camera
        // must ignore this while locked and catch up once the lock is released.
        s.Near.Position = target;
        s.Rig.Host.Step(3);
        Assert.Equal(held, s.Cam);
        s.Lock.Transform.Position = new Vector3(0, -50, 0);
        s.Rig.Host.Step(3);
        Assert.False(s.Lock.isLocked);
        Assert.True(Vector3.Distance(s.NearCam.Position, s.Cam) < 0.05f);
    }

    [Fact]
    public void The_lock_clears_when_any_body_collider_leaves_and_ignores_other_layers()
    {
        using var s = new Setup(_ => { });
        var a = GameObject.Create("a").AddComponent<BoxCollider>();
        var b = GameObject.Create("b").AddComponent<BoxCollider>();
        var other = GameObject.Create("c").AddComponent<BoxCollider>();
        // Two colliders on the chassis layer stand for one car made of several parts; the third
        // keeps its default layer and must have no effect either way.
        a.GameObject.Layer = b.GameObject.Layer = PhysicsLayers.Chassis;
        s.Lock.OnTriggerEnter(other);
        Assert.False(s.Lock.isLocked);
        s.Lock.OnTriggerEnter(a);
        s.Lock.OnTriggerEnter(b);
        s.Lock.OnTriggerExit(a);
        // The lock is a flag, not a count: a leaving clears it although b has entered and never
        // left.
        Assert.False(s.Lock.isLocked);
        s.Lock.OnTriggerEnter(a);
        s.Lock.OnTriggerExit(other);
        Assert.True(s.Lock.isLocked);
    }

    [Fact]
    public void A_held_camera_stays_put_and_what_stands_in_its_way_fades_until_it_follows_again()
    {
        using var s = new Setup(_ => { });
        var fade = s.Rig.Cam.GameObject.AddComponent<StaticViewFade>();
        // A pillar between the held viewpoint (10, 6, 10) and the car, and one off to the side.
        var own = Engine.Rendering.Material.Lit(Engine.Rendering.Color.White, "pillar");
        var between = GameObject.Create("between", null, new Vector3(5, 3, 5));
        Engine.Rendering.MeshRenderer.Add(between, Engine.Rendering.Mesh.Box(new Vector3(1.5f, 6, 1.5f)), own);
        var aside = GameObject.Create("aside", null, new Vector3(-8, 1, 0));
        Engine.Rendering.MeshRenderer.Add(aside, Engine.Rendering.Mesh.Box(Vector3.One), own);
        s.Rig.Host.Step(3);
        Assert.True(s.Rig.Cam.switchToStatic);
        Assert.Equal(s.Over.Position, s.Cam);
        // The renderer is kept because its material is swapped while the camera is held. Later
        // Assert.Same demands the very same material object back, not an equal copy.
        var r = between.GetComponent<Engine.Rendering.MeshRenderer>()!;
        Assert.Equal(Engine.Rendering.ShaderKind.Transparent, r.Material!.Shader);
        Assert.True(r.Material.Color.A < 0.5f);
        Assert.Same(own, aside.GetComponent<Engine.Rendering.MeshRenderer>()!.Material);
        s.Zone.Transform.Position = new Vector3(0, 1, 40);
        s.Rig.Host.Step(3);
        Assert.False(s.Rig.Cam.switchToStatic);
        Assert.Same(own, r.Material);
        Assert.Equal(0, fade.FadedCount);
    }
}
