/*
 * Spawns pickups into the current room in three ways: a weighted random drop, one small soul, or a
 * burst of one kind. The random drop draws from a list that BuildPickupSelector fills when
 * OnApplicationStart runs, while the other two look their row up by key in the shared cache. Each
 * way passes Room.Spawn a callback that clamps the position to the room, sets the row and only
 * then starts the pickup idling or moving. Without a current room nothing spawns.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Entities;
using Marrowmint.Entities.Pickups;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared.Selectionator;

namespace Marrowmint.Controllers;

// The drops: a weighted random pickup, single small souls and bursts of one kind.
public sealed partial class EntityController
{
    private const float PICKUP_FORCE = 5f;

    private Selector m_pickupSelector = new(SelectionPivot.Mean, SelectionRange.All);
    private List<PickupSelector> m_pickups = new();

    private void BuildPickupSelector()
    {
        m_pickupSelector = new Selector(SelectionPivot.Mean, SelectionRange.All);
        m_pickups = new List<PickupSelector>();
        // The phantomToken row stays out of the random draw; spawnManyPickups can still spawn it
        // by key.
        foreach (GDEPickupData row in GameDataStore.Current.GetAll<GDEPickupData>())
            if (row.key != "phantomToken")
                m_pickups.Add(new PickupSelector(row, m_gameController));
    }

    private bool inTraining => m_gameController != null && m_gameController.IsInTrainingMode();

    private Room? room => m_gameController != null ? m_gameController.currentRoom : null;

    /// <summary>One weighted random drop of a defeated enemy, while fewer than twenty are out.</summary>
    public void spawnPickup(Vector2 direction, Vector2 spawnPosition)
    {
        // With 19 pickups out one more may drop; at 20 the call does nothing.
        if (inTraining || PoolController.GetPool(EntityType.PICKUP).SpawnedCount >= MAX_PICKUPS || room == null)
            return;
        GDEPickupData row = m_pickupSelector.Single(m_pickups).data;
        room.Spawn<PickupEntity>(
            EntityType.PICKUP,
            row.prefab,
            pickup =>
            {
                pickup.position = ClampToRoom(spawnPosition);
                pickup.setPickupData(row);
                // Only a small soul with a magnet distance of zero flies off at once; other kinds,
                // and small souls under a magnet, start idle.
                if ((m_gameController.gameState?.magnetAttractDistance ?? 0f) > 0f || row.key != "smallSoul")
                    pickup.startIdle();
                else
                    pickup.startMoveToPlayer(Force(direction), false);
            },
            true,
            true
        );
    }

    /// <summary>One small soul that flies to the heroine at once; no cap on how many are out.</summary>
    public void spawnSmallSoulPickup(Vector2 direction, Vector2 spawnPosition)
    {
        if (inTraining || room == null)
            return;
        GDEPickupData row = GetCachedPickupData("smallSoul");
        room.Spawn<PickupEntity>(
            EntityType.PICKUP,
            row.prefab,
            pickup =>
            {
                pickup.position = ClampToRoom(spawnPosition);
                pickup.setPickupData(row);
                pickup.startMoveToPlayer(Force(direction), false);
            },
            true,
            true
        );
    }

    /// <summary>A burst of one pickup kind around a point, each pushed outward toward the heroine.</summary>
    public void spawnManyPickups(string pickupId, int count, Vector2 center)
    {
        if (room == null)
            return;
        GDEPickupData row = GetCachedPickupData(pickupId);
        Action<PickupEntity> arrived = pickup =>
        {
            double angle = Runtime.Random.NextDouble() * Math.PI * 2;
            // The square root spreads the points evenly over the disc instead of crowding its
            // centre: a draw of 0.25 gives radius 0.25, half of the full 0.5, which encloses a
            // quarter of the area.
            float r = MathF.Sqrt((float)Runtime.Random.NextDouble()) * 0.5f;
            Vector2 at = ClampToRoom(center + new Vector2(MathF.Cos((float)angle), MathF.Sin((float)angle)) * r);
            pickup.position = at;
            pickup.setPickupData(row);
            // Measured after clamping, so beside a wall the push follows the corrected position.
            pickup.startMoveToPlayer(Force(at - center), false);
        };
        // The random draws sit inside the shared callback, so each pickup gets its own place. A
        // count of zero or less spawns nothing.
        for (int i = 0; i < count; i++)
            room.Spawn(EntityType.PICKUP, row.prefab, arrived, true, true);
    }

    private static Vector2 ClampToRoom(Vector2 p) => new(Math.Clamp(p.X, Room.MIN_X, Room.MAX_X), Math.Clamp(p.Y, Room.MIN_Y, Room.MAX_Y));

    /// <summary>
    /// Keeps the direction but fixes the length, so (6, 8) becomes (3, 4). Normalizing a zero
    /// vector would give NaN, hence the early zero.
    /// </summary>
    private static Vector2 Force(Vector2 direction) =>
        direction.Length() <= 1e-5f ? Vector2.Zero : Vector2.Normalize(direction) * PICKUP_FORCE;
}
