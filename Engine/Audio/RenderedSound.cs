namespace Marrowmint.Engine.Audio;

/// <summary>
/// A sound rendered to samples, laid out so that a loop repeats without a seam: an intro that
/// plays once from the start, a body that begins at <see cref="LoopStart"/> and repeats, and the
/// tails of the body's last notes (the wrap), which sound over the start of each later pass. An
/// effect holds all its samples; a tune's intro and body come a stretch at a time from its
/// <see cref="TuneStream"/>, which makes each stretch as playback nears it.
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
        bool loops,
        bool packBody = false
    )
    {
        int bodyLength = (int)(bodyFrames * 2);
        // Samples are kept as 16-bit steps of the sound's own peak: half the memory of floats, and
        // far finer than anything the mixer's output can tell apart.
        float peak = MathF.Max(PeakOf(intro, intro.Length), MathF.Max(PeakOf(render, bodyLength), PeakOf(wrap, wrap.Length)));
        m_step = peak > 0 ? peak / short.MaxValue : 1f / short.MaxValue;
        // A sound whose two sides come out the same step for step (most effects sit in the
        // middle) keeps one of them: half again, and it plays back exactly as before.
        float inverse = 1f / m_step;
        m_channels =
            SidesAgree(intro, intro.Length, inverse) && SidesAgree(render, bodyLength, inverse) && SidesAgree(wrap, wrap.Length, inverse)
                ? 1
                : 2;
        m_intro = Pack(intro, intro.Length, inverse, m_channels);
        LoopStart = loopStart;
        // Held packed, a body takes about two thirds of the bytes; each playback unpacks a block at a time.
        if (packBody && bodyFrames > 0)
        {
            m_packedBody = PackedSamples.Pack(render, bodyFrames, inverse, m_channels);
            m_body = [];
        }
        else
            m_body = Pack(render, bodyLength, inverse, m_channels);
        m_wrap = Pack(wrap, wrap.Length, inverse, m_channels);
        Loops = loops;
        BodyFrames = bodyFrames;
        IntroFrames = m_intro.Length / m_channels;
        WrapFrames = m_wrap.Length / m_channels;
    }

    /// <summary>A looping tune whose intro and body <paramref name="stream"/> makes as they are needed.</summary>
    internal RenderedSound(TuneStream stream, long loopStart, long introFrames, long bodyFrames, short[] wrap, float step)
    {
        m_stream = stream;
        m_intro = m_body = [];
        m_wrap = wrap;
        m_channels = 2;
        m_step = step;
        LoopStart = loopStart;
        Loops = true;
        BodyFrames = bodyFrames;
        IntroFrames = introFrames;
        WrapFrames = wrap.Length / 2;
    }

    private readonly short[] m_intro;
    private readonly short[] m_body;
    private readonly short[] m_wrap;
    private readonly TuneStream? m_stream;
    private readonly PackedSamples? m_packedBody;

    // What a reader without a cursor of its own (a tool measuring the sound) unpacks into.
    private PackedSamples.Cursor? m_ownCursor;

    /// <summary>True when the body is held packed, so that a playback reads it through a cursor of its own.</summary>
    internal bool IsPacked => m_packedBody is not null;

    /// <summary>True when the samples come a stretch at a time rather than being held whole.</summary>
    internal bool IsStreamed => m_stream is not null;

    /// <summary>The stream a tune's stretches come from; null for a sound held whole.</summary>
    internal TuneStream? Stream => m_stream;

    /// <summary>Samples stored a frame: 2, or 1 when both sides are the same.</summary>
    private readonly int m_channels;

    /// <summary>Samples stored a frame: 2, or 1 when both sides are the same.</summary>
    internal int Channels => m_channels;

    /// <summary>The value of one step of the stored samples; scaling the sound scales only this.</summary>
    private float m_step;

    public long LoopStart { get; }

    public bool Loops { get; }

    public long BodyFrames { get; }

    /// <summary>Frames of the part that plays once from frame 0 (it may reach past <see cref="LoopStart"/> with its tails).</summary>
    public long IntroFrames { get; }

    /// <summary>Frames of what the end of a pass rings on into the next one.</summary>
    public long WrapFrames { get; }

    /// <summary>Frames played when the sound is not looped: everything, tails included.</summary>
    public long OneShotFrames => Math.Max(IntroFrames, LoopStart + BodyFrames + WrapFrames);

    /// <summary>Frames from the start to the first return to the loop point.</summary>
    public long FirstPassFrames => LoopStart + BodyFrames;

    public double Seconds => (double)OneShotFrames / AudioFormat.SampleRate;

    /// <summary>Bytes held, for the cache's budget.</summary>
    public long Bytes =>
        sizeof(short) * ((long)m_intro.Length + m_body.Length + m_wrap.Length) + (m_stream?.HeldBytes ?? 0) + (m_packedBody?.Bytes ?? 0);

    /// <summary>Lets a tune's stretches go (it stopped); they are made again if it plays on.</summary>
    internal void ReleaseSamples() => m_stream?.Release();

    /// <summary>Starts making, on a worker thread, the stretches a playback at <paramref name="frame"/> will need next.</summary>
    internal void Prefetch(long frame, bool looping) => m_stream?.Prefetch(frame, looping && Loops);

    /// <summary>True when a playback can take the frame at <paramref name="frame"/> without making samples on the spot.</summary>
    internal bool IsReadyAt(long frame, bool looping) => m_stream?.IsReadyAt(frame, looping && Loops) ?? true;

    /// <summary>
    /// The stereo frame at <paramref name="frame"/> of playback. <paramref name="looping"/> repeats
    /// the body for ever; otherwise the last pass rings out and then the sound is silent.
    /// </summary>
    public void Frame(long frame, bool looping, out float left, out float right)
    {
        if (m_packedBody is null)
        {
            Frame(frame, looping, null, out left, out right);
            return;
        }
        lock (m_packedBody)
            Frame(frame, looping, m_ownCursor ??= new PackedSamples.Cursor(), out left, out right);
    }

    /// <summary><see cref="Frame(long, bool, out float, out float)"/>, a packed body unpacked through <paramref name="cursor"/> (which a packed sound needs).</summary>
    internal void Frame(long frame, bool looping, PackedSamples.Cursor? cursor, out float left, out float right)
    {
        left = right = 0;
        if (frame < 0)
            return;
        if (m_stream is not null)
        {
            StreamedFrame(frame, looping, out left, out right);
            return;
        }
        int l = 0,
            r = 0;
        // The right side is the sample after the left one, or the same sample in a one-sided sound.
        int side = m_channels - 1;
        if (frame < IntroFrames)
        {
            long i = frame * m_channels;
            l = m_intro[i];
            r = m_intro[i + side];
        }
        long q = frame - LoopStart;
        if (q >= 0 && BodyFrames > 0)
        {
            long pass = q / BodyFrames;
            long within = q - pass * BodyFrames;
            long i = within * m_channels;
            if (pass > 0 && within < WrapFrames)
            {
                l += m_wrap[i];
                r += m_wrap[i + side];
            }
            if (pass == 0 || (looping && Loops))
            {
                if (m_packedBody is not null)
                {
                    m_packedBody.Read(within, cursor!, out int pl, out int pr);
                    l += pl;
                    r += pr;
                }
                else
                {
                    l += m_body[i];
                    r += m_body[i + side];
                }
            }
        }
        left = l * m_step;
        right = r * m_step;
    }

    /// <summary><see cref="Frame"/> for a tune, with its intro and body read from the stream's stretches.</summary>
    private void StreamedFrame(long frame, bool looping, out float left, out float right)
    {
        TuneStream stream = m_stream!;
        bool loops = looping && Loops;
        int l = 0,
            r = 0;
        if (frame < IntroFrames)
        {
            short[] chunk = stream.Chunk(TuneStream.Intro, frame, frame, loops, out int i);
            l = chunk[i];
            r = chunk[i + 1];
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
            if (pass == 0 || loops)
            {
                short[] chunk = stream.Chunk(TuneStream.Body, within, frame, loops, out int i);
                l += chunk[i];
                r += chunk[i + 1];
            }
        }
        left = l * m_step;
        right = r * m_step;
    }

    /// <summary>True when a playback at this frame has nothing more to give.</summary>
    public bool IsFinished(long frame, bool looping) => !(looping && Loops) && frame >= OneShotFrames;

    /// <summary>Scales every sample (tunes are brought to one loudness).</summary>
    internal void Scale(float gain) => m_step *= gain;

    internal static float PeakOf(ReadOnlySpan<float> samples, int count)
    {
        float peak = 0;
        for (int i = 0; i < count; i++)
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        return peak;
    }

    internal static short Step(float sample, float inverse) =>
        (short)Math.Clamp(MathF.Round(sample * inverse), -short.MaxValue, short.MaxValue);

    private static bool SidesAgree(ReadOnlySpan<float> stereo, int count, float inverse)
    {
        for (int i = 0; i + 1 < count; i += 2)
            if (Step(stereo[i], inverse) != Step(stereo[i + 1], inverse))
                return false;
        return true;
    }

    internal static short[] Pack(ReadOnlySpan<float> stereo, int count, float inverse, int channels)
    {
        if (count == 0)
            return [];
        var packed = new short[count / 2 * channels];
        for (int i = 0; i < packed.Length; i++)
            packed[i] = Step(stereo[channels == 2 ? i : i * 2], inverse);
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
