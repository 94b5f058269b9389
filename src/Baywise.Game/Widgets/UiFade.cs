using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.Widgets;

/// <summary>
/// Fades the colour of the screen text or picture on its object between a faded-out and a faded-in
/// colour. Orders given while a fade runs are not lost: one order waits, in the direction of the last one
/// given, and runs from the full start or target colour once the running fade has ended.
/// </summary>
public sealed class UiFade : Behaviour
{
    public Color StartingColor = new(0, 0, 0, 0);
    /// <summary>Take the item's own colour at start as <see cref="TargetColor"/>.</summary>
    public bool UseAcutalColorAsTarget = true;
    public Color TargetColor = new(0.5f, 0.5f, 0.5f, 1);
    /// <summary>Seconds of one fade; clamped to 0.001 .. 10 at start.</summary>
    public float TravelDuration = 1f;
    /// <summary>Wait <see cref="StartingOffset"/> before the first fade only.</summary>
    public bool OffsetOnce;
    /// <summary>Seconds before a fade begins; used only when above 0.</summary>
    public float StartingOffset;
    public bool AutomaticStart = true;
    /// <summary>Remove this component after a fade ends (also fades in at start).</summary>
    public bool DestroyOnTarget;
    /// <summary>Remove the whole object after a fade ends (also fades in at start).</summary>
    public bool DestroyCompletely;
    /// <summary>Show the item when a fade-in begins and hide it after a fade-out.</summary>
    public bool FadeEqualActive;

    private bool useOffset;
    private bool isText;
    private bool colorIsShwubbling;
    private bool queueOrderDir;
    private bool queued;
    private GuiText? text;
    private GuiTexture? picture;

    public bool IsFading => colorIsShwubbling;
    public bool HasQueuedOrder => queued;

    protected override void Start()
    {
        text = GetComponent<GuiText>();
        picture = text == null ? GetComponent<GuiTexture>() : null;
        isText = text != null;
        if (text == null && picture == null)
        {
            Destroy(this);
            return;
        }
        TravelDuration = Math.Clamp(TravelDuration, 0.001f, 10f);
        useOffset = StartingOffset > 0f;
        if (UseAcutalColorAsTarget) TargetColor = ItemColor;
        ItemColor = StartingColor;
        if (AutomaticStart || DestroyOnTarget || DestroyCompletely) StartRoutine(Fade(true));
    }

    private Color ItemColor
    {
        get => isText ? text!.Color : picture!.Color;
        set
        {
            if (isText) text!.Color = value;
            else picture!.Color = value;
        }
    }

    private GuiElement? Item => isText ? text : picture;

    public void FadeIn() => Order(true);

    public void FadeOut() => Order(false);

    /// <summary>Sets the faded-out colour at once; a running fade goes on from there.</summary>
    public void HideImmediate()
    {
        if (Item != null) ItemColor = StartingColor;
    }

    private void Order(bool fadeIn)
    {
        if (Item == null || !IsActiveAndEnabled) return;
        if (!colorIsShwubbling)
        {
            StartRoutine(Fade(fadeIn));
            return;
        }
        queueOrderDir = fadeIn;
        if (queued) return;
        queued = true;
        StartRoutine(RunQueued());
    }

    private IEnumerator<Wait> RunQueued()
    {
        yield return Wait.Until(() => !colorIsShwubbling);
        queued = false;
        yield return Wait.Routine(Fade(queueOrderDir));
    }

    private IEnumerator<Wait> Fade(bool fadeIn)
    {
        colorIsShwubbling = true;
        if (useOffset) yield return Wait.Seconds(StartingOffset);
        var from = fadeIn ? StartingColor : TargetColor;
        var to = fadeIn ? TargetColor : StartingColor;
        if (fadeIn && FadeEqualActive) Item!.Enabled = true;
        float t0 = Time.GameTime;
        float progress;
        do
        {
            progress = (Time.GameTime - t0) / TravelDuration;
            ItemColor = Color.Lerp(from, to, Math.Min(progress, 1f));
            yield return Wait.EndOfFrame;
        } while (progress < 1f);

        ItemColor = to;
        if (FadeEqualActive) Item!.Enabled = fadeIn;
        if (OffsetOnce) useOffset = false;
        colorIsShwubbling = false;
        if (DestroyCompletely) Destroy(GameObject);
        if (DestroyOnTarget) Destroy(this);
    }
}
