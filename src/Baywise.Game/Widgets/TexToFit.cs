using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Scene;

namespace Baywise.Game.Widgets;

/// <summary>
/// Stretches the picture on its object across the screen's width, keeping its proportions, centred on the
/// screen's middle height (the item's point is authored at the bottom centre, (0.5, 0)).
/// </summary>
public sealed class TexToFit : Behaviour
{
    protected override void Start()
    {
        var item = GetComponent<GuiTexture>();
        var tex = item?.Texture;
        if (item == null || tex == null)
        {
            Log.Warning("[TexToFit]: '" + Name + "' has no picture to fit.");
            return;
        }
        int sw = Runtime.Current.Screen.Width, sh = Runtime.Current.Screen.Height;
        // Height over width for every picture, upright ones too, so none is squashed.
        float h = sw * (tex.Height / (float)tex.Width);
        item.PixelInset = new Rect(-sw / 2f, sh / 2f - h / 2f, sw, h);
    }
}
