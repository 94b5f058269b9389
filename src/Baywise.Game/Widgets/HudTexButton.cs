using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Widgets;

/// <summary>
/// A picture control of the driving screen, centred on its point, sized per size class and mirrored for
/// the other hand. It lays itself out once, when it first runs; what a tap does is its owner's business.
/// </summary>
public sealed class HudTexButton : Behaviour, IRelayout
{
    [Serializable]
    public sealed class TextureProp
    {
        public enum Modes { Auto = 0, UseCustomSizes = 1 }
        public Modes mode = Modes.Auto;
        public Texture2D? LD;
        public Texture2D? HD;
        /// <summary>Width, height in pixels for the "ld", "md" and "hd" size classes.</summary>
        public Vector2 CustomLdSizeInPx;
        public Vector2 CustomMdSizeInPx;
        public Vector2 CustomHdSizeInPx;
    }

    [Serializable]
    public sealed class PositionProp
    {
        /// <summary>Screen fractions, y from the bottom.</summary>
        public float x;
        public float y;
        public int zOrder = 1;
    }

    public TextureProp texture = new();
    public PositionProp position = new();
    /// <summary>Where the control goes for the other hand when <see cref="MirrorExtra"/> is set (only x is used).</summary>
    public PositionProp mirrorPos = new();
    public bool MirrorAblility;
    public bool MirrorExtra;

    private bool isHD;
    private GuiTexture? item;
    private float customWidth, customHeight;
    private Rect rect = Rect.Zero;
    private bool laidOut;

    /// <summary>The control's texture item (the one its owner hit-tests).</summary>
    public GuiTexture TextureItem => item ??= GetComponent<GuiTexture>() ?? GameObject.AddComponent<GuiTexture>();
    public Rect PixelRect => rect;
    public Vector2 Size => new(customWidth, customHeight);
    /// <summary>False when a texture was missing and the control was left as authored.</summary>
    public bool IsLaidOut => laidOut;

    public bool Pressed => UiInput.PressedOn(item);
    public bool Held => UiInput.HeldOn(item);

    private float? authoredX;

    /// <summary>Sets the authored place (a layout made for a new screen size); the next layout starts from it.</summary>
    public void SetAuthoredPlace(float x, float y, int zOrder)
    {
        position.x = x;
        position.y = y;
        position.zOrder = zOrder;
        authoredX = null;
    }

    protected override void Start() => Layout();

    /// <summary>After a window resize: laid out again from the authored values.</summary>
    public void Relayout()
    {
        if (laidOut) Layout();
    }

    private void Layout()
    {
        // The mirrored hand turns the authored place over; a second layout starts again from the authored one.
        authoredX ??= position.x;
        position.x = authoredX.Value;
        isHD = GlobalInit.Setting.IsHD;
        var tex = TextureItem;
        if (texture.LD == null || texture.HD == null)
        {
            Log.Error("Missing texture on: " + tex.Name);
            return;
        }
        var chosen = isHD ? texture.HD : texture.LD;
        tex.Texture = chosen;

        Vector2 size = texture.mode == TextureProp.Modes.UseCustomSizes
            ? GlobalInit.Setting.SizeMode() switch
            {
                "md" => texture.CustomMdSizeInPx,
                "hd" => texture.CustomHdSizeInPx,
                _ => texture.CustomLdSizeInPx,
            }
            : new Vector2(chosen.Width, chosen.Height);
        customWidth = size.X;
        customHeight = size.Y;
        rect = new Rect(-customWidth / 2f, -customHeight / 2f, customWidth, customHeight);

        if (MirrorAblility && GlobalInit.Setting.MirrorHud >= 1)
            position.x = MirrorExtra ? 1f - mirrorPos.x : 1f - position.x;

        tex.PixelInset = rect;
        Transform.Position = new Vector3(position.x, position.y, position.zOrder);
        laidOut = true;
    }
}
