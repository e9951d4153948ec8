using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Text;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Objects;
using Marrowmint.Services;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.Shared.Text;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Game;

namespace Marrowmint.ViewComponents.Game;

/// <summary>
/// Conversations and short notices over the game: the speech bubble over a talking character,
/// the info bubble of rewards and notices, Durovu's box and the candy machine's outcome bubble.
/// Callers open one and poll <see cref="finished"/> every frame; the menu never changes the state.
/// </summary>
public sealed class DialogueMenu : ViewComponent
{
    public const float SPEECH_BUBBLE_TARGET_WIDTH = 151f;
    public const float SPEECH_BUBBLE_MIN_SIZE = 25f;
    public const float SPEECH_BUBBLE_Y_POS = 9f;
    public const float SPEECH_BUBBLE_TAIL_WIDTH = 18f;

    /// <summary>The tail's drawn height, and where its turned-up copy stands on the body's top.</summary>
    private const float SPEECH_BUBBLE_TAIL_HEIGHT = 24f,
        SPEECH_BUBBLE_TAIL_UP_Y = 65f;

    /// <summary>How far under the speaker's feet a bubble hung below the speaker begins.</summary>
    private const float SPEECH_BUBBLE_BELOW_FEET = 5f;

    private const float HEROINE_HEIGHT = 22f;
    public const float CLOSE_SPEECH_BUBBLE_DURATION = 0.5f;

    public const string DIALOGUE_BUBBLE = "DIALOGUE_BUBBLE";
    public const string INFO_BUBBLE = "INFO_BUBBLE";
    public const string DUROVU_DIALOGUE = "DUROVU_DIALOGUE";

    private static readonly RuntimeLocal<DialogueMenu?> m_instance = new();

    // ---- speech bubble -------------------------------------------------------------------------
    public RectTransform? m_dialogueSpeechRect;
    public CanvasGroup? m_dialogueSpeechCanvas;
    public RectTransform? m_dialogueBubble;
    public RectTransform? m_dialogueTail;
    public RectTransform? m_dialogueTitleContainer;
    public CanvasGroup? m_dialogueTitleCanvas;
    public Label? m_dialogueTitle;

    /// <summary>The name tag's width as authored; a longer name widens it.</summary>
    private float m_titleTagWidth = -1f;
    public TextAnimation? m_dialogueText;
    public SceneObject? m_dialogueArrow;

    // ---- info bubble ---------------------------------------------------------------------------
    public RectTransform? m_infoContainerRect;
    public CanvasGroup? m_infoCanvas;
    public Label? m_infoLabel;
    public Button? infoBubbleCloseButton;

    // ---- Durovu's box --------------------------------------------------------------------------
    public CanvasGroup? m_durovuCanvas;
    public TextAnimation? m_durovuLabel;
    public SceneObject? durovuDialogueObject;

    /// <summary>The box's place in its template, at the foot of the screen; taken once.</summary>
    private (Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position)? m_durovuRest;

    // ---- candy machine bubble ------------------------------------------------------------------
    public RectTransform? zarevozContainerRect;
    public CanvasGroup? zarevozCanvas;
    public Label? zarevozLabel;
    public Button? zarevozNextButton;
    public CanvasGroup? zarevozNextButtonCanvas;
    public DialoguePageSprite? zarevozPageSprite;

    public Button? m_nextDialogue;
    public TutorialHandGesture? m_tutorialHandGesture;

    public bool m_holdDialogueOpen;

    private GDEDialogueData? m_dialogue;
    private Entity? m_character;
    private string[] m_dialogueParagraphs = Array.Empty<string>();
    private int m_currentParagraph;
    private TextAnimation? m_currentDialogue;
    private bool m_finished;
    private Vector2 m_infoOriginalPosition;

    /// <summary>Where the info bubble rests while it is open: its own place, or lower for a notice that must keep the room clear.</summary>
    private Vector2 m_infoRestPosition;
    private Vector2 zarevozOriginalPosition;
    private Tween? infoContainerClose;
    private Tween? zarevozContainerClose;
    private int totalEffects;
    private int zarevozEffectIndex;
    private bool m_initialized;
    private Func<ZarevozData>? m_zarevozGenerate;

    /// <summary>Raised as a bubble ends.</summary>
    public event Action FinishedDialogue = static () => { };

