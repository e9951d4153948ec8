namespace Marrowmint.Engine.Content;

/// <summary>What a <see cref="ContentNode"/> holds.</summary>
internal enum ContentNodeKind : byte
{
    Word,
    List,
    Map,
}
