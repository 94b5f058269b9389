using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>Works out the matrix a renderer is drawn with.</summary>
public static class DrawPose
{
    /// <summary>
    /// The transform's world matrix, carried along with the nearest object at or above it that offers a draw
    /// pose: the part keeps its place relative to that object while the object is drawn where its source says.
    /// </summary>
    public static Matrix4x4 WorldMatrix(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
        {
            // By index: walking the list through its interface would allocate on every draw of every frame.
            var components = p.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is IPoseSource src && !c.IsDestroyed && (c is not Behaviour b || b.Enabled) && src.TryGetDrawPose(out var pos, out var rot))
                {
                    var sourceWorld = Matrix4x4.CreateScale(p.LossyScale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
                    if (p == t) return sourceWorld;
                    return t.LocalToWorld * p.WorldToLocal * sourceWorld;
                }
            }
        }
        return t.LocalToWorld;
    }
}
