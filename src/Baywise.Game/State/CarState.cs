namespace Baywise.Game.State;

/// <summary>A car of the catalogue with its missions. <see cref="Name"/> prefixes its rank keys and names its world scene ("world_" + Name).</summary>
public sealed class CarState
{
    public string Name = "";
    /// <summary>Subtitle under the car's name in the car selection.</summary>
    public string ScreeName = "";
    public bool CommingSoon;
    /// <summary>Stars needed with the previous car (both difficulties together) to unlock this one.</summary>
    public int requiredStars;
    /// <summary>Normal missions in order: mission n is element n−1.</summary>
    public MissionCondition[] MissionConditions = [];
    public MissionCondition[] MissionEasyConditions = [];
    /// <summary>The car's size and look for when its car file cannot be used.</summary>
    public CarStandIn StandIn = new(4.5f, 1.85f, Car.CarStyle.Hatchback, "#D8342C", "#2A2D33");
}
