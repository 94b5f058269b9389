using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;

namespace Baywise.Engine.Services;

public enum AdFormat { Banner, Interstitial, Rewarded, Video }

/// <summary>Where an ad object stands.</summary>
public enum AdState { None, Loading, Loaded, Failed, Showing, Closed, Destroyed }

/// <summary>An ad request without targeting, keywords or extras: the only kind the game sends.</summary>
public sealed class AdRequest
{
    public static AdRequest Default { get; } = new();
}

public sealed record AdReward(double Amount, string Type);

/// <summary>
/// The game's side of the ad network: what fills an ad and how a shown ad looks. The network asks
/// <see cref="HasFill"/> when an ad loads and hands a shown ad to <see cref="Present"/>; the presenter calls
/// <see cref="AdPresentation.Close"/> when the player closes it.
/// </summary>
public interface IAdPresenter
{
    bool HasFill(AdFormat format);
    void Present(AdPresentation ad);
}

/// <summary>One ad on the screen. The presenter closes it; <see cref="Completed"/> says whether it ran to its end.</summary>
public sealed class AdPresentation
{
    private readonly Action<AdPresentation> closed;
    private readonly Action leftApplication;

    public AdFormat Format { get; }
    public string UnitId { get; }
    public bool IsOpen { get; private set; } = true;
    public bool Completed { get; private set; }

    internal AdPresentation(AdFormat format, string unitId, Action<AdPresentation> closed, Action leftApplication)
    {
        Format = format;
        UnitId = unitId;
        this.closed = closed;
        this.leftApplication = leftApplication;
    }

    public void Close(bool completed)
    {
        if (!IsOpen) return;
        IsOpen = false;
        Completed = completed;
        closed(this);
    }

    /// <summary>The player followed the ad out of the game (its link was opened).</summary>
    public void LeaveApplication()
    {
        if (IsOpen) leftApplication();
    }
}

/// <summary>
/// The game's own ad network, standing in for the phone ad SDK and the video-ad network: it initialises,
/// loads ads after a short fill time on the engine's real clock, fails to load without an id or without fill,
/// shows one ad at a time through the game's <see cref="IAdPresenter"/> and, with
/// <see cref="PauseOnBackground"/>, freezes the game (time scale 0, sound off) while an ad covers it.
/// All events arrive on the main thread at the end of a frame.
/// </summary>
public sealed class AdNetwork : IEngineModule
{
    private readonly Runtime runtime;
    private readonly List<(double due, Action action)> pending = new();
    private float pausedScale = 1f, pausedVolume = 1f;

    private AdNetwork(Runtime runtime)
    {
        this.runtime = runtime;
        Video = new VideoAdNetwork(this);
    }

    public static AdNetwork Of(Runtime runtime) => runtime.GetModule<AdNetwork>() ?? runtime.AddModule(new AdNetwork(runtime));

    /// <summary>Seconds of real time from a load request to its answer.</summary>
    public float FillSeconds { get; set; } = 0.4f;

    public IAdPresenter? Presenter { get; set; }
    public bool IsInitialized { get; private set; }
    public string AppId { get; private set; } = "";
    public bool PauseOnBackground { get; set; }

    /// <summary>The next load fails with this message (the test scene's "fail next load").</summary>
    public string? FailNextLoad { get; set; }

    /// <summary>The ad on the screen, if any.</summary>
    public AdPresentation? Showing { get; private set; }

    public VideoAdNetwork Video { get; }

    internal double Now => runtime.Clock.RealTime;

    /// <summary>Starts the network; an empty application id leaves it uninitialised with an error line.</summary>
    public void Initialize(string appId, Action<bool>? done = null)
    {
        Later(0, () =>
        {
            if (string.IsNullOrWhiteSpace(appId))
            {
                Log.Error("[AdNetwork]: No application id is set; ads stay off.");
                done?.Invoke(false);
                return;
            }
            AppId = appId;
            IsInitialized = true;
            Log.Info("[AdNetwork]: Initialised for '" + appId + "'.");
            done?.Invoke(true);
        });
    }

