using System.Numerics;
using Marrowmint.Engine.Art;

namespace Marrowmint.Engine.Rendering;

/// <summary>
/// A picture drawn as a strip of rows that sway sideways on a travelling wave (banners, ghostly
/// curtains). <see cref="waveForce"/> is the widest sway in art pixels; 0 force or 0 speed is still.
/// </summary>
public sealed class WavySprite : Renderer
{
    private float m_phase;

    public Sprite? texture;

    /// <summary>Multiplied with the picture, alpha included.</summary>
    public Vector4 tint = Vector4.One;

    public float waveForce;

    /// <summary>Wave cycles a second.</summary>
    public float waveSpeed;

    protected override void Update() => m_phase += Runtime.Time.DeltaTime * waveSpeed * MathF.Tau;

    protected internal override void Collect(DrawList list)
    {
        Sprite? s = texture;
        if (s is null || tint.W <= 0f)
            return;
        Matrix3x2 m = Object.WorldMatrix;
        var q = new DrawQuad
        {
            Texture = s.Page,
            RectX = s.X,
            RectY = s.Y,
            RectW = s.Width,
            RectH = s.Height,
            Tint = tint,
            Blend = -1,
        };
        const float ppu = Sprite.PixelsPerUnit;
        float left = -s.Pivot.X / ppu,
            top = s.Pivot.Y / ppu;
        bool still = waveForce == 0f || waveSpeed == 0f;
        for (int row = 0; row < s.Height; row++)
        {
            // Whole pixels only, so the edges stay crisp while they sway.
            float shift = still ? 0f : MathF.Round(MathF.Sin(m_phase + row * 0.35f) * waveForce) / ppu;
            float y0 = top - row / ppu;
            QuadBuilder.Add(
                list,
                q,
                m,
                left + shift,
                y0,
                left + shift + s.Width / ppu,
                y0 - 1f / ppu,
                s.X,
                s.Y + row,
                s.X + s.Width,
                s.Y + row + 1
            );
        }
    }
}
