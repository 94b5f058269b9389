using System.Text;
using Baywise.Engine.Gui;
using Baywise.Engine.Scene;
using Baywise.Game.Mission;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tutorial;

/// <summary>
/// The first-drive hint panel's own behaviour: its texts are laid out in lines that fit the panel when it opens (the
/// mission controller may have set a text of its own just before), and a tap on OK stores that the hint was read and
/// brings the controls back.
/// </summary>
public sealed class FirstDriveHint : Behaviour, IUpdatable
{
    public GuiTexture? closeButton;
    public LevelController? level;
    /// <summary>The panel's plate, whose width the texts must keep within.</summary>
    public GuiTexture? plate;

    private bool laidOut;
    private bool hidden;

    protected override void OnEnable() => laidOut = false;

    /// <summary>Breaks the panel's texts into lines that fit it; runs in the first frame the panel is up, before it is drawn.</summary>
    private void LayOut()
    {
        laidOut = true;
        if (plate == null) return;
        var p = plate.PixelInset;
        foreach (var t in GetComponentsInChildren<GuiText>())
        {
            // The text starts PixelOffset.X from the plate's centre and keeps a small margin from its right edge.
            float room = p.X + p.Width - t.PixelOffset.X - p.Width * 0.04f;
            t.Text = Wrap(t.Text, t.EffectiveFont, room);
        }
    }

    private readonly List<Behaviour> hiddenItems = new();

    /// <summary>Switches the panel's drawn items off, or back on: only those it switched off, so a part hidden on purpose stays hidden.</summary>
    private void Hide(bool hide)
    {
        hidden = hide;
        if (!hide)
        {
            foreach (var b in hiddenItems) b.Enabled = true;
            hiddenItems.Clear();
            return;
        }
        foreach (var b in GetComponentsInChildren<GuiTexture>()) if (b.Enabled) { b.Enabled = false; hiddenItems.Add(b); }
        foreach (var b in GetComponentsInChildren<GuiText>()) if (b.Enabled) { b.Enabled = false; hiddenItems.Add(b); }
    }

    /// <summary>The words of <paramref name="text"/> in lines no wider than <paramref name="width"/> pixels (a longer word keeps its own line).</summary>
    public static string Wrap(string text, Font font, float width)
    {
        var result = new StringBuilder();
        foreach (var paragraph in text.Replace("\n", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int lineStart = result.ToString().LastIndexOf('\n') + 1;
            string line = result.ToString(lineStart, result.Length - lineStart);
            string candidate = line.Length == 0 ? paragraph : line + " " + paragraph;
            if (line.Length > 0 && font.MeasureWidth(candidate) > width) result.Append('\n').Append(paragraph);
            else result.Append(line.Length == 0 ? "" : " ").Append(paragraph);
        }
        return result.ToString();
    }

    public void Update()
    {
        if (!laidOut) LayOut();
        // A dialog (pause, a finish) stands above the lesson: the panel steps out of its way and takes no taps.
        bool covered = level != null && (level.PauseDialog.active || level.levelHasFinished);
        if (covered != hidden) Hide(covered);
        if (covered || !UiInput.PressedOn(closeButton)) return;
        level?.TutFinis();
        GameObject.SetActive(false);
        if (level != null) level.OpenHud();
        else TutorialPages.ShowControls(true);
    }
}
