namespace Marrowmint.Engine.Content;

/// <summary>The kinds of content the code looks up by name.</summary>
public enum ContentKind
{
    Template,
    Sound,
    Clip,
    Icon,
}

/// <summary>
/// Marks a text that names content: a field that content sets (checked where it is written) or a
/// parameter through which code asks for content by name (the names passed in are checked against
/// the content, also through the methods that hand their own parameter on).
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Parameter)]
public sealed class ContentNameAttribute(ContentKind kind) : Attribute
{
    public ContentKind Kind { get; } = kind;

    /// <summary>For a field: the field of the same object whose text is the name while this one is empty.</summary>
    public string? WhenEmpty { get; init; }
}

/// <summary>
/// Says that a method may ask for a name content lacks, and why: a clip played only by the objects
/// that opt in to it. The content check then lets that one name pass for that method.
/// </summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Constructor, AllowMultiple = true)]
public sealed class MayLackContentAttribute(string name, string reason) : Attribute
{
    public string Name { get; } = name;

    public string Reason { get; } = reason;
}
