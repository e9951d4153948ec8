/*
 * Plays cutscenes from two separate halves, pictures and narration. SetScene records a display
 * index and an anchor, then ApplyTransition fades the canvas, has LoadScene swap the active
 * CutsceneDisplay and has setAnchor place it. TypeDialogue splits a record into paragraphs and
 * types the first; from there either NextParagraph, on a press, or updateDialogue, called every
 * frame, moves through pages and paragraphs until m_finishedDialogue is set. Initialize must come
 * first, since it finds the canvas rectangle and hides the displays.
 */
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Text;
using Marrowmint.Shared.Views;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// The player every cutscene runs on: one picture scene at a time on a scene canvas, faded and
/// panned, and a narration label that types its dialogue records paragraph by paragraph.
/// </summary>
public sealed class Cutscene : ViewComponent
{
    public const float FADE_IN_TIME = 1.0f;
    public const float FADE_OUT_TIME = 2.0f;
    public const float PAUSE_TIME = 1.0f;
    public const float PAUSE_BEFORE_EXIT_TIME = 1.0f;

    public enum Transition
    {
        NONE = 0,
        FADE_IN = 1,
        FADE_OUT_IN = 2,
        FADE_OUT = 3,
    }

    public enum AnchorMode
    {
        MIDDLE_CENTER = 0,
        LOWER_CENTER = 1,
        UPPER_CENTER = 2,
        LOWER_LEFT = 3,
        LOWER_RIGHT = 4,
    }

    public CanvasGroup? m_sceneCanvas;
    public TextAnimation? m_dialogueLabel;
    public List<CutsceneDisplay> m_displays = new();

    private AnchorMode m_currentAnchor;
    /// <summary>
    /// The index last asked for, which can run ahead of m_currentDisplay: during a FADE_OUT_IN the
    /// old display stays loaded for FADE_OUT_TIME, and NONE loads nothing.
    /// </summary>
    private int m_currentDisplayIndex = -1;
    private CutsceneDisplay? m_currentDisplay;
    private RectTransform? m_sceneCanvasRect;
    /// <summary>
    /// updateDialogue sets this to null after the last paragraph, and the null then tells it that
    /// only the pause before the exit is left.
    /// </summary>
    private GDEDialogueData? m_currentDialogue;
    private string[] m_currentParagraphs = Array.Empty<string>();
    private int m_currentParagraph;
    private bool m_finishedDialogue;
    private bool m_pauseBetweenParagraphs;
    private bool m_pauseBeforeExit;
    private float m_pauseTimer;
    private float m_currentPrintDelay;

    public int currentDisplayIndex => m_currentDisplayIndex;

    /// <summary>The narration record typing or last typed.</summary>
    public GDEDialogueData? currentDialogue => m_currentDialogue;

    public CutsceneDisplay? currentDisplay => m_currentDisplay;

    public bool finishedDialogue => m_finishedDialogue;

    public int currentParagraph => m_currentParagraph;

    public bool DialogueComplete() => m_finishedDialogue;

    public Vector2 displaySize => m_sceneCanvasRect != null ? m_sceneCanvasRect.Size : Vector2.Zero;

    public override void Initialize()
    {
        base.Initialize();
        m_currentDisplayIndex = -1;
        m_currentDisplay = null;
        m_sceneCanvasRect = m_sceneCanvas != null ? m_sceneCanvas.GetComponent<RectTransform>() : null;
        if (m_sceneCanvas != null)
            m_sceneCanvas.Alpha = 0f;
        foreach (CutsceneDisplay d in m_displays)
        {
            if (d == null)
                continue;
            d.Initialize();
            d.Object.SetActive(false);
        }
    }

    private bool ValidIndex(int i) => i >= 0 && i < m_displays.Count && m_displays[i] != null;

    // ---- scenes --------------------------------------------------------------------------------

    public void SetScene(int index, AnchorMode anchor, Transition transition)
    {
        m_currentAnchor = anchor;
        m_currentDisplayIndex = index;
        ApplyTransition(transition);
    }

    /// <summary>Clears the narration and fades the scene out.</summary>
    public void FadeScene()
    {
        ResetText();
        ApplyTransition(Transition.FADE_OUT);
    }

