using Marrowmint.Engine;
using Marrowmint.Engine.Art;

namespace Marrowmint.Shared;

/// <summary>The art library of the running content: sprites, clips and icon folders.</summary>
public static class GameArt
{
    private static readonly Dictionary<string, ArtLibrary> s_loaded = new(StringComparer.Ordinal);

    /// <summary>The library the content resolves sprites with, or else the content's art folder, loaded once.</summary>
    public static ArtLibrary Library
    {
        get
        {
            Runtime rt = Runtime.Current;
            if (rt.Content.Sprites is ArtLibrary own)
                return own;
            // Another resolver answers sprite references; clips and icons still come from the art folder.
            string root = Path.Combine(rt.Content.Root, "Art");
            lock (s_loaded)
            {
                if (!s_loaded.TryGetValue(root, out ArtLibrary? lib))
                {
                    lib = ArtLibrary.Load(root);
                    s_loaded[root] = lib;
                }
                return lib;
            }
        }
    }
}
