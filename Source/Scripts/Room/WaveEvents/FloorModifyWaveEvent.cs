namespace Marrowmint.Rooms.WaveEvents;

/// <summary>What a floor-modify event does to its floor.</summary>
public enum ModifyType
{
    REMOVE = 0,

    /// <summary>Leaves the floor as it is.</summary>
    ADD = 1,
}

/// <summary>Pulls one floor of the room out from under the heroine as its wave starts or ends.</summary>
public class FloorModifyWaveEvent : WaveEventBehaviour
{
    public ModifyType m_modifyType;
    public bool m_modifyOnWaveStart;
    public bool m_modifyOnWaveEnd;
    public int m_floorIndex;

    public override void OnWaveStart()
    {
        if (m_modifyOnWaveStart)
            modifyFloor();
    }

    public override void OnWaveEnd()
    {
        if (m_modifyOnWaveEnd)
            modifyFloor();
    }

    public void modifyFloor()
    {
        Room? r = room;
        if (m_modifyType != ModifyType.REMOVE || r == null || m_floorIndex < 0 || m_floorIndex >= r.m_floors.Count)
            return;
        if (r.m_floors[m_floorIndex] != null)
            r.m_floors[m_floorIndex].retractFloor();
    }
}
