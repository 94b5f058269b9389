using System.Numerics;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Input;
using Baywise.Engine.Logging;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Services;
using Baywise.Engine.Timing;
using Baywise.Game.State;

namespace Baywise.Game.Services;

/// <summary>
/// The cross-promotion picture: asks the ad server which picture is current, shows it from the on-disk cache
/// or downloads it, lays it out, and on the first tap reports the action and opens the promoted app's link.
/// A failed fetch stays silent and is tried again every <see cref="RetrySeconds"/>.
/// </summary>
public sealed class SuperAd : Behaviour, IUpdatable
{
    public enum SuperAdModes { Smart = 0, SmartRefAlign = 1, Legacy = 2, TextureOnly = 3 }

    public enum AlignModes { Left = 0, Right = 1, Center = 2, TopCenter = 3, TopLeft = 4, TopRight = 5, BottomCenter = 6, BottomLeft = 7, BottomRight = 8 }

    public const float RetrySeconds = 6f;
    public const float InfoTimeout = 10f, PictureTimeout = 15f;
    public const int MaxInfoBytes = 4096, MaxPictureBytes = 4 << 20;

    public SuperAdModes AdMode = SuperAdModes.SmartRefAlign;
    public AlignModes Alignment = AlignModes.Center;
    /// <summary>The ad information address (its answer names the current picture).</summary>
    public string ca = "";
    /// <summary>The picture address prefix: the picture is this followed by the name.</summary>
    public string caa = "";
    /// <summary>The action statistics endpoint.</summary>
    public string cla = "";
    public GuiTexture? ReferenceField;
    public Texture2D? deliveredTexture;
    public GuiTexture? displayTex;
    public GuiText? adlog;
    private bool loading;
    private bool clicked;
    private int useBackLink;

    public bool Loading => loading;
    public bool Clicked => clicked;

    protected override void Start()
    {
        if (AdMode == SuperAdModes.SmartRefAlign && ReferenceField == null)
        {
            AdMode = SuperAdModes.Smart;
            Log.Error("[nvSuperAd]: You try to align the ad, but the ReferenceField is empty.");
        }
        if (AdMode == SuperAdModes.Legacy && Alignment != AlignModes.TopCenter)
        {
            Alignment = AlignModes.TopCenter;
            Log.Warning("[nvSuperAd]: Legacy ad can only be aligned to top center.");
        }
        useBackLink = Runtime.Current.Store.GetInt("GsSBL", 0);
    }

    public void Update()
    {
        if (displayTex != null)
        {
            if (AdMode == SuperAdModes.SmartRefAlign && ReferenceField != null)
            {
                displayTex.Color = ReferenceField.Color;
                // The element it hangs under may still be flying in when the picture arrives: keep under it.
                Attach(displayTex, ReferenceField);
            }
            if (!clicked && PressedOn(displayTex))
            {
                clicked = true;
                AdCache.LogActionCall(cla, ActionName.AdImage);
                string link = ServiceSettings.Current.BackLink(useBackLink);
                if (link.Length > 0) ExternalLinks.Open(link);
            }
        }
        else if (!loading && deliveredTexture == null)
        {
            loading = true;
            StartRoutine(loadImages());
        }
    }

    private static bool PressedOn(GuiTexture item)
    {
        foreach (var t in Controls.Touches)
            if (t.Phase == TouchPhase.Began && item.HitTest(t.Position)) return true;
        return false;
    }

