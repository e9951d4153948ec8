using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Objects;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Services;

namespace Marrowmint.Rooms;

/// <summary>
/// The quiet room between combat rooms: its pedestals offer the next treasures of the run's queue,
/// and it hosts the character picked for it (and the candy machine once the run has it).
/// </summary>
public class TreasureRoom : Room
{
    public List<TreasurePedastal> m_treasurePedastals = new();
    public List<string> npcs = new();
    public List<Entity> npcEntities = new();
    public bool roomContainsDurovuTreasure;
    public List<string> m_offeredThisRoom = new();

    private static readonly string[] NpcPools = { "ZarevozMachine", "Durovu", "Vare", "Vurer", "Dazova" };

    public override void initialize()
    {
        base.initialize();
        npcs = new List<string>();
        npcEntities = new List<Entity>();
    }

    public override IEnumerator Load()
    {
        CreatePickupAndHeroinePools();
        while (!PoolController.IsReady)
            yield return null;
        foreach (string npc in NpcPools)
            PoolController.CreatePoolGroup(npc, 1);
        while (!PoolController.IsReady)
            yield return null;
    }

    /// <summary>Fills the pedestals, in list order, with the next treasures of the run's queue.</summary>
    public virtual void GenerateTreasures()
    {
        m_offeredThisRoom.Clear();
        GameState? run = gameState;
        foreach (TreasurePedastal pedastal in m_treasurePedastals)
        {
            if (pedastal == null)
                continue;
            pedastal.initialize();
            if (run is null || TakeNext(run.queuedTreasures, ref run.currentTreasureIndex) is not { } key)
            {
                // An empty queue offers nothing: the pedestal stands bare.
                pedastal.removeTreasure();
                continue;
            }
            pedastal.setTreasure(new GDETreasureData(key));
            m_offeredThisRoom.Add(key);
            if (run.HasEffectBeenApplied(key))
                pedastal.greyOut();
            if (key == GDEItemKeys.Treasure_ServantsCurse)
                roomContainsDurovuTreasure = true;
        }
        Telemetry.SetOffered(m_offeredThisRoom.ToArray());
    }

    /// <summary>
    /// The entry at the index, which then moves on by one. The index wraps: a resumed run whose
    /// index went past the end (more rooms than the queue was drawn for) starts the queue again.
    /// </summary>
    public static string? TakeNext(List<string> queue, ref int index)
    {
        if (queue.Count == 0)
            return null;
        if (index < 0 || index >= queue.Count)
            index = ((index % queue.Count) + queue.Count) % queue.Count;
        string key = queue[index];
        index++;
        return key;
    }

    /// <summary>Greys out every pedestal whose treasure's effect the run now has.</summary>
    public void applyModifications()
    {
        if (gameState is not { } run)
            return;
        foreach (TreasurePedastal pedastal in m_treasurePedastals)
            if (pedastal != null && pedastal.treasure is { treasure: { } row } && run.HasEffectBeenApplied(row.key))
                pedastal.greyOut();
    }

    /// <summary>Brings in the candy machine when the run has it, and the character picked for this room.</summary>
    public void CreateNPC()
    {
        if (gameState is not { } run)
            return;
        if (run.zarevozMachineEnabled)
            SpawnNpc("ZarevozMachine", new Vector2(-1.28125f, getFloorYPos(3)), static _ => 1f, "ZarevozMachine");

        string pick = "DUROVU";
        if (Health.Profile is { mansionMapObtained: true })
            pick = TakeNext(run.npcs, ref run.currentNpcIndex) ?? "NPC_NONE";
        else
            run.currentNpcIndex++;

        switch (pick)
        {
            case "DUROVU" when !roomContainsDurovuTreasure && !run.durovuSpawn:
                SpawnNpc("Durovu", new Vector2(1.5f, getFloorYPos(2)), static x => x < 0f ? -1f : 1f, "Durovu");
                break;
            case "VARE":
                SpawnNpc("Vare", new Vector2(-1.5f, getFloorYPos(2)), static x => x < 0f ? 1f : -1f, "Zedo");
                break;
            case "VURER":
                SpawnNpc("Vurer", new Vector2(-1.5f, getFloorYPos(2)), static x => x < 0f ? 1f : -1f, "Vurer");
                break;
            case "DAZOVA":
                SpawnNpc("Dazova", new Vector2(-1.5f, getFloorYPos(2)), static x => x < 0f ? 1f : -1f, "Dazova");
                break;
        }
    }

    private void SpawnNpc(string template, Vector2 at, Func<float, float> facing, string presentAs)
    {
        // The characters come with their own content; a room without their template hosts nobody.
        if (!Runtime.Current.HasContent || !Runtime.Current.Content.Templates.Exists(template))
            return;
        Spawn<Entity>(
            EntityType.NPC,
            template,
            npc =>
            {
                npc.position = at;
                npc.scaleX = facing(at.X);
                // Set up before it joins the list, so that it greets the ones already here.
                if (npc is Entities.NPC.NPCEntity character)
                    character.setupDialogue();
                npcs.Add(presentAs);
                npcEntities.Add(npc);
            },
            true,
            true
        );
    }

    private static GameState? gameState => Health.Run;
}
