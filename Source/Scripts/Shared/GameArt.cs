using Marrowmint.Engine;
using Marrowmint.Engine.Art;

namespace Marrowmint.Shared;

/// <summary>The art library of the running content: sprites, clips and icon folders.</summary>
public static class GameArt
{
    private static readonly Dictionary<string, ArtLibrary> s_loaded = new(StringComparer.Ordinal);

    /// <summary>
    /// The library the content resolves sprites with, or the art folder of the content root,
    /// loaded once per process (packing the art is the slow part of a boot).
    /// </summary>
    public static ArtLibrary Library
    {
        get
        {
            Runtime rt = Runtime.Current;
            if (rt.Content.Sprites is ArtLibrary own)
                return own;
            string root = Path.Combine(rt.Content.Root, "Art");
            lock (s_loaded)
            {
                if (!s_loaded.TryGetValue(root, out ArtLibrary? lib))
                {
                    lib = ArtLibrary.Load(root);
                    s_loaded[root] = lib;
                }
                rt.Content.Sprites ??= lib;
                return lib;
            }
        }
    }
}
