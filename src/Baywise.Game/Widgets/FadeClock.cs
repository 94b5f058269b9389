namespace Baywise.Game.Widgets;

/// <summary>What a screen fade runs on.</summary>
public enum FadeClock
{
    /// <summary>The scene's time since the fade began: a fade stands still while the game is paused.</summary>
    SceneTime,

    /// <summary>Each frame's delta added up, the fade ending on exactly its target.</summary>
    FrameDeltas,
}
