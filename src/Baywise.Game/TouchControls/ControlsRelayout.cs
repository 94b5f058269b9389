using Baywise.Engine.Scene;
using Baywise.Game.Widgets;

namespace Baywise.Game.TouchControls;

/// <summary>Lays the on-screen driving controls under its object out again after the window changed size.</summary>
public sealed class ControlsRelayout : Behaviour, IRelayout
{
    /// <summary>True on a touch controller's own buttons, false on the canvas.</summary>
    public bool mobile;

    public void Relayout() => DrivingControls.Relayout(GameObject);
}
