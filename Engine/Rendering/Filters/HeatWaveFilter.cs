using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering.Filters;

/// <summary>Heat shimmer: each row slides sideways on a moving wave; <see cref="Intensity"/> 0 leaves the picture still.</summary>
public sealed class HeatWaveFilter : CameraFilter
{
    /// <summary>Strength of the wave; the widest shift is a tenth of it in art pixels (22 gives about 2).</summary>
    public float Intensity
    {
        get => m_intensity;
        set => m_intensity = value;
    }

    private float m_intensity = 10f;

    /// <summary>Wave cycles a second.</summary>
    public float Speed
    {
        get => m_speed;
        set => m_speed = value;
    }

    private float m_speed = 1.5f;

    /// <summary>Rows per wave.</summary>
    public float Wavelength
    {
        get => m_wavelength;
        set => m_wavelength = value;
    }

    private float m_wavelength = 24f;

    public override void Apply(Image image, Image scratch, float time)
    {
        float amplitude = Intensity * 0.1f;
        if (amplitude <= 0f)
            return;
        int w = image.Width,
            stride = w * 4;
        Buffer.BlockCopy(image.Pixels, 0, scratch.Pixels, 0, image.Pixels.Length);
        for (int y = 0; y < image.Height; y++)
        {
            float phase = (y / Wavelength + time * Speed) * MathF.Tau;
            int shift = (int)MathF.Round(MathF.Sin(phase) * amplitude + MathF.Sin(phase * 2.7f + 1.3f) * amplitude * 0.35f);
            if (shift == 0)
                continue;
            int row = y * stride;
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x - shift, 0, w - 1);
                Buffer.BlockCopy(scratch.Pixels, row + sx * 4, image.Pixels, row + x * 4, 4);
            }
        }
    }
}
