namespace Baywise.Engine.Hosting;

/// <summary>
/// A facility that takes part in the frame (physics, rendering, audio). Each hook is called at its place
/// in <see cref="Runtime.Frame"/>; the default does nothing.
/// </summary>
public interface IEngineModule
{
    /// <summary>Step 2, once per fixed step after the fixed callbacks: the physics step and its contact callbacks.</summary>
    void FixedStep(float dt) { }

    /// <summary>Step 6: draw the 3D world and the screen-space items (the GUI pass follows).</summary>
    void Render() { }

    /// <summary>After step 8: the frame is done (audio mixes here).</summary>
    void EndFrame(float realDelta) { }

    /// <summary>The old scene is gone and the new one is about to be built.</summary>
    void SceneChanging() { }
}