    /// <summary>The menu of the loaded scenes (inactive ones included), cached.</summary>
    public static DialogueMenu? instance
    {
        get
        {
            if (m_instance.Value != null)
                return m_instance.Value;
            if (!Runtime.HasCurrent)
                return null;
            foreach (DialogueMenu menu in Runtime.Current.FindObjectsOfType<DialogueMenu>(includeInactive: true))
            {
                m_instance.Value = menu;
                break;
            }
            return m_instance.Value != null ? m_instance.Value : null;
        }
    }

    public bool finished => m_finished;

    public int currentParagraph => m_currentParagraph;

    public IReadOnlyList<string> dialogueParagraphs => m_dialogueParagraphs;

    public GDEDialogueData? dialogue => m_dialogue;

    /// <summary>Kept for callers that switch the menu; it has nothing to switch.</summary>
    public void Enable(bool p_on) { }

    public override void Initialize()
    {
        base.Initialize();
        m_initialized = true;
        if (m_dialogueSpeechRect != null)
            m_dialogueSpeechCanvas = m_dialogueSpeechRect.GetComponent<CanvasGroup>();
        if (m_dialogueSpeechCanvas != null)
            m_dialogueSpeechCanvas.Alpha = 0f;
        if (m_dialogueTitleContainer != null)
            m_dialogueTitleCanvas = m_dialogueTitleContainer.GetComponent<CanvasGroup>();
        RixUtilsShow(m_dialogueArrow, false);

        if (m_infoCanvas != null)
            m_infoCanvas.Alpha = 0f;
        if (m_infoLabel != null)
            m_infoLabel.Text = "";
        if (m_infoContainerRect != null)
        {
            m_infoOriginalPosition = m_infoContainerRect.AnchoredPosition;
            m_infoRestPosition = m_infoOriginalPosition;
        }
        RixUtilsShow(infoBubbleCloseButton != null ? infoBubbleCloseButton.Object : null, false);

        if (m_durovuCanvas != null)
        {
            m_durovuCanvas.Alpha = 0f;
            m_durovuCanvas.Interactable = false;
            m_durovuCanvas.BlocksRaycasts = false;
        }
        if (m_durovuLabel != null)
            m_durovuLabel.SetText("", false);
        if (durovuDialogueObject != null && RectTransform.Of(durovuDialogueObject) is { } durovuRect)
            m_durovuRest = (durovuRect.AnchorMin, durovuRect.AnchorMax, durovuRect.Pivot, durovuRect.AnchoredPosition);

        if (zarevozCanvas != null)
            zarevozCanvas.Alpha = 0f;
        if (zarevozLabel != null)
            zarevozLabel.Text = "";
        if (zarevozContainerRect != null)
            zarevozOriginalPosition = zarevozContainerRect.AnchoredPosition;
        if (zarevozNextButton != null)
        {
            zarevozNextButton.OnClick.RemoveAllListeners();
            zarevozNextButton.OnClick.AddListener(OnZarevozNext);
        }
        SetZarevozNextButton(false);

        if (m_nextDialogue != null)
        {
            RixUtilsShow(m_nextDialogue.Object, false);
            m_nextDialogue.OnClick.RemoveAllListeners();
            m_nextDialogue.OnClick.AddListener(OnNextDialogue);
        }
        if (m_tutorialHandGesture != null)
            m_tutorialHandGesture.Initialize();
    }

    private void EnsureInitialized()
    {
        if (!m_initialized)
            Initialize();
    }

    // ---- opening -------------------------------------------------------------------------------

    /// <summary>Opens the bubble the record's type names; only the speech bubble needs a speaker.</summary>
    /// <param name="p_durovuAtTop">
    /// Durovu's box opens at the head of the screen instead of its foot, for a lesson about what the
    /// foot of the screen shows.
    /// </param>
    public void openDialogue(GDEDialogueData p_dialogue, Entity? p_character, bool p_durovuAtTop = false)
    {
        EnsureInitialized();
        m_finished = false;
        m_holdDialogueOpen = false;
        m_dialogue = p_dialogue;
        m_character = p_character;
        switch (p_dialogue.dialogueType)
        {
            case DIALOGUE_BUBBLE:
                openDialogueSpeechBubble();
                break;
            case INFO_BUBBLE:
                openInfoBubbleFromRecord();
                break;
            case DUROVU_DIALOGUE:
                PlaceDurovuBox(p_durovuAtTop);
                openDurovuDialogue();
                break;
            default:
                // No such row (or no kind of bubble for it): nothing opens, so the talk ends here
                // rather than waiting for a bubble that never comes.
                Engine.Log.Warning($"No dialogue to show for \"{p_dialogue.key}\".");
                m_finished = true;
                break;
        }
    }

