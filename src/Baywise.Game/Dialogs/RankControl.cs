/*
 * Plays the star sequence of a mission result with timed routines over GUI textures, sounds and
 * clips assigned from outside. Start sizes and hides the pictures, so it has to run before
 * callRankAnim starts Stars. Stars enables the star textures and switches their clips, hands rank
 * 4 on to PerfectFlash, which starts Shake, and ends with Unlock, which checks the star totals and
 * the store. The hd flag, set in Size, picks both the pictures and the clip names, and those names
 * must match the ones StarClips builds.
 */
using System.Numerics;
using Baywise.Engine.Audio;
using Baywise.Engine.Gui;
using Baywise.Engine.Hosting;
using Baywise.Engine.Rendering;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;

namespace Baywise.Game.Dialogs;

/// <summary>
/// Shows the rank of a won mission: one to three stars flying in with a sound each, for a perfect run a
/// growing flash and a shaking perfect mark, then once per car the notice that the next car is unlocked.
/// </summary>
public sealed class RankControl : Behaviour, Baywise.Game.Widgets.IRelayout
{
    public GuiTexture? StarA, StarB, StarC;
    public GuiTexture? Perfect;
    public GuiTexture? PerfectEffect;
    public GuiTexture? UnlockCar;
    public Texture2D? StarLD, StarHD;
    public Texture2D? PerfectLD, PerfectHD;
    public Texture2D? PerfectFx;
    public Texture2D? UnlockCarLD, UnlockCarHD;
    public AudioSource? AudioStar;
    public AudioSource? AudioPerfect;

    private bool hd;
    private string Language = "";

    /// <summary>The rank last shown (for the dialog and tests).</summary>
    public int ShownRank { get; private set; }
    public bool UnlockShown { get; private set; }
    /// <summary>
    /// True from the first star until Unlock has run; for rank 4 it turns false while PerfectFlash
    /// is still running, because that is a routine of its own.
    /// </summary>
    public bool IsShowing { get; private set; }

    protected override void Awake()
    {
        Language = GlobalInit.Setting.SysLang;
        if (Language != "German") return;
        var res = Runtime.Current.Resources;
        // A load that yields null keeps the picture already assigned, so a missing language
        // picture does not blank the mark or the notice.
        PerfectLD = res.Load<Texture2D>("language/rank_perfect_ld_en") ?? PerfectLD;
        PerfectHD = res.Load<Texture2D>("language/rank_perfect_hd_en") ?? PerfectHD;
        UnlockCarLD = res.Load<Texture2D>("language/unlock_car_LD_en") ?? UnlockCarLD;
        UnlockCarHD = res.Load<Texture2D>("language/unlock_car_HD_en") ?? UnlockCarHD;
    }

    protected override void Start()
    {
        Size();
        foreach (var t in new[] { StarA, StarB, StarC, Perfect, PerfectEffect, UnlockCar }) if (t != null) t.Enabled = false;
    }

    /// <summary>After a window resize: the pictures and places of the new size class (what shows keeps showing).</summary>
    public void Relayout() => Size();

    /// <summary>
    /// Leaves Enabled and Transform.Position alone, so it can run in the middle of a sequence
    /// without hiding a picture or undoing Place.
    /// </summary>
    private void Size()
    {
        hd = GlobalInit.Setting.IsHD;
        var star = hd ? StarHD : StarLD;
        foreach (var s in new[] { StarA, StarB, StarC }) Centre(s, star);
        Centre(Perfect, hd ? PerfectHD : PerfectLD);
        if (PerfectEffect != null) PerfectEffect.PixelInset = Rect.Zero;
        var unlock = hd ? UnlockCarHD : UnlockCarLD;
        if (UnlockCar != null && unlock != null)
        {
            UnlockCar.Texture = unlock;
            // Centred sideways on its anchor, with the lower edge one picture height below the
            // screen height, so the notice touches the top edge when its anchor lies at the bottom
            // of the screen.
            UnlockCar.PixelInset = new Rect(-unlock.Width / 2f, Screen.Height - unlock.Height, unlock.Width, unlock.Height);
        }
    }

