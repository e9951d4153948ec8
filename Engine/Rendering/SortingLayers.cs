namespace Marrowmint.Engine.Rendering;

/// <summary>The named sorting layers, back to front. Sprites and canvases share them.</summary>
public static class SortingLayers
{
    private static readonly string[] s_names = { "Background", "Default", "Default-Midground", "Foreground", "Effects", "UI", "Overlay" };

    public static IReadOnlyList<string> Names => s_names;

    /// <summary>Rank of a layer by name (higher draws later); an unknown name is a content fault and ranks as "Default".</summary>
    public static int Rank(string name)
    {
        int i = Array.IndexOf(s_names, name);
        if (i >= 0)
            return i;
        if (Runtime.HasCurrent)
            Runtime.Current.Fault($"Unknown sorting layer \"{name}\".");
        return 1;
    }

    public static bool Exists(string name) => Array.IndexOf(s_names, name) >= 0;
}
