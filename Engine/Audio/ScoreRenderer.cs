namespace Marrowmint.Engine.Audio;

/// <summary>Turns a tune into samples, and reports what a content check needs to know about it.</summary>
public static class ScoreRenderer
{
    /// <summary>Loudness every tune is brought to (RMS of its loop), so that no tune jumps out of the others.</summary>
    public const float TargetRms = 0.12f;

    internal readonly record struct NoteEvent(VoiceSettings Voice, float Hz, float Gate, long Frame, bool InBody);

    /// <summary>The notes and facts of a tune, without rendering it.</summary>
    public sealed class Analysis
    {
        public HashSet<Role> Roles { get; } = new();
        public List<string> OutOfKey { get; } = new();
        public int DistinctSections { get; set; }
        public double FirstPassSeconds { get; set; }
        public double LoopSeconds { get; set; }
        public int NoteCount { get; set; }
    }

    public static Analysis Analyse(Score score)
    {
        var a = new Analysis();
        Collect(score, a, out _, out _, out _);
        return a;
    }

    /// <summary>
    /// The tune as it plays in the game: the same samples as <see cref="Render"/>, made a stretch of
    /// <paramref name="chunkFrames"/> at a time as playback nears them and let go again, so that it
    /// never sits in memory whole.
    /// </summary>
    public static RenderedSound Stream(Score score, int chunkFrames = TuneStream.DefaultChunkFrames) => TuneStream.Open(score, chunkFrames);

    /// <summary>Where the last notes of the intro and of the body stop ringing (at least frame 1).</summary>
    internal static void Extents(List<NoteEvent> events, out long introEnd, out long bodyEnd)
    {
        introEnd = bodyEnd = 1;
        foreach (NoteEvent e in events)
        {
            long end = e.Frame + Synth.FramesFor(e.Voice, e.Gate);
            if (e.InBody)
                bodyEnd = Math.Max(bodyEnd, end);
            else
                introEnd = Math.Max(introEnd, end);
        }
    }

    /// <summary>The notes of a tune in the order they are mixed, with where the loop starts and how long a pass is.</summary>
    internal static List<NoteEvent> NotesOf(Score score, out long loopStart, out long bodyFrames) =>
        Collect(score, null, out loopStart, out bodyFrames, out _);

    /// <summary>Renders the tune whole; <paramref name="normalize"/> centres its loop and brings it to <see cref="TargetRms"/> times its gain.</summary>
    public static RenderedSound Render(Score score, bool normalize = true)
    {
        List<NoteEvent> events = Collect(score, null, out long loopStart, out long bodyFrames, out _);
        Extents(events, out long introEnd, out long bodyEnd);
        // The mix is in floats until it is packed; those buffers are the render's largest by far,
        // so they are borrowed for the render and given back after it.
        using MixScratch introMix = MixScratch.Rent(loopStart > 0 ? introEnd * 2 : 0);
        using MixScratch bodyMix = MixScratch.Rent(Math.Max(bodyEnd, bodyFrames) * 2);
        Span<float> intro = introMix.Span;
        Span<float> body = bodyMix.Span;
        int n = 0;
        foreach (NoteEvent e in events)
            Synth.Render(e.Voice, e.Hz, e.Gate, 1f, e.InBody ? body : intro, e.Frame, ++n);
        float[] wrap = RenderedSound.FoldTails(body, bodyFrames);
        if (normalize)
            RemoveOffset(body, wrap, bodyFrames);
        var sound = new RenderedSound(intro, loopStart, body, bodyFrames, wrap, loops: true);
        if (normalize)
            Normalize(sound, score.Gain, loopStart, bodyFrames);
        return sound;
    }

    /// <summary>
    /// Short notes of a pulse wave leave a small offset; the loop's mean over one steady pass comes
    /// out of the body (the first <paramref name="bodyFrames"/> frames of the render), so the loop stays periodic and centred.
    /// </summary>
    private static void RemoveOffset(Span<float> body, float[] wrap, long bodyFrames)
    {
        for (int c = 0; c < 2; c++)
        {
            double sum = 0;
            long end = bodyFrames * 2;
            for (int i = c; i < end; i += 2)
                sum += body[i];
            for (int i = c; i < wrap.Length; i += 2)
                sum += wrap[i];
            float mean = (float)(sum / Math.Max(1, bodyFrames));
            for (int i = c; i < end; i += 2)
                body[i] -= mean;
        }
    }

    private static void Normalize(RenderedSound sound, float relativeGain, long loopStart, long bodyFrames)
    {
        double sum = 0;
        long count = 0;
        for (long f = 0; f < bodyFrames; f++)
        {
            sound.Frame(loopStart + bodyFrames + f, true, out float l, out float r);
            sum += l * l + r * r;
            count += 2;
        }
        if (Level(sum, count) > 1e-6f)
            sound.Scale(LevelGain(sum, count, Peak(sound), relativeGain));
    }

