namespace Marrowmint.Data.GameData;

/// <summary>An enemy of the journal: what it is worth, how hard it hits and how rare it is.</summary>
[GameTable("Bestiary")]
public sealed class GDEBestiaryData : GDERecord
{
    public int damageAmount;
    public int soulWorth;
    public int ectoplasmWorth;
    public int challengeAmount;
    public string name = "";
    public string journalIcon = "";
    public string displayName = "";
    public string description = "";
    public string rarity = "";
    public string damageType = "";

    public GDEBestiaryData(string key)
        : base(key) { }

    private GDEBestiaryData() { }
}
