/*
 * Builds a plain strip with a size label once, in Start, and leaves it unchanged afterwards.
 * GlobalInit.Setting.SizeMode picks the strip's height, and the font size and printed text both
 * derive from that height, so a window resized later keeps the first measurements.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Services;

/// <summary>A placeholder strip along the bottom of the screen that marks where a banner would sit and prints its size; it shows no ad.</summary>
public sealed class TempAdController : Behaviour
{
    public int HeightAt800x480 = 48;
    public int HeightAt1280x800 = 66;
    public int HeightAt1920x1080 = 100;
    public Font? infoFont;
    private GuiTexture? myTex;

    public GuiText? Label { get; private set; }

    protected override void Start()
    {
        Transform.LocalScale = new Vector3(0, 0, 1);
        Transform.Position = new Vector3(0, 0, 100);
        // A screen of 800x480 is "ld" and gives 48, 1280x800 is "md" and gives 66, 1920x1080 is
        // "hd" and gives 100.
        int height = GlobalInit.Setting.SizeMode() switch
        {
            "md" => HeightAt1280x800,
            "hd" => HeightAt1920x1080,
            _ => HeightAt800x480,
        };
        myTex = GetComponent<GuiTexture>() ?? GameObject.AddComponent<GuiTexture>();
        // A texture already set on the component is kept; the flat 4x4 one only fills a gap.
        myTex.Texture ??= Texture2D.Solid(new Color(0.1f, 0.13f, 0.18f, 0.85f), 4, 4, "ad-strip");
        myTex.PixelInset = new Rect(0, 0, Screen.Width, height);
        var info = GameObject.Create("adInfo", Transform);
        info.Transform.LocalPosition = new Vector3(0, 0, 101);
        Label = info.AddComponent<GuiText>(t =>
        {
            t.FontSize = (int)MathF.Round(height * 0.5f);
            t.Alignment = TextAlignment.Left;
            t.Anchor = TextAnchor.LowerLeft;
            t.Font = infoFont;
            t.Text = "Ad-Size in width*height: " + myTex.PixelInset.Width + "px X " + myTex.PixelInset.Height + "px";
        });
    }
}
