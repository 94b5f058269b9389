using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Mission;

/// <summary>A visual hint shown from one zone of the course on and removed once the course is past another.</summary>
public sealed class HintPointController : Behaviour, IUpdatable
{
    private MeshRenderer? mesh;
    public int showOnID;
    public int destoryOnIdCleared = 20;
    private LevelController? levelControl;

    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>();
        levelControl = GameObject.Find("_logic")?.GetComponent<LevelController>();
        Apply();
    }

    public void Update()
    {
        Apply();
        if (levelControl != null && destoryOnIdCleared < levelControl.zoneID) Destroy(GameObject);
    }

    private void Apply()
    {
        if (mesh != null && levelControl != null) mesh.Visible = levelControl.zoneID >= showOnID;
    }
}
