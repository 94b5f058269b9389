using Baywise.Engine.Audio;
using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;
using Baywise.Engine.Timing;
using Baywise.Game.State;

namespace Baywise.Game.World;

/// <summary>
/// The ambient sound of a driving scene, on "audio_env": a background track (one loop, a playlist or a random
/// rotation), effect sounds of the scene that loop or come and go at random with a fade-out, and sounds other
/// components trigger by tag (a zone completed).
/// </summary>
public sealed class AudioEnvironment : Behaviour
{
    [Serializable]
    public sealed class BaseAudio
    {
        public enum Mode { Playlist = 0, Randomize = 1, FirstAsLoopOnly = 2 }

        public Mode mode;
        public int priority = 128;
        /// <summary>0 to 1.</summary>
        public float volume = 1f;
        /// <summary>Plays even with the music switched off.</summary>
        public bool ignoreMusicMute;
        /// <summary>A single track starts at a random point.</summary>
        public bool JumpInRndSample;
        public AudioClip[] clips = [];
    }

    [Serializable]
    public sealed class FxAudio
    {
        public enum Mode { Loop = 0, RandomByTime = 1 }

        public string name = "";
        public AudioSource? source;
        public Mode mode = Mode.Loop;
        /// <summary>Range of the silent pause, seconds.</summary>
        public System.Numerics.Vector2 RndMinMaxTimeInSec = new(10f, 30f);
        /// <summary>Clip lengths one appearance lasts, 1 to 1000.</summary>
        public int RepeatOnPlay = 1;
        /// <summary>Seconds of the fade-out at the end of an appearance.</summary>
        public int FadeOutTime = 3;
    }

    [Serializable]
    public sealed class indirectAudio
    {
        public enum Mode { Once = 0, Loop = 1 }

        public string tag = "null";
        public Mode mode;
        public AudioSource? source;
    }

    public BaseAudio baseAudio = new();
    private AudioSource? myBase;
    private int lastBaseAudioId = 100;
    public FxAudio[] fxAudios = [];
    public indirectAudio[] indirectAudios = [];

    /// <summary>The base track's source (created when the base audio plays).</summary>
    public AudioSource? BaseSource => myBase;
    public int LastBaseAudioId => lastBaseAudioId;

    protected override void Start()
    {
        bool mayPlayBase;
        if (GlobalInit.Setting.Music != 0)
        {
            foreach (var fx in fxAudios)
            {
                if (fx.source == null) continue;
                fx.source.Stop();
                fx.source.Loop = true;
                if (fx.mode == FxAudio.Mode.Loop) fx.source.Play();
                else
                {
                    fx.RepeatOnPlay = Math.Clamp(fx.RepeatOnPlay, 1, 1000);
                    StartRoutine(Effect(fx));
                }
            }
            mayPlayBase = true;
        }
        else
        {
            foreach (var fx in fxAudios) if (fx.source != null) EngineObject.Destroy(fx.source.GameObject);
            mayPlayBase = baseAudio.ignoreMusicMute;
        }
        var clips = baseAudio.clips;
        if (clips.Length == 0 || !mayPlayBase || GlobalInit.Setting.Sound <= 0) return;

        var go = GameObject.Create("environment", Transform);
        myBase = go.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Clip = clips[0];
            a.Priority = baseAudio.priority;
            a.Volume = baseAudio.volume;
            a.Loop = clips.Length < 2;
        });
        if (clips.Length == 1)
        {
            int samples = clips[0].Samples;
            myBase.TimeSamples = baseAudio.JumpInRndSample
                ? Runtime.Current.Random.Next((int)Math.Round(samples * 0.05, MidpointRounding.ToEven), (int)Math.Round(samples * 0.95, MidpointRounding.ToEven))
                : 0;
            myBase.Play();
            baseAudio.mode = BaseAudio.Mode.FirstAsLoopOnly;
        }
        else if (baseAudio.mode == BaseAudio.Mode.Randomize) StartRoutine(Rotation(random: true));
        else
        {
            lastBaseAudioId = -1;
            StartRoutine(Rotation(random: false));
        }
    }

    /// <summary>Plays the source of every indirect entry whose tag is exactly this one, in order.</summary>
    public void playIndirect(string tag)
    {
        foreach (var entry in indirectAudios)
            if (entry.tag == tag && entry.source != null) entry.source.Play();
    }

    /// <summary>One track after another: at random (never the same twice running) or in order, round and round.</summary>
    private IEnumerator<Wait> Rotation(bool random)
    {
        var clips = baseAudio.clips;
        while (myBase != null && !myBase.IsDestroyed)
        {
            int next;
            if (random)
            {
                next = Runtime.Current.Random.Next(0, clips.Length);
                while (next == lastBaseAudioId) next = Runtime.Current.Random.Next(0, clips.Length);
            }
            else next = lastBaseAudioId < clips.Length - 1 ? lastBaseAudioId + 1 : 0;
            myBase.Clip = clips[next];
            lastBaseAudioId = next;
            myBase.TimeSamples = 0;
            myBase.Play();
            yield return Wait.Seconds(clips[next].Length);
            if (myBase.IsPlaying) myBase.Stop();
        }
    }

    /// <summary>An effect that comes after a random pause, lasts its repeats and fades out, for ever.</summary>
    private IEnumerator<Wait> Effect(FxAudio fx)
    {
        var rng = Runtime.Current.Random;
        while (fx.source != null && !fx.source.IsDestroyed)
        {
            var range = fx.RndMinMaxTimeInSec;
            yield return Wait.Seconds(range.X + (float)rng.NextDouble() * (range.Y - range.X));
            var s = fx.source;
            if (s == null || s.IsDestroyed) yield break;
            if (!s.IsPlaying) s.Play();
            float hold = (s.Clip?.Length ?? 0f) * fx.RepeatOnPlay - fx.FadeOutTime;
            if (hold > 0f) yield return Wait.Seconds(hold);
            float t0 = Time.GameTime, v = s.Volume, f = fx.FadeOutTime;
            // The check uses the remaining time of the frame before, so the last step still writes a volume.
            float r = f;
            while (r > 0f)
            {
                yield return Wait.EndOfFrame;
                if (s.IsDestroyed) yield break;
                r = f - (Time.GameTime - t0);
                s.Volume = Math.Clamp(r / f, 0f, v);
            }
            if (s.IsPlaying) s.Stop();
            s.Volume = v;
        }
    }
}
