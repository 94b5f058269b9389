using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;

namespace Baywise.Game.Widgets;

/// <summary>
/// A text control of the menus and mission dialogs: a caption in the player's language with alternatives
/// (ON/OFF and the like), a font by size class, and the fly (<see cref="Shwubble"/>) its owner runs on it.
/// The text item is the <see cref="GuiText"/> on the same object; the owner hit-tests it (<see cref="Pressed"/>).
/// </summary>
public sealed class MenuTextButton : Behaviour, IRelayout
{
    [Serializable]
    public sealed class CaptionProps
    {
        public enum UseLanguage { Auto = 0, English = 1, German = 2, French = 3, Russian = 4 }

        [Serializable]
        public sealed class Alts
        {
            public string English = "";
            public string German = "";
            public string French = "";
            public string Russian = "";

            public Alts() { }
            public Alts(string english, string german = "", string french = "", string russian = "")
            {
                English = english;
                German = german;
                French = french;
                Russian = russian;
            }

            /// <summary>The caption in a language; its own text when it has one, else the English one.</summary>
            public string In(string language)
            {
                string own = language switch { "German" => German, "French" => French, "Russian" => Russian, _ => English };
                return string.IsNullOrEmpty(own) ? English : own;
            }
        }

        public UseLanguage Language = UseLanguage.Auto;
        /// <summary>Element 0 is the normal caption; further elements are the alternatives of a switch.</summary>
        public Alts[] alts = [];
    }

    [Serializable]
    public sealed class PositionProp
    {
        /// <summary>Screen fractions, y from the bottom.</summary>
        public float x;
        public float y;
        public int zOrder = 1;
    }

    [Serializable]
    public sealed class FontProps
    {
        public enum ForceFont { No = 0, LD = 1, HD = 2 }
        public Color CustomColor = new(1, 1, 1, 1);
        /// <summary>Kept for the scenes that set it; the size class decides the font.</summary>
        public ForceFont forceFont = ForceFont.No;
        public Font? FontLD;
        public Font? FontMD;
        public Font? FontHD;
    }

    [Serializable]
    public sealed class ShwubbleProps
    {
        public enum Side { Left = 0, Right = 1, Top = 2, Bottom = 3 }
        public Side fromToSide = Side.Left;
        /// <summary>Fly progress per second; clamped to 0.1 .. 10 when flying.</summary>
        public float DriveSpeed;
        /// <summary>How far beyond the screen edge the fly starts or ends, in screen fractions.</summary>
        public float DistanceInPercent;
        /// <summary>Seconds before the fly moves.</summary>
        public float CallOffset;
    }

    /// <summary>Who runs the fly: the main menu keeps a flying button unclickable, the mission dialogs do not.</summary>
    public enum FlyVariant { Menu, Mission }

    /// <summary>What an empty button shows, so a missing caption is seen at once.</summary>
    public const string EmptyCaption = ">>!<<";

    public bool ShowForPlacing;
    public CaptionProps caption = new();
    public PositionProp Position = new();
    public FontProps fonts = new();
    public ShwubbleProps shwubbleParameter = new();

    /// <summary>False while the main menu flies the button.</summary>
    public bool clickable = true;

    private GuiText? button;
    private bool isHD;
    private string language = "English";
    private bool laidOut;

    /// <summary>The button's text item (the one the owner hit-tests).</summary>
    public GuiText Text => button ??= GetComponent<GuiText>() ?? GameObject.AddComponent<GuiText>();

    /// <summary>The language the captions are shown in, chosen at set-up.</summary>
    public string CaptionLanguage => language;

    public bool IsHD => isHD;

    /// <summary>True when the primary pointer went down on the shown text this frame, or the keyboard or pad chose it (<see cref="PressByKey"/>).</summary>
    public bool Pressed => UiInput.PressedOn(Text) || keyPressFrame == Baywise.Engine.Timing.Time.FrameCount;

    private long keyPressFrame = -1;

    /// <summary>Counts as pressed for the rest of this frame: Enter or the pad's select on the focused button.</summary>
    public void PressByKey() => keyPressFrame = Baywise.Engine.Timing.Time.FrameCount;

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (laidOut) return;
        laidOut = true;
        isHD = GlobalInit.Setting.IsHD;
        var text = Text;
        language = caption.Language == CaptionProps.UseLanguage.Auto ? GlobalInit.Setting.SysLang : caption.Language.ToString();

        bool empty = caption.alts == null || caption.alts.Length == 0;
        if (empty)
        {
            text.Text = EmptyCaption;
            Log.Warning("Empty TextField detected: '" + text.Name + "'");
        }
        else text.Text = caption.alts![0]?.In(language) ?? "";

