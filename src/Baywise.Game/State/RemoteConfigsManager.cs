using Baywise.Engine.Scene;

namespace Baywise.Game.State;

/// <summary>
/// The remotely configured switches and texts, one instance for the whole run. Until a configuration
/// service answers with fresh values, the construction values stand: advertising off, no notices.
/// </summary>
public sealed class RemoteConfigsManager : Behaviour
{
    public static RemoteConfigsManager? instance;

    public bool AdsEnabled;
    public bool InAppReview;
    public bool UyariMenu;
    public bool UyariInGame;
    public string UyariMenuText = "";
    public string UyariInGameText = "";
    public string UyariMenuTextTop = "";
    public int AdsCount = 5;
    public int RemindRating = 2;

    protected override void Awake()
    {
        instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
