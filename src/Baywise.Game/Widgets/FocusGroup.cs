using Baywise.Engine.Gui;
using Baywise.Engine.Scene;

namespace Baywise.Game.Widgets;

/// <summary>
/// A panel's controls by keyboard and pad, for a panel that has no controller of its own to read the keys: the
/// arrows walk <see cref="items"/> with the focus drawn in gold and Enter chooses (as a tap would). It reads the keys
/// only while its object is active. (The back key is left to the scene: in a mission it opens the pause.)
/// </summary>
public sealed class FocusGroup : Behaviour, IUpdatable
{
    /// <summary>The controls' texts, in reading order, and what choosing each does.</summary>
    public List<(GuiText text, Action choose)> items = new();

    private readonly KeyFocus focus = new();

    public KeyFocus Focus => focus;

    /// <summary>A group over buttons that a <see cref="TapAction"/> binds: choosing one runs its tap.</summary>
    public static FocusGroup Over(GameObject on, params MenuTextButton[] buttons) => on.AddComponent<FocusGroup>(g =>
    {
        foreach (var b in buttons) g.items.Add((b.Text, () => { if (b.GetComponent<TapAction>()?.OnTap is { } tap) tap(); else b.PressByKey(); }));
    });

    protected override void OnDisable() => focus.Clear();

    public void Update()
    {
        var shown = items.Where(i => i.text.IsAlive() && i.text.GameObject.ActiveInHierarchy && i.text.Enabled).ToList();
        int chosen = focus.Step(shown.Count > 0 ? this : null, shown.Select(i => i.text).ToList());
        if (chosen >= 0) shown[chosen].choose();
    }
}
