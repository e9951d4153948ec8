/*
 * Keeps each formation in one of two lists, the reserve or the moving ones, and shifts it between
 * them. startMove launches the first formation and update launches the rest, then collects those
 * that have stopped and ends the run when none is moving. m_lastFormation links one launch to the
 * next: its height on screen decides when, and its clip frame decides where the new clips start.
 * initialize must have filled the reserve before startMove is called.
 */
using System.Numerics;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// Sends its ready-made spirit formations across the screen one after another, each a random one
/// of the reserve, the next as soon as the last has come far enough, their spirits' idle clips
/// carrying on in phase. A formation that has left the screen goes back to the reserve.
/// </summary>
public class NecroSpiritMaster : Entity
{
    /// <summary>How far below the top edge a formation's top must come before the next one starts.</summary>
    public const float NEXT_FORMATION_GAP = 1.5f;

    public bool m_move;
    public float m_speed;
    public Vector2 m_direction;
    /// <summary>
    /// Formations still to be started, not counting those already on their way.
    /// </summary>
    public int m_formationCount;
    public NecroSpiritFormation? m_lastFormation;
    public NecroSpiritFormation[] m_formations = Array.Empty<NecroSpiritFormation>();
    public List<NecroSpiritFormation> m_nonMovingFormations = new();
    public List<NecroSpiritFormation> m_movingFormations = new();
    public float m_minHeight;

    public bool moving => m_move;

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public override void initialize()
    {
        base.initialize();
        position = Vector2.Zero;
        m_move = false;
        m_lastFormation = null;
        m_nonMovingFormations = new List<NecroSpiritFormation>();
        m_movingFormations = new List<NecroSpiritFormation>();
        float half = ScreenExtents.Half.Y;
        m_formations = Object.GetComponentsInChildren<NecroSpiritFormation>(includeInactive: true).ToArray();
        foreach (NecroSpiritFormation f in m_formations)
        {
            f.Object.SetActive(true);
            // Set before f.initialize, which measures the height from this position.
            f.position = new Vector2(0f, half);
            f.initialize();
            f.Object.SetActive(false);
            m_nonMovingFormations.Add(f);
        }
        // With half height 5 this is 3.5, so a formation of height 3.5 lets the next one start
        // once its position has sunk to 0.
        m_minHeight = half - NEXT_FORMATION_GAP;
    }

    public void startMove(int formations, float speed, Vector2 direction)
    {
        m_formationCount = formations;
        m_speed = speed;
        m_direction = direction;
        m_move = true;
        // The first formation goes without a gap test; speed, direction and count are set
        // beforehand because StartFormation uses them.
        StartFormation();
    }

    private void StartFormation()
    {
        // Returns without lowering the count, so update can try again while another formation is
        // still moving.
        if (m_nonMovingFormations.Count == 0)
            return;
        int from = 0;
        if (m_lastFormation != null)
        {
            // One frame past the last formation's, wrapped to 0 at the clip's end: in a clip of 8,
            // frame 7 leads to 0. It is read before m_lastFormation is replaced below.
            from = m_lastFormation.currentAnimFrame + 1;
            if (from >= m_lastFormation.totalAnimFrames)
                from = 0;
        }
        NecroSpiritFormation f = m_nonMovingFormations[RandomIndex(m_nonMovingFormations.Count)];
        m_nonMovingFormations.Remove(f);
        m_movingFormations.Add(f);
        m_lastFormation = f;
        f.Object.SetActive(true);
        f.startMove(m_speed, m_direction, from);
        m_formationCount--;
    }

    public void OnPause()
    {
        foreach (NecroSpiritFormation f in m_formations)
            f.OnPause();
    }

    public void OnUnPause()
    {
        foreach (NecroSpiritFormation f in m_formations)
            f.OnUnPause();
    }

    public override void update(float dt)
    {
        if (!m_move)
            return;
        // Tested before the sweep, which puts a finished formation back at the top edge and could
        // so undo the gap test.
        if (m_formationCount > 0 && m_lastFormation != null && m_lastFormation.position.Y + m_lastFormation.height <= m_minHeight)
            StartFormation();
        // Runs backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = m_movingFormations.Count - 1; i >= 0; i--)
        {
            NecroSpiritFormation f = m_movingFormations[i];
            if (f.moving)
                continue;
            m_movingFormations.RemoveAt(i);
            f.position = new Vector2(0f, ScreenExtents.Half.Y);
            f.Object.SetActive(false);
            m_nonMovingFormations.Add(f);
        }
        if (m_movingFormations.Count == 0)
            m_move = false;
    }

    private int RandomIndex(int count) => Runtime.Random.Next(count);
}
