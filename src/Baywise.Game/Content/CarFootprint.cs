namespace Baywise.Game.Content;

/// <summary>Length and width of each car in metres, for checking that a course's bays can take it.</summary>
public static class CarFootprint
{
    public static (float Length, float Width) Of(string car) => car switch
    {
        "Compact" => (4.0f, 1.74f),
        "Elegant" => (4.8f, 1.83f),
        "Mountain" => (4.7f, 1.9f),
        "Country" => (5.3f, 1.88f),
        "Villain" => (4.5f, 1.9f),
        _ => (4.5f, 1.85f),
    };

    /// <summary>Room a bay must leave round the car, in metres: on each side, and front plus back together.</summary>
    public const float SideMargin = 0.2f, EndMargin = 0.4f;
}
