namespace Marrowmint.Data.Profile;

/// <summary>Charm pity counters. The gift tables built from them are rebuilt at every load and never saved.</summary>
[Serializable]
public class PlayerDropTables
{
    public List<DropItemCharm> charms = new();
}
