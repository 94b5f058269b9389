/*
 * Measures loudness and pitch of the sound source on the same object. Start allocates the two
 * buffers, then each Update runs Analyse, which leaves its results in public fields, and writes
 * them to Show if one is set. Without a source, the last results stay.
 */
using System.Globalization;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Scene;

namespace Baywise.Game.DevTools;

/// <summary>Level and pitch of the audio source beside it, measured each frame from its latest output.</summary>
public sealed class GetAudioData : Behaviour, IUpdatable
{
    /// <summary>
    /// Read only in Start, so a later change does not resize the buffers.
    /// </summary>
    public int qSamples = 1024;
    /// <summary>The level that counts as 0 dB.</summary>
    public float refValue = 0.1f;
    /// <summary>Smallest spectrum value that counts for the pitch.</summary>
    public float threshold = 0.02f;
    public float rmsValue;
    public float dbValue;
    public float pitchValue;
    public GuiText? Show;

    private float[] samples = [];
    private float[] spectrum = [];
    private float fSample;

    protected override void Start()
    {
        samples = new float[qSamples];
        spectrum = new float[qSamples];
        fSample = AudioMixer.SampleRate;
    }

    public void Update()
    {
        Analyse();
        if (Show != null)
            Show.Text = string.Create(CultureInfo.InvariantCulture, $"RMS: {rmsValue:F2} ({dbValue:F1} dB)\nPitch: {pitchValue:F0} Hz");
    }

    public void Analyse()
    {
        var source = GetComponent<AudioSource>();
        if (source == null || samples.Length == 0) return;
        source.GetOutputData(samples, 0);
        double sum = 0;
        foreach (var s in samples) sum += s * s;
        rmsValue = (float)Math.Sqrt(sum / samples.Length);
        // Twice refValue reads about +6 dB. Silence has no logarithm, so it takes the floor of
        // -160.
        dbValue = rmsValue > 0 ? MathF.Max(20f * MathF.Log10(rmsValue / refValue), -160f) : -160f;
        source.GetSpectrumData(spectrum, 0, FftWindow.BlackmanHarris);
        float max = 0;
        int peak = 0;
        for (int i = 0; i < spectrum.Length; i++)
        {
            // With no value above the threshold, peak stays 0 and so does the pitch.
            if (spectrum[i] > max && spectrum[i] > threshold)
            {
                max = spectrum[i];
                peak = i;
            }
        }
        float f = peak;
        // Shifts the peak towards its louder neighbour by under half a bin: ratios 0.5 left and
        // 0.8 right add 0.195. A peak at either end lacks a neighbour and stays whole.
        if (peak > 0 && peak < spectrum.Length - 1)
        {
            float dL = spectrum[peak - 1] / spectrum[peak];
            float dR = spectrum[peak + 1] / spectrum[peak];
            f += 0.5f * (dR * dR - dL * dL);
        }
        // The bins span zero to half the sample rate: with 1024 bins at 48000 Hz, bin 20 is about
        // 469 Hz.
        pitchValue = f * (fSample / 2f) / spectrum.Length;
    }
}
