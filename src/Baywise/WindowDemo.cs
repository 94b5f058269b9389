/*
 * Builds a street scene in code and shows it in a window, without the player's store or the game's
 * scenes. RunDemo registers Build under the name "demo", opens the window and then loads that
 * scene, which is when the objects are made. Build makes the world through Solid, and the screen
 * pictures and numbers through Plate and Label. DemoSpinner is the one part with behaviour of its
 * own, redrawing its icon and slider in each GUI pass.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Resources;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Engine.Raylib;
using Baywise.Game.Pictures;
using Color = Baywise.Engine.Rendering.Color;

namespace Baywise;

/// <summary>
/// A small lit scene with screen-space plates, a text and a GUI-pass spinner: the window, renderer and GUI
/// seen working together without the game (<c>--scene demo</c>).
/// </summary>
public static class WindowDemo
{
    /// <summary>
    /// Returns 1 when the window cannot be opened, otherwise the host's own exit code. The host is
    /// disposed before the runtime it was built on.
    /// </summary>
    public static int RunDemo(WindowHostOptions o)
    {
        using var runtime = new Runtime();
        // Registered before the scene loads, because Build asks the resources for the HUD pictures
        // by path.
        HudPictures.Register(runtime.Resources);
        runtime.Scenes.Register("demo", _ => Build(runtime));
        // Only the title "Baywise" is replaced; any other title the caller chose is kept.
        using var host = new WindowHost(runtime, o with { Title = o.Title == "Baywise" ? "Baywise demo" : o.Title });
        try { host.Open(); }
        catch (Exception e)
        {
            Engine.Logging.Log.Error($"[Window]: {e.Message}");
            return 1;
        }
        runtime.Scenes.LoadSceneNow("demo");
        return host.Run();
    }

    private static readonly Color Asphalt = Color.FromHex("#3E4654");
    private static readonly Color Paint = Color.FromHex("#EDEBE3");
    private static readonly Color Grass = Color.FromHex("#6F9A5B");
    private static readonly Color Kerb = Color.FromHex("#C9C6BE");
    /// <summary>The colour of the row of texts at other sizes than their font's, which the window test looks for.</summary>
    public static readonly Color SizesColour = Color.FromHex("#FFE600");

    internal static void Build(Runtime runtime)
    {
        var settings = RenderWorld.Of(runtime).Settings;
        settings.FogStart = 40f;
        settings.FogEnd = 160f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Mathx.Euler(50f, 35f, 0f);
        sun.AddComponent<Light>(l => { l.Color = new Color(1f, 0.93f, 0.82f); l.Intensity = 0.95f; });

        // Lies 0.02 below the asphalt; at the same height the two surfaces would flicker where
        // they overlap.
        Solid("Grass", Mesh.Plane(400, 400), Grass, new Vector3(0, -0.02f, 0));
        Solid("Asphalt", Mesh.Plane(40, 30), Asphalt, Vector3.Zero);
        // Nine strips 2.6 apart, from x = -10.4 to 10.4. A box is placed by its centre, so a
        // height of 0.005 sets a strip 0.01 thick on the ground.
        for (int i = -4; i <= 4; i++)
            Solid($"Line{i}", Mesh.Box(new Vector3(0.12f, 0.01f, 5f)), Paint, new Vector3(i * 2.6f, 0.005f, 6f));
        // The asphalt is 30 deep, so its edges, and the kerbs, are at z = 15 and -15.
        Solid("KerbN", Mesh.BevelBox(new Vector3(40, 0.15f, 0.3f), 0.05f), Kerb, new Vector3(0, 0.075f, 15f));
        Solid("KerbS", Mesh.BevelBox(new Vector3(40, 0.15f, 0.3f), 0.05f), Kerb, new Vector3(0, 0.075f, -15f));

        // Each house's y is half its height, which stands it on the ground; change both together.
        Solid("HouseA", Mesh.Box(new Vector3(10, 6, 8)), Color.FromHex("#E8C9A8"), new Vector3(-14, 3, 24));
        Solid("HouseB", Mesh.Box(new Vector3(8, 9, 8)), Color.FromHex("#A9C7D8"), new Vector3(2, 4.5f, 26));
        Solid("HouseC", Mesh.Box(new Vector3(12, 5, 7)), Color.FromHex("#D8B4C4"), new Vector3(17, 2.5f, 23));
        // Wraps HouseB. Being 0.05 wider than the house, it stands 0.025 proud on each side, so
        // the walls do not flicker through it.
        Solid("Band", Mesh.Box(new Vector3(8.05f, 1.1f, 8.05f)), Color.FromHex("#5E7380"), new Vector3(2, 6f, 26));

        // The body is 0.7 high with its centre at 0.55, which leaves 0.2 of clearance below for
        // the wheels.
        var car = Solid("Car", Mesh.BevelBox(new Vector3(1.8f, 0.7f, 4f), 0.18f), Color.FromHex("#D83A34"), new Vector3(-2.6f, 0.55f, 5f));
        car.AddComponent<BlobShadow>(b => { b.Size = new Vector2(2.4f, 4.8f); b.Opacity = 0.55f; });
        Solid("Glass", Mesh.BevelBox(new Vector3(1.5f, 0.55f, 2f), 0.15f), Color.FromHex("#2B3440"), new Vector3(0, 0.6f, -0.3f), car.Transform);
        // Positions are relative to the car. The wheel centres come to 0.55 - 0.2 = 0.35 above the
        // ground, just over the radius of 0.33.
        foreach (var (x, z) in new[] { (-0.85f, 1.3f), (0.85f, 1.3f), (-0.85f, -1.3f), (0.85f, -1.3f) })
        {
            var w = Solid("Wheel", Mesh.Cylinder(0.33f, 0.25f, 14), Color.FromHex("#22262C"), new Vector3(x, -0.2f, z), car.Transform);
            // A cylinder stands upright, so a quarter turn about z lays it along x, as an axle.
            w.Transform.LocalRotation = Mathx.Euler(0, 0, 90);
        }

        for (int i = 0; i < 6; i++)
        {
            // Six trees 8 apart, from x = -20 to 20, with z alternating between 19 and 21.
            var p = new Vector3(-20 + i * 8f, 0, 19f + (i % 2) * 2f);
            Solid("Trunk", Mesh.Cylinder(0.18f, 1.2f, 8), Color.FromHex("#7A5A40"), p + new Vector3(0, 0.6f, 0));
            // Both crowns start a little below the trunk's top at 1.2, so no gap shows: the cone's
            // base is at 2.7 - 1.6 = 1.1 and the sphere's lowest point at 2.4 - 1.4 = 1.0.
            if (i % 2 == 0) Solid("Crown", Mesh.Cone(1.3f, 3.2f, 9), Color.FromHex("#4E8A4A"), p + new Vector3(0, 2.7f, 0));
            else Solid("Crown", Mesh.Sphere(1.4f, 10, 7), Color.FromHex("#5E9C52"), p + new Vector3(0, 2.4f, 0));
        }
        for (int i = -1; i <= 1; i++)
        {
            Solid("Lamp", Mesh.Cylinder(0.08f, 5f, 8), Color.FromHex("#596270"), new Vector3(i * 12f, 2.5f, -12f));
            Solid("LampHead", Mesh.Box(new Vector3(0.9f, 0.15f, 0.35f)), Color.FromHex("#596270"), new Vector3(i * 12f + 0.35f, 5f, -12f));
        }
        Solid("Cone", Mesh.Cone(0.25f, 0.7f, 10), Color.FromHex("#F07A2A"), new Vector3(3, 0.35f, 2));

        // A hatched no-go area (a see-through decal) and lamp glows (additive billboards).
        var hatch = GameObject.Create("NoGo", null, new Vector3(9, 0.01f, 6));
        var hatchTex = Painter.Draw(64, 64, "hatch", c =>
        {
            using var p = Painter.Stroke(new SkiaSharp.SKColor(240, 200, 40, 230), 9);
            // Strokes 32 apart fit twice into the 64-pixel tile, so the pattern joins up when
            // repeated. Starting at -64 puts a stroke through the top left corner, which would
            // otherwise be left bare.
            for (int k = -64; k <= 128; k += 32) c.DrawLine(k, 64, k + 64, 0, p);
        });
        hatchTex.Wrap = WrapMode.Repeat;
        MeshRenderer.Add(hatch, Mesh.Plane(2.4f, 5f, 2f), new Material("hatch", ShaderKind.Transparent) { MainTexture = hatchTex });
        var glow = Painter.Draw(64, 64, "glow", c =>
        {
            // The gradient fades to zero alpha at the circle's edge, so the square billboard shows
            // no outline.
            using var p = new SkiaSharp.SKPaint
            {
                IsAntialias = true,
                Shader = SkiaSharp.SKShader.CreateRadialGradient(new SkiaSharp.SKPoint(32, 32), 32,
                    new[] { new SkiaSharp.SKColor(255, 230, 170, 255), new SkiaSharp.SKColor(255, 200, 120, 0) }, SkiaSharp.SKShaderTileMode.Clamp),
            };
            c.DrawCircle(32, 32, 32, p);
        });
        // The same x positions as the lamp heads, with the centre at 4.85, just under their lower
        // face at 4.925.
        for (int i = -1; i <= 1; i++)
            GameObject.Create("Glow", null, new Vector3(i * 12f + 0.35f, 4.85f, -12f)).AddComponent<Billboard>(b => { b.Texture = glow; b.Size = new Vector2(1.6f, 1.6f); b.Additive = true; });

        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(-9f, 6.5f, -11f);
        cam.Transform.LookAt(new Vector3(0, 1f, 8f));
        // The far clip of 400 lies well beyond the fog's end at 160, so distant things fade out
        // before they are cut off.
        cam.AddComponent<Camera>(c => { c.FieldOfView = 55f; c.FarClip = 400f; });

        // A second camera drawn over the first into a corner: the view from above.
        var top = new GameObject("Top Camera");
        top.Transform.Position = new Vector3(0, 40, 5);
        top.Transform.Rotation = Mathx.Euler(90f, 0f, 0f);
        // The viewport is in fractions of the window: a fifth of its width and a quarter of its
        // height. The solid clear keeps the first camera's picture from showing through.
        top.AddComponent<Camera>(c => { c.Depth = 1; c.Viewport = new Rect(0.78f, 0.1f, 0.2f, 0.25f); c.Clear = CameraClear.SolidColor; c.BackgroundColor = Color.FromHex("#22303C"); });

        var lib = runtime.Resources;
        // Points are fractions of the screen measured from the bottom left, and z sets the layer:
        // the labels below use 3 to lie over these plates.
        Plate("Lifes", lib.Load<Texture2D>("UI/Hud/lifes_LD"), new Vector3(0.02f, 0.97f, 1), corner: 0);
        Plate("Zones", lib.Load<Texture2D>("UI/Hud/ZONE_LD"), new Vector3(0.98f, 0.97f, 1), corner: 1);
        Plate("Count", lib.Load<Texture2D>("UI/Countdown/2"), new Vector3(0.5f, 0.78f, 2), corner: 2);
        Label("LifesText", "3", new Vector3(0.02f, 0.97f, 3), new Vector2(50, -20) + HudPictures.NumberOffsetLd);
        // The same offset as the left number with x negated, since this plate extends leftwards
        // from its point.
        Label("ZonesText", "1/5", new Vector3(0.98f, 0.97f, 3), new Vector2(-50, -20) + HudPictures.NumberOffsetLd);
        var caption = new GameObject("Caption");
        caption.Transform.Position = new Vector3(0.5f, 0.04f, 3);
        caption.AddComponent<GuiText>(t =>
        {
            t.Text = "Baywise: window, lit shader and screen GUI";
            t.FontSize = 18; t.Anchor = TextAnchor.LowerCenter; t.Alignment = TextAlignment.Center; t.OutlineWidth = 1.2f;
        });

        // Texts drawn at sizes other than their font's own: smaller, larger, and past the largest glyph atlas.
        var sizes = new GameObject("Sizes");
        sizes.Transform.Position = new Vector3(0.03f, 0.62f, 3);
        int left = 0;
        foreach (int size in new[] { 12, 40, 200 })
        {
            // A copy for the lambda to capture, because left itself changes later in the loop. The
            // texts start at 0, 52 and 132.
            int at = left;
            sizes.AddComponent<GuiText>(t =>
            {
                // The font stays at 16 while FontSize varies, so each text has to be drawn at a
                // size that is not the font's own.
                t.Text = "Aa"; t.Font = Font.Default(16, bold: true); t.FontSize = size; t.PixelOffset = new Vector2(at, 0);
                t.Anchor = TextAnchor.LowerLeft; t.Color = SizesColour;
            });
            left += size + 40;
        }
        new GameObject("Spinner").AddComponent<DemoSpinner>(s => s.Icon = lib.Load<Texture2D>("UI/Global/fallback"));
    }

    /// <summary>
    /// With a parent, pos is relative to it; without one it is a world position. The name also
    /// serves as the material's name.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Color color, Vector3 pos, Transform? parent = null)
    {
        var go = GameObject.Create(name, parent, pos);
        MeshRenderer.Add(go, mesh, Material.Lit(color, name));
        return go;
    }

    /// <summary>
    /// Corner says which part of the picture sits on the point: 0 its top left, 1 its top right,
    /// anything else its centre. A 100 by 40 picture with corner 1 gets the inset (-100, -40, 100,
    /// 40). A picture that did not load leaves no plate.
    /// </summary>
    private static void Plate(string name, Texture2D? tex, Vector3 point, int corner)
    {
        if (tex == null) return;
        var go = new GameObject(name);
        go.Transform.Position = point;
        float w = tex.Width, h = tex.Height;
        var inset = corner switch { 0 => new Rect(0, -h, w, h), 1 => new Rect(-w, -h, w, h), _ => new Rect(-w / 2, -h / 2, w, h) };
        go.AddComponent<GuiTexture>(t => { t.Texture = tex; t.PixelInset = inset; });
    }

    private static void Label(string name, string text, Vector3 point, Vector2 offset)
    {
        var go = new GameObject(name);
        go.Transform.Position = point;
        go.AddComponent<GuiText>(t =>
        {
            t.Text = text; t.FontSize = 20; t.Bold = true; t.PixelOffset = offset;
            t.Anchor = TextAnchor.MiddleCenter; t.OutlineWidth = 1.2f;
        });
    }
}

/// <summary>A GUI-pass icon turning about its centre in the lower right, with a slider under the left plate.</summary>
internal sealed class DemoSpinner : Behaviour, IGuiDrawable
{
    public Texture2D? Icon;
    /// <summary>
    /// Kept between GUI passes, because the slider holds no state and is handed its position each
    /// time.
    /// </summary>
    private float value = 0.6f;

    public void OnGUI()
    {
        // Without an icon the slider and its number are left out too.
        if (Icon == null) return;
        var r = new Rect(Screen.Width - Icon.Width - 24, Screen.Height - Icon.Height - 24, Icon.Width, Icon.Height);
        var before = Gui.Matrix;
        // Turns 125 degrees a second, a full circle in 2.88 seconds. It uses the clock and not a
        // count of passes, so the speed does not depend on the frame rate.
        Gui.RotateAroundPivot(Time.RealTime * 125f, r.Center);
        Gui.DrawTexture(r, Icon);
        // Put back before the slider is drawn, or the slider and its label would turn with the
        // icon.
        Gui.Matrix = before;
        value = Gui.HorizontalSlider(new Rect(16, 70, 160, 22), value, 0f, 1f);
        Gui.Label(new Rect(184, 70, 80, 22), $"{value:0.00}");
    }
}
