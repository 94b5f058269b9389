using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Menu;

/// <summary>
/// Shows the remotely configured menu notice once per notice text: a new text is shown at each start until
/// the player closes it once. Only English players see it.
/// </summary>
public sealed class MenuNotification : Behaviour
{
    public const string SeenTextKey = "UyariMenuFirst";
    public const string ClosedKey = "UyariMenuFirstLogin";

    public GameObject? NotePanel;

    protected override void Start()
    {
        var store = Runtime.Current.Store;
        // Without the remote configuration there is no notice, as before its first answer.
        string text = RemoteConfigsManager.instance?.UyariMenuText ?? "";
        bool english = GlobalInit.Setting.SysLang == "English";
        if (english && store.GetString(SeenTextKey, "") != text)
        {
            store.SetString(SeenTextKey, text);
            store.SetInt(ClosedKey, 0);
        }
        // An empty notice has nothing to say: no empty panel.
        if (english && text.Length > 0 && store.GetInt(ClosedKey, 0) == 0) NotePanel?.SetActive(true);
    }

    /// <summary>The player closed the notice; hiding the panel is the closing control's own binding.</summary>
    public void Close() => Runtime.Current.Store.SetInt(ClosedKey, 1);
}
