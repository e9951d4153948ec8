namespace Marrowmint.Data.Profile;

/// <summary>Charm points (the capacity for equipped charms) and the charm states.</summary>
[Serializable]
public class PlayerCharmData
{
    public int cp = 3;
    public List<CharmState> charmStates = new();

    public CharmState? GetCharmState(string key) => charmStates.FirstOrDefault(c => c.id == key);
}
