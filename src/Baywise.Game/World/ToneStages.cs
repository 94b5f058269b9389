namespace Baywise.Game.World;

/// <summary>The light of a place: normal daylight, bright sun, half shade, deep shade; <c>Undefined</c> before anything is known.</summary>
public enum ToneStages
{
    Normal = 0,
    Bright = 1,
    HalfTone = 2,
    Dark = 3,
    Undefined = 4,
}
