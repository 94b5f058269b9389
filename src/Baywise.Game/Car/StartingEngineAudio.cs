using Baywise.Engine.Audio;
using Baywise.Engine.Scene;

namespace Baywise.Game.Car;

/// <summary>A one-shot sound object: it plays its clip once on its own source and removes itself when the clip is over.</summary>
public sealed class StartingEngineAudio : Behaviour, IUpdatable
{
    public AudioClip? startEngineAudio;
    private bool isReallyPlaying;
    private AudioSource? source;

    protected override void Start()
    {
        source = GetComponent<AudioSource>();
        if (source != null) source.Clip = startEngineAudio;
    }

    public void Update()
    {
        if (source == null || source.Clip == null)
        {
            // Nothing to play: nothing to wait for.
            EngineObject.Destroy(GameObject);
            return;
        }
        if (!isReallyPlaying)
        {
            if (!source.IsPlaying) source.Play();
            if (source.IsPlaying) isReallyPlaying = true;
        }
        else if (!source.IsPlaying) EngineObject.Destroy(GameObject);
    }
}
