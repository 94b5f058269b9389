using System.Numerics;
using Baywise.Engine.Scene;
using Jitter2.Collision.Shapes;

namespace Baywise.Engine.Physics;

/// <summary>Axis a capsule or cylinder stands along, in the object's coordinates.</summary>
public enum ColliderAxis { X = 0, Y = 1, Z = 2 }
