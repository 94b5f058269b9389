using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Widgets;

/// <summary>
/// A screen picture authored in LD pixels (HD screens 2.15 times more) with a picture per size class, sized
/// for the screen when it is built and again whenever the window changes size.
/// </summary>
public sealed class ScaledPicture : Behaviour, IRelayout
{
    /// <summary>The picture's rectangle about its object's point, LD pixels.</summary>
    public Rect insetLd;
    /// <summary>Resource paths of the pictures for LD and HD screens; null keeps the item's picture.</summary>
    public string? pictureLd, pictureHd;
    /// <summary>A further factor on the size class's, for an item drawn smaller where the room is short (1: as authored).</summary>
    public float fit = 1f;
    /// <summary>The most of the screen's height the picture may take (0: no limit), for a large item on a screen just into the HD class.</summary>
    public float maxScreenShare;

    /// <summary>Adds the component to <paramref name="item"/>'s object and applies it at once.</summary>
    public static ScaledPicture On(GuiTexture item, Action<ScaledPicture> set) => SizeClass.On(item, set);

    public void Relayout() => Apply();

    public void Apply()
    {
        var item = GetComponent<GuiTexture>();
        if (item == null) return;
        bool hd = GlobalInit.Setting.IsHD;
        float k = SizeClass.Factor(hd) * fit;
        if (maxScreenShare > 0f && insetLd.Height > 0f) k = MathF.Min(k, maxScreenShare * Runtime.Current.Screen.Height / insetLd.Height);
        item.PixelInset = SizeClass.Scale(insetLd, k);
        string? path = hd ? pictureHd : pictureLd;
        if (path != null) item.Texture = Runtime.Current.Resources.Load<Texture2D>(path) ?? item.Texture;
    }
}
