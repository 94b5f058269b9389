/*
 * Counts frames against the real-time clock and, once per window, turns the count into the static
 * FPS value and the cached label that OnGUI draws while DoDisplay is set.
 */
using System.Globalization;
using Baywise.Engine.Gui;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.DevTools;

/// <summary>Counts the frames of each 1/<see cref="UpdatesPerSecond"/> of a second of real time and shows the rate.</summary>
public sealed class ShowRealFPS : Behaviour, IUpdatable, IGuiDrawable
{
    public bool DoDisplay = true;
    public int UpdatesPerSecond = 2;
    public int PosX = 10, PosY = 100;
    private int perfFrames;
    private float perfNext;
    public static float FPS = 1f;
    private string label = "1 fps";

    protected override void Start() => Count();

    public void Update() => Count();

    private void Count()
    {
        perfFrames++;
        float now = Time.RealTime;
        if (now <= perfNext) return;
        // With UpdatesPerSecond at 2 a window lasts 0.5 s, so 30 frames counted give 60.
        FPS = perfFrames * UpdatesPerSecond;
        label = FPS.ToString("0", CultureInfo.InvariantCulture) + " fps";
        perfFrames = 0;
        // The floor of 1 keeps a zero setting from dividing by zero.
        perfNext = now + 1f / Math.Max(1, UpdatesPerSecond);
    }

    public void OnGUI()
    {
        if (DoDisplay) Gui.Label(new Rect(PosX, PosY, 90, 30), label);
    }
}
