using Marrowmint.Engine.Art;

namespace Marrowmint.Services.Share;

/// <summary>
/// Paints into an image with the origin at its bottom left, as the run picture's layout is
/// measured. Transparent pixels are skipped, and so is anything that falls outside the image.
/// </summary>
public sealed class ShareCanvas
{
    public ShareCanvas(Image image) => Image = image;

    public Image Image { get; }

    public int Width => Image.Width;

    public int Height => Image.Height;

    /// <summary>Writes the pixel when it is not fully transparent and lies inside the image.</summary>
    public void Paint(int x, int y, Color32 c)
    {
        if (c.A == 0 || x < 0 || y < 0 || x >= Image.Width || y >= Image.Height)
            return;
        Image.Set(x, Image.Height - 1 - y, c);
    }

    /// <summary>A sprite's pixel, counted from the bottom left of its own rectangle.</summary>
    public static Color32 PixelOf(Sprite sprite, int x, int y) => sprite.Page.Get(sprite.X + x, sprite.Y + sprite.Height - 1 - y);

    /// <summary>Paints a whole sprite with its bottom-left pixel at (x, y).</summary>
    public void Stamp(Sprite sprite, int x, int y)
    {
        for (int sx = 0; sx < sprite.Width; sx++)
        for (int sy = 0; sy < sprite.Height; sy++)
            Paint(x + sx, y + sy, PixelOf(sprite, sx, sy));
    }
}
