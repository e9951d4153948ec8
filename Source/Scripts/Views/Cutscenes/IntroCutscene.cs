using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Tweens;
using Marrowmint.Engine.UI;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.ViewComponents.Game;
using AnchorMode = Marrowmint.ViewComponents.Game.Cutscene.AnchorMode;
using Transition = Marrowmint.ViewComponents.Game.Cutscene.Transition;

namespace Marrowmint.Views.Cutscenes;

/// <summary>
/// The opening before the very first run: the mansion in its sweet days, the night its lights
/// went out, Roduz with Grandma's flashlight at the gates, and the ghosts that greet her inside.
/// </summary>
public sealed class IntroCutscene : CutsceneView
{
    public readonly LoopingSound roduzShake = new("Vovor ShakingLoop");

    protected override string music => "Intro Seq";

    protected override IEnumerator script() => playCutscene();

    public void PlaySFX() => roduzShake.Play();

    public void ReleaseSFX() => roduzShake.Release();

    protected override void OnDisable() => ReleaseSFX();

    protected override void OnScriptStopped() => ReleaseSFX();

    private void Shake(float p_force)
    {
        if (m_effectsController != null)
            m_effectsController.ScreenShake(p_force);
    }

    public IEnumerator playCutscene()
    {
        Cutscene c = cutscene!;
        finished = false;
        yield return Wait.ForSeconds(1f);

        // The first words stand on black.
        yield return Say("introCutscene_1");

        // The mansion in its sweet days, panned from its left edge.
        ShowArrow(false);
        c.SetScene(0, AnchorMode.LOWER_LEFT, Transition.FADE_IN);
        c.panScene(AnchorMode.LOWER_CENTER, 4f, Ease.OutQuad, Vector2.Zero, 0f);
        yield return Wait.ForSeconds(4f);
        yield return Say("introCutscene_4");
        yield return Say("introCutscene_5");

        // The lights go out.
        Shake(1f);
        Activate(Part(0), true);
        Show(Part(1), 0.5f);
        yield return Say("introCutscene_6");

        FadePart(Part(1), 0f, 0.25f);
        Show(Part(2), 0.5f);
        Show(Part(5), 0.5f);
        yield return Wait.ForSeconds(0.25f);

        c.panScene(AnchorMode.LOWER_RIGHT, 4f, Ease.InQuad, new Vector2(-50f, 0f), 0f);
        if (Part(5) is { } cloud && cloud.GetComponent<RectTransform>() is { } cloudRect)
            cloudRect.AnchorPosXTo(cloudRect.AnchoredPosition.X - 150f, 4f).SetEase(Ease.InQuad);
        Activate(Part(3), true);
        Activate(Part(4), false);
        yield return Say("introCutscene_7");

        // Roduz.
        c.SetScene(1, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();
        yield return Say("introCutscene_8");
        c.SetScene(2, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();
        c.startTypingDialogue(new GDEDialogueData("introCutscene_9"), -1f, true, true);
        yield return WaitForParagraph();

        // The long walk up to the gates.
        c.SetScene(3, AnchorMode.LOWER_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();
        c.panScene(AnchorMode.UPPER_CENTER, 16f, Ease.Linear, Vector2.Zero, 0f);
        yield return Say("introCutscene_10");

        // Inside: caramel, cobwebs and a laugh.
        c.SetScene(4, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();
        yield return Say("introCutscene_11");
        Show(Part(0), 0.5f);
        yield return Say("introCutscene_12");
        yield return Say("introCutscene_13");
        Shake(2f);
        Activate(Part(1), true);
        Activate(Part(0), false);
        yield return Say("introCutscene_14");

        // The flashlight clicks on, and the ghosts come.
        c.SetScene(5, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT_IN);
        yield return ChangeScene();
        yield return Say("introCutscene_15");
        SceneObject? head = Part(0);
        SceneObject? ghosts = Part(2);
        AudioController.Play("Spawn-Ghost");
        Tween? light = Show(Part(1), 2f);
        bool sceneOver = false;
        void GhostsCome()
        {
            // Read through (or skipped) before the light was full: the ghosts' scene has gone.
            if (sceneOver || finished)
                return;
            AudioController.Play("GhostKing-Laugh-Nonloop");
            PlaySFX();
            if (head != null && head.GetComponent<SpriteAnimation>() is { } face)
                face.Play("scared");
            Show(ghosts, 2f, 0.8f);
        }
        if (light != null)
            light.OnComplete(GhostsCome);
        else
            GhostsCome();
        yield return Say("introCutscene_16");

        sceneOver = true;
        ReleaseSFX();
        c.SetScene(-1, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT);
        yield return ChangeScene();
        finished = true;
    }
}

/// <summary>The opening of the second mode: the ruined mansion, slowly panned upwards.</summary>
public sealed class IntroCCCutscene : CutsceneView
{
    protected override string music => "Intro Seq";

    protected override IEnumerator script() => PlayCutscene();

    public IEnumerator PlayCutscene()
    {
        Cutscene c = cutscene!;
        finished = false;
        yield return Wait.ForSeconds(2f);
        c.SetScene(0, AnchorMode.LOWER_CENTER, Transition.FADE_IN);
        c.panScene(AnchorMode.UPPER_CENTER, 30f, Ease.Linear, Vector2.Zero, 10f);
        yield return Say("intro_cc_cutscene_1");
        c.SetScene(-1, AnchorMode.MIDDLE_CENTER, Transition.FADE_OUT);
        c.ResetText();
        ShowArrow(false);
        yield return Wait.ForSeconds(2f);
        finished = true;
    }
}
