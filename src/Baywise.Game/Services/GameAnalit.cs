/*
 * Logs custom analytics events without parameters: each public method passes a fixed literal to
 * one private helper. The literals are separate from the method names, so renaming a method leaves
 * its event unchanged, while editing a literal starts a different event.
 */
using Baywise.Engine.Scene;
using Baywise.Engine.Services;

namespace Baywise.Game.Services;

/// <summary>Parameterless rating events for controls to call; each sends a custom event named after itself.</summary>
public sealed class GameAnalit : Behaviour
{
    private static void Send(string name) => Analytics.Custom.LogEvent(name);

    public void Rate1() => Send("Rate1");
    public void Rate2() => Send("Rate2");
    public void Rate3() => Send("Rate3");
    public void Rate4() => Send("Rate4");
    public void Rate5() => Send("Rate5");
    public void RateClickOne() => Send("RateClickOne");
    public void RateClickTwo() => Send("RateClickTwo");
    public void RateClickLateOne() => Send("RateClickLateOne");
    public void RateClickLateTow() => Send("RateClickLateTow");
    public void RateClickMail() => Send("RateClickMail");
    public void RateClickLateMail() => Send("RateClickLateMail");
}
