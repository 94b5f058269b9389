namespace Baywise;

/// <summary>What a run of the executable does: play, measure, check the course files or drive them.</summary>
[Flags]
public enum RunMode
{
    Game = 1,
    Bench = 2,
    Check = 4,
    Verify = 8,
    Any = Game | Bench | Check | Verify,
}