    /// <summary>
    /// The paragraphs of a text: line breaks removed, split at each ';', empty pieces dropped.
    /// </summary>
    public static string[] SplitParagraphs(string p_text) =>
        p_text.Replace("\r", "").Replace("\n", "").Split(';').Where(static p => p.Length > 0).ToArray();

    /// <summary>Widens the name tag to hold a long name (the label keeps its margins), never narrower than authored.</summary>
    private void FitTitleTag()
    {
        if (m_dialogueTitleContainer == null || m_dialogueTitle == null || RectTransform.Of(m_dialogueTitle.Object) is not { } label)
            return;
        if (m_titleTagWidth < 0f)
            m_titleTagWidth = m_dialogueTitleContainer.SizeDelta.X;
        float margins = m_dialogueTitleContainer.SizeDelta.X - label.Width;
        float needed = MathF.Ceiling(m_dialogueTitle.PreferredWidth + margins + 2f);
        m_dialogueTitleContainer.SizeDelta = new Vector2(MathF.Max(m_titleTagWidth, needed), m_dialogueTitleContainer.SizeDelta.Y);
    }

    private void BuildParagraphs()
    {
        m_dialogueParagraphs = SplitParagraphs(m_dialogue?.dialogue ?? "");
        m_currentParagraph = 0;
    }

    private void openDialogueSpeechBubble()
    {
        if (m_dialogueSpeechRect == null || m_dialogueBubble == null || m_dialogueTail == null)
            return;
        Vector2 speaker = m_character != null ? m_character.position : Vector2.Zero;
        float yOffset = m_character != null ? m_character.dialogueBubbleYOffset : 0f;
        float faceDir = m_character != null && m_character.dialogueFaceDir < 0f ? -1f : 1f;
        Vector2 canvas = WorldToCanvas(new Vector2(speaker.X, speaker.Y + yOffset));
        float y = canvas.Y + m_dialogueSpeechRect.Height;
        // Over the speaker the bubble would hide the heroine standing on the floor above: it hangs
        // below the speaker's feet instead, its tail turned up, when the screen has room for it.
        float underneath = WorldToCanvas(speaker).Y - SPEECH_BUBBLE_BELOW_FEET;
        bool below =
            HeroineWithin(y - m_dialogueSpeechRect.Height + SPEECH_BUBBLE_TAIL_HEIGHT, y)
            && underneath - m_dialogueSpeechRect.Height >= -Camera.ArtHeight / 2f;
        if (below)
            y = underneath;
        Tweening.Kill(m_dialogueSpeechRect);
        Tweening.Kill(m_dialogueBubble);
        m_dialogueSpeechRect.AnchoredPosition = new Vector2(-10f, y - 10f);

        float tailX = canvas.X - SPEECH_BUBBLE_TAIL_WIDTH * faceDir;
        m_dialogueTail.AnchoredPosition = new Vector2(tailX, below ? SPEECH_BUBBLE_TAIL_UP_Y : 0f);
        m_dialogueTail.Object.LocalScale = new Vector2(faceDir, below ? -1f : 1f);

        m_dialogueBubble.AnchoredPosition = new Vector2(tailX, SPEECH_BUBBLE_Y_POS);
        m_dialogueBubble.SizeDelta = new Vector2(SPEECH_BUBBLE_MIN_SIZE, m_dialogueBubble.SizeDelta.Y);

        if (m_dialogueTitleCanvas != null)
        {
            Tweening.Kill(m_dialogueTitleCanvas);
            m_dialogueTitleCanvas.Alpha = 0f;
        }
        m_currentDialogue = m_dialogueText;
        if (m_dialogueText != null)
            m_dialogueText.SetText("", false);
        if (m_dialogueTitle != null)
        {
            m_dialogueTitle.Text = m_dialogue?.title ?? "";
            FitTitleTag();
        }
        if (m_dialogueSpeechCanvas != null)
        {
            Tweening.Kill(m_dialogueSpeechCanvas);
            m_dialogueSpeechCanvas.Alpha = 1f;
        }
        BuildParagraphs();

        Sequence seq = Tweening.Sequence();
        seq.Append(m_dialogueSpeechRect.AnchorPosTo(new Vector2(0f, y - m_viewController.pixelOffset), 0.25f).SetEase(Ease.OutBack));
        seq.Join(m_dialogueBubble.AnchorPosXTo(1f, 0.5f).SetEase(Ease.OutBack));
        seq.Join(
            m_dialogueBubble.SizeTo(new Vector2(SPEECH_BUBBLE_TARGET_WIDTH, m_dialogueBubble.SizeDelta.Y), 0.5f).SetEase(Ease.OutBack)
        );
        if (m_dialogueTitleCanvas != null)
            seq.Append(m_dialogueTitleCanvas.FadeTo(1f, 0.25f));
        seq.SetTarget(m_dialogueSpeechRect);
        seq.OnComplete(OnTalkBubbleCompleteAnimationIn);
    }

