/*
 * Stages the ruined study and the moments of the boss fight in it, one state at a time, without
 * playing the fight. Spawned builds the room, spawns the boss and starts his intro; Fight adds
 * SkipIntro, which ends that intro by hand and puts him in a known pose. Only then does the
 * entry's own callback run, and it usually just changes his state. The callback can therefore
 * count on a lit room and an idle boss.
 */
using System.Collections;
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.Rooms;

namespace Marrowmint.Tools.Shots;

/// <summary>The second mode's Shudder Shade Study and Phantom King Omega's fight, in the booted game.</summary>
public static class OmegaShots
{
    public const string ROOM = "ShudderShadeStudyCC";
    public const string BOSS = "PhantomKingOmega";

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "shudder-shade-study-cc",
            "the study in the second mode: split walls, clawed portraits, his grinning portrait, boarded windows, half the candles out",
            r => GameShots.Boot(r, () => RoomShots.CreateRoom(ROOM), startUp: false),
            40
        );
        // The cast holds only while this room is built as a NormalRoom; for another type it throws
        // during the boot.
        yield return new(
            "shudder-shade-study-cc/dark",
            "the ruined study gone dark with his laugh",
            r => GameShots.Boot(r, () => ((NormalRoom)RoomShots.CreateRoom(ROOM)).darkenRoom(false, false), startUp: false),
            80
        );
        // The empty callback lets the intro run on, unlike the entries that go through Fight.
        yield return new(
            "phantom-king-omega/intro",
            "in the dark the Candy King's face wavers red and blue while the phantom speaks through it",
            r => Spawned(r, _ => { }),
            260
        );
        yield return new(
            "phantom-king-omega/arrival",
            "Omega risen in the middle of the second floor, the cracked crown over his grin",
            r => Fight(r, k => k.changeState(PhantomKingOmega.State.FADE_IN_AND_OUT)),
            70
        );
        yield return new(
            "phantom-king-omega/treasure-munch",
            "a charm of Roduz's summoned over his head, whitening as he draws it in",
            r => Fight(r, k => k.changeState(PhantomKingOmega.State.TREASURE_MUNCH)),
            200
        );
        // The same state as the entry above, caught later: 300 instead of 200.
        yield return new(
            "phantom-king-omega/treasure-swallow",
            "the charm sunk into him with a white flash",
            r => Fight(r, k => k.changeState(PhantomKingOmega.State.TREASURE_MUNCH)),
            300
        );
        // Floors count from zero, so index 1 is the second floor. The callback runs only after the
        // boss has been spawned in a room, so room is set.
        yield return new(
            "phantom-king-omega/blue-beam",
            "the blue column burning down through him from a side, phantom spikes along the ceiling",
            r => Fight(r, k => Into(k, new Vector2(1.5f, k.room!.getFloorYPos(1)), PhantomKingOmega.State.BLUE_BEAM_ATTACK)),
            220
        );
        yield return new(
            "phantom-king-omega/red-beam",
            "the red column burning on the far side and firing candy across the floors",
            r => Fight(r, k => Into(k, new Vector2(-1.5f, k.room!.getFloorYPos(2)), PhantomKingOmega.State.RED_BEAM_ATTACK)),
            300
        );
        yield return new(
            "phantom-king-omega/eye-candy",
            "his eyes alone in the dark spitting cold peppermint, spikes up a wall at half health",
            r =>
                Fight(
                    r,
                    k =>
                    {
                        // Halved before the state changes, so the attack starts with half health
                        // already in place.
                        k.health!.currentHealth = k.health.maxHealth / 2;
                        k.changeState(PhantomKingOmega.State.EYE_CANDY_ATTACK);
                    }
                ),
            110
        );
        yield return new(
            "phantom-king-omega/peppermint-swirl",
            "two rings of peppermints spinning round him in the middle of the study",
            r => Fight(r, k => k.changeState(PhantomKingOmega.State.PEPPERMINT_SPIRAL)),
            420
        );
        yield return new(
            "phantom-king-omega/trail-blazer",
            "violet fireballs raining down the columns after the trailblazer's power",
            r => Fight(r, k => k.changeState(PhantomKingOmega.State.TRAIL_BLAZER)),
            290
        );
        yield return new(
            "phantom-king-omega/shockwave",
            "spikes up both walls, he stamps a wave of blue light along Roduz's floor",
            r => Fight(r, k => k.changeState(PhantomKingOmega.State.SHOCK_WAVE)),
            110
        );
        yield return new(
            "phantom-king-omega/tired-shielded",
            "spent, his aura blown away and his bubble-gum shield sunk low, open to the beam",
            r =>
                Fight(
                    r,
                    k =>
                    {
                        // The shield is optional; without one he is simply made vulnerable. Its
                        // defense is lowered before it is switched on and OnSpawn is called, and
                        // all of that comes before the state change.
                        if (k.bubbleShield is { } shield)
                        {
                            shield.m_defense = 1;
                            shield.Object.SetActive(true);
                            shield.OnSpawn();
                        }
                        k.changeState(PhantomKingOmega.State.VULNERABLE);
                    }
                ),
            50
        );
        yield return new(
            "phantom-king-omega/damaged",
            "struck, he reels back with his grin wide",
            r => Fight(r, k => k.changeState(PhantomKingOmega.State.DAMAGED)),
            24
        );
    }

    private static void Into(PhantomKingOmega king, Vector2 at, PhantomKingOmega.State state)
    {
        // The position comes first, so the state starts from the given spot and not from the
        // middle, where SkipIntro left him.
        king.position = at;
        king.changeState(state);
    }

    private static void Spawned(Runtime runtime, Action<PhantomKingOmega> then) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            room: ROOM,
            then: m =>
                m.Room!.Spawn<BossEntity>(
                    EntityType.BOSS,
                    BOSS,
                    b =>
                    {
                        // The intro is started even for the fight shots, which stop it afterwards.
                        // The cast throws if the BOSS name ever spawns another type.
                        b.playIntro();
                        then((PhantomKingOmega)b);
                    },
                    killOnPlayerDeath: false,
                    initialize: true
                )
        );

    /// <summary>The fight with the intro cut short: he stands lit in the middle of the second floor, then <paramref name="then"/>.</summary>
    private static void Fight(Runtime runtime, Action<PhantomKingOmega> then) =>
        Spawned(runtime, king => Runtime.Current.StartRoutine(SkipIntro(king, then)));

    /// <summary>
    /// Runs on the runtime and not on the king, so stopping his routines below does not stop this
    /// one.
    /// </summary>
    private static IEnumerator SkipIntro(PhantomKingOmega king, Action<PhantomKingOmega> then)
    {
        // Waits a frame, so that the spawn which started this routine has finished before its
        // effects are undone.
        yield return null;
        king.StopAllRoutines();
        // Stopping the routines leaves the intro wherever it was, so the following lines set its
        // end by hand: lights on, both Candy King faces hidden, his own figure shown and fully
        // opaque. Parts that are missing are skipped.
        if (king.room is NormalRoom room)
            room.lightenRoom();
        if (king.candyKingChroma != null)
            king.candyKingChroma.Object.SetActive(false);
        if (king.candyKingWavy != null)
            king.candyKingWavy.Object.SetActive(false);
        if (king.animator != null)
        {
            king.animator.Object.SetActive(true);
            king.animator.Play("idle");
        }
        king.alpha = 1f;
        // Without a room the height falls back to -1.
        king.position = new Vector2(0f, king.room != null ? king.room.getFloorYPos(1) : -1f);
        king.m_updateIntro = false;
        // These two flags go together: the intro is no longer updated and counts as finished, so
        // the fight can go on from here.
        king.m_finishedIntro = true;
        king.nextState = PhantomKingOmega.State.TREASURE_MUNCH;
        if (king.bossHealthView is { } bar)
            bar.Object.SetActive(true);
        // Comes last so that the entry can override what was set above, such as the position for
        // the beam shots.
        then(king);
    }
}
