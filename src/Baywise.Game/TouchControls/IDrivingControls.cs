namespace Baywise.Game.TouchControls;

/// <summary>The on-screen driving controls as the mission sees them: shown or hidden as a whole.</summary>
public interface IDrivingControls
{
    void ShowCanvas(bool show);
}
