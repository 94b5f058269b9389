using Baywise.Engine.Audio;
using Baywise.Engine.Resources;

namespace Baywise.Game.ui;

/// <summary>
/// The menus' small sounds, synthesised warm and quiet: a soft click for a tapped button
/// ("Sounds/UI/click") and a bright two-note ping for a medal that pops in ("Sounds/UI/medal").
/// </summary>
public static class UiSounds
{
    public const string ClickPath = "Sounds/UI/click", MedalPath = "Sounds/UI/medal";

    public static void Register(ResourceLibrary lib)
    {
        lib.Register(ClickPath, () => Click());
        lib.Register(MedalPath, () => Medal());
    }

    /// <summary>A 40 ms click: a low sine knock with a short noise tick on top, both dying fast.</summary>
    public static AudioClip Click()
    {
        const int rate = AudioMixer.SampleRate;
        var s = new float[rate * 40 / 1000];
        // A fixed little noise sequence, so the click is the same picture of sound in every run.
        uint n = 0x9E3779B9u;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            float knock = MathF.Sin(2 * MathF.PI * 520f * t) * MathF.Exp(-t * 110f);
            n ^= n << 13; n ^= n >> 17; n ^= n << 5;
            float tick = (n / (float)uint.MaxValue * 2 - 1) * MathF.Exp(-t * 600f);
            s[i] = 0.32f * knock + 0.08f * tick;
        }
        return AudioClip.FromMono("ui_click", s);
    }

    /// <summary>A 0.3 s ping: two soft bell notes a fifth apart, the second starting 60 ms after the first.</summary>
    public static AudioClip Medal()
    {
        const int rate = AudioMixer.SampleRate;
        var s = new float[rate * 300 / 1000];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)rate;
            s[i] = 0.2f * Bell(t, 880f) + 0.18f * Bell(t - 0.06f, 1320f);
        }
        // A short fade at the end, so the cut does not click.
        for (int i = 0; i < 200; i++) s[^(i + 1)] *= i / 200f;
        return AudioClip.FromMono("ui_medal", s);
    }

    private static float Bell(float t, float f)
    {
        if (t < 0) return 0;
        float env = MathF.Min(1f, t * 400f) * MathF.Exp(-t * 14f);
        return env * (MathF.Sin(2 * MathF.PI * f * t) + 0.3f * MathF.Sin(2 * MathF.PI * 2.01f * f * t));
    }
}
