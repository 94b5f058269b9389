namespace Baywise.Engine.Physics;

/// <summary>
/// The project's collision layers by name. Objects carry the index in <see cref="Scene.GameObject.Layer"/>;
/// masks are bit sets of indices. Layer 12 has no name: spent obstacles are parked there.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Chassis = 8;
    public const int Obstacle = 9;
    public const int Dead = 10;
    public const int WheelLower = 11;
    public const int Spent = 12;
    public const int Ground = 13;
    public const int GroundCarOnly = 14;
    public const int WheelUpper = 15;
    /// <summary>Things the car is meant to push aside (swing gates): touching them costs no life.</summary>
    public const int Pushable = 16;
    /// <summary>Parked cars while they settle under physics: nothing looking for the player's car sees them.</summary>
    public const int Npc = 17;

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int AllLayers = ~0;

    private static readonly string[] names = new string[32];

    static PhysicsLayers()
    {
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Chassis] = "chassie";
        names[Obstacle] = "obstacle";
        names[Dead] = "dead";
        names[WheelLower] = "wheel";
        names[Ground] = "ground";
        names[GroundCarOnly] = "goundCarOnly";
        names[WheelUpper] = "Wheel";
        names[Pushable] = "pushable";
        names[Npc] = "npc";
    }

    /// <summary>The index of a named layer, or −1. Names are case-sensitive: "wheel" and "Wheel" are two layers.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of a layer, or "" for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>A mask of the named layers; an unknown name is an error, so a typo cannot silently mask nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i < 0) throw new ArgumentException($"No collision layer is named '{n}'.", nameof(layerNames));
            mask |= 1 << i;
        }
        return mask;
    }
}
