namespace Baywise.Engine.Rendering;

/// <summary>
/// The sun shines along its forward everywhere; a point light shines all round from its position out to its
/// range; a spot light shines along its forward within a cone, out to its range.
/// </summary>
public enum LightType { Directional, Point, Spot }
