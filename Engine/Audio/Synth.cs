namespace Marrowmint.Engine.Audio;

/// <summary>
/// The oscillator core: renders one voice, at one pitch and gate length, additively into an
/// interleaved stereo buffer. Deterministic: the same voice always gives the same samples.
/// </summary>
public static class Synth
{
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Frames a note occupies: gate plus release.</summary>
    public static int FramesFor(VoiceSettings v, float gate) =>
        (int)MathF.Ceiling((gate + MathF.Max(v.Release, 0.001f)) * AudioFormat.SampleRate) + 1;

    /// <summary>
    /// Adds the voice to <paramref name="buffer"/> (interleaved stereo) starting at frame
    /// <paramref name="startFrame"/>. <paramref name="baseHz"/> overrides the voice's own frequency
    /// when above 0; <paramref name="gate"/> is the time at which release begins.
    /// </summary>
    public static void Render(VoiceSettings v, float baseHz, float gate, float gain, Span<float> buffer, long startFrame, int seed = 0) =>
        new Note(v, baseHz, gate, gain, startFrame, seed).Run(buffer, 0);

    /// <summary>
    /// One note being played, which can be mixed a stretch at a time: each <see cref="Run"/> goes on
    /// from where the last one stopped, so a note mixed in pieces gives exactly the samples it gives
    /// mixed whole.
    /// </summary>
    public sealed class Note
    {
        // What the note is: set when it starts (a player of many notes starts one again for the next).
        private VoiceSettings v;
        private long startFrame;
        private float gate,
            f0,
            f1,
            release,
            attack,
            total,
            slide,
            logRatio,
            gl,
            gr,
            lp0,
            lp1;
        private bool slides,
            filtered,
            hasArp,
            hasVibrato;
        private int frames;

        // What the note has played so far.
        private int m_done;
        private float y1,
            y2,
            a;
        private uint rng;
        private float noiseValue;
        private double phase;
        private float level;
        private float levelAtGate;

        public Note(VoiceSettings v, float baseHz, float gate, float gain, long startFrame, int seed = 0) =>
            Start(v, baseHz, gate, gain, startFrame, seed);

        /// <summary>
        /// Makes this the note of those settings from its first frame, exactly as a new one would
        /// be: a tune's player keeps the notes that have ended and starts them again as later notes,
        /// rather than making garbage with every note of a tune that plays on and on.
        /// </summary>
        [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(v))]
        public void Start(VoiceSettings v, float baseHz, float gate, float gain, long startFrame, int seed = 0)
        {
            const float sr = AudioFormat.SampleRate;
            m_done = 0;
            y1 = y2 = a = 0;
            noiseValue = 0;
            phase = 0;
            level = 0;
            levelAtGate = -1;
            this.v = v;
            this.gate = gate;
            this.startFrame = startFrame;
            f0 = baseHz > 0 ? baseHz : v.Frequency;
            if (f0 <= 0)
                f0 = 440f;
            f1 = v.To > 0 ? (baseHz > 0 && v.Frequency > 0 ? f0 * v.To / v.Frequency : v.To) : f0 * MathF.Pow(2f, v.Bend / 12f);
            release = MathF.Max(v.Release, 0.001f);
            // A minimum attack keeps every note start free of a click.
            attack = MathF.Max(v.Attack, 0.001f);
            total = gate + release;
            slide = v.Slide > 0 ? v.Slide : total;
            slides = MathF.Abs(f1 - f0) > 0.001f;
            logRatio = slides ? MathF.Log(f1 / f0) : 0f;
            frames = (int)MathF.Ceiling(total * sr) + 1;

            // Equal-power pan.
            float angle = (v.Pan + 1f) * MathF.PI / 4f;
            gl = MathF.Cos(angle) * MathF.Sqrt(2f) * v.Volume * gain;
            gr = MathF.Sin(angle) * MathF.Sqrt(2f) * v.Volume * gain;

            filtered = v.Lowpass > 0;
            lp0 = v.Lowpass;
            lp1 = v.LowpassTo > 0 ? v.LowpassTo : v.Lowpass;
            rng = (uint)(v.Seed * 2654435761u + (uint)seed * 40503u + 12345u) | 1u;
            hasArp = v.Arp.Length > 0;
            hasVibrato = v.VibratoDepth != 0 && v.VibratoRate > 0;
        }

        /// <summary>True once the note has played to its end.</summary>
        public bool Done => m_done >= frames;

