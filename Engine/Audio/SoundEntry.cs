namespace Marrowmint.Engine.Audio;

/// <summary>A named sound of the library and its rendered samples once they exist.</summary>
public sealed class SoundEntry
{
    private RenderedSound? m_rendered;
    private Task<RenderedSound>? m_task;
    private readonly object m_gate = new();

    internal SoundEntry(string name, string bank, SoundRecipe? recipe, Score? score)
    {
        Name = name;
        Bank = bank;
        Recipe = recipe;
        Score = score;
    }

    public string Name { get; }

    /// <summary>The bank the sound belongs to (its folder).</summary>
    public string Bank { get; }

    public SoundRecipe? Recipe { get; }

    public Score? Score { get; }

    public SoundKind Kind => Score is null ? SoundKind.Effect : SoundKind.Tune;

    public string File => Recipe?.File ?? Score?.File ?? "";

    public bool IsRendered => Volatile.Read(ref m_rendered) is not null;

    internal RenderedSound? Peek() => Volatile.Read(ref m_rendered);

    /// <summary>Lets the samples go (no place held can play the sound); playbacks that have them play on.</summary>
    internal void Forget()
    {
        lock (m_gate)
            m_rendered = null;
    }

    /// <summary>The samples, rendering them on this thread if no one has yet.</summary>
    public RenderedSound RenderNow()
    {
        RenderedSound? r = Peek();
        if (r is not null)
            return r;
        Task<RenderedSound>? task;
        lock (m_gate)
            task = m_task;
        if (task is not null)
            return task.GetAwaiter().GetResult();
        r = Build();
        lock (m_gate)
            m_rendered ??= r;
        return Peek()!;
    }

    /// <summary>Starts rendering on a worker thread; the samples appear when it is done.</summary>
    internal void RenderInBackground()
    {
        lock (m_gate)
        {
            if (m_rendered is not null || m_task is not null)
                return;
            m_task = Task.Run(() =>
            {
                RenderedSound r = Build();
                lock (m_gate)
                {
                    m_rendered ??= r;
                    m_task = null;
                }
                return r;
            });
        }
    }

    internal Task? Pending
    {
        get
        {
            lock (m_gate)
                return m_task;
        }
    }

    /// <summary>Renders of the same sound that other libraries of the same files share, if any.</summary>
    internal Dictionary<string, Lazy<RenderedSound>>? SharedRenders { get; set; }

    private RenderedSound Build()
    {
        if (SharedRenders is not { } shared)
            return BuildNew();
        Lazy<RenderedSound>? render;
        lock (shared)
            if (!shared.TryGetValue(Name, out render))
                shared[Name] = render = new Lazy<RenderedSound>(BuildNew);
        return render.Value;
    }

    // A tune plays from a stream of chunks; an effect is short and held whole, ready the moment it is asked for.
    private RenderedSound BuildNew() => Score is not null ? ScoreRenderer.Stream(Score) : Recipe!.Render();
}
