using Baywise.Engine.Hosting;
using Baywise.Engine.Scene;

namespace Baywise.Engine.Audio;

/// <summary>
/// The ears of the scene, on a camera. Sounds are not placed in space, so which listener is enabled changes
/// nothing audible; the global <see cref="Volume"/> is what scenes turn down while loading and in the pause dialog.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume of everything heard, 0 or more (1 is unchanged). Belongs to the running engine.</summary>
    public static float Volume
    {
        get => AudioMixer.Of(Runtime.Current).ListenerVolume;
        set => AudioMixer.Of(Runtime.Current).ListenerVolume = value;
    }
}
