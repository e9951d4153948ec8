using System.Collections;
using Marrowmint.Engine;

namespace Marrowmint.Entities.Structure;

/// <summary>
/// One of a room's four floors, built of segment tiles. Its walking height is measured from its
/// first tile; it retracts and comes back a pair of tiles at a time.
/// </summary>
public class FloorEntity : Entity
{
    /// <summary>Engine seconds between two pairs of a retracting or returning floor.</summary>
    public const float PAIR_DELAY = 0.5f;

    /// <summary>From a segment's centre to its top.</summary>
    public const float SEGMENT_HALF_HEIGHT = 0.125f;

    public float m_floorHeight;
    public FloorSegmentEntity[] m_floorSegments = Array.Empty<FloorSegmentEntity>();
    public List<Collider> m_floorColliders = new();

    public new float floorHeight => m_floorHeight;
    public IReadOnlyList<Collider> floorColliders => m_floorColliders;
    public FloorSegmentEntity[] floors => m_floorSegments;

    public override void initialize()
    {
        base.initialize();
        m_floorSegments = Object.GetComponentsInChildren<FloorSegmentEntity>(includeInactive: true).ToArray();
        m_floorColliders = new List<Collider>();
        foreach (FloorSegmentEntity segment in m_floorSegments)
        {
            segment.initialize();
            if (segment.collider2D != null)
                m_floorColliders.Add(segment.collider2D);
        }
        if (m_floorSegments.Length > 0)
            m_floorHeight = m_floorSegments[0].position.Y + SEGMENT_HALF_HEIGHT;
    }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>A segment chosen uniformly, outside <paramref name="excludes"/> when it names any.</summary>
    public FloorSegmentEntity? getRandomFloorSegment(IReadOnlyCollection<FloorSegmentEntity>? excludes = null)
    {
        if (m_floorSegments.Length == 0)
            return null;
        if (excludes is null || excludes.Count == 0)
            return m_floorSegments[Runtime.Random.Next(m_floorSegments.Length)];
        var free = new List<FloorSegmentEntity>();
        foreach (FloorSegmentEntity s in m_floorSegments)
            if (!excludes.Contains(s))
                free.Add(s);
        return free.Count == 0 ? null : free[Runtime.Random.Next(free.Count)];
    }

    public void retractFloor() => StartRoutine(WalkPairs(retract: true));

    public void solidifyFloors() => StartRoutine(WalkPairs(retract: false));

    private IEnumerator WalkPairs(bool retract)
    {
        for (int i = 0; i + 1 < m_floorSegments.Length; i += 2)
        {
            for (int k = i; k <= i + 1; k++)
            {
                if (retract)
                    m_floorSegments[k].retract();
                else
                    m_floorSegments[k].solidify();
            }
            yield return Wait.ForSeconds(PAIR_DELAY);
        }
    }

    public void changeFloorLayer(int p_layer)
    {
        foreach (FloorSegmentEntity s in m_floorSegments)
            s.changeLayer(p_layer);
    }

    public int getFloorLayer() => m_floorSegments.Length > 0 ? m_floorSegments[0].getlayer() : Object.Layer;
}
