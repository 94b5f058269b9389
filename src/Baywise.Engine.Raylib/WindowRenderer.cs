/*
 * Turns the runtime's render world into one picture per frame, in two halves. Render opens
 * raylib's drawing, draws the cameras' views (through a smaller or smoothed off-screen target when
 * the settings ask for it) and the screen-space items; EndFrame must follow it to draw the GUI
 * commands, call BeforePresent and show the picture. Every mesh, texture and font passes through
 * an Upload method, which caches the GPU copy on its owner's GpuHandle and stamps it with the
 * frame number that Sweep later judges it by. The shaders are text at the end of the class, and
 * their uniform names must match the lookups in the constructor. OpenGl supplies the depth clear
 * and depth-texture set-up that the shadow pass and the later cameras need.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;
using RFont = Raylib_cs.Font;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;
using RTexture = Raylib_cs.Texture2D;

namespace Baywise.Engine.Raylib;

/// <summary>
/// Draws a runtime's render world into the window: the sky, each enabled camera's 3D view with our lit
/// shader (one sun and ambient, tint colour, main texture, distance fog), the screen-space items by depth,
/// then the GUI pass's commands. Meshes, textures and fonts go to the GPU on first use; ones unused for a
/// while are released (scenes come and go).
/// </summary>
internal sealed unsafe class WindowRenderer : IEngineModule, IDisposable
{
    /// <summary>
    /// Both the frames between two sweeps and the idle age a copy must pass. A copy last drawn in
    /// frame 599 goes at frame 1200, one last drawn in frame 600 stays until 1800, so release comes
    /// after 601 to 1200 idle frames.
    /// </summary>
    private const int SweepEvery = 600;

    private readonly Runtime runtime;
    private readonly Shader shader;
    private readonly Shader doublingShader;
    /// <summary>
    /// Uniform locations, looked up once in the constructor, because asking by name on each draw
    /// would cost a string search in the driver.
    /// </summary>
    private readonly int locTint, locLit, locLightDir, locLightColor, locAmbient, locViewPos, locFogColor, locFogRange, locFogOn;
    private readonly int locShadowOn, locLightVp, locShadowTexel, locNormalOffset;
    private readonly int locLampCount, locLampPosRange, locLampColor, locLampSpot;
    // The lamps' uniforms, filled per view without allocating: position and 1/range², colour and the cone's
    // inner cosine, direction and the cone's outer cosine.
    private readonly Vector4[] lampPosRange = new Vector4[RenderWorld.LocalLightSlots];
    private readonly Vector4[] lampColor = new Vector4[RenderWorld.LocalLightSlots];
    private readonly Vector4[] lampSpot = new Vector4[RenderWorld.LocalLightSlots];
    private readonly Shader depthShader;
    /// <summary>
    /// Not readonly, as the material is a struct whose fields are set after it is loaded. Its
    /// shader is the depth one, so ShadowPass can draw any mesh without its own material.
    /// </summary>
    private RMaterial depthMaterial;
    private readonly Shader smoothShader;
    private readonly int locSmoothTexel;
    /// <summary>
    /// Null until the first shadow pass that needs it, and null again after a failed set-up, in
    /// which case the next pass tries anew.
    /// </summary>
    private ShadowTarget? shadowTarget;
    /// <summary>
    /// Holds a live target only while sceneTargetReady is true; check that flag before reading its
    /// size or unloading it.
    /// </summary>
    private RenderTexture2D sceneTarget;
    /// <summary>
    /// Buffer pixels per screen pixel while the cameras draw. A screen 1280 wide drawn into a
    /// target 640 wide gives 0.5; drawing straight to the window gives 1.
    /// </summary>
    private float viewScale = 1f;
    private bool sceneTargetReady;
    private RMaterial material;
    /// <summary>
    /// One white pixel, bound where a material has no texture and where there is no shadow map.
    /// Multiplying by white changes nothing, so the shader needs no case for a missing texture.
    /// </summary>
    private readonly RTexture white;
    /// <summary>
    /// One quad shared by all billboards: each draw differs only in its matrix and material, so a
    /// single GPU copy serves them.
    /// </summary>
    private readonly Rendering.Mesh billboardQuad = Rendering.Mesh.Quad(1, 1, "billboard");
    private readonly Rendering.Mesh groundQuad = Rendering.Mesh.Plane(1, 1, 1, "ground quad");
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();
    private readonly List<GpuFont> fonts = new();
    /// <summary>
    /// Counts rendered frames. It stamps LastUsed on whatever is drawn and decides when Sweep runs,
    /// so it must go up once per frame and never back.
    /// </summary>
    private long frame;
    /// <summary>
    /// True from BeginDrawing to EndDrawing. It keeps EndFrame from closing a frame that Render did
    /// not open.
    /// </summary>
    private bool drawing;
    private readonly Rendering.Texture2D plateTexture;

    /// <summary>Draw calls of the latest frame.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Times the sun's shadow map has been drawn (it is reused while nothing in it moves).</summary>
    public long ShadowMapDraws { get; private set; }
    /// <summary>Milliseconds the latest frame spent drawing and showing (the rest of a frame is the game's own work).</summary>
    public double DrawMilliseconds { get; private set; }
    private readonly System.Diagnostics.Stopwatch drawWatch = new();
    /// <summary>
    /// Time of the Render half. EndFrame restarts the same stopwatch and adds its own half, so the
    /// game's work between the two calls is not counted.
    /// </summary>
    private double drawMs;
    /// <summary>
    /// Running count for the frame in progress, copied to DrawCalls in EndFrame so that readers see
    /// a finished frame's number and not a partial one.
    /// </summary>
    private int drawCalls;

    /// <summary>Called after the GUI commands are drawn and before the frame is shown (screenshots).</summary>
    public Action? BeforePresent;

    /// <summary>
    /// The GPU side of one mesh. The owner's GpuHandle points here and Owner points back, so that
    /// releasing the copy can also clear the handle; Version is the mesh's version at upload, and a
    /// difference means the copy is stale.
    /// </summary>
    private sealed class GpuMesh { public RMesh Mesh; public int Version; public long LastUsed; public Rendering.Mesh? Owner; }
    private sealed class GpuTexture { public RTexture Texture; public int Version; public long LastUsed; public Rendering.Texture2D? Owner; }
    /// <summary>
    /// One atlas may serve several fonts, so it keeps a list of owners, and all their handles must
    /// be cleared when it is released. BuiltIn marks raylib's own default font, which is not ours
    /// to unload.
    /// </summary>
    private sealed class GpuFont { public RFont Font; public bool BuiltIn; public long LastUsed; public (string File, int Pixels) Key; public readonly List<Gui.Font> Owners = new(); }

    /// <summary>
    /// Glyph atlases are built at most this many pixels high; bigger text draws that atlas scaled up. One atlas
    /// per pixel size at 200 px and more is tens of megabytes (8192 square at 512 px), which a small GPU refuses.
    /// </summary>
    internal const int MaxAtlasPixels = 128;
    /// <summary>
    /// Atlases by font file and pixel height, so that fonts of the same file and size share one.
    /// The built-in font has the single key of an empty name and 0.
    /// </summary>
    private readonly Dictionary<(string, int), GpuFont> fontAtlases = new();

    /// <summary>
    /// Needs an open window, since shaders and textures can be created only with a live OpenGL
    /// context; WindowHost makes the renderer after InitWindow for that reason.
    /// </summary>
    public WindowRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        if (shader.Id == 0) throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed).");
        doublingShader = LoadShaderFromMemory(GuiVertexShader, DoublingFragmentShader);
        if (doublingShader.Id == 0) throw new InvalidOperationException("The GUI shader did not compile (OpenGL 3.3 is needed).");
        // These names must be spelled as in the shader text. An unknown name yields location -1,
        // and raylib then ignores values set to it, so a misspelling shows up as a missing effect
        // and not as an error.
        locTint = GetShaderLocation(shader, "tint");
        locLit = GetShaderLocation(shader, "lit");
        locLightDir = GetShaderLocation(shader, "lightDir");
        locLightColor = GetShaderLocation(shader, "lightColor");
        locAmbient = GetShaderLocation(shader, "ambient");
        locViewPos = GetShaderLocation(shader, "viewPos");
        locFogColor = GetShaderLocation(shader, "fogColor");
        locFogRange = GetShaderLocation(shader, "fogRange");
        locFogOn = GetShaderLocation(shader, "fogOn");
        locShadowOn = GetShaderLocation(shader, "shadowOn");
        locLightVp = GetShaderLocation(shader, "lightVP");
        locShadowTexel = GetShaderLocation(shader, "shadowTexel");
        locNormalOffset = GetShaderLocation(shader, "normalOffset");
        locLampCount = GetShaderLocation(shader, "lampCount");
        locLampPosRange = GetShaderLocation(shader, "lampPosRange");
        locLampColor = GetShaderLocation(shader, "lampColor");
        locLampSpot = GetShaderLocation(shader, "lampSpot");
        // The shadow map rides in the material's second map slot, which raylib binds to texture unit 1.
        shader.Locs[(int)ShaderLocationIndex.MapMetalness] = GetShaderLocation(shader, "shadowMap");
        // The default material brings the array of map slots that DrawMesh and DrawCamera fill
        // with textures; just its shader is replaced.
        material = LoadMaterialDefault();
        material.Shader = shader;
        depthShader = LoadShaderFromMemory(DepthVertexShader, DepthFragmentShader);
        if (depthShader.Id == 0) throw new InvalidOperationException("The shadow shader did not compile (OpenGL 3.3 is needed).");
        depthMaterial = LoadMaterialDefault();
        depthMaterial.Shader = depthShader;
        smoothShader = LoadShaderFromMemory(GuiVertexShader, SmoothFragmentShader);
        if (smoothShader.Id == 0) throw new InvalidOperationException("The edge-smoothing shader did not compile (OpenGL 3.3 is needed).");
        locSmoothTexel = GetShaderLocation(smoothShader, "texel");
        var img = GenImageColor(1, 1, RColor.White);
        white = LoadTextureFromImage(img);
        // The pixel is on the GPU by now, so the copy in main memory can go.
        UnloadImage(img);
        // Painted once at 64 x 64 pixels. DrawPlate's source rectangle and borders are written for
        // that size, so the two must change together.
        plateTexture = Resources.Painter.Draw(64, 64, "gui_plate", c => Resources.Painter.Plate(c, new SkiaSharp.SKRect(1, 1, 63, 63), 14));
        Log.Info("[Render]: Lit shader ready.");
    }

    // ---- frame ----

    public void Render()
    {
        // The runtime may still call in after the host has disposed the renderer, and by then the
        // GPU objects are gone.
        if (disposed) return;
        frame++;
        drawCalls = 0;
        drawWatch.Restart();
        // Paired with the EndDrawing in EndFrame, which lets the GUI land on the same picture. An
        // exception below is logged and leaves the drawing flag set, so EndFrame still closes the
        // frame.
        BeginDrawing();
        drawing = true;
        try
        {
            var world = RenderWorld.Of(runtime);
            var cams = world.CamerasInDrawOrder();
            var settings = world.Settings;
            float scale = Math.Clamp(settings.RenderScale, 0.25f, 1f);
            // The off-screen route is taken only with at least one camera and a reason for it,
            // smoothing or a reduced scale. PrepareSceneTarget stands last so that no target is
            // built without need; when it fails, the view is drawn straight to the window.
            bool offscreen = cams.Count > 0 && (settings.EdgeSmoothing || scale < 0.999f) && PrepareSceneTarget(scale);
            // Taken from the target's real width and not from the setting, because the width was
            // rounded: 1366 screen pixels at 0.3 make a target of 410, so the factor is 410 /
            // 1366.
            viewScale = offscreen ? (float)sceneTarget.Texture.Width / runtime.Screen.Width : 1f;
            if (offscreen) BeginTextureMode(sceneTarget);
            ClearBackground(ToRl(settings.SkyHorizon));
            bool first = true;
            // Only the first camera gets the sun's shadows and starts on a fresh depth buffer; the
            // later ones clear the depth themselves.
            foreach (var cam in cams) { DrawCamera(world, cam, first); first = false; }
            if (offscreen)
            {
                EndTextureMode();
                // Coordinates stay in screen units while the viewport spans the window's real
                // buffer, which can have more pixels than the screen size on a high-density
                // display.
                Back2D(runtime.Screen.Width, runtime.Screen.Height, GetRenderWidth(), GetRenderHeight());
                ClearBackground(ToRl(settings.SkyHorizon));
                // The finished view goes up to the window filtered; smoothing blends across steep luminance edges on the way.
                if (settings.EdgeSmoothing)
                {
                    BeginShaderMode(smoothShader);
                    // The size of one target pixel in texture coordinates, 1/640 across for a
                    // target 640 wide. The smoothing shader steps by it to reach the neighbouring
                    // pixels.
                    SetShaderValue(smoothShader, locSmoothTexel, new Vector2(1f / sceneTarget.Texture.Width, 1f / sceneTarget.Texture.Height), ShaderUniformDataType.Vec2);
                }
                var t = sceneTarget.Texture;
                // The negative source height flips the picture: a render texture is stored from
                // the bottom row up, while the 2D set-up draws from the top down.
                DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, runtime.Screen.Width, runtime.Screen.Height), Vector2.Zero, 0, RColor.White);
                if (settings.EdgeSmoothing) EndShaderMode();
                viewScale = 1f;
            }
            // Drawn after the view has been scaled up, so text and pictures keep the window's full
            // resolution however low the render scale is.
            DrawScreenItems(world);
        }
        catch (Exception e) { Log.Error($"[Render]: Drawing the frame failed: {e.GetType().Name}: {e.Message}"); }
        drawMs = drawWatch.Elapsed.TotalMilliseconds;
    }

    public void EndFrame(float realDelta)
    {
        // Returns without touching the window when Render opened no frame or the renderer has been
        // disposed.
        if (!drawing || disposed) return;
        drawWatch.Restart();
        try
        {
            DrawGuiCommands(RenderWorld.Of(runtime));
            // Raylib collects 2D shapes and draws them later. They must reach the buffer before
            // BeforePresent runs, or a screenshot taken there would lack the latest of them.
            Rlgl.DrawRenderBatchActive();
            BeforePresent?.Invoke();
        }
        catch (Exception e) { Log.Error($"[Render]: Drawing the GUI failed: {e.GetType().Name}: {e.Message}"); }
        // Outside the try block, so a failed GUI pass still ends the frame. The call also swaps
        // the buffers and waits for the refresh or the frame cap, and that wait is part of
        // DrawMilliseconds.
        EndDrawing();
        drawing = false;
        DrawCalls = drawCalls;
        DrawMilliseconds = drawMs + drawWatch.Elapsed.TotalMilliseconds;
        // Runs after EndDrawing, when no queued shape can still refer to a texture about to be
        // freed.
        if (frame % SweepEvery == 0) Sweep();
    }

    // ---- 3D ----

    private void DrawCamera(RenderWorld world, Rendering.Camera cam, bool first)
    {
        // The camera's rectangle counts y from the bottom, as OpenGL's viewport does, while the 2D
        // drawing counts from the top, hence sh - vy - vh. On a screen 720 high, a lower half with
        // vy = 0 and vh = 360 starts at 360 from the top.
        int sw = runtime.Screen.Width, sh = runtime.Screen.Height;
        var px = cam.PixelRect;
        int vx = (int)px.X, vy = (int)px.Y, vw = Math.Max(1, (int)px.Width), vh = Math.Max(1, (int)px.Height);
        bool full = vx == 0 && vy == 0 && vw == sw && vh == sh;
        // Pixels of the buffer drawn into: the window's, or the smaller off-screen view's.
        float k = viewScale;
        int tw = (int)MathF.Round(sw * k), th = (int)MathF.Round(sh * k);
        // Comes before anything of this camera is drawn, because the pass switches framebuffer,
        // viewport and matrices; the Back2D call after it sets the view's own again. Null means no
        // shadows for this camera.
        Matrix4x4? lightVp = world.Settings.SunShadows && first ? ShadowPass(world, cam) : null;
        Back2D(sw, sh, tw, th);
        // The scissor works in buffer pixels, so the screen rectangle is scaled by k. It is needed
        // because DrawSky paints beyond the camera's rectangle.
        if (!full) BeginScissorMode((int)(vx * k), (int)((sh - vy - vh) * k), (int)(vw * k), (int)(vh * k));
        if (cam.Clear == CameraClear.Sky) DrawSky(world.Settings, cam, vx, sh - vy - vh, vw, vh);
        else if (cam.Clear == CameraClear.SolidColor) DrawRectangle(vx, sh - vy - vh, vw, vh, ToRl(cam.BackgroundColor));
        // The background's rectangles are still queued and would be drawn with the camera's
        // matrices if these changed first.
        Rlgl.DrawRenderBatchActive();
        // The screen was cleared at the frame's start; a later camera only needs the depth of the ones before it gone.
        if (!first) ClearDepth();

        // No flip here: vy already counts from the bottom, as the viewport wants. Sizes are kept
        // at 1 or more, since a small rectangle times a small scale can round down to 0.
        Rlgl.Viewport((int)(vx * k), (int)(vy * k), Math.Max(1, (int)(vw * k)), Math.Max(1, (int)(vh * k)));
        // System.Numerics multiplies row vectors and raylib column vectors, so matrices are
        // transposed on the way to it. The same holds for the model matrices in DrawMesh and the
        // light's matrix below.
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlPerspective(cam.FieldOfView, (float)vw / vh, cam.NearClip, cam.FarClip)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        SetFrameUniforms(world, cam);
        // Set for each camera, so a second camera does not inherit the first one's shadows. With 0
        // the shader never samples the map.
        SetShaderValue(shader, locShadowOn, lightVp.HasValue ? 1 : 0, ShaderUniformDataType.Int);
        if (lightVp is { } lvp && shadowTarget != null)
        {
            SetShaderValueMatrix(shader, locLightVp, Matrix4x4.Transpose(lvp));
            float texel = 1f / shadowTarget.Size;
            SetShaderValue(shader, locShadowTexel, texel, ShaderUniformDataType.Float);
            // One and a half shadow texels in world units, the distance by which the vertex shader
            // shifts its lookup along the normal. With a ShadowDistance of 50 and a map of 2048, a
            // texel is 100 / 2048, about 0.049, and the offset about 0.073.
            SetShaderValue(shader, locNormalOffset, 2f * world.Settings.ShadowDistance * texel * 1.5f, ShaderUniformDataType.Float);
            // Wraps the bare depth texture in raylib's texture struct, because a material slot
            // takes nothing else; raylib binds it by its id.
            material.Maps[(int)MaterialMapIndex.Metalness].Texture = new RTexture { Id = shadowTarget.Depth, Width = shadowTarget.Size, Height = shadowTarget.Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 };
        }
        else material.Maps[(int)MaterialMapIndex.Metalness].Texture = white;
        var camPos = cam.Transform.Position;
        // See-through surfaces wait here until the opaque ones are drawn, since blending needs
        // what lies behind them to be in the buffer already.
        var transparent = new List<(float dist, Rendering.Mesh mesh, Rendering.Material mat, Matrix4x4 m)>();
        foreach (var r in world.Renderers)
        {
            // A renderer is drawn when the bit of its layer is set in the camera's mask: layer 3
            // is tested with 8. The & 31 keeps the shift inside the 32 bits of the mask.
            if (!r.IsDrawn || (cam.CullingMask & (1 << (r.Layer & 31))) == 0) continue;
            var m = r.DrawMatrix;
            for (int i = 0; i < r.Materials.Length; i++)
            {
                // Each material draws the whole mesh once more, so a renderer with two materials
                // costs two draws. An empty slot is skipped.
                var mat = r.Materials[i];
                if (mat == null) continue;
                // A see-through surface with nothing to show (a tint at rest) costs no pass over its pixels.
                if (mat.IsTransparent && mat.EffectiveColor.A <= 0.001f && mat.MainTexture == null) continue;
                // Ordered by the distance to the mesh's origin, not to its nearest surface. The
                // squared distance sorts the same way and saves a root.
                if (mat.IsTransparent) transparent.Add((Vector3.DistanceSquared(m.Translation, camPos), r.Mesh!, mat, m));
                else DrawMesh(r.Mesh!, mat, m);
            }
        }
        foreach (var b in world.Billboards)
        {
            if (!b.IsDrawn || (cam.CullingMask & (1 << (b.GameObject.Layer & 31))) == 0) continue;
            // Billboards turn toward the camera, so their matrix is worked out per camera. They go
            // into the sorted list whatever their material.
            var m = b.FacingMatrix(camPos, cam.Transform.Up);
            transparent.Add((Vector3.DistanceSquared(m.Translation, camPos), billboardQuad, b.DrawMaterial, m));
        }
        // From here on depth is still tested but no longer written: opaque surfaces hide
        // see-through ones, while those do not cut holes into each other.
        Rlgl.DisableDepthMask();
        // Shadows lie on the ground under everything see-through.
        foreach (var s in world.BlobShadows)
        {
            if (!s.IsDrawn || (cam.CullingMask & (1 << (s.GameObject.Layer & 31))) == 0) continue;
            DrawMesh(groundQuad, s.DrawMaterial, s.DrawMatrix);
        }
        // Farthest first, so that nearer surfaces blend over the ones behind. The sort is not
        // stable: surfaces at equal distance may come in either order.
        transparent.Sort((a, b) => b.dist.CompareTo(a.dist));
        foreach (var (_, mesh, mat, m) in transparent) DrawMesh(mesh, mat, m);
        // The last see-through material may have left additive blending on, which would make the
        // 2D drawing glow.
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();

        // Leaves the state the 2D passes count on: screen coordinates, no depth test and culling
        // on. With the depth test left on, items could vanish behind the scene.
        Back2D(sw, sh, tw, th);
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (!full) EndScissorMode();
    }

    /// <summary>Back to the 2D screen set-up that the sky, the items and the GUI pass draw in.</summary>
    private static void Back2D(int sw, int sh, int bufferWidth, int bufferHeight)
    {
        // Queued shapes are drawn with the matrices in force when the batch is flushed, so it must
        // be flushed before they change.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, bufferWidth, bufferHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        // The origin is the top left corner, with y growing downward to sh, whatever the buffer's
        // own size is.
        Rlgl.Ortho(0, sw, sh, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }

    /// <summary>
    /// Makes sure the off-screen target has the screen's size times the scale: 1280 x 720 at 0.5
    /// gives 640 x 360. It is kept while the size holds and rebuilt after a resize or a changed
    /// scale. False means there is none, and the next frame tries again.
    /// </summary>
    private bool PrepareSceneTarget(float scale)
    {
        int w = Math.Max(1, (int)MathF.Round(runtime.Screen.Width * scale)), h = Math.Max(1, (int)MathF.Round(runtime.Screen.Height * scale));
        if (sceneTargetReady && sceneTarget.Texture.Width == w && sceneTarget.Texture.Height == h) return true;
        if (sceneTargetReady) UnloadRenderTexture(sceneTarget);
        sceneTarget = LoadRenderTexture(w, h);
        sceneTargetReady = sceneTarget.Id != 0;
        // The bilinear filter is what softens the picture when it is stretched to the window's
        // size.
        if (sceneTargetReady) SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        else Log.Warning("[Render]: No off-screen target for the view; it is drawn straight to the window.");
        return sceneTargetReady;
    }

    private sealed class ShadowTarget
    {
        public uint Fbo;
        public uint Depth;
        public int Size;
        // What the map holds now: it is drawn again only when the square moves or a caster moves.
        public Matrix4x4 ViewProj;
        /// <summary>
        /// NaN equals nothing, not even itself, so the first comparison on a new target fails and
        /// the map is drawn at least once.
        /// </summary>
        public double Signature = double.NaN;
    }

    /// <summary>Metres the shadow square moves in at a time: the map is redrawn only when it steps (or a caster moves).</summary>
    private const float ShadowStep = 4f;

    /// <summary>
    /// Draws the depth of the sun's casters into the shadow map and returns the world-to-light-clip matrix (row-vector
    /// layout). The square follows the view but moves in whole texels and never turns, so edges stay still as the
    /// camera moves; back faces are drawn, which keeps lit faces free of acne without lifting shadows off their casters.
    /// </summary>
    private Matrix4x4? ShadowPass(RenderWorld world, Rendering.Camera cam)
    {
        var s = world.Settings;
        var sun = world.Sun;
        // Null tells DrawCamera to switch the shadow lookup off for this view.
        if (sun == null || s.ShadowDistance <= 0f) return null;
        // The clamp keeps the size between 256 and 4096, whatever the settings say. A changed size
        // makes a new target, whose map is then empty and drawn anew.
        var target = EnsureShadowTarget(Math.Clamp(s.ShadowMapSize, 256, 4096));
        if (target == null) return null;
        var dir = Vector3.Normalize(sun.Direction);
        // With the sun almost straight overhead, the y axis would be parallel to the view
        // direction and the look-at matrix could not be built, so the z axis serves as up.
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        float r = s.ShadowDistance;
        var f = cam.Transform.Forward;
        var flat = new Vector3(f.X, 0, f.Z);
        // The square is centred at height 0 and pushed ahead of the camera by 0.55 of the shadow
        // distance, 22 for a distance of 40, since what lies behind is mostly unseen. A camera
        // looking straight up or down has no level direction, and the square stays beneath it.
        var centre = cam.Transform.Position with { Y = 0 };
        if (flat.LengthSquared() > 1e-6f) centre += Vector3.Normalize(flat) * r * 0.55f;
        // A pure rotation into the light's axes, with the eye at the origin. X and Y then lie in
        // the plane of the map, where the centre can be snapped.
        var turn = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        Matrix4x4.Invert(turn, out var unturn);
        var c = Vector3.Transform(centre, turn);
        // Whole steps (themselves whole texels) in the light's plane: the map never shimmers, and most frames reuse it.
        float texel = 2f * r / target.Size;
        // The step nearest to ShadowStep that is a whole number of texels. With r = 50 and a map
        // of 2048, a texel is 0.0488, 4 / 0.0488 rounds to 82, and the step is about 4.004. The
        // maximum keeps it from becoming 0 when texels are very large, which would divide by zero
        // below.
        float stepSize = MathF.Max(texel, MathF.Round(ShadowStep / texel) * texel);
        c.X = MathF.Round(c.X / stepSize) * stepSize;
        c.Y = MathF.Round(c.Y / stepSize) * stepSize;
        // Along the light the square's place does not matter (the depth range covers the world): keep it fixed, so
        // the map is the same while the square has not stepped.
        c.Z = 0f;
        centre = Vector3.Transform(c, unturn);
        const float back = 120f;
        // The eye stands 120 toward the sun from the centre and sees from 1 to 240, so casters
        // count from 119 on the sun's side to 120 beyond.
        var view = Matrix4x4.CreateLookAt(centre - dir * back, centre, up);
        var proj = GlOrtho(-r, r, -r, r, 1f, back * 2f);
        var viewProj = view * proj;

        var casters = world.ShadowCasters();
        // One number standing for the casters' count, order and matrices. Each matrix entry has
        // its own weight and each caster is multiplied by its place in the list, so two casters
        // changing places alter the sum as well.
        double signature = casters.Count;
        for (int i = 0; i < casters.Count; i++)
        {
            var m = casters[i].DrawMatrix;
            signature += (i + 1) * (m.M41 * 1.1 + m.M42 * 1.3 + m.M43 * 1.7 + m.M11 * 2.3 + m.M13 * 2.9 + m.M22 * 3.1 + m.M31 * 3.7 + m.M32 * 4.1);
        }
        // Exact comparison works because unchanged casters and a square that has not stepped go
        // through the same arithmetic and give the same bits. Returning here leaves the OpenGL
        // state untouched.
        if (signature == target.Signature && viewProj == target.ViewProj) return viewProj;
        target.Signature = signature;
        target.ViewProj = viewProj;
        ShadowMapDraws++;
        // Shapes queued so far belong to the buffer bound now, so they are drawn before the map's
        // framebuffer takes over.
        Rlgl.DrawRenderBatchActive();
        // Either the off-screen view or the window, which is 0. It is noted here because the pass
        // must hand back the same one at the end.
        uint drawingInto = Rlgl.GetActiveFramebuffer();
        Rlgl.EnableFramebuffer(target.Fbo);
        Rlgl.Viewport(0, 0, target.Size, target.Size);
        Rlgl.EnableDepthTest();
        // Clearing depth has an effect only while depth writes are on, so the mask comes before
        // the clear.
        Rlgl.EnableDepthMask();
        OpenGl.ClearDepth();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(0); // front faces culled
        foreach (var cr in casters)
        {
            var mesh = cr.Mesh!;
            if (mesh.VertexCount == 0 || mesh.Indices.Length == 0) continue;
            // Upload also stamps the mesh as used, so a caster drawn only into the shadow map is
            // not taken for idle in that frame.
            Raylib_cs.Raylib.DrawMesh(Upload(mesh).Mesh, depthMaterial, Matrix4x4.Transpose(cr.DrawMatrix));
            drawCalls++;
        }
        Rlgl.DrawRenderBatchActive();
        // Back to culling back faces, which the camera's own drawing relies on.
        Rlgl.SetCullFace(1);
        if (drawingInto != 0) Rlgl.EnableFramebuffer(drawingInto); else Rlgl.DisableFramebuffer();
        return viewProj;
    }

    private ShadowTarget? EnsureShadowTarget(int size)
    {
        // Reuses the target while the size holds. On a change, both the framebuffer and its depth
        // texture are freed before new ones are made.
        if (shadowTarget is { } t && t.Size == size) return t;
        if (shadowTarget is { } old) { Rlgl.UnloadFramebuffer(old.Fbo); Rlgl.UnloadTexture(old.Depth); shadowTarget = null; }
        uint fbo = Rlgl.LoadFramebuffer();
        // The false asks for a texture and not a render buffer, because the lit shader has to
        // sample it.
        uint depth = Rlgl.LoadTextureDepth(size, size, false);
        if (fbo == 0 || depth == 0)
        {
            Log.Warning("[Render]: No shadow map target; the sun casts no shadows.");
            return null;
        }
        Rlgl.EnableFramebuffer(fbo);
        // The framebuffer has no colour attachment. Unless drawing and reading of colour are
        // switched off, OpenGL can report it as incomplete.
        OpenGl.NoColourBuffers();
        Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            // Both objects exist at this point but are not in shadowTarget yet, so nothing else
            // would free them.
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(depth);
            Log.Warning("[Render]: The shadow map target is incomplete; the sun casts no shadows.");
            return null;
        }
        // Compared in the lookup and filtered: one fetch gives a 2x2 soft test.
        OpenGl.ShadowCompare(depth);
        shadowTarget = new ShadowTarget { Fbo = fbo, Depth = depth, Size = size };
        Log.Info($"[Render]: Shadow map {size}x{size} ready.");
        return shadowTarget;
    }

    /// <summary>An OpenGL orthographic projection (depth −1..1) in the row-vector layout of System.Numerics.</summary>
    internal static Matrix4x4 GlOrtho(float l, float r, float b, float t, float n, float f) => new(
        2f / (r - l), 0, 0, 0,
        0, 2f / (t - b), 0, 0,
        0, 0, -2f / (f - n), 0,
        -(r + l) / (r - l), -(t + b) / (t - b), -(f + n) / (f - n), 1);

    private static void ClearDepth()
    {
        // Only the depth buffer: the sky and earlier cameras stay.
        OpenGl.ClearDepth();
    }

    private void DrawSky(RenderSettings s, Rendering.Camera cam, int x, int yTop, int w, int h)
    {
        // The horizon is where a level line far ahead meets the screen; the gradient hangs from it.
        var f = cam.Transform.Forward;
        // The view direction with its height removed. It vanishes when the camera looks straight
        // up or down; then there is no horizon to project, and the view is all ground or all sky.
        var level = new Vector3(f.X, 0, f.Z);
        float horizon;
        if (level.LengthSquared() < 1e-6f) horizon = f.Y < 0 ? yTop : yTop + h;
        else
        {
            // A point at the camera's own height projects onto the horizon however the camera is
            // tilted. Half the far distance keeps it well inside the camera's depth range.
            var p = cam.WorldToScreenPoint(cam.Transform.Position + Vector3.Normalize(level) * cam.FarClip * 0.5f);
            horizon = runtime.Screen.Height - p.Y;
        }
        // A steep camera puts the horizon far off the screen. The clamp keeps it within one view
        // height above the top edge and one below the bottom edge, so the rectangles keep moderate
        // sizes.
        horizon = Math.Clamp(horizon, yTop - h, yTop + 2 * h);
        int hy = (int)horizon;
        // The gradient starts one view height above the visible top. In a view 720 high with the
        // horizon at 360 it runs from -720 to 360, so the top edge already shows a colour two
        // thirds of the way to the horizon's.
        if (hy > yTop) DrawRectangleGradientV(x, yTop - h, w, hy - (yTop - h), ToRl(s.SkyTop), ToRl(s.SkyHorizon));
        // Below the horizon lies one flat colour. With fog on it is the fog's, so that distant
        // ground fading into fog meets the same colour behind it.
        if (hy < yTop + h) DrawRectangle(x, Math.Max(hy, yTop), w, yTop + h - Math.Max(hy, yTop), ToRl(s.Fog ? s.FogColor : s.SkyHorizon));
    }

    private void SetFrameUniforms(RenderWorld world, Rendering.Camera cam)
    {
        var s = world.Settings;
        var sun = world.Sun;
        // Without a sun the light colour is black and adds nothing, but the shader still gets a
        // direction of length 1 to calculate with.
        var dir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lc = sun != null ? sun.Color * sun.Intensity : new Rendering.Color(0, 0, 0);
        SetShaderValue(shader, locLightDir, dir, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locLightColor, new Vector3(lc.R, lc.G, lc.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locAmbient, new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locViewPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locFogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B), ShaderUniformDataType.Vec3);
        // The shader divides by the end minus the start, so the end is kept at least 0.01 beyond
        // the start, even when the settings have them equal or reversed.
        SetShaderValue(shader, locFogRange, new Vector2(s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f)), ShaderUniformDataType.Vec2);
        SetShaderValue(shader, locFogOn, s.Fog ? 1 : 0, ShaderUniformDataType.Int);

        var lamps = world.LocalLightsFor(cam);
        LampsInView = lamps.Length;
        viewLampCount = lamps.Length;
        // Copied so that LampsFor can test them again for each mesh. The array has LocalLightSlots
        // places, so the list must not be longer.
        lamps.CopyTo(viewLamps);
        // Each draw then gets only the lamps whose reach touches it (see LampsFor).
        lampMask = -1;
        SetShaderValue(shader, locLampCount, 0, ShaderUniformDataType.Int);
    }

    private readonly LocalLight[] viewLamps = new LocalLight[RenderWorld.LocalLightSlots];
    private int viewLampCount;
    /// <summary>
    /// The set of lamps the shader holds now, one bit for each place in viewLamps. -1 means none
    /// has been chosen for this view, so the first lit mesh does not match it and uploads its own
    /// set.
    /// </summary>
    private int lampMask = -1;

    /// <summary>
    /// Hands the shader the view's lamps whose reach touches this mesh's box: every lamp costs every pixel it is
    /// given to, so a pillar or a car far from a lamp does not pay for it. Uploads only when the set changes.
    /// </summary>
    private void LampsFor(Rendering.Mesh mesh, Matrix4x4 world)
    {
        // Lamps 0 and 2 reaching the mesh give the mask 1 + 4 = 5. They are then packed into
        // shader places 0 and 1 with a count of 2, because the shader reads its arrays from the
        // start without gaps.
        int mask = 0;
        for (int i = 0; i < viewLampCount; i++)
            if (viewLamps[i].Reaches(mesh, world)) mask |= 1 << i;
        if (mask == lampMask) return;
        lampMask = mask;
        int n = 0;
        for (int i = 0; i < viewLampCount; i++)
        {
            if ((mask & (1 << i)) == 0) continue;
            ref readonly var l = ref viewLamps[i];
            // The shader multiplies the squared distance by this and gets 1 exactly at the range.
            // For a range of 10 the factor is 0.01; at distance 5 the product is 0.25, and the
            // light falls to (1 - 0.25)², about 0.56.
            lampPosRange[n] = new Vector4(l.Position, 1f / (l.Range * l.Range));
            // The cone as a ramp from its outer cosine over the soft edge; a point lamp's ramp is full everywhere.
            lampColor[n] = new Vector4(l.Color, 1f / MathF.Max(l.CosInner - l.CosOuter, 1e-4f));
            // The shader takes this outer cosine off the angle's cosine and multiplies by the ramp
            // factor above. With an inner cosine of 0.9 and an outer one of 0.8 the factor is 10,
            // and a point at cosine 0.85 lies halfway up the ramp, at 0.5.
            lampSpot[n] = new Vector4(l.Direction, l.CosOuter);
            n++;
        }
        SetShaderValue(shader, locLampCount, n, ShaderUniformDataType.Int);
        // With a count of 0 the shader's loop does not run, so what its arrays still hold from an
        // earlier mesh does no harm.
        if (n == 0) return;
        SetShaderValueV(shader, locLampPosRange, lampPosRange, ShaderUniformDataType.Vec4, n);
        SetShaderValueV(shader, locLampColor, lampColor, ShaderUniformDataType.Vec4, n);
        SetShaderValueV(shader, locLampSpot, lampSpot, ShaderUniformDataType.Vec4, n);
    }

    /// <summary>Point and spot lamps the latest view was drawn with.</summary>
    public int LampsInView { get; private set; }

    /// <summary>
    /// Draws one mesh with one material in the blending and depth state the caller has set up.
    /// DrawCamera must have set the view's matrices and uniforms first.
    /// </summary>
    private void DrawMesh(Rendering.Mesh mesh, Rendering.Material mat, Matrix4x4 world)
    {
        if (mesh.VertexCount == 0 || mesh.Indices.Length == 0) return;
        var gm = Upload(mesh);
        var tex = mat.MainTexture != null ? Upload(mat.MainTexture) : white;
        var c = mat.EffectiveColor;
        // The tint travels as four floats in a uniform of our own. The map's colour stays white
        // because our fragment shader does not read it.
        SetShaderValue(shader, locTint, c.ToVector4(), ShaderUniformDataType.Vec4);
        // These codes are the ones the fragment shader compares lit with; a new shader kind needs
        // a number here and a branch there. Kinds not listed are drawn unlit.
        SetShaderValue(shader, locLit, mat.Shader switch { ShaderKind.Lit => 1, ShaderKind.Additive => 2, ShaderKind.Standard => 3, _ => 0 }, ShaderUniformDataType.Int);
        if (mat.IsLit) LampsFor(mesh, world);
        if (mat.Shader == ShaderKind.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
        else if (mat.Shader == ShaderKind.Transparent) Rlgl.SetBlendMode(BlendMode.Alpha);
        // Culling is switched off for this draw alone and on again after it. The shader turns the
        // normal round on back faces, so both sides are lit from their own side.
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        Raylib_cs.Raylib.DrawMesh(gm.Mesh, material, Matrix4x4.Transpose(world));
        drawCalls++;
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>An OpenGL perspective (depth −1..1) in the row-vector layout of System.Numerics.</summary>
    internal static Matrix4x4 GlPerspective(float fovDegrees, float aspect, float near, float far)
    {
        // A near distance of 0, or a far one equal to it, would spoil the depth row by giving no
        // range or dividing by zero.
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
        // PI / 360 halves the angle and turns it into radians at once: 60 degrees give the tangent
        // of 30 degrees, 0.577, and a factor of 1.732. The clamp keeps clear of 0 and 180 degrees,
        // where the factor is infinite or zero.
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 1f, 179f) * MathF.PI / 360f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2 * far * near / (near - far), 0);
    }

    // ---- screen-space items ----

    private void DrawScreenItems(RenderWorld world)
    {
        // The items' layout counts y from the bottom of the screen. Pictures are turned round by
        // FlipY, and text lines by taking their y from this height.
        int h = runtime.Screen.Height;
        foreach (var e in world.GuiElementsInDrawOrder())
        {
            switch (e)
            {
                case GuiTexture t when t.Texture != null && t.Opacity > 0f:
                {
                    var r = GuiLayout.FlipY(t.GetScreenRect(), h);
                    var tex = Upload(t.Texture);
                    // The item's own colour goes in and the shader doubles it, so brighter than the texture works too.
                    BeginShaderMode(doublingShader);
                    // The colour is halved in meaning: with 0.5 the shader's doubling shows the
                    // texture as it is, and with 1 it is twice as bright. Alpha is doubled in the
                    // same way.
                    DrawTexturePro(tex, new Rectangle(0, 0, t.Texture.Width, t.Texture.Height), ToRl(r), Vector2.Zero, 0, ToRl(Faded(t.Color, t.Opacity)));
                    EndShaderMode();
                    break;
                }
                case GuiText text when !string.IsNullOrEmpty(text.Text) && text.Opacity > 0f:
                {
                    text.Layout(out var lines);
                    var font = text.EffectiveFont;
                    foreach (var line in lines)
                        DrawLine(font, line.Text, new Vector2(line.UpperLeft.X, h - line.UpperLeft.Y), Faded(text.Color, text.Opacity), text.OutlineWidth, Faded(text.OutlineColor, text.Opacity));
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Draws one line from its upper left corner, y downward, for the items and the GUI commands
    /// alike; the caller has already split and placed the text.
    /// </summary>
    private void DrawLine(Gui.Font font, string text, Vector2 upperLeft, Rendering.Color color, float outline, Rendering.Color outlineColor)
    {
        if (string.IsNullOrEmpty(text)) return;
        var gf = Upload(font);
        // The built-in font needs a gap between its letters, 2 pixels at size 20. Fonts loaded
        // from a file bring their own advance widths, so they get none.
        float size = font.Size, spacing = gf.BuiltIn ? size / 10f : 0f;
        // Glyphs starting between two pixels would be blurred by the atlas's bilinear filter.
        upperLeft = new Vector2(MathF.Round(upperLeft.X), MathF.Round(upperLeft.Y));
        if (outline > 0)
        {
            // The outline fades along with the text: an outline alpha of 0.8 with a text alpha of
            // 0.5 is drawn at 0.4.
            var oc = ToRl(outlineColor with { A = outlineColor.A * color.A });
            // The outline is eight copies of the text, one every 45 degrees at the outline's
            // distance. The text itself must come after them to lie on top, so an outlined line
            // costs nine text draws.
            for (int i = 0; i < 8; i++)
            {
                float a = i * MathF.PI / 4f;
                DrawTextEx(gf.Font, text, upperLeft + new Vector2(MathF.Cos(a), MathF.Sin(a)) * outline, size, spacing, oc);
            }
        }
        DrawTextEx(gf.Font, text, upperLeft, size, spacing, ToRl(color));
    }

    // ---- GUI pass ----

    private void DrawGuiCommands(RenderWorld world)
    {
        var commands = world.GuiCommands;
        if (commands.Count == 0) return;
        // Reserved once before the loop, because stack memory is given back only when the method
        // returns and would otherwise grow with each command.
        float* gl = stackalloc float[16];
        foreach (var c in commands)
        {
            bool transformed = !c.Matrix.IsIdentity;
            if (transformed)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PushMatrix();
                var m = c.Matrix;
                // Column-major 4x4 of the 2D affine matrix.
                gl[0] = m.M11; gl[1] = m.M12; gl[2] = 0; gl[3] = 0;
                gl[4] = m.M21; gl[5] = m.M22; gl[6] = 0; gl[7] = 0;
                gl[8] = 0; gl[9] = 0; gl[10] = 1; gl[11] = 0;
                // The translation goes into elements 12 and 13, so a matrix that moves by (10, 20)
                // puts 10 and 20 there. The third axis stays as it is.
                gl[12] = m.M31; gl[13] = m.M32; gl[14] = 0; gl[15] = 1;
                Rlgl.MultMatrixf(gl);
            }
            switch (c.Kind)
            {
                case GuiCommandKind.Texture when c.Texture != null:
                {
                    // Fit gives the part of the texture to show as fractions and the place to show
                    // it. Raylib wants texels, so a fraction of 0.5 on a texture 256 wide becomes
                    // 128.
                    var (uv, dest) = GuiLayout.Fit(c.Rect, c.Texture.Width, c.Texture.Height, c.ScaleMode);
                    var tex = Upload(c.Texture);
                    var src = new Rectangle(uv.X * c.Texture.Width, uv.Y * c.Texture.Height, uv.Width * c.Texture.Width, uv.Height * c.Texture.Height);
                    DrawTexturePro(tex, src, ToRl(dest), Vector2.Zero, 0, ToRl(c.Color));
                    break;
                }
                case GuiCommandKind.Label:
                    DrawCommandText(c, c.Color);
                    break;
                case GuiCommandKind.Box:
                    DrawPlate(c.Rect, c.Color);
                    DrawCommandText(c, c.Color * (c.Style?.TextColor ?? Rendering.Color.White));
                    break;
                case GuiCommandKind.Button:
                    // A Value above 0 marks the button as highlighted, which brightens its plate
                    // by a factor of 1.6.
                    DrawPlate(c.Rect, c.Value > 0 ? c.Color * new Rendering.Color(1.6f, 1.6f, 1.6f, 1.1f) : c.Color);
                    // The keyboard's focus: a gold rim and gold lettering.
                    if (c.KeyFocused) DrawRectangleRoundedLinesEx(ToRl(c.Rect), 0.3f, 8, 2.5f, ToRl(Gui.Gui.FocusColour * new Rendering.Color(1f, 1f, 1f, c.Color.A)));
                    // With the keyboard's focus the style's own text colour is set aside, but the
                    // command's alpha still counts, so a fading button fades its lettering too.
                    DrawCommandText(c, c.KeyFocused ? Gui.Gui.FocusColour * new Rendering.Color(1f, 1f, 1f, c.Color.A) : c.Color * (c.Style?.TextColor ?? Rendering.Color.White));
                    break;
                case GuiCommandKind.Focus when c.KeyFocused:
                    DrawRectangleRoundedLinesEx(ToRl(c.Rect), 0.3f, 8, 3f, ToRl(Gui.Gui.FocusColour * new Rendering.Color(1f, 1f, 1f, c.Color.A)));
                    break;
                case GuiCommandKind.TextField:
                {
                    bool focused = c.Value > 0;
                    DrawRectangleRounded(ToRl(c.Rect), 0.25f, 8, ToRl(new Rendering.Color(0.93f, 0.95f, 0.98f, focused ? 1f : 0.85f)));
                    // The two kinds of focus look different: the keyboard's focus takes the focus
                    // colour and a rim of 3, and wins when both apply; a field marked by its Value
                    // alone has a thinner rim of 2.
                    if (focused || c.KeyFocused) DrawRectangleRoundedLinesEx(ToRl(c.Rect), 0.25f, 8, c.KeyFocused ? 3f : 2f, ToRl(c.KeyFocused ? Gui.Gui.FocusColour : new Rendering.Color(0.35f, 0.85f, 0.95f)));
                    var style = c.Style ?? Gui.Gui.FieldStyle;
                    var font = style.EffectiveFont;
                    float pad = style.FontSize * 0.5f;
                    // A copy of the command with a narrower rectangle, so that TextLines lays the
                    // text out inside the padding. A font size of 20 leaves 10 free on each side.
                    var inner = c with { Rect = new Gui.Rect(c.Rect.X + pad, c.Rect.Y, c.Rect.Width - 2 * pad, c.Rect.Height) };
                    var dark = new Rendering.Color(0.08f, 0.1f, 0.14f);
                    foreach (var line in inner.TextLines()) DrawLine(font, line.Text, line.UpperLeft, dark, 0f, dark);
                    // The caret blinks on the real clock, after the text.
                    if (focused && (long)(GetTime() * 2) % 2 == 0)
                    {
                        float x = inner.Rect.X + font.MeasureWidth(c.Text ?? "") + 1;
                        DrawRectangle((int)x, (int)(c.Rect.Y + c.Rect.Height * 0.2f), 2, (int)(c.Rect.Height * 0.6f), ToRl(dark));
                    }
                    break;
                }
                case GuiCommandKind.Slider:
                {
                    // The track is a band across the middle of the control: in a height of 40 it
                    // starts 14 down and is 12 high. The thumb is placed from the full rectangle.
                    var track = new Gui.Rect(c.Rect.X, c.Rect.Y + c.Rect.Height * 0.35f, c.Rect.Width, c.Rect.Height * 0.3f);
                    DrawPlate(track, c.Color);
                    var thumb = Gui.Gui.SliderThumb(c.Rect, c.Value);
                    DrawRectangleRounded(ToRl(thumb), 0.45f, 8, ToRl(c.Color * new Rendering.Color(0.95f, 0.95f, 0.97f, 1f)));
                    break;
                }
            }
            // Undoes the push made above under the same condition. The two must stay paired, or
            // later commands would be drawn with this one's transform.
            if (transformed)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
        }
    }

    private void DrawCommandText(GuiCommand c, Rendering.Color color)
    {
        // A command without text or without a style draws none; its plate, if it has one, has been
        // drawn by the caller.
        if (string.IsNullOrEmpty(c.Text) || c.Style == null) return;
        var font = c.Style.EffectiveFont;
        foreach (var line in c.TextLines()) DrawLine(font, line.Text, line.UpperLeft, color, c.Style.OutlineWidth, new Rendering.Color(0.05f, 0.07f, 0.1f, 0.85f));
    }

    /// <summary>The rounded dark plate, drawn from a nine-slice of a painted plate so the corners stay round at any size.</summary>
    private void DrawPlate(Gui.Rect r, Rendering.Color tint)
    {
        var tex = Upload(plateTexture);
        // The outer 20 pixels on each side keep their size and the 24 in the middle stretch, so
        // the painted corners are not distorted on a wide plate.
        var info = new NPatchInfo { Source = new Rectangle(0, 0, 64, 64), Left = 20, Top = 20, Right = 20, Bottom = 20, Layout = NPatchLayout.NinePatch };
        DrawTextureNPatch(tex, info, ToRl(r), Vector2.Zero, 0, ToRl(tint));
    }

    // ---- GPU resources ----

    private GpuMesh Upload(Rendering.Mesh mesh)
    {
        // A current copy is only stamped as used. A stale one is freed and built anew instead of
        // being written over, because a changed mesh may have another number of vertices.
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version) { g.LastUsed = frame; return g; }
        if (mesh.GpuHandle is GpuMesh old) { UnloadMesh(old.Mesh); meshes.Remove(old); }
        var rm = BuildMesh(mesh);
        // Passed by reference because raylib writes the ids of the new GPU buffers into the
        // struct, and drawing needs them. The false says that the data will not be updated in
        // place.
        UploadMesh(ref rm, false);
        var gm = new GpuMesh { Mesh = rm, Version = mesh.Version, LastUsed = frame, Owner = mesh };
        mesh.GpuHandle = gm;
        meshes.Add(gm);
        return gm;
    }

    private static RMesh BuildMesh(Rendering.Mesh mesh)
    {
        // Indices are 16-bit on the GPU; bigger meshes go up unindexed.
        bool indexed = mesh.VertexCount <= ushort.MaxValue;
        // Unindexed, each corner of each triangle becomes a vertex of its own: 120,000 triangles
        // over 70,000 shared vertices go up as 360,000 vertices.
        int count = indexed ? mesh.VertexCount : mesh.Indices.Length;
        var rm = new RMesh(count, mesh.TriangleCount);
        rm.AllocVertices();
        rm.AllocNormals();
        rm.AllocTexCoords();
        if (mesh.Colors != null) rm.AllocColors();
        var v = rm.VerticesAs<Vector3>();
        var n = rm.NormalsAs<Vector3>();
        var t = rm.TexCoordsAs<Vector2>();
        var col = mesh.Colors != null ? rm.ColorsAs<byte>() : default;
        for (int i = 0; i < count; i++)
        {
            // The source vertex: the same one in an indexed mesh, or the one that corner number i
            // refers to in an unindexed one. Normals and texture coordinates are read at the same
            // place, so those arrays must be as long as the vertices.
            int s = indexed ? i : mesh.Indices[i];
            v[i] = mesh.Vertices[s];
            n[i] = mesh.Normals[s];
            t[i] = mesh.Uvs[s];
            if (mesh.Colors != null)
            {
                var (r, g, b, a) = mesh.Colors[s].ToBytes();
                col[i * 4] = r; col[i * 4 + 1] = g; col[i * 4 + 2] = b; col[i * 4 + 3] = a;
            }
        }
        if (indexed)
        {
            rm.AllocIndices();
            var ix = rm.IndicesAs<ushort>();
            // The cast loses nothing, since an indexed mesh has at most 65,535 vertices and its
            // highest index is therefore 65,534.
            for (int i = 0; i < mesh.Indices.Length; i++) ix[i] = (ushort)mesh.Indices[i];
        }
        return rm;
    }

    private RTexture Upload(Rendering.Texture2D tex)
    {
        // A changed texture has its pixels written into the GPU copy it already has, so its size
        // must stay what it was at creation. Filter and wrap are set only when the copy is made.
        if (tex.GpuHandle is GpuTexture g)
        {
            g.LastUsed = frame;
            if (g.Version != tex.Version)
            {
                fixed (byte* p = tex.Pixels) UpdateTexture(g.Texture, p);
                g.Version = tex.Version;
            }
            return g.Texture;
        }
        RTexture rt;
        // Pins the pixel array so the garbage collector cannot move it while raylib reads it. The
        // image struct only borrows the memory and must not be unloaded.
        fixed (byte* p = tex.Pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            rt = LoadTextureFromImage(img);
        }
        // The smaller versions of the picture have to exist before a filter that blends between
        // them is chosen.
        if (tex.Filter == Rendering.FilterMode.Trilinear) { GenTextureMipmaps(ref rt); SetTextureFilter(rt, TextureFilter.Trilinear); }
        else SetTextureFilter(rt, tex.Filter == Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(rt, tex.Wrap == Rendering.WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var gt = new GpuTexture { Texture = rt, Version = tex.Version, LastUsed = frame, Owner = tex };
        tex.GpuHandle = gt;
        textures.Add(gt);
        return rt;
    }

    private static readonly int[] codepoints = BuildCodepoints();

    /// <summary>The characters the text atlases hold; any other is drawn as a stand-in.</summary>
    internal static IReadOnlyList<int> AtlasCodepoints => codepoints;

    private static int[] BuildCodepoints()
    {
        // Latin-1 covers the game's languages written in Latin letters, the basic Cyrillic block the Russian
        // captions; a few signs on top.
        var list = new List<int>();
        // The ranges leave out the control characters from 127 to 159. The list comes to 95 + 96 +
        // 2 + 96 + 10 = 299 characters, and each one takes room in each atlas.
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.Add(0x152); list.Add(0x153); // Œ œ
        for (int c = 0x400; c < 0x460; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2212, 0x2605 });
        return list.ToArray();
    }

    private GpuFont Upload(Gui.Font font)
    {
        // A font has no version: once it has a handle it keeps that atlas until the atlas is
        // released.
        if (font.GpuHandle is GpuFont g) { g.LastUsed = frame; return g; }
        // Every size of a family shares the atlas of its own size (or the largest one we build); drawing
        // scales the glyphs to the text's size, so any font size draws.
        int pixels = Math.Clamp(font.Size, 4, MaxAtlasPixels);
        // A font of size 20 uses the atlas of 20 pixels, and one of size 300 shares the atlas of
        // 128. Fonts without a file share one entry at any size.
        var key = (font.File ?? "", font.File == null ? 0 : pixels);
        if (!fontAtlases.TryGetValue(key, out var gf))
        {
            // Starts out as the built-in font and is replaced only when the file gave a texture
            // and glyphs. Either result is cached, so a file that cannot be used is not read again
            // at each draw.
            gf = new GpuFont { Key = key, Font = GetFontDefault(), BuiltIn = true };
            if (font.File != null)
            {
                var rf = LoadFontEx(font.File, pixels, codepoints, codepoints.Length);
                if (rf.Texture.Id != 0 && rf.GlyphCount > 0)
                {
                    SetTextureFilter(rf.Texture, TextureFilter.Bilinear);
                    gf.Font = rf;
                    gf.BuiltIn = false;
                }
            }
            fontAtlases[key] = gf;
            fonts.Add(gf);
        }
        gf.LastUsed = frame;
        // Noted so that Sweep and Dispose can clear the handle of each font that points to this
        // atlas.
        gf.Owners.Add(font);
        font.GpuHandle = gf;
        return gf;
    }

    /// <summary>Frees GPU copies not drawn for a while; they come back on their next draw.</summary>
    private void Sweep()
    {
        // Each list is walked from its end, because removing an entry moves the later ones forward
        // and a walk from the start would skip some.
        long cutoff = frame - SweepEvery;
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            var m = meshes[i];
            if (m.LastUsed >= cutoff) continue;
            UnloadMesh(m.Mesh);
            // The handle is cleared only if it still points to this copy, so that a newer copy is
            // not cut off. With a null handle the next draw uploads again.
            if (m.Owner != null && ReferenceEquals(m.Owner.GpuHandle, m)) m.Owner.GpuHandle = null;
            meshes.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            var t = textures[i];
            if (t.LastUsed >= cutoff) continue;
            UnloadTexture(t.Texture);
            if (t.Owner != null && ReferenceEquals(t.Owner.GpuHandle, t)) t.Owner.GpuHandle = null;
            textures.RemoveAt(i);
        }
        for (int i = fonts.Count - 1; i >= 0; i--)
        {
            var f = fonts[i];
            if (f.LastUsed >= cutoff) continue;
            if (!f.BuiltIn) UnloadFont(f.Font);
            foreach (var o in f.Owners) if (ReferenceEquals(o.GpuHandle, f)) o.GpuHandle = null;
            // Left in the dictionary, the key would hand the freed atlas to the next font that
            // asks for it.
            fontAtlases.Remove(f.Key);
            fonts.RemoveAt(i);
        }
    }

    private bool disposed;

    /// <summary>Frees the GPU copies; the host calls it before the window closes, the runtime may call it again.</summary>
    public void Dispose()
    {
        // The flag is set before anything is freed, so a second call does nothing, and Render and
        // EndFrame return early from then on.
        if (disposed) return;
        disposed = true;
        // Meshes, textures and fonts can outlive the renderer. Their handles are cleared so that
        // none keeps pointing to a copy that no longer exists.
        foreach (var m in meshes) { UnloadMesh(m.Mesh); if (m.Owner != null) m.Owner.GpuHandle = null; }
        foreach (var t in textures) { UnloadTexture(t.Texture); if (t.Owner != null) t.Owner.GpuHandle = null; }
        foreach (var f in fonts) { if (!f.BuiltIn) UnloadFont(f.Font); foreach (var o in f.Owners) o.GpuHandle = null; }
        meshes.Clear(); textures.Clear(); fonts.Clear(); fontAtlases.Clear();
        UnloadTexture(white);
        UnloadShader(shader);
        UnloadShader(doublingShader);
        UnloadShader(depthShader);
        UnloadShader(smoothShader);
        if (shadowTarget != null) { Rlgl.UnloadFramebuffer(shadowTarget.Fbo); Rlgl.UnloadTexture(shadowTarget.Depth); shadowTarget = null; }
        if (sceneTargetReady) { UnloadRenderTexture(sceneTarget); sceneTargetReady = false; }
    }

    /// <summary>
    /// Scales the alpha and leaves the colour: an alpha of 0.8 at an opacity of 0.5 becomes 0.4. An
    /// opacity above 1 counts as 1.
    /// </summary>
    private static Rendering.Color Faded(Rendering.Color c, float opacity) =>
        opacity >= 1f ? c : new Rendering.Color(c.R, c.G, c.B, c.A * Math.Clamp(opacity, 0f, 1f));

    private static RColor ToRl(Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    private static Rectangle ToRl(Gui.Rect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>
    /// Shared by the doubling and the smoothing shader. The attribute names and mvp are the ones
    /// raylib looks for by itself, so renaming them would leave them without data.
    /// </summary>
    private const string GuiVertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragUv;
        out vec4 fragColor;
        void main()
        {
            fragUv = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Texture, vertex colour and colDiffuse are multiplied and doubled, so a product of 0.5 comes
    /// out as 1 and anything above is cut off there.
    /// </summary>
    private const string DoublingFragmentShader = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = clamp(texture(texture0, fragUv) * fragColor * colDiffuse * 2.0, 0.0, 1.0);
        }
        """;

    /// <summary>
    /// Raylib fills mvp, matModel and matNormal for each mesh; the shadow uniforms come from
    /// DrawCamera. The position in world space is passed on because lamps, fog and highlights are
    /// all measured from it.
    /// </summary>
    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform int shadowOn;
        uniform float normalOffset;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragShadow;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            // Looked up a little off the surface along its normal: no acne, and the shadow stays on its caster.
            fragShadow = shadowOn == 1 ? lightVP * vec4(fragPos + fragNormal * normalOffset, 1.0) : vec4(0.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Here mvp holds the light's view and projection, since ShadowPass sets those as raylib's
    /// current matrices before it draws.
    /// </summary>
    private const string DepthVertexShader = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    /// <summary>
    /// The target has no colour buffer, so this colour goes nowhere; the depth is written by the
    /// fixed depth stage.
    /// </summary>
    private const string DepthFragmentShader = """
        #version 330
        out vec4 finalColor;
        void main() { finalColor = vec4(1.0); }
        """;

    // Blends each pixel toward its neighbours along a steep luminance edge (a light form of fast approximate anti-aliasing).
    private const string SmoothFragmentShader = """
        #version 330
        in vec2 fragUv;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            vec3 m = texture(texture0, fragUv).rgb;
            vec3 nw = texture(texture0, fragUv + vec2(-texel.x, -texel.y)).rgb;
            vec3 ne = texture(texture0, fragUv + vec2(texel.x, -texel.y)).rgb;
            vec3 sw = texture(texture0, fragUv + vec2(-texel.x, texel.y)).rgb;
            vec3 se = texture(texture0, fragUv + vec2(texel.x, texel.y)).rgb;
            float lm = luma(m), lnw = luma(nw), lne = luma(ne), lsw = luma(sw), lse = luma(se);
            float lo = min(lm, min(min(lnw, lne), min(lsw, lse)));
            float hi = max(lm, max(max(lnw, lne), max(lsw, lse)));
            if (hi - lo < max(0.04, hi * 0.12)) { finalColor = vec4(m, 1.0); return; }
            vec2 dir = vec2(-((lnw + lne) - (lsw + lse)), (lnw + lsw) - (lne + lse));
            float reduce = max((lnw + lne + lsw + lse) * 0.03125, 0.0078125);
            float k = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * k, vec2(-4.0), vec2(4.0)) * texel;
            vec3 a = 0.5 * (texture(texture0, fragUv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, fragUv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 b = a * 0.5 + 0.25 * (texture(texture0, fragUv - dir * 0.5).rgb + texture(texture0, fragUv + dir * 0.5).rgb);
            float lb = luma(b);
            finalColor = vec4((lb < lo || lb > hi) ? a : b, 1.0);
        }
        """;

    // lit: 1 sun and ambient, 3 the same with a sun highlight and a sky-to-ground ambient, 0 unlit,
    // 2 additive (fog fades it to nothing rather than to the fog colour).
    private const string FragmentShader = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragShadow;
        uniform sampler2D texture0;
        uniform sampler2DShadow shadowMap;
        uniform vec4 tint;
        uniform int lit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        uniform int shadowOn;
        uniform float shadowTexel;
        uniform int lampCount;
        uniform vec4 lampPosRange[8];
        uniform vec4 lampColor[8];
        uniform vec4 lampSpot[8];
        out vec4 finalColor;
        // The lamps' light on a surface: a smooth fall to nothing at each lamp's range and the spot cone's soft
        // edge (a point lamp's ramp is full all round). No highlight: under software rendering each lamp's cost
        // is paid on every pixel it reaches, and a highlight would double it.
        vec3 lampLight(vec3 n)
        {
            vec3 sum = vec3(0.0);
            for (int i = 0; i < lampCount; i++)
            {
                vec3 toLamp = lampPosRange[i].xyz - fragPos;
                float d2 = dot(toLamp, toLamp);
                float x = d2 * lampPosRange[i].w;
                if (x >= 1.0) continue;
                vec3 l = toLamp * inversesqrt(max(d2, 1e-6));
                float cone = clamp((dot(-l, lampSpot[i].xyz) - lampSpot[i].w) * lampColor[i].w, 0.0, 1.0);
                float k = (1.0 - x) * (1.0 - x) * cone * cone * (3.0 - 2.0 * cone) * max(dot(n, l), 0.0);
                sum += lampColor[i].rgb * k;
            }
            return sum;
        }
        float sunVisible()
        {
            vec3 p = fragShadow.xyz / fragShadow.w * 0.5 + 0.5;
            vec2 e = abs(p.xy - 0.5) * 2.0;
            float edge = max(e.x, e.y);
            if (edge >= 1.0 || p.z >= 1.0) return 1.0;
            // One filtered tap compares the four nearest texels and blends them: a soft edge a texel wide at the
            // cost of one lookup (more taps cost more than the whole rest of the shading under software rendering).
            float z = p.z - 0.0004;
            float v = texture(shadowMap, vec3(p.xy, z));
            // Fades out toward the map's edge, so its end is never seen as a line.
            return mix(v, 1.0, smoothstep(0.8, 1.0, edge));
        }
        void main()
        {
            vec4 tex = texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
            vec4 base = tex * tint * fragColor;
            vec3 rgb = base.rgb;
            if (lit == 1 || lit == 3)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float d = max(dot(n, -lightDir), 0.0);
                float sun = (shadowOn == 1 && d > 0.0) ? sunVisible() : 1.0;
                vec3 lamps = lampCount > 0 ? lampLight(n) : vec3(0.0);
                if (lit == 1) rgb = base.rgb * (ambient + lightColor * d * sun + lamps);
                else
                {
                    vec3 sky = ambient * mix(0.78, 1.12, n.y * 0.5 + 0.5);
                    vec3 h = normalize(normalize(viewPos - fragPos) - lightDir);
                    float highlight = d > 0.0 ? pow(max(dot(n, h), 0.0), 40.0) * 0.28 : 0.0;
                    rgb = base.rgb * (sky + lightColor * d * sun + lamps) + lightColor * highlight * sun;
                }
            }
            if (fogOn == 1)
            {
                float dist = length(fragPos - viewPos);
                float f = clamp((dist - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
                rgb = lit == 2 ? rgb * (1.0 - f) : mix(rgb, fogColor, f);
            }
            finalColor = vec4(rgb, base.a);
        }
        """;
}

/// <summary>The few OpenGL calls raylib does not offer on its own: clearing only the depth buffer, and setting up a compared depth texture.</summary>
internal static unsafe class OpenGl
{
    private const int DepthBufferBit = 0x00000100;
    private const int Texture2D = 0x0DE1, MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601, WrapS = 0x2802, WrapT = 0x2803, ClampToEdge = 0x812F;
    private const int CompareMode = 0x884C, CompareRefToTexture = 0x884E, CompareFunc = 0x884D, LessOrEqual = 0x0203;
    /// <summary>
    /// The pointers are looked up once, when the class is first used. One that was not found is
    /// null, so each use must test it first.
    /// </summary>
    private static readonly delegate* unmanaged<int, void> glClear = (delegate* unmanaged<int, void>)Find("glClear");
    private static readonly delegate* unmanaged<int, uint, void> glBindTexture = (delegate* unmanaged<int, uint, void>)Find("glBindTexture");
    private static readonly delegate* unmanaged<int, int, int, void> glTexParameteri = (delegate* unmanaged<int, int, int, void>)Find("glTexParameteri");
    private static readonly delegate* unmanaged<int, void> glDrawBuffer = (delegate* unmanaged<int, void>)Find("glDrawBuffer");
    private static readonly delegate* unmanaged<int, void> glReadBuffer = (delegate* unmanaged<int, void>)Find("glReadBuffer");

    /// <summary>
    /// Tries the usual library names of Linux, Windows and macOS in turn and takes the first that
    /// has the function. The library is not freed, because the pointer is used for as long as the
    /// program runs.
    /// </summary>
    private static IntPtr Find(string function)
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var f))
                return f;
        }
        Log.Warning($"[Render]: {function} was not found in the OpenGL library.");
        return IntPtr.Zero;
    }

    /// <summary>
    /// Clears depth in the bound framebuffer, inside the scissor rectangle if one is set, so a
    /// camera with a part of the screen leaves the rest alone. Without glClear, raylib's own call
    /// steps in, which clears the colour too.
    /// </summary>
    public static void ClearDepth()
    {
        if (glClear != null) glClear(DepthBufferBit);
        else Rlgl.ClearScreenBuffers();
    }

    /// <summary>The bound framebuffer draws and reads no colour (a depth-only target).</summary>
    public static void NoColourBuffers()
    {
        // 0 is OpenGL's value for no buffer. The setting belongs to the framebuffer bound at that
        // moment, so EnsureShadowTarget binds its own first.
        if (glDrawBuffer != null) glDrawBuffer(0);
        if (glReadBuffer != null) glReadBuffer(0);
    }

    /// <summary>A depth texture sampled as a shadow map: filtered, clamped, and compared with the looked-up depth.</summary>
    public static void ShadowCompare(uint texture)
    {
        if (glBindTexture == null || glTexParameteri == null) return;
        // Parameters go to whichever texture is bound, so it is bound first and released at the
        // end.
        glBindTexture(Texture2D, texture);
        glTexParameteri(Texture2D, MinFilter, Linear);
        glTexParameteri(Texture2D, MagFilter, Linear);
        glTexParameteri(Texture2D, WrapS, ClampToEdge);
        glTexParameteri(Texture2D, WrapT, ClampToEdge);
        // With comparison on, a lookup returns how much of the spot is lit and not a depth: 1
        // where the given depth is at most the stored one, 0 where it lies behind. Together with
        // the linear filter, midway between four texels of which three pass, it gives 0.75.
        glTexParameteri(Texture2D, CompareMode, CompareRefToTexture);
        glTexParameteri(Texture2D, CompareFunc, LessOrEqual);
        glBindTexture(Texture2D, 0);
    }
}