    /// <summary>
    /// NONE matches no case, so SetScene then only records its arguments. The other transitions
    /// first kill the canvas tweens, so that an earlier fade does not pull the alpha against the
    /// new one.
    /// </summary>
    private void ApplyTransition(Transition transition)
    {
        if (m_sceneCanvas == null)
            return;
        CanvasGroup canvas = m_sceneCanvas;
        switch (transition)
        {
            case Transition.FADE_OUT:
                Tweening.Kill(canvas);
                canvas.FadeTo(0f, FADE_OUT_TIME).SetEase(Ease.Linear);
                break;
            case Transition.FADE_OUT_IN:
                Tweening.Kill(canvas);
                // The index is copied so that the swap two seconds later loads the scene asked for
                // here, even if m_currentDisplayIndex has changed by then; the anchor is read at
                // the time of the swap.
                int index = m_currentDisplayIndex;
                canvas
                    .FadeTo(0f, FADE_OUT_TIME)
                    .SetEase(Ease.Linear)
                    .OnComplete(() =>
                    {
                        if (!ValidIndex(index))
                            return;
                        LoadScene(index);
                        setAnchor(m_currentAnchor);
                    });
                // Delayed by the length of the fade-out, so the new scene appears between seconds
                // 2 and 3. With an invalid index no fade-in is queued and the canvas stays at
                // alpha 0.
                if (ValidIndex(index))
                    canvas.FadeTo(1f, FADE_IN_TIME).SetEase(Ease.Linear).SetDelay(FADE_OUT_TIME);
                break;
            case Transition.FADE_IN:
                Tweening.Kill(canvas);
                if (!ValidIndex(m_currentDisplayIndex))
                {
                    canvas.Alpha = 0f;
                    return;
                }
                LoadScene(m_currentDisplayIndex);
                canvas.FadeTo(1f, FADE_IN_TIME).SetEase(Ease.Linear);
                setAnchor(m_currentAnchor);
                break;
        }
    }

    /// <summary>
    /// The index must already have passed ValidIndex. A pan still running on the old scene is
    /// killed through its rectangle, which works because panScene sets that rectangle as the
    /// tween's target.
    /// </summary>
    private void LoadScene(int index)
    {
        if (m_currentDisplay != null)
        {
            Tweening.Kill(m_currentDisplay.rect);
            m_currentDisplay.close();
            m_currentDisplay.Object.SetActive(false);
        }
        m_currentDisplay = m_displays[index];
        m_currentDisplay.Object.SetActive(true);
        m_currentDisplay.open();
    }

    /// <summary>
    /// Where an anchor puts the current scene: an oversized picture is shifted until one of its
    /// edges meets the canvas edge.
    /// </summary>
    public Vector2 getAnchor(AnchorMode anchor)
    {
        Vector2 scene = m_currentDisplay != null ? m_currentDisplay.rect.Size : Vector2.Zero;
        return AnchorOffset(anchor, scene, displaySize);
    }

    /// <summary>
    /// Takes half the size difference on each axis. A 400 by 300 scene on a 320 by 180 canvas gives
    /// dx 40 and dy 60, so LOWER_CENTER returns (0, 60), UPPER_CENTER (0, -60) and LOWER_LEFT (-40,
    /// 60), while MIDDLE_CENTER returns zero.
    /// </summary>
    public static Vector2 AnchorOffset(AnchorMode anchor, Vector2 scene, Vector2 canvas)
    {
        float dx = MathF.Abs(scene.X / 2f - canvas.X / 2f);
        float dy = MathF.Abs((scene.Y - canvas.Y) / 2f);
        return anchor switch
        {
            AnchorMode.LOWER_CENTER => new Vector2(0f, dy),
            AnchorMode.UPPER_CENTER => new Vector2(0f, -dy),
            AnchorMode.LOWER_LEFT => new Vector2(-dx, dy),
            AnchorMode.LOWER_RIGHT => new Vector2(dx, dy),
            _ => Vector2.Zero,
        };
    }

    public void setAnchor(AnchorMode anchor)
    {
        if (m_currentDisplay != null)
            m_currentDisplay.rect.AnchoredPosition = getAnchor(anchor);
    }

    /// <summary>
    /// Moves the scene from where it is to the anchor plus an offset; the result is null when no
    /// scene is loaded, so callers that chain on the tween must check it.
    /// </summary>
    public Tween? panScene(AnchorMode anchor, float duration, Ease ease, Vector2 offset, float delay)
    {
        if (m_currentDisplay == null)
            return null;
        RectTransform r = m_currentDisplay.rect;
        return r.AnchorPosTo(getAnchor(anchor) + offset, duration).SetEase(ease).SetDelay(delay).SetTarget(r);
    }

    // ---- narration -----------------------------------------------------------------------------

    public void ResetText()
    {
        if (m_dialogueLabel != null)
            m_dialogueLabel.SetText("", false);
    }

    /// <summary>
    /// Sets the pauses that updateDialogue obeys. TypeDialogue called on its own keeps the pauses
    /// and timer left by the previous call.
    /// </summary>
    public void startTypingDialogue(GDEDialogueData dialogue, float printDelay, bool pauseBetweenParagraphs, bool pauseBeforeExit)
    {
        m_pauseTimer = 0f;
        m_pauseBetweenParagraphs = pauseBetweenParagraphs;
        m_pauseBeforeExit = pauseBeforeExit;
        TypeDialogue(dialogue, printDelay);
    }

    public void TypeDialogue(GDEDialogueData dialogue, float printDelay)
    {
        m_finishedDialogue = false;
        m_currentDialogue = dialogue;
        m_currentPrintDelay = printDelay;
        m_currentParagraphs = DialogueMenu.SplitParagraphs(dialogue.dialogue);
        m_currentParagraph = 0;
        TypeParagraph();
    }

    /// <summary>
    /// A new paragraph starts at page 1, or it would open on the page where the last one ended.
    /// </summary>
    private void TypeParagraph()
    {
        if (m_dialogueLabel == null)
            return;
        if (m_dialogueLabel.label != null)
            m_dialogueLabel.label.PageToDisplay = 1;
        TypeCurrentPage();
    }

