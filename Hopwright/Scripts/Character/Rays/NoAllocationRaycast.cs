using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// A ray that keeps its hits in a fixed array: one cast per layer of its mask (layers 0, 4 and
/// 8-15 only), at most <see cref="MAX_HITS"/> hits, one per layer.
/// </summary>
public class NoAllocationRaycast : BasicRaycast
{
    public const int MAX_HITS = 4;
    public const int MAX_LAYER = 16;
    public static readonly RaycastHit EmptyRaycastHit = default;

    public RaycastHit[] hits = new RaycastHit[MAX_HITS];

    public override int LayerMask
    {
        get => layerMask;
        set
        {
            layerMask = value;
            hits = new RaycastHit[Math.Min(CountBits(value), MAX_HITS)];
        }
    }

    public virtual int CountBits(int layerMask) => System.Numerics.BitOperations.PopCount((uint)layerMask);

    public override void Init() => hits = new RaycastHit[MAX_HITS];

    /// <summary>Whether a hit may keep its slot; smart rays drop colliders their body ignores.</summary>
    protected virtual bool Keeps(in RaycastHit hit) => true;

    public override RaycastHit[] GetRaycastHits()
    {
        int slot = 0;
        if (!Disabled)
        {
            System.Numerics.Vector2 origin = WorldPosition;
            System.Numerics.Vector2 direction = WorldDirection;
            float distance = Length + LookAhead;
            for (int layer = 0; layer < MAX_LAYER && slot < hits.Length; layer++)
            {
                if (!IsCastLayer(layer) || (layerMask & (1 << layer)) == 0)
                    continue;
                RaycastHit hit = Physics.Raycast(origin, direction, distance, 1 << layer);
                hits[slot] = hit;
                if (hit.Collider != null && Keeps(hit))
                    slot++;
            }
        }
        // The slot of a dropped hit is cleared with the rest, so nothing ignored stays behind.
        for (int i = slot; i < hits.Length; i++)
            hits[i] = EmptyRaycastHit;
        return hits;
    }

    /// <summary>Layers the framework's rays cast against.</summary>
    public static bool IsCastLayer(int layer) => layer == 0 || layer == 4 || (layer >= 8 && layer < MAX_LAYER);
}
