namespace Marrowmint.Engine.Art;

/// <summary>An RGBA picture in memory, 8 bits a channel, rows from the top.</summary>
public sealed class Image
{
    public Image(int width, int height, byte[]? pixels = null)
    {
        Width = width;
        Height = height;
        Pixels = pixels ?? new byte[width * height * 4];
        if (Pixels.Length != width * height * 4)
            throw new ArgumentException("Pixel buffer does not match the size.");
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top-left.</summary>
    public byte[] Pixels { get; }

    /// <summary>Bumped whenever the pixels change, so that GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    public Color32 Get(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color32(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    /// <summary>The pixel counted from the bottom-left corner, as pictures read by rows from the bottom expect.</summary>
    public Color32 GetFromBottom(int x, int y) => Get(x, Height - 1 - y);

    public void Set(int x, int y, Color32 c)
    {
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R;
        Pixels[i + 1] = c.G;
        Pixels[i + 2] = c.B;
        Pixels[i + 3] = c.A;
    }

    /// <summary>Copies a rectangle of another image into this one at (x, y).</summary>
    public void Blit(Image source, int sx, int sy, int w, int h, int x, int y)
    {
        for (int row = 0; row < h; row++)
            Buffer.BlockCopy(source.Pixels, ((sy + row) * source.Width + sx) * 4, Pixels, ((y + row) * Width + x) * 4, w * 4);
        Touch();
    }

    public void SavePng(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir is not null)
            Directory.CreateDirectory(dir);
        using FileStream stream = File.Create(path);
        new StbImageWriteSharp.ImageWriter().WritePng(Pixels, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }

    public static Image LoadPng(string path)
    {
        using FileStream stream = File.OpenRead(path);
        StbImageSharp.ImageResult r = StbImageSharp.ImageResult.FromStream(stream, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Image(r.Width, r.Height, r.Data);
    }

    /// <summary>Decodes a PNG held in memory; data that is not a picture throws <see cref="InvalidDataException"/>.</summary>
    public static Image DecodePng(byte[] data)
    {
        StbImageSharp.ImageResult r;
        try
        {
            r = StbImageSharp.ImageResult.FromMemory(data, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a readable PNG picture: " + e.Message, e);
        }
        return new Image(r.Width, r.Height, r.Data);
    }

    /// <summary>
    /// Decodes a PNG held in memory when its header says it is no larger than the limits; a larger
    /// one throws <see cref="InvalidDataException"/> before any pixel is unpacked, so a small file
    /// cannot ask for gigabytes.
    /// </summary>
    public static Image DecodePng(byte[] data, int maxWidth, int maxHeight)
    {
        StbImageSharp.ImageInfo? info;
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            info = StbImageSharp.ImageInfo.FromStream(stream);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidDataException("not a readable PNG picture: " + e.Message, e);
        }
        if (info is not { } header)
            throw new InvalidDataException("not a readable PNG picture.");
        if (header.Width > maxWidth || header.Height > maxHeight)
            throw new InvalidDataException($"a picture of {header.Width} x {header.Height} is larger than {maxWidth} x {maxHeight}.");
        return DecodePng(data);
    }

    /// <summary>A copy made <paramref name="factor"/> times larger with every pixel a sharp square.</summary>
    public Image Scaled(int factor)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(factor, 1);
        var big = new Image(Width * factor, Height * factor);
        for (int y = 0; y < big.Height; y++)
        for (int x = 0; x < big.Width; x++)
            Buffer.BlockCopy(Pixels, ((y / factor) * Width + x / factor) * 4, big.Pixels, (y * big.Width + x) * 4, 4);
        return big;
    }
}

/// <summary>An 8-bit RGBA colour.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    public static readonly Color32 Transparent = new(0, 0, 0, 0);
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Black = new(0, 0, 0);
}
