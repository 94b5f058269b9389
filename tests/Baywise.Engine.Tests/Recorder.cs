/*
 * Writes lifecycle and frame callbacks into a list of strings, so that tests can check which ones
 * ran and in what order. Several recorders can be given the same Journal list, with Prefix telling
 * their entries apart.
 */
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;

namespace Baywise.Engine.Tests;

/// <summary>A behaviour that writes every callback it gets into a shared journal.</summary>
internal class Recorder : Behaviour, IUpdatable, ILateUpdatable, IFixedUpdatable, IGuiDrawable, IPausable
{
    public List<string> Journal = new();
    public string Prefix = "";
    public Action? OnUpdate;

    private void Note(string what) => Journal.Add(Prefix + what);

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    /// <summary>
    /// The note is written before OnUpdate runs, so anything the hook causes appears after this
    /// object's "Update".
    /// </summary>
    public void Update() { Note("Update"); OnUpdate?.Invoke(); }
    public void LateUpdate() => Note("LateUpdate");
    public void FixedUpdate() => Note("FixedUpdate");
    public void OnGUI() => Note("OnGUI");
    public void OnApplicationPause(bool paused) => Note(paused ? "Pause" : "Resume");

    /// <summary>
    /// Waits before each note, so nothing is written until the first wait has ended.
    /// </summary>
    public IEnumerator<Wait> Every(Wait wait, string name, int times = 100)
    {
        for (int i = 0; i < times; i++)
        {
            yield return wait;
            Note(name);
        }
    }
}
