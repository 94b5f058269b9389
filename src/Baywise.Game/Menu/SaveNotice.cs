using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Game.Menu;

/// <summary>
/// A line across the top of the menu while progress cannot be saved (a read-only or full disk, a store held
/// by another program), naming the folder, so a player without a console knows before they play.
/// </summary>
public sealed class SaveNotice : Behaviour, IUpdatable
{
    public const string Prefix = "Progress cannot be saved: ";

    public GuiText? Text;
    private string? shown;

    protected override void Start() => Refresh();

    // A write can fail while the menu is open (an option toggled on a disk that just filled up).
    public void Update() => Refresh();

    private void Refresh()
    {
        string? reason = Runtime.Current.Store.NotSavedReason;
        if (Text == null || reason == shown) return;
        shown = reason;
        Text.Text = reason == null ? "" : Prefix + reason + ".";
        Text.Enabled = reason != null;
    }
}
