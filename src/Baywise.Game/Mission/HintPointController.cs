using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.Mission;

/// <summary>A visual hint shown from one zone of the course on and removed once the course is past another.</summary>
public sealed class HintPointController : Behaviour, IUpdatable
{
    private MeshRenderer? mesh;
    // A hint drawn as a camera-facing picture rather than a mesh.
    private Billboard? picture;
    public int showOnID;
    public int destoryOnIdCleared = 20;
    private LevelController? levelControl;

    protected override void Start()
    {
        mesh = GetComponent<MeshRenderer>();
        picture = GetComponent<Billboard>();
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
        if (levelControl == null) return;
        bool shown = levelControl.zoneID >= showOnID;
        if (mesh != null) mesh.Visible = shown;
        if (picture != null) picture.Visible = shown;
    }
}
