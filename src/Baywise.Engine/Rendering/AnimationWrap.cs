/*
 * Chooses how clip time runs past the clip's end; only Once ends playback there.
 */
namespace Baywise.Engine.Rendering;

public enum AnimationWrap { Once, Loop, PingPong, ClampForever }
