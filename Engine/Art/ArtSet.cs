namespace Marrowmint.Engine.Art;

/// <summary>The sprites and clips of one art file, ready to draw: what a character's animator plays from.</summary>
public sealed class ArtSet
{
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly Dictionary<string, Clip> _clips = new();

    public ArtSet(string name, string file)
    {
        Name = name;
        File = file;
    }

    public string Name { get; }

    public string File { get; }

    /// <summary>Sprites by frame name, in the file's order.</summary>
    public IReadOnlyList<Sprite> Sprites => _spriteOrder;

    public IReadOnlyList<Clip> Clips => _clipOrder;

    private readonly List<Sprite> _spriteOrder = new();
    private readonly List<Clip> _clipOrder = new();

    internal void Add(string frame, Sprite sprite)
    {
        _sprites.Add(frame, sprite);
        _spriteOrder.Add(sprite);
    }

    internal void Add(Clip clip)
    {
        _clips.Add(clip.Name, clip);
        _clipOrder.Add(clip);
    }

    /// <summary>
    /// Lets go of the room the tables grew into while the set was filled: a set is filled once, at
    /// load, and read for the rest of the game, and the library holds hundreds of them.
    /// </summary>
    internal void Seal()
    {
        _sprites.TrimExcess();
        _clips.TrimExcess();
        _spriteOrder.TrimExcess();
        _clipOrder.TrimExcess();
    }

    public bool TryGetSprite(string frame, out Sprite sprite) => _sprites.TryGetValue(frame, out sprite!);

    public bool TryGetClip(string clip, out Clip result) => _clips.TryGetValue(clip, out result!);

    public bool HasClip(string clip) => _clips.ContainsKey(clip);

    public Sprite GetSprite(string frame) =>
        _sprites.TryGetValue(frame, out Sprite? s) ? s : throw new KeyNotFoundException($"art set '{Name}' has no frame '{frame}'");

    public Clip GetClip(string clip) =>
        _clips.TryGetValue(clip, out Clip? c) ? c : throw new KeyNotFoundException($"art set '{Name}' has no clip '{clip}'");

    public override string ToString() => Name;
}
