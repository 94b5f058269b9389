using System.Numerics;
using Baywise.Engine.Hosting;
using Baywise.Engine.Physics;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Game.DevTools;

/// <summary>
/// Shows every box-shaped collision and trigger volume of the scene in the game view, as see-through boxes of
/// <see cref="BoxColliderColor"/> that follow their colliders.
/// </summary>
public sealed class ShowAllCollider : Behaviour, IUpdatable
{
    public bool showBoxCollider = true;
    public Color BoxColliderColor = new(0.2f, 0.9f, 1f, 0.22f);
    private readonly List<(BoxCollider collider, GameObject box)> shown = new();
    private Material? material;
    private static readonly Mesh unitBox = Mesh.Box(Vector3.One);

    public int Count => shown.Count;

    protected override void Start()
    {
        material = new Material("collider view", ShaderKind.Transparent) { Color = BoxColliderColor, DoubleSided = true };
        foreach (var go in Runtime.Current.Scenes.AllObjects().ToList())
            foreach (var c in go.GetComponents<BoxCollider>())
            {
                var box = GameObject.Create("ColliderView", Transform);
                // Only a picture: the camera's sight line looks through it.
                box.Layer = PhysicsLayers.IgnoreRaycast;
                MeshRenderer.Add(box, unitBox, material).CastShadows = false;
                shown.Add((c, box));
            }
    }

    public void Update()
    {
        if (material != null) material.Color = BoxColliderColor;
        foreach (var (c, box) in shown)
        {
            bool on = showBoxCollider && !c.IsDestroyed && c.GameObject.ActiveInHierarchy && c.Enabled;
            box.SetActive(on);
            if (!on) continue;
            var t = c.Transform;
            box.Transform.Position = t.TransformPoint(c.Center);
            box.Transform.Rotation = t.Rotation;
            box.Transform.LocalScale = c.Size * t.LossyScale;
        }
    }
}
