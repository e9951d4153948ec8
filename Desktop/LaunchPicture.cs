using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using EngineImage = Marrowmint.Engine.Art.Image;

namespace Marrowmint.Desktop;

/// <summary>
/// What the window shows from the moment it opens until the game draws its first frame: the
/// splash screen's mark on its night sky, painted straight from the one art file it needs.
/// Packing the rest of the art and loading the boot scene take about a second; the splash screen
/// then opens over the very same picture and adds its words and stars.
/// </summary>
public static class LaunchPicture
{
    public const string Set = "Title/splash";
    public const string Frame = "mark";

    /// <summary>The splash screen's background colour (its template's "Background" image).</summary>
    public static readonly Color32 Sky = new(0x12, 0x0c, 0x1f);

    /// <summary>How far above the centre the splash screen places the mark, in view pixels.</summary>
    public const int MarkRaise = 8;

    /// <summary>The picture, view-sized; none when the content has no splash art.</summary>
    public static EngineImage? Paint(string contentRoot)
    {
        string art = Path.Combine(contentRoot, "Art");
        string file = Path.Combine(art, Set + ArtLibrary.Extension);
        string paletteFile = Path.Combine(art, ArtLibrary.PaletteFile);
        if (!File.Exists(file) || !File.Exists(paletteFile))
            return null;
        Palette palette = Palette.Load(paletteFile);
        ArtLibrary library = ArtLibrary.Build(palette, [ArtParser.ParseFile(file, Set, palette)]);
        Sprite mark = library.GetSprite(Set + ":" + Frame);

        var picture = new EngineImage(Camera.ArtWidth, Camera.ArtHeight);
        for (int y = 0; y < picture.Height; y++)
        for (int x = 0; x < picture.Width; x++)
            picture.Set(x, y, Sky);
        int left = (picture.Width - mark.Width) / 2;
        int top = (picture.Height - mark.Height) / 2 - MarkRaise;
        for (int y = 0; y < mark.Height; y++)
        for (int x = 0; x < mark.Width; x++)
        {
            Color32 c = mark.Page.Get(mark.X + x, mark.Y + y);
            if (c.A == 255)
                picture.Set(left + x, top + y, c);
        }
        return picture;
    }
}
