using System.Numerics;

namespace Baywise.Game.Replay;

/// <summary>
/// Where a recorded object stood at a fixed step, written only when it had moved since its last sample; or,
/// with <see cref="Gone"/>, that it left the scene at that step (cleared away or fallen off the world).
/// </summary>
public struct ObjectSample
{
    /// <summary>The frame it belongs to (0 = the first fixed step).</summary>
    public int Step;
    /// <summary>Index into the recording's objects.</summary>
    public ushort Object;
    public bool Gone;
    public Vector3 Position;
    public Quaternion Rotation;

    /// <summary>Bytes one sample takes in a recording file.</summary>
    public const int Size = 4 + 2 + 1 + 12 + 16;
}
