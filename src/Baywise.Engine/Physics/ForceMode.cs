using System.Numerics;

namespace Baywise.Engine.Physics;

/// <summary>How a force given to a body is applied.</summary>
public enum ForceMode
{
    /// <summary>Newtons, spread over the next step (mass matters).</summary>
    Force,
    /// <summary>Metres per second squared over the next step (mass ignored).</summary>
    Acceleration,
    /// <summary>Newton seconds, now.</summary>
    Impulse,
    /// <summary>Metres per second, now (mass ignored).</summary>
    VelocityChange,
}
