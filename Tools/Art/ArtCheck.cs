using Marrowmint.Engine.Art;

namespace Marrowmint.Tools.Art;

/// <summary>The content check for art: every file parses and packs, and every icon folder has unique names.</summary>
public static class ArtCheck
{
    /// <summary>Loads all art under <paramref name="root"/>; returns the faults found, empty when sound.</summary>
    public static IReadOnlyList<string> Run(string root, out ArtLibrary? library)
    {
        library = null;
        try
        {
            library = ArtLibrary.Load(root);
        }
        catch (ArtFormatException e)
        {
            return [e.Message];
        }
        var faults = new List<string>();
        foreach (ArtSet set in library.Sets)
        foreach (Sprite s in set.Sprites)
            if (s.Pivot.X < 0 || s.Pivot.Y < 0 || s.Pivot.X > s.Width || s.Pivot.Y > s.Height * 4)
                faults.Add(
                    $"{set.File}: frame '{s.Name}' has its pivot ({s.Pivot.X}, {s.Pivot.Y}) far outside its {s.Width} x {s.Height} cell"
                );
        return faults;
    }
}
