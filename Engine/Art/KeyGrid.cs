namespace Marrowmint.Engine.Art;

/// <summary>
/// A frame as palette keys with an opacity a pixel, so that recolours and fills still work after
/// shifts, mirrors and layering; it becomes colour only when packed.
/// </summary>
public sealed class KeyGrid
{
    public KeyGrid(int width, int height)
    {
        Width = width;
        Height = height;
        Keys = new char[width * height];
        Array.Fill(Keys, Palette.Transparent);
    }

    public int Width { get; }

    public int Height { get; }

    public char[] Keys { get; }

    // Opacity of each pixel, 0-1, applied on top of the key's own colour; made only once a pixel
    // is less than whole, which few frames are: until then every pixel reads 1. Boot parses every
    // frame of the game, and a table a frame was two thirds of what the grids took.
    private float[]? m_alpha;

    /// <summary>Opacity of pixel <paramref name="i"/>, 0-1, applied on top of the key's own colour.</summary>
    public float AlphaAt(int i) => m_alpha is { } a ? a[i] : 1f;

    /// <summary>Sets the opacity of pixel <paramref name="i"/>.</summary>
    public void SetAlpha(int i, float alpha) => OwnAlpha()[i] = alpha;

    private float[] OwnAlpha()
    {
        if (m_alpha is null)
        {
            m_alpha = new float[Keys.Length];
            Array.Fill(m_alpha, 1f);
        }
        return m_alpha;
    }

    public char this[int x, int y]
    {
        get => Keys[y * Width + x];
        set => Keys[y * Width + x] = value;
    }

    public bool IsOpaque(int i) => Keys[i] != Palette.Transparent && AlphaAt(i) > 0f;

    private void CopyPixel(KeyGrid from, int fx, int fy, int tx, int ty)
    {
        int s = fy * from.Width + fx,
            d = ty * Width + tx;
        Keys[d] = from.Keys[s];
        if (from.m_alpha is { } a)
            OwnAlpha()[d] = a[s];
        else if (m_alpha is { } own)
            own[d] = 1f;
    }

    public KeyGrid Shift(int dx, int dy)
    {
        var g = new KeyGrid(Width, Height);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int tx = x + dx,
                ty = y + dy;
            if (tx >= 0 && ty >= 0 && tx < Width && ty < Height)
                g.CopyPixel(this, x, y, tx, ty);
        }
        return g;
    }

    public KeyGrid Mirror()
    {
        var g = new KeyGrid(Width, Height);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            g.CopyPixel(this, x, y, Width - 1 - x, y);
        return g;
    }

    public KeyGrid Flip()
    {
        var g = new KeyGrid(Width, Height);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            g.CopyPixel(this, x, y, x, Height - 1 - y);
        return g;
    }

    /// <summary>Turns the frame clockwise by 90, 180 or 270 degrees.</summary>
    public KeyGrid Rotate(int degrees)
    {
        bool swap = degrees is 90 or 270;
        var g = new KeyGrid(swap ? Height : Width, swap ? Width : Height);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            (int tx, int ty) = degrees switch
            {
                90 => (Height - 1 - y, x),
                180 => (Width - 1 - x, Height - 1 - y),
                270 => (y, Width - 1 - x),
                _ => (x, y),
            };
            g.CopyPixel(this, x, y, tx, ty);
        }
        return g;
    }

    public KeyGrid Fill(char key)
    {
        var g = Clone();
        for (int i = 0; i < g.Keys.Length; i++)
            if (g.Keys[i] != Palette.Transparent)
                g.Keys[i] = key;
        return g;
    }

    public KeyGrid Recolor(IReadOnlyDictionary<char, char> map)
    {
        var g = Clone();
        for (int i = 0; i < g.Keys.Length; i++)
            if (map.TryGetValue(g.Keys[i], out char to))
                g.Keys[i] = to;
        return g;
    }

    public KeyGrid WithAlpha(float alpha)
    {
        var g = Clone();
        float[] a = g.OwnAlpha();
        for (int i = 0; i < a.Length; i++)
            a[i] *= alpha;
        return g;
    }

    /// <summary>Draws the opaque pixels of <paramref name="top"/> over this frame at (ox, oy); what falls outside is cut.</summary>
    public KeyGrid Over(KeyGrid top, int ox, int oy)
    {
        var g = Clone();
        for (int y = 0; y < top.Height; y++)
        for (int x = 0; x < top.Width; x++)
        {
            int tx = x + ox,
                ty = y + oy;
            if (tx >= 0 && ty >= 0 && tx < Width && ty < Height && top.IsOpaque(y * top.Width + x))
                g.CopyPixel(top, x, y, tx, ty);
        }
        return g;
    }

    public KeyGrid Repeat(int across, int down)
    {
        var g = new KeyGrid(Width * across, Height * down);
        for (int y = 0; y < g.Height; y++)
        for (int x = 0; x < g.Width; x++)
            g.CopyPixel(this, x % Width, y % Height, x, y);
        return g;
    }

    public KeyGrid Clone()
    {
        var g = new KeyGrid(Width, Height);
        Array.Copy(Keys, g.Keys, Keys.Length);
        if (m_alpha is not null)
            g.m_alpha = (float[])m_alpha.Clone();
        return g;
    }

    /// <summary>Writes the frame's colours into <paramref name="page"/> at (px, py).</summary>
    public void Paint(Image page, int px, int py, Palette palette)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            int i = y * Width + x;
            if (!IsOpaque(i))
                continue;
            Color32 c = palette[Keys[i]];
            page.Set(px + x, py + y, c with { A = (byte)Math.Round(c.A * Math.Clamp(AlphaAt(i), 0f, 1f)) });
        }
    }
}
