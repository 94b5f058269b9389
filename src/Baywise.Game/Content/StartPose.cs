namespace Baywise.Game.Content;

/// <summary>The start pose of a mission: metres and degrees (positive yaw turns right); <see cref="Y"/> is the height of the floor it stands on.</summary>
public readonly record struct StartPose(float X, float Z, float Yaw)
{
    public float Y { get; init; }
}
