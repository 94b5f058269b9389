using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.Widgets;

/// <summary>
/// Fades a screen's dark overlay (a grey picture whose alpha is its darkness) in or out. Each screen keeps its
/// own timing: how long, how dark, on which clock, and whether the overlay is shown at the start and hidden
/// once faded out.
/// </summary>
public static class OverlayFade
{
    private static Color Grey(float alpha) => new(0.5f, 0.5f, 0.5f, alpha);

    /// <summary>Fades <paramref name="item"/> to <paramref name="target"/> alpha (show) or to clear (hide) over <paramref name="duration"/> seconds.</summary>
    public static IEnumerator<Wait> Run(GuiTexture? item, bool show, float duration, float target, FadeClock clock, bool showAndHide)
    {
        if (showAndHide && item != null) item.Enabled = true;
        if (clock == FadeClock.SceneTime)
        {
            if (item != null) item.Color = Grey(show ? 0f : target);
            float start = Time.SceneTime, remaining = duration;
            while (remaining > 0.01f)
            {
                remaining = duration - (Time.SceneTime - start);
                if (item != null) item.Color = Grey(Mathx.Lerp(show ? target : 0f, show ? 0f : target, Math.Clamp(remaining / duration, 0f, 1f)));
                yield return Wait.EndOfFrame;
            }
        }
        else
        {
            float rate = 1f / duration, v = 0f;
            while (v < 1f)
            {
                v = Math.Min(1f, v + rate * Time.DeltaTime);
                if (item != null) item.Color = Grey(target * (show ? v : 1f - v));
                yield return Wait.EndOfFrame;
            }
        }
        if (showAndHide && item != null) item.Enabled = show;
    }
}
