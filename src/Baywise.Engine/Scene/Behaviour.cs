using Baywise.Engine.Hosting;
using Baywise.Engine.Timing;

namespace Baywise.Engine.Scene;

/// <summary>
/// A component with a lifecycle. Callbacks: <see cref="Awake"/> when created (or first activated),
/// <see cref="OnEnable"/>/<see cref="OnDisable"/> when it starts or stops taking part, <see cref="Start"/>
/// once before its first fixed or per-frame call, <see cref="OnDestroy"/> when it goes. Per-frame calls are
/// opt-in interfaces (<see cref="IUpdatable"/>, ...) collected once when the component joins the frame.
/// </summary>
public abstract class Behaviour : Component
{
    private bool enabled = true;
    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal List<Routine>? routines;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (awoken && !IsDestroyed) Runtime.Current.Lifecycle.RefreshEnabled(this);
        }
    }

    /// <summary>Enabled and on an object that is active with all its parents.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The lifecycle calls through these so the callbacks stay protected in every assembly.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Starts a routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> body) => Runtime.Current.Routines.Start(this, body);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines()
    {
        if (routines == null) return;
        foreach (var r in routines.ToArray()) r.Stop();
        routines.Clear();
    }
}
