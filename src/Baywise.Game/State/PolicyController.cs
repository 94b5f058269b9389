using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Game.State;

/// <summary>The consent scene's logic: accepting the privacy terms stores the consent and goes on to the menu.</summary>
public sealed class PolicyController : Behaviour
{
    /// <summary>Bound to the accept control.</summary>
    public void Skip()
    {
        GlobalInit.PolicyConsented = true;
        Runtime.Current.Store.SetInt("FirstStart", 1);
        Runtime.Current.Scenes.LoadScene("loader_aml");
    }
}