    private static void Centre(GuiTexture? item, Texture2D? tex)
    {
        if (item == null || tex == null) return;
        item.Texture = tex;
        item.PixelInset = new Rect(-tex.Width / 2f, -tex.Height / 2f, tex.Width, tex.Height);
    }

    /// <summary>
    /// Out-of-range ranks are pulled in: 0 plays as 1 and 7 as 4. Rank 4 is three stars plus the
    /// perfect mark.
    /// </summary>
    public void callRankAnim(int rank) => StartRoutine(Stars(Math.Clamp(rank, 1, 4)));

    private string InClip => hd ? "rank_star_in_hd" : "rank_star_in_ld";
    private string IdleClip => hd ? "rank_star_idle_hd" : "rank_star_idle_ld";

    private void On(GuiTexture? t) { if (t != null) t.Enabled = true; }
    private void Clip(GuiTexture? t, string clip) => t?.GetComponent<Animation>()?.Play(clip);
    private void Sound() => AudioStar?.Play();

    private IEnumerator<Wait> Stars(int r)
    {
        IsShowing = true;
        ShownRank = r;
        switch (r)
        {
            case 1:
                On(StarB); Clip(StarB, InClip);
                yield return Wait.Seconds(0.6f);
                // A lone star sounds when it comes to rest; with two or more, each sounds as it
                // enters.
                Clip(StarB, IdleClip); Sound();
                break;
            case 2:
                // Two stars move to 0.425 and 0.575, evenly about the middle at 0.5, so that the
                // pair looks centred.
                On(StarA); Place(StarA, 0.425f); Clip(StarA, InClip); Sound();
                yield return Wait.Seconds(0.3f);
                On(StarB); Place(StarB, 0.575f); Clip(StarB, InClip); Sound();
                yield return Wait.Seconds(0.6f);
                Clip(StarA, IdleClip); Clip(StarB, IdleClip);
                break;
            default:
            {
                float gap = r == 4 ? 0.2f : 0.3f;
                On(StarA); Clip(StarA, InClip); Sound();
                yield return Wait.Seconds(gap);
                On(StarB); Clip(StarB, InClip); Sound();
                yield return Wait.Seconds(gap);
                On(StarC); Clip(StarC, InClip); Sound();
                // Rank 4 runs faster: 0.2 + 0.2 + 0.3 = 0.7 s before the flash, against 0.3 + 0.3
                // + 0.6 = 1.2 s for rank 3.
                yield return Wait.Seconds(r == 4 ? 0.3f : 0.6f);
                if (r == 4)
                {
                    StartRoutine(PerfectFlash());
                    AudioPerfect?.Play();
                }
                Clip(StarA, IdleClip); Clip(StarB, IdleClip); Clip(StarC, IdleClip);
                break;
            }
        }
        Unlock();
        IsShowing = false;
    }

    private static void Place(GuiTexture? t, float x)
    {
        if (t != null) t.Transform.Position = new Vector3(x, 0.5f, 4);
    }

    private void Unlock()
    {
        int n = GlobalInit.GameState.LoadCar;
        // LoadCar counts from 1 while the list counts from 0, so cars[n - 1] is the current car
        // and cars[n] the next. With n = 2 these are entries 1 and 2; the limit of 4 means the
        // list needs five entries.
        if (n < 1 || n > 4) return;
        var cars = GlobalInit.CarStates;
        var current = cars[n - 1].Name;
        string key = cars[n].Name + "E";
        var store = Runtime.Current.Store;
        if (store.HasKey(key)) return;
        if (GlobalInit.GameState.getRankTotalBase(current, true) + GlobalInit.GameState.getRankTotalBase(current, false) < cars[n].requiredStars) return;
        On(UnlockCar);
        UnlockCar?.GetComponent<Animation>()?.Play();
        // Only the key's presence is tested, so the 0 carries no meaning here; writing it keeps
        // the notice from showing again for this car.
        store.SetInt(key, 0);
        UnlockShown = true;
    }

