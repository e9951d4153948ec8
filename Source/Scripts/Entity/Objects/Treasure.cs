using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared;

namespace Marrowmint.Entities.Objects;

/// <summary>The candy or curse floating above a pedestal: it rises when the room opens, then bobs
/// until the heroine takes it or it fades with its pedestal.</summary>
public class Treasure : Entity
{
    public Vector2 originPosition;
    public GDETreasureData? m_treasure;

    public GDETreasureData? treasure => m_treasure;

    public override void initialize()
    {
        base.initialize();
        originPosition = position;
        Tweening
            .Sequence()
            .Append(Object.MoveYTo(originPosition.Y + 0.5f, 0.5f))
            .Append(Object.MoveYTo(originPosition.Y, 0.75f))
            .OnComplete(() => Object.MoveYTo(Object.Position2.Y + 0.25f, 1f).SetLoops(-1, LoopType.Yoyo))
            .SetTarget(Object);
    }

    public void setTreasure(GDETreasureData p_row)
    {
        m_treasure = p_row;
        updateRenderer();
    }

    /// <summary>Shows the row's icon, in full colour and opaque again after a previous fade or grey-out.</summary>
    public void updateRenderer()
    {
        if (m_renderer == null || m_treasure is null)
            return;
        m_renderer.Sprite = ResourceManager.GetIcon(m_treasure.icon);
        m_renderer.Material = new Material();
        Vector4 c = m_renderer.Color;
        m_renderer.Color = new Vector4(c.X, c.Y, c.Z, 1f);
    }

    /// <summary>Draws the treasure in grey: its one-time effect is already the run's.</summary>
    public void greyOut()
    {
        if (m_renderer == null)
            return;
        m_renderer.Material = Material.GreyOut();
        m_renderer.Material.SetFloat("_EffectAmount", 1f);
    }

    public bool isGreyedOut => m_renderer != null && m_renderer.Material.EffectAmount >= 1f;

    public void vanish()
    {
        active = false;
        if (m_renderer != null)
            m_renderer.FadeTo(0f, 0.25f);
    }

    public override void update(float deltaTime) { }

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }
}
