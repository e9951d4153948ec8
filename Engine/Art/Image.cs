namespace Marrowmint.Engine.Art;

/// <summary>
/// A picture in memory, rows from the top: either RGBA bytes, 8 bits a channel, or, for art
/// pages, a set of pieces, rectangles each kept at 1, 2, 4 or 8 bits a pixel as indices into a
/// colour table of its own, as few bits as its colours need. Pixels no piece holds read as
/// transparent.
/// </summary>
public sealed class Image
{
    /// <summary>The most colours a piece's table holds, transparent included; a byte can name every one.</summary>
    public const int TableSize = 256;

    private readonly byte[]? m_pixels;

    /// <summary>A pieced picture's pieces, ordered by rows of pieces that share a top and then by x (see <see cref="Find"/>).</summary>
    private readonly Piece[]? m_pieces;

    /// <summary>Each row of pieces: its top, its first piece, and the row below its lowest piece.</summary>
    private readonly int[] m_rowTops = [];
    private readonly int[] m_rowFirst = [];
    private readonly int[] m_rowBottoms = [];

    public Image(int width, int height, byte[]? pixels = null)
    {
        Width = width;
        Height = height;
        m_pixels = pixels ?? new byte[width * height * 4];
        if (m_pixels.Length != width * height * 4)
            throw new ArgumentException("Pixel buffer does not match the size.");
    }

    private Image(int width, int height, Piece[] pieces, byte[] data, uint[] colors)
    {
        Width = width;
        Height = height;
        m_pieces = pieces.OrderBy(p => p.Y).ThenBy(p => p.X).ToArray();
        PieceData = data;
        PieceColors = colors;
        var tops = new List<int>();
        var firsts = new List<int>();
        var bottoms = new List<int>();
        for (int i = 0; i < m_pieces.Length; i++)
        {
            Piece p = m_pieces[i];
            if (p.Width <= 0 || p.Height <= 0 || p.X < 0 || p.Y < 0 || p.X + p.Width > width || p.Y + p.Height > height)
                throw new ArgumentException("A piece lies outside the picture.");
            if (p.Bits is not (1 or 2 or 4 or 8) || p.RowBytes != (p.Width * p.Bits + 7) / 8)
                throw new ArgumentException("A piece is kept at 1, 2, 4 or 8 bits a pixel, each row in whole bytes.");
            if (p.Data < 0 || p.Data + p.RowBytes * p.Height > data.Length || p.Colors < 0 || p.Colors >= colors.Length)
                throw new ArgumentException("A piece reaches past the data or colours kept for it.");
            if (tops.Count == 0 || p.Y != tops[^1])
            {
                // Rows of pieces must not overlap, so that a pixel's row is found by its y alone.
                if (tops.Count > 0 && p.Y < bottoms[^1])
                    throw new ArgumentException("Rows of pieces overlap.");
                tops.Add(p.Y);
                firsts.Add(i);
                bottoms.Add(p.Y + p.Height);
                continue;
            }
            if (p.X < m_pieces[i - 1].X + m_pieces[i - 1].Width)
                throw new ArgumentException("Pieces of a row overlap.");
            bottoms[^1] = Math.Max(bottoms[^1], p.Y + p.Height);
        }
        firsts.Add(m_pieces.Length);
        (m_rowTops, m_rowFirst, m_rowBottoms) = (tops.ToArray(), firsts.ToArray(), bottoms.ToArray());
    }

