namespace Baywise.Engine.Scene;

/// <summary>Treats destroyed objects as missing, the way scene references go dead.</summary>
public static class EngineObjectExtensions
{
    public static bool IsAlive(this EngineObject? obj) => obj != null && !obj.IsDestroyed;
}
