namespace Marrowmint.Engine.Audio;

/// <summary>
/// The last stage of the mix: a gain that drops at once when the signal would pass the threshold and
/// recovers slowly, then a soft knee. Whatever comes in, what leaves stays within [-1, 1].
/// </summary>
public sealed class Limiter
{
    private float m_gain = 1f;
    private readonly float m_recover = 1f - MathF.Exp(-1f / (0.25f * AudioFormat.SampleRate));

    /// <summary>Level above which the gain is lowered.</summary>
    public float Threshold { get; set; } = 0.89f;

    /// <summary>The gain applied to the last frame (1 when nothing was loud).</summary>
    public float Gain => m_gain;

    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = Clean(stereo[i]),
                r = Clean(stereo[i + 1]);
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            m_gain += (1f - m_gain) * m_recover;
            if (peak * m_gain > Threshold)
                m_gain = Threshold / peak;
            stereo[i] = Knee(l * m_gain);
            stereo[i + 1] = Knee(r * m_gain);
        }
    }

    private static float Clean(float x) => float.IsFinite(x) ? x : 0f;

    private static float Knee(float x)
    {
        float a = MathF.Abs(x);
        if (a <= 0.89f)
            return x;
        float y = 0.89f + 0.11f * MathF.Tanh((a - 0.89f) / 0.11f);
        return MathF.Min(y, 1f) * MathF.Sign(x);
    }
}