    /// <summary>
    /// A rectangle of a pieced picture: its pixels row by row from <see cref="Data"/> of
    /// <see cref="PieceData"/>, each row <see cref="RowBytes"/> long, <see cref="Bits"/> a pixel
    /// from the low bits of each byte up, every value an entry of its table from
    /// <see cref="Colors"/> of <see cref="PieceColors"/> on; the table holds as many colours as the
    /// piece uses, transparent first.
    /// </summary>
    public readonly record struct Piece(int X, int Y, int Width, int Height, int Bits, int Data, int RowBytes, int Colors)
    {
        /// <summary>Bits a pixel as a power of two (0 to 3).</summary>
        public int Shift => System.Numerics.BitOperations.Log2((uint)Bits);

        public bool Contains(int x, int y, int width, int height) => x >= X && y >= Y && x + width <= X + Width && y + height <= Y + Height;

        /// <summary>The colour-table entry of the pixel at (x, y) of the picture, which the piece holds.</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public int Entry(byte[] data, int x, int y)
        {
            int dx = x - X,
                shift = Shift;
            int b = data[Data + (y - Y) * RowBytes + (dx >> (3 - shift))];
            return b >> ((dx & ((8 >> shift) - 1)) << shift) & ((1 << Bits) - 1);
        }
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>RGBA bytes, row-major from the top-left; a pieced picture has none (read it with <see cref="Get"/> or <see cref="Texel"/>).</summary>
    public byte[] Pixels => m_pixels ?? throw new InvalidOperationException("a pieced picture keeps no RGBA bytes; read it by texel");

    /// <summary>Whether the picture is kept as pieces of colour-table indices instead of RGBA bytes.</summary>
    public bool IsPieced => m_pieces is not null;

    /// <summary>A pieced picture's pieces, by rows from the top and then from the left.</summary>
    public ReadOnlySpan<Piece> Pieces => m_pieces;

    /// <summary>Every piece's indices, each piece's rows from its own <see cref="Piece.Data"/>.</summary>
    public byte[]? PieceData { get; }

    /// <summary>Every piece's colour table as packed little-endian RGBA words, each from its own <see cref="Piece.Colors"/>.</summary>
    public uint[]? PieceColors { get; }

    /// <summary>Bumped whenever the pixels change, so that GPU copies know to refresh.</summary>
    public int Version { get; private set; }

    public void Touch() => Version++;

    /// <summary>The pixel at row-major index <paramref name="i"/> as a packed little-endian RGBA word, whichever way it is kept.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public uint Texel(int i)
    {
        if (m_pieces is null)
            return System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(m_pixels.AsSpan(i * 4, 4));
        int y = i / Width;
        return TexelAt(i - y * Width, y);
    }

    /// <summary>The pixel at (x, y) from the top-left as a packed little-endian RGBA word, whichever way it is kept.</summary>
    public uint TexelAt(int x, int y)
    {
        if (m_pieces is null)
            return Texel(y * Width + x);
        int at = Find(x, y);
        return at < 0 ? 0u : PieceColors![m_pieces[at].Colors + m_pieces[at].Entry(PieceData!, x, y)];
    }

    /// <summary>The index of the piece holding pixel (x, y), or -1 when none does.</summary>
    public int Find(int x, int y)
    {
        if (m_pieces is null)
            return -1;
        // The last row of pieces starting at or above y, then its last piece starting at or left of x.
        int lo = 0,
            hi = m_rowTops.Length - 1,
            row = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_rowTops[mid] <= y)
            {
                row = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        if (row < 0 || y >= m_rowBottoms[row])
            return -1;
        lo = m_rowFirst[row];
        hi = m_rowFirst[row + 1] - 1;
        int at = -1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            if (m_pieces[mid].X <= x)
            {
                at = mid;
                lo = mid + 1;
            }
            else
                hi = mid - 1;
        }
        return at >= 0 && m_pieces[at].Contains(x, y, 1, 1) ? at : -1;
    }

    /// <summary>
    /// A picture of <paramref name="width"/> x <paramref name="height"/> kept as the given pieces of
    /// <paramref name="data"/> and <paramref name="colors"/> (see <see cref="Piece"/>); nothing is
    /// copied. Pieces may share their data and colours; their rectangles may not overlap, and
    /// pieces of different tops may not share rows.
    /// </summary>
    public static Image Pieced(int width, int height, Piece[] pieces, byte[] data, uint[] colors) =>
        new(width, height, pieces, data, colors);

    public Color32 Get(int x, int y)
    {
        uint w = TexelAt(x, y);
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
