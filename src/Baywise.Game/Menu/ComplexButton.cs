using System.Globalization;
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Menu;

/// <summary>
/// A mission button of the mission list: the mission's number on a glow (or a lock when the mission is
/// still closed) and four medals, bronze, silver, gold and perfect, that show the rank reached. Hidden until
/// its first <see cref="call"/> with visible true; a call with visible false fades it out.
/// </summary>
public sealed class ComplexButton : Behaviour
{
    [Serializable]
    public sealed class Count
    {
        /// <summary>The number's text item.</summary>
        public GuiText? element;
        public string caption = "";
        public Font? fontLD;
        public Font? fontHD;
        public Color colorEnabled = new(1, 1, 1, 1);
        /// <summary>Kept for the scenes that set it; a locked mission shows the lock instead of a dimmed number.</summary>
        public Color colorDisabled = new(0.5f, 0.5f, 0.5f, 1);
        /// <summary>The picture behind the number.</summary>
        public GuiTexture? glow;
        /// <summary>HD pixels.</summary>
        public Vector2 glowSizeInPx;
        public Color glowRecolor = Color.NeutralDoubled;
        /// <summary>Kept for the scenes that set it; the glow item shows the lock.</summary>
        public GuiTexture? Locked;
        public Texture2D? LockedIcon;
        public Texture2D? UnLockedIcon;
        /// <summary>Kept for the scenes that set it; the lock takes the glow's size.</summary>
        public Vector2 lockSizeInPx;
    }

    [Serializable]
    public sealed class Ranking
    {
        [Serializable]
        public sealed class BaseGraphic
        {
            public Texture2D? graphicHD;
            public Texture2D? disabledHD;
            public Texture2D? graphicLD;
            public Texture2D? disabledLD;
        }

        [Serializable]
        public sealed class GoldGraphic
        {
            public Texture2D? graphicHD;
            public Texture2D? disabledHD;
            public Texture2D? graphicLD;
            public Texture2D? disabledLD;
        }

        [Serializable]
        public sealed class SuperGraphic
        {
            public Texture2D? graphicHD;
            public Texture2D? graphicLD;
        }

        /// <summary>Exactly four: bronze, silver, gold, perfect. The first three carry a <see cref="UiAnimation"/>.</summary>
        public GuiTexture?[] elements = [];
        /// <summary>Bronze and silver.</summary>
        public BaseGraphic baseGraphics = new();
        public GoldGraphic goldGraphics = new();
        public SuperGraphic superGraphics = new();
    }

    /// <summary>The medal clips by size class, as the medals' animations name them.</summary>
    public static readonly string[] HdClips = ["hd_rank_bronze", "hd_rank_silver", "hd_rank_gold"];
    public static readonly string[] LdClips = ["ld_rank_bronze", "ld_rank_silver", "ld_rank_gold"];

    /// <summary>Kept for the scenes that set it.</summary>
    public int callRank;
    public bool selectState;
    public Count count = new();
    public Ranking rank = new();

    private bool hd;
    private GuiTexture? glow, rGold, rSilver, rBronze, rPerfect;
    private GuiText? num;
    private bool setUp, triedSetUp;
    private Routine? fading;

    public GuiText? Number => num;
    public GuiTexture? Glow => glow;
    public GuiTexture? Bronze => rBronze;
    public GuiTexture? Silver => rSilver;
    public GuiTexture? Gold => rGold;
    public GuiTexture? Perfect => rPerfect;
    public bool IsFading => fading is { IsRunning: true };

    /// <summary>True when the primary pointer went down this frame on the shown number or glow, or the keyboard chose it.</summary>
    public bool Pressed => UiInput.PressedOn(num) || UiInput.PressedOn(glow) || keyPressFrame == Baywise.Engine.Timing.Time.FrameCount;

    private long keyPressFrame = -1;

    /// <summary>Counts as pressed for the rest of this frame (the keyboard or pad chose it).</summary>
    public void PressByKey() => keyPressFrame = Baywise.Engine.Timing.Time.FrameCount;

    protected override void Start() => SetUp();

