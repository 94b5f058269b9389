namespace Baywise.Game.Content;

/// <summary>The start pose of a mission on the ground plane: metres and degrees (positive yaw turns right).</summary>
public readonly record struct StartPose(float X, float Z, float Yaw);