        /// <summary>
        /// Plays the note on up to the end of <paramref name="buffer"/>, which holds the frames from
        /// <paramref name="windowStart"/> on; frames of the note before the window are worked out but not written.
        /// </summary>
        public void Run(Span<float> buffer, long windowStart)
        {
            const float sr = AudioFormat.SampleRate;
            long windowEnd = windowStart + buffer.Length / 2;
            int until = (int)Math.Min(frames, Math.Max(0, windowEnd - startFrame));
            if (m_done >= until)
                return;
            // The running state in locals while the loop runs, back in the fields after it.
            float y1 = this.y1,
                y2 = this.y2,
                a = this.a;
            uint rng = this.rng;
            float noiseValue = this.noiseValue;
            double phase = this.phase;
            float level = this.level;
            float levelAtGate = this.levelAtGate;
            for (int i = m_done; i < until; i++)
            {
                float t = i / sr;

                // Envelope: linear attack, curved decay to sustain, curved release from wherever the gate found it.
                if (t < gate)
                {
                    if (t < attack)
                        level = t / attack;
                    else if (t < attack + v.Decay)
                    {
                        float x = 1f - (t - attack) / v.Decay;
                        level = v.Sustain + (1f - v.Sustain) * x * x;
                    }
                    else
                        level = v.Sustain;
                }
                else
                {
                    if (levelAtGate < 0)
                        levelAtGate = level;
                    float x = 1f - (t - gate) / release;
                    level = x <= 0 ? 0 : levelAtGate * x * x;
                }

                // Pitch.
                float f = f0;
                if (slides)
                {
                    float k = t >= slide ? 1f : t / slide;
                    f = v.LinearSlide ? f0 + (f1 - f0) * k : f0 * MathF.Exp(logRatio * k);
                }
                if (hasArp)
                    f *= MathF.Pow(2f, v.Arp[(int)(t / v.ArpStep) % v.Arp.Length] / 12f);
                if (hasVibrato && t > v.VibratoDelay)
                    f *= MathF.Pow(2f, v.VibratoDepth * MathF.Sin(TwoPi * v.VibratoRate * (t - v.VibratoDelay)) / 12f);

                float dt = f / sr;
                if (dt > 0.5f)
                    dt = 0.5f;
                phase += dt;
                bool wrapped = phase >= 1.0;
                if (wrapped)
                    phase -= Math.Floor(phase);
                float p = (float)phase;

                float s;
                switch (v.Wave)
                {
                    case Waveform.Square:
                        s = (p < v.Duty ? 1f : -1f) + PolyBlep(p, dt) - PolyBlep(Frac(p - v.Duty + 1f), dt);
                        // Centre the wave so that narrow duties carry no offset.
                        s -= 2f * v.Duty - 1f;
                        break;
                    case Waveform.Triangle:
                        s = 4f * MathF.Abs(p - 0.5f) - 1f;
                        break;
                    case Waveform.Saw:
                        s = 2f * p - 1f - PolyBlep(p, dt);
                        break;
                    case Waveform.Sine:
                        s = MathF.Sin(TwoPi * p);
                        break;
                    default:
                        if (wrapped || i == 0)
                        {
                            rng ^= rng << 13;
                            rng ^= rng >> 17;
                            rng ^= rng << 5;
                            noiseValue = (rng & 0xFFFF) / 32767.5f - 1f;
                        }
                        s = noiseValue;
                        break;
                }

                if (filtered)
                {
                    // The coefficient changes slowly; working it out every 32 samples is plenty.
                    if ((i & 31) == 0)
                    {
                        float fc = lp0 + (lp1 - lp0) * (t / total);
                        a = 1f - MathF.Exp(-TwoPi * fc / sr);
                    }
                    y1 += a * (s - y1);
                    y2 += a * (y1 - y2);
                    s = y2;
                }

                s *= level;
                long at = startFrame + i - windowStart;
                if (at < 0)
                    continue;
                int o = (int)(at * 2);
                buffer[o] += s * gl;
                buffer[o + 1] += s * gr;
            }
            m_done = until;
            this.y1 = y1;
            this.y2 = y2;
            this.a = a;
            this.rng = rng;
            this.noiseValue = noiseValue;
            this.phase = phase;
            this.level = level;
            this.levelAtGate = levelAtGate;
        }
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    /// <summary>Smooths the jump of a square or saw edge so high notes do not alias into hiss.</summary>
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
