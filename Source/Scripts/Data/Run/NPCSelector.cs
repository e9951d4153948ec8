using Marrowmint.Data.Profile;
using Marrowmint.Shared.Selectionator;

namespace Marrowmint.Data.Run;

/// <summary>One NPC a treasure room may hold, weighted by the characters' quests and the run's flashlight.</summary>
public sealed class NPCSelector : ISelectable
{
    public readonly string npc;
    private readonly PlayerData? m_profile;
    private readonly GameState? m_run;

    public NPCSelector(string p_npc, PlayerData? p_profile, GameState? p_run)
    {
        npc = p_npc;
        m_profile = p_profile;
        m_run = p_run;
    }

    /// <summary>Read afresh from the quests each time; writing it changes nothing.</summary>
    public float SelectionWeight
    {
        get => getWeight();
        set { }
    }

    public float GetSelectionWeight() => getWeight();

    /// <summary>This character's chance by the quests under way and the run's flashlight.</summary>
    public float getWeight() => WeightOf(npc, m_profile, m_run);

    public float AdjustedSelectionWeight { get; set; }

    private static float WeightOf(string npc, PlayerData? profile, GameState? run)
    {
        string flashlight = run?.currentFlashlight ?? "";
        switch (npc)
        {
            case "NPC_NONE":
                return 0.25f;
            case "VURER":
                VurerNPCState? vurer = profile?.npcData.vurerState;
                return vurer is { questStarted: true } && profile!.HasCharmEquipped(flashlight, vurer.questCharm) ? 0.5f : 0.125f;
            case "DAZOVA":
                DazovaNPCState? dazova = profile?.npcData.dazovaState;
                if (dazova is { questStarted: true })
                {
                    int defeated = profile!.beastiaryData.GetState(dazova.questEnemy)?.defeatedCount ?? 0;
                    if (defeated >= dazova.questCountEnding)
                        return 0.5f;
                }
                return 0.125f;
            case "VARE":
                return flashlight == "VaresFlashlight" ? 0f : 0.125f;
            default:
                return 0.125f;
        }
    }
}
