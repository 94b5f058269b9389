/*
 * Build sets up a camera, the services if they are missing, and an object carrying this behaviour.
 * From then on OnGUI does the work: each pass it asks Rows for fresh state texts and captions,
 * places them with ButtonRect and hands a tapped caption to Press. Press acts through
 * AdsManager.instance or directly on the runtime's AdNetwork, and the outcome shows up when Rows
 * next reads their state. Only the last video result is remembered here.
 */
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;

namespace Baywise.Game.Services;

/// <summary>
/// A small developer scene that shows the ad network's states, each with the button that moves it on:
/// initialise, request and show the interstitial, the banner, the rewarded and the video ad, make the next
/// load fail, and go back to the menu.
/// </summary>
public sealed class AdsScene : Behaviour, IGuiDrawable
{
    public const string SceneName = "AdsScene";

    private readonly GuiStyle text = new() { Alignment = TextAnchor.MiddleLeft, Bold = true };
    /// <summary>
    /// A clone, because OnGUI changes the font size and the shared Gui.ButtonStyle must keep its
    /// own.
    /// </summary>
    private readonly GuiStyle button = Gui.ButtonStyle.Clone();
    private ShowResult? videoResult;

    public static void Build()
    {
        var cam = GameObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => { c.Clear = CameraClear.SolidColor; c.BackgroundColor = new Color(0.07f, 0.09f, 0.12f); });
        // An existing "Services" object is kept, so entering this scene with services already
        // running does not install them twice.
        if (GameObject.Find("Services") == null) ServiceWiring.Install();
        GameObject.Create("AdsTest").AddComponent<AdsScene>();
        GameObject.Create("TempAd").AddComponent<TempAdController>();
    }

    private static AdNetwork Network => AdNetwork.Of(Runtime.Current);

    /// <summary>The rows of the scene: what each shows and its buttons.</summary>
    public IReadOnlyList<(string State, string[] Buttons)> Rows()
    {
        // Without an AdsManager the interstitial, banner and rewarded rows read None and their
        // buttons do nothing; the network and video rows still work, as they use the network
        // directly.
        var ads = AdsManager.instance;
        var n = Network;
        // Each caption is also the key Press switches on. Change one here without its case there
        // and the button silently does nothing.
        return
        [
            ("Network: " + (n.IsInitialized ? "initialised (" + n.AppId + ")" : "not initialised") + (n.FailNextLoad != null ? ", next load fails" : ""), ["Initialise", "Fail next load"]),
            ("Interstitial: " + (ads?.InterstitialState ?? AdState.None) + (ads?.AdsCheck == true ? ", ready" : ""), ["Request", "Show"]),
            ("Banner: " + (ads?.BannerState ?? AdState.None) + (ads?.BannerVisible == true ? ", visible" : ""), ["Request banner", "Tap banner"]),
            ("Rewarded: " + (ads?.RewardedState ?? AdState.None), ["Load rewarded", "Show rewarded"]),
            ("Video: " + (n.Video.IsInitialized ? (n.Video.IsReady() ? "ready" : "initialised") : "not initialised") + (videoResult is { } r ? ", last " + r : ""), ["Init video", "Show video"]),
            ("On screen: " + (n.Showing?.Format.ToString() ?? "nothing"), ["Back to menu"]),
        ];
    }

    /// <summary>What a button does.</summary>
    public void Press(string name)
    {
        var ads = AdsManager.instance;
        var s = ServiceSettings.Current;
        switch (name)
        {
            case "Initialise": Network.Initialize(s.AdAppId); break;
            case "Fail next load": Network.FailNextLoad = "No fill (asked for in the test scene)"; break;
            case "Request": ads?.RequestInterstitial(); break;
            case "Show": ads?.ShowInterstitial(); break;
            case "Request banner": ads?.RequestBanner(); break;
            case "Tap banner": ads?.TapBanner(); break;
            case "Load rewarded": ads?.CreateAndLoadRewardAd(); break;
            case "Show rewarded": ads?.ShowRewardAd(); break;
            case "Init video": Network.Video.Initialize(s.VideoGameId, testMode: true); break;
            // The result comes through the callback, so the Video row keeps the earlier result, or
            // none, until it runs.
            case "Show video": Network.Video.Show(null, r => videoResult = r); break;
            case "Back to menu": Runtime.Current.Scenes.LoadScene("loader_mm"); break;
        }
    }

    public Rect ButtonRect(int row, int column)
    {
        int w = Screen.Width, h = Screen.Height;
        float rowH = h * 0.11f;
        // Sizes are fractions of the screen: at a height of 1000 a row takes 110 pixels, so row 2
        // starts at 140 + 220 = 360. Column 1 ends at 0.975 of the width, so a third button would
        // start at 0.99 and not fit.
        return new Rect(w * (0.52f + column * 0.235f), h * 0.14f + row * rowH, w * 0.22f, rowH * 0.78f);
    }

    public void OnGUI()
    {
        int w = Screen.Width, h = Screen.Height;
        text.FontSize = (int)MathF.Round(h * 0.035f);
        button.FontSize = (int)MathF.Round(h * 0.03f);
        // Cloned so that the larger title size does not carry over to the row labels, which use
        // text below.
        var title = text.Clone();
        title.FontSize = (int)MathF.Round(h * 0.05f);
        Gui.Label(new Rect(w * 0.05f, h * 0.02f, w * 0.9f, h * 0.1f), "Ads test", title);
        var rows = Rows();
        // While an ad is on the screen the buttons are still drawn, but their taps are dropped, so
        // a tap meant for the ad cannot also press a row beneath it.
        bool covered = Network.Showing != null;
        for (int i = 0; i < rows.Count; i++)
        {
            var b0 = ButtonRect(i, 0);
            Gui.Box(new Rect(w * 0.04f, b0.Y - b0.Height * 0.06f, w * 0.93f, b0.Height * 1.12f));
            Gui.Label(new Rect(w * 0.06f, b0.Y, w * 0.45f, b0.Height), rows[i].State, text);
            for (int j = 0; j < rows[i].Buttons.Length; j++)
                if (Gui.Button(ButtonRect(i, j), rows[i].Buttons[j], button) && !covered) Press(rows[i].Buttons[j]);
        }
        var ads = AdsManager.instance;
        if (ads?.BannerVisible == true)
        {
            // Drawn last, so it covers the title. It takes 9% of the height but at least 40
            // pixels, a floor that applies below a height of about 445.
            var strip = new Rect(0, 0, w, MathF.Max(40f, h * 0.09f));
            Gui.Box(strip, "Baywise - five cars, one car park each - banner");
        }
    }
}