    /// <summary>
    /// Whether a picture name from the server may be put after the picture prefix: a relative path of letters,
    /// digits, '_', '-' and '.', without empty, "." or ".." segments, so it cannot climb out of the prefix or
    /// point at another host.
    /// </summary>
    public static bool IsSafeName(string name)
    {
        if (name.Length is 0 or > 200) return false;
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c is '_' or '-' or '.' or '/')) return false;
        return name.Split('/').All(s => s.Length > 0 && s != "." && s != "..");
    }

    private IEnumerator<Wait> loadImages()
    {
        if (ca.Length > 0)
        {
            using var info = WebRequest.Get(ca, new WebRequestOptions { TimeoutSeconds = InfoTimeout, MaxBytes = MaxInfoBytes });
            yield return Wait.Until(() => info.IsDone);
            string name = info.Succeeded ? info.Text.Trim() : "";
            if (name.Length > 0 && IsSafeName(name))
            {
                var cached = AdCache.FromAdCache(name);
                if (cached.Width >= 100) CreateField(cached);
                else if (caa.Length > 0)
                {
                    string address = caa + name;
                    using var download = WebRequest.Get(address, new WebRequestOptions { TimeoutSeconds = PictureTimeout, MaxBytes = MaxPictureBytes });
                    yield return Wait.Until(() => download.IsDone);
                    if (download.Succeeded && ImageCodec.Decode(download.Data, out _, AdCache.MaxPictureSide, name) is { } picture)
                    {
                        CreateField(picture);
                        AdCache.ToAdCache(address, picture);
                    }
                }
            }
        }
        yield return Wait.Seconds(RetrySeconds);
        loading = false;
    }

    /// <summary>The picture's size on screen for the size class: pictures are made for the largest screens.</summary>
    public static (int w, int h) DisplaySize(int w, int h, string sizeMode) => sizeMode switch
    {
        "ld" => ((int)Math.Round(w / 2.15), (int)Math.Round(h / 2.15)),
        "md" => ((int)Math.Round(w / 2.15 * 1.6), (int)Math.Round(h / 2.15 * 1.6)),
        _ => (w, h),
    };

    /// <summary>The picture's rectangle (pixels, y up) relative to its anchor for an alignment.</summary>
    public static Rect Aligned(int w, int h, AlignModes a) => a switch
    {
        AlignModes.Left => new Rect(0, -h / 2f, w, h),
        AlignModes.Right => new Rect(-w, -h / 2f, w, h),
        AlignModes.TopCenter => new Rect(-w / 2f, -h, w, h),
        AlignModes.TopLeft => new Rect(0, -h, w, h),
        AlignModes.TopRight => new Rect(-w, -h, w, h),
        AlignModes.BottomCenter => new Rect(-w / 2f, 0, w, h),
        AlignModes.BottomLeft => new Rect(0, 0, w, h),
        AlignModes.BottomRight => new Rect(-w, 0, w, h),
        _ => new Rect(-w / 2f, -h / 2f, w, h),
    };

    /// <summary>At the reference's point, right edge on it, top edge 2 pixels below the reference's bottom.</summary>
    private static void Attach(GuiTexture element, GuiTexture reference)
    {
        var (w, h) = DisplaySize(element.Texture!.Width, element.Texture.Height, GlobalInit.Setting.SizeMode());
        var r = reference.PixelInset;
        element.Transform.Position = reference.Transform.Position;
        element.PixelInset = new Rect(-w, r.Y - (h + 2), w, h);
        // Out with its element: while the element is off screen (flown out with its menu screen), so is the picture.
        var s = Runtime.Current.Screen;
        var at = reference.GetScreenRect();
        element.Enabled = reference.IsActiveAndEnabled && at.X >= 0 && at.XMax <= s.Width && at.Y >= 0 && at.YMax <= s.Height;
    }

    private void CreateField(Texture2D picture)
    {
        var go = GameObject.Create("sField", Transform);
        go.Transform.LocalScale = new Vector3(0, 0, 1);
        var element = go.AddComponent<GuiTexture>(t => t.Texture = picture);
        var (w, h) = DisplaySize(picture.Width, picture.Height, GlobalInit.Setting.SizeMode());
        switch (AdMode)
        {
            case SuperAdModes.Smart:
                go.Transform.LocalPosition = Vector3.Zero;
                element.PixelInset = Aligned(w, h, Alignment);
                break;
            case SuperAdModes.SmartRefAlign:
                Attach(element, ReferenceField!);
                break;
            case SuperAdModes.Legacy:
                go.Transform.LocalPosition = new Vector3(0.5f, 0.95f, 1);
                element.PixelInset = Aligned(w, h, Alignment);
                break;
            default:
                EngineObject.Destroy(go);
                deliveredTexture = picture;
                return;
        }
        displayTex = element;
    }
}
