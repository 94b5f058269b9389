/*
 * Tests the layout, hit testing, colour and draw order of on-screen GUI items. An item's position
 * gives its point as a fraction of the screen in X and Y, with Y going up, and its depth in Z;
 * insets and offsets are then added in pixels. GuiLayout holds the pure conversions, which are
 * tested without a host, while tests that create items set up a HeadlessHost first, with an
 * explicit size where pixel positions matter. GUI space has Y going down, and FlipY converts
 * between the two.
 */
using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Tests.Gui;

public class GuiItemTests
{
    /// <summary>
    /// The X and Y of point are screen fractions and Z is the depth. The inset is a pixel rectangle
    /// relative to that point, so a negative Y hangs it below.
    /// </summary>
    private static GuiTexture Item(string name, Vector3 point, Rect inset, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = point;
        return go.AddComponent<GuiTexture>(t => { t.Texture = Texture2D.Solid(Color.White); t.PixelInset = inset; });
    }

    [Theory]
    [InlineData(1280, 720, 0.5f, 0.5f, 640f, 360f)]
    [InlineData(800, 480, 0f, 1f, 0f, 480f)]
    [InlineData(1920, 1080, 0.02f, 0.98f, 38.4f, 1058.4f)]
    public void Fractions_pixels_and_gui_space_convert_both_ways(int w, int h, float fx, float fy, float px, float py)
    {
        var p = GuiLayout.FractionToPixels(new Vector2(fx, fy), w, h);
        Assert.Equal(px, p.X, 3);
        Assert.Equal(py, p.Y, 3);
        Assert.Equal(new Vector2(fx, fy), GuiLayout.PixelsToFraction(p, w, h));
        var gui = GuiLayout.FlipY(p, h);
        Assert.Equal(h - py, gui.Y, 3);
        // Flipping twice gives the same point back, so one method serves both directions.
        Assert.Equal(p, GuiLayout.FlipY(gui, h));
        // A rectangle 40 high whose bottom is 10 above the screen's bottom has its top 50 up, i.e. h - 50 in GUI space.
        var r = GuiLayout.FlipY(new Rect(5, 10, 100, 40), h);
        Assert.Equal(new Rect(5, h - 50, 100, 40), r);
    }

    [Fact]
    public void A_top_left_item_covers_its_rectangle_down_and_right_of_its_point()
    {
        using var host = new HeadlessHost(width: 1280, height: 720);
        // The point is at 0.02 * 1280 = 25.6 and 0.98 * 720 = 705.6. With the inset the item
        // covers 25.6 to 125.6 across and 665.6 to 705.6 up.
        var t = Item("lifes", new Vector3(0.02f, 0.98f, 1), new Rect(0, -40, 100, 40));
        var r = t.GetScreenRect();
        Assert.Equal(25.6f, r.X, 3);
        Assert.Equal(705.6f - 40f, r.Y, 3);
        Assert.True(t.HitTest(new Vector2(26, 705)));
        Assert.True(t.HitTest(new Vector2(125, 666)));
        Assert.False(t.HitTest(new Vector2(125.6f, 680)));   // right edge is outside
        Assert.False(t.HitTest(new Vector2(50, 706)));       // above the point
        // A disabled item cannot be hit, even at a point inside its rectangle.
        t.Enabled = false;
        Assert.False(t.HitTest(new Vector2(50, 680)));
    }

    /// <summary>
    /// The inset moves the rectangle's lower left corner so that the anchor lands on the item's
    /// point. For a 100 by 40 rectangle MiddleCenter gives -50 and -20, and the upper anchors give
    /// -40 because Y goes up.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -40f)]
    [InlineData(TextAnchor.MiddleCenter, -50f, -20f)]
    [InlineData(TextAnchor.LowerRight, -100f, 0f)]
    [InlineData(TextAnchor.UpperCenter, -50f, -40f)]
    public void Anchored_insets_put_the_named_point_of_the_rectangle_on_the_item(TextAnchor anchor, float x, float y) =>
        Assert.Equal(new Rect(x, y, 100, 40), GuiLayout.AnchoredInset(anchor, 100, 40));

    /// <summary>
    /// Each channel, alpha included, is multiplied by 2, so 0.5 is neutral and 0.25 gives 0.5. The
    /// result is not held at 1: a full channel becomes 2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 1f, 1f)]   // neutral: the texture as it is
    [InlineData(0.5f, 0.5f, 0.5f, 0.25f, 1f, 0.5f)] // half its own opacity
    [InlineData(1f, 1f, 1f, 1f, 2f, 2f)]            // twice as bright
    public void Item_colour_doubles(float r, float g, float b, float a, float rgbOut, float aOut)
    {
        using var host = new HeadlessHost();
        var t = Item("x", new Vector3(0.5f, 0.5f, 0), new Rect(0, 0, 1, 1));
        t.Color = new Color(r, g, b, a);
        Assert.Equal(new Color(rgbOut, rgbOut, rgbOut, aOut), t.DrawColor);
    }

