using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Game.Loading;

namespace Baywise.Game.State;

/// <summary>
/// The start-up scene's logic: on a first start it writes the default settings, it applies the one-time
/// migrations of stored keys, and once the logo is done it sends the player to the consent scene or on to
/// the menu.
/// </summary>
public sealed class TeaserController : Behaviour, IUpdatable
{
    public enum SetBackLink { GooglePlay = 0, SlideMe = 1, Quorvale = 2 }

    public SetBackLink setBackLink = SetBackLink.Quorvale;
    private bool firstStartDetected;
    private bool logoUnavailable;
    private NvLogoController? wl;
    private bool leaving;

    protected override void Start()
    {
        var store = Runtime.Current.Store;
        if (!store.HasKey("FirstStart"))
        {
            firstStartDetected = true;
            GlobalInit.GameState.setRankRESET();
            GlobalInit.Setting.Sound = 1;
            GlobalInit.Setting.Music = 1;
            GlobalInit.GameState.LoadCar = 1;
            GlobalInit.GameState.LoadMission = 1;
            GlobalInit.GameState.LoadAsEasy = 0;
            GlobalInit.Setting.Quality = DeviceMemory.IsEnough ? 1 : 0;
            GlobalInit.Setting.MirrorHud = 0;
            Log.Info("First-Start detected: getSoundState = " + GlobalInit.Setting.Sound + " / getMusicState = " + GlobalInit.Setting.Music +
                     " / getQualityState = " + GlobalInit.Setting.Quality);
        }
        if (!store.HasKey("sysPatched1601"))
        {
            GlobalInit.Setting.InputHud = 0;
            GlobalInit.Setting.AutoReverse = 1;
            bool enough = DeviceMemory.IsEnough;
            GlobalInit.Setting.SysMem = enough ? 1 : 0;
            GlobalInit.Setting.Quality = enough ? 1 : 0;
            store.SetInt("sysPatched1601", 1);
        }
        if (!store.HasKey("sysPatched1612"))
        {
            if (store.HasKey("sysVAL")) store.DeleteKey("sysVAL");
            GlobalInit.GameState.VAC = 0;
            store.SetInt("sysPatched1612", 1);
        }
        int link = (int)setBackLink;
        store.SetInt("GsSBL", link is 0 or 1 or 2 ? link : 2);
        wl = GetComponent<NvLogoController>();
        logoUnavailable = wl == null;
    }

    public void Update()
    {
        if (leaving) return;
        if (!logoUnavailable && wl != null && !wl.done) return;
        leaving = true;
        if (!firstStartDetected && GlobalInit.PolicyConsented)
        {
            Runtime.Current.Scenes.LoadScene("loader_aml");
        }
        else
        {
            GlobalInit.Setting.SysLang = "German";
            Runtime.Current.Scenes.LoadScene("loader_policy");
            Runtime.Current.Store.SetString("UyariMenuFirst", RemoteConfigsManager.instance?.UyariMenuText ?? "");
        }
    }
}
