namespace Baywise.Game.Content;

/// <summary>One mission of a course file.</summary>
public sealed record CourseMission(string Name, StartPose Start)
{
    public IReadOnlyList<CourseElement> Elements { get; init; } = [];

    /// <summary>The reference drive: where the car's centre goes, in order, and which way it travels to each point.</summary>
    public IReadOnlyList<RouteStep> Route { get; init; } = [];

    /// <summary>The line of the mission in its file (0 when it was not read from one).</summary>
    public int Line { get; init; }
}
