using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;

namespace Marrowmint.Views.Cutscenes;

/// <summary>
/// What every cutscene view shares: its player, the narration box, the next and skip buttons,
/// the overlay that hides a skip, and the <see cref="finished"/> flag its state polls.
/// </summary>
public abstract class CutsceneView : MrwView
{
    public Cutscene? cutscene;
    public RectTransform? dialogueRect;
    public CanvasGroup? m_overlay;
    public Button? m_skipButton;
    public Button? nextButton;
    public SceneObject? nextArrow;
    public bool finished;

    private Routine? m_script;

    /// <summary>The tune the view starts as it opens; none when empty.</summary>
    protected abstract string music { get; }

    /// <summary>The view's script.</summary>
    protected abstract IEnumerator script();

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        if (m_iPhoneX)
        {
            if (m_skipButton != null && m_skipButton.GetComponent<RectTransform>() is { } skip)
                skip.AnchoredPosition = new Vector2(skip.AnchoredPosition.X, -14f);
            if (dialogueRect != null)
                dialogueRect.AnchoredPosition = new Vector2(0f, dialogueRect.AnchoredPosition.Y + 30f);
            if (nextArrow != null && nextArrow.GetComponent<RectTransform>() is { } arrow)
                arrow.AnchoredPosition = new Vector2(-4f, 20f);
        }
        if (cutscene != null)
        {
            cutscene.Initialize();
            cutscene.ResetText();
        }
        ShowArrow(false);
        if (m_overlay != null)
        {
            m_overlay.Alpha = 0f;
            m_overlay.BlocksRaycasts = false;
        }
    }

    public override void open()
    {
        if (music.Length > 0)
            AudioController.PlayMusic(music);
        m_script = StartRoutine(script());
        if (m_skipButton != null)
            m_skipButton.OnClick.AddListener(Skip);
        if (nextButton != null)
            nextButton.OnClick.AddListener(Next);
    }

    public void Next()
    {
        if (nextArrow != null && nextArrow.ActiveSelf && cutscene != null)
            cutscene.NextParagraph();
    }

    /// <summary>Covers the screen over 1 s, then stops the script and counts as finished.</summary>
    public virtual void Skip()
    {
        Disconnect();
        ShowArrow(false);
        if (m_overlay == null)
        {
            StopScript();
            finished = true;
            return;
        }
        m_overlay.Alpha = 0f;
        m_overlay.BlocksRaycasts = true;
        m_overlay
            .FadeTo(1f, 1f)
            .OnComplete(() =>
            {
                StopScript();
                finished = true;
            });
    }

    private void StopScript()
    {
        if (m_script != null)
            StopRoutine(m_script);
        m_script = null;
        OnScriptStopped();
    }

    /// <summary>Lets a view give back what its script held (a looping sound).</summary>
    protected virtual void OnScriptStopped() { }

    private void Disconnect()
    {
        if (m_skipButton != null)
            m_skipButton.OnClick.RemoveListener(Skip);
        if (nextButton != null)
            nextButton.OnClick.RemoveListener(Next);
    }

    public override void close()
    {
        Disconnect();
        base.close();
    }

    protected void ShowArrow(bool p_on)
    {
        if (nextArrow != null)
            nextArrow.SetActive(p_on);
    }

    // ---- script steps --------------------------------------------------------------------------

    /// <summary>Types a narration record and waits until the player has read it to its end.</summary>
    protected IEnumerator Say(string p_key)
    {
        if (cutscene == null)
            yield break;
        cutscene.TypeDialogue(new GDEDialogueData(p_key), -1f);
        yield return WaitForParagraph();
    }

    /// <summary>
    /// Waits for the end of the narration; the arrow shows once the text has started, also when a
    /// short or empty text was typed out before a frame passed (else nothing could move it on).
    /// </summary>
    protected IEnumerator WaitForParagraph()
    {
        while (cutscene != null && !cutscene.finishedDialogue)
        {
            if (nextArrow != null && !nextArrow.ActiveSelf)
                ShowArrow(true);
            yield return null;
        }
    }

    /// <summary>The wait for the narration's end, for callers outside the script.</summary>
    public IEnumerator WaitForNarration() => WaitForParagraph();

    /// <summary>Clears the narration and the arrow, then waits two seconds.</summary>
    protected IEnumerator ChangeScene()
    {
        if (cutscene != null)
            cutscene.ResetText();
        ShowArrow(false);
        yield return Wait.ForSeconds(2f);
    }

    /// <summary>Object i of the current scene, or null.</summary>
    protected SceneObject? Part(int p_index) =>
        cutscene != null && cutscene.currentDisplay != null ? cutscene.currentDisplay.asset(p_index) : null;

    protected static void Activate(SceneObject? p_part, bool p_on)
    {
        if (p_part != null)
            p_part.SetActive(p_on);
    }

    /// <summary>Activates a part, whitens it fully transparent and fades it to <paramref name="p_alpha"/>.</summary>
    protected static Tween? Show(SceneObject? p_part, float p_seconds, float p_alpha = 1f)
    {
        if (p_part == null)
            return null;
        p_part.SetActive(true);
        if (p_part.GetComponent<Image>() is { } image)
        {
            image.Color = new Vector4(1f, 1f, 1f, 0f);
            return image.FadeTo(p_alpha, p_seconds);
        }
        // A group of pictures fades as one.
        if (p_part.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = 0f;
            return group.FadeTo(p_alpha, p_seconds);
        }
        return null;
    }

    protected static Tween? FadePart(SceneObject? p_part, float p_alpha, float p_seconds) =>
        p_part != null && p_part.GetComponent<Image>() is { } image ? image.FadeTo(p_alpha, p_seconds) : null;
}
