using YamlDotNet.RepresentationModel;

namespace Marrowmint.Engine.Content;

/// <summary>
/// A value as written in a template or scene file: a word, a list or a mapping, with the line it
/// starts on. Drafts and the values bound from them keep these for as long as the content is
/// loaded, so a file's parse tree is copied into this small form and then dropped.
/// </summary>
internal sealed class ContentNode
{
    private static readonly ContentNode[] s_none = [];

    // A list's items; a mapping's keys and values, alternating, in the order written.
    private readonly ContentNode[] m_items;

    private ContentNode(ContentNodeKind kind, int line, string? value, bool plain, ContentNode[] items)
    {
        Kind = kind;
        Line = line;
        Value = value;
        Plain = plain;
        m_items = items;
    }

    public ContentNodeKind Kind { get; }

    /// <summary>The line it starts on, as the parser counts.</summary>
    public int Line { get; }

    /// <summary>A word's text; null for a word that is not there at all (a key with nothing after it).</summary>
    public string? Value { get; }

    /// <summary>A word written without quotes (so "~", "null" and nothing stand for no value).</summary>
    public bool Plain { get; }

    public bool IsWord => Kind == ContentNodeKind.Word;

    /// <summary>A list's items (empty for anything else).</summary>
    public IReadOnlyList<ContentNode> Items => Kind == ContentNodeKind.List ? m_items : s_none;

    /// <summary>A mapping's keys and values in the order written (none for anything else).</summary>
    public IEnumerable<(ContentNode Key, ContentNode Value)> Pairs
    {
        get
        {
            if (Kind != ContentNodeKind.Map)
                yield break;
            for (int i = 0; i + 1 < m_items.Length; i += 2)
                yield return (m_items[i], m_items[i + 1]);
        }
    }

    /// <summary>Copies a parse tree; equal words share one string through <paramref name="words"/>.</summary>
    public static ContentNode From(YamlNode node, Dictionary<string, string> words)
    {
        int line = (int)node.Start.Line;
        switch (node)
        {
            case YamlScalarNode s:
                return new ContentNode(
                    ContentNodeKind.Word,
                    line,
                    s.Value is null ? null : Shared(s.Value, words),
                    s.Style is YamlDotNet.Core.ScalarStyle.Plain or YamlDotNet.Core.ScalarStyle.Any,
                    s_none
                );
            case YamlSequenceNode seq:
            {
                var items = new ContentNode[seq.Children.Count];
                for (int i = 0; i < items.Length; i++)
                    items[i] = From(seq.Children[i], words);
                return new ContentNode(ContentNodeKind.List, line, null, false, items.Length == 0 ? s_none : items);
            }
            case YamlMappingNode map:
            {
                var items = new ContentNode[map.Children.Count * 2];
                int at = 0;
                foreach (var (k, v) in map.Children)
                {
                    items[at++] = From(k, words);
                    items[at++] = From(v, words);
                }
                return new ContentNode(ContentNodeKind.Map, line, null, false, items.Length == 0 ? s_none : items);
            }
            default:
                // Aliases are resolved by the parser; nothing else is written in content.
                return new ContentNode(ContentNodeKind.Word, line, null, true, s_none);
        }
    }

    private static string Shared(string word, Dictionary<string, string> words)
    {
        if (words.TryGetValue(word, out string? known))
            return known;
        words[word] = word;
        return word;
    }
}
