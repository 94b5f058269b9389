namespace Baywise.Game.Services;

/// <summary>The action numbers sent to the statistics endpoint.</summary>
public enum ActionName
{
    MoreGamesButton = 0,
    AdImage = 1,
    Fasche = 2,
    SetButtonScale = 3,
}
