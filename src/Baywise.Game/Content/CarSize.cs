namespace Baywise.Game.Content;

/// <summary>A car's outside length and width in metres, as its car file gives them.</summary>
public readonly record struct CarSize(float Length, float Width);
