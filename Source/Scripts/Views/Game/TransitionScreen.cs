using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Entities.Characters;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Utils;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Views.Game;

/// <summary>
/// The map between rooms after a treasure room: the cleared areas are ticked off, the one just
/// left plays its tick, a little Roduz marker moves on to the next area under its title, and a
/// hint shows. Behind it the heroine runs on the spot in a pool of light. Five seconds after the
/// marker moves it reports itself finished.
/// </summary>
public sealed class TransitionScreen : MrwView
{
    /// <summary>The marker hangs this far below the notch it points at.</summary>
    public const float CURSOR_OFFSET = 22f;

    /// <summary>Rooms of the first map; from this many cleared rooms on the second map counts.</summary>
    public const int ROOMS_PER_MAP = 6;

    public const float HOLD_TIME = 5f;

    public RectTransform? m_roomNotchContainer;
    public RectTransform? m_roduzCursor;
    public RectTransform? m_playerLight;
    public RoomTitleBehaviour? m_roomTitle;
    public Label? m_hintLabel;
    public MapRoomNotch[] m_roomNotches = Array.Empty<MapRoomNotch>();
    public MapRoomNotch? m_currentNotch;
    public MapRoomNotch? m_lastNotch;
    public bool m_finished;

    public bool finished => m_finished;

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        m_finished = false;
        var notches = new List<MapRoomNotch>();
        if (m_roomNotchContainer != null)
            foreach (SceneObject child in m_roomNotchContainer.Object.Children)
                if (child.GetComponent<MapRoomNotch>() is { } notch)
                {
                    notch.Initialize();
                    notches.Add(notch);
                }
        m_roomNotches = notches.ToArray();
        m_roomTitle?.Initialize();
        if (m_hintLabel != null)
        {
            List<GDEHintData> hints = GameDataStore.Current?.GetAll<GDEHintData>() ?? new List<GDEHintData>();
            m_hintLabel.Text = hints.Count > 0 ? hints[Runtime.Random.Next(hints.Count)].hint : "";
        }
    }

    public override void open()
    {
        m_transitionController.deactivateOverlay();
        m_finished = false;
        Player? heroine = m_gameController.player;
        if (heroine != null)
        {
            heroine.cancelInvincibility();
            heroine.facingDirection = 1;
            if (heroine.animator != null)
                heroine.animator.Play("run");
            heroine.setToForeground(false);
            int floor = m_iPhoneX ? 2 : 1;
            Rooms.Room? room = m_gameController.currentRoom;
            heroine.position = new Vector2(0f, room != null ? room.getFloorYPos(floor) : Player.FloorHeight(floor));
            if (m_playerLight != null && m_viewController.canvas != null)
                // The conversion gives a point in world space on the canvas, not an anchored offset.
                m_playerLight.Object.Position2 = RixUtils.WorldToUISpace(m_viewController.canvas, new Vector3(heroine.center, 0f));
        }
        StartRoutine(MapSequence());
    }

    /// <summary>The index of the room just left on this map: cleared rooms, counted from the map's first.</summary>
    public static int CurrentIndex(int cleared)
    {
        int k = cleared < ROOMS_PER_MAP ? cleared : cleared - ROOMS_PER_MAP;
        return Math.Max(0, k - 1);
    }

    private IEnumerator MapSequence()
    {
        int cleared = m_gameController.gameState?.totalRoomsCleared ?? 0;
        int k = cleared < ROOMS_PER_MAP ? cleared : cleared - ROOMS_PER_MAP;
        for (int i = 0; i <= k - 2 && i < m_roomNotches.Length; i++)
            m_roomNotches[i].setState(MapRoomNotch.State.COMPLETE);
        int current = CurrentIndex(cleared);
        if (m_roomNotches.Length == 0)
        {
            m_finished = true;
            yield break;
        }
        current = Math.Min(current, m_roomNotches.Length - 1);
        m_currentNotch = m_roomNotches[current];
        m_currentNotch.animateComplete();
        m_roomTitle?.setRoomTitle(current);
        if (m_roduzCursor != null)
            m_roduzCursor.AnchoredPosition = NotchPoint(m_currentNotch);
        yield return Wait.Until(() => m_currentNotch.finished);

        int next = Math.Min(current + 1, m_roomNotches.Length - 1);
        m_roomTitle?.animateRoomTitle(next);
        m_lastNotch = m_roomNotches[next];
        m_roduzCursor?.AnchorPosTo(NotchPoint(m_lastNotch), 1f).SetEase(Ease.OutBack);
        yield return null;
        m_lastNotch.setState(MapRoomNotch.State.SELECTED);
        yield return Wait.ForSeconds(HOLD_TIME);
        m_finished = true;
    }

    /// <summary>Where the marker stands under a notch, in the marker's parent's space.</summary>
    private Vector2 NotchPoint(MapRoomNotch notch)
    {
        RectTransform? r = notch.Object.GetComponent<RectTransform>();
        Vector2 at = r != null ? r.AnchoredPosition : Vector2.Zero;
        if (m_roomNotchContainer != null)
            at += m_roomNotchContainer.AnchoredPosition;
        return at + new Vector2(0f, -CURSOR_OFFSET);
    }
}
