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

    /// <summary>Adds the component to <paramref name="item"/>'s object and applies it at once.</summary>
    public static ScaledPicture On(GuiTexture item, Action<ScaledPicture> set)
    {
        var s = item.GameObject.AddComponent(set);
        s.Apply();
        return s;
    }

    public void Relayout() => Apply();

    public void Apply()
    {
        var item = GetComponent<GuiTexture>();
        if (item == null) return;
        bool hd = GlobalInit.Setting.IsHD;
        float k = hd ? SizeClass.LdToHd : 1f;
        item.PixelInset = new Rect(MathF.Round(insetLd.X * k), MathF.Round(insetLd.Y * k), MathF.Round(insetLd.Width * k), MathF.Round(insetLd.Height * k));
        string? path = hd ? pictureHd : pictureLd;
        if (path != null) item.Texture = Runtime.Current.Resources.Load<Texture2D>(path) ?? item.Texture;
    }
}
