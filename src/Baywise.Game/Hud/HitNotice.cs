using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.Hud;

/// <summary>
/// The notice that pops up when the car hits something: the picture grows in, holds, and fades away.
/// Playing it again while it shows starts it over.
/// </summary>
public sealed class HitNotice : Behaviour, Baywise.Game.Widgets.IRelayout
{
    /// <summary>Seconds the whole notice takes.</summary>
    public float Duration = 1.2f;
    public Texture2D? Sprite;
    /// <summary>The picture for each size class; a resize swaps one for the other while one of them is shown.</summary>
    public Texture2D? SpriteLd, SpriteHd;
    /// <summary>The mission whose dialogs the notice gives way to (it never sits over a dialog's head line).</summary>
    public Baywise.Game.Mission.LevelController? level;

    private GuiTexture? item;
    private Routine? running;

    public bool IsPlaying => running is { IsRunning: true };

    protected override void Start()
    {
        item = GetComponent<GuiTexture>() ?? GameObject.AddComponent<GuiTexture>();
        if (Sprite != null) item.Texture = Sprite;
        item.Enabled = false;
    }

    public void SetSprite(Texture2D? sprite)
    {
        Sprite = sprite;
        if (item != null && sprite != null) item.Texture = sprite;
    }

    public void Relayout()
    {
        if (SpriteLd == null || SpriteHd == null || (Sprite != SpriteLd && Sprite != SpriteHd)) return;
        SetSprite(Baywise.Game.State.GlobalInit.Setting.IsHD ? SpriteHd : SpriteLd);
    }

    private bool DialogUp => level != null && (level.levelHasFinished || level.PauseDialog.active);

    public void Play()
    {
        if (!IsActiveAndEnabled || DialogUp) return;
        StopRoutine(running);
        running = StartRoutine(Show());
    }

    private IEnumerator<Wait> Show()
    {
        item ??= GetComponent<GuiTexture>() ?? GameObject.AddComponent<GuiTexture>();
        if (Sprite != null) item.Texture = Sprite;
        var tex = item.Texture;
        float w = tex?.Width ?? 256, h = tex?.Height ?? 96;
        item.Enabled = true;
        for (float t = 0; t < Duration; t += Time.DeltaTime)
        {
            if (DialogUp) break;
            float k = t / Duration;
            // Pops in over the first tenth, holds, fades over the last third.
            float scale = k < 0.1f ? 0.6f + 4f * k : 1f;
            float alpha = k < 0.66f ? 0.5f : 0.5f * (1f - (k - 0.66f) / 0.34f);
            item.PixelInset = new Rect(-w * scale / 2, -h * scale / 2, w * scale, h * scale);
            item.Color = new Color(0.5f, 0.5f, 0.5f, Math.Max(alpha, 0f));
            yield return Wait.NextFrame;
        }
        item.Enabled = false;
    }
}
