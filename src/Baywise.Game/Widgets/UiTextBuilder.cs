using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Widgets;

/// <summary>
/// Gives a screen text its font by naming convention when the text is created: "UI/" + sub folder + font
/// name + a size suffix ("_LD", "_MD", "_HD") for fixed-size fonts, or one scalable font whose pixel size
/// grows with the size class. Removes itself afterwards unless told otherwise.
/// </summary>
public sealed class UiTextBuilder : Behaviour
{
    public enum AdoptSizeMode { Ld = 0, LdHd = 1, LdMdHd = 2 }
    public enum AdaptTypes { AutomaticFromLow = 0, UseManualSizes = 1 }

    [Serializable]
    public sealed class LMHValues
    {
        public float LD = 1f;
        public float MD = SizeClass.LdToMd;
        public float HD = SizeClass.LdToHd;
    }

    /// <summary>One scalable font file (no size suffix) sized by <see cref="SmallestSize"/> times the class factor.</summary>
    public bool IsDynamicFont;
    public bool RemoveComponent = true;
    /// <summary>Which size classes have their own font or factor; the others use the LD one.</summary>
    public AdoptSizeMode AdoptToSize = AdoptSizeMode.Ld;
    /// <summary>Kept for the scenes that set it; sizes always come from <see cref="SizeConversionFactor"/>.</summary>
    public AdaptTypes AdoptTyp = AdaptTypes.AutomaticFromLow;
    /// <summary>Pixel size of a scalable font on LD screens.</summary>
    public float SmallestSize = 10f;
    public LMHValues SizeConversionFactor = new();
    /// <summary>Kept for the scenes that set it.</summary>
    public LMHValues ManualSizes = new();
    public string SubPath = "";
    public string FontName = "";
    public GuiText? element;

    /// <summary>The path the font was loaded from.</summary>
    public string LoadedPath { get; private set; } = "";

    protected override void Awake()
    {
        element ??= GetComponent<GuiText>();
        string mode = GlobalInit.Setting.SizeMode();
        bool md = mode == "md" && AdoptToSize == AdoptSizeMode.LdMdHd;
        bool hd = mode == "hd" && AdoptToSize is AdoptSizeMode.LdHd or AdoptSizeMode.LdMdHd;

        string suffix = IsDynamicFont ? "" : md ? "_MD" : hd ? "_HD" : "_LD";
        LoadedPath = "UI/" + (string.IsNullOrEmpty(SubPath) ? "" : SubPath + "/") + FontName + suffix;
        if (element == null)
        {
            Log.Warning("[UiTextBuilder]: <" + Name + "> has no text to give the font '" + LoadedPath + "' to.");
        }
        else
        {
            var font = Runtime.Current.Resources.Load<Font>(LoadedPath);
            if (font != null) element.Font = font;
            float factor = md ? SizeConversionFactor.MD : hd ? SizeConversionFactor.HD : SizeConversionFactor.LD;
            element.FontSize = IsDynamicFont ? (int)MathF.Round(SmallestSize * factor, MidpointRounding.ToEven) : 0;
        }
        if (RemoveComponent) Destroy(this);
    }
}
