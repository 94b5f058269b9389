using System.Numerics;

namespace Baywise.Game.Replay;

/// <summary>A loose thing of the course (a cone, a barrier) whose moves an attempt recorded: what it is and where it stood.</summary>
public struct RecordedObject
{
    /// <summary>Index into the recording's names (the object's name in the scene).</summary>
    public short Name;
    /// <summary>Where it stood when the attempt began.</summary>
    public Vector3 Home;
    public Quaternion HomeRotation;

    /// <summary>Bytes one object takes in a recording file.</summary>
    public const int Size = 2 + 12 + 16;
}
