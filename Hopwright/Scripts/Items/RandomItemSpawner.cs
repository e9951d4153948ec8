using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;

namespace Hopwright;

/// <summary>
/// Creates random items from a list of templates when asked, launching them with one of its
/// velocities; breakable blocks and event responses call <see cref="Spawn"/>.
/// </summary>
public class RandomItemSpawner : Component
{
    public List<Template> itemPrefabs = new();

    public Vector3 spawnPositionOffset;

    public List<Vector3> spawnVelocities = new();

    /// <summary>Spawns left over the spawner's life.</summary>
    public int numberToSpawn = 1;

    public int spawnsPerHit = 1;

    /// <summary>True uses each template only once.</summary>
    public bool removeFromListOnSpawn;

    /// <summary>Spawns up to <see cref="spawnsPerHit"/> items; answers whether it can spawn again.</summary>
    public bool Spawn()
    {
        if (itemPrefabs.Count == 0 || numberToSpawn < 1)
            return false;
        Random random = Runtime.Current.Random;
        int fanIndex = -1;
        for (int i = 0; i < spawnsPerHit && numberToSpawn >= 1 && itemPrefabs.Count > 0; i++)
        {
            int pick = random.Next(itemPrefabs.Count);
            Template template = itemPrefabs[pick];
            if (removeFromListOnSpawn)
                itemPrefabs.RemoveAt(pick);
            SceneObject item = template.Instantiate(position: Object.Position + spawnPositionOffset);
            Rigidbody? body = item.GetComponent<Rigidbody>();
            if (body != null && spawnVelocities.Count > 0)
            {
                Vector3 v;
                if (spawnsPerHit < 2)
                    v = spawnVelocities[random.Next(spawnVelocities.Count)];
                else
                {
                    // Items of one call fan out over consecutive velocities.
                    if (fanIndex < 0)
                        fanIndex = random.Next(spawnVelocities.Count);
                    v = spawnVelocities[fanIndex % spawnVelocities.Count];
                    fanIndex++;
                }
                body.velocity = new Vector2(v.X, v.Y);
            }
            numberToSpawn--;
        }
        return numberToSpawn >= 1 && itemPrefabs.Count > 0;
    }
}