    private void TypeCurrentPage()
    {
        if (m_dialogueLabel == null)
            return;
        // The index is out of range if the record gave no paragraphs; an empty text is typed then.
        string text = m_currentParagraph < m_currentParagraphs.Length ? m_currentParagraphs[m_currentParagraph] : "";
        // The page is read before TypeText and written back after it, so that typing cannot change
        // which page is shown.
        int page = m_dialogueLabel.label != null ? m_dialogueLabel.label.PageToDisplay : 1;
        m_dialogueLabel.TypeText(text, m_currentPrintDelay);
        if (m_dialogueLabel.label != null)
            m_dialogueLabel.label.PageToDisplay = page;
    }

    /// <summary>True while the label types.</summary>
    public bool IsWaitingForInput() => m_dialogueLabel != null && m_dialogueLabel.IsTyping;

    private bool MorePages() => m_dialogueLabel != null && m_dialogueLabel.label is { } l && l.PageToDisplay < l.PageCount;

    /// <summary>The player's press: finish the typing, else the next page, paragraph or the end.</summary>
    public void NextParagraph()
    {
        if (m_dialogueLabel == null)
            return;
        // A press during typing only completes the text; it takes another press to move on.
        if (m_dialogueLabel.IsTyping)
        {
            m_dialogueLabel.Skip();
            return;
        }
        if (MorePages())
        {
            m_dialogueLabel.label!.PageToDisplay++;
            TypeCurrentPage();
            return;
        }
        // Comparing with Length - 1 also covers a record without paragraphs, where 0 >= -1 ends
        // the dialogue.
        if (m_currentParagraph >= m_currentParagraphs.Length - 1)
        {
            m_finishedDialogue = true;
            return;
        }
        m_currentParagraph++;
        TypeParagraph();
    }

    /// <summary>The automatic advance, for callers that drive it every frame.</summary>
    public void updateDialogue()
    {
        float dt = Runtime.Current.Time.DeltaTime;
        // While a record is set, pages and paragraphs advance; once it is null, only the exit
        // pause remains. With both pauses on, the end comes about 2 seconds after the last text is
        // typed, 1 from PAUSE_TIME and 1 from PAUSE_BEFORE_EXIT_TIME.
        if (m_currentDialogue is not null)
        {
            if (IsWaitingForInput())
                return;
            if (MorePages())
            {
                // The half second between pages applies whatever the pause flags say.
                if (!Waited(dt, 0.5f))
                    return;
                m_dialogueLabel!.label!.PageToDisplay++;
                TypeCurrentPage();
                return;
            }
            if (m_currentParagraph >= m_currentParagraphs.Length - 1)
            {
                if (m_pauseBetweenParagraphs && !Waited(dt, PAUSE_TIME))
                    return;
                m_currentDialogue = null;
                if (!m_pauseBeforeExit)
                    m_finishedDialogue = true;
                return;
            }
            if (m_pauseBetweenParagraphs && !Waited(dt, PAUSE_TIME))
                return;
            m_currentParagraph++;
            TypeParagraph();
            return;
        }
        if (m_pauseBeforeExit && !m_finishedDialogue && Waited(dt, PAUSE_BEFORE_EXIT_TIME))
            m_finishedDialogue = true;
    }

    /// <summary>
    /// Adds this frame's time to the one shared timer and resets it when the limit is reached, so
    /// the next wait starts from 0. With steps of 0.25, a 0.5 second wait ends on the second call;
    /// on false the caller returns and asks again next frame.
    /// </summary>
    private bool Waited(float dt, float seconds)
    {
        m_pauseTimer += dt;
        if (m_pauseTimer < seconds)
            return false;
        m_pauseTimer = 0f;
        return true;
    }
}

/// <summary>One picture scene of a cutscene, with its parts in a fixed order and by name.</summary>
public sealed class CutsceneDisplay : ViewComponent
{
    public List<SceneObject> m_assets = new();
    public Dictionary<string, SceneObject> assetMap = new();

    /// <summary>
    /// Rebuilds the name map from m_assets. Names are case-sensitive, null entries are skipped, and
    /// of two parts with the same name the later one wins. Until this runs, getAsset finds nothing.
    /// </summary>
    public override void Initialize()
    {
        base.Initialize();
        assetMap = new Dictionary<string, SceneObject>(StringComparer.Ordinal);
        foreach (SceneObject o in m_assets)
            if (o != null)
                assetMap[o.Name] = o;
    }

    public void open() { }

    public void close() { }

    /// <summary>
    /// Gives null for an unknown name, and also when the part exists but has no T component.
    /// </summary>
    public T? getAsset<T>(string p_name)
        where T : Component => assetMap.TryGetValue(p_name, out SceneObject? o) && o != null ? o.GetComponent<T>() : null;

    /// <summary>The part at a place in the scene's order, or null.</summary>
    public SceneObject? asset(int p_index) => p_index >= 0 && p_index < m_assets.Count ? m_assets[p_index] : null;
}
