namespace Marrowmint.Engine.Content;

/// <summary>Checks one kind of content (templates, art, sound, tables) and reports every fault found.</summary>
public interface IContentChecker
{
    /// <summary>What it checks, for the report ("templates", "art").</summary>
    string Kind { get; }

    void Check(ContentLibrary content, ContentReport report);
}

/// <summary>The faults found by a content check.</summary>
public sealed class ContentReport
{
    private readonly List<ContentException> m_faults = new();

    public IReadOnlyList<ContentException> Faults => m_faults;

    public int Checked { get; private set; }

    public void Add(ContentException fault) => m_faults.Add(fault);

    public void Add(string file, int line, string problem) => m_faults.Add(new ContentException(file, line, problem));

    /// <summary>Counts one item checked (a template, a sprite sheet), for the summary line.</summary>
    public void Count(int items = 1) => Checked += items;

    /// <summary>Runs a check of one item, turning a content fault into a report line.</summary>
    public void Try(Action check)
    {
        Count();
        try
        {
            check();
        }
        catch (ContentException e)
        {
            m_faults.Add(e);
        }
    }
}

/// <summary>The registered checkers; templates and scenes are built in, other areas add theirs.</summary>
public sealed class ContentChecks
{
    private readonly ContentLibrary m_content;
    private readonly List<IContentChecker> m_checkers = new();
    private readonly IContentChecker[] m_builtIn = { new TemplateChecker(), new SceneChecker(), new Keyframes.KeyframeChecker() };

    internal ContentChecks(ContentLibrary content) => m_content = content;

    /// <summary>Registered checkers in order, then templates and scenes, which may use what the others loaded (sprites).</summary>
    public IEnumerable<IContentChecker> Checkers => m_checkers.Concat(m_builtIn);

    public void Add(IContentChecker checker) => m_checkers.Add(checker);

    /// <summary>Runs every checker and collects their faults.</summary>
    public ContentReport Run()
    {
        var report = new ContentReport();
        foreach (IContentChecker checker in Checkers)
        {
            try
            {
                checker.Check(m_content, report);
            }
            catch (ContentException e)
            {
                // A fault that stops a whole kind (two files with one name) is still one fault.
                report.Add(e);
            }
        }
        return report;
    }

    private sealed class TemplateChecker : IContentChecker
    {
        public string Kind => "templates";

        public void Check(ContentLibrary content, ContentReport report)
        {
            foreach (string name in content.Templates.Names.Order(StringComparer.Ordinal))
                report.Try(() => content.Templates.Get(name));
        }
    }

    private sealed class SceneChecker : IContentChecker
    {
        public string Kind => "scenes";

        public void Check(ContentLibrary content, ContentReport report)
        {
            foreach (string name in content.Scenes.Names.Order(StringComparer.Ordinal))
                report.Try(() => content.Scenes.Validate(name));
        }
    }
}