    /// <summary>The bubble has grown: the first paragraph types and the next button shows.</summary>
    public void OnTalkBubbleCompleteAnimationIn()
    {
        ShowParagraph(m_dialogueText, m_currentParagraph);
        RixUtilsShow(m_nextDialogue != null ? m_nextDialogue.Object : null, true);
        RixUtilsShow(m_dialogueArrow, true);
    }

    /// <summary>Puts the box at its template place, or mirrored to the same distance below the top edge.</summary>
    private void PlaceDurovuBox(bool p_atTop)
    {
        if (m_durovuRest is not { } rest || durovuDialogueObject == null || RectTransform.Of(durovuDialogueObject) is not { } rect)
            return;
        Vector2 Flip(Vector2 v) => new(v.X, 1f - v.Y);
        rect.AnchorMin = p_atTop ? Flip(rest.AnchorMin) : rest.AnchorMin;
        rect.AnchorMax = p_atTop ? Flip(rest.AnchorMax) : rest.AnchorMax;
        rect.Pivot = p_atTop ? Flip(rest.Pivot) : rest.Pivot;
        rect.AnchoredPosition = p_atTop ? new Vector2(rest.Position.X, -rest.Position.Y) : rest.Position;
    }

    private void openDurovuDialogue()
    {
        BuildParagraphs();
        m_currentDialogue = m_durovuLabel;
        if (m_durovuLabel != null)
            m_durovuLabel.SetText("", false);
        ShowParagraph(m_durovuLabel, 0);
        if (m_durovuCanvas != null)
        {
            Tweening.Kill(m_durovuCanvas);
            m_durovuCanvas.FadeTo(1f, 0.5f);
        }
        RixUtilsShow(m_nextDialogue != null ? m_nextDialogue.Object : null, true);
    }

    /// <summary>Fills the placeholders of one paragraph of the open dialogue; a missing paragraph is left alone.</summary>
    public void FormatParagraph(int p_index, params object[] p_values)
    {
        if (p_index < 0 || p_index >= m_dialogueParagraphs.Length)
            return;
        m_dialogueParagraphs[p_index] = string.Format(
            System.Globalization.CultureInfo.InvariantCulture,
            m_dialogueParagraphs[p_index],
            p_values
        );
    }

    private void ShowParagraph(TextAnimation? p_label, int p_index)
    {
        if (p_label == null || p_label.label == null)
            return;
        p_label.label.PageToDisplay = 1;
        string text = p_index >= 0 && p_index < m_dialogueParagraphs.Length ? m_dialogueParagraphs[p_index] : "";
        p_label.TypeText(text, TextAnimation.PRINT_DELAY);
    }

    // ---- advancing -----------------------------------------------------------------------------

    /// <summary>The next button: the next page, the next paragraph, or the end of the bubble.</summary>
    public void OnNextDialogue()
    {
        AudioController.Play("Tally-Ecto");
        TextAnimation? current = m_currentDialogue;
        if (current != null && current.IsTyping)
        {
            // A press while the text types shows the rest of it at once.
            current.Skip();
            return;
        }
        Label? label = current != null ? current.label : null;
        if (label != null && label.PageToDisplay < label.PageCount)
        {
            label.PageToDisplay++;
            label.ForceMeshUpdate();
            return;
        }
        if (m_currentParagraph + 1 < m_dialogueParagraphs.Length)
        {
            m_currentParagraph++;
            ShowParagraph(current, m_currentParagraph);
            return;
        }
        if (!m_holdDialogueOpen)
        {
            switch (m_dialogue?.dialogueType)
            {
                case DIALOGUE_BUBBLE:
                    closeDialogueSpeechBubble();
                    break;
                case INFO_BUBBLE:
                    CloseInfoBubble();
                    break;
                case DUROVU_DIALOGUE:
                    closeDurovuDialogue();
                    break;
            }
        }
        m_finished = true;
        FinishedDialogue();
    }

    // ---- closing -------------------------------------------------------------------------------

