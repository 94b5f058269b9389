using System.Numerics;
using System.Text;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Scene;
using Baywise.Game.Hud;
using Baywise.Game.Mission;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tutorial;

/// <summary>
/// The first-drive hint panel's own behaviour: its texts are laid out in lines that fit the panel when it opens (the
/// mission controller may have set a text of its own just before), and a tap on OK stores that the hint was read and
/// brings the controls back. It sits under the row of HUD plates and between the side columns, drawn smaller where
/// the size class's panel is wider than that room (an HD window not much wider than the HD threshold).
/// </summary>
public sealed class FirstDriveHint : Behaviour, IUpdatable, IRelayout
{
    public GuiTexture? closeButton;
    public LevelController? level;
    /// <summary>The panel's plate, whose width the texts must keep within.</summary>
    public GuiTexture? plate;

    private bool laidOut;
    private bool hidden;

    private long shownFrame;

    protected override void OnEnable()
    {
        shownFrame = Baywise.Engine.Timing.Time.FrameCount;
        Place();
        laidOut = false;
    }

    /// <summary>After a resize the panel finds its room again and its texts are broken into lines anew.</summary>
    public void Relayout()
    {
        Place();
        laidOut = false;
    }

    /// <summary>How far down the screen (a fraction from the top) the panel's foot may reach: the follow view has the car's roof about there.</summary>
    public const float CarLine = 0.5f;

    /// <summary>
    /// The panel's centre (screen fractions, y up) and the factor on the size class's size that keep it clear of the HUD
    /// plates on a <paramref name="w"/> x <paramref name="h"/> screen: its top a gap under the plates' row, its sides
    /// within the side columns and its foot above the bottom edge, never larger than authored. Its foot also stays above
    /// the car (<see cref="CarLine"/>) unless that would draw it smaller than the LD panel.
    /// </summary>
    public static (Vector2 centre, float fit) Room(int w, int h, bool hd)
    {
        float k = SizeClass.Factor(hd);
        float side = MissionHud.SideReachLd * k, top = MissionHud.TopReachLd * k, foot = MissionHud.Gap * k;
        float pw = TutorialPictures.PanelWidth * k, ph = TutorialPictures.PanelHeight * k;
        float clearOfCar = MathF.Max((h * CarLine - top) / ph, 1f / k);
        float fit = Math.Clamp(MathF.Min(MathF.Min((w - 2f * side) / pw, (h - top - foot) / ph), clearOfCar), 0.1f, 1f);
        return (new Vector2(0.5f, (h - top - ph * fit / 2f) / h), fit);
    }

    /// <summary>Moves the panel and sizes its parts for the room the screen has now.</summary>
    private void Place()
    {
        if (plate == null) return;
        var screen = Runtime.Current.Screen;
        var (centre, fit) = Room(screen.Width, screen.Height, GlobalInit.Setting.IsHD);
        var root = plate.Transform;
        root.Position = new Vector3(centre.X, centre.Y, root.Position.Z);
        foreach (var p in root.GameObject.GetComponentsInChildren<ScaledPicture>(true)) { p.fit = fit; p.Apply(); }
        foreach (var t in root.GameObject.GetComponentsInChildren<ScaledText>(true)) { t.at = centre; t.fit = fit; t.Apply(); }
        foreach (var slider in root.GameObject.GetComponentsInChildren<HintSlider>(true)) slider.fit = fit;
    }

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

    private readonly PadPresses pad = new();

    /// <summary>The pad buttons that are the panel's OK while it is up.</summary>
    internal static readonly GamepadButton[] OkButtons = [GamepadButton.FaceDown, GamepadButton.FaceRight];

    public void Update()
    {
        if (!laidOut) LayOut();
        // A dialog (pause, a finish) stands above the lesson: the panel steps out of its way and takes no taps, nor
        // the key or button that closed that dialog in the frame it went.
        bool covered = level != null && (level.PauseDialog.active || level.levelHasFinished);
        bool wasHidden = hidden;
        if (covered != hidden) Hide(covered);
        // Enter and the pad's bottom or back button are the panel's OK too (its one control, drawn focused); Enter
        // starts an engine that already runs, which does nothing. The car drives under the panel, so it claims the
        // pad's two buttons: a press of them is its own and pulls no handbrake and opens no pause, held on or not.
        // The Enter that turned the lesson's last page (and so brought the panel up) is not also its OK, nor is a
        // pad button held from before the panel (that handbrake goes on working).
        if (!covered) Controls.Virtual.ClaimPad(OkButtons);
        bool padOk = pad.Pressed(GamepadButton.FaceDown) | pad.Pressed(GamepadButton.FaceRight);
        bool enter = Controls.GetKeyDown(Key.Enter) && Baywise.Engine.Timing.Time.FrameCount - shownFrame > 1;
        if (covered || wasHidden || !(UiInput.PressedOn(closeButton) || enter || padOk)) return;
        level?.TutFinis();
        GameObject.SetActive(false);
        if (level != null) level.OpenHud();
        else TutorialPages.ShowControls(true);
    }
}
