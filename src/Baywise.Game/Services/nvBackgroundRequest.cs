using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Engine.Timing;

namespace Baywise.Game.Services;

/// <summary>
/// A fire-and-forget GET: a small object that survives scene changes, sends one request, waits for it to end
/// (the answer is not looked at), lingers a second and removes itself.
/// </summary>
public sealed class nvBackgroundRequest : Behaviour
{
    /// <summary>Seconds a request may take before it is given up.</summary>
    public const float Timeout = 10f;

    /// <summary>Requested when a component placed in a scene first runs.</summary>
    public string URL = "";

    private bool started;

    public static nvBackgroundRequest Create(string address)
    {
        var r = GameObject.Create("BackgroundRequest").AddComponent<nvBackgroundRequest>();
        r.PerformRequest(address);
        return r;
    }

    protected override void Start()
    {
        if (!started) PerformRequest(URL);
    }

    public void PerformRequest(string address)
    {
        started = true;
        if (string.IsNullOrEmpty(address)) return;
        DontDestroyOnLoad(GameObject);
        StartRoutine(DoRequest(address));
    }

    public IEnumerator<Wait> DoRequest(string address)
    {
        using var request = WebRequest.Get(address, new WebRequestOptions { TimeoutSeconds = Timeout, MaxBytes = 64 * 1024 });
        yield return Wait.Until(() => request.IsDone);
        yield return Wait.RealSeconds(1f);
        Destroy(GameObject);
    }
}
