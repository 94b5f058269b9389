namespace Baywise.Engine.Audio;

/// <summary>The window applied to the samples before a spectrum is taken; Blackman-Harris leaks least.</summary>
public enum FftWindow { Rectangular, Triangle, Hamming, Hanning, Blackman, BlackmanHarris }
