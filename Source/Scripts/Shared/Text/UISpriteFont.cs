using Marrowmint.Engine.Art;

namespace Marrowmint.Shared.Text;

/// <summary>A font of glyph pictures: sprite k of <see cref="letterSprites"/> draws character k of <see cref="letterCode"/>.</summary>
public sealed class UISpriteFont
{
    public const string DEFAULT_LETTER_CODE = "ABCDEFGHIJKLMabcdefghijklmNOPQRSTUVWXYZnopqrstuvwxyz-'.,?!(/0123456789^;>< ";

    public List<Sprite?> letterSprites = new();
    public string letterCode = DEFAULT_LETTER_CODE;

    private Dictionary<string, Sprite?>? _letterMap;

    public void Initialize()
    {
        _letterMap = new Dictionary<string, Sprite?>(StringComparer.Ordinal);
        for (int k = 0; k < letterCode.Length; k++)
            _letterMap[letterCode[k].ToString()] = k < letterSprites.Count ? letterSprites[k] : null;
    }

    /// <summary>The glyph of a one-character text, or null when the font has none.</summary>
    public Sprite? GetSprite(string character)
    {
        if (_letterMap == null || _letterMap.Count != letterCode.Length)
            Initialize();
        return _letterMap!.TryGetValue(character, out Sprite? s) ? s : null;
    }
}