    private IEnumerator<Wait> PerfectFlash()
    {
        var fx = PerfectEffect;
        if (AccessOptions.ReducedMotion)
        {
            // No flash and no shake: the mark simply appears.
            if (Perfect != null) Perfect.Enabled = true;
            yield break;
        }
        if (fx == null) yield break;
        fx.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
        fx.Enabled = true;
        float g = 0;
        while (g <= 1f)
        {
            // Grows for about 0.4 s (1 / 2.5); at g = 0.5 the square is as wide as the screen, at
            // g = 1 twice that, with alpha near 0.65.
            g += Time.DeltaTime * 2.5f;
            fx.Color = fx.Color.WithAlpha(g * 0.65f);
            float size = g * Screen.Width * 2f;
            fx.PixelInset = new Rect(-size / 2, -size / 2, size, size);
            yield return Wait.EndOfFrame;
        }
        yield return Wait.Seconds(0.5f);
        if (Perfect != null)
        {
            Perfect.Enabled = true;
            Perfect.GetComponent<Animation>()?.Play();
            // Shake moves the transform while the pop clip resizes the inset, so the two can run
            // together.
            StartRoutine(Shake(Perfect.Transform, 1f));
        }
        float a = fx.Color.A;
        while (a > 0f)
        {
            // From about 0.65 the flash takes some 1.3 s to clear, uncovering the mark enabled
            // beneath it.
            a -= Time.DeltaTime * 0.5f;
            fx.Color = new Color(0.5f, 0.5f, 0.5f, Math.Max(a, 0f));
            yield return Wait.EndOfFrame;
        }
    }

    private static IEnumerator<Wait> Shake(Transform t, float duration)
    {
        // Every offset is measured from this resting place, so the shake cannot drift, and the
        // finally block puts it back.
        var p = t.Position;
        var rng = Runtime.Current.Random;
        try
        {
            while (duration > 0f)
            {
                float dt = Time.DeltaTime;
                duration -= dt;
                Vector3 r;
                // Draws again until the point falls inside the unit sphere, which favours no
                // direction as the cube's corners would.
                do r = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
                while (r.LengthSquared() > 1f);
                var q = p + r * 0.5f;
                // Scaled by frame time, the offset stays within 0.5 * dt, about 0.008 at 60 frames
                // a second.
                t.Position = p + (q - p) * dt;
                yield return Wait.EndOfFrame;
            }
        }
        finally { t.Position = p; }
    }

    /// <summary>The clips a star's animation carries: it arrives swelling in, then rests with a slow breath.</summary>
    public static List<AnimationClip> StarClips()
    {
        static void Scale(GameObject g, float k)
        {
            var item = g.GetComponent<GuiTexture>();
            if (item?.Texture == null) return;
            float w = item.Texture.Width * k, h = item.Texture.Height * k;
            item.PixelInset = new Rect(-w / 2, -h / 2, w, h);
        }
        // Shrinks from 2.2 to 0.8 in 0.25 s, then settles at 1 by 0.35 s; at t = 0.125 the scale
        // is 1.5. Ending at 1 meets the start of the idle clip without a jump.
        AnimationClip In(string name) => new(name, 0.35f, (g, t) => Scale(g, t < 0.25f ? 2.2f - 1.4f * (t / 0.25f) : 0.8f + 0.2f * ((t - 0.25f) / 0.1f)));
        // One full sine over the 2 s length swings between 0.96 and 1.04 and ends where it began,
        // so the loop has no visible seam.
        AnimationClip Idle(string name) => new(name, 2f, (g, t) => Scale(g, 1f + 0.04f * MathF.Sin(t * MathF.PI)), AnimationWrap.Loop);
        return [In("rank_star_in_hd"), In("rank_star_in_ld"), Idle("rank_star_idle_hd"), Idle("rank_star_idle_ld")];
    }
}
