/*
 * Each cast runs in two steps that share state. PrepareCast finds a floor segment by ray, starts
 * its blink and stores the segment and an aim point; Launch then hands both to the skull, so it
 * relies on a PrepareCast that returned true. OnDeath stops the blink on the stored segment.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Content;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Entities.Structure;
using Marrowmint.HealthSystem;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// The poison skull caster: it picks the floor segment beside the heroine (the one she stands on,
/// or the one over her head), makes it blink as a warning and sends its skull there to poison it.
/// </summary>
public class Toxomancer : SkullCaster
{
    public static readonly Vector4 BlinkColour = new(1f, 1f, 1f, 1f);

    public Template? m_projectilePrefab;
    public FloorSegmentEntity? m_lingeringFloorSegment;

    private Vector2 m_target;

    protected override Template? SkullTemplate => m_projectilePrefab;

    protected override float CastReach => 0.1f;

    public override void initialize()
    {
        base.initialize();
        // An x of exactly 0 counts as the right side.
        m_side = position.X >= 0f ? 1f : -1f;
    }

    protected override bool PrepareCast(Vector2 start, Vector2 direction)
    {
        Marrowmint.Rooms.Room? room = currentRoom;
        if (room == null || m_player == null)
            return false;
        // The ray takes its column from start but its height from the heroine, so it searches her
        // storey, at most one unit along direction.
        var from = new Vector2(start.X, m_player.position.Y);
        RaycastHit hit = Physics.Raycast(from, direction, 1f, room.m_tileLayer.Value);
        FloorSegmentEntity? segment = hit && hit.Object != null ? hit.Object.GetComponent<FloorSegmentEntity>() : null;
        if (segment == null)
            return false;
        m_lingeringFloorSegment = segment;
        segment.blink(BlinkColour, Marrowmint.Engine.Rendering.BlendMode.Overlay);
        float y = segment.position.Y;
        // Aims just off the segment on the side the ray came from: with the segment at y = 2, a
        // downward cast targets 2.125 and an upward one 1.75.
        m_target = direction.Y < 0f ? new Vector2(start.X, y + 0.125f) : new Vector2(start.X, y - 0.25f);
        return true;
    }

    protected override void Launch(Entity skull, Vector2 direction)
    {
        if (skull is not ToxomancerSkull toxic)
            return;
        toxic.setFloorTile(m_lingeringFloorSegment);
        toxic.shootToTarget(m_shootSpeed, m_target);
    }

    public override void OnDeath(DamageInfo? p_damageInfo, Entity? p_entity)
    {
        // Checked before the base call because Entity.OnDeath clears active.
        if (active && m_lingeringFloorSegment != null)
            m_lingeringFloorSegment.stopBlink();
        base.OnDeath(p_damageInfo, p_entity);
    }
}
