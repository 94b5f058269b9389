using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;

namespace Baywise.Game.Widgets;

/// <summary>
/// One picture on the screen, placed by an anchor, that can carry a line of text and a sound, fly in from
/// off screen and back, shake, and blink its text when a counter runs low. Laid out when it first runs, and
/// again from its authored values when the window changes size.
/// </summary>
public sealed class HudElement : Behaviour, IRelayout
{

    [Serializable]
    public sealed class TextureProp
    {
        public enum Modes { Auto = 0, UseCustomSizes = 1, RecalculateFormHD = 2 }
        public Modes mode = Modes.Auto;
        public Texture2D? LD;
        public Texture2D? HD;
        /// <summary>Width, height in pixels.</summary>
        public Vector2 CustomLdSizeInPx;
        public Vector2 CustomHdSizeInPx;
    }

    [Serializable]
    public sealed class PositionProp
    {
        public enum Anchor { Center = 0, TopLeft = 1, TopCenter = 2, TopRight = 3, BottomLeft = 4, BottomCenter = 5, BottomRight = 6 }
        public enum BlendMode { None = 0, DefaultOutside = 1, DefaultInside = 2 }
        public Anchor anchor = Anchor.Center;
        /// <summary>Screen fractions of the anchor point, y from the bottom.</summary>
        public float x;
        public float y;
        public int zOrder = 1;
        public BlendMode blendMode = BlendMode.None;
        /// <summary>A fly-out waits a second first, so the player can read the last value.</summary>
        public bool WaitThruBlending = true;
        /// <summary>How far off screen the element flies, in screen fractions.</summary>
        public float outsideFactor;
        /// <summary>LD pixels (HD screens 2.15 times more) added to the anchor point, for an element kept a fixed gap from an edge.</summary>
        public Vector2 pixelNudge;
    }

    [Serializable]
    public sealed class AttachedProp
    {
        public TextAnchor anchor = TextAnchor.UpperLeft;
        /// <summary>LD pixels.</summary>
        public float xPixelOffset;
        public float yPixelOffset;
        public Color CustomColor = new(1, 1, 1, 1);
        public Font? FontLD;
        public Font? FontHD;
        /// <summary>LD pixels the text may take across (0: no limit); a longer text is drawn smaller to fit.</summary>
        public float maxWidth;
        /// <summary>The smallest size a text is shrunk to, LD pixels (HD screens scale it).</summary>
        public int minSize = 18;
    }

    public TextureProp texture = new();
    public PositionProp position = new();
    public bool enableAttachedText;
    public AttachedProp attachedText = new();
    public AudioSource? attachedSound;

    /// <summary>True after a fly-in was accepted, false after a fly-out.</summary>
    public bool visible;

    private bool isHD;
    private GuiTexture? myTex;
    private float customWidth, customHeight;
    private Rect rect = Rect.Zero;
    private GuiText? textNode;
    private Vector2 textOffset;
    private Vector3 inside;
    private Vector3 outside;
    private float lerp;
    private bool isBlending;
    private bool rumble;
    private int shownValue = int.MinValue;
    private string? shownAdditional;
    private (int Value, string Additional)? pending;

    public bool IsBlending => isBlending;
    public bool IsRumbling => rumble;
    public Rect PixelRect => rect;
    public Vector3 InsidePoint => inside;
    public Vector3 OutsidePoint => outside;
    public GuiText? TextNode => textNode;
    public GuiTexture? TextureItem => myTex;

    private Vector2? authoredOffset;
    private bool laidOut;

    protected override void Start() => Layout();

    /// <summary>Lays the element out again for the screen as it is now (after a window resize).</summary>
    public void Relayout()
    {
        if (laidOut) Layout();
    }

