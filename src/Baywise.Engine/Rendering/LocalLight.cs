using System.Numerics;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A lamp as the renderer draws it this frame: where it is, which way a spot points, its colour already
/// multiplied by its intensity and by how far it has faded out of the view's choice, and its cone as cosines.
/// </summary>
public readonly record struct LocalLight(
    Light Source, Vector3 Position, float Range, Vector3 Direction, Vector3 Color, bool IsSpot, float CosOuter, float CosInner, float Weight);
