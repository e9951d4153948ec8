/*
 * Brings the heroine's familiars into the current room and moves, layers and dismisses them as a
 * group. The spawn methods differ only in template and placement; they all go through Summon,
 * which drops the old familiar of that kind, asks the room for a new one and finishes the work in
 * a callback. Each kind has its own field, while m_familiars lists the ones in play and is purged
 * of dead entries before each group operation. SummonFamiliars brings the run's set,
 * SummonGrantedFamiliars reacts to changes in the run, and Vare comes separately through the
 * routine played before a room starts.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Familiars;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;

namespace Marrowmint.Entities.Characters;

/// <summary>The heroine's familiars: who comes with her into a room, where they stand, how they leave.</summary>
public partial class Player
{
    public Template? m_varadoPrefab;
    public Template? m_didudePrefab;
    public Template? m_reaperPrefab;
    public Template? m_fireflyPrefab;
    public Template? m_varePrefab;

    protected Varado? m_varado;
    protected Didude? m_didude;
    protected Hopscotch? hopscotch;
    protected Reaper? m_reaper;
    protected FireflyFamiliar? m_firefly;
    protected DurovuFamiliar? durovu;
    protected Vizu? vizu;
    protected Mouse? mouse;
    protected VoskBoy? voskBoy;
    protected VoskBoy? goldenVoskBoy;
    protected VareFamiliar? m_vare;
    /// <summary>
    /// Filled by Summon's callback. Entries may have gone inactive on their own, so run
    /// CleanupNullOrInactive before walking it.
    /// </summary>
    protected readonly List<Familiar> m_familiars = new();
    /// <summary>
    /// The number of the latest request for each template name; Summon's callback compares against
    /// it to spot an outdated arrival.
    /// </summary>
    private readonly Dictionary<string, int> m_summonRequests = new();

    public Varado? varado
    {
        // The comparison goes through the entity's own null test, so a familiar that counts as
        // gone is returned as a real null and callers can rely on ?. and "is null".
        get => m_varado != null ? m_varado : null;
        set => m_varado = value;
    }

    public Didude? didude
    {
        get => m_didude != null ? m_didude : null;
        set => m_didude = value;
    }

    public Hopscotch? Hopscotch => hopscotch != null ? hopscotch : null;

    public IReadOnlyList<Familiar> familiars => m_familiars;

    /// <summary>The familiar templates she takes into every room, one of each.</summary>
    private IEnumerable<EntityPrefabDependency> FamiliarDependencies()
    {
        foreach (
            string name in new[]
            {
                Named(m_varePrefab, "VareFamiliar"),
                "Vizu",
                Named(m_didudePrefab, "Didude"),
                "DurovuFamiliar",
                Named(m_varadoPrefab, "Varado"),
                Named(m_reaperPrefab, "Reaper"),
                Named(m_fireflyPrefab, "FireflyFamiliar"),
                "Hopscotch",
                "Mouse",
                "VoskBoy",
                "GoldenVoskBoy",
            }
        )
            if (Runtime.HasContent && Runtime.Content.Templates.Exists(name))
                yield return new EntityPrefabDependency(name, 1);
    }

    private static string Named(Template? t, string fallback) => t is not null ? t.Name : fallback;

    /// <summary>Summons every familiar the run has, in the order they come in.</summary>
    public void SummonFamiliars()
    {
        // Without a run state there is nothing to read, so no familiar is summoned.
        if (m_gameState is not { } s)
            return;
        if (s.varadoSpawn)
            spawnVarado();
        if (s.didudeSpawn)
            spawnDidude();
        if (s.hopscotchSpawn)
            spawnHopscotch();
        if (s.reaperSpawn)
            spawnReaper();
        if (s.fireflySpawn)
            spawnFirefly();
        if (s.durovuSpawn)
            spawnDurovu();
        if (s.vizuSpawn)
            spawnVizu();
        if (s.mousseSpawn)
            spawnMouse();
        if (s.voskBoySpawn)
            SpawnVoskBoy();
        if (s.goldenVoskBoySpawn)
            SpawnGoldenVoskBoy();
    }

    /// <summary>A routine run before the room starts: Vare comes along and gets a second to arrive.</summary>
    public IEnumerator playAnimationsBeforeRoomStarts()
    {
        // Without Vare the routine ends at once and adds no delay.
        if (m_gameState is { vareSpawn: true })
        {
            spawnVare();
            yield return Wait.ForSeconds(1f);
        }
    }

    private float herFloorY => floorHeight(getFloor());

    /// <summary>
    /// A sign for placing things relative to her facing, with 0 counted as right. At x = 2,
    /// "position.X - 0.5f * facingD" gives 1.5 when she faces right and 2.5 when she faces left,
    /// behind her both times.
    /// </summary>
    private float facingD => facingDirection >= 0 ? 1f : -1f;

    /// <summary>+1 when she is to the familiar's right, else -1.</summary>
    private float facingHer(Familiar f) => position.X > f.position.X ? 1f : -1f;

    public void spawnVarado() =>
        Summon(
            ref m_varado,
            Named(m_varadoPrefab, "Varado"),
            f =>
            {
                // Summon cannot store the new familiar itself, because a lambda may not capture a
                // ref parameter. Each placement callback must therefore fill its own field, or the
                // next summon would not find the old familiar to remove.
                m_varado = f;
                f.position = new Vector2(position.X - 0.5f * facingD, herFloorY);
            }
        );

    public void spawnDidude() =>
        Summon(
            ref m_didude,
            Named(m_didudePrefab, "Didude"),
            f =>
            {
                m_didude = f;
                // Didude takes its height from her position rather than from the floor she is on.
                f.position = new Vector2(position.X - 0.5f * facingD, position.Y + 0.25f);
                // facingHer reads the familiar's position, so this must follow the placement. With
                // her at x = 2 facing right, Didude stands at 1.5 and gets +1, turned towards her.
                f.scaleX = facingHer(f);
            }
        );

    public void spawnHopscotch() =>
        Summon(
            ref hopscotch,
            "Hopscotch",
            f =>
            {
                hopscotch = f;
                // Hopscotch starts on floor 0, whichever floor she is on.
                f.position = new Vector2(position.X - 0.5f * facingD, floorHeight(0));
            }
        );

    public void spawnReaper() =>
        Summon(
            ref m_reaper,
            Named(m_reaperPrefab, "Reaper"),
            f =>
            {
                m_reaper = f;
                f.position = new Vector2(position.X - 0.75f * facingD, herFloorY);
                f.scaleX = facingHer(f);
            }
        );

    public void spawnFirefly() =>
        Summon(
            ref m_firefly,
            Named(m_fireflyPrefab, "FireflyFamiliar"),
            f =>
            {
                m_firefly = f;
                // In a treasure room, or with no room, the firefly starts behind her; elsewhere it
                // starts at the world origin.
                bool treasure = currentRoom is null or TreasureRoom;
                f.position = treasure ? new Vector2(position.X - 0.75f * facingD, position.Y + 0.25f) : Vector2.Zero;
            }
        );

    public void spawnDurovu() =>
        Summon(
            ref durovu,
            "DurovuFamiliar",
            f =>
            {
                durovu = f;
                // Durovu stands in front of her, unlike those placed behind, so the scale set next
                // turns it back towards her.
                f.position = new Vector2(position.X + 0.5f * facingD, herFloorY);
                f.scaleX = facingHer(f);
            }
        );

    public void spawnVizu() =>
        Summon(
            ref vizu,
            "Vizu",
            f =>
            {
                vizu = f;
                f.position = Vector2.Zero;
            }
        );

    /// <summary>
    /// No position is set here, only the field.
    /// </summary>
    public void spawnMouse() => Summon(ref mouse, "Mouse", f => mouse = f);

    public void SpawnVoskBoy() =>
        Summon(
            ref voskBoy,
            "VoskBoy",
            f =>
            {
                voskBoy = f;
                f.position = new Vector2(position.X - 0.5f * facingD, herFloorY);
            }
        );

    public void SpawnGoldenVoskBoy() =>
        Summon(
            ref goldenVoskBoy,
            "GoldenVoskBoy",
            f =>
            {
                goldenVoskBoy = f;
                f.position = new Vector2(position.X - 0.25f * facingD, herFloorY);
            }
        );

    public void spawnVare() =>
        Summon(
            ref m_vare,
            Named(m_varePrefab, "VareFamiliar"),
            f =>
            {
                m_vare = f;
                f.position = position;
            }
        );

    /// <summary>
    /// Replaces the familiar of one kind: the one she holds goes at once, then a fresh one is taken
    /// from the room's pools, placed by <paramref name="place"/>, started and listed.
    /// </summary>
    private void Summon<T>(ref T? held, string template, Action<T> place)
        where T : Familiar
    {
        if (held != null)
        {
            // Taken off the list even when inactive, so the list does not keep an instance that
            // this player no longer owns.
            m_familiars.Remove(held);
            // One that already went back to its pool may be serving elsewhere by now.
            if (held.active)
                held.destroy();
        }
        // Cleared before the spawn call: if the callback runs at once, clearing afterwards would
        // wipe the familiar it has just stored.
        held = null;
        // A newer summon of the same kind makes an instance still on its way stale.
        int request = m_summonRequests.GetValueOrDefault(template) + 1;
        // Recorded before the room check, so even a summon that cannot spawn anything cancels an
        // earlier one still on its way.
        m_summonRequests[template] = request;
        Room? room = currentRoom;
        if (room == null || !Runtime.HasContent || !Runtime.Content.Templates.Exists(template))
            return;
        room.Spawn<T>(
            EntityType.FAMILIAR,
            template,
            f =>
            {
                // If request 1 is pending when request 2 is made, the first arrival sees 2 and is
                // destroyed, leaving one familiar of the kind. "this == null" can hold only
                // through the type's own operator and covers a player who is gone by the time the
                // familiar arrives.
                if (this == null || m_summonRequests.GetValueOrDefault(template) != request)
                {
                    f.destroy();
                    return;
                }
                // Placement comes before spawn, so the familiar already has its position and its
                // field when it starts.
                place(f);
                f.spawn();
                m_familiars.Add(f);
            },
            killOnPlayerDeath: false,
            initialize: true
        );
    }

    /// <summary>
    /// After the run changes: a cursed familiar just granted comes at once, and the item bringers
    /// and the Mouse are summoned anew.
    /// </summary>
    private void SummonGrantedFamiliars()
    {
        if (m_gameState is not { } s || currentRoom == null)
            return;
        // The reaper and the firefly are summoned only when absent, so one already beside her is
        // not restarted by an unrelated change. The three below are replaced on every call.
        if (s.reaperSpawn && m_reaper == null)
            spawnReaper();
        if (s.fireflySpawn && m_firefly == null)
            spawnFirefly();
        if (s.durovuSpawn)
            spawnDurovu();
        if (s.vizuSpawn)
            spawnVizu();
        if (s.mousseSpawn)
            spawnMouse();
    }

    /// <summary>Drops the entries that are gone or no longer active, from the last to the first.</summary>
    private static void CleanupNullOrInactive<T>(List<T> entities)
        where T : Entity
    {
        // Going backwards keeps the index right: removing entry 2 shifts only later entries, which
        // have already been checked.
        for (int i = entities.Count - 1; i >= 0; i--)
            if (entities[i] == null || !entities[i].active)
                entities.RemoveAt(i);
    }

    /// <summary>Every familiar plays its way out (room exit, her death).</summary>
    public void DespawnFamiliars()
    {
        CleanupNullOrInactive(m_familiars);
        // Walks a copy, because changing a list while enumerating it throws, and a familiar's exit
        // could lead to a change in m_familiars. The list is not cleared here; entries drop out at
        // a later cleanup once inactive.
        foreach (Familiar f in m_familiars.ToArray())
            f.despawn();
    }

    /// <summary>Every familiar vanishes at once (a boss defeated).</summary>
    public void DestroyFamiliars()
    {
        CleanupNullOrInactive(m_familiars);
        foreach (Familiar f in m_familiars.ToArray())
            f.destroy();
    }

    private void SetFamiliarsLayer(string layer)
    {
        CleanupNullOrInactive(m_familiars);
        foreach (Familiar f in m_familiars)
        {
            // Any layer other than foreground or midground falls back to the familiar's default
            // layer.
            if (layer == FOREGROUND_LAYER)
                f.setToForeground();
            else if (layer == MIDGROUND_LAYER)
                f.setToMidground();
            else
                f.setToDefaultLayer();
            // Each familiar keeps its own distance from her: with her at order 10 and an offset of
            // 2, it draws at 12.
            f.sortingOrder = sortingOrder + f.sortingOffset;
        }
    }

    private void SetFamiliarsOrder(int order)
    {
        CleanupNullOrInactive(m_familiars);
        // Uses the order passed in rather than her current one, so the result does not depend on
        // whether hers has been updated yet.
        foreach (Familiar f in m_familiars)
            f.sortingOrder = order + f.sortingOffset;
    }

    private void SetFamiliarsToBack()
    {
        CleanupNullOrInactive(m_familiars);
        foreach (Familiar f in m_familiars)
        {
            f.setToDefaultLayer();
            // All share order -1 here, ignoring their offsets, until SetFamiliarsLayer or
            // SetFamiliarsOrder applies them again.
            f.sortingOrder = -1;
        }
    }
}
