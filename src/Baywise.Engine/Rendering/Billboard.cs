using System.Numerics;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>A textured quad at the object's position that turns to face the camera (glows, distant trees, markers).</summary>
public sealed class Billboard : Component, IActivationListener
{
    public Texture2D? Texture;
    /// <summary>Doubled colour: 0.5 grey and alpha 0.5 draw the texture as it is.</summary>
    public Color Color = Color.NeutralDoubled;
    /// <summary>Width and height in metres (times the object's scale).</summary>
    public Vector2 Size = Vector2.One;
    /// <summary>Turn only about the world's up axis (trees), not toward a camera above.</summary>
    public bool Upright;
    public bool Additive;
    /// <summary>Metres the quad is drawn toward the camera, so a glow round a lamp is not cut by the wall or ceiling it hangs on.</summary>
    public float TowardCamera;
    public bool Visible = true;

    private Material? drawMaterial;

    /// <summary>The material the quad is drawn with, kept in step with the fields.</summary>
    public Material DrawMaterial
    {
        get
        {
            var kind = Additive ? ShaderKind.Additive : ShaderKind.Transparent;
            drawMaterial ??= new Material(GameObject.Name, kind) { DoubleSided = true };
            drawMaterial.Shader = kind;
            drawMaterial.MainTexture = Texture;
            drawMaterial.SetColor(Material.TintColorName, Color);
            return drawMaterial;
        }
    }

    public bool IsDrawn => Visible && !IsDestroyed && GameObject.ActiveInHierarchy && Texture != null;

    /// <summary>The quad's world matrix (a unit quad on XY) as seen from a camera at <paramref name="cameraPosition"/> with <paramref name="cameraUp"/>.</summary>
    public Matrix4x4 FacingMatrix(Vector3 cameraPosition, Vector3 cameraUp)
    {
        var pos = DrawPose.WorldMatrix(Transform).Translation;
        var toCamera = cameraPosition - pos;
        if (Upright) toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-10f) toCamera = -Vector3.UnitZ;
        if (TowardCamera > 0f)
        {
            var towards = cameraPosition - pos;
            float d = towards.Length();
            // Never past the camera's near side of the lamp.
            if (d > 1e-5f) pos += towards / d * MathF.Min(TowardCamera, d * 0.5f);
        }
        // The quad's front faces -Z, so its forward points away from the camera.
        var rot = Mathx.LookRotation(-toCamera, Upright ? Vector3.UnitY : cameraUp);
        var s = Transform.LossyScale;
        return Matrix4x4.CreateScale(Size.X * s.X, Size.Y * s.Y, 1f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
    }

    void IActivationListener.OnActiveChanged(bool active)
    {
        var w = RenderWorld.Current;
        if (active) RenderWorld.Add(w.billboards, this); else w.billboards.Remove(this);
    }

    internal override void OnRemoved() => RenderWorld.Current.billboards.Remove(this);
}
