using System.Reflection;

namespace Marrowmint.Engine.Content;

/// <summary>The fields that every component of one loaded tree sets, in one array, and the files they were written in.</summary>
internal sealed class FieldTable
{
    // Filled while the tree is bound, then let go of.
    private List<FieldStep>? m_adding = new();
    private List<string>? m_addingFiles = new();

    public FieldStep[] Steps { get; private set; } = [];

    public string[] Files { get; private set; } = [];

    /// <summary>Where the next field added goes.</summary>
    public int Count => m_adding!.Count;

    public void Add(FieldInfo field, object? value, SourceLine at)
    {
        List<FieldStep> adding = m_adding ?? throw new InvalidOperationException("the table is sealed");
        List<string> files = m_addingFiles!;
        int file = files.IndexOf(at.File);
        if (file < 0)
        {
            file = files.Count;
            files.Add(at.File);
        }
        adding.Add(new FieldStep(field, value, at.Line, checked((short)file)));
    }

    /// <summary>Fixes the arrays once the whole tree is bound: a loaded tree lives as long as the content.</summary>
    public void Seal()
    {
        Steps = m_adding?.ToArray() ?? Steps;
        Files = m_addingFiles?.ToArray() ?? Files;
        m_adding = null;
        m_addingFiles = null;
    }

    public SourceLine SourceOf(in FieldStep step) => new(Files[step.File], step.Line);
}
