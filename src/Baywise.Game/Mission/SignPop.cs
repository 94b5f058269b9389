/*
 * Swells the object along half a sine wave, always scaling from the size noted in Awake, so a Play
 * that cuts off a running one does not build on a swollen sign.
 */
using System.Numerics;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Game.Mission;

/// <summary>The sign's little celebration: it swells and settles back, once per play.</summary>
public sealed class SignPop : Behaviour
{
    public float Duration = 0.45f;
    public float Swell = 0.4f;

    private Routine? running;
    private Vector3 baseScale = Vector3.One;

    public bool IsPlaying => running is { IsRunning: true };

    protected override void Awake() => baseScale = Transform.LocalScale;

    public void Play()
    {
        if (!IsActiveAndEnabled) return;
        StopRoutine(running);
        running = StartRoutine(Pop());
    }

    private IEnumerator<Wait> Pop()
    {
        for (float t = 0; t < Duration; t += Time.DeltaTime)
        {
            float k = t / Duration;
            // Halfway, at 0.225 s of 0.45, the sine is 1 and the scale peaks at 1.4 times the
            // base.
            Transform.LocalScale = baseScale * (1f + Swell * MathF.Sin(k * MathF.PI));
            yield return Wait.NextFrame;
        }
        Transform.LocalScale = baseScale;
    }
}
