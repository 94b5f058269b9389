using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Loading;

/// <summary>The spinning progress icon of the loading screens, drawn in the GUI pass near the bottom-right corner.</summary>
public sealed class RotGuiTest : Behaviour, IGuiDrawable
{
    public Texture2D? ProgressIconLD;
    public Texture2D? ProgressIconHD;
    /// <summary>Distance from the bottom and right edges in LD pixels (scaled by 2.15 on HD screens).</summary>
    public float offset = 50f;
    public float degPerSec = 125f;

    private float angle;
    private Rect myRect;
    private Texture2D? myTex;

    public float Angle => angle;
    /// <summary>GUI pixels, y from the top.</summary>
    public Rect IconRect => myRect;

    protected override void Start()
    {
        bool hd = GlobalInit.Setting.IsHD;
        myTex = hd ? ProgressIconHD : ProgressIconLD;
        if (myTex == null)
        {
            Log.Warning("[RotGuiTest]: '" + Name + "' has no progress icon.");
            return;
        }
        float o = hd ? offset * SizeClass.LdToHd : offset;
        var s = Runtime.Current.Screen;
        myRect = new Rect(s.Width - myTex.Width - o, s.Height - myTex.Height - o, myTex.Width, myTex.Height);
    }

    public void OnGUI()
    {
        if (myTex == null) return;
        angle = Time.GameTime * degPerSec;
        var saved = Gui.Matrix;
        Gui.RotateAroundPivot(angle, myRect.Center);
        Gui.DrawTexture(myRect, myTex);
        Gui.Matrix = saved;
    }
}
