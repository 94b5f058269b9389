namespace Baywise.Game.Widgets;

/// <summary>
/// A screen item that lays itself out for the screen's size: after the window changed size it is laid out
/// again from its authored values, so it looks as it would had the game started at the new size.
/// </summary>
public interface IRelayout
{
    void Relayout();
}