    public void closeDialogueSpeechBubble()
    {
        RixUtilsShow(m_nextDialogue != null ? m_nextDialogue.Object : null, false);
        RixUtilsShow(m_dialogueArrow, false);
        if (m_dialogueSpeechRect == null)
            return;
        Tweening.Kill(m_dialogueSpeechRect);
        Vector2 p = m_dialogueSpeechRect.AnchoredPosition;
        m_dialogueSpeechRect.AnchorPosTo(p - new Vector2(0f, 10f), CLOSE_SPEECH_BUBBLE_DURATION).SetTarget(m_dialogueSpeechRect);
        if (m_dialogueSpeechCanvas != null)
            m_dialogueSpeechCanvas.FadeTo(0f, CLOSE_SPEECH_BUBBLE_DURATION);
    }

    public void closeDurovuDialogue()
    {
        RixUtilsShow(m_nextDialogue != null ? m_nextDialogue.Object : null, false);
        if (m_durovuCanvas != null)
            m_durovuCanvas.FadeTo(0f, 0.5f);
    }

    /// <summary>Slides the info bubble away; it counts as finished as the slide starts.</summary>
    public void CloseInfoBubble()
    {
        if (infoContainerClose is { IsActive: true })
            infoContainerClose.Complete();
        if (m_infoContainerRect != null)
        {
            if (m_infoCanvas != null)
                m_infoCanvas.Alpha = 1f;
            m_infoContainerRect.AnchoredPosition = m_infoRestPosition;
            infoContainerClose = m_infoContainerRect
                .AnchorPosTo(m_infoRestPosition - new Vector2(0f, m_infoContainerRect.Height), 0.5f)
                .SetEase(Ease.InBack)
                .OnComplete(() =>
                {
                    if (m_infoCanvas != null)
                        m_infoCanvas.Alpha = 0f;
                    if (m_infoContainerRect != null)
                        m_infoContainerRect.AnchoredPosition = m_infoOriginalPosition;
                });
        }
        m_finished = true;
        FinishedDialogue();
    }

    public void closeZarevozBubble()
    {
        SetZarevozNextButton(false);
        if (zarevozContainerClose is { IsActive: true })
            zarevozContainerClose.Complete();
        if (zarevozContainerRect != null)
        {
            if (zarevozCanvas != null)
                zarevozCanvas.Alpha = 1f;
            zarevozContainerRect.AnchoredPosition = zarevozOriginalPosition;
            zarevozContainerClose = zarevozContainerRect
                .AnchorPosTo(zarevozOriginalPosition - new Vector2(0f, zarevozContainerRect.Height), 0.5f)
                .SetEase(Ease.InBack)
                .OnComplete(() =>
                {
                    if (zarevozCanvas != null)
                        zarevozCanvas.Alpha = 0f;
                    if (zarevozContainerRect != null)
                        zarevozContainerRect.AnchoredPosition = zarevozOriginalPosition;
                });
        }
        m_finished = true;
        FinishedDialogue();
    }

    // ---- info bubble ---------------------------------------------------------------------------

    /// <summary>
    /// Shows a ready text in the info bubble; it does not touch <see cref="finished"/>. A
    /// <paramref name="p_lower"/> above zero rests it that many canvas units below its own place.
    /// </summary>
    public void OpenInfoBubble(string p_message, float p_lower = 0f)
    {
        EnsureInitialized();
        if (m_infoContainerRect == null)
            return;
        SetInfoText(p_message);
        SlideInfoIn(m_infoContainerRect.Height, p_message, p_lower);
    }

    /// <summary>The bubble's own height, before any notice made it taller.</summary>
    private float m_infoRestHeight = -1f;

    /// <summary>
    /// Shows a notice in the info bubble. One longer than the bubble's lines (the mansion map's
    /// three sentences) takes the height it needs, growing up from the bubble's foot, so no line
    /// runs over the frame; a shorter one gives the bubble its own height back.
    /// </summary>
    private void SetInfoText(string p_text)
    {
        if (m_infoLabel == null)
            return;
        m_infoLabel.Text = p_text;
        if (m_infoContainerRect == null || RectTransform.Of(m_infoLabel.Object) is not { } label)
            return;
        if (m_infoRestHeight < 0f)
            m_infoRestHeight = m_infoContainerRect.SizeDelta.Y;
        // The label is stretched over the bubble less its margins above and below.
        float needed = MathF.Ceiling(m_infoLabel.PreferredHeight) - label.SizeDelta.Y;
        m_infoContainerRect.SizeDelta = new Vector2(m_infoContainerRect.SizeDelta.X, MathF.Max(m_infoRestHeight, needed));
    }

