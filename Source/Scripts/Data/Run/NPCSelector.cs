using Marrowmint.Data.Profile;
using Marrowmint.Shared.Selectionator;

namespace Marrowmint.Data.Run;

/// <summary>One NPC a treasure room may hold, weighted by the characters' quests and the run's flashlight.</summary>
public sealed class NPCSelector : ISelectable
{
    public readonly string npc;

    public NPCSelector(string p_npc, PlayerData? p_profile, GameState? p_run)
    {
        npc = p_npc;
        SelectionWeight = WeightOf(p_npc, p_profile, p_run);
    }

    public float SelectionWeight { get; set; }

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
