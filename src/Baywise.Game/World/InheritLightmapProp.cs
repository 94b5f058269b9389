using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.World;

/// <summary>Copies another renderer's baked-lighting placement (lightmap index, scale and offset) to its own renderer, then goes.</summary>
public sealed class InheritLightmapProp : Behaviour
{
    public MeshRenderer? InheritFrom;

    protected override void Start()
    {
        if (GetComponent<MeshRenderer>() is { } own && InheritFrom != null)
        {
            own.LightmapIndex = InheritFrom.LightmapIndex;
            own.LightmapScaleOffset = InheritFrom.LightmapScaleOffset;
        }
        EngineObject.Destroy(this);
    }
}
