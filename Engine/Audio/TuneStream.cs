namespace Marrowmint.Engine.Audio;

/// <summary>
/// Makes a tune's samples a stretch (a chunk) at a time as playback nears them, on a worker
/// thread, and keeps only the few chunks around the places now playing: a tune in memory is under a
/// megabyte, whatever its length, and nothing once it stops. Each chunk is mixed from the notes
/// that sound in it, in the order a whole render mixes them, and packed with the whole render's
/// offset and step, so it holds exactly the samples a whole render would.
/// </summary>
internal sealed class TuneStream : IThreadPoolWorkItem
{
    /// <summary>Frames in a chunk: 64 KB of 16-bit stereo, below the size that goes to the large object heap.</summary>
    public const int DefaultChunkFrames = 16384;

    public const int Intro = 0;
    public const int Body = 1;

    /// <summary>Chunks made ahead of the place playing: about 1.5 s, time enough for a busy worker.</summary>
    internal const int Ahead = 4;

    /// <summary>
    /// Chunks a stream keeps at most: both tracks' windows ahead of a playback and the one a worker
    /// makes while the oldest is still read. Most tunes keep fewer (<see cref="KeptFor"/>).
    /// </summary>
    internal const int Kept = 2 * (Ahead + 1) + 1;

    /// <summary>
    /// Chunks a tune keeps: what one playback reads from where it plays to the last chunk asked for
    /// ahead (<see cref="Ahead"/> + 1 of the body), the intro's chunks its tails still sound over
    /// the body from, and the one a worker makes while the oldest is still read. A second playback
    /// of the same tune at once is rare (a cross-fade into a list that starts with it); what it
    /// reads that is not kept is made as it reaches it, and counted in <see cref="Underruns"/>.
    /// </summary>
    internal static int KeptFor(long introFrames, long loopStart, int chunkFrames)
    {
        long overlap = Math.Max(0, introFrames - loopStart);
        int introChunks = overlap == 0 ? 0 : (int)Math.Min(Ahead + 1, (overlap + chunkFrames - 1) / chunkFrames + 1);
        return Ahead + 1 + introChunks + 1;
    }

    private readonly int m_kept;

    // The last playback asked for chunks from past the intro's end (a restart starts it over).
    private bool m_pastIntro;

    /// <summary>
    /// Chunks' arrays kept to be written over by the next ones made: what a playback starting
    /// needs ahead of it, so that the measuring's arrays serve the first chunks played. Tunes of
    /// the usual chunk length keep theirs on <see cref="ChunkShelf.Shared"/>, with room for the
    /// chunks of a tune that stopped besides.
    /// </summary>
    internal const int Spares = Ahead + 2;

    private readonly Score m_score;
    private readonly int m_chunkFrames;
    private readonly long m_loopStart;
    private readonly long m_introFrames;
    private readonly long m_bodyFrames;
    private readonly float[] m_mean = new float[2];
    private float m_inverse;

    /// <summary>The notes of the intro and of the body, in mixing order; made again after a release.</summary>
    private Notes? m_notes;

    private readonly object m_gate = new();
    private readonly object m_making = new();
    private readonly Dictionary<int, Held> m_ready = new();
    private readonly Queue<int> m_wanted = new();
    private readonly HashSet<int> m_queued = new();
    private readonly ChunkShelf m_shelf;
    private bool m_working;
    private int m_generation;
    private long m_clock;

    // The chunk each track read last: playback reads frame after frame from the same chunk, and a
    // lookup under the lock for each of them would cost the mixing thread more than the mix. Read
    // plainly on that path (a volatile read there cost several times the rest of a frame's work);
    // a chunk, once made, never changes, and the lock orders its samples before anyone reads them.
    // They are set under the lock in the same step that hands the chunk out: the cache never
    // evicts them, and an evicted chunk's samples are written over by the next one made, so a
    // chunk handed out but not yet marked as read could be overwritten while it plays.
    private Held? m_lastIntro;
    private Held? m_lastBody;

    private sealed class Held(int key, long first, short[] data)
    {
        public int Key { get; } = key;

