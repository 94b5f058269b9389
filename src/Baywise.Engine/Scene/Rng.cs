namespace Baywise.Engine.Scene;

/// <summary>Random streams. Play draws from <c>Runtime.Random</c>; content (scenery, layouts) draws from a fixed stream of its own so it looks the same every run whatever the play did.</summary>
public static class Rng
{
#pragma warning disable RS0030 // a seeded stream: the same numbers on every run
    public static Random Fixed(int seed) => new(seed);
#pragma warning restore RS0030
}
