/*
 * Holds treasure states, looked up by id: the first match wins, null when absent.
 */
namespace Marrowmint.Data.Profile;

/// <summary>Candy and curse states.</summary>
[Serializable]
public class TreasureData
{
    public List<TreasureState> treasureStates = new();

    public TreasureState? getTreasureState(string id) => treasureStates.FirstOrDefault(t => t.id == id);
}
