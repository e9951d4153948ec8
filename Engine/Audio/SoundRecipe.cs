namespace Marrowmint.Engine.Audio;

/// <summary>One sound effect: a few layered voices, an overall volume and, for loops, a period.</summary>
public sealed class SoundRecipe
{
    public required string Name { get; init; }

    public string File { get; init; } = "";

    public float Volume { get; set; } = 1f;

    /// <summary>Seconds of one loop pass; 0 for a sound that plays once.</summary>
    public float LoopPeriod { get; set; }

    public List<VoiceSpec> Voices { get; } = new();

    public RenderedSound Render()
    {
        float length = 0;
        foreach (VoiceSpec v in Voices)
            length = MathF.Max(length, v.TotalLength);
        long frames = (long)MathF.Ceiling(length * AudioFormat.SampleRate) + 2;
        long period = LoopPeriod > 0 ? (long)MathF.Round(LoopPeriod * AudioFormat.SampleRate) : 0;
        var buffer = new float[Math.Max(frames, period) * 2];
        int voiceIndex = 0;
        foreach (VoiceSpec v in Voices)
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
            var (body, wrap) = RenderedSound.Fold(buffer, period);
            return new RenderedSound([], 0, body, wrap, loops: true);
        }
        return new RenderedSound([], 0, buffer, [], loops: false);
    }
}