    /// <summary>The RMS of a sum of squared samples.</summary>
    internal static float Level(double squares, long count) => (float)Math.Sqrt(squares / Math.Max(1, count));

    /// <summary>
    /// The gain that brings a loop of the given squared sum to <see cref="TargetRms"/> times
    /// <paramref name="relativeGain"/>, held back where that would push its <paramref name="peak"/> over full scale.
    /// </summary>
    internal static float LevelGain(double squares, long count, float peak, float relativeGain)
    {
        float gain = TargetRms * relativeGain / Level(squares, count);
        // Never let the level rule push a peaky tune over full scale.
        if (peak * gain > 0.95f)
            gain *= 0.95f / (peak * gain);
        return gain;
    }

    private static float Peak(RenderedSound s)
    {
        float p = 0;
        long frames = s.LoopStart + s.BodyFrames * 2;
        for (long f = 0; f < frames; f++)
        {
            s.Frame(f, true, out float l, out float r);
            p = MathF.Max(p, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }
        return p;
    }

    private static List<NoteEvent> Collect(Score s, Analysis? a, out long loopStart, out long bodyFrames, out double stepFrames)
    {
        var events = new List<NoteEvent>();
        stepFrames = AudioFormat.SampleRate * s.StepSeconds;
        long introSteps = 0;
        foreach (string name in s.Intro)
            introSteps += s.SectionSteps(s.Sections[name]);
        long loopSteps = 0;
        foreach (string name in s.Loop)
            loopSteps += s.SectionSteps(s.Sections[name]);
        loopStart = (long)Math.Round(introSteps * stepFrames);
        bodyFrames = (long)Math.Round((introSteps + loopSteps) * stepFrames) - loopStart;
        if (a is not null)
        {
            a.FirstPassSeconds = (introSteps + loopSteps) * s.StepSeconds;
            a.LoopSeconds = loopSteps * s.StepSeconds;
            a.DistinctSections = s.Intro.Concat(s.Loop).Distinct().Count();
        }

        long step = 0;
        var outOfKey = new HashSet<string>();
        foreach (var (name, inBody) in s.Intro.Select(n => (n, false)).Concat(s.Loop.Select(n => (n, true))))
        {
            Section sec = s.Sections[name];
            int length = s.SectionSteps(sec);
            foreach (SectionPart part in sec.Parts)
            {
                Pattern p = s.Patterns[part.Pattern];
                bool kit = p.Instrument == "drums";
                Instrument? inst = kit ? null : s.Instruments[p.Instrument];
                for (int j = 0; j < length; j++)
                {
                    PatternStep st = p.Steps[j % p.Steps.Count];
                    if (st.Kind != PatternStepKind.Play)
                        continue;
                    int held = 1;
                    while (j + held < length && p.Steps[(j + held) % p.Steps.Count].Kind == PatternStepKind.Hold)
                        held++;
                    long at = (long)Math.Round((step + j) * stepFrames) - (inBody ? loopStart : 0);
                    if (kit)
                    {
                        foreach (string d in st.Tokens)
                        {
                            Instrument di = s.Instruments[s.Drums[d]];
                            a?.Roles.Add(Role.Drums);
                            events.Add(new NoteEvent(di.Voice, 0, di.Voice.Gate, at, inBody));
                        }
                        continue;
                    }
                    a?.Roles.Add(inst!.Role);
                    float gate = (float)(held * s.StepSeconds * inst!.GateFraction);
                    var midis = new List<int>();
                    foreach (string tok in st.Tokens)
                    {
                        Notes.TryParse(tok, out int m);
                        m += part.Transpose;
                        if (s.RemapFrom is not null)
                            m = s.RemapFrom.MapTo(m, s.Key!);
                        m += s.Transpose;
                        midis.Add(m);
                        if (a is not null)
                        {
                            a.NoteCount++;
                            if (!s.Key!.Contains(m))
                                outOfKey.Add($"{Notes.Name(m)} in {p.Name}");
                        }
                    }
                    if (inst.ChordArp > 0 && midis.Count > 1)
                    {
                        midis.Sort();
                        VoiceSettings v = inst.Voice.Clone();
                        v.Arp = midis.Select(m => (float)(m - midis[0])).ToArray();
                        v.ArpStep = inst.ChordArp;
                        events.Add(new NoteEvent(v, Notes.Frequency(midis[0]), gate, at, inBody));
                    }
                    else
                        foreach (int m in midis)
                            events.Add(new NoteEvent(inst.Voice, Notes.Frequency(m), gate, at, inBody));
                }
            }
            step += length;
        }
        a?.OutOfKey.AddRange(outOfKey.Order());
        return events;
    }
}
