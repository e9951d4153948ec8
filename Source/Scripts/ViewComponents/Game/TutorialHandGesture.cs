/*
 * Plays a swipe demonstration as one tween sequence on a hand picture, while Update lays the
 * arrows of its trail. playHandGesture picks a direction flag and builds the sequence; the
 * sequence's callbacks switch arrow spawning on, and Update reads the hand's position to decide
 * when the next arrow is due. Arrows age separately from the sequence, so those already laid live
 * out their time after killGesture.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using UIImage = Marrowmint.Engine.UI.Image;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// A pointing hand that shows a swipe: it fades in, presses, slides from a start to an end point
/// leaving a trail of arrows, fades out, and (looping) starts again.
/// </summary>
public sealed class TutorialHandGesture : ViewComponent
{
    /// <summary>
    /// Passed to the slide tween as its duration in seconds, so a larger value makes the hand
    /// slower.
    /// </summary>
    public const float GESTURE_SPEED = 1.0f;
    public const float MAX_DISTANCE_BEFORE_SPAWN_POINTER = 16.0f;
    public const float POINTER_LIFETIME = 0.813f;

    public RectTransform? m_hand;
    public UIImage? m_handImage;
    public CanvasGroup? m_handCanvasGroup;
    public Sprite? m_handFingerUp;
    public Sprite? m_handFingerDown;
    public Template? m_pointerPrefab;

    public bool m_spawnPointers;
    public bool m_isMovingUp;
    public bool m_isMovingDown;
    public bool m_isMovingRight;
    public bool m_isMovingLeft;
    public Vector2 m_handPointerLastPosition;

    private Sequence? m_handSequence;
    /// <summary>
    /// Age is in seconds and grows in AgePointers, which also destroys the arrow and drops its
    /// entry.
    /// </summary>
    private readonly List<(SceneObject Pointer, float Age)> m_pointers = new();

    /// <summary>The trail pointers alive now.</summary>
    public IEnumerable<SceneObject> pointers => m_pointers.Select(static p => p.Pointer);

    public bool isPlaying => m_handSequence is { IsActive: true };

    public override void Initialize()
    {
        base.Initialize();
        if (m_handCanvasGroup != null)
            m_handCanvasGroup.Alpha = 0f;
    }

    /// <summary>Starts a gesture between two points of the hand's parent.</summary>
    public void playHandGesture(Vector2 start, Vector2 end, bool loop)
    {
        StopSequence();
        m_spawnPointers = false;
        m_isMovingUp = m_isMovingDown = m_isMovingRight = m_isMovingLeft = false;
        // Any horizontal difference decides the direction first: a swipe from (0, 0) to (10, 50)
        // counts as right. Vertical flags need equal X values, and two equal points set no flag,
        // so no arrows appear.
        if (start.X > end.X)
            m_isMovingLeft = true;
        else if (start.X < end.X)
            m_isMovingRight = true;
        else if (start.Y < end.Y)
            m_isMovingUp = true;
        else if (start.Y > end.Y)
            m_isMovingDown = true;
        if (m_hand == null || m_handCanvasGroup == null)
            return;

        m_hand.AnchoredPosition = start;
        SetSprite(m_handFingerUp);
        m_handCanvasGroup.Alpha = 0f;

        Sequence seq = Tweening.Sequence();
        // Placed inside the sequence as well as above, because each loop has to bring the hand
        // back to the start with its finger up.
        seq.AppendCallback(() =>
        {
            if (m_hand != null)
                m_hand.AnchoredPosition = start;
            SetSprite(m_handFingerUp);
        });
        seq.Append(m_handCanvasGroup.FadeTo(1f, 0.5f));
        seq.AppendCallback(() =>
        {
            m_spawnPointers = true;
            // A far-off point makes the distance test in Update pass at the first check, so the
            // trail begins as soon as the finger presses instead of 16 units later.
            m_handPointerLastPosition = new Vector2(1000f, 1000f);
            SetSprite(m_handFingerDown);
        });
        seq.Append(m_hand.AnchorPosTo(end, GESTURE_SPEED).SetEase(Ease.Linear));
        seq.Append(m_handCanvasGroup.FadeTo(0f, 0.5f));
        seq.SetTarget(this);
        if (loop)
            seq.SetLoops(-1, LoopType.Restart);
        else
            seq.OnComplete(() =>
            {
                // Only a single gesture gets this ending, as an endless loop never completes.
                m_spawnPointers = false;
                if (m_hand != null)
                    m_handPointerLastPosition = m_hand.AnchoredPosition;
                SetSprite(m_handFingerUp);
            });
        m_handSequence = seq;
    }

    /// <summary>Stops the gesture: the hand lifts its finger and vanishes, and no more arrows appear.</summary>
    public void killGesture()
    {
        StopSequence();
        m_spawnPointers = false;
        m_isMovingUp = m_isMovingDown = m_isMovingRight = m_isMovingLeft = false;
        SetSprite(m_handFingerUp);
        if (m_handCanvasGroup != null)
            m_handCanvasGroup.Alpha = 0f;
    }

    private void StopSequence()
    {
        if (m_handSequence is { IsActive: true })
            m_handSequence.Kill();
        m_handSequence = null;
    }

    private void SetSprite(Sprite? p_sprite)
    {
        // A missing sprite leaves the hand's current picture in place.
        if (m_handImage != null && p_sprite is not null)
            m_handImage.Sprite = p_sprite;
    }

    protected override void Update()
    {
        // Runs before the early return, so arrows still expire when spawning is off or the hand is
        // gone.
        AgePointers(Runtime.Time.DeltaTime);
        if (!m_spawnPointers || m_hand == null)
            return;
        Vector2 at = m_hand.AnchoredPosition;
        // Spacing is measured from the last arrow's hand position, not per frame: a 160-unit swipe
        // lays one roughly every 16 units, or further apart when a frame moves the hand more.
        if (Vector2.Distance(at, m_handPointerLastPosition) < MAX_DISTANCE_BEFORE_SPAWN_POINTER)
            return;
        (float rotation, Vector2 offset)? placing =
            m_isMovingUp ? (90f, new Vector2(-32f, 8f))
            : m_isMovingDown ? (270f, new Vector2(-32f, 8f))
            : m_isMovingLeft ? (180f, new Vector2(32f, 16f))
            : m_isMovingRight ? (0f, new Vector2(-32f, 16f))
            : null;
        // Stores the hand's own position without the arrow's offset, so the spacing is the same in
        // each direction.
        m_handPointerLastPosition = at;
        if (placing is not { } p || m_pointerPrefab is null || m_hand.Object.Parent is not { } parent)
            return;
        SceneObject pointer = m_pointerPrefab.Instantiate(parent);
        if (pointer.GetComponent<RectTransform>() is { } rect)
            rect.AnchoredPosition = at + p.offset;
        pointer.LocalEulerAngles = new Vector3(0f, 0f, p.rotation);
        // The trail sits under the hand.
        pointer.SiblingIndex = m_hand.Object.SiblingIndex;
        m_pointers.Add((pointer, 0f));
    }

    /// <summary>Every pointer goes once it has lived its 0.813 s.</summary>
    private void AgePointers(float p_delta)
    {
        // Walks backwards so that RemoveAt shifts only entries already visited.
        for (int i = m_pointers.Count - 1; i >= 0; i--)
        {
            (SceneObject pointer, float age) = m_pointers[i];
            age += p_delta;
            if (pointer == null || age >= POINTER_LIFETIME)
            {
                if (pointer != null)
                    pointer.Destroy();
                m_pointers.RemoveAt(i);
                continue;
            }
            // The tuple is a value copy, so the new age has to be written back to the list.
            m_pointers[i] = (pointer, age);
        }
    }
}