    internal void Later(double delay, Action action) => pending.Add((Now + delay, action));

    /// <summary>Answers a load: null when filled, else the failure message.</summary>
    internal string? Fill(AdFormat format, string unitId)
    {
        if (!IsInitialized) return "The ad network is not initialised";
        if (string.IsNullOrWhiteSpace(unitId) || unitId == "unused") return "No ad unit id is set";
        if (FailNextLoad is { } forced) { FailNextLoad = null; return forced; }
        if (Presenter == null || !Presenter.HasFill(format)) return "No fill";
        return null;
    }

    /// <summary>Puts an ad on the screen; false when another one is showing or there is no presenter.</summary>
    internal bool Present(AdFormat format, string unitId, Action<AdPresentation> closed, Action left)
    {
        if (Showing != null || Presenter == null) return false;
        var p = new AdPresentation(format, unitId, ad =>
        {
            Showing = null;
            if (PauseOnBackground)
            {
                runtime.Clock.TimeScale = pausedScale;
                AudioListener.Volume = pausedVolume;
            }
            closed(ad);
        }, left);
        Showing = p;
        if (PauseOnBackground)
        {
            pausedScale = runtime.Clock.TimeScale;
            pausedVolume = AudioListener.Volume;
            runtime.Clock.TimeScale = 0f;
            AudioListener.Volume = 0f;
        }
        Presenter.Present(p);
        return true;
    }

    void IEngineModule.EndFrame(float realDelta)
    {
        if (pending.Count == 0) return;
        double now = Now;
        for (int i = 0; i < pending.Count; i++)
        {
            if (pending[i].due > now) continue;
            var action = pending[i].action;
            pending.RemoveAt(i--);
            try { action(); }
            catch (Exception e) { Log.Error("[AdNetwork]: An ad event handler failed: " + e.Message); }
        }
    }

    /// <summary>A scene change keeps the ad on screen: the game shows it above the loading scenes.</summary>
    void IEngineModule.SceneChanging() { }
}

/// <summary>The common life of an ad object: load, loaded, fail, show, close, destroy.</summary>
public abstract class AdObject
{
    private protected readonly AdNetwork network;
    private int loadTicket;

    public string UnitId { get; }
    public AdFormat Format { get; }
    public AdState State { get; private protected set; }

    public event Action? OnAdLoaded;
    public event Action<string>? OnAdFailedToLoad;
    public event Action? OnAdOpening;
    public event Action? OnAdClosed;

    private protected AdObject(AdNetwork network, AdFormat format, string unitId)
    {
        this.network = network;
        Format = format;
        UnitId = unitId;
    }

    public bool IsLoaded() => State == AdState.Loaded;

    public void LoadAd(AdRequest request)
    {
        if (State == AdState.Destroyed) return;
        State = AdState.Loading;
        int ticket = ++loadTicket;
        network.Later(network.FillSeconds, () =>
        {
            if (State == AdState.Destroyed || ticket != loadTicket) return;
            string? failure = network.Fill(Format, UnitId);
            if (failure == null)
            {
                State = AdState.Loaded;
                OnAdLoaded?.Invoke();
            }
            else
            {
                State = AdState.Failed;
                OnAdFailedToLoad?.Invoke(failure);
            }
        });
    }

    /// <summary>Releases the ad; it answers nothing more.</summary>
    public void Destroy()
    {
        State = AdState.Destroyed;
        loadTicket++;
    }

    private protected bool Open(Action<AdPresentation> closed, Action left)
    {
        if (!network.Present(Format, UnitId, ad =>
            {
                State = AdState.Closed;
                closed(ad);
                OnAdClosed?.Invoke();
            }, left)) return false;
        State = AdState.Showing;
        OnAdOpening?.Invoke();
        return true;
    }
}

