/*
 * Spawns one vine per side wall at wave start and keeps both in vineWalls, so that OnWaveEnd can
 * despawn those same vines.
 */
using Marrowmint.Entities;
using Marrowmint.Entities.Hazards;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>Thorny vines climb both side walls while the wave runs, and pull back when it ends.</summary>
public class VineWallWaveEvent : WaveEventBehaviour
{
    public const string VINE = "TiledVine";

    public List<TiledVine> vineWalls = new();

    public override void OnWaveStart()
    {
        vineWalls = new List<TiledVine>();
        Room? r = room;
        if (r == null)
            return;
        foreach (float side in new[] { 1f, -1f })
            r.Spawn<TiledVine>(
                EntityType.UNDEFINED,
                VINE,
                v =>
                {
                    // The vine's own timed despawn is turned off, leaving its removal to OnWaveEnd
                    // however long the wave lasts.
                    v.despawnAfterTime = false;
                    v.spawnOnWall(side);
                    vineWalls.Add(v);
                },
                killOnPlayerDeath: false,
                initialize: true
            );
    }

    public override void OnWaveEnd()
    {
        // Vines that are no longer active are skipped, so none is despawned a second time.
        foreach (TiledVine v in vineWalls)
            if (v != null && v.active)
                v.despawn(true);
    }
}
