namespace Baywise.Game.Content;

/// <summary>One mission of a course file.</summary>
public sealed record CourseMission(string Name, StartPose Start)
{
    public IReadOnlyList<CourseElement> Elements { get; init; } = [];

    /// <summary>The name in French and in Russian; "" where the file gives none.</summary>
    public string NameFr { get; init; } = "";
    public string NameRu { get; init; } = "";

    /// <summary>The name in a language, the English one where that language has none (German shows the English).</summary>
    public string NameIn(string language) => language switch
    {
        "French" when NameFr.Length > 0 => NameFr,
        "Russian" when NameRu.Length > 0 => NameRu,
        _ => Name,
    };

    /// <summary>The reference drive: where the car's centre goes, in order, and which way it travels to each point.</summary>
    public IReadOnlyList<RouteStep> Route { get; init; } = [];

    /// <summary>The line of the mission in its file (0 when it was not read from one).</summary>
    public int Line { get; init; }
}
