using System.Reflection;

namespace Marrowmint.Engine.Content;

/// <summary>
/// One field a template sets and the value it gives it, as a loaded tree keeps it: every field of
/// one tree sits in one shared array (<see cref="FieldTable"/>), with its source line kept as a
/// line and an index into the tree's few file names.
/// </summary>
internal readonly struct FieldStep
{
    public FieldStep(FieldInfo field, object? value, int line, short file)
    {
        Field = field;
        Value = value;
        Line = line;
        File = file;
    }

    public FieldInfo Field { get; }

    /// <summary>The bound value: the same object for every instance, or what makes one (see <see cref="BoundValue"/>).</summary>
    public object? Value { get; }

    public int Line { get; }

    /// <summary>The file it was written in, as an index into its table's files.</summary>
    public short File { get; }
}
