using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering.Filters;

/// <summary>Sharp around a centre point, blurred further out. The centre is in fractions of the view (0.5, 0.5 is the middle).</summary>
public sealed class FocusBlurFilter : CameraFilter
{
    public float CenterX
    {
        get => m_centerX;
        set => m_centerX = value;
    }

    private float m_centerX = 0.5f;

    public float CenterY
    {
        get => m_centerY;
        set => m_centerY = value;
    }

    private float m_centerY = 0.5f;

    /// <summary>Distance from the centre, in fractions of the view's height, that stays sharp.</summary>
    public float Radius
    {
        get => m_radius;
        set => m_radius = value;
    }

    private float m_radius = 0.2f;

    /// <summary>How quickly the blur sets in past the radius (0 is off).</summary>
    public float Strength
    {
        get => m_strength;
        set => m_strength = value;
    }

    private float m_strength = 1f;

    public override void Apply(Image image, Image scratch, float time)
    {
        if (Strength <= 0f)
            return;
        int w = image.Width,
            h = image.Height;
        byte[] src = image.Pixels;
        byte[] blur = scratch.Pixels;
        BoxBlur(src, blur, w, h, 2);
        float cx = CenterX * w,
            cy = (1f - CenterY) * h; // y up, as the game gives it
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            float d = MathF.Sqrt((x + 0.5f - cx) * (x + 0.5f - cx) + (y + 0.5f - cy) * (y + 0.5f - cy)) / h;
            float k = Math.Clamp((d - Radius) * Strength * 6f, 0f, 1f);
            if (k <= 0f)
                continue;
            int i = (y * w + x) * 4;
            for (int c = 0; c < 3; c++)
                src[i + c] = (byte)(src[i + c] + (blur[i + c] - src[i + c]) * k);
        }
    }

    private static void BoxBlur(byte[] src, byte[] dst, int w, int h, int r)
    {
        int n = (2 * r + 1) * (2 * r + 1);
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int sr = 0,
                sg = 0,
                sb = 0;
            for (int dy = -r; dy <= r; dy++)
            {
                int yy = Math.Clamp(y + dy, 0, h - 1) * w;
                for (int dx = -r; dx <= r; dx++)
                {
                    int i = (yy + Math.Clamp(x + dx, 0, w - 1)) * 4;
                    sr += src[i];
                    sg += src[i + 1];
                    sb += src[i + 2];
                }
            }
            int o = (y * w + x) * 4;
            dst[o] = (byte)(sr / n);
            dst[o + 1] = (byte)(sg / n);
            dst[o + 2] = (byte)(sb / n);
            dst[o + 3] = 255;
        }
    }
}
