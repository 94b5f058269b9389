using System.Numerics;

namespace Baywise.Game.Replay;

/// <summary>A mark on the scrub bar: a contact (red; darker when it cost a life) or a zone completed (green).</summary>
public readonly record struct ReplayMarker(ReplayEventKind Kind, float Seconds, float Fraction, bool CostLife, Vector3 Point, string? What);
