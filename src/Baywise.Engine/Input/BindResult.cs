namespace Baywise.Engine.Input;

/// <summary>What became of a request to bind an input.</summary>
/// <param name="Bound">The input now drives the action (it may have done so already).</param>
/// <param name="ConflictWith">Why it was refused: the action or built-in control that holds the input; null when bound.</param>
public readonly record struct BindResult(bool Bound, string? ConflictWith)
{
    public static BindResult Ok => new(true, null);
    public static BindResult Conflict(string owner) => new(false, owner);
}
