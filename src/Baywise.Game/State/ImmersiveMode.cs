/*
 * Requests full-screen mode while enabled and again on resume, withdraws it when disabled, and
 * lets only an object that finds no other instance on waking prepare the app manager.
 */
using Baywise.Engine.Scene;

namespace Baywise.Game.State;

/// <summary>The single object, kept across scenes, that asks the device for full-screen mode.</summary>
public sealed class ImmersiveMode : Behaviour, IPausable
{
    public bool DoNotDestroy = true;

    protected override void Awake()
    {
        foreach (var other in FindObjectsOfType<ImmersiveMode>())
        {
            if (other != this)
            {
                // The waking object destroys itself, not the other one; returning skips the
                // preparation and the scene-surviving mark.
                DestroyImmediate(GameObject);
                return;
            }
        }
        AppManager.Prepare();
        if (DoNotDestroy) DontDestroyOnLoad(GameObject);
    }

    protected override void OnEnable() => AppManager.SetImmersiveMode(true);
    protected override void OnDisable() => AppManager.SetImmersiveMode(false);

    public void OnApplicationPause(bool paused)
    {
        // Pausing changes nothing here; only resuming repeats the request.
        if (!paused) AppManager.SetImmersiveMode(true);
    }
}
