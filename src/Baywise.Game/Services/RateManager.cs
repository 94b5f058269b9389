using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Game.Services;

/// <summary>Counts the menu's starts and lets the rating window decide whether to appear.</summary>
public sealed class RateManager : Behaviour
{
    public RateGame? rateGame;

    protected override void Start()
    {
        // The menu built again for a new window size is not another start of the game.
        if (!Baywise.Game.Menu.MainMenuController.RebuiltForResize) Init();
    }

    public void Init()
    {
        var store = Runtime.Current.Store;
        int count = store.GetInt("gameOpenCounter", 0) + 1;
        store.SetInt("gameOpenCounter", count);
        rateGame?.Init(count);
    }
}
