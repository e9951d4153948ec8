namespace Marrowmint.Engine.Art;

/// <summary>
/// A picture in memory, rows from the top: either RGBA bytes, 8 bits a channel, or, for art
/// pages, one byte a pixel indexing a table of 256 colours, a quarter of the memory for the same
/// pixels. An indexed picture may keep only a band of its rows; the rest read as transparent.
/// </summary>
public sealed class Image
{
    /// <summary>Entries in an indexed picture's colour table; a byte can name every one.</summary>
    public const int TableSize = 256;

    private readonly byte[]? m_pixels;

    public Image(int width, int height, byte[]? pixels = null)
    {
        Width = width;
        Height = height;
        m_pixels = pixels ?? new byte[width * height * 4];
        if (m_pixels.Length != width * height * 4)
            throw new ArgumentException("Pixel buffer does not match the size.");
    }

    private Image(int width, int height, int top, byte[] indices, uint[] colors)
    {
        Width = width;
        Height = height;
        IndexBase = top * width;
        Indices = indices;
        Colors = colors;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top-left; an indexed picture has none (read it with <see cref="Get"/> or <see cref="Texel"/>).</summary>
    public byte[] Pixels => m_pixels ?? throw new InvalidOperationException("an indexed picture keeps no RGBA bytes; read it by texel");

    /// <summary>Whether the picture keeps one colour-table index a pixel instead of RGBA bytes.</summary>
    public bool IsIndexed => Indices is not null;

    /// <summary>An indexed picture's kept pixels, row-major from pixel <see cref="IndexBase"/>: each an entry of <see cref="Colors"/>.</summary>
    public byte[]? Indices { get; }

    /// <summary>Pixel index (row-major from the top-left) of the first of <see cref="Indices"/>.</summary>
    public int IndexBase { get; }

    /// <summary>An indexed picture's colours as packed little-endian RGBA words, <see cref="TableSize"/> of them.</summary>
    public uint[]? Colors { get; }

    /// <summary>Bumped whenever the pixels change, so that GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    /// <summary>The pixel at row-major index <paramref name="i"/> as a packed little-endian RGBA word, whichever way it is kept.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public uint Texel(int i)
    {
        if (Indices is not { } indices)
            return System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(m_pixels.AsSpan(i * 4, 4));
        uint kept = (uint)(i - IndexBase);
        return kept < (uint)indices.Length ? Colors![indices[kept]] : 0u;
    }

    /// <summary>
    /// A picture of <paramref name="width"/> x <paramref name="height"/> that keeps the rows from
    /// <paramref name="top"/> on as one index a pixel into <paramref name="colors"/>,
    /// <see cref="TableSize"/> packed little-endian RGBA words; nothing is copied.
    /// </summary>
    public static Image Indexed(int width, int height, int top, byte[] indices, uint[] colors)
    {
        if (top < 0 || indices.Length % Math.Max(width, 1) != 0 || top * width + indices.Length > width * height)
            throw new ArgumentException("Index buffer does not match the size.");
        if (colors.Length != TableSize)
            throw new ArgumentException($"A colour table holds {TableSize} colours.");
        return new Image(width, height, top, indices, colors);
    }

    public Color32 Get(int x, int y)
    {
        uint w = Texel(y * Width + x);
        return new Color32((byte)w, (byte)(w >> 8), (byte)(w >> 16), (byte)(w >> 24));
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