    private void Layout()
    {
        bool again = laidOut;
        var wasInside = inside;
        laidOut = true;
        isHD = GlobalInit.Setting.IsHD;
        // The offsets are authored in LD pixels; a second layout starts again from those.
        authoredOffset ??= new Vector2(attachedText.xPixelOffset, attachedText.yPixelOffset);
        attachedText.xPixelOffset = authoredOffset.Value.X;
        attachedText.yPixelOffset = authoredOffset.Value.Y;
        if (isHD)
        {
            attachedText.xPixelOffset *= SizeClass.LdToHd;
            attachedText.yPixelOffset *= SizeClass.LdToHd;
        }
        myTex = GetComponent<GuiTexture>() ?? GameObject.AddComponent<GuiTexture>();
        if (texture.LD == null || texture.HD == null)
        {
            Log.Error("Missing texture on: " + myTex.Name);
            return;
        }
        var tex = isHD ? texture.HD : texture.LD;
        myTex.Texture = tex;

        float w, h;
        switch (texture.mode)
        {
            case TextureProp.Modes.UseCustomSizes:
                var size = isHD ? texture.CustomHdSizeInPx : texture.CustomLdSizeInPx;
                (w, h) = (size.X, size.Y);
                break;
            case TextureProp.Modes.RecalculateFormHD:
                (w, h) = (tex.Width, tex.Height);
                if (!isHD)
                {
                    w = MathF.Round(w / SizeClass.LdToHd, MidpointRounding.ToEven);
                    h = MathF.Round(h / SizeClass.LdToHd, MidpointRounding.ToEven);
                }
                break;
            default:
                (w, h) = (tex.Width, tex.Height);
                break;
        }
        customWidth = w;
        customHeight = h;

        float ox = attachedText.xPixelOffset, oy = attachedText.yPixelOffset, f = position.outsideFactor;
        var screen = Baywise.Engine.Hosting.Runtime.Current.Screen;
        float nudge = isHD ? SizeClass.LdToHd : 1f;
        float x = position.x + position.pixelNudge.X * nudge / screen.Width, y = position.y + position.pixelNudge.Y * nudge / screen.Height;
        (float rx, float ry, Vector2 off, Vector2 outPt) = position.anchor switch
        {
            PositionProp.Anchor.TopLeft => (0f, -h, new Vector2(w / 2 + ox, -h / 2 + oy), new Vector2(x - f, y)),
            PositionProp.Anchor.TopCenter => (-w / 2, -h, new Vector2(ox, -h / 2 + oy), new Vector2(x, y + f)),
            PositionProp.Anchor.TopRight => (-w, -h, new Vector2(-w / 2 + ox, -h / 2 + oy), new Vector2(x + f, y)),
            PositionProp.Anchor.BottomLeft => (0f, 0f, new Vector2(w / 2 + ox, h / 2 + oy), new Vector2(x - f, y)),
            PositionProp.Anchor.BottomCenter => (-w / 2, 0f, new Vector2(ox, h / 2 + oy), new Vector2(x, y - f)),
            PositionProp.Anchor.BottomRight => (-w, 0f, new Vector2(-w / 2 + ox, h / 2 + oy), new Vector2(x + f, y)),
            _ => (-w / 2, -h / 2, new Vector2(ox, oy), new Vector2(x + f, y)),
        };
        rect = new Rect(rx, ry, w, h);
        textOffset = off;
        outside = new Vector3(outPt.X, outPt.Y, position.zOrder);
        myTex.PixelInset = rect;
        inside = new Vector3(x, y, position.zOrder);
        if (!again) Transform.Position = position.blendMode == PositionProp.BlendMode.DefaultOutside ? outside : inside;
        // Laid out again: a flown-in element stays in, one waiting off screen stays out; a fly under way ends where it was going.
        else if (!isBlending && !rumble) Transform.Position = Vector3.Distance(Transform.Position, wasInside) < 1e-4f ? inside : outside;

        if (!enableAttachedText) return;
        if (textNode != null)
        {
            textNode.PixelOffset = textOffset;
            textNode.Font = isHD ? attachedText.FontHD : attachedText.FontLD;
            FitText();
            return;
        }
        if (attachedText.FontLD == null || attachedText.FontHD == null)
        {
            Log.Warning("'" + Name + "' is missing a font.");
            return;
        }
        var node = new GameObject(Name + "_attachedText", Transform);
        node.Layer = GameObject.Layer;
        node.Transform.LocalPosition = new Vector3(0, 0, position.zOrder + 1);
        textNode = node.AddComponent<GuiText>(t =>
        {
            t.Anchor = attachedText.anchor;
            t.Alignment = TextAlignment.Center;
            t.PixelOffset = textOffset;
            t.Font = isHD ? attachedText.FontHD : attachedText.FontLD;
            t.Color = attachedText.CustomColor;
            t.Text = "empty";
        });
        if (pending is { } p) setText(p.Value, p.Additional, false);
    }

