/*
 * Lists the shots of the study, the Phantom King's fight and the first mode's ending, and sets
 * each of them up. Room shots create the room directly, while most fight shots go through
 * KingInto, which spawns the king, lets his entrance finish and then runs the shot's own action on
 * him. Their frame counts therefore start from Intro, and the number added is the time into the
 * attack or death. Ending shots come from EndingEntries and use SetMoment to open the ending view,
 * stop its script and pose one scene.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;
using Marrowmint.Shared.Views;
using Marrowmint.Views.Cutscenes;
using AnchorMode = Marrowmint.ViewComponents.Game.Cutscene.AnchorMode;
using Transition = Marrowmint.ViewComponents.Game.Cutscene.Transition;

namespace Marrowmint.Tools.Shots;

/// <summary>The Shudder Shade Study and the Phantom King's fight, in the booted game.</summary>
public static class StudyShots
{
    /// <summary>Frames from the king's spawn to the end of his entrance: the dark, his rise and the bar.</summary>
    private const int Intro = 520;

    /// <summary>
    /// Several entries differ only in the action given to KingInto and in how many frames are added
    /// to Intro. If the entrance is made longer, Intro must grow with it, or these shots would be
    /// taken before their action has played out.
    /// </summary>
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "evil-room",
            "the Shudder Shade Study with its violet panelling and blue candles, empty",
            r => GameShots.Boot(r, () => RoomShots.CreateRoom("EvilRoom"), startUp: false),
            40
        );
        yield return new(
            "evil-room/dark",
            "the study gone dark with the king's laugh",
            r => GameShots.Boot(r, () => ((NormalRoom)RoomShots.CreateRoom("EvilRoom")).darkenRoom(false, false), startUp: false),
            80
        );
        // Uses 500 frames, just short of Intro, because the end of the entrance is itself the
        // picture and no action follows it.
        yield return new(
            "phantom-king/arrival",
            "the Phantom King risen in the middle of the third floor at the end of his entrance",
            r => GameShots.Boot(r, () => RoomShots.SpawnBoss(RoomShots.CreateRoom("EvilRoom"), "PhantomKing"), startUp: false),
            500
        );
        yield return new(
            "phantom-king/red-columns",
            "the king laughing red in the middle while the two side columns burn",
            r => KingInto(r, k => k.changeState(PhantomKing.State.COLUMN_ATTACK)),
            Intro + 150
        );
        yield return new(
            "phantom-king/blue-column",
            "the king burning the blue column down through himself from a side",
            r =>
                KingInto(
                    r,
                    k =>
                    {
                        // Position and m_attack are both set before the state is entered, so the
                        // attack begins from the side with the blue column chosen. Without
                        // m_attack = 1 the state would start with whichever attack it already
                        // held.
                        k.position = new System.Numerics.Vector2(1.5f, k.room!.getFloorYPos(1));
                        var attack = (PhantomKingColumnAttackState)k.getState(PhantomKing.State.COLUMN_ATTACK)!;
                        attack.m_attack = 1;
                        k.changeState(PhantomKing.State.COLUMN_ATTACK);
                    }
                ),
            Intro + 150
        );
        yield return new(
            "phantom-king/tired",
            "the king spent after the blue column, his aura blown away, open to the beam",
            r => KingInto(r, k => k.changeState(PhantomKing.State.VULNERABLE)),
            Intro + 40
        );
        yield return new(
            "phantom-king/eye-candy",
            "only the king's eyes left in the dark, spitting a peppermint at Roduz",
            r => KingInto(r, k => k.changeState(PhantomKing.State.EYE_CANDY_ATTACK)),
            Intro + 130
        );
        // The three death shots run the same action and differ only in time: 520 + 45 = 565 frames
        // here, 600 for the burst, and 520 + 60 * 16 = 1480 for the Candy King's landing.
        yield return new(
            "phantom-king/death",
            "the king bursting in flashes of cyan and red",
            r => KingInto(r, k => k.changeState(PhantomKing.State.DEATH)),
            Intro + 45
        );
        yield return new(
            "phantom-king/death/burst",
            "the king split open by the light, his souls bursting free",
            r => KingInto(r, k => k.changeState(PhantomKing.State.DEATH)),
            Intro + 80
        );
        yield return new(
            "phantom-king/candy-king",
            "the freed Candy King landed beside Roduz in the study",
            r => KingInto(r, k => k.changeState(PhantomKing.State.DEATH)),
            Intro + 60 * 16
        );
    }

    /// <summary>One picture of the ending: its scene, the parts switched on and off, and its narration.</summary>
    private sealed record Moment(string Name, string Description, int Scene, int[] On, int[] Off, string Narration);

    /// <summary>
    /// On and Off hold part indices within the row's own scene. "library" switches on part 2 and
    /// switches off part 0, and empty lists leave the scene as it opens.
    /// </summary>
    private static readonly Moment[] s_ending =
    {
        new("fall", "the Phantom King crumbles and his crown slides away", 0, [], [], "endingCutscene_1"),
        new("light", "warm light through the hall's window", 1, [], [], "endingCutscene_4"),
        new("library", "the library wakes", 2, [2], [0], "endingCutscene_7"),
        new("home", "the Candy King home in his ballroom, his folk round him", 3, [1, 2, 3, 4, 5, 6], [], "endingCutscene_15"),
        new("stir", "the fallen crown stirs and the peppermint glows", 4, [], [], "endingCutscene_17"),
    };

    /// <summary>The ending's pictures, each with its narration.</summary>
    public static IEnumerable<ShotRegistry.Entry> EndingEntries()
    {
        foreach (Moment m in s_ending)
        {
            Moment moment = m;
            yield return new(
                $"cutscene/ending/{m.Name}",
                "the first mode's ending: " + m.Description,
                r => GameShots.Boot(r, () => r.StartRoutine(SetMoment(moment))),
                260
            );
        }
    }

    /// <summary>
    /// Opens the ending over the booted game, whatever the profile's progress. The script is
    /// stopped before the scene is set, so it can't move on while the picture is being posed.
    /// </summary>
    private static IEnumerator SetMoment(Moment moment)
    {
        ViewController views = ViewController.Instance!;
        EndingCutscene? view = null;
        // The view arrives through the callback, which may come later than this call, so the next
        // line waits for the variable to be filled.
        views.Open<EndingCutscene>(ViewDefinition.ENDING_CUTSCENE, v => view = v);
        yield return Wait.Until(() => view != null);
        yield return null;
        if (view!.cutscene is not { } c)
            throw new InvalidOperationException("The ending did not open.");
        view.StopAllRoutines();
        c.SetScene(moment.Scene, AnchorMode.MIDDLE_CENTER, Transition.FADE_IN);
        if (c.currentDisplay is { } display)
        {
            // Parts are switched after SetScene because they belong to the display it brings up. A
            // missing index is passed over, and one in both lists would end up off.
            foreach (int i in moment.On)
                display.asset(i)?.SetActive(true);
            foreach (int i in moment.Off)
                display.asset(i)?.SetActive(false);
            // A swaying light is shown at its full glow, as the narration leaves it.
            if (display.getAsset<WavySprite>("Background") is { } light)
                light.tint = Vector4.One;
        }
        // Typing gets 90 frames before the arrow is shown, so the prompt comes after the words.
        c.TypeDialogue(new GDEDialogueData(moment.Narration), -1f);
        yield return Wait.ForFrames(90);
        if (view.nextArrow != null)
            view.nextArrow.SetActive(true);
    }

    /// <summary>
    /// Builds the study with no other enemies and spawns the king in it. The action is not run at
    /// the spawn but handed to AfterIntro, so every fight shot begins from the same point.
    /// </summary>
    private static void KingInto(Runtime runtime, Action<PhantomKing> then) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            room: "EvilRoom",
            then: m =>
                m.Room!.Spawn<BossEntity>(
                    EntityType.BOSS,
                    "PhantomKing",
                    b =>
                    {
                        // The entrance has to be started here, because AfterIntro waits for it to
                        // finish and would otherwise not get to the action.
                        b.playIntro();
                        Runtime.Current.StartRoutine(AfterIntro((PhantomKing)b, then));
                    },
                    killOnPlayerDeath: false,
                    initialize: true
                )
        );

    private static IEnumerator AfterIntro(PhantomKing king, Action<PhantomKing> then)
    {
        // Changing the king's state during his entrance would mix the two, so the action is held
        // until finishedIntro is true.
        yield return Wait.Until(() => king.finishedIntro);
        then(king);
    }
}
