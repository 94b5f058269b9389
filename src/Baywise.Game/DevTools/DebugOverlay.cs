/*
 * Puts live figures on screen as text. Update handles the toggle key and, while shown, averages
 * the frame time every frame but rebuilds the text only about four times a second; OnGUI then
 * draws whatever was built last. The physics cost is the difference between running totals, so the
 * totals of the previous refresh are kept in fields.
 */
using System.Globalization;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Mission;

namespace Baywise.Game.DevTools;

/// <summary>
/// F3 shows the frame figures, the scene and its object count, the physics step and the mission's state in
/// the top-left corner; F3 again hides them. It lives across scene loads.
/// </summary>
public sealed class DebugOverlay : Behaviour, IUpdatable, IGuiDrawable
{
    public Key Toggle = Key.F3;
    public bool Shown;

    private float smoothedFrame = 1f / 60f;
    private float refresh;
    private string text = "";
    private long lastSteps;
    private double lastMs;

    public static DebugOverlay Install(Runtime runtime)
    {
        var go = GameObject.Create("DebugOverlay");
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<DebugOverlay>();
    }

    public void Update()
    {
        if (Controls.GetKeyDown(Toggle)) Shown = !Shown;
        if (!Shown) return;
        float dt = Time.UnscaledDeltaTime;
        // Each frame moves the average a tenth of the way to the new time: one 100 ms frame after
        // a steady 16.7 ms gives 25 ms, shown as 40 fps. Zero-length frames are skipped.
        if (dt > 0) smoothedFrame = Mathx.Lerp(smoothedFrame, dt, 0.1f);
        // Counted in unscaled time, so the text keeps refreshing when the time scale is 0.
        refresh -= dt;
        if (refresh > 0) return;
        refresh = 0.25f;
        var rt = Runtime.Current;
        var physics = rt.GetModule<PhysicsWorld>();
        string step = "";
        if (physics != null)
        {
            // Averages over the steps since the last refresh: 15 steps taking 3 ms show 0.20 ms.
            // After the overlay was hidden, the first figure covers that whole gap.
            long steps = physics.StepCount - lastSteps;
            double spent = physics.StepMilliseconds - lastMs;
            lastSteps = physics.StepCount;
            lastMs = physics.StepMilliseconds;
            double ms = steps > 0 ? spent / steps : 0;
            step = string.Create(CultureInfo.InvariantCulture, $"\nphysics: {physics.BodyCount} bodies, {ms:0.00} ms a step");
        }
        var lc = GameObject.Find("_logic")?.GetComponent<LevelController>();
        string mission = lc == null ? "" : string.Create(CultureInfo.InvariantCulture,
            $"\nmission {lc.LoadMissionID + 1}{(lc.IsEasy ? " easy" : "")}: zone {lc.zoneID}/{lc.ZonesTotal}, lives {lc.lifes}, time left {lc.CurrentTime:0.0} s");
        int objects = rt.Scenes.AllObjects().Count();
        text = string.Create(CultureInfo.InvariantCulture,
            $"{1f / smoothedFrame:0} fps, {smoothedFrame * 1000f:0.0} ms a frame\nscene {rt.Scenes.ActiveScene.Name}: {objects} objects, time scale {Time.TimeScale:0.##}{step}{mission}");
    }

    public void OnGUI()
    {
        if (!Shown) return;
        // Below the HUD plates, so the lives and zones stay in view.
        float top = Screen.Height * 0.16f;
        Gui.Box(new Rect(8, top, 520, 96), "");
        Gui.Label(new Rect(18, top + 6, 500, 86), text);
    }
}
