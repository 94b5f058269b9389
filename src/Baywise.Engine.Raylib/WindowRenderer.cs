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
    private const int SweepEvery = 600;

    private readonly Runtime runtime;
    private readonly Shader shader;
    private readonly Shader doublingShader;
    private readonly int locTint, locLit, locLightDir, locLightColor, locAmbient, locViewPos, locFogColor, locFogRange, locFogOn;
    private RMaterial material;
    private readonly RTexture white;
    private readonly Rendering.Mesh billboardQuad = Rendering.Mesh.Quad(1, 1, "billboard");
    private readonly Rendering.Mesh groundQuad = Rendering.Mesh.Plane(1, 1, 1, "ground quad");
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();
    private readonly List<GpuFont> fonts = new();
    private long frame;
    private bool drawing;
    private readonly Rendering.Texture2D plateTexture;

    /// <summary>Called after the GUI commands are drawn and before the frame is shown (screenshots).</summary>
    public Action? BeforePresent;

    private sealed class GpuMesh { public RMesh Mesh; public int Version; public long LastUsed; public Rendering.Mesh? Owner; }
    private sealed class GpuTexture { public RTexture Texture; public int Version; public long LastUsed; public Rendering.Texture2D? Owner; }
    private sealed class GpuFont { public RFont Font; public bool BuiltIn; public long LastUsed; public Gui.Font? Owner; }

    public WindowRenderer(Runtime runtime)
    {
        this.runtime = runtime;
        shader = LoadShaderFromMemory(VertexShader, FragmentShader);
        if (shader.Id == 0) throw new InvalidOperationException("The lit shader did not compile (OpenGL 3.3 is needed).");
        doublingShader = LoadShaderFromMemory(GuiVertexShader, DoublingFragmentShader);
        if (doublingShader.Id == 0) throw new InvalidOperationException("The GUI shader did not compile (OpenGL 3.3 is needed).");
        locTint = GetShaderLocation(shader, "tint");
        locLit = GetShaderLocation(shader, "lit");
        locLightDir = GetShaderLocation(shader, "lightDir");
        locLightColor = GetShaderLocation(shader, "lightColor");
        locAmbient = GetShaderLocation(shader, "ambient");
        locViewPos = GetShaderLocation(shader, "viewPos");
        locFogColor = GetShaderLocation(shader, "fogColor");
        locFogRange = GetShaderLocation(shader, "fogRange");
        locFogOn = GetShaderLocation(shader, "fogOn");
        material = LoadMaterialDefault();
        material.Shader = shader;
        var img = GenImageColor(1, 1, RColor.White);
        white = LoadTextureFromImage(img);
        UnloadImage(img);
        plateTexture = Resources.Painter.Draw(64, 64, "gui_plate", c => Resources.Painter.Plate(c, new SkiaSharp.SKRect(1, 1, 63, 63), 14));
        Log.Info("[Render]: Lit shader ready.");
    }

    // ---- frame ----

    public void Render()
    {
        if (disposed) return;
        frame++;
        BeginDrawing();
        drawing = true;
        try
        {
            var world = RenderWorld.Of(runtime);
            ClearBackground(ToRl(world.Settings.SkyHorizon));
            bool first = true;
            foreach (var cam in world.CamerasInDrawOrder()) { DrawCamera(world, cam, first); first = false; }
            DrawScreenItems(world);
        }
        catch (Exception e) { Log.Error($"[Render]: Drawing the frame failed: {e.GetType().Name}: {e.Message}"); }
    }

    public void EndFrame(float realDelta)
    {
        if (!drawing || disposed) return;
        try
        {
            DrawGuiCommands(RenderWorld.Of(runtime));
            Rlgl.DrawRenderBatchActive();
            BeforePresent?.Invoke();
        }
        catch (Exception e) { Log.Error($"[Render]: Drawing the GUI failed: {e.GetType().Name}: {e.Message}"); }
        EndDrawing();
        drawing = false;
        if (frame % SweepEvery == 0) Sweep();
    }

    // ---- 3D ----

    private void DrawCamera(RenderWorld world, Rendering.Camera cam, bool first)
    {
        int sw = runtime.Screen.Width, sh = runtime.Screen.Height;
        var px = cam.PixelRect;
        int vx = (int)px.X, vy = (int)px.Y, vw = Math.Max(1, (int)px.Width), vh = Math.Max(1, (int)px.Height);
        bool full = vx == 0 && vy == 0 && vw == sw && vh == sh;
        if (!full) BeginScissorMode(vx, sh - vy - vh, vw, vh);
        if (cam.Clear == CameraClear.Sky) DrawSky(world.Settings, cam, vx, sh - vy - vh, vw, vh);
        else if (cam.Clear == CameraClear.SolidColor) DrawRectangle(vx, sh - vy - vh, vw, vh, ToRl(cam.BackgroundColor));
        Rlgl.DrawRenderBatchActive();
        // The screen was cleared at the frame's start; a later camera only needs the depth of the ones before it gone.
        if (!first) ClearDepth();

        Rlgl.Viewport(vx, vy, vw, vh);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(GlPerspective(cam.FieldOfView, (float)vw / vh, cam.NearClip, cam.FarClip)));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(cam.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        SetFrameUniforms(world, cam);
        var camPos = cam.Transform.Position;
        var transparent = new List<(float dist, Rendering.Mesh mesh, Rendering.Material mat, Matrix4x4 m)>();
        foreach (var r in world.Renderers)
        {
            if (!r.IsDrawn || (cam.CullingMask & (1 << (r.Layer & 31))) == 0) continue;
            var m = r.DrawMatrix;
            for (int i = 0; i < r.Materials.Length; i++)
            {
                var mat = r.Materials[i];
                if (mat == null) continue;
                if (mat.IsTransparent) transparent.Add((Vector3.DistanceSquared(m.Translation, camPos), r.Mesh!, mat, m));
                else DrawMesh(r.Mesh!, mat, m);
            }
        }
        foreach (var b in world.Billboards)
        {
            if (!b.IsDrawn || (cam.CullingMask & (1 << (b.GameObject.Layer & 31))) == 0) continue;
            var m = b.FacingMatrix(camPos, cam.Transform.Up);
            transparent.Add((Vector3.DistanceSquared(m.Translation, camPos), billboardQuad, b.DrawMaterial, m));
        }
        Rlgl.DisableDepthMask();
        // Shadows lie on the ground under everything see-through.
        foreach (var s in world.BlobShadows)
        {
            if (!s.IsDrawn || (cam.CullingMask & (1 << (s.GameObject.Layer & 31))) == 0) continue;
            DrawMesh(groundQuad, s.DrawMaterial, s.DrawMatrix);
        }
        transparent.Sort((a, b) => b.dist.CompareTo(a.dist));
        foreach (var (_, mesh, mat, m) in transparent) DrawMesh(mesh, mat, m);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();

        // Back to the 2D screen set-up that the items and the GUI pass draw in.
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, sw, sh, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        if (!full) EndScissorMode();
    }

    private static void ClearDepth()
    {
        // Only the depth buffer: the sky and earlier cameras stay.
        OpenGl.ClearDepth();
    }

    private void DrawSky(RenderSettings s, Rendering.Camera cam, int x, int yTop, int w, int h)
    {
        // The horizon is where a level line far ahead meets the screen; the gradient hangs from it.
        var f = cam.Transform.Forward;
        var level = new Vector3(f.X, 0, f.Z);
        float horizon;
        if (level.LengthSquared() < 1e-6f) horizon = f.Y < 0 ? yTop : yTop + h;
        else
        {
            var p = cam.WorldToScreenPoint(cam.Transform.Position + Vector3.Normalize(level) * cam.FarClip * 0.5f);
            horizon = runtime.Screen.Height - p.Y;
        }
        horizon = Math.Clamp(horizon, yTop - h, yTop + 2 * h);
        int hy = (int)horizon;
        if (hy > yTop) DrawRectangleGradientV(x, yTop - h, w, hy - (yTop - h), ToRl(s.SkyTop), ToRl(s.SkyHorizon));
        if (hy < yTop + h) DrawRectangle(x, Math.Max(hy, yTop), w, yTop + h - Math.Max(hy, yTop), ToRl(s.Fog ? s.FogColor : s.SkyHorizon));
    }

    private void SetFrameUniforms(RenderWorld world, Rendering.Camera cam)
    {
        var s = world.Settings;
        var sun = world.Sun;
        var dir = sun != null ? Vector3.Normalize(sun.Direction) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lc = sun != null ? sun.Color * sun.Intensity : new Rendering.Color(0, 0, 0);
        SetShaderValue(shader, locLightDir, dir, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locLightColor, new Vector3(lc.R, lc.G, lc.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locAmbient, new Vector3(s.AmbientLight.R, s.AmbientLight.G, s.AmbientLight.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locViewPos, cam.Transform.Position, ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locFogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(shader, locFogRange, new Vector2(s.FogStart, MathF.Max(s.FogEnd, s.FogStart + 0.01f)), ShaderUniformDataType.Vec2);
        SetShaderValue(shader, locFogOn, s.Fog ? 1 : 0, ShaderUniformDataType.Int);
    }

    private void DrawMesh(Rendering.Mesh mesh, Rendering.Material mat, Matrix4x4 world)
    {
        if (mesh.VertexCount == 0 || mesh.Indices.Length == 0) return;
        var gm = Upload(mesh);
        var tex = mat.MainTexture != null ? Upload(mat.MainTexture) : white;
        var c = mat.EffectiveColor;
        SetShaderValue(shader, locTint, c.ToVector4(), ShaderUniformDataType.Vec4);
        SetShaderValue(shader, locLit, mat.Shader == ShaderKind.Lit ? 1 : mat.Shader == ShaderKind.Additive ? 2 : 0, ShaderUniformDataType.Int);
        if (mat.Shader == ShaderKind.Additive) Rlgl.SetBlendMode(BlendMode.Additive);
        else if (mat.Shader == ShaderKind.Transparent) Rlgl.SetBlendMode(BlendMode.Alpha);
        if (mat.DoubleSided) Rlgl.DisableBackfaceCulling();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RColor.White;
        Raylib_cs.Raylib.DrawMesh(gm.Mesh, material, Matrix4x4.Transpose(world));
        if (mat.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>An OpenGL perspective (depth −1..1) in the row-vector layout of System.Numerics.</summary>
    internal static Matrix4x4 GlPerspective(float fovDegrees, float aspect, float near, float far)
    {
        near = MathF.Max(near, 1e-4f);
        far = MathF.Max(far, near + 1e-3f);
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
        int h = runtime.Screen.Height;
        foreach (var e in world.GuiElementsInDrawOrder())
        {
            switch (e)
            {
                case GuiTexture t when t.Texture != null:
                {
                    var r = GuiLayout.FlipY(t.GetScreenRect(), h);
                    var tex = Upload(t.Texture);
                    // The item's own colour goes in and the shader doubles it, so brighter than the texture works too.
                    BeginShaderMode(doublingShader);
                    DrawTexturePro(tex, new Rectangle(0, 0, t.Texture.Width, t.Texture.Height), ToRl(r), Vector2.Zero, 0, ToRl(t.Color));
                    EndShaderMode();
                    break;
                }
                case GuiText text when !string.IsNullOrEmpty(text.Text):
                {
                    text.Layout(out var lines);
                    var font = text.EffectiveFont;
                    foreach (var line in lines)
                        DrawLine(font, line.Text, new Vector2(line.UpperLeft.X, h - line.UpperLeft.Y), text.Color, text.OutlineWidth, text.OutlineColor);
                    break;
                }
            }
        }
    }

    private void DrawLine(Gui.Font font, string text, Vector2 upperLeft, Rendering.Color color, float outline, Rendering.Color outlineColor)
    {
        if (string.IsNullOrEmpty(text)) return;
        var gf = Upload(font);
        float size = font.Size, spacing = gf.BuiltIn ? size / 10f : 0f;
        upperLeft = new Vector2(MathF.Round(upperLeft.X), MathF.Round(upperLeft.Y));
        if (outline > 0)
        {
            var oc = ToRl(outlineColor with { A = outlineColor.A * color.A });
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
                gl[12] = m.M31; gl[13] = m.M32; gl[14] = 0; gl[15] = 1;
                Rlgl.MultMatrixf(gl);
            }
            switch (c.Kind)
            {
                case GuiCommandKind.Texture when c.Texture != null:
                {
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
                    DrawPlate(c.Rect, c.Value > 0 ? c.Color * new Rendering.Color(1.6f, 1.6f, 1.6f, 1.1f) : c.Color);
                    DrawCommandText(c, c.Color * (c.Style?.TextColor ?? Rendering.Color.White));
                    break;
                case GuiCommandKind.TextField:
                {
                    bool focused = c.Value > 0;
                    DrawRectangleRounded(ToRl(c.Rect), 0.25f, 8, ToRl(new Rendering.Color(0.93f, 0.95f, 0.98f, focused ? 1f : 0.85f)));
                    if (focused) DrawRectangleRoundedLinesEx(ToRl(c.Rect), 0.25f, 8, 2f, ToRl(new Rendering.Color(0.35f, 0.85f, 0.95f)));
                    var style = c.Style ?? Gui.Gui.FieldStyle;
                    var font = style.EffectiveFont;
                    float pad = style.FontSize * 0.5f;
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
                    var track = new Gui.Rect(c.Rect.X, c.Rect.Y + c.Rect.Height * 0.35f, c.Rect.Width, c.Rect.Height * 0.3f);
                    DrawPlate(track, c.Color);
                    var thumb = Gui.Gui.SliderThumb(c.Rect, c.Value);
                    DrawRectangleRounded(ToRl(thumb), 0.45f, 8, ToRl(c.Color * new Rendering.Color(0.95f, 0.95f, 0.97f, 1f)));
                    break;
                }
            }
            if (transformed)
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.PopMatrix();
            }
        }
    }

    private void DrawCommandText(GuiCommand c, Rendering.Color color)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Style == null) return;
        var font = c.Style.EffectiveFont;
        foreach (var line in c.TextLines()) DrawLine(font, line.Text, line.UpperLeft, color, c.Style.OutlineWidth, new Rendering.Color(0.05f, 0.07f, 0.1f, 0.85f));
    }

    /// <summary>The rounded dark plate, drawn from a nine-slice of a painted plate so the corners stay round at any size.</summary>
    private void DrawPlate(Gui.Rect r, Rendering.Color tint)
    {
        var tex = Upload(plateTexture);
        var info = new NPatchInfo { Source = new Rectangle(0, 0, 64, 64), Left = 20, Top = 20, Right = 20, Bottom = 20, Layout = NPatchLayout.NinePatch };
        DrawTextureNPatch(tex, info, ToRl(r), Vector2.Zero, 0, ToRl(tint));
    }

    // ---- GPU resources ----

    private GpuMesh Upload(Rendering.Mesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version) { g.LastUsed = frame; return g; }
        if (mesh.GpuHandle is GpuMesh old) { UnloadMesh(old.Mesh); meshes.Remove(old); }
        var rm = BuildMesh(mesh);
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
            for (int i = 0; i < mesh.Indices.Length; i++) ix[i] = (ushort)mesh.Indices[i];
        }
        return rm;
    }

    private RTexture Upload(Rendering.Texture2D tex)
    {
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
        fixed (byte* p = tex.Pixels)
        {
            var img = new Image { Data = p, Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            rt = LoadTextureFromImage(img);
        }
        if (tex.Filter == Rendering.FilterMode.Trilinear) { GenTextureMipmaps(ref rt); SetTextureFilter(rt, TextureFilter.Trilinear); }
        else SetTextureFilter(rt, tex.Filter == Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        SetTextureWrap(rt, tex.Wrap == Rendering.WrapMode.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        var gt = new GpuTexture { Texture = rt, Version = tex.Version, LastUsed = frame, Owner = tex };
        tex.GpuHandle = gt;
        textures.Add(gt);
        return rt;
    }

    private static readonly int[] codepoints = BuildCodepoints();

    private static int[] BuildCodepoints()
    {
        // Latin-1 covers the game's languages written in Latin letters; a few signs on top.
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2026, 0x20AC, 0x2212, 0x2605 });
        return list.ToArray();
    }

    private GpuFont Upload(Gui.Font font)
    {
        if (font.GpuHandle is GpuFont g) { g.LastUsed = frame; return g; }
        GpuFont gf;
        if (font.File != null)
        {
            var rf = LoadFontEx(font.File, font.Size, codepoints, codepoints.Length);
            if (rf.Texture.Id != 0 && rf.GlyphCount > 0)
            {
                SetTextureFilter(rf.Texture, TextureFilter.Bilinear);
                gf = new GpuFont { Font = rf, BuiltIn = false };
            }
            else gf = new GpuFont { Font = GetFontDefault(), BuiltIn = true };
        }
        else gf = new GpuFont { Font = GetFontDefault(), BuiltIn = true };
        gf.LastUsed = frame;
        gf.Owner = font;
        font.GpuHandle = gf;
        fonts.Add(gf);
        return gf;
    }

    /// <summary>Frees GPU copies not drawn for a while; they come back on their next draw.</summary>
    private void Sweep()
    {
        long cutoff = frame - SweepEvery;
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            var m = meshes[i];
            if (m.LastUsed >= cutoff) continue;
            UnloadMesh(m.Mesh);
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
    }

    private bool disposed;

    /// <summary>Frees the GPU copies; the host calls it before the window closes, the runtime may call it again.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var m in meshes) { UnloadMesh(m.Mesh); if (m.Owner != null) m.Owner.GpuHandle = null; }
        foreach (var t in textures) { UnloadTexture(t.Texture); if (t.Owner != null) t.Owner.GpuHandle = null; }
        foreach (var f in fonts) { if (!f.BuiltIn) UnloadFont(f.Font); if (f.Owner != null) f.Owner.GpuHandle = null; }
        meshes.Clear(); textures.Clear(); fonts.Clear();
        UnloadTexture(white);
        UnloadShader(shader);
        UnloadShader(doublingShader);
    }

    private static RColor ToRl(Rendering.Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RColor(r, g, b, a);
    }

    private static Rectangle ToRl(Gui.Rect r) => new(r.X, r.Y, r.Width, r.Height);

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

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPos;
        out vec2 fragUv;
        out vec3 fragNormal;
        out vec4 fragColor;
        void main()
        {
            fragPos = vec3(matModel * vec4(vertexPosition, 1.0));
            fragUv = vertexTexCoord;
            fragNormal = normalize(mat3(matNormal) * vertexNormal);
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // lit: 1 sun and ambient, 0 unlit, 2 additive (fog fades it to nothing rather than to the fog colour).
    private const string FragmentShader = """
        #version 330
        in vec3 fragPos;
        in vec2 fragUv;
        in vec3 fragNormal;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 tint;
        uniform int lit;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec3 viewPos;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        uniform int fogOn;
        out vec4 finalColor;
        void main()
        {
            vec4 tex = texture(texture0, vec2(fragUv.x, 1.0 - fragUv.y));
            vec4 base = tex * tint * fragColor;
            vec3 rgb = base.rgb;
            if (lit == 1)
            {
                vec3 n = normalize(fragNormal);
                if (!gl_FrontFacing) n = -n;
                float d = max(dot(n, -lightDir), 0.0);
                rgb = base.rgb * (ambient + lightColor * d);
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

/// <summary>The one OpenGL call raylib does not offer on its own: clearing only the depth buffer.</summary>
internal static unsafe class OpenGl
{
    private const int DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<int, void> glClear = Find();

    private static delegate* unmanaged<int, void> Find()
    {
        foreach (var name in new[] { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" })
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glClear", out var f))
                return (delegate* unmanaged<int, void>)f;
        }
        Log.Warning("[Render]: glClear was not found; a second camera clears the whole view.");
        return null;
    }

    public static void ClearDepth()
    {
        if (glClear != null) glClear(DepthBufferBit);
        else Rlgl.ClearScreenBuffers();
    }
}
