using Marrowmint.Engine.Content;

namespace Marrowmint.Engine.Art;

/// <summary>
/// Answers content's sprite references from a content folder's art, loading it on first use, so
/// that templates checked before the art still resolve. A file with a fault is left out and listed,
/// so that every fault is found in one go; references into it are errors of their own.
/// </summary>
public sealed class ArtResolver : ISpriteResolver
{
    private readonly string _root;
    private ArtLibrary? _library;
    private ArtFormatException? _fault;
    private readonly List<ArtFormatException> _faults = new();

    /// <param name="artRoot">The art folder (the content folder's "Art").</param>
    public ArtResolver(string artRoot) => _root = artRoot;

    /// <summary>
    /// The loaded art: every file without a fault, the faulty ones being listed in
    /// <see cref="Faults"/>. Throws only when nothing can load (no palette).
    /// </summary>
    public ArtLibrary Library
    {
        get
        {
            if (_library is null && _fault is null)
            {
                try
                {
                    _library = ArtLibrary.Load(_root, 1024, _faults);
                }
                catch (ArtFormatException e)
                {
                    _fault = e;
                }
            }
            return _library ?? throw _fault!;
        }
    }

    /// <summary>The faults of the files left out of <see cref="Library"/>, once it has loaded.</summary>
    public IReadOnlyList<ArtFormatException> Faults => _faults;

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
