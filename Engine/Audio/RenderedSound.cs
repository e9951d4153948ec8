namespace Marrowmint.Engine.Audio;

/// <summary>
/// A sound rendered to samples, laid out so that a loop repeats without a seam: an intro that
/// plays once from the start, a body that begins at <see cref="LoopStart"/> and repeats, and the
/// tails of the body's last notes (<see cref="Wrap"/>), which sound over the start of each later pass.
/// </summary>
public sealed class RenderedSound
{
    public RenderedSound(float[] intro, long loopStart, float[] body, float[] wrap, bool loops)
    {
        Intro = intro;
        LoopStart = loopStart;
        Body = body;
        Wrap = wrap;
        Loops = loops;
        BodyFrames = body.Length / 2;
    }

    /// <summary>Plays once from frame 0; may reach past <see cref="LoopStart"/> with its tails.</summary>
    public float[] Intro { get; }

    public long LoopStart { get; }

    /// <summary>One pass of the loop, without the tails of the previous pass.</summary>
    public float[] Body { get; }

    /// <summary>What the end of a pass rings on into the next one.</summary>
    public float[] Wrap { get; }

    public bool Loops { get; }

    public long BodyFrames { get; }

    /// <summary>Frames played when the sound is not looped: everything, tails included.</summary>
    public long OneShotFrames => Math.Max(Intro.Length / 2, LoopStart + BodyFrames + Wrap.Length / 2);

    /// <summary>Frames from the start to the first return to the loop point.</summary>
    public long FirstPassFrames => LoopStart + BodyFrames;

    public double Seconds => (double)OneShotFrames / AudioFormat.SampleRate;

    /// <summary>Bytes held, for the cache's budget.</summary>
    public long Bytes => 4L * (Intro.Length + Body.Length + Wrap.Length);

    /// <summary>
    /// The stereo frame at <paramref name="frame"/> of playback. <paramref name="looping"/> repeats
    /// the body for ever; otherwise the last pass rings out and then the sound is silent.
    /// </summary>
    public void Frame(long frame, bool looping, out float left, out float right)
    {
        left = right = 0;
        if (frame < 0)
            return;
        long introFrames = Intro.Length / 2;
        if (frame < introFrames)
        {
            left = Intro[frame * 2];
            right = Intro[frame * 2 + 1];
        }
        long q = frame - LoopStart;
        if (q < 0 || BodyFrames == 0)
            return;
        long pass = q / BodyFrames;
        long within = q - pass * BodyFrames;
        if (pass > 0 && within < Wrap.Length / 2)
        {
            left += Wrap[within * 2];
            right += Wrap[within * 2 + 1];
        }
        if (pass == 0 || (looping && Loops))
        {
            left += Body[within * 2];
            right += Body[within * 2 + 1];
        }
    }

    /// <summary>True when a playback at this frame has nothing more to give.</summary>
    public bool IsFinished(long frame, bool looping) => !(looping && Loops) && frame >= OneShotFrames;

    /// <summary>Scales every sample (tunes are brought to one loudness).</summary>
    internal void Scale(float gain)
    {
        for (int i = 0; i < Intro.Length; i++)
            Intro[i] *= gain;
        for (int i = 0; i < Body.Length; i++)
            Body[i] *= gain;
        for (int i = 0; i < Wrap.Length; i++)
            Wrap[i] *= gain;
    }

    /// <summary>Splits a render of one pass (tails beyond <paramref name="passFrames"/> included) into body and folded wrap.</summary>
    internal static (float[] Body, float[] Wrap) Fold(float[] render, long passFrames)
    {
        var body = new float[passFrames * 2];
        Array.Copy(render, body, Math.Min(render.Length, body.Length));
        long rest = render.Length / 2 - passFrames;
        if (rest <= 0)
            return (body, []);
        // Tails longer than a pass are folded on top of one another: the steady state of the loop.
        var wrap = new float[Math.Min(rest, passFrames) * 2];
        for (long i = 0; i < rest * 2; i++)
            wrap[i % wrap.Length] += render[passFrames * 2 + i];
        return (body, wrap);
    }
}
