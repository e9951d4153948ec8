namespace Marrowmint.Engine.Audio;

/// <summary>
/// A sound rendered to samples, laid out so that a loop repeats without a seam: an intro that
/// plays once from the start, a body that begins at <see cref="LoopStart"/> and repeats, and the
/// tails of the body's last notes (<see cref="Wrap"/>), which sound over the start of each later pass.
/// </summary>
public sealed class RenderedSound
{
    public RenderedSound(float[] intro, long loopStart, float[] body, float[] wrap, bool loops)
        : this(intro, loopStart, body, body.Length / 2, wrap, loops) { }

    /// <summary>A sound whose body is the first <paramref name="bodyFrames"/> frames of <paramref name="render"/> (the rest are its tails, already folded into <paramref name="wrap"/>).</summary>
    internal RenderedSound(
        ReadOnlySpan<float> intro,
        long loopStart,
        ReadOnlySpan<float> render,
        long bodyFrames,
        ReadOnlySpan<float> wrap,
        bool loops
    )
    {
        int bodyLength = (int)(bodyFrames * 2);
        // Samples are kept as 16-bit steps of the sound's own peak: half the memory of floats, and
        // far finer than anything the mixer's output can tell apart.
        float peak = MathF.Max(PeakOf(intro, intro.Length), MathF.Max(PeakOf(render, bodyLength), PeakOf(wrap, wrap.Length)));
        m_step = peak > 0 ? peak / short.MaxValue : 1f / short.MaxValue;
        m_intro = Pack(intro, intro.Length, m_step);
        LoopStart = loopStart;
        m_body = Pack(render, bodyLength, m_step);
        m_wrap = Pack(wrap, wrap.Length, m_step);
        Loops = loops;
        BodyFrames = bodyFrames;
    }

    private readonly short[] m_intro;
    private readonly short[] m_body;
    private readonly short[] m_wrap;

    /// <summary>The value of one step of the stored samples; scaling the sound scales only this.</summary>
    private float m_step;

    public long LoopStart { get; }

    public bool Loops { get; }

    public long BodyFrames { get; }

    /// <summary>Frames of the part that plays once from frame 0 (it may reach past <see cref="LoopStart"/> with its tails).</summary>
    public long IntroFrames => m_intro.Length / 2;

    /// <summary>Frames of what the end of a pass rings on into the next one.</summary>
    public long WrapFrames => m_wrap.Length / 2;

    /// <summary>Frames played when the sound is not looped: everything, tails included.</summary>
    public long OneShotFrames => Math.Max(IntroFrames, LoopStart + BodyFrames + WrapFrames);

    /// <summary>Frames from the start to the first return to the loop point.</summary>
    public long FirstPassFrames => LoopStart + BodyFrames;

    public double Seconds => (double)OneShotFrames / AudioFormat.SampleRate;

    /// <summary>Bytes held, for the cache's budget.</summary>
    public long Bytes => sizeof(short) * ((long)m_intro.Length + m_body.Length + m_wrap.Length);

    /// <summary>
    /// The stereo frame at <paramref name="frame"/> of playback. <paramref name="looping"/> repeats
    /// the body for ever; otherwise the last pass rings out and then the sound is silent.
    /// </summary>
    public void Frame(long frame, bool looping, out float left, out float right)
    {
        left = right = 0;
        if (frame < 0)
            return;
        int l = 0,
            r = 0;
        if (frame < IntroFrames)
        {
            l = m_intro[frame * 2];
            r = m_intro[frame * 2 + 1];
        }
        long q = frame - LoopStart;
        if (q >= 0 && BodyFrames > 0)
        {
            long pass = q / BodyFrames;
            long within = q - pass * BodyFrames;
            if (pass > 0 && within < WrapFrames)
            {
                l += m_wrap[within * 2];
                r += m_wrap[within * 2 + 1];
            }
            if (pass == 0 || (looping && Loops))
            {
                l += m_body[within * 2];
                r += m_body[within * 2 + 1];
            }
        }
        left = l * m_step;
        right = r * m_step;
    }

    /// <summary>True when a playback at this frame has nothing more to give.</summary>
    public bool IsFinished(long frame, bool looping) => !(looping && Loops) && frame >= OneShotFrames;

    /// <summary>Scales every sample (tunes are brought to one loudness).</summary>
    internal void Scale(float gain) => m_step *= gain;

    private static float PeakOf(ReadOnlySpan<float> samples, int count)
    {
        float peak = 0;
        for (int i = 0; i < count; i++)
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    private static short[] Pack(ReadOnlySpan<float> samples, int count, float step)
    {
        if (count == 0)
            return [];
        var packed = new short[count];
        float inverse = 1f / step;
        for (int i = 0; i < count; i++)
            packed[i] = (short)Math.Clamp(MathF.Round(samples[i] * inverse), -short.MaxValue, short.MaxValue);
        return packed;
    }

    /// <summary>
    /// The tails of a render of one pass, beyond <paramref name="passFrames"/>, folded into what
    /// rings on into the next pass; the render itself stays the body (its first frames).
    /// </summary>
    internal static float[] FoldTails(ReadOnlySpan<float> render, long passFrames)
    {
        long rest = render.Length / 2 - passFrames;
        if (rest <= 0)
            return [];
        // Tails longer than a pass are folded on top of one another: the steady state of the loop.
        var wrap = new float[Math.Min(rest, passFrames) * 2];
        for (long i = 0; i < rest * 2; i++)
            wrap[i % wrap.Length] += render[(int)(passFrames * 2 + i)];
        return wrap;
    }
}
