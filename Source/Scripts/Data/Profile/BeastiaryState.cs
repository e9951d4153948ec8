using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Profile;

/// <summary>One enemy in the journal.</summary>
[Serializable]
public class BeastiaryState
{
    public string id = "";
    public int index;
    public int defeatedCount;
    public int timesKilledRoduz;
    public bool isNew;
    public bool seen;

    private static readonly string[] s_bosses =
    {
        "GhostKing",
        "FireSpirit",
        "NecroWitch",
        "PhantomWorm",
        "Jack",
        "PhantomKing",
        "GhostBaron",
        "BlazeDevil",
        "NecroScholar",
        "BlastWorm",
        "PyroJack",
        "PhantomKingOmega",
    };

    public bool isBoss() => s_bosses.Contains(id);

    /// <summary>Whether a run can defeat it: its row has a rarity, and not "IMPOSSIBLE".</summary>
    public bool isKillable()
    {
        var rarity = new GDEBestiaryData(id).rarity;
        return rarity.Length > 0 && rarity != "IMPOSSIBLE";
    }

    /// <summary>The article texts put before its name.</summary>
    public string GetThePrefix()
    {
        if (id is "PyroJack" or "Jack")
            return "";
        return isBoss() ? "the" : "a";
    }
}