        text.Font = ChooseFont();
        text.Color = empty ? Color.Red : fonts.CustomColor;
        text.PixelOffset = Vector2.Zero;
        Transform.Position = new Vector3(Position.x, Position.y, Position.zOrder);
        text.Enabled = ShowForPlacing;
    }

    /// <summary>After a window resize: the font of the new size class.</summary>
    public void Relayout()
    {
        if (!laidOut) return;
        isHD = GlobalInit.Setting.IsHD;
        Text.Font = ChooseFont();
    }

    private Font? ChooseFont()
    {
        if (fonts.FontMD != null)
        {
            return GlobalInit.Setting.SizeMode() switch
            {
                "md" => fonts.FontMD,
                "hd" => fonts.FontHD,
                _ => fonts.FontLD,
            };
        }
        return isHD ? fonts.FontHD : fonts.FontLD;
    }

    /// <summary>Shows the first caption in <paramref name="newLanguage"/> from now on (a language chosen on screen).</summary>
    public void ShowIn(string newLanguage)
    {
        if (caption.Language != CaptionProps.UseLanguage.Auto) return;
        language = newLanguage;
        if (laidOut && caption.alts is { Length: > 0 }) Text.Text = caption.alts[0]?.In(language) ?? "";
    }

    /// <summary>Shows alternative <paramref name="index"/> (clamped to those there are) in the button's language.</summary>
    public void SwitchAltCaption(int index)
    {
        var alts = caption.alts;
        if (alts == null || alts.Length == 0) return;
        index = Math.Clamp(index, 0, alts.Length - 1);
        Text.Text = alts[index]?.In(language) ?? "";
    }

    /// <summary>Stands the button at its home, fully shown and clickable, without a fly (a page turned at once).</summary>
    public void ShowAtHome()
    {
        SetUp();
        Transform.Position = new Vector3(Position.x, Position.y, Position.zOrder);
        Text.Color = fonts.CustomColor;
        Text.Enabled = true;
        clickable = true;
        Enabled = true;
    }

    /// <summary>Starts the fly of <paramref name="b"/> (if there is one) as a routine of <paramref name="owner"/>, towards its authored side.</summary>
    public static void Fly(Behaviour owner, MenuTextButton? b, bool flyIn, FlyVariant variant)
    {
        if (b != null) owner.StartRoutine(Shwubble(b, flyIn, b.shwubbleParameter.fromToSide, variant));
    }

    /// <summary>
    /// The fly of a text button, run as a routine of its owner: after <see cref="ShwubbleProps.CallOffset"/>
    /// the text slides along one axis between its authored place and a point off the <paramref name="dir"/>
    /// side, fading in as it arrives (alpha = progress squared) or out as it leaves. The button is enabled
    /// after a fly-in and disabled after a fly-out; its text stays (transparent after a fly-out).
    /// </summary>
    public static IEnumerator<Wait> Shwubble(MenuTextButton btn, bool flyIn, ShwubbleProps.Side dir, FlyVariant variant)
    {
        var text = btn.Text;
        var props = btn.shwubbleParameter;
        var color = btn.fonts.CustomColor;
        float p = 0f;
        float speed = Math.Clamp(props.DriveSpeed, 0.1f, 10f);
        var origin = new Vector2(btn.Position.x, btn.Position.y);
        if (variant == FlyVariant.Menu) btn.clickable = false;

        float d = props.DistanceInPercent;
        bool alongX = dir is ShwubbleProps.Side.Left or ShwubbleProps.Side.Right;
        float far = dir switch
        {
            ShwubbleProps.Side.Left => -(origin.X + d),
            ShwubbleProps.Side.Right => origin.X + d,
            ShwubbleProps.Side.Bottom => -(origin.Y + d),
            _ => origin.Y + d,
        };
        float home = alongX ? origin.X : origin.Y;
        float from = flyIn ? far : home, to = flyIn ? home : far;

        yield return Wait.Seconds(props.CallOffset);
        if (btn.IsDestroyed) yield break;

        text.Color = color.WithAlpha(flyIn ? 0f : 1f);
        text.Enabled = true;
        while (p < 1f)
        {
            p += Time.DeltaTime * speed;
            float k = Math.Min(p, 1f);
            float v = from + (to - from) * k;
            btn.Transform.Position = alongX
                ? new Vector3(v, origin.Y, btn.Position.zOrder)
                : new Vector3(origin.X, v, btn.Position.zOrder);
            float alpha = flyIn ? k * k : color.A - k;
            text.Color = color.WithAlpha(Math.Clamp(alpha, 0f, 1f));
            yield return Wait.EndOfFrame;
            if (btn.IsDestroyed) yield break;
        }
        if (variant == FlyVariant.Menu) btn.clickable = true;
        btn.Enabled = flyIn;
    }
}
