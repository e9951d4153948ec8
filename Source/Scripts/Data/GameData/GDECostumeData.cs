namespace Marrowmint.Data.GameData;

/// <summary>A costume of the heroine and the animation set it wears.</summary>
[GameTable("Costume")]
public sealed class GDECostumeData : GDERecord
{
    public string ItemName = "";
    public string AnimationKey = "";

    public GDECostumeData(string key)
        : base(key) { }

    private GDECostumeData() { }
}
