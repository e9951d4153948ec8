using System.Collections;
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.ViewComponents.Game;
using AnchorMode = Marrowmint.ViewComponents.Game.Cutscene.AnchorMode;
using Transition = Marrowmint.ViewComponents.Game.Cutscene.Transition;

namespace Marrowmint.Views.Cutscenes;

/// <summary>
/// The close of the second mode: Omega bursts into sugar and light, his crown melts, the
/// Peppermint of Souls shines out and is spent, the Candy King makes Roduz an offer, the rescued
/// five go home, the mansion glows, and the credits roll before one last picture.
/// </summary>
public sealed class FinalEndingCutscene : CutsceneView
{
    /// <summary>How long the credits take from top to bottom.</summary>
    public const float CREDITS_TIME = 40f;

    /// <summary>The credits' scroll view; its object also carries their canvas group.</summary>
    public ScrollView? credits;

    /// <summary>The final ending's names for the shared cover and skip button.</summary>
    public CanvasGroup? overlay => m_overlay;

    public Button? skipButton => m_skipButton;

    /// <summary>The credits roll (for tests and shots).</summary>
    public bool rollingCredits { get; private set; }

    private Tween? m_emptyHandsFade;

    /// <summary>The overlay's own colour: the opening flash turns it white, a skip covers in this.</summary>
    private Vector4 m_overlayColour = new(0f, 0f, 0f, 1f);

    // The script starts the tune itself, after the white flash has begun to clear.
    protected override string music => "";

    protected override IEnumerator script() => PlayCutscene();

    public override void initialize(ApplicationController p_controller)
    {
        base.initialize(p_controller);
        // Nothing of the run is needed again: the game goes home after the credits. The cutscene
        // was built on this frame, so the collection waits until it has settled.
        PoolController.ClearAllPools(afterBuilding: true);
        if (CreditsGroup() is { } group)
            group.Alpha = 0f;
        if (m_overlay != null && m_overlay.GetComponent<Image>() is { } cover)
            m_overlayColour = cover.Color;
    }

    public override void Skip()
    {
        if (m_overlay != null)
        {
            // The opening flash may still be clearing: the skip's cover takes over from it.
            Tweening.Kill(m_overlay);
            if (m_overlay.GetComponent<Image>() is { } cover)
                cover.Color = m_overlayColour;
        }
        base.Skip();
    }

    public override void close()
    {
        Runtime.Current.Time.TimeScale = 1f;
        base.close();
    }

    private CanvasGroup? CreditsGroup() => credits != null ? credits.GetComponent<CanvasGroup>() : null;

    private void Type(string p_key) => cutscene?.TypeDialogue(new GDEDialogueData(p_key), -1f);

    private T? Named<T>(string p_name)
        where T : Component => cutscene != null && cutscene.currentDisplay != null ? cutscene.currentDisplay.getAsset<T>(p_name) : null;

    private SceneObject? NamedObject(string p_name) =>
        cutscene != null
        && cutscene.currentDisplay != null
        && cutscene.currentDisplay.assetMap.TryGetValue(p_name, out SceneObject? o)
        && o != null
            ? o
            : null;

    /// <summary>Hides the arrow, fades the scene out with the narration cleared, and waits for it.</summary>
    private IEnumerator EndScene()
    {
        ShowArrow(false);
        cutscene?.FadeScene();
        yield return Wait.ForSeconds(2f);
    }

    private void SetScene(int p_index) => cutscene?.SetScene(p_index, AnchorMode.MIDDLE_CENTER, Transition.FADE_IN);

