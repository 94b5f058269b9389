using Baywise.Engine.Hosting;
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
        firstStartDetected = FirstStartRules.Apply((int)setBackLink);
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