    /// <summary>A notice the caller waits for.</summary>
    public void OpenMessage(string message)
    {
        m_finished = false;
        OpenInfoBubble(message);
    }

    private void openInfoBubbleFromRecord()
    {
        GDEDialogueData record = m_dialogue!;
        string text = record.dialogue;
        if (record.charm is { Length: > 0 } charm && charm != "none")
            text = SafeFormat(text, new GDECharmData(charm).name);
        else if (record.item is { Length: > 0 } item && item != "none")
        {
            text = SafeFormat(text, "Peppermint of Souls");
            if (profile?.charmData.GetCharmState(GDEItemKeys.Charm_peppermintOfSouls) is { } state)
            {
                state.purchased = true;
                state.hidden = false;
            }
            if (m_achievementsController != null)
                m_achievementsController.OnPurchaseCharm();
        }
        SlideInfoIn(40f, text);
    }

    private void SlideInfoIn(float p_below, string p_text, float p_lower = 0f)
    {
        if (m_infoContainerRect == null)
            return;
        if (infoContainerClose is { IsActive: true })
            infoContainerClose.Complete();
        Tweening.Kill(m_infoContainerRect);
        RixUtilsShow(infoBubbleCloseButton != null ? infoBubbleCloseButton.Object : null, false);
        m_infoRestPosition = m_infoOriginalPosition - new Vector2(0f, Math.Max(0f, p_lower));
        m_infoContainerRect.AnchoredPosition = m_infoRestPosition - new Vector2(0f, p_below);
        m_infoContainerRect.AnchorPosTo(m_infoRestPosition, 0.5f).SetEase(Ease.OutBack).OnComplete(EnableInfoBubbleCloseButton);
        if (m_infoCanvas != null)
            m_infoCanvas.Alpha = 1f;
        SetInfoText(p_text);
    }

    public void EnableInfoBubbleCloseButton()
    {
        if (infoBubbleCloseButton == null)
            return;
        RixUtilsShow(infoBubbleCloseButton.Object, true);
        infoBubbleCloseButton.OnClick.RemoveListener(OnInfoBubbleClose);
        infoBubbleCloseButton.OnClick.AddListener(OnInfoBubbleClose);
    }

    public void OnInfoBubbleClose()
    {
        if (infoBubbleCloseButton != null)
        {
            RixUtilsShow(infoBubbleCloseButton.Object, false);
            infoBubbleCloseButton.OnClick.RemoveListener(OnInfoBubbleClose);
        }
        AudioController.Play("Tally-Ecto");
        CloseInfoBubble();
    }

    // ---- rewards -------------------------------------------------------------------------------

    /// <summary>Souls and ectoplasm given by a character, flying from her hand to the counters.</summary>
    public void openSoulAndEctoplasmGet(int p_souls, int p_ectoplasm, Vector2 p_handPosition)
    {
        EnsureInitialized();
        m_finished = false;
        m_holdDialogueOpen = false;
        OpenInfoBubble(
            string.Format(System.Globalization.CultureInfo.InvariantCulture, "Roduz got +{0} Souls & +{1} Ectoplasm!", p_souls, p_ectoplasm)
        );
        GameState? run = m_gameController != null ? m_gameController.gameState : null;
        GameHud? hud = Hud;
        if (run is not null)
        {
            run.totalSoulsCollected += p_souls;
            run.totalEctoplasmCollected += p_ectoplasm;
            if (hud != null && hud.soulCounterView is { } souls)
                souls.createRewardFlow(p_souls, run.totalSoulsCollected, p_handPosition, true);
            if (hud != null && hud.ectoplasmCounterView is { } ecto)
                ecto.createRewardFlow(p_ectoplasm, run.totalEctoplasmCollected, p_handPosition, true);
        }
        Save();
    }

    /// <summary>
    /// A charm given (<paramref name="obtain"/>) or made available in the hub. One already available
    /// turns into ectoplasm for the run.
    /// </summary>
    public void OpenCharmGetDialogue(string p_charm, bool obtain)
    {
        EnsureInitialized();
        m_finished = false;
        m_holdDialogueOpen = false;
        var row = new GDECharmData(p_charm);
        CharmState? state = profile?.charmData.GetCharmState(p_charm);
        if (state is null)
        {
            OpenInfoBubble(string.Format("Roduz obtained the {0}!", row.name.ToUpperInvariant()));
            return;
        }
        if (!state.purchased)
        {
            bool wasHidden = state.hidden;
            state.purchased = obtain;
            state.hidden = false;
            if (wasHidden)
            {
                string text = obtain ? "Roduz obtained the {0}!" : "Unlocked the {0} for purchase!";
                OpenInfoBubble(string.Format(text, row.name.ToUpperInvariant()));
                Save();
                return;
            }
        }
        else
            state.hidden = false;
        ConvertToEctoplasm(
            row.price,
            "<color=#EB4747>Duplicate charms are automatically converted to</color> <color=#36CD70>ectoplasm.</color>"
        );
    }

