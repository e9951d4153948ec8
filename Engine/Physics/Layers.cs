namespace Marrowmint.Engine;

/// <summary>
/// The 32 physics layers and their names. The engine's own are fixed; 8 to 15 carry the
/// geometry the platforming rays cast against, so actors' own colliders and triggers belong elsewhere.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Block = 8;
    public const int Passthrough = 9;
    public const int Solid = 10;
    public const int TileEffect = 16;
    public const int Damager = 17;
    public const int Player = 18;
    public const int Enemy = 19;

    private static readonly RuntimeLocal<string[]> s_layerNames = new(Fresh);

    /// <summary>The layer's name, or an empty string for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? s_layerNames.Value[layer] : "";

    /// <summary>The layer with the name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
            return -1;
        return Array.IndexOf(s_layerNames.Value, name);
    }

    /// <summary>Names a free layer (the game's own additions).</summary>
    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or >= 32)
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is 0 to 31.");
        s_layerNames.Value[layer] = name;
    }

    private static string[] Fresh()
    {
        var names = new string[32];
        Array.Fill(names, "");
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Block] = "Block";
        names[Passthrough] = "Passthrough";
        names[Solid] = "Solid";
        names[TileEffect] = "TileEffect";
        names[Damager] = "Damager";
        names[Player] = "Player";
        names[Enemy] = "Enemy";
        return names;
    }
}
