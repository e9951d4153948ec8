/*
 * Lists shots of the final ending: one for each row of the moment table, then four of the credits
 * at different depths. Each entry boots the game and starts SetMoment or Credits, and both go
 * through Open, which opens the cutscene view, stops its own routines and hands it over to be
 * posed by hand. The number that ends each entry is a frame count, so it has to outlast the waits
 * in the routine it starts.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.UI;
using Marrowmint.Shared.Views;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Cutscenes;
using AnchorMode = Marrowmint.ViewComponents.Game.Cutscene.AnchorMode;
using Transition = Marrowmint.ViewComponents.Game.Cutscene.Transition;

namespace Marrowmint.Tools.Shots;

/// <summary>The second mode's final ending, picture by picture, and its credits.</summary>
public static class FinalEndingShots
{
    /// <summary>One picture: its scene, what is shown on it by name, and its narration (none for the last).</summary>
    private sealed record Moment(string Name, string Description, int Scene, string[] Shown, string Narration);

    /// <summary>
    /// Each row is posed from a fresh boot, so it must list by itself what its picture shows: the
    /// third row of scene 2 names only RoduzEmptyHands and inherits nothing from the closed eyes
    /// before it.
    /// </summary>
    private static readonly Moment[] s_moments =
    {
        new("storm", "Omega bursts into a swaying storm of sugar and light", 0, ["Background"], "finalEndingCutscene_1"),
        new("melt", "the crown melts on the study floor", 1, [], "finalEndingCutscene_2"),
        new("peppermint", "Roduz holds the Peppermint of Souls up high", 2, [], "finalEndingCutscene_3"),
        new(
            "peppermint/asleep",
            "the peppermint shuts its eyes and sparkles",
            2,
            ["PeppermintClosedEyes", "PeppermintSparkles"],
            "finalEndingCutscene_4"
        ),
        new("peppermint/gone", "the peppermint spent, Roduz's hands empty", 2, ["RoduzEmptyHands"], "finalEndingCutscene_5"),
        new("king", "the Candy King helps Roduz to her feet", 3, [], "finalEndingCutscene_6"),
        new("king/offer", "the Candy King offers sweets for life", 3, ["TalkingToCandyKing"], "finalEndingCutscene_7"),
        new("home", "the five rescued humans walk home down the hill", 4, [], "finalEndingCutscene_8"),
        new("mansion", "the mansion glowing again", 5, [], "finalEndingCutscene_9"),
        new("end", "the last picture after the credits", 6, [], ""),
    };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        foreach (Moment m in s_moments)
        {
            Moment moment = m;
            yield return new(
                $"cutscene/final/{m.Name}",
                "the final ending: " + m.Description,
                r => GameShots.Boot(r, () => r.StartRoutine(SetMoment(moment))),
                300
            );
        }
        // The fraction runs from 0 at the top to 1 at the bottom; 0.72 reads as 72% in the
        // description.
        foreach ((string name, float at) in new[] { ("top", 0.04f), ("middle", 0.5f), ("cast", 0.72f), ("bottom", 0.9f) })
        {
            float position = at;
            yield return new(
                $"cutscene/final/credits/{name}",
                $"the final ending's credits, {(int)(at * 100)}% of the way down",
                r => GameShots.Boot(r, () => r.StartRoutine(Credits(position))),
                200
            );
        }
    }

    /// <summary>
    /// An iterator cannot return the view, so it goes out through the callback; callers yield this
    /// routine first and only then read the variable they captured.
    /// </summary>
    private static IEnumerator Open(Action<FinalEndingCutscene> then)
    {
        FinalEndingCutscene? view = null;
        ViewController.Instance!.Open<FinalEndingCutscene>(ViewDefinition.FINAL_ENDING_CUTSCENE, v => view = v);
        yield return Wait.Until(() => view != null);
        // StopAllRoutines ends only what is already running, so a frame passes before it; a
        // routine begun later would go on changing the posed picture.
        yield return null;
        view!.StopAllRoutines();
        if (view.m_overlay != null)
            view.m_overlay.Alpha = 0f;
        then(view);
    }

    private static IEnumerator SetMoment(Moment moment)
    {
        FinalEndingCutscene? opened = null;
        yield return Open(v => opened = v);
        FinalEndingCutscene view = opened!;
        Cutscene c = view.cutscene!;
        c.SetScene(moment.Scene, AnchorMode.MIDDLE_CENTER, Transition.FADE_IN);
        // Parts are looked up on the current display, so the scene has to be set first.
        if (c.currentDisplay is { } display)
            foreach (string name in moment.Shown)
            {
                // A name the scene lacks stops the shot here, so a misspelt row cannot pass as a
                // picture with a part missing.
                if (!display.assetMap.TryGetValue(name, out SceneObject? part))
                    throw new InvalidOperationException($"The final ending's scene {moment.Scene} has no {name}.");
                part.SetActive(true);
                // An active part can still be invisible through its group's alpha or its wavy
                // tint, so both are raised to full where present.
                if (part.GetComponent<CanvasGroup>() is { } group)
                    group.Alpha = 1f;
                if (part.GetComponent<WavySprite>() is { } wavy)
                    wavy.tint = Vector4.One;
                part.GetComponent<ParticleSystem>()?.Play();
            }
        // Only the last row has no narration; its dialogue box is hidden, and the arrow below
        // stays untouched.
        if (moment.Narration.Length > 0)
            c.TypeDialogue(new GDEDialogueData(moment.Narration), -1f);
        else if (view.dialogueRect != null)
            view.dialogueRect.Object.SetActive(false);
        yield return Wait.ForFrames(120);
        if (view.nextArrow != null && moment.Narration.Length > 0)
            view.nextArrow.SetActive(true);
    }

    private static IEnumerator Credits(float p_at)
    {
        FinalEndingCutscene? opened = null;
        yield return Open(v => opened = v);
        FinalEndingCutscene view = opened!;
        if (view.dialogueRect != null)
            view.dialogueRect.Object.SetActive(false);
        if (view.credits is not { } credits)
            throw new InvalidOperationException("The final ending has no credits.");
        credits.GetComponent<CanvasGroup>()!.Alpha = 1f;
        yield return null;
        // The scroll position counts from the bottom while p_at counts from the top, hence the
        // flip: 0.9 of the way down becomes 0.1.
        credits.NormalizedPosition = new Vector2(0f, 1f - p_at);
    }
}