    [Fact]
    public void Items_draw_back_to_front_by_depth_with_children_carried_by_their_parent()
    {
        using var host = new HeadlessHost();
        var front = Item("front", new Vector3(0.5f, 0.5f, 5), new Rect(0, 0, 10, 10));
        var back = Item("back", new Vector3(0.5f, 0.5f, 1), new Rect(0, 0, 10, 10));
        var hidden = Item("hidden", new Vector3(0.5f, 0.5f, 9), new Rect(0, 0, 10, 10));
        // At depth 9 this item would be drawn last; as it is inactive, it must not be listed at
        // all.
        hidden.GameObject.SetActive(false);
        // An attached text one step in front of its plate, at the same depth as another texture: textures first.
        var textGo = GameObject.Create("label", back.Transform, new Vector3(0, 0, 1));
        var text = textGo.AddComponent<GuiText>(x => x.Text = "3");
        var mid = Item("mid", new Vector3(0.2f, 0.2f, 2), new Rect(0, 0, 10, 10));
        // The label's depth is its parent's 1 plus its own 1, which ties with mid at 2. The
        // texture goes first although it was created later.
        Assert.Equal(new GuiElement[] { back, mid, text, front }, RenderWorld.Current.GuiElementsInDrawOrder());
        // Moving the plate to depth 7 takes its label to 8, so both now come after front at 5.
        back.Transform.Position = new Vector3(0.5f, 0.5f, 7);
        Assert.Equal(new GuiElement[] { mid, front, back, text }, RenderWorld.Current.GuiElementsInDrawOrder());
    }

    /// <summary>
    /// kx and ky are the box's offset from the item's point, in box widths and heights.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, -1f)]
    [InlineData(TextAnchor.MiddleCenter, -0.5f, -0.5f)]
    [InlineData(TextAnchor.LowerRight, -1f, 0f)]
    [InlineData(TextAnchor.UpperCenter, -0.5f, -1f)]
    public void Text_anchor_puts_that_point_of_the_box_on_the_item(TextAnchor anchor, float kx, float ky)
    {
        using var host = new HeadlessHost(width: 1000, height: 500);
        var go = new GameObject("t");
        go.Transform.Position = new Vector3(0.5f, 0.5f, 0);
        var t = go.AddComponent<GuiText>(x => { x.Text = "12sec\nlong second line"; x.FontSize = 20; x.Anchor = anchor; x.PixelOffset = new Vector2(10, -4); });
        var box = t.Layout(out var lines);
        Assert.True(box.Width > 50 && box.Height >= 40);
        // The point is 0.5 * 1000 plus an offset of 10, so 510; in height it is 0.5 * 500 - 4 =
        // 246.
        Assert.Equal(510f + kx * box.Width, box.X, 2);
        Assert.Equal(246f + ky * box.Height, box.Y, 2);
        Assert.Equal(2, lines.Count);
        // The first line starts at the top of the box, which is YMax because Y goes up here.
        Assert.Equal(box.YMax, lines[0].UpperLeft.Y, 2);
        Assert.True(t.HitTest(box.Center));
    }

    [Fact]
    public void Centred_lines_share_a_centre_and_wider_text_measures_wider()
    {
        var font = Font.Default(24, bold: true);
        Assert.True(font.MeasureWidth("0/10") > font.MeasureWidth("0/1"));
        using var host = new HeadlessHost();
        var go = new GameObject("t");
        var t = go.AddComponent<GuiText>(x => { x.Text = "a\nwide line"; x.Alignment = TextAlignment.Center; x.FontSize = 24; });
        t.Layout(out var lines);
        // The two lines differ in width, so their left edges differ while left edge plus half the
        // width agrees.
        Assert.Equal(lines[0].UpperLeft.X + lines[0].Width / 2f, lines[1].UpperLeft.X + lines[1].Width / 2f, 2);
    }

    [Fact]
    public void A_missing_font_file_falls_back_to_the_built_in_font_with_a_warning()
    {
        // The capture has to start before the first request for this font, since that is when the
        // warning is expected.
        using var log = Baywise.Engine.Logging.Log.Capture();
        var f = Font.Get("/nonexistent/NoSuchFont.ttf", 17);
        Assert.True(f.IsBuiltIn);
        Assert.True(f.MeasureWidth("abc") > 0);
        Assert.True(log.Contains("NoSuchFont.ttf"));
        // The fallback is kept for the path and size asked for, so a second request returns the
        // same object.
        Assert.Same(f, Font.Get("/nonexistent/NoSuchFont.ttf", 17));
    }
}
