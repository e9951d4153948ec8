using Marrowmint.Data.GameData;

namespace Marrowmint.Data.Profile;

/// <summary>
/// Charm pity counters and the three gift tables built over them. The tables are rebuilt at
/// every load and never saved; they share the counters, so an entry named twice counts twice.
/// </summary>
[Serializable]
public class PlayerDropTables
{
    /// <summary>What the rare table adds to the generic one.</summary>
    public static readonly IReadOnlyList<string> RareExtras = new[]
    {
        "discoveryCharm",
        "shockwaveCharm",
        "slowRhythmCharm",
        "lillipadCharm",
        "inventorsCharm",
        "devourCharm",
    };

    /// <summary>What the lucky table adds to the rare one (two of them a second time).</summary>
    public static readonly IReadOnlyList<string> LuckyExtras = new[]
    {
        "rallyCharm",
        "trailblazerCharm",
        "clashCharm",
        "resistanceCharm",
        "pupCharm",
        "wingCharm",
        "shockwaveCharm",
        "slowRhythmCharm",
    };

    public List<DropItemCharm> charms = new();

    [NonSerialized]
    public DropTable? genericGiftDrops;

    [NonSerialized]
    public DropTable? rareGiftDrops;

    [NonSerialized]
    public DropTable? luckyGiftDrops;

    [NonSerialized]
    private PlayerData? m_owner;

    /// <summary>Adds a counter for every charm of the table that has none and builds the three tables.</summary>
    public void Initialize(PlayerData? owner = null)
    {
        m_owner = owner;
        GameDataStore? store = GameDataStore.Current;
        if (store != null)
            foreach (var row in store.Rows(GDERecord.SchemaOf(typeof(GDECharmData))))
                if (!charms.Any(c => c.id == row.Key))
                    charms.Add(new DropItemCharm { id = row.Key });

        var generic = charms.Where(c => c.GetBasePercentage() >= DropItemCharm.RARE_WEIGHT).Select(c => new DropTableItem(c)).ToList();
        var rare = generic.Concat(RareExtras.Select(Entry)).ToList();
        var lucky = rare.Concat(LuckyExtras.Select(Entry)).ToList();
        genericGiftDrops = new DropTable(generic);
        rareGiftDrops = new DropTable(rare);
        luckyGiftDrops = new DropTable(lucky);
    }

    /// <summary>A table entry sharing the charm's counter; a charm without one gets it now.</summary>
    private DropTableItem Entry(string id)
    {
        DropItemCharm? c = charms.FirstOrDefault(x => x.id == id);
        if (c == null)
        {
            c = new DropItemCharm { id = id };
            charms.Add(c);
        }
        return new DropTableItem(c);
    }

    public DropItemCharm GetGenericGiftDrop(float bonus) => GetDropTableItem(Tables().generic, bonus);

    public DropItemCharm GetRareGiftDrop(float bonus) => GetDropTableItem(Tables().rare, bonus);

    public DropItemCharm GetLuckyGiftDrop(float bonus) => GetDropTableItem(Tables().lucky, bonus);

    private (DropTable generic, DropTable rare, DropTable lucky) Tables()
    {
        if (genericGiftDrops == null || rareGiftDrops == null || luckyGiftDrops == null)
            Initialize(m_owner);
        return (genericGiftDrops!, rareGiftDrops!, luckyGiftDrops!);
    }

    /// <summary>
    /// One draw. An owned charm grows the counter of every unowned entry of the table; a new one
    /// sets every counter of the table back to 0. Nothing is saved here.
    /// </summary>
    public DropItemCharm GetDropTableItem(DropTable dropTable, float bonus)
    {
        DropTableItem drop = dropTable.GetDrop(bonus);
        if (IsOwned(drop))
        {
            foreach (DropTableItem e in dropTable.drops)
                if (!IsOwned(e))
                    e.item.counter++;
        }
        else
            foreach (DropTableItem e in dropTable.drops)
                e.item.counter = 0;
        return drop.item;
    }

    /// <summary>Whether the profile owns the charm; one without a charm state counts as not owned.</summary>
    public bool IsOwned(DropTableItem drop)
    {
        PlayerData? profile = m_owner ?? ProfileContext.Current;
        return profile?.charmData.GetCharmState(drop.item.id) is { purchased: true };
    }
}
