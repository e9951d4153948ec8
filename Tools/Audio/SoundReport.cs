/*
 * Play unrolls a sound into left and right samples in turn and reports the frame of its loop seam.
 * Measure takes both and gathers level, offset and step sizes in one pass, and ToString prints
 * them. The jump at the seam is shown beside the average step, since a seam far above it stands
 * out.
 */
using Marrowmint.Engine.Audio;

namespace Marrowmint.Tools.Audio;

/// <summary>Measures a rendered sound the way a listener would notice faults: level, clipping, offset and loop seams.</summary>
public sealed record SoundReport(double Seconds, float Peak, double RmsDb, double Dc, double LoopJump, double TypicalStep, bool Loops)
{
    /// <summary>Renders the sound as the mixer would play it: a tune through its loop point once, an effect once.</summary>
    public static float[] Play(RenderedSound s, SoundKind kind, out long loopAt)
    {
        bool loop = kind == SoundKind.Tune || s.Loops;
        // A looping sound gets its first pass and then the body once more, so the seam lies inside
        // the buffer: 1000 and 800 frames give 1800, with the seam at 1000.
        long frames = loop ? s.FirstPassFrames + s.BodyFrames : s.OneShotFrames;
        loopAt = loop ? s.FirstPassFrames : -1;
        var buffer = new float[frames * 2];
        for (long f = 0; f < frames; f++)
        {
            s.Frame(f, loop, out float l, out float r);
            buffer[f * 2] = l;
            buffer[f * 2 + 1] = r;
        }
        return buffer;
    }

    public static SoundReport Measure(float[] stereo, long loopAt)
    {
        long frames = stereo.Length / 2;
        float peak = 0;
        double sum = 0,
            sq = 0,
            steps = 0;
        for (long i = 0; i < stereo.Length; i++)
        {
            float x = stereo[i];
            peak = MathF.Max(peak, MathF.Abs(x));
            sum += x;
            sq += (double)x * x;
            // Two back is the same channel's previous sample.
            if (i >= 2)
                steps += Math.Abs(x - stereo[i - 2]);
        }
        // Counts samples of both channels; the floor of 1 avoids dividing by zero on an empty
        // buffer.
        double n = Math.Max(1, stereo.Length);
        double jump = 0;
        if (loopAt > 0 && loopAt < frames)
            for (int c = 0; c < 2; c++)
                jump = Math.Max(jump, Math.Abs(stereo[loopAt * 2 + c] - stereo[(loopAt - 1) * 2 + c]));
        // An RMS of 0.5 gives about -6 dB. Silence is reported as -999, as the logarithm of 0 is
        // minus infinity.
        double rms = Math.Sqrt(sq / n);
        return new SoundReport(
            (double)frames / AudioFormat.SampleRate,
            peak,
            rms > 0 ? 20 * Math.Log10(rms) : -999,
            sum / n,
            jump,
            steps / n,
            loopAt > 0
        );
    }

    public override string ToString()
    {
        string text = FormattableString.Invariant($"{Seconds, 6:0.00} s  peak {Peak:0.000}  rms {RmsDb, 6:0.0} dB  dc {Dc, 8:0.00000}");
        if (Loops)
            text += FormattableString.Invariant($"  loop step {LoopJump:0.0000} (typical {TypicalStep:0.0000})");
        return text;
    }
}
