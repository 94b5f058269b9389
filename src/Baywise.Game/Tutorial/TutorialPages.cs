using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Car;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using Baywise.Game.TouchControls;
using Baywise.Game.Pictures;

namespace Baywise.Game.Tutorial;

/// <summary>What the opening and the zone tutorials share: the caption object, showing a page, and the driving controls.</summary>
internal static class TutorialPages
{

    public static GuiText CreateCaption()
    {
        var go = GameObject.Create("attachedText");
        return go.AddComponent<GuiText>(t =>
        {
            t.Color = Color.White;
            t.OutlineWidth = 1.5f;
        });
    }

    public static void AllOff(GuiTexture[] pages)
    {
        foreach (var p in pages) if (p.IsAlive()) p.Enabled = false;
    }

    /// <summary>Shows page <paramref name="i"/> with its caption. Returns false when the caption's English text is empty (the page still shows).</summary>
    public static bool Show(GuiTexture[] pages, tutorialBoxCaption[] captions, int i, GuiText caption, bool hd, Font? fontLD, Font? fontHD, bool zone)
    {
        // 1.
        ShowControls(false);
        // 2.
        if (i > 0 && pages[i - 1].IsAlive()) pages[i - 1].Enabled = false;
        var page = pages[i];
        page.Enabled = true;
        // 3.
        caption.Transform.SetParent(page.Transform, false);
        if (zone) caption.Transform.Position = new Vector3(0f, 0f, 1000f);
        else caption.Transform.LocalPosition = new Vector3(0f, 0f, page.Transform.Position.Z + 1f);
        // 4-5.
        var c = i < captions.Length ? captions[i] : null;
        var px = c?.PxArrange ?? Vector2.Zero;
        caption.PixelOffset = hd ? px * SizeClass.LdToHd : px;
        caption.Alignment = TextAlignment.Left;
        caption.Anchor = TextAnchor.UpperLeft;
        caption.Font = hd ? fontHD : fontLD;
        // 6.
        if (c == null || c.English.Length == 0)
        {
            Log.Error("Emtpy field @element" + i + " detected! Please fill it.");
            return false;
        }
        // 7.
        caption.Text = c.Pick(GlobalInit.Setting.SysLang);
        // The opening pages also name the keys the player added, so a rebound player is taught their own layout.
        if (!zone && Engine.Hosting.Runtime.HasCurrent && TutorialTexts.PlayerKeysLine(c.English, Engine.Hosting.Runtime.Current.Input.Virtual.Bindings) is { } mine)
            caption.Text += "\n" + mine;
        return true;
    }

    /// <summary>Hides or shows the driving controls: the car's own buttons and the control canvas.</summary>
    public static void ShowControls(bool show)
    {
        var player = GameObject.Find("Player");
        if (player?.GetComponent<MobileCarController>() is { } mobile) mobile.hudVisibility(show);
        else GameObject.Find("ControlCanvas")?.GetComponents<Component>().OfType<IDrivingControls>().FirstOrDefault()?.ShowCanvas(show);
    }

    /// <summary>The player car's body: the car named "Player", or the one whose "Car" point is found.</summary>
    public static Engine.Physics.Rigidbody? CarBody()
    {
        var player = GameObject.Find("Player");
        if (player?.GetComponent<Engine.Physics.Rigidbody>() is { } rb) return rb;
        return GameObject.Find("Car")?.GetComponentInParent<Engine.Physics.Rigidbody>();
    }
}
