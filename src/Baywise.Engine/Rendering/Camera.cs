using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Rendering;

/// <summary>
/// A perspective view from the object's pose, looking along its forward (+Z) with its up.
/// Screen points are pixels with y from the bottom; their z is the distance in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Near and far clip distances in metres.</summary>
    public float NearClip = 0.3f;
    public float FarClip = 1000f;
    /// <summary>Cameras draw in order of depth, lower first; later ones draw over earlier ones.</summary>
    public float Depth;
    public CameraClear Clear = CameraClear.Sky;
    public Color BackgroundColor = new(0.33f, 0.58f, 0.90f);
    /// <summary>Layers drawn, one bit per layer.</summary>
    public int CullingMask = -1;
    /// <summary>The part of the screen drawn into, in screen fractions (x, y from the bottom, width, height).</summary>
    public Rect Viewport = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? Main
    {
        get
        {
            if (!Runtime.HasCurrent) return null;
            Camera? first = null;
            foreach (var c in RenderWorld.Current.cameras)
            {
                if (!c.IsActiveAndEnabled) continue;
                if (c.CompareTag(MainCameraTag)) return c;
                first ??= c;
            }
            return first;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => RenderWorld.Current.CamerasInDrawOrder();

    protected override void OnEnable() => RenderWorld.Add(RenderWorld.Current.cameras, this);
    protected override void OnDisable() => RenderWorld.Current.cameras.Remove(this);

    /// <summary>The viewport in pixels, y from the bottom, on the current screen.</summary>
    public Rect PixelRect
    {
        get
        {
            var s = Runtime.Current.Screen;
            return new Rect(Viewport.X * s.Width, Viewport.Y * s.Height, Viewport.Width * s.Width, Viewport.Height * s.Height);
        }
    }

    public float Aspect { get { var r = PixelRect; return r.Height > 0 ? r.Width / r.Height : 1f; } }

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(FieldOfView, 1f, 179f) * Mathx.Deg2Rad, Aspect, MathF.Max(NearClip, 1e-4f), MathF.Max(FarClip, NearClip + 1e-3f));

    /// <summary>A world point on the screen: pixels with y from the bottom, z the distance in front (negative behind).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        float depth = Vector3.Dot(world - Transform.Position, Transform.Forward);
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(float.NaN, float.NaN, depth);
        var r = PixelRect;
        float nx = clip.X / clip.W, ny = clip.Y / clip.W;
        return new Vector3(r.X + (nx + 1f) * 0.5f * r.Width, r.Y + (ny + 1f) * 0.5f * r.Height, depth);
    }

    /// <summary>The world point at screen pixel (x, y from the bottom) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (origin, dir) = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float along = Vector3.Dot(dir, Transform.Forward);
        return origin + dir * (screen.Z / along);
    }

    /// <summary>The ray from the camera through a screen pixel (y from the bottom); the direction is unit length.</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.Height * 2f - 1f;
        float tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * Mathx.Deg2Rad / 2f);
        // View space: x right, y up, looking down -z; the transform's right is Cross(forward, up).
        var dir = Transform.Forward + Transform.Right * (nx * tan * Aspect) + Transform.Up * (ny * tan);
        return (Transform.Position, Vector3.Normalize(dir));
    }

    /// <summary>A world point as a viewport fraction (0..1 across the camera's rect, y up), z the distance in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = WorldToScreenPoint(world);
        var r = PixelRect;
        return new Vector3((p.X - r.X) / r.Width, (p.Y - r.Y) / r.Height, p.Z);
    }
}