    public IEnumerator PlayCutscene()
    {
        finished = false;
        AudioController.PlayMusic("Outro");
        // The screen opens in white, as the fight ended, and clears.
        if (m_overlay != null)
        {
            CanvasGroup overlay = m_overlay;
            if (overlay.GetComponent<Image>() is { } white)
                white.Color = Vector4.One;
            overlay.Alpha = 1f;
            overlay.BlocksRaycasts = true;
            overlay.FadeTo(0f, 2f).OnComplete(() => overlay.BlocksRaycasts = false);
        }
        yield return Wait.ForSeconds(1f);

        // Omega comes apart in a storm of sugar.
        SetScene(0);
        WavySprite? storm = Named<WavySprite>("Background");
        if (storm != null)
        {
            storm.tint = new Vector4(1f, 1f, 1f, 0f);
            Tweening.To(() => storm.tint, v => storm.tint = v, Vector4.One, 1f).SetTarget(storm);
        }
        yield return Say("finalEndingCutscene_1");
        ShowArrow(false);
        if (storm != null)
            Tweening.To(() => storm.tint, v => storm.tint = v, new Vector4(1f, 1f, 1f, 0f), 2f).SetTarget(storm);
        cutscene?.FadeScene();
        yield return Wait.ForSeconds(2f);

        // The crown melts.
        SetScene(1);
        yield return Say("finalEndingCutscene_2");
        yield return EndScene();

        // The Peppermint of Souls shines out, sleeps, and is gone.
        SetScene(2);
        Type("finalEndingCutscene_3");
        SceneObject? background = NamedObject("Background");
        yield return WaitForParagraph();
        ShowArrow(false);
        CanvasGroup? closedEyes = Named<CanvasGroup>("PeppermintClosedEyes");
        if (closedEyes != null)
            closedEyes.FadeTo(1f, 2f);
        ParticleSystem? sparkles = Named<ParticleSystem>("PeppermintSparkles");
        if (sparkles != null)
        {
            sparkles.Object.SetActive(true);
            sparkles.Play();
        }
        yield return Say("finalEndingCutscene_4");

        if (sparkles != null)
        {
            ParticleSystem s = sparkles;
            s.StartColor = Vector4.One;
            Tweening.To(() => s.StartColor, v => s.StartColor = v, new Vector4(1f, 1f, 1f, 0f), 2f).SetDelay(1f).SetTarget(s);
        }
        CanvasGroup? emptyHands = Named<CanvasGroup>("RoduzEmptyHands");
        m_emptyHandsFade = null;
        if (emptyHands != null)
            m_emptyHandsFade = emptyHands
                .FadeTo(1f, 2f)
                .SetDelay(1f)
                .OnComplete(() =>
                {
                    Activate(background, false);
                    if (closedEyes != null)
                        closedEyes.Object.SetActive(false);
                });
        yield return Say("finalEndingCutscene_5");
        if (m_emptyHandsFade != null && m_emptyHandsFade.IsActive)
            m_emptyHandsFade.Complete();
        m_emptyHandsFade = null;
        if (sparkles != null)
            sparkles.Object.SetActive(false);
        yield return EndScene();

        // The Candy King helps her up and makes his offer.
        SetScene(3);
        Type("finalEndingCutscene_6");
        SceneObject? helping = NamedObject("HelpingCandyKing");
        CanvasGroup? talking = Named<CanvasGroup>("TalkingToCandyKing");
        yield return WaitForParagraph();
        ShowArrow(false);
        if (talking != null)
            talking.FadeTo(1f, 1f).OnComplete(() => Activate(helping, false));
        yield return Say("finalEndingCutscene_7");
        yield return EndScene();

        // The rescued five go home; the mansion glows.
        SetScene(4);
        yield return Say("finalEndingCutscene_8");
        yield return EndScene();
        SetScene(5);
        yield return Say("finalEndingCutscene_9");
        yield return EndScene();

        yield return RollCredits();
        if (CreditsGroup() is { } group)
            group.FadeTo(0f, 2f);
        yield return Wait.ForSeconds(2f);

        SetScene(6);
        yield return Wait.ForSeconds(10f);
        cutscene?.FadeScene();
        yield return Wait.ForSeconds(2f);
        finished = true;
    }

    /// <summary>
    /// The credits scroll from top to bottom in <see cref="CREDITS_TIME"/> of engine time, however
    /// long each frame takes; the narration box steps aside while they roll.
    /// </summary>
    private IEnumerator RollCredits()
    {
        if (dialogueRect != null)
            dialogueRect.Object.SetActive(false);
        if (CreditsGroup() is { } group)
            group.Alpha = 1f;
        rollingCredits = true;
        if (credits != null)
            credits.NormalizedPosition = new Vector2(0f, 1f);
        float elapsed = 0f;
        float progress;
        do
        {
            progress = elapsed / CREDITS_TIME;
            elapsed += Runtime.Time.DeltaTime;
            if (credits != null)
                credits.NormalizedPosition = new Vector2(0f, 1f - Math.Clamp(progress, 0f, 1f));
            yield return null;
        } while (progress < 1f);
        rollingCredits = false;
        yield return Wait.ForSeconds(2f);
    }
}
