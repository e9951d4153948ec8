/*
 * Shows a room's title as a wavy sprite, either at once and still, or through a four-second
 * change. The change fades the old title out while it waves, swaps the sprite through
 * setRoomTitle, then lets the new one calm down.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Game;

/// <summary>The transition map's room title, drawn waving; it ripples away into the next room's title.</summary>
public sealed class RoomTitleBehaviour : ViewComponent
{
    public const float MAX_WAVE_SPEED = 5.0f;
    public const float MAX_WAVE_POWER = 0.5f;

    public WavySprite? m_roomTitle;
    public List<Sprite> m_roomTitles = new();

    public void setRoomTitle(int index)
    {
        if (m_roomTitle == null)
            return;
        // An index outside the list keeps the current picture, yet the tint and waves below are
        // still reset.
        if (index >= 0 && index < m_roomTitles.Count)
            m_roomTitle.texture = m_roomTitles[index];
        m_roomTitle.tint = Vector4.One;
        m_roomTitle.waveForce = 0f;
        m_roomTitle.waveSpeed = 0f;
    }

    public void animateRoomTitle(int nextIndex) => StartRoutine(Change(nextIndex));

    private IEnumerator Change(int next)
    {
        if (m_roomTitle == null)
            yield break;
        WavySprite title = m_roomTitle;
        title.waveSpeed = MAX_WAVE_SPEED;
        title.waveForce = MAX_WAVE_POWER;
        Tweening.To(() => title.tint.W, a => title.tint = new Vector4(1f, 1f, 1f, a), 0f, 2f).SetTarget(title);
        yield return Wait.ForSeconds(2f);
        // The fade has just reached zero alpha, so the swap is unseen. This call also restores
        // full tint and stills the waves, which is why both wave values are set again after it.
        setRoomTitle(next);
        title.waveSpeed = MAX_WAVE_SPEED;
        title.waveForce = MAX_WAVE_POWER;
        Tweening.To(() => title.waveForce, f => title.waveForce = f, 0f, 2f).SetTarget(title);
        yield return Wait.ForSeconds(2f);
        title.waveSpeed = 0f;
        title.waveForce = 0f;
    }
}
