using System.Numerics;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;

namespace Marrowmint.Shared.Tiled;

/// <summary>
/// Reads tile-map documents (".json") and tileset pictures (".png") by resource name under one
/// folder. Names come from the map files, so every name must stay inside that folder.
/// </summary>
public sealed class TiledResources
{
    public TiledResources(string p_root) => Root = Path.GetFullPath(p_root);

    /// <summary>The content folder the game reads.</summary>
    public static TiledResources Content() => new(ContentRoot.Locate());

    public string Root { get; }

    public string LoadText(string p_resource) => File.ReadAllText(Resolve(p_resource, ".json"));

    /// <summary>The picture cut into the tileset's grid, left to right, top to bottom.</summary>
    public Sprite[] LoadSprites(string p_resource, TiledTileset p_tileset)
    {
        Image page = Image.LoadPng(Resolve(p_resource, ".png"));
        int tw = p_tileset.tilewidth;
        int th = p_tileset.tileheight;
        if (tw <= 0 || th <= 0)
            return Array.Empty<Sprite>();
        int columns =
            p_tileset.columns > 0
                ? p_tileset.columns
                : Math.Max(1, (page.Width - 2 * p_tileset.margin + p_tileset.spacing) / (tw + p_tileset.spacing));
        var sprites = new List<Sprite>();
        for (int k = 0; k < p_tileset.tilecount; k++)
        {
            int x = p_tileset.margin + k % columns * (tw + p_tileset.spacing);
            int y = p_tileset.margin + k / columns * (th + p_tileset.spacing);
            if (x + tw > page.Width || y + th > page.Height)
                break;
            sprites.Add(new Sprite($"{p_resource}:{k}", page, x, y, tw, th, new Vector2(0.5f, 0.5f)));
        }
        return sprites.ToArray();
    }

    /// <summary>
    /// The file for a resource name. Stripping "../" from the name is not enough ("....//" leaves
    /// "../"), so the full path is checked to lie under the root, and rooted names are refused.
    /// </summary>
    public string Resolve(string p_resource, string p_extension)
    {
        if (p_resource.Length == 0 || Path.IsPathRooted(p_resource) || p_resource.Contains('\0'))
            throw new InvalidDataException($"Tile-map resource \"{p_resource}\" is not a name inside the content folder.");
        string full = Path.GetFullPath(Path.Combine(Root, p_resource + p_extension));
        string prefix = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
            throw new InvalidDataException($"Tile-map resource \"{p_resource}\" leaves the content folder.");
        return full;
    }
}
