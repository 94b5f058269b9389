using Baywise.Engine.Gui;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.Widgets;
using Baywise.Game.TouchControls;
using Baywise.Game.Pictures;

namespace Baywise.Game.Tutorial;

/// <summary>The close control of the first-drive hint panel: a tap on OK stores that the hint was read and brings the controls back.</summary>
public sealed class FirstDriveHint : Behaviour, IUpdatable
{
    public GuiTexture? closeButton;
    public LevelController? level;

    public void Update()
    {
        if (!UiInput.PressedOn(closeButton)) return;
        level?.TutFinis();
        GameObject.SetActive(false);
        if (level != null) level.OpenHud();
        else TutorialPages.ShowControls(true);
    }
}
