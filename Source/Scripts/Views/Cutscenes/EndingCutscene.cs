/*
 * Plays the closing cutscene as one routine, which the base view starts when it opens. Scenes 0 to
 * 4 follow each other, mixing narration with tweens on the parts of the current scene. Type starts
 * a text and returns at once so that movement can run beside it, while Say also waits for the
 * player to read to the end. As reading can be quicker than a fade, several tweens are completed
 * by hand before the next step. The finished flag is cleared at the start and set after the last
 * fade.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.ViewComponents.Game;
using AnchorMode = Marrowmint.ViewComponents.Game.Cutscene.AnchorMode;
using Transition = Marrowmint.ViewComponents.Game.Cutscene.Transition;

namespace Marrowmint.Views.Cutscenes;

/// <summary>
/// The close of the first mode: the Phantom King falls, light returns to every room of the
/// mansion, its folk come home round the Candy King, and deep in the study the crown stirs.
/// </summary>
public sealed class EndingCutscene : CutsceneView
{
    /// <summary>
    /// The picture most recently brought in, paired with its running fade. FadeIn replaces both, so
    /// CompletePicture must run before the next FadeIn if the old picture has to end fully shown.
    /// </summary>
    private SceneObject? m_picture;
    private Tween? m_pictureFade;

    protected override string music => "Outro";

    protected override IEnumerator script() => playCutscene();

    /// <summary>Starts a narration record without waiting for it.</summary>
    private void Type(string p_key) => cutscene?.TypeDialogue(new GDEDialogueData(p_key), -1f);

    /// <summary>Object i becomes the current picture, fading in from nothing.</summary>
    private void FadeIn(int p_index, float p_seconds)
    {
        m_picture = Part(p_index);
        m_pictureFade = Show(m_picture, p_seconds);
    }

    /// <summary>The current picture's fade is finished at once, leaving it fully shown.</summary>
    private void CompletePicture()
    {
        // Completing the tween first stops it from writing a lower alpha after the full value is
        // set below.
        if (m_pictureFade != null && m_pictureFade.IsActive)
            m_pictureFade.Complete();
        m_pictureFade = null;
        if (m_picture == null)
            return;
        // The same two cases as in Show: a single image gets its colour set to opaque white, a
        // group its alpha to 1.
        if (m_picture.GetComponent<Image>() is { } image)
            image.Color = Vector4.One;
        else if (m_picture.GetComponent<CanvasGroup>() is { } group)
            group.Alpha = 1f;
    }

    private static RectTransform? Rect(SceneObject? p_part) => p_part != null ? p_part.GetComponent<RectTransform>() : null;

    /// <summary>The swaying light of a scene's "Background" picture, whose tint fades.</summary>
    private WavySprite? Background() =>
        cutscene != null && cutscene.currentDisplay != null ? cutscene.currentDisplay.getAsset<WavySprite>("Background") : null;

    public IEnumerator playCutscene()
    {
        // The cutscene must be set, because the steps below use it without a null check.
        Cutscene c = cutscene!;
        finished = false;
        yield return Wait.ForSeconds(1f);

        // The king's laugh cracks; he and his crown slide apart.
        c.SetScene(0, AnchorMode.MIDDLE_CENTER, Transition.FADE_IN);
        Type("endingCutscene_1");
        RectTransform? king = Rect(Part(0));
        RectTransform? crown = Rect(Part(1));
        float canvasWidth = c.displaySize.X;
        if (king != null)
        {
            Vector2 home = king.AnchoredPosition;
            // The layout position is the goal, so it is saved before the king is moved to his
            // start. With a width of 800 he starts at x = -200, y = 0, and glides home over 8
            // seconds.
            king.AnchoredPosition = new Vector2(-0.25f * king.Size.X, 0f);
            king.AnchorPosTo(home, 8f);
        }
        if (crown != null)
        {
            Vector2 home = crown.AnchoredPosition;
            // The crown starts near the right edge at its own height: on a canvas 1920 wide, a
            // crown 400 wide starts at x = 1720.
            crown.AnchoredPosition = new Vector2(canvasWidth - 0.5f * crown.Size.X, home.Y);
            crown.AnchorPosTo(home, 8f);
        }
        yield return WaitForParagraph();
        yield return Say("endingCutscene_2");
        yield return Say("endingCutscene_3");
        c.SetScene(1, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();

        // Light pours in.
        Type("endingCutscene_4");
        WavySprite? light = Background();
        Tween? glow = null;
        if (light != null)
        {
            // Made transparent before the tween starts, so the light grows from nothing to full
            // over 2 seconds while the text types.
            light.tint = new Vector4(1f, 1f, 1f, 0f);
            glow = Tweening.To(() => light.tint, v => light.tint = v, Vector4.One, 2f).SetTarget(light);
        }
        yield return WaitForParagraph();
        // A player who reads on within 2 seconds would otherwise leave this tween writing the tint
        // against the fade-out started next.
        if (glow != null && glow.IsActive)
            glow.Complete();
        if (light != null)
        {
            light.tint = Vector4.One;
            Tweening.To(() => light.tint, v => light.tint = v, new Vector4(1f, 1f, 1f, 0f), 2f).SetTarget(light);
        }
        c.SetScene(2, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();

        // Room by room the mansion wakes.
        m_picture = Part(0);
        // Part 0 is already on view here, so no fade is started for it.
        yield return Say("endingCutscene_5");
        FadeIn(1, 1f);
        yield return Say("endingCutscene_6");
        // The new picture is made fully opaque before the old one is switched off, so no gap shows
        // between them. The two steps below repeat this with previous holding the picture to
        // remove: part 1 goes once part 2 is complete, then part 2 once part 3 is.
        CompletePicture();
        Activate(Part(0), false);
        SceneObject? previous = m_picture;
        FadeIn(2, 2f);
        yield return Say("endingCutscene_7");
        CompletePicture();
        Activate(previous, false);
        previous = m_picture;
        FadeIn(3, 2f);
        yield return Say("endingCutscene_8");
        ShowArrow(false);
        CompletePicture();
        Activate(previous, false);
        c.ResetText();
        yield return Wait.ForSeconds(1f);

        c.SetScene(3, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();
        yield return Say("endingCutscene_9");
        ShowArrow(false);
        yield return Wait.ForSeconds(2f);

        // The Candy King comes home in a flash of white, and his folk gather round.
        SceneObject? white = Part(7);
        // The white part and the picture are switched on in the same step. After 0.06 seconds the
        // white starts to fade over 2 seconds, while the narration runs on.
        Activate(white, true);
        m_picture = Part(1);
        m_pictureFade = null;
        Activate(m_picture, true);
        Type("endingCutscene_10");
        yield return Wait.ForSeconds(0.06f);
        Image? whiteImage = white != null ? white.GetComponent<Image>() : null;
        Tween? whiteFade = whiteImage != null ? whiteImage.FadeTo(0f, 2f) : null;
        yield return WaitForParagraph();
        if (whiteFade != null && whiteFade.IsActive)
            whiteFade.Complete();
        // Set by hand as well, so the white ends fully transparent even if its tween was no longer
        // active.
        if (whiteImage != null)
            whiteImage.Color = new Vector4(1f, 1f, 1f, 0f);
        // Brings in parts 2 to 6 with one text each: i = 2 plays endingCutscene_11 and i = 6 plays
        // endingCutscene_15. Earlier parts stay on, so the group grows.
        for (int i = 2; i <= 6; i++)
        {
            FadeIn(i, 1f);
            yield return Say("endingCutscene_" + (9 + i));
            CompletePicture();
        }

        // Far away, in the dark study, something stirs.
        if (c.currentDisplay != null)
        {
            int count = c.currentDisplay.m_assets.Count;
            // Switches off all but the last two parts before the scene changes. With 9 parts, 0 to
            // 6 go and 7 and 8 stay.
            for (int i = 0; i < count - 2; i++)
                Activate(Part(i), false);
        }
        c.SetScene(4, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();
        Type("endingCutscene_16");
        RectTransform? peppermint = Rect(Part(1));
        Vector2 target = Vector2.Zero;
        Tween? rise = null;
        if (peppermint != null)
        {
            target = peppermint.AnchoredPosition;
            // Starts one own height below its anchor, so a height of 300 gives (0, -300), then
            // rises to the saved layout position over 5 seconds.
            peppermint.AnchoredPosition = new Vector2(0f, -peppermint.Size.Y);
            rise = peppermint.AnchorPosTo(target, 5f);
        }
        yield return WaitForParagraph();
        // The rise is finished and the position set before the shake, so the part is in place even
        // when the player read on early.
        if (rise != null && rise.IsActive)
            rise.Complete();
        if (peppermint != null)
            peppermint.AnchoredPosition = target;
        if (m_effectsController != null)
            m_effectsController.ScreenShake(1f);
        yield return Say("endingCutscene_17");

        ShowArrow(false);
        c.SetScene(-1, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT);
        // Waits two seconds for the fade-out before finished is set, since whoever polls that flag
        // may move on at once.
        yield return ChangeScene();
        finished = true;
    }
}