    /// <summary>
    /// Shows <paramref name="outValue"/> followed by <paramref name="additional"/> (−1: the text alone). With
    /// <paramref name="enrage"/> a value of 4 or less blinks; callers call this every frame while it should.
    /// </summary>
    public void setText(int outValue, string additional, bool enrage)
    {
        // Set before the text exists (the element not started yet): kept and shown once it is made, never "empty".
        if (textNode == null) { pending = (outValue, additional); return; }
        // Callers set the text every frame; build it only when it changes.
        if (outValue != shownValue || additional != shownAdditional)
        {
            shownValue = outValue;
            shownAdditional = additional;
            textNode.Text = outValue == -1 ? additional : outValue.ToString(System.Globalization.CultureInfo.InvariantCulture) + additional;
            FitText();
        }
        var c = attachedText.CustomColor;
        // Running low, the value blinks; with reduced motion it turns a steady warning colour instead.
        bool low = outValue <= 4 && enrage;
        textNode.Color = !low ? c : AccessOptions.ReducedMotion ? new Color(1f, 0.45f, 0.35f, c.A) : new Color(c.R, c.G, c.B, 1f - PingPong(Time.GameTime, 0.5f));
    }

    /// <summary>Keeps the attached text inside its room: the element's font, shrunk when the text is wider than <see cref="AttachedProp.maxWidth"/>.</summary>
    private void FitText()
    {
        if (textNode == null || attachedText.maxWidth <= 0f) return;
        var font = isHD ? attachedText.FontHD : attachedText.FontLD;
        if (font == null) return;
        float scale = isHD ? SizeClass.LdToHd : 1f;
        textNode.Font = TextFit.Shrink(font, textNode.Text, attachedText.maxWidth * scale, (int)MathF.Round(attachedText.minSize * scale));
    }

    private static float PingPong(float t, float length)
    {
        float cycle = t % (2 * length);
        return cycle <= length ? cycle : 2 * length - cycle;
    }

    /// <summary>Flies the element in (true) or out (false); ignored while a fly runs.</summary>
    public void blend(bool blendIn)
    {
        if (isBlending || !IsActiveAndEnabled) return;
        visible = blendIn;
        isBlending = true;
        StartRoutine(blendIn ? Fly(outside, inside) : Fly(inside, outside));
    }

    private IEnumerator<Wait> Fly(Vector3 from, Vector3 to)
    {
        isBlending = true;
        try
        {
            if (!visible && position.WaitThruBlending) yield return Wait.Seconds(1f);
            while (lerp < 1f)
            {
                lerp += 4f * Time.DeltaTime;
                Transform.Position = Vector3.Lerp(from, to, Math.Min(lerp, 1f));
                yield return Wait.EndOfFrame;
            }
        }
        finally
        {
            lerp = 0f;
            isBlending = false;
        }
    }

    /// <summary>Shakes a shown element for a third of a second; with <paramref name="playAudio"/> also sounds it.</summary>
    public void doRumble(bool playAudio)
    {
        // With reduced motion the element keeps still; its sound still plays.
        if (!rumble && visible && IsActiveAndEnabled && !AccessOptions.ReducedMotion)
        {
            rumble = true;
            StartRoutine(Rumble(0.334f));
        }
        if (playAudio && attachedSound != null && !attachedSound.IsPlaying) attachedSound.Play();
    }

    private IEnumerator<Wait> Rumble(float duration)
    {
        rumble = true;
        var origin = Transform.Position;
        var textColor = textNode?.Color ?? attachedText.CustomColor;
        try
        {
            var rng = Baywise.Engine.Hosting.Runtime.Current.Random;
            while (duration > 0f)
            {
                float dt = Time.DeltaTime;
                duration -= dt;
                var r = InsideUnitSphere(rng);
                Transform.Position = Vector3.Lerp(origin, origin + r * 0.5f, dt);
                float d = Math.Max(duration, 0f);
                if (textNode != null) textNode.Color = new Color(1f, 1f - d, 1f - d, textNode.Color.A);
                yield return Wait.EndOfFrame;
            }
        }
        finally
        {
            Transform.Position = origin;
            if (textNode != null) textNode.Color = textColor;
            rumble = false;
        }
    }

    private static Vector3 InsideUnitSphere(Random rng)
    {
        while (true)
        {
            var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
            if (v.LengthSquared() <= 1f) return v;
        }
    }
}