        /// <summary>The track's frame the chunk begins at.</summary>
        public long First { get; } = first;
        public short[] Data { get; } = data;
        public long Use { get; set; }

        /// <summary>Read by a playback since it was made: what lies behind a playback goes before what waits ahead of it.</summary>
        public bool Read { get; set; }
    }

    private readonly record struct Note(ScoreRenderer.NoteEvent Event, int Seed, long End);

    /// <summary>A track's notes in mixing order, and their places in that list in the order they start.</summary>
    private sealed record Track(Note[] Notes, int[] ByStart);

    private sealed record Notes(Track Intro, Track Body);

    /// <summary>
    /// Where the mixing of a track got to: the notes still sounding at the end of the last chunk,
    /// each with its own state, so that the next chunk goes on from there instead of playing them
    /// again from their starts.
    /// </summary>
    private sealed class Cursor
    {
        public long Next = -1;
        public int Started;
        public readonly List<(int Index, Synth.Note Note)> Sounding = [];
    }

    private readonly Cursor[] m_cursors = [new(), new()];

    private TuneStream(Score score, int chunkFrames, ChunkShelf shelf, long loopStart, long introFrames, long bodyFrames)
    {
        m_score = score;
        m_shelf = shelf;
        m_chunkFrames = chunkFrames;
        m_loopStart = loopStart;
        m_introFrames = introFrames;
        m_bodyFrames = bodyFrames;
        m_kept = KeptFor(introFrames, loopStart, chunkFrames);
    }

    /// <summary>Chunks this tune keeps at most while it plays.</summary>
    internal int KeptChunks => m_kept;

    /// <summary>Chunk arrays made new rather than written over, for the tests of the garbage a tune makes.</summary>
    internal int ArraysMade { get; private set; }

    /// <summary>True once the tune is measured: from then on playback makes chunks ahead of itself.</summary>
    public bool Live { get; private set; }

    /// <summary>Bytes of the chunks now held.</summary>
    public long HeldBytes
    {
        get
        {
            lock (m_gate)
                return (long)m_ready.Count * m_chunkFrames * 2 * sizeof(short);
        }
    }

    /// <summary>True when no worker is making chunks: every chunk playback has asked for so far is made.</summary>
    public bool AtRest
    {
        get
        {
            lock (m_gate)
                return !m_working;
        }
    }

    /// <summary>
    /// Measures the tune as a whole render would (its loop's offset, its peak, its loudness), one
    /// chunk at a time, and returns it ready to play, its first chunks already under way. Its
    /// chunks' arrays come from and go back to <paramref name="shelf"/>: by default the shared one
    /// for the usual chunk length, and a shelf of the stream's own spares for any other.
    /// </summary>
    public static RenderedSound Open(Score score, int chunkFrames, ChunkShelf? shelf = null)
    {
        if (chunkFrames <= 0)
            throw new ArgumentOutOfRangeException(nameof(chunkFrames));
        shelf ??= chunkFrames == DefaultChunkFrames ? ChunkShelf.Shared : new ChunkShelf(chunkFrames * 2, Spares);
        if (shelf.Length != chunkFrames * 2)
            throw new ArgumentException("the shelf's arrays are of another chunk length", nameof(shelf));
        List<ScoreRenderer.NoteEvent> events = ScoreRenderer.NotesOf(score, out long loopStart, out long bodyFrames);
        ScoreRenderer.Extents(events, out long introEnd, out long bodyEnd);
        var stream = new TuneStream(score, chunkFrames, shelf, loopStart, loopStart > 0 ? introEnd : 0, bodyFrames);
        stream.m_notes = Split(events);
        RenderedSound sound = stream.Measure(Math.Max(bodyEnd, bodyFrames));
        stream.Release(dropNotes: false);
        stream.Live = true;
        stream.Prefetch(0, looping: true);
        return sound;
    }

    private static Notes Split(List<ScoreRenderer.NoteEvent> events)
    {
        var intro = new List<Note>();
        var body = new List<Note>();
        int seed = 0;
        foreach (ScoreRenderer.NoteEvent e in events)
            (e.InBody ? body : intro).Add(new Note(e, ++seed, e.Frame + Synth.FramesFor(e.Voice, e.Gate)));
        return new Notes(Order(intro), Order(body));
    }

