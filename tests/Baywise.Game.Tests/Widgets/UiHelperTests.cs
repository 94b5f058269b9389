/*
 * Tests the small GUI helpers: texture and font builders, picture fitting, the progress icon, the
 * language switch and the menu notice. Tests that depend on screen size first call Screen, which
 * replaces the host, and then register resources and create objects in the new one. The two
 * builders do their work inside AddComponent, so their results are checked without a step, while
 * the other helpers need at least one step to act. Language is shared through GlobalInit.Setting,
 * which tests set before the component reads it.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using static Baywise.Game.Widgets.UiTextureBuilder;
using Baywise.Game.Loading;
using Baywise.Game.Menu;
using Baywise.Game.Pictures;
using Baywise.Game.State;
using Baywise.Game.Widgets;

namespace Baywise.Game.Tests.Widgets;

public class UiHelperTests : IDisposable
{
    private HeadlessHost host = new(width: 800, height: 480) { FrameTime = 0.02f };
    public void Dispose() => host.Dispose();

    /// <summary>
    /// Call this before registering pictures or creating objects, since those belong to the host
    /// that is current at the time. The field is not readonly for this reason, and Dispose ends
    /// whichever host came last.
    /// </summary>
    private void Screen(int w, int h) { host.Dispose(); host = new HeadlessHost(width: w, height: h) { FrameTime = 0.02f }; }

    /// <summary>
    /// Any name other than ld and md gives the hd screen, so a mistyped class in a test row would
    /// run as hd.
    /// </summary>
    private static (int W, int H) Size(string cls) => cls switch { "ld" => (800, 480), "md" => (1280, 720), _ => (1920, 1080) };

    /// <summary>Registers pictures that name themselves by their path.</summary>
    private static void Pictures(params string[] paths)
    {
        // The size of 100 by 41 is what the size and anchor tests calculate with; the odd height
        // makes half-pixel offsets visible.
        foreach (var p in paths) Runtime.Current.Resources.Register(p, () => new Texture2D(100, 41, p));
    }

    /// <summary>
    /// The class suffix comes before the language suffix. A class that the capability lacks drops
    /// to a lower one: md with LowHigh and hd with Low both load _LD. RecalculateFromLd adds no
    /// class suffix, as one picture serves all sizes. With the language check on, German gives _DE,
    /// while English and an empty language give _EN.
    /// </summary>
    [Theory]
    [InlineData("md", Capabilities.LowHigh, false, "", "UI/Menu/logo_LD")]
    [InlineData("md", Capabilities.LowMedHigh, false, "", "UI/Menu/logo_MD")]
    [InlineData("hd", Capabilities.LowHigh, false, "", "UI/Menu/logo_HD")]
    [InlineData("hd", Capabilities.Low, false, "", "UI/Menu/logo_LD")]
    [InlineData("ld", Capabilities.LowMedHigh, false, "", "UI/Menu/logo_LD")]
    [InlineData("hd", Capabilities.RecalculateFromLd, false, "", "UI/Menu/logo")]
    [InlineData("hd", Capabilities.LowHigh, true, "German", "UI/Menu/logo_HD_DE")]
    [InlineData("ld", Capabilities.None, true, "English", "UI/Menu/logo_EN")]
    [InlineData("ld", Capabilities.Low, true, "", "UI/Menu/logo_LD_EN")]
    public void Texture_paths_follow_size_class_and_language(string cls, Capabilities cap, bool languageCheck, string lang, string expected)
    {
        var (w, h) = Size(cls);
        Screen(w, h);
        GlobalInit.Setting.SysLang = lang;
        // Just the expected path is registered, so a builder that asks for another one ends on the
        // fallback and fails the checks below.
        Pictures(expected);
        var b = GameObject.Create("logo").AddComponent<UiTextureBuilder>(x => { x.Capable = cap; x.LanguageCheck = languageCheck; x.SubPath = "Menu"; x.TexName = "logo"; });
        Assert.Equal(expected, b.RequestedPath);
        Assert.False(b.UsedFallback);
        Assert.Equal(expected, b.GetComponent<GuiTexture>()!.Texture!.Name);
    }

    /// <summary>
    /// The factors against ld are 1.6 for md and 2.15 for hd. Enlarging gives whole pixels: 41 ×
    /// 1.6 = 65.6 becomes 66, and 41 × 2.15 = 88.15 becomes 88. Shrinking from hd keeps the
    /// fraction, as in 41 / 1.6 = 25.625. CustomFromLd enlarges CustomPxSize in the same way, so 20
    /// by 10 becomes 43 by 22, while CustomFixed takes the size given for the class unchanged.
    /// </summary>
    [Theory]
    [InlineData("hd", Capabilities.RecalculateFromLd, 215, 88)]
    [InlineData("ld", Capabilities.RecalculateFromLd, 100, 41)]
    [InlineData("md", Capabilities.RecalculateFromLd, 160, 66)]
    [InlineData("ld", Capabilities.RecalculateFromHd, 100 / 2.15f, 41 / 2.15f)]
    [InlineData("md", Capabilities.RecalculateFromHd, 62.5f, 25.625f)]
    [InlineData("hd", Capabilities.CustomFromLd, 43, 22)]
    [InlineData("md", Capabilities.CustomFixed, 30, 31)]
    [InlineData("hd", Capabilities.CustomFixed, 50, 51)]
    [InlineData("ld", Capabilities.CustomFixed, 20, 10)]
    public void Texture_sizes_are_recalculated_or_custom_per_class(string cls, Capabilities cap, float ew, float eh)
    {
        var (w, h) = Size(cls);
        Screen(w, h);
        Pictures("UI/pic");
        var b = GameObject.Create("pic").AddComponent<UiTextureBuilder>(x =>
        {
            x.Capable = cap;
            x.TexName = "pic";
            x.CustomPxSize = new Vector2(20, 10);
            x.CustomMdSize = new Vector2(30, 31);
            x.CustomHdSize = new Vector2(50, 51);
        });
        Assert.Equal(ew, b.width, 3);
        Assert.Equal(eh, b.height, 3);
    }

    /// <summary>
    /// The inset is the offset of the lower left corner from the item's point, with y pointing up.
    /// CenterTop therefore gives -50 and -41: half the width to the left, and the full height below
    /// the point.
    /// </summary>
    [Theory]
    [InlineData(Anchors.Left, 0, -20.5f)]
    [InlineData(Anchors.Right, -100, -20.5f)]
    [InlineData(Anchors.Center, -50, -20.5f)]
    [InlineData(Anchors.CenterTop, -50, -41)]
    [InlineData(Anchors.CenterBottom, -50, 0)]
    [InlineData(Anchors.TopLeft, 0, -41)]
    [InlineData(Anchors.TopRight, -100, -41)]
    [InlineData(Anchors.BottomLeft, 0, 0)]
    [InlineData(Anchors.BottomRight, -100, 0)]
    public void Textures_are_anchored_on_their_point(Anchors anchor, float px, float py)
    {
        Pictures("UI/pic_LD");
        var b = GameObject.Create("pic").AddComponent<UiTextureBuilder>(x => { x.TexName = "pic"; x.AnchorAt = anchor; });
        Assert.Equal(new Rect(px, py, 100, 41), b.GetComponent<GuiTexture>()!.PixelInset);
        Assert.Equal(new Vector2(px, py), b.Pivot);
    }

    /// <summary>
    /// Just the stretched axis takes the screen size; the other keeps the picture's own 100 or 41
    /// pixels, so proportions are not kept.
    /// </summary>
    [Theory]
    [InlineData(StretchMode.FullWidth, 800, 41)]
    [InlineData(StretchMode.FullHeight, 100, 480)]
    [InlineData(StretchMode.FullScreen, 800, 480)]
    public void Textures_can_stretch_across_the_screen(StretchMode stretch, float ew, float eh)
    {
        Pictures("UI/pic_LD");
        var b = GameObject.Create("pic").AddComponent<UiTextureBuilder>(x => { x.TexName = "pic"; x.Stretch = stretch; x.AnchorAt = Anchors.BottomLeft; });
        Assert.Equal((ew, eh), (b.width, b.height));
    }

    [Fact]
    public void A_missing_texture_is_reported_and_the_fallback_picture_shows()
    {
        UiPictures.Register(Runtime.Current.Resources);
        using var log = Log.Capture();
        var b = GameObject.Create("banner").AddComponent<UiTextureBuilder>(x => { x.SubPath = "Menu"; x.TexName = "nothing"; x.AnchorAt = Anchors.Center; });
        // The message is matched to the letter, including the space at its end.
        Assert.True(log.Contains("[UiTextureBuilder]: <banner> Could not find the texture at 'UI/Menu/nothing_LD'. Leave 'SubPath' blank if the texture is located at 'Resources/UI/'. Do not enter any slashes in the <TexName> field. "));
        Assert.True(log.Contains("banner: Using FALLBACK texture!"));
        var tex = b.GetComponent<GuiTexture>()!.Texture!;
        Assert.Same(Runtime.Current.Resources.Load<Texture2D>("UI/Global/fallback"), tex);
        // The inset must come from the fallback's own size, not from the picture that was not
        // found.
        Assert.Equal(new Rect(-tex.Width / 2f, -tex.Height / 2f, tex.Width, tex.Height), b.GetComponent<GuiTexture>()!.PixelInset);
    }

    /// <summary>
    /// A scalable font has one file without suffix and gets its size from the class: 10, 16 or 22.
    /// A fixed font has a file per class and gets size 0. A class that the mode leaves out uses the
    /// ld value, as md does with LdHd.
    /// </summary>
    [Theory]
    [InlineData("md", true, UiTextBuilder.AdoptSizeMode.LdMdHd, "UI/Fonts/caption", 16)]
    [InlineData("hd", true, UiTextBuilder.AdoptSizeMode.Ld, "UI/Fonts/caption", 10)]
    [InlineData("hd", true, UiTextBuilder.AdoptSizeMode.LdHd, "UI/Fonts/caption", 22)]
    [InlineData("md", true, UiTextBuilder.AdoptSizeMode.LdHd, "UI/Fonts/caption", 10)]
    [InlineData("md", false, UiTextBuilder.AdoptSizeMode.LdMdHd, "UI/Fonts/caption_MD", 0)]
    [InlineData("hd", false, UiTextBuilder.AdoptSizeMode.LdHd, "UI/Fonts/caption_HD", 0)]
    [InlineData("md", false, UiTextBuilder.AdoptSizeMode.LdHd, "UI/Fonts/caption_LD", 0)]
    public void Fonts_load_by_size_class_and_scalable_ones_are_sized(string cls, bool dynamic, UiTextBuilder.AdoptSizeMode adopt, string path, int size)
    {
        var (w, h) = Size(cls);
        Screen(w, h);
        UiPictures.Register(Runtime.Current.Resources);
        var go = GameObject.Create("title");
        // The 99 is a marker: it shows that the builder overwrites the size, even where the result
        // is 0.
        var text = go.AddComponent<GuiText>(t => t.FontSize = 99);
        var b = go.AddComponent<UiTextBuilder>(x => { x.IsDynamicFont = dynamic; x.AdoptToSize = adopt; x.SubPath = "Fonts"; x.FontName = "caption"; });
        Assert.Equal(path, b.LoadedPath);
        Assert.Same(Runtime.Current.Resources.Load<Font>(path), text.Font);
        Assert.Equal(size, text.FontSize);
        host.Step();
        // The builder is needed once, so it removes itself after the first step and leaves the
        // text set up.
        Assert.True(b.IsDestroyed);
    }

    [Fact]
    public void Fitting_keeps_the_picture_proportions_across_the_screen_width()
    {
        Screen(1920, 1080);
        var wide = GameObject.Create("wide").AddComponent<GuiTexture>(t => t.Texture = new Texture2D(1024, 512));
        wide.GameObject.AddComponent<TexToFit>();
        var tall = GameObject.Create("tall").AddComponent<GuiTexture>(t => t.Texture = new Texture2D(512, 1024));
        tall.GameObject.AddComponent<TexToFit>();
        host.Step();
        // Width is stretched to 1920 and height follows: 512 × 1920 / 1024 = 960. The bottom edge
        // is half the screen height less half the picture height, 540 - 480 = 60. The tall picture
        // becomes 3840 high by the same rule and reaches past the screen.
        Assert.Equal(new Rect(-960, 60, 1920, 960), wide.PixelInset);
        Assert.Equal(new Rect(-960, 540 - 1920, 1920, 3840), tall.PixelInset);
    }

    /// <summary>
    /// The gap to the right and bottom edges is 50 pixels at ld, so 800 - 48 - 50 = 702. At hd it
    /// grows by 2.15 to 107.5, and the 104 pixel icon is used.
    /// </summary>
    [Theory]
    [InlineData(800, 480, 702, 382, 48)]
    [InlineData(1920, 1080, 1920 - 104 - 107.5f, 1080 - 104 - 107.5f, 104)]
    public void The_progress_icon_spins_in_the_bottom_right_corner(int w, int h, float x, float y, int size)
    {
        Screen(w, h);
        var spin = GameObject.Create("spinner").AddComponent<RotGuiTest>(r =>
        {
            r.ProgressIconLD = new Texture2D(48, 48, "ld");
            r.ProgressIconHD = new Texture2D(104, 104, "hd");
        });
        host.StepSeconds(0.4f);
        Assert.Equal(new Rect(x, y, size, size), spin.IconRect);
        var cmd = Assert.Single(RenderWorld.Current.GuiCommands);
        Assert.Equal(spin.IconRect, cmd.Rect);
        float expected = Baywise.Engine.Timing.Time.GameTime * 125f;
        Assert.Equal(expected, spin.Angle, 3);
        // The component's angle keeps growing by 125 degrees a second, while the draw command
        // holds it wrapped into -180 to 180; 200 degrees, for example, would become -160.
        Assert.Equal(((expected + 180f) % 360f) - 180f, cmd.RotationDegrees, 2);
        // Turned about its own centre, which therefore stays put.
        Assert.Equal(spin.IconRect.Center.X, cmd.Apply(spin.IconRect.Center).X, 2);
    }

    [Fact]
    public void The_language_switch_shows_German_texts_and_restores_the_authored_English_ones()
    {
        GlobalInit.Setting.SysLang = "German";
        var accept = GameObject.Create("accept").AddComponent<GuiText>(t => t.Text = "Continue");
        var body = GameObject.Create("body").AddComponent<GuiText>(t => t.Text = "Privacy notice");
        var lang = GameObject.Create("lang").AddComponent<TextLangugae>(l =>
        {
            // Texts and Strings are paired by index, so both lists need the same order.
            l.Texts = [accept, body];
            l.Strings = ["Weiter", "Datenschutz"];
        });
        host.Step();
        Assert.Equal(("Weiter", "Datenschutz"), (accept.Text, body.Text));
        lang.Dil("English");
        Assert.Equal("English", GlobalInit.Setting.SysLang);
        // The English wording is in no list; the component has to keep the authored texts before
        // it writes the German ones over them.
        Assert.Equal(("Continue", "Privacy notice"), (accept.Text, body.Text));
        lang.Dil("German");
        Assert.Equal("Weiter", accept.Text);
    }

    [Fact]
    public void The_menu_notice_shows_each_new_text_until_closed_and_only_in_English()
    {
        var remote = GameObject.Create("RemoteConfigs").AddComponent<RemoteConfigsManager>(r => r.UyariMenuText = "Version 2 is here");
        // Each call makes a new panel and a new notice, as a fresh visit to the menu would. What
        // was closed must therefore be remembered outside the component.
        bool Shows(string language)
        {
            GlobalInit.Setting.SysLang = language;
            var panel = GameObject.Create("panel");
            panel.SetActive(false);
            GameObject.Create("notice").AddComponent<MenuNotification>(n => n.NotePanel = panel);
            host.Step();
            return panel.ActiveSelf;
        }

        Assert.True(Shows("English"));
        Assert.True(Shows("English")); // not closed yet
        EngineObject.FindObjectOfType<MenuNotification>()!.Close();
        Assert.False(Shows("English"));
        remote.UyariMenuText = "Summer update";
        Assert.False(Shows("German"));
        // Showing up here also proves that the German visit did not mark the new text as seen.
        Assert.True(Shows("English"));
        remote.UyariMenuText = "";
        Assert.False(Shows("English")); // nothing to say, no empty panel
    }
}
