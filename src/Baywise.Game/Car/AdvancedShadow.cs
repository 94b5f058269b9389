using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.State;

namespace Baywise.Game.Car;

/// <summary>
/// Prepares an object with an ambient-occlusion patch and a blob shadow for the quality level: the cheap or the
/// rich material, the patches the level affords, and the shadow's heading; the shadow goes once the player's
/// chassis hits the object (it is about to be knocked away, and from then on it casts into the sun's map).
/// </summary>
public sealed class AdvancedShadow : Behaviour, ICollisionListener
{
    public GameObject? AmbientOcclusion;
    public GameObject? Shadow;
    /// <summary>Yaw given to the shadow at the rich levels, degrees.</summary>
    public float LightDirection = 1f;
    /// <summary>Material for levels 0 and 1.</summary>
    public Material? MatLow;
    /// <summary>Material for levels 2 and 3.</summary>
    public Material? MatHigh;
    public bool DestroyAfterLoad;

    protected override void Start()
    {
        switch (GlobalInit.Setting.Quality)
        {
            case 0:
                Remove(ref AmbientOcclusion);
                Remove(ref Shadow);
                UseMaterial(MatLow);
                EngineObject.Destroy(this);
                break;
            case 1:
                Remove(ref Shadow);
                UseMaterial(MatLow);
                EngineObject.Destroy(this);
                break;
            case 2 or 3:
                if (Shadow != null) Shadow.Transform.Rotation = Mathx.Euler(0, LightDirection, 0);
                UseMaterial(MatHigh);
                if (DestroyAfterLoad) EngineObject.Destroy(this);
                break;
            default:
                Remove(ref AmbientOcclusion);
                Remove(ref Shadow);
                EngineObject.Destroy(this);
                break;
        }
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (Shadow != null && collision.Collider.GameObject.Layer == PhysicsLayers.Chassis) Remove(ref Shadow);
    }

    private void UseMaterial(Material? material)
    {
        if (material == null) return;
        if (GetComponent<MeshRenderer>() is { } r) r.Material = material;
    }

    private static void Remove(ref GameObject? target)
    {
        if (target == null) return;
        EngineObject.Destroy(target);
        target = null;
    }
}
