/*
 * Holds one Hint row; both texts stay empty when the row omits them.
 */
namespace Marrowmint.Data.GameData;

/// <summary>A loading-screen hint.</summary>
[GameTable("Hint")]
public sealed class GDEHintData : GDERecord
{
    public string hint = "";
    public string hintType = "";

    public GDEHintData(string key)
        : base(key) { }

    private GDEHintData() { }
}
