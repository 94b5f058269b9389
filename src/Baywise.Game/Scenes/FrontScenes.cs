/*
 * Builds two kinds of scene in code, the start-up logo and the loading screens, by creating game
 * objects and configuring their components. Both builders open the same way, with a tagged main
 * camera over a solid dark colour, then lay out GUI pictures whose position is a fraction of the
 * screen and whose inset is in pixels. Nothing is animated or loaded onward here: the pictures,
 * texts and sounds are handed to a controller component, which takes over from there. The parts a
 * controller needs are therefore created before it, or inside its configuration callback.
 */
using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Game.Audio;
using Baywise.Game.DevTools;
using Baywise.Game.Loading;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;
using Baywise.Game.Services;

namespace Baywise.Game.Scenes;

/// <summary>The scenes before the menu: the start-up logo and the loading screens.</summary>
public static class FrontScenes
{
    /// <summary>The main menu's scene name.</summary>
    public const string Menu = "mainmenu";

    /// <summary>
    /// Sets up the camera and the service objects first, then the logo pictures and their sound,
    /// and last the two components on the logo object that run the scene.
    /// </summary>
    public static void BuildStartup()
    {
        var res = Runtime.Current.Resources;
        var cam = GameObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => { c.Clear = CameraClear.SolidColor; c.BackgroundColor = new Color(0.07f, 0.09f, 0.12f); });
        GameObject.Create("RemoteConfigs").AddComponent<RemoteConfigsManager>();
        ServiceWiring.Install();
        GameObject.Create("ImmersiveMode").AddComponent<ImmersiveMode>();

        var logo = GameObject.Create("Logo");
        // Makes one logo picture as a child of the logo object; the inset is relative to the point
        // `at`, so a rectangle from minus half to plus half its size is centred there.
        GuiTexture Item(string name, string path, Vector3 at, Rect inset, Color color)
        {
            var go = GameObject.Create(name, logo.Transform, at);
            return go.AddComponent<GuiTexture>(t => { t.Texture = res.Load<Texture2D>(path); t.PixelInset = inset; t.Color = color; });
        }
        bool hd = GlobalInit.Setting.IsHD;
        // One factor sizes the whole logo, so its parts keep their proportions. HD uses the pixel
        // sizes as written; otherwise they are divided by the LD-to-HD ratio and enlarged by 1.4.
        float k = hd ? 1f : 1f / SizeClass.LdToHd * 1.4f;
        float icon = LogoPictures.IconSize * k;
        var soundObject = GameObject.Create("LogoSound");
        var sound = soundObject.AddComponent<AudioSource>(a => { a.Clip = res.Load<AudioClip>(Sounds.Logo); a.PlayOnAwake = true; });
        soundObject.AddComponent<GetAudioData>();
        logo.AddComponent<NvLogoController>(l =>
        {
            // The glow spans twice the icon's size round the same point, on a lower z. It starts
            // at alpha 0 like the streaks and lettering, while the icon is visible from the start.
            l.Glow = Item("Glow", "UI/Logo/glow", new Vector3(0.5f, 0.6f, 1), new Rect(-icon, -icon, icon * 2, icon * 2), new Color(0.5f, 0.5f, 0.5f, 0f));
            l.Icon = Item("Icon", "UI/Logo/icon", new Vector3(0.5f, 0.6f, 3), new Rect(-icon / 2, -icon / 2, icon, icon), Color.NeutralDoubled);
            l.FxA = Item("FxA", "UI/Logo/fxA", new Vector3(0.5f, 0.6f, 2), new Rect(-450 * k, -20 * k, 900 * k, 40 * k), new Color(0.5f, 0.5f, 0.5f, 0f));
            l.FxB = Item("FxB", "UI/Logo/fxB", new Vector3(0.5f, 0.6f, 2), new Rect(-20 * k, -300 * k, 40 * k, 600 * k), new Color(0.5f, 0.5f, 0.5f, 0f));
            l.TypeA = Item("TypeA", "UI/Logo/typeA", new Vector3(0.5f, 0.3f, 3), new Rect(-320 * k, -60 * k, 640 * k, 120 * k), new Color(0.5f, 0.5f, 0.5f, 0f));
            l.TypeB = Item("TypeB", "UI/Logo/typeB", new Vector3(0.5f, 0.21f, 3), new Rect(-320 * k, -30 * k, 640 * k, 60 * k), new Color(0.5f, 0.5f, 0.5f, 0f));
            l.Audio = sound;
        });
        logo.AddComponent<TeaserController>();
    }

    /// <param name="next">The scene it leads to; null for the chosen car's world.</param>
    public static void BuildLoader(string? next, bool countsVisit, bool unloadAll)
    {
        var res = Runtime.Current.Resources;
        var cam = GameObject.Create("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.AddComponent<Camera>(c => { c.Clear = CameraClear.SolidColor; c.BackgroundColor = new Color(0.07f, 0.09f, 0.12f); });
        var ui = GameObject.Create("Loading");
        GameObject.Create("Background", ui.Transform, new Vector3(0, 0, 0)).AddComponent<GuiTexture>(t =>
        {
            t.Texture = res.Load<Texture2D>("UI/Loading/background");
            // The point is the screen's corner and the inset covers the full width and height, as
            // measured when the scene is built.
            t.PixelInset = new Rect(0, 0, Screen.Width, Screen.Height);
        });
        // The game's mark over the middle, and the spinning progress icon in the corner, so the wait looks alive.
        float icon = GlobalInit.Setting.IsHD ? LogoPictures.IconSize : LogoPictures.IconSize * 0.6f;
        GameObject.Create("Icon", ui.Transform, new Vector3(0.5f, 0.56f, 3)).AddComponent<GuiTexture>(t =>
        {
            t.Texture = res.Load<Texture2D>("UI/Logo/icon");
            t.PixelInset = new Rect(-icon / 2, -icon / 2, icon, icon);
        });
        ui.AddComponent<RotGuiTest>(r =>
        {
            r.ProgressIconLD = res.Load<Texture2D>(UiPictures.Progress + "_LD");
            r.ProgressIconHD = res.Load<Texture2D>(UiPictures.Progress + "_HD");
        });
        var text = GameObject.Create("Caption", ui.Transform, new Vector3(0.5f, 0.18f, 5)).AddComponent<GuiText>(t =>
        {
            t.Anchor = TextAnchor.MiddleCenter;
            t.Alignment = TextAlignment.Center;
            t.Font = Font.Default(24, bold: true);
        });
        ui.AddComponent<LoadingController>(l =>
        {
            // A null `next` gives the name "world" and turns `isLevelLoader` on; passing
            // "mainmenu" gives that scene name with the flag off. The two lines must agree, since
            // both are derived from the same null test.
            l.LevelToLoad = next ?? "world";
            l.isLevelLoader = next == null;
            l.CnVac = countsVisit;
            l.UnloadAll = unloadAll;
            l.applyQualityLevel = true;
            l.FontLD = Font.Default(24, bold: true);
            l.FontMD = Font.Default(34, bold: true);
            l.FontHD = Font.Default(52, bold: true);
            l.caption = new LoadingController.Caption { English = "Loading", German = "Loading", French = "Chargement", Russian = "Загрузка" };
            // The caption object is made earlier without text; the controller receives it here
            // together with the fonts and the wordings.
            l.dynamicText = text;
        });
    }
}
