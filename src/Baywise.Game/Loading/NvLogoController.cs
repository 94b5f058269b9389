/*
 * Drives the logo from two inputs, time since start and the sound's current loudness. Start stores
 * the pictures' resting rectangles, the start time and the clip length; Update then recomputes
 * every size and colour from those stored values, so nothing accumulates between frames. The
 * outcome is published in a flag that Update refreshes.
 */
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.DevTools;

namespace Baywise.Game.Loading;

/// <summary>The start-up logo: it grows in and pulses with the loudness of its sound, and is done half a second after the sound.</summary>
public sealed class NvLogoController : Behaviour, IUpdatable
{
    public GuiTexture? Icon, Glow, FxA, FxB, TypeA, TypeB;
    public Color GlowColA = new(0.5f, 0.5f, 0.5f, 0f);
    public Color GlowColB = new(0.5f, 0.5f, 0.5f, 0.5f);
    public AudioSource? Audio;
    public bool done;

    private float tOffset;
    /// <summary>
    /// Stays at 1 without a clip, so a silent logo is done after 1.5 seconds.
    /// </summary>
    private float tTotal = 1f;
    private Rect orig, origG, origFxB;
    private GetAudioData? aData;

    protected override void Start()
    {
        aData = Audio?.GetComponent<GetAudioData>();
        if (Audio?.Clip != null) tTotal = Audio.Clip.Length;
        orig = Icon?.PixelInset ?? Rect.Zero;
        origG = Glow?.PixelInset ?? Rect.Zero;
        origFxB = FxB?.PixelInset ?? Rect.Zero;
        tOffset = Time.GameTime;
    }

    public void Update()
    {
        float rms = aData?.rmsValue ?? 0f;
        float now = Time.GameTime;
        float grow = Math.Clamp(now - tOffset, 0f, 1f);
        float fade = 0.5f * Math.Clamp(now - 0.5f, 0f, 1f);
        // Fully grown with loudness 0.3 gives 1.3: pictures 30% oversized, effects at alpha 0.3.
        float scale = Math.Clamp(grow + rms, 0f, 2f);
        if (Icon != null) Icon.PixelInset = Scale(orig, scale);
        if (Glow != null) Glow.PixelInset = Scale(origG, scale);
        // Stretches vertically only: half height in silence, resting height at loudness 0.125.
        if (FxB != null) FxB.PixelInset = origFxB with { Y = origFxB.Y * (rms * 4 + 0.5f), Height = origFxB.Height * (rms * 4 + 0.5f) };
        if (Glow != null) Glow.Color = Color.Lerp(GlowColA, GlowColB, Math.Clamp(scale - 1f, 0f, 1f));
        var fx = new Color(0.5f, 0.5f, 0.5f, scale - 1f);
        if (FxA != null) FxA.Color = fx;
        if (FxB != null) FxB.Color = fx;
        // Loudness dims these: fade 0.5 at loudness 0.4 leaves alpha 0.2.
        var type = new Color(0.5f, 0.5f, 0.5f, fade - rms * 0.75f);
        if (TypeA != null) TypeA.Color = type;
        if (TypeB != null) TypeB.Color = type;
        done = now - tOffset >= tTotal + 0.5f;
    }

    /// <summary>
    /// Scaling the offsets too keeps a centred rectangle centred on its origin.
    /// </summary>
    private static Rect Scale(Rect r, float k) => new(r.X * k, r.Y * k, r.Width * k, r.Height * k);
}
