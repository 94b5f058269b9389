using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;

namespace Baywise.Game.World;

/// <summary>Scene settings for swapping the HUD's fonts and pictures; nothing reads them, so it has no behaviour.</summary>
public sealed class AlChange : Behaviour
{
    public LevelController? levelController;
    public bool AllChange;
    public Font? ButtonHD, ButtonMD, ButtonLD, MiddleHD, MiddleMD, MiddleLD, SmallLD, SmallHD;
    public Texture2D? Lifes, Zone;
}
