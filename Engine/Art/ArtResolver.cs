using Marrowmint.Engine.Content;

namespace Marrowmint.Engine.Art;

/// <summary>
/// Answers content's sprite references from a content folder's art, loading it on first use, so
/// that templates checked before the art still resolve; a fault in the art is each reference's error.
/// </summary>
public sealed class ArtResolver : ISpriteResolver
{
    private readonly string _root;
    private ArtLibrary? _library;
    private ArtFormatException? _fault;

    /// <param name="artRoot">The art folder (the content folder's "Art").</param>
    public ArtResolver(string artRoot) => _root = artRoot;

    /// <summary>The loaded art; throws the art's fault when it does not load.</summary>
    public ArtLibrary Library
    {
        get
        {
            if (_library is null && _fault is null)
            {
                try
                {
                    _library = ArtLibrary.Load(_root);
                }
                catch (ArtFormatException e)
                {
                    _fault = e;
                }
            }
            return _library ?? throw _fault!;
        }
    }

    public Sprite? Resolve(string reference, out string? error)
    {
        ArtLibrary library;
        try
        {
            library = Library;
        }
        catch (ArtFormatException e)
        {
            error = $"sprite \"{reference}\" cannot be resolved: the art does not load ({e.Message})";
            return null;
        }
        return library.Resolve(reference, out error);
    }
}
