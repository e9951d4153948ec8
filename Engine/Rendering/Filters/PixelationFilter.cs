using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering.Filters;

/// <summary>Blocks of one colour: cells of <see cref="X"/> by <see cref="Y"/> art pixels, scaled by <see cref="Strength"/> (0 is off).</summary>
public sealed class PixelationFilter : CameraFilter
{
    public float X
    {
        get => m_x;
        set => m_x = value;
    }

    private float m_x = 8f;

    public float Y
    {
        get => m_y;
        set => m_y = value;
    }

    private float m_y = 8f;

    public float Strength
    {
        get => m_strength;
        set => m_strength = value;
    }

    private float m_strength = 1f;

    public override void Apply(Image image, Image scratch, float time)
    {
        float k = Math.Clamp(Strength, 0f, 1f);
        int cw = Math.Max(1, (int)MathF.Round(1f + (X - 1f) * k));
        int ch = Math.Max(1, (int)MathF.Round(1f + (Y - 1f) * k));
        if (cw == 1 && ch == 1)
            return;
        int w = image.Width,
            h = image.Height;
        byte[] px = image.Pixels;
        // Cells are centred on the picture so the middle of the view stays steady as they grow.
        int ox = (w / 2) % cw - cw,
            oy = (h / 2) % ch - ch;
        for (int cy = oy; cy < h; cy += ch)
        for (int cx = ox; cx < w; cx += cw)
        {
            int sx = Math.Clamp(cx + cw / 2, 0, w - 1),
                sy = Math.Clamp(cy + ch / 2, 0, h - 1);
            int si = (sy * w + sx) * 4;
            byte r = px[si],
                g = px[si + 1],
                b = px[si + 2];
            for (int y = Math.Max(0, cy); y < Math.Min(h, cy + ch); y++)
            for (int x = Math.Max(0, cx); x < Math.Min(w, cx + cw); x++)
            {
                int i = (y * w + x) * 4;
                px[i] = r;
                px[i + 1] = g;
                px[i + 2] = b;
            }
        }
    }
}
