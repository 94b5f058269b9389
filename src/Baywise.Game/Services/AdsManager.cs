using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;

namespace Baywise.Game.Services;

/// <summary>
/// Wraps the ad network: initialises it, loads an interstitial when the mission controller asks, tells
/// whether one is ready (<see cref="AdsCheck"/>), shows it when asked and writes every ad event to the log.
/// Whether and when an ad is requested or shown is the mission controller's call.
/// </summary>
public sealed class AdsManager : Behaviour, IUpdatable
{
    public static AdsManager? instance;

    private BannerView? bannerView;
    private InterstitialAd? interstitial;
    private RewardedAd? rewardedAd;

    /// <summary>An interstitial is loaded and ready to show.</summary>
    public bool AdsCheck;

    /// <summary>The ad identifiers; null reads the service settings.</summary>
    public string? AppId, InterstitialUnitId, BannerUnitId, RewardedUnitId;

    public AdState InterstitialState => interstitial?.State ?? AdState.None;
    public AdState BannerState => bannerView?.State ?? AdState.None;
    public AdState RewardedState => rewardedAd?.State ?? AdState.None;
    public bool BannerVisible => bannerView?.IsVisible == true;
    public bool BannerTop => bannerView?.Top ?? true;

    private static AdNetwork Network => AdNetwork.Of(Runtime.Current);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        interstitial?.Destroy();
        bannerView?.Destroy();
        rewardedAd?.Destroy();
    }

    protected override void Start()
    {
        Network.PauseOnBackground = true;
        Network.Initialize(AppId ?? ServiceSettings.Current.AdAppId);
    }

    public void Update()
    {
        if (interstitial != null) AdsCheck = interstitial.IsLoaded();
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        var ad = new InterstitialAd(Network, InterstitialUnitId ?? ServiceSettings.Current.InterstitialUnitId);
        ad.OnAdLoaded += () => Log.Info("HandleInterstitialLoaded event received");
        ad.OnAdFailedToLoad += message => Log.Info("HandleInterstitialFailedToLoad event received with message: " + message);
        ad.OnAdOpening += () => Log.Info("HandleInterstitialOpened event received");
        ad.OnAdClosed += () => Log.Info("HandleInterstitialClosed event received");
        ad.OnAdLeavingApplication += () => Log.Info("HandleInterstitialLeftApplication event received");
        interstitial = ad;
        ad.LoadAd(AdRequest.Default);
    }

    public void ShowInterstitial()
    {
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else Log.Info("Interstitial is not ready yet");
    }

    /// <summary>A new rewarded ad; an older one is not released first.</summary>
    public void CreateAndLoadRewardAd()
    {
        var ad = new RewardedAd(Network, RewardedUnitId ?? ServiceSettings.Current.RewardedUnitId);
        ad.OnAdLoaded += () => Log.Info("HandleRewardedAdLoaded event received");
        ad.OnAdFailedToLoad += message => Log.Info("HandleRewardedAdFailedToLoad event received with message: " + message);
        ad.OnAdOpening += () => Log.Info("HandleRewardedAdOpening event received");
        ad.OnAdFailedToShow += message => Log.Info("HandleRewardedAdFailedToShow event received with message: " + message);
        ad.OnAdClosed += () => Log.Info("HandleRewardedAdClosed event received");
        ad.OnUserEarnedReward += r => Log.Info("HandleRewardedAdRewarded event received for " +
            r.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + r.Type);
        rewardedAd = ad;
        ad.LoadAd(AdRequest.Default);
    }

    public void ShowRewardAd()
    {
        if (rewardedAd != null && rewardedAd.IsLoaded()) rewardedAd.Show();
        else Log.Info("Rewarded ad is not ready yet");
    }

    /// <summary>A full-width banner at the top of the screen, replacing the current one.</summary>
    public void RequestBanner()
    {
        bannerView?.Destroy();
        var ad = new BannerView(Network, BannerUnitId ?? ServiceSettings.Current.BannerUnitId, top: true);
        ad.OnAdLoaded += () => Log.Info("HandleAdLoaded event received");
        ad.OnAdFailedToLoad += message => Log.Info("HandleFailedToReceiveAd event received with message: " + message);
        ad.OnAdOpening += () => Log.Info("HandleAdOpened event received");
        ad.OnAdClosed += () => Log.Info("HandleAdClosed event received");
        ad.OnAdLeavingApplication += () => Log.Info("HandleAdLeftApplication event received");
        bannerView = ad;
        ad.LoadAd(AdRequest.Default);
    }

    /// <summary>The player tapped the banner.</summary>
    public void TapBanner() => bannerView?.Tap();
}
