namespace Baywise.Game.Content;

/// <summary>A car's course: every mission on both difficulties, as authored in content/courses/&lt;car&gt;.json.</summary>
public sealed record CourseFile(string Car, IReadOnlyList<CourseMission> Easy, IReadOnlyList<CourseMission> Normal)
{
    /// <summary>The missions of one difficulty.</summary>
    public IReadOnlyList<CourseMission> Of(bool easy) => easy ? Easy : Normal;
}
