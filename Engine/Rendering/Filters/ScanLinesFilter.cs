using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering.Filters;

/// <summary>Darkens every other row of art pixels, like an old screen.</summary>
public sealed class ScanLinesFilter : CameraFilter
{
    /// <summary>How much the dark rows lose, 0 to 1.</summary>
    public float Intensity
    {
        get => m_intensity;
        set => m_intensity = value;
    }

    private float m_intensity = 0.3f;

    public override void Apply(Image image, Image scratch, float time)
    {
        int keep = (int)((1f - Math.Clamp(Intensity, 0f, 1f)) * 256f);
        int stride = image.Width * 4;
        byte[] px = image.Pixels;
        for (int y = 1; y < image.Height; y += 2)
        for (int i = y * stride, end = i + stride; i < end; i += 4)
        {
            px[i] = (byte)(px[i] * keep >> 8);
            px[i + 1] = (byte)(px[i + 1] * keep >> 8);
            px[i + 2] = (byte)(px[i + 2] * keep >> 8);
        }
    }
}
