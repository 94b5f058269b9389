namespace Baywise.Engine.Scene;

/// <summary>Called during the immediate-mode GUI pass, after the screen-space items are drawn.</summary>
public interface IGuiDrawable
{
    void OnGUI();

    /// <summary>Drawers of layer 1 draw after every drawer of layer 0, over them (full-screen overlays such as an ad).</summary>
    int GuiLayer => 0;
}
