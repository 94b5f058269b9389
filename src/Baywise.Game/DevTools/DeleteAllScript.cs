using Baywise.Engine.Scene;
using Baywise.Game.World;

namespace Baywise.Game.DevTools;

/// <summary>A test tool: collects everything below it and every gate controller, and removes the gate controllers on request.</summary>
public sealed class DeleteAllScript : Behaviour, IUpdatable
{
    public bool findAll;
    public bool delete;
    public List<Transform> allChildren = new();
    public List<GateController> gates = new();

    public void Update()
    {
        if (findAll)
        {
            allChildren.Clear();
            Collect(Transform);
            gates = GameObject.GetComponentsInChildren<GateController>(true).ToList();
        }
        if (delete)
        {
            foreach (var g in gates) if (!g.IsDestroyed) EngineObject.Destroy(g);
            gates.Clear();
        }
    }

    private void Collect(Transform t)
    {
        foreach (var c in t.Children)
        {
            allChildren.Add(c);
            Collect(c);
        }
    }
}
