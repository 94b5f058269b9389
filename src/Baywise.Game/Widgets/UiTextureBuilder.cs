using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Widgets;

/// <summary>
/// Gives a screen picture its texture by naming convention when it is created: "UI/" + sub folder + name
/// + a size suffix by size class + a language suffix ("_DE" or "_EN"), sizes it (as drawn, recalculated
/// from the HD or LD size, or custom per class), stretches and anchors it. A missing texture is reported
/// and replaced by the fallback picture "UI/Global/fallback".
/// </summary>
public sealed class UiTextureBuilder : Behaviour
{
    public enum Capabilities { Low = 0, LowHigh = 1, LowMedHigh = 2, None = 3, RecalculateFromHd = 4, RecalculateFromLd = 5, CustomFromLd = 6, CustomFixed = 7 }
    public enum Anchors { Left = 0, Right = 1, Center = 2, CenterTop = 3, CenterBottom = 4, TopLeft = 5, TopRight = 6, BottomLeft = 7, BottomRight = 8 }
    public enum StretchMode { None = 0, FullWidth = 1, FullHeight = 2, FullScreen = 3 }

    public const string FallbackPath = "UI/Global/fallback";

    public Capabilities Capable = Capabilities.LowHigh;
    public Anchors AnchorAt = Anchors.CenterBottom;
    public StretchMode Stretch = StretchMode.None;
    /// <summary>Width, height in pixels: the LD size (custom modes), and the MD and HD sizes of <see cref="Capabilities.CustomFixed"/>.</summary>
    public Vector2 CustomPxSize;
    public Vector2 CustomMdSize;
    public Vector2 CustomHdSize;
    /// <summary>The texture has a German ("_DE") and an English ("_EN") variant.</summary>
    public bool LanguageCheck;
    public string SubPath = "";
    public string TexName = "";

    private float pivotX, pivotY;
    public float width, height;
    private GuiTexture? my;

    public Vector2 Pivot => new(pivotX, pivotY);
    /// <summary>The path asked for (the fallback is not named here).</summary>
    public string RequestedPath { get; private set; } = "";
    public bool UsedFallback { get; private set; }

    protected override void Awake()
    {
        my = GetComponent<GuiTexture>() ?? GameObject.AddComponent<GuiTexture>();
        string mode = GlobalInit.Setting.SizeMode();
        bool sized = Capable is Capabilities.Low or Capabilities.LowHigh or Capabilities.LowMedHigh;
        string suffix = !sized ? "" : mode switch
        {
            "md" => Capable == Capabilities.LowMedHigh ? "_MD" : "_LD",
            "hd" => Capable is Capabilities.LowHigh or Capabilities.LowMedHigh ? "_HD" : "_LD",
            _ => "_LD",
        };
        string lang = LanguageCheck ? (GlobalInit.Setting.SysLang == "German" ? "_DE" : "_EN") : "";
        RequestedPath = "UI/" + (string.IsNullOrEmpty(SubPath) ? "" : SubPath + "/") + TexName + suffix + lang;

        var lib = Runtime.Current.Resources;
        var tex = lib.Load<Texture2D>(RequestedPath);
        if (tex == null)
        {
            Log.Error("[UiTextureBuilder]: <" + Name + "> Could not find the texture at '" + RequestedPath + "'. Leave 'SubPath' blank if the texture is located at 'Resources/UI/'. Do not enter any slashes in the <TexName> field. ");
            Log.Warning(Name + ": Using FALLBACK texture!");
            tex = lib.Load<Texture2D>(FallbackPath);
            UsedFallback = true;
        }
        my.Texture = tex;

        float w, h;
        switch (Capable)
        {
            case Capabilities.CustomFromLd:
                (w, h) = (CustomPxSize.X, CustomPxSize.Y);
                break;
            case Capabilities.CustomFixed:
                var s = mode switch { "md" => CustomMdSize, "hd" => CustomHdSize, _ => CustomPxSize };
                (w, h) = (s.X, s.Y);
                break;
            default:
                (w, h) = (tex?.Width ?? 0, tex?.Height ?? 0);
                break;
        }

        if (Capable == Capabilities.RecalculateFromHd)
        {
            float k = mode switch { "ld" => SizeClass.LdToHd, "md" => SizeClass.LdToMd, _ => 1f };
            w /= k;
            h /= k;
        }
        else if (Capable is Capabilities.RecalculateFromLd or Capabilities.CustomFromLd)
        {
            float k = mode switch { "md" => SizeClass.LdToMd, "hd" => SizeClass.LdToHd, _ => 1f };
            w = MathF.Round(w * k, MidpointRounding.ToEven);
            h = MathF.Round(h * k, MidpointRounding.ToEven);
        }

        var screen = Runtime.Current.Screen;
        if (Stretch is StretchMode.FullWidth or StretchMode.FullScreen) w = screen.Width;
        if (Stretch is StretchMode.FullHeight or StretchMode.FullScreen) h = screen.Height;

        (pivotX, pivotY) = AnchorAt switch
        {
            Anchors.Left => (0f, -h / 2f),
            Anchors.Right => (-w, -h / 2f),
            Anchors.Center => (-w / 2f, -h / 2f),
            Anchors.CenterTop => (-w / 2f, -h),
            Anchors.TopLeft => (0f, -h),
            Anchors.TopRight => (-w, -h),
            Anchors.BottomLeft => (0f, 0f),
            Anchors.BottomRight => (-w, 0f),
            _ => (-w / 2f, 0f),
        };
        width = w;
        height = h;
        my.PixelInset = new Rect(pivotX, pivotY, w, h);
    }
}