    private void SetUp()
    {
        if (triedSetUp) return;
        triedSetUp = true;
        hd = GlobalInit.Setting.IsHD;
        glow = count.glow;
        num = count.element;
        var els = rank.elements ?? [];
        if (els.Length != 4 || els.Any(e => e == null))
        {
            Log.Error(Name + ": Invalid elements (" + els.Length + "/4)");
            return;
        }
        setUp = true;
        (rBronze, rSilver, rGold, rPerfect) = (els[0], els[1], els[2], els[3]);

        var clips = hd ? HdClips : LdClips;
        var medals = new[] { rBronze!, rSilver!, rGold! };
        for (int i = 0; i < 3; i++)
        {
            var anim = medals[i].GetComponent<UiAnimation>();
            if (anim == null) Log.Warning("[ComplexButton]: " + medals[i].Name + " has no animation for '" + clips[i] + "'.");
            else anim.clip = clips[i];
        }

        var perfectTex = hd ? rank.superGraphics.graphicHD : rank.superGraphics.graphicLD;
        rPerfect!.Texture = perfectTex;
        if (perfectTex != null) rPerfect.PixelInset = new Rect(-perfectTex.Width / 2f, -perfectTex.Height / 2f, perfectTex.Width, perfectTex.Height);
        // In front of the other medals.
        rPerfect.Transform.LocalPosition += new Vector3(0, 0, 5);

        foreach (var m in new[] { rPerfect, rGold!, rSilver!, rBronze! }) m.Enabled = false;

        if (num != null)
        {
            num.Font = hd ? count.fontHD : count.fontLD;
            num.Text = count.caption;
            num.Color = count.colorEnabled;
            num.Alignment = TextAlignment.Center;
            num.Anchor = TextAnchor.MiddleCenter;
            num.Transform.LocalPosition = new Vector3(0, 0, 2);
            num.Enabled = false;
        }

        if (glow != null)
        {
            float w = count.glowSizeInPx.X, h = count.glowSizeInPx.Y;
            if (!hd) { w /= SizeClass.LdToHd; h /= SizeClass.LdToHd; }
            glow.PixelInset = new Rect(-w / 2f, -0.37f * h, w, h);
            glow.Color = count.glowRecolor;
            glow.Transform.LocalPosition = Vector3.Zero;
            glow.Enabled = false;
        }
    }

    /// <summary>
    /// Shows the button for mission <paramref name="numCaption"/> of <paramref name="car"/> with rank
    /// <paramref name="rankState"/> (0 none, 1 bronze .. 4 perfect), or fades it out when
    /// <paramref name="visible"/> is false. A mission without a rank is open when it is the first or when
    /// the mission before it has a rank. <paramref name="mission"/> is not used.
    /// </summary>
    public void call(int rankState, int numCaption, bool visible, string car, int mission, bool easyMode)
    {
        SetUp();
        if (!setUp) return;
        if (!visible)
        {
            StopRoutine(fading);
            fading = IsActiveAndEnabled ? StartRoutine(FadeOut()) : null;
            return;
        }
        // A fresh show wins over a fade still running, which would otherwise hide the button it just showed.
        if (IsFading)
        {
            StopRoutine(fading);
            ResetMedalColors();
        }
        fading = null;

        var bronze = rBronze!;
        var silver = rSilver!;
        var gold = rGold!;
        var perfect = rPerfect!;
        if (num != null) num.Text = numCaption.ToString(CultureInfo.InvariantCulture);
        gold.Enabled = silver.Enabled = bronze.Enabled = true;
        if (num != null) num.Enabled = true;
        if (glow != null)
        {
            glow.Texture = count.UnLockedIcon;
            glow.Enabled = true;
        }

        var b = rank.baseGraphics;
        var g = rank.goldGraphics;
        Texture2D? baseOn = hd ? b.graphicHD : b.graphicLD, baseOff = hd ? b.disabledHD : b.disabledLD;
        Texture2D? goldOn = hd ? g.graphicHD : g.graphicLD, goldOff = hd ? g.disabledHD : g.disabledLD;

        switch (rankState)
        {
            case 0 when !(numCaption == 1 || GlobalInit.GameState.getRank(car, numCaption - 1, easyMode) > 0):
                if (num != null) num.Text = " ";
                bronze.Enabled = silver.Enabled = gold.Enabled = perfect.Enabled = false;
                if (glow != null) glow.Texture = count.LockedIcon;
                return;
            case >= 0 and <= 4:
                if (num != null) num.Color = count.colorEnabled;
                bronze.Texture = rankState >= 1 ? baseOn : baseOff;
                silver.Texture = rankState >= 2 ? baseOn : baseOff;
                gold.Texture = rankState >= 3 ? goldOn : goldOff;
                perfect.Enabled = rankState == 4;
                foreach (var m in new[] { bronze, silver, gold }) m.GetComponent<UiAnimation>()?.Play();
                return;
            default:
                // An unknown rank keeps the medals' previous look.
                return;
        }
    }

    private IEnumerator<Wait> FadeOut()
    {
        float v = num?.Color.A ?? 0f;
        float w = 0.5f;
        var medals = new[] { rBronze!, rSilver!, rGold!, rPerfect! };
        while (v > 0f)
        {
            float step = 2f * Time.DeltaTime;
            v -= step;
            w -= step;
            foreach (var m in medals) m.Color = new Color(0.5f, 0.5f, 0.5f, w);
            if (num != null) num.Color = num.Color.WithAlpha(v);
            yield return Wait.EndOfFrame;
        }
        if (glow != null) glow.Enabled = false;
        foreach (var m in medals) m.Enabled = false;
        ResetMedalColors();
        if (num != null) num.Enabled = false;
    }

    private void ResetMedalColors()
    {
        foreach (var m in new[] { rBronze, rSilver, rGold, rPerfect }) if (m != null) m.Color = new Color(0.5f, 0.5f, 0.5f, 1f);
    }
}
