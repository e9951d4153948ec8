namespace Marrowmint.Engine.Audio;

/// <summary>One sound effect: a few layered voices, an overall volume and, for loops, a period.</summary>
public sealed class SoundRecipe
{
    public required string Name { get; init; }

    public string File { get; init; } = "";

    public float Volume { get; set; } = 1f;

    /// <summary>Seconds of one loop pass; 0 for a sound that plays once.</summary>
    public float LoopPeriod { get; set; }

    public List<VoiceSettings> Voices { get; } = new();

    public RenderedSound Render()
    {
        float length = 0;
        foreach (VoiceSettings v in Voices)
            length = MathF.Max(length, v.TotalLength);
        long frames = (long)MathF.Ceiling(length * AudioFormat.SampleRate) + 2;
        long period = LoopPeriod > 0 ? (long)MathF.Round(LoopPeriod * AudioFormat.SampleRate) : 0;
        using MixScratch mix = MixScratch.Rent(Math.Max(frames, period) * 2);
        Span<float> buffer = mix.Span;
        int voiceIndex = 0;
        foreach (VoiceSettings v in Voices)
        {
            voiceIndex++;
            for (int r = 0; r <= v.Repeat; r++)
            {
                float start = v.Delay + r * v.RepeatInterval;
                float hz = v.Frequency > 0 ? v.Frequency * MathF.Pow(2f, r * v.RepeatStep / 12f) : 0;
                Synth.Render(v, hz, v.Gate, Volume, buffer, (long)MathF.Round(start * AudioFormat.SampleRate), voiceIndex * 97 + r);
            }
        }
        if (period > 0)
        {
            float[] wrap = RenderedSound.FoldTails(buffer, period);
            // A loop's offset is its mean over one steady pass; taking it out keeps the loop periodic.
            long end = period * 2;
            for (int c = 0; c < 2; c++)
            {
                double sum = 0;
                for (int i = c; i < end; i += 2)
                    sum += buffer[i];
                for (int i = c; i < wrap.Length; i += 2)
                    sum += wrap[i];
                float mean = (float)(sum / period);
                for (int i = c; i < end; i += 2)
                    buffer[i] -= mean;
            }
            return new RenderedSound([], 0, buffer, period, wrap, loops: true, packBody: true);
        }
        BlockDc(buffer);
        return new RenderedSound([], 0, buffer, buffer.Length / 2, [], loops: false, packBody: true);
    }

    /// <summary>A gentle high-pass far below hearing: short thumps would otherwise leave the speaker off centre.</summary>
    private static void BlockDc(Span<float> stereo)
    {
        const float r = 0.998f;
        for (int c = 0; c < 2; c++)
        {
            float x1 = 0,
                y1 = 0;
            for (int i = c; i < stereo.Length; i += 2)
            {
                float x = stereo[i];
                float y = x - x1 + r * y1;
                x1 = x;
                y1 = y;
                stereo[i] = y;
            }
        }
    }
}
