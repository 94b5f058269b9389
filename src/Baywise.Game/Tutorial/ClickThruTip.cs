using Baywise.Engine.Gui;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.Widgets;
using Baywise.Game.TouchControls;
using Baywise.Game.Pictures;

namespace Baywise.Game.Tutorial;

/// <summary>A tip picture on the screen that the player closes by tapping it, once it has been up for a second.</summary>
public sealed class ClickThruTip : Behaviour, IGuiDrawable
{
    private bool waited;

    public bool Waited => waited;

    protected override void Start()
    {
        waited = false;
        StartRoutine(Wait1());
    }

    private IEnumerator<Wait> Wait1()
    {
        yield return Wait.Seconds(1f);
        waited = true;
    }

    public void OnGUI()
    {
        if (waited && UiInput.ReleasedOn(GetComponent<GuiTexture>())) Destroy(GameObject);
    }
}