public sealed class InterstitialAd : AdObject
{
    public event Action? OnAdLeavingApplication;

    public InterstitialAd(AdNetwork network, string unitId) : base(network, AdFormat.Interstitial, unitId) { }

    /// <summary>Shows the ad if it is loaded; nothing otherwise.</summary>
    public void Show()
    {
        if (State == AdState.Loaded) Open(_ => { }, () => OnAdLeavingApplication?.Invoke());
    }
}

public sealed class RewardedAd : AdObject
{
    public event Action<string>? OnAdFailedToShow;
    public event Action<AdReward>? OnUserEarnedReward;

    public RewardedAd(AdNetwork network, string unitId) : base(network, AdFormat.Rewarded, unitId) { }

    public AdReward Reward { get; set; } = new(1, "coins");

    public void Show()
    {
        if (State != AdState.Loaded) { OnAdFailedToShow?.Invoke("The ad is not loaded"); return; }
        if (!Open(ad => { if (ad.Completed) OnUserEarnedReward?.Invoke(Reward); }, () => { }))
            OnAdFailedToShow?.Invoke("Another ad is on the screen");
    }
}

/// <summary>A banner: once loaded it is visible until hidden or destroyed; the game draws it from <see cref="IsVisible"/>.</summary>
public sealed class BannerView : AdObject
{
    public event Action? OnAdLeavingApplication;

    public BannerView(AdNetwork network, string unitId, bool top) : base(network, AdFormat.Banner, unitId) { Top = top; }

    public bool Top { get; }
    public bool IsVisible => State == AdState.Loaded && !hidden;
    private bool hidden;

    public void Hide() => hidden = true;
    public void Show() => hidden = false;

    /// <summary>The player tapped the banner: it opens like a full-screen ad would, then the player leaves.</summary>
    public void Tap()
    {
        if (IsVisible) OnAdLeavingApplication?.Invoke();
    }
}

public enum ShowResult { Failed, Skipped, Finished }

/// <summary>The video-ad network: initialise with a game id, ask whether an ad is ready, show one with a result.</summary>
public sealed class VideoAdNetwork
{
    private readonly AdNetwork network;

    internal VideoAdNetwork(AdNetwork network) => this.network = network;

    public bool IsInitialized { get; private set; }
    public bool TestMode { get; private set; }
    public string GameId { get; private set; } = "";
    private bool ready;

    public void Initialize(string gameId, bool testMode)
    {
        if (IsInitialized) return;
        network.Later(network.FillSeconds, () =>
        {
            if (string.IsNullOrWhiteSpace(gameId))
            {
                Log.Warning("[VideoAds]: No game id is set; video ads stay off.");
                return;
            }
            GameId = gameId;
            TestMode = testMode;
            IsInitialized = true;
            ready = network.Presenter?.HasFill(AdFormat.Video) == true;
            Log.Info("[VideoAds]: Initialised for game '" + gameId + "'" + (testMode ? " in test mode." : "."));
        });
    }

    public bool IsReady(string? placement = null) => IsInitialized && ready && network.Showing == null;

    /// <summary>Shows a video ad; the callback gets the result when it closes (Failed at once when none is ready).</summary>
    public void Show(string? placement, Action<ShowResult>? done)
    {
        if (!IsReady(placement)) { done?.Invoke(ShowResult.Failed); return; }
        ready = false;
        bool shown = network.Present(AdFormat.Video, placement ?? "video", ad =>
        {
            done?.Invoke(ad.Completed ? ShowResult.Finished : ShowResult.Skipped);
            // The next video is there after a fill time, like the real network's.
            network.Later(network.FillSeconds, () => ready = network.Presenter?.HasFill(AdFormat.Video) == true);
        }, () => { });
        if (!shown) done?.Invoke(ShowResult.Failed);
    }
}