    /// <summary>A flashlight given (<paramref name="obtain"/>) or made available; a duplicate turns into ectoplasm.</summary>
    public void OpenFlashlightReward(string p_flashlight, bool obtain)
    {
        EnsureInitialized();
        m_finished = false;
        m_holdDialogueOpen = false;
        var row = new GDEFlashlightData(p_flashlight);
        FlashlightState? state = profile?.GetFlashlightState(p_flashlight);
        if (state is null)
        {
            OpenInfoBubble(string.Format("Roduz obtained {0}!", row.name.ToUpperInvariant()));
            return;
        }
        if (!state.purchased)
        {
            bool wasLocked = state.locked;
            state.purchased = obtain;
            state.locked = false;
            if (obtain)
                Telemetry.ReportProgression("flashlight_unlock", p_flashlight, profile?.levelData.level ?? 0);
            if (wasLocked)
            {
                string text = obtain ? "Roduz obtained {0}!" : "The {0} has been unlocked for purchase!";
                OpenInfoBubble(string.Format(text, row.name.ToUpperInvariant()));
                Save();
                return;
            }
        }
        else
            state.locked = false;
        ConvertToEctoplasm(
            row.cost,
            "<color=#EB4747>Duplicate flashlights are automatically converted to</color> <color=#36CD70>ectoplasm.</color>"
        );
    }

    /// <summary>A flashlight the heroine did not own before: it is hers now, and said so.</summary>
    public void OpenFlashlightObtained(string p_flashlight)
    {
        EnsureInitialized();
        m_finished = false;
        m_holdDialogueOpen = false;
        var row = new GDEFlashlightData(p_flashlight);
        if (profile?.GetFlashlightState(p_flashlight) is { } state)
        {
            state.locked = false;
            state.purchased = true;
            Telemetry.ReportProgression("flashlight_unlock", p_flashlight, profile?.levelData.level ?? 0);
        }
        OpenInfoBubble(string.Format("Roduz obtained {0}!", row.name.ToUpperInvariant()));
        Save();
    }

    /// <summary>The ectoplasm a duplicate is worth: a fifth of its price, at least 100 and at most 400.</summary>
    public static int DuplicateValue(int p_price) => Math.Clamp(p_price / 5, 100, 400);

    private void ConvertToEctoplasm(int p_price, string p_message)
    {
        int amount = DuplicateValue(p_price);
        GameState? run = m_gameController != null ? m_gameController.gameState : null;
        if (run is not null)
        {
            run.totalEctoplasmCollected += amount;
            Player? heroine = m_gameController!.player;
            Vector2 from = heroine != null && heroine.m_item != null ? heroine.m_item.Object.Position2 : Vector2.Zero;
            if (Hud is { } hud && hud.ectoplasmCounterView is { } ecto)
                ecto.createRewardFlow(amount, run.totalEctoplasmCollected, from, true);
        }
        OpenInfoBubble(p_message);
        Save();
    }

    // ---- candy machine -------------------------------------------------------------------------

    /// <summary>
    /// Shows one to three outcomes of one use of the candy machine, one at a time; each outcome is
    /// a fresh random modifier from <paramref name="p_generate"/>, applied to the run as it shows.
    /// </summary>
    public void openZarevozDialogue(Func<ZarevozData> p_generate)
    {
        EnsureInitialized();
        m_zarevozGenerate = p_generate;
        m_finished = false;
        m_holdDialogueOpen = false;
        totalEffects = Runtime.Random.Next(1, 4);
        zarevozEffectIndex = 0;
        CreateZarevozEffect();
        if (zarevozContainerRect == null)
            return;
        if (zarevozContainerClose is { IsActive: true })
            zarevozContainerClose.Complete();
        zarevozContainerRect.AnchoredPosition = zarevozOriginalPosition - new Vector2(0f, zarevozContainerRect.Height);
        zarevozContainerRect.AnchorPosTo(zarevozOriginalPosition, 0.5f).SetEase(Ease.OutBack).OnComplete(enableZarevozNextButton);
        if (zarevozCanvas != null)
            zarevozCanvas.Alpha = 1f;
    }