    private static Track Order(List<Note> notes)
    {
        int[] byStart = Enumerable.Range(0, notes.Count).OrderBy(i => notes[i].Event.Frame).ToArray();
        return new Track([.. notes], byStart);
    }

    /// <summary>
    /// The whole render's figures, worked out chunk by chunk in the same order: first the loop's
    /// offset, the peak and the tails that wrap into the next pass; then, from the packed samples,
    /// the loudness the tune is brought to.
    /// </summary>
    private RenderedSound Measure(long bodyExtent)
    {
        float introPeak = 0;
        for (long a = 0; a < m_introFrames; a += m_chunkFrames)
        {
            using MixScratch mix = Mix(Intro, a);
            introPeak = MathF.Max(introPeak, RenderedSound.PeakOf(mix.Span, (int)Math.Min(m_chunkFrames, m_introFrames - a) * 2));
        }
        long rest = bodyExtent - m_bodyFrames;
        float[] wrap = rest > 0 ? new float[Math.Min(rest, m_bodyFrames) * 2] : [];
        double[] sums = new double[2];
        float[] highest = [float.MinValue, float.MinValue];
        float[] lowest = [float.MaxValue, float.MaxValue];
        for (long a = 0; a < bodyExtent; a += m_chunkFrames)
        {
            using MixScratch mix = Mix(Body, a);
            Span<float> span = mix.Span;
            long n = Math.Min(m_chunkFrames, bodyExtent - a);
            for (long f = 0; f < n; f++)
            for (int c = 0; c < 2; c++)
            {
                float x = span[(int)(f * 2 + c)];
                long frame = a + f;
                if (frame < m_bodyFrames)
                {
                    sums[c] += x;
                    highest[c] = MathF.Max(highest[c], x);
                    lowest[c] = MathF.Min(lowest[c], x);
                }
                else if (wrap.Length > 0)
                    wrap[((frame - m_bodyFrames) * 2 + c) % wrap.Length] += x;
            }
        }
        // The loop's offset comes out of the body (not the tails), as in a whole render; the peak of
        // the centred body is that of its highest or its lowest sample, rounding being monotonic.
        float bodyPeak = 0;
        for (int c = 0; c < 2; c++)
        {
            double sum = sums[c];
            for (int i = c; i < wrap.Length; i += 2)
                sum += wrap[i];
            m_mean[c] = (float)(sum / Math.Max(1, m_bodyFrames));
            if (m_bodyFrames > 0)
                bodyPeak = MathF.Max(bodyPeak, MathF.Max(MathF.Abs(highest[c] - m_mean[c]), MathF.Abs(lowest[c] - m_mean[c])));
        }
        float peak = MathF.Max(introPeak, MathF.Max(bodyPeak, RenderedSound.PeakOf(wrap, wrap.Length)));
        float step = peak > 0 ? peak / short.MaxValue : 1f / short.MaxValue;
        m_inverse = 1f / step;
        var sound = new RenderedSound(
            this,
            m_loopStart,
            m_introFrames,
            m_bodyFrames,
            RenderedSound.Pack(wrap, wrap.Length, m_inverse, 2),
            step
        );

        // The loudness is the RMS of the second pass, and the peak that of the first two, both of
        // the packed samples; going through the body once, each frame with its place in the second
        // pass, makes each chunk once and adds the squares in the same order.
        double squares = 0;
        long count = 0;
        float top = 0;
        for (long f = 0; f < m_loopStart; f++)
        {
            sound.Frame(f, true, out float l, out float r);
            top = MathF.Max(top, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
        }
        for (long w = 0; w < m_bodyFrames; w++)
        {
            sound.Frame(m_loopStart + w, true, out float l, out float r);
            top = MathF.Max(top, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            sound.Frame(m_loopStart + m_bodyFrames + w, true, out l, out r);
            top = MathF.Max(top, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            squares += l * l + r * r;
            count += 2;
        }
        if (ScoreRenderer.Level(squares, count) > 1e-6f)
            sound.Scale(ScoreRenderer.LevelGain(squares, count, top, m_score.Gain));
        return sound;
    }

    /// <summary>
    /// The float mix of one chunk of a track, from frame <paramref name="start"/>. The notes that
    /// sound in it are mixed in the order of the whole render, each sample taking their values in
    /// the same order; chunks asked for one after another go on with the notes where they stopped.
    /// </summary>
    private MixScratch Mix(int track, long start)
    {
        Notes notes = m_notes ??= Split(ScoreRenderer.NotesOf(m_score, out _, out _));
        Track t = track == Intro ? notes.Intro : notes.Body;
        Cursor cursor = m_cursors[track];
        long end = start + m_chunkFrames;
        if (cursor.Next != start)
        {
            // Out of order (the loop's return, a seek, a release): the notes still sounding here
            // start afresh, worked out from their own starts.
            foreach ((int _, Synth.Note note) in cursor.Sounding)
                m_endedNotes.Push(note);
            cursor.Sounding.Clear();
            cursor.Started = 0;
            while (cursor.Started < t.ByStart.Length && t.Notes[t.ByStart[cursor.Started]].Event.Frame < start)
            {
                int index = t.ByStart[cursor.Started++];
                if (t.Notes[index].End >= start)
                    cursor.Sounding.Add((index, Begin(t.Notes[index])));
            }
        }
        bool added = false;
        while (cursor.Started < t.ByStart.Length && t.Notes[t.ByStart[cursor.Started]].Event.Frame < end)
        {
            int index = t.ByStart[cursor.Started++];
            cursor.Sounding.Add((index, Begin(t.Notes[index])));
            added = true;
        }
        if (added || cursor.Next != start)
            cursor.Sounding.Sort((x, y) => x.Index.CompareTo(y.Index));
        MixScratch mix = MixScratch.Rent((long)m_chunkFrames * 2);
        Span<float> span = mix.Span;
        foreach ((int _, Synth.Note note) in cursor.Sounding)
            note.Run(span, start);
        // The notes that ended wait to be started again as later ones, keeping their order.
        int kept = 0;
        for (int i = 0; i < cursor.Sounding.Count; i++)
        {
            if (cursor.Sounding[i].Note.Done)
                m_endedNotes.Push(cursor.Sounding[i].Note);
            else
                cursor.Sounding[kept++] = cursor.Sounding[i];
        }
        cursor.Sounding.RemoveRange(kept, cursor.Sounding.Count - kept);
        cursor.Next = end;
        return mix;
    }

    /// <summary>
    /// Notes that have played out, to be started again as later notes: a tune that plays on and on
    /// starts thousands, and a new one for each is garbage the worker makes for as long as the tune
    /// plays. Only the mixing touches them, and only one chunk is mixed at a time.
    /// </summary>
    private readonly Stack<Synth.Note> m_endedNotes = new();

    private Synth.Note Begin(Note n)
    {
        if (!m_endedNotes.TryPop(out Synth.Note? note))
            return new Synth.Note(n.Event.Voice, n.Event.Hz, n.Event.Gate, 1f, n.Event.Frame, n.Seed);
        note.Start(n.Event.Voice, n.Event.Hz, n.Event.Gate, 1f, n.Event.Frame, n.Seed);
        return note;
    }

    /// <summary>Mixes and packs one chunk; only one is made at a time.</summary>
    private short[] Make(int key)
    {
        int track = key & 1;
        long start = (long)(key >> 1) * m_chunkFrames;
        short[]? data = m_shelf.Take();
        if (data is null)
        {
            data = new short[m_chunkFrames * 2];
            lock (m_gate)
                ArraysMade++;
        }
        using MixScratch mix = Mix(track, start);
        Span<float> span = mix.Span;
        long frames = track == Intro ? m_introFrames : m_bodyFrames;
        for (int f = 0; f < m_chunkFrames; f++)
        for (int c = 0; c < 2; c++)
        {
            int i = f * 2 + c;
            if (start + f >= frames)
                data[i] = 0;
            else
                data[i] = RenderedSound.Step(track == Intro ? span[i] : span[i] - m_mean[c], m_inverse);
        }
        return data;
    }

    private int Key(int track, long chunk) => (int)(chunk * 2 + track);

    /// <summary>
    /// The chunk of a track that holds <paramref name="frame"/>, and where that frame's left sample
    /// is in it. On reaching a new chunk, a live stream asks for those after it, counted from
    /// <paramref name="playing"/>, the frame of the playback.
    /// </summary>
    public short[] Chunk(int track, long frame, long playing, bool looping, out int index)
    {
        Held? held = track == Intro ? m_lastIntro : m_lastBody;
        if (held is null || (ulong)(frame - held.First) >= (ulong)m_chunkFrames)
            held = Reach(track, frame, playing, looping);
        index = (int)(frame - held.First) * 2;
        return held.Data;
    }

    /// <summary>The chunk a track has moved on to; a live stream then asks for those after it.</summary>
    private Held Reach(int track, long frame, long playing, bool looping)
    {
        Held held = Fetch(track, Key(track, frame / m_chunkFrames));
        Reached?.Invoke();
        if (Live)
            Prefetch(playing, looping);
        return held;
    }

    /// <summary>
    /// Runs on the reading thread after a chunk is handed out and before its samples are read, so
    /// that tests can make the worker fill and turn over the cache at exactly that point.
    /// </summary>
    internal Action? Reached { get; set; }

    /// <summary>Runs on the worker after it takes a chunk to make and before it makes it, for tests as <see cref="Reached"/>.</summary>
    internal Action? Taken { get; set; }

    /// <summary>
    /// A chunk, made on this thread when no worker has it ready (a worker falling behind, or a
    /// seek), and marked as the one its track reads before the lock is let go.
    /// </summary>
    private Held Fetch(int track, int key)
    {
        lock (m_gate)
            if (m_ready.TryGetValue(key, out Held? ready))
                return Reading(track, ready);
        lock (m_making)
        {
            int generation;
            lock (m_gate)
            {
                if (m_ready.TryGetValue(key, out Held? ready))
                    return Reading(track, ready);
                generation = m_generation;
            }
            // Playing, the worker should have had it ready: a chunk made here is an underrun.
            if (Live)
                Interlocked.Increment(ref m_underruns);
            short[] data = Make(key);
            lock (m_gate)
                return Reading(track, Store(key, data, generation));
        }
    }

    private int m_underruns;

    /// <summary>
    /// Chunks playback reached before a worker had made them, so that the reading thread made them
    /// itself: a cache too small for the playback, or a worker too slow. Measuring does not count.
    /// </summary>
    public int Underruns => Volatile.Read(ref m_underruns);

    /// <summary>Marks a chunk as the one a track reads now; called under the lock.</summary>
    private Held Reading(int track, Held held)
    {
        held.Use = ++m_clock;
        held.Read = true;
        if (track == Intro)
            m_lastIntro = held;
        else
            m_lastBody = held;
        return held;
    }

    private Held Store(int key, short[] data, int generation)
    {
        var held = new Held(key, (long)(key >> 1) * m_chunkFrames, data) { Use = ++m_clock };
        if (generation != m_generation)
            return held;
        m_ready[key] = held;
        // Measuring reads each chunk once, in order: only those in reading are kept, and the
        // arrays of the rest are made over, rather than a cache's worth made and dropped.
        // Past the intro, a playback reads the body alone: its window and the chunk being made,
        // besides the intro's last chunk read, which stays until the tune starts over.
        int keep =
            !Live ? 0
            : m_pastIntro ? Ahead + 2 + (m_lastIntro is null ? 0 : 1)
            : m_kept;
        while (m_ready.Count > keep)
        {
            // The chunk read longest ago goes first; one made ahead and not read yet only when no
            // read one is left: made ahead before the playback reached the chunks behind it, it
            // looks older than them, and letting it go made the playback make it again itself.
            Held? oldest = null;
            foreach (Held h in m_ready.Values)
                if (
                    h != held
                    && h != m_lastIntro
                    && h != m_lastBody
                    && (oldest is null || (h.Read && !oldest.Read) || (h.Read == oldest.Read && h.Use < oldest.Use))
                )
                    oldest = h;
            if (oldest is null)
                break;
            m_ready.Remove(oldest.Key);
            m_shelf.Put(oldest.Data);
        }
        return held;
    }

    /// <summary>The keys of the chunks a playback at <paramref name="frame"/> reads.</summary>
    private void KeysAt(long frame, bool looping, Span<int> keys, out int count)
    {
        count = 0;
        if (frame < m_introFrames)
            keys[count++] = Key(Intro, frame / m_chunkFrames);
        long q = frame - m_loopStart;
        if (q >= 0 && m_bodyFrames > 0 && (q < m_bodyFrames || looping))
            keys[count++] = Key(Body, q % m_bodyFrames / m_chunkFrames);
    }

    /// <summary>Asks a worker for the chunks from <paramref name="frame"/> on that are not ready yet.</summary>
    public void Prefetch(long frame, bool looping)
    {
        Span<int> keys = stackalloc int[2];
        bool start = false;
        lock (m_gate)
        {
            m_pastIntro = frame >= m_introFrames;
            for (int j = 0; j <= Ahead; j++)
            {
                KeysAt(frame + (long)j * m_chunkFrames, looping, keys, out int count);
                for (int k = 0; k < count; k++)
                    if (!m_ready.ContainsKey(keys[k]) && m_queued.Add(keys[k]))
                        m_wanted.Enqueue(keys[k]);
            }
            if (m_wanted.Count > 0 && !m_working)
                start = m_working = true;
        }
        // Queued as itself: a task would be garbage (with a record of this thread's ambient state,
        // which the worker does not read) for nearly every chunk a tune plays.
        if (start)
            ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    /// <summary>True when the chunks a playback at <paramref name="frame"/> reads are ready.</summary>
    public bool IsReadyAt(long frame, bool looping)
    {
        Span<int> keys = stackalloc int[2];
        KeysAt(frame, looping, keys, out int count);
        lock (m_gate)
            for (int k = 0; k < count; k++)
                if (!m_ready.ContainsKey(keys[k]))
                    return false;
        return true;
    }

    /// <summary>
    /// The worker. One that fails leaves the chunks to the reading thread, which makes each it
    /// reaches that is not ready; the failure is logged, not lost.
    /// </summary>
    void IThreadPoolWorkItem.Execute()
    {
        try
        {
            Work();
        }
        catch (Exception e)
        {
            Log.Error($"The tune's worker failed; playback makes its chunks itself from now on: {e}");
        }
    }

    private void Work()
    {
        while (true)
        {
            int key,
                generation;
            lock (m_gate)
            {
                if (!m_wanted.TryDequeue(out key))
                {
                    m_working = false;
                    return;
                }
                m_queued.Remove(key);
                if (m_ready.ContainsKey(key))
                    continue;
                // Asked for by the playback of this generation: a stop before the chunk is made
                // drops it, rather than the stopped tune taking it (and its notes) up again.
                generation = m_generation;
            }
            Taken?.Invoke();
            lock (m_making)
            {
                lock (m_gate)
                    if (generation != m_generation || m_ready.ContainsKey(key))
                        continue;
                short[] data = Make(key);
                lock (m_gate)
                    if (generation == m_generation)
                    {
                        Store(key, data, generation);
                        continue;
                    }
                // Stopped while it was made, and never handed out: the next chunk made takes it.
                m_shelf.Put(data);
            }
        }
    }

    /// <summary>
    /// Lets every chunk go (and the notes, made again when the tune plays on), their arrays onto
    /// the shelf, to be written over by the chunks of the tune that plays next, or by this one's
    /// first chunks played when it is the measuring's end (which keeps the notes). Nothing reads
    /// them any more: the mixer stops a tune under the lock it reads under.
    /// </summary>
    public void Release(bool dropNotes = true)
    {
        lock (m_gate)
        {
            foreach (Held held in m_ready.Values)
                m_shelf.Put(held.Data);
            m_ready.Clear();
            m_wanted.Clear();
            m_queued.Clear();
            m_generation++;
            m_lastIntro = m_lastBody = null;
            m_pastIntro = false;
            if (dropNotes)
                m_notes = null;
        }
    }
}
