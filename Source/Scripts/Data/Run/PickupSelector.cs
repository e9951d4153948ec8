using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Shared.Selectionator;

namespace Marrowmint.Data.Run;

/// <summary>A pickup row as a weighted choice: its chance by the run's combo, scaled by the run's drop multipliers.</summary>
public sealed class PickupSelector : ISelectable
{
    public readonly GDEPickupData data;
    private readonly GameController? m_gameController;

    public PickupSelector(GDEPickupData p_data, GameController? p_gameController)
    {
        data = p_data;
        m_gameController = p_gameController;
    }

    public float SelectionWeight
    {
        get => getWeight();
        set { }
    }

    public float GetSelectionWeight() => getWeight();

    /// <summary>The row's chance by the run's combo, scaled by the run's drop multipliers.</summary>
    public float getWeight()
    {
        GameState? run = m_gameController != null ? m_gameController.gameState : null;
        int combo = run?.currentCombo ?? 0;
        float weight =
            combo < 10 ? data.lowChanceSpawned
            : combo < 25 ? data.mediumChanceSpawned
            : data.highChanceSpawned;
        if (run is null)
            return weight;
        return data.key switch
        {
            "heart" => weight * run.heartDropMultiplier,
            "soulHeart" => weight * run.soulHeartDropMultiplier,
            "ectoplasm" => weight * run.ectoplasmDropMultiplier,
            "smallSoul" => weight * run.soulDropMultiplier,
            "mediumSoul" or "largeSoul" => weight * run.soulBigDropMultiplier,
            _ => weight,
        };
    }
}
