using System.Numerics;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;

namespace Marrowmint.BossStates;

/// <summary>
/// What the states of both phantom kings share: switching the boss's hit box and damager, playing
/// his clips, the floors and columns he fades between and the draw of a place to appear at.
/// </summary>
public class PhantomBossState : BossState
{
    /// <summary>How many random draws a position gets before the farthest one drawn is taken.</summary>
    public const int MAX_POSITION_DRAWS = 64;

    public PhantomBossState(BossEntity p_boss)
        : base(p_boss) { }

    protected void SetHitBox(bool on)
    {
        if (m_boss.hitBox != null)
            m_boss.hitBox.active = on;
    }

    protected void SetDamager(bool on)
    {
        if (m_boss.damager != null)
            m_boss.damager.active = on;
    }

    /// <summary>Plays a body clip; <paramref name="done"/> runs when it ends, at once when the clip is missing.</summary>
    protected void Play(string clip, Action? done = null)
    {
        if (m_boss.animator == null || !m_boss.animator.Play(clip, done ?? (() => { })))
            done?.Invoke();
    }

    protected float FloorY(int floor) => m_boss.room != null ? m_boss.room.getFloorYPos(floor) : -2.5f + 1.5f * floor;

    /// <summary>Three columns on three floors, right to left and bottom to top, from <paramref name="firstFloor"/> up.</summary>
    protected Vector2[] BuildFadePositions(int firstFloor)
    {
        var result = new Vector2[9];
        for (int f = 0; f < 3; f++)
        {
            float y = FloorY(firstFloor + f);
            for (int c = 0; c < 3; c++)
                result[f * 3 + c] = new Vector2(PhantomKing.ColumnX[c], y);
        }
        return result;
    }

    /// <summary>
    /// A random position that passes <paramref name="fits"/>; after a bounded number of draws the
    /// candidate farthest from the heroine that is allowed at all is taken instead.
    /// </summary>
    public static Vector2 DrawPosition(
        Vector2[] positions,
        Vector2 heroine,
        Func<Vector2, bool> fits,
        Func<Vector2, bool> allowed,
        Random random
    )
    {
        for (int i = 0; i < MAX_POSITION_DRAWS; i++)
        {
            Vector2 candidate = positions[random.Next(positions.Length)];
            if (fits(candidate))
                return candidate;
        }
        Vector2 best = positions[0];
        float bestDistance = -1f;
        foreach (Vector2 p in positions)
        {
            if (!allowed(p))
                continue;
            float d = Vector2.Distance(p, heroine);
            if (d > bestDistance)
            {
                bestDistance = d;
                best = p;
            }
        }
        return best;
    }

    protected Vector2 heroinePosition => Player.Instance != null ? Player.Instance.position : new Vector2(0f, -100f);

    /// <summary>The cues of both kings' "entrance": his laugh, then his war cry.</summary>
    protected static void OnEntranceCue(int frame)
    {
        if (frame == 62)
            AudioController.Play("PhantomKing-Laugh");
        else if (frame == 78)
            AudioController.Play("PhantomKing-AttackVoice");
    }
}
