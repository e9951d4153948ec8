using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Drops a character through the one-way floor it stands on when its action button goes down:
/// every segment of that floor is ignored by its rays until its feet are well below the floor,
/// so one press passes exactly one floor, seams included. Solid floors never let it through.
/// </summary>
public class FloorDropThrough : Component
{
    /// <summary>How far below the floor's top the feet must be before the floor holds them again.</summary>
    public float clearance = 0.5f;

    public Character? character;

    private readonly List<Collider> m_ignored = new();
    private readonly List<Collider> m_found = new();
    private float m_floorTop;

    /// <summary>After the character, so the press frame still ends grounded (a down attack reads that).</summary>
    public override int UpdateOrder => ExecutionOrder.AfterCharacter - 5;

    public bool IsDropping => m_ignored.Count > 0;

    protected override void Awake()
    {
        if (character == null)
            character = GetComponent<Character>();
    }

    protected override void Update()
    {
        if (TimeManager.Paused || character == null)
            return;
        Character c = character!;
        if (IsDropping)
        {
            // A floor that went away (the room changed) has nothing left to pass, and one turned
            // solid meanwhile (a flood) holds her again at once. A jump in the same breath takes
            // her up instead: once she stands on any other floor the drop is over, or the floor
            // below would stay open for good and no later press would drop her.
            bool over = c.BottomOfFeet < m_floorTop - clearance;
            over |= c.Grounded && c.GroundCollider is { } ground && !m_ignored.Contains(ground);
            foreach (Collider col in m_ignored)
                over |= col == null || !((LayerMask)c.passthroughLayerMask).Contains(col.Layer);
            if (over)
                Release();
            return;
        }
        if (c.input == null || c.input!.ActionButton != ButtonState.DOWN)
            return;
        Collider? floor = c.GroundCollider;
        // The layer is read now: a floor switched to a solid layer must not let her through.
        if (floor == null || c.GroundLayer < 0 || !((LayerMask)c.passthroughLayerMask).Contains(floor!.Layer))
            return;
        m_floorTop = floor!.Bounds.Max.Y;
        Physics.OverlapBoxAll(
            new Vector2(c.Transform.Position.X, m_floorTop - 0.01f),
            new Vector2(10000, 0.02f),
            0,
            c.passthroughLayerMask,
            m_found,
            hitTriggers: false
        );
        foreach (Collider segment in m_found)
            if (MathF.Abs(segment.Bounds.Max.Y - m_floorTop) < 0.01f)
            {
                c.AddIgnoredCollider(segment);
                m_ignored.Add(segment);
            }
        if (!m_ignored.Contains(floor!))
        {
            c.AddIgnoredCollider(floor!);
            m_ignored.Add(floor!);
        }
    }

    /// <summary>Lets every floor hold the feet again (the room code calls it when it changes rooms).</summary>
    public void Release()
    {
        if (character != null)
            foreach (Collider col in m_ignored)
                if (col is not null)
                    character!.RemoveIgnoredCollider(col);
        m_ignored.Clear();
    }
}
