using System.Globalization;
using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Physics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;

namespace Baywise;

/// <summary>
/// <c>--drive-log</c>: in every mission, a line once the countdown (and an opening lesson) is over and the car
/// answers the controls, and a line each time the car has settled after something happened (it moved, or a key or
/// pad button went down): all keys up and the car still for half a second, with how far it then stands from where
/// driving began. Scripts that press keys in the real window read these lines to know when to press and what the
/// press did.
/// </summary>
internal static class DriveLog
{
    /// <summary>Half a second standing still, as the drive benchmarks count "at rest".</summary>
    public const float SettleSeconds = 0.5f;
    public const float StillSpeed = 0.005f;

    public static void Install(Runtime runtime)
    {
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (!scene.Name.StartsWith("world_", StringComparison.Ordinal)) return;
            GameObject.Create("DriveLog").AddComponent<Reporter>();
        };
    }

    private sealed class Reporter : Behaviour, IUpdatable
    {
        private LevelController? lc;
        private GameObject? player;
        private Rigidbody? body;
        private Vector3 start;
        private bool driving, busy;
        private float still;

        public void Update()
        {
            lc ??= GameObject.Find("_logic")?.GetComponent<LevelController>();
            if (lc == null || lc.levelHasFinished) return;
            if (!driving)
            {
                // The opening lesson holds the car until its pages are through.
                if (!lc.levelHasStarted || Baywise.Game.Tutorial.TutorialController.Running) return;
                player = GameObject.Find("Player");
                body = player?.GetComponent<Rigidbody>();
                if (player == null || body == null) return;
                driving = true;
                start = player.Transform.Position;
                Log.Info($"[Drive]: Driving starts: {AutoplayRun.Name(lc)} in {Runtime.Current.Scenes.ActiveScene.Name}, window {Runtime.Current.Screen.Width}x{Runtime.Current.Screen.Height}.");
                return;
            }
            if (!player.IsAlive() || body == null) return;
            var raw = Runtime.Current.Input.Raw;
            bool held = raw.KeysDown.Count > 0 || raw.Taps.Count > 0 || raw.GamepadButtons.Count > 0;
            if (held || body.Velocity.Length() > StillSpeed)
            {
                busy = true;
                still = 0f;
                return;
            }
            if (!busy) return;
            still += Time.DeltaTime;
            if (still < SettleSeconds) return;
            busy = false;
            var d = player!.Transform.Position - start;
            float flat = new Vector2(d.X, d.Z).Length();
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"[Drive]: At rest {flat:0.000} m from the start."));
        }
    }
}
