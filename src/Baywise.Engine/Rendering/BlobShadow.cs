using System.Numerics;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under an object, turned with its heading: the shadow of the low
/// quality levels (and the contact shadow under everything). It fades as the object rises above the ground.
/// </summary>
public sealed class BlobShadow : Component, IActivationListener
{
    private static Texture2D? texture;
    private static readonly object gate = new();
    private Material? material;

    /// <summary>Width (across) and length (along the object's forward) in metres.</summary>
    public Vector2 Size = new(2f, 4f);
    /// <summary>Darkness at ground contact, 0..1.</summary>
    public float Opacity = 0.5f;
    /// <summary>World height of the ground the patch lies on.</summary>
    public float GroundHeight;
    /// <summary>Height above the ground at which the patch has faded out.</summary>
    public float FadeHeight = 3f;
    public bool Visible = true;
    /// <summary>
    /// The patch stands for the object's shadow (so the object casts none into the sun's map). An ambient-occlusion
    /// patch is not a shadow: it clears this and the object still casts.
    /// </summary>
    public bool IsShadow = true;

    /// <summary>
    /// The object this patch is the shadow of: its parent when the patch sits on an object of its own (the
    /// usual "Shadow" child), else its own object. That object and everything under it cast no map shadow.
    /// </summary>
    public Transform Owner => GameObject.GetComponent<MeshRenderer>() == null && Transform.Parent != null ? Transform.Parent : Transform;

    public bool IsDrawn => Visible && !IsDestroyed && GameObject.ActiveInHierarchy && CurrentOpacity > 0.001f;

    /// <summary>Opacity now, after the fade with height.</summary>
    public float CurrentOpacity
    {
        get
        {
            float h = DrawPose.WorldMatrix(Transform).Translation.Y - GroundHeight;
            float k = FadeHeight > 0f ? 1f - Math.Clamp(h / FadeHeight, 0f, 1f) : 1f;
            return Math.Clamp(Opacity, 0f, 1f) * k;
        }
    }

    /// <summary>The matrix of a unit plane (facing up) laid on the ground under the object, turned with its heading.</summary>
    public Matrix4x4 DrawMatrix
    {
        get
        {
            var m = DrawPose.WorldMatrix(Transform);
            var f = Vector3.TransformNormal(Vector3.UnitZ, m);
            f.Y = 0f;
            float yaw = f.LengthSquared() > 1e-8f ? MathF.Atan2(f.X, f.Z) : 0f;
            var p = m.Translation;
            // Lifted a touch so it never fights with the ground for the same depth.
            return Matrix4x4.CreateScale(Size.X, 1f, Size.Y) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p.X, GroundHeight + 0.02f, p.Z);
        }
    }

    /// <summary>The material the patch is drawn with, its alpha kept at <see cref="CurrentOpacity"/>.</summary>
    public Material DrawMaterial
    {
        get
        {
            material ??= new Material("blob shadow", ShaderKind.Transparent) { MainTexture = Texture };
            material.Color = new Color(0f, 0f, 0f, CurrentOpacity);
            return material;
        }
    }

    /// <summary>The shared soft round patch.</summary>
    public static Texture2D Texture
    {
        get
        {
            lock (gate)
            {
                return texture ??= Painter.Draw(64, 64, "blob shadow", c =>
                {
                    using var p = new SkiaSharp.SKPaint
                    {
                        IsAntialias = true,
                        Shader = SkiaSharp.SKShader.CreateRadialGradient(new SkiaSharp.SKPoint(32, 32), 31,
                            new[] { new SkiaSharp.SKColor(255, 255, 255, 255), new SkiaSharp.SKColor(255, 255, 255, 150), new SkiaSharp.SKColor(255, 255, 255, 0) },
                            new[] { 0f, 0.55f, 1f }, SkiaSharp.SKShaderTileMode.Clamp),
                    };
                    c.DrawCircle(32, 32, 31, p);
                });
            }
        }
    }

    void IActivationListener.OnActiveChanged(bool active)
    {
        var w = RenderWorld.Current;
        if (active) RenderWorld.Add(w.blobShadows, this); else w.blobShadows.Remove(this);
    }

    internal override void OnRemoved() => RenderWorld.Current.blobShadows.Remove(this);
}