    private void CreateZarevozEffect()
    {
        if (m_zarevozGenerate is null)
            return;
        ZarevozData data = m_zarevozGenerate();
        Player? heroine = m_gameController != null ? m_gameController.player : null;
        bool shown = false;
        for (int i = 0; i < data.description.Length; i++)
        {
            if (string.IsNullOrEmpty(data.description[i]))
                continue;
            shown = true;
            bool good = i < data.effectOutcomes.Length && data.effectOutcomes[i];
            if (zarevozLabel != null)
                zarevozLabel.Text = data.description[i];
            if (heroine != null && heroine.animator != null)
            {
                heroine.playingAnimationFromOutside = true;
                heroine.animator.Play(good ? "zarevoz-good-outcome" : "zarevoz-bad-outcome", enableZarevozNextButton);
            }
            AudioController.Play(good ? "Candy-Swallow_Effect" : "Curse-Hit");
            if (zarevozPageSprite != null)
                zarevozPageSprite.setPages(zarevozEffectIndex, totalEffects);
        }
        if (!shown)
        {
            Log.Warning("could not find outcome for maltose machine...");
            enableZarevozNextButton();
        }
        if (m_gameController != null)
            m_gameController.UseZarevozMachine(data);
    }

    public void enableZarevozNextButton()
    {
        Player? heroine = m_gameController != null ? m_gameController.player : null;
        if (heroine != null && heroine.animator != null)
        {
            heroine.playingAnimationFromOutside = false;
            if (heroine.animator.CurrentAnimationName != "idle")
                heroine.animator.Play("idle");
        }
        SetZarevozNextButton(true);
    }

    public void OnZarevozNext()
    {
        SetZarevozNextButton(false);
        zarevozEffectIndex++;
        if (zarevozEffectIndex < totalEffects)
            CreateZarevozEffect();
        else
            closeZarevozBubble();
    }

    private void SetZarevozNextButton(bool p_on)
    {
        if (zarevozNextButtonCanvas == null)
            return;
        zarevozNextButtonCanvas.Alpha = p_on ? 1f : 0f;
        zarevozNextButtonCanvas.Interactable = p_on;
        zarevozNextButtonCanvas.BlocksRaycasts = p_on;
    }

    // ---- helpers -------------------------------------------------------------------------------

    private static PlayerData? profile => HealthSystem.Health.Profile;

    private static GameHud? Hud =>
        ViewController.Instance is { } views && views != null ? views.getView<GameHud>(ViewDefinition.GAME_HUD) : null;

    private void Save()
    {
        if (m_dataController != null)
            m_dataController.Save();
    }

    /// <summary>A world point in the menu's canvas units, measured from the middle of the view.</summary>
    /// <summary>Whether any of the heroine's height falls between two heights of the canvas.</summary>
    private bool HeroineWithin(float p_low, float p_high)
    {
        if (m_gameController?.player is not { } heroine)
            return false;
        float feet = WorldToCanvas(heroine.position).Y;
        return feet + HEROINE_HEIGHT > p_low && feet < p_high;
    }

    private static Vector2 WorldToCanvas(Vector2 p_world)
    {
        Vector2 centre = Camera.Main != null ? Camera.Main.Center : Vector2.Zero;
        return (p_world - centre) * ApplicationController.PIXELS_PER_UNIT;
    }

    private static string SafeFormat(string p_text, string p_value) => string.Format(p_text, p_value);

    private static void RixUtilsShow(SceneObject? p_object, bool p_on)
    {
        if (p_object != null)
            p_object.SetActive(p_on);
    }
}

/// <summary>The page dots of the candy machine bubble.</summary>
public sealed class DialoguePageSprite : Component
{
    public Engine.UI.Image? image;
    public Engine.Art.Sprite? oneofoneSprite;
    public List<Engine.Art.Sprite> twoPageSprites = new();
    public List<Engine.Art.Sprite> threePageSprites = new();

    public void setPages(int current, int max)
    {
        if (image == null)
            return;
        Engine.Art.Sprite? sprite = max switch
        {
            2 => current >= 0 && current < twoPageSprites.Count ? twoPageSprites[current] : null,
            1 => oneofoneSprite,
            _ => current >= 0 && current < threePageSprites.Count ? threePageSprites[current] : null,
        };
        image.Sprite = sprite;
    }
}
