/*
 * Lists shots of Roduz's flashlights, costumes and attachments, with one class for each group.
 * Flashlight and attachment shots build a run through EnemyFixture, setting the run's fields in
 * one callback and starting a routine in the other; that routine waits for her flashlight, calls
 * OnEnterRoom and then feeds ghosts or triggers an event. The costumes need no run: they are bare
 * animated objects placed in the fixture room.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Profile;
using Marrowmint.Engine;
using Marrowmint.Entities.Enemies;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// Each flashlight at work in the first room of a run: Roduz holds it at a chosen level while
/// ghosts keep drifting into her reach, so its beam, blade or orbs and its special can be seen.
/// </summary>
public static class FlashlightShots
{
    /// <summary>Every flashlight of the table, in shop order, with the frames its special needs to show.</summary>
    public static readonly (string Key, int Frames)[] Flashlights =
    {
        ("DavivaZorariziro", 150),
        ("VaresFlashlight", 150),
        ("FireflyLantern", 200),
        ("AtomicFenixMX", 240),
        ("BusterBlade9000", 150),
        ("PulverizerMP40", 200),
        ("VirusflyLantern", 260),
        ("TorchflyLantern", 330),
        ("ScorchBlade9000R", 200),
        ("BlightBlade9000X", 200),
        ("GorgersLamp", 330),
        ("KingsBeacon", 260),
        ("HotHeadsChamberstick", 200),
        ("NecroScythe", 420),
        ("WormLight", 420),
        ("JackOSlashBlade", 420),
        ("PhantomsLantern", 520),
    };

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        // Two entries a flashlight, level 4 and level 1, with the same frame count so that the
        // pair can be compared at the same moment.
        foreach ((string key, int frames) in Flashlights)
        {
            yield return new($"flashlight/{key}", $"Roduz fighting ghosts with the {key} at level 4", r => Build(r, key, 4), frames);
            yield return new($"flashlight/{key}/1", $"the {key} at level 1", r => Build(r, key, 1), frames);
        }
    }

    /// <summary>The room with Roduz holding the flashlight; a ghost drifts in front of her now and then.</summary>
    public static EnemyFixture.Made Build(Runtime runtime, string key, int level, int ghostEvery = 40)
    {
        EnemyFixture.Made made = EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            then: m => runtime.StartRoutine(Feed(runtime, m, key, ghostEvery)),
            run: run =>
            {
                // The choice of flashlight belongs to the run, its level to the player's profile,
                // so both are set. If the profile has no state for the key, the level is left as
                // it is.
                run.currentFlashlight = key;
                FlashlightState? state = DataController.Instance!.playerData!.GetFlashlightState(key);
                if (state != null)
                    state.level = level;
            }
        );
        return made;
    }

    /// <summary>Ghosts near her, on her floor, and swipes for the blades.</summary>
    private static System.Collections.IEnumerator Feed(Runtime runtime, EnemyFixture.Made made, string key, int ghostEvery)
    {
        bool blade = new GDEFlashlightData(key).flashlightType == "BLADE";
        // Her flashlight arrives a frame or two after her; the room entry it answers comes then.
        yield return Wait.Until(() => made.Player == null || made.Player.flashlight != null);
        // Called by hand once the flashlight exists, since entering the room is what it answers
        // to; the wait also ends when there is no player, and then nothing is fed.
        if (made.Player != null)
            made.Player.OnEnterRoom();
        int n = 0;
        while (made.Player != null)
        {
            Vector2 her = made.Player.position;
            // The ghost appears 0.9 in front of her, held within 1.9 of the middle to stay in the
            // room: at x 1.5 facing right, 2.4 becomes 1.9.
            float ahead = her.X + 0.9f * made.Player.facingDirection;
            float x = Math.Clamp(ahead, -1.9f, 1.9f);
            // Heights cycle through 0.05, 0.15 and 0.25 above her position, so successive ghosts
            // do not follow one line. Clearing m_stayInPlace lets them drift.
            EnemyFixture.Spawn(made, "Ghost", new Vector2(x, her.Y + 0.05f + 0.1f * (n % 3)), g => ((Ghost)g).m_stayInPlace = false);
            n++;
            // This loop holds the only yield of the feeding, so ghostEvery must be at least 1 or
            // the outer loop would never give the frame back. For a blade it must be at least 14,
            // so that both the press on frame 12 and the release on frame 13 are reached.
            for (int f = 0; f < ghostEvery; f++)
            {
                // A blade gets one short swipe for each ghost, with the arrow key of the side she
                // faces, which is where the ghost came in.
                if (blade && f == 12)
                    runtime.Input.Enqueue(InputEvent.Down(made.Player.facingDirection > 0 ? Key.RightArrow : Key.LeftArrow));
                if (blade && f == 13)
                    runtime.Input.Enqueue(InputEvent.Up(made.Player.facingDirection > 0 ? Key.RightArrow : Key.LeftArrow));
                yield return null;
            }
        }
    }
}

/// <summary>Roduz in each of her costumes, side by side in the bare room.</summary>
public static class CostumeShots
{
    private static IReadOnlyList<string> Costumes => Marrowmint.Data.Profile.CostumeData.CostumeId;

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("heroine/costumes", "Roduz in all eleven costumes, standing in two rows", Lineup, 20);
    }

    private static void Lineup(Runtime runtime)
    {
        GameShots.Boot(
            runtime,
            () =>
            {
                HeroineFixture.BuildRoom();
                for (int i = 0; i < Costumes.Count; i++)
                {
                    var o = new SceneObject($"Costume-{Costumes[i]}");
                    // Six to a row: index 5 ends the upper count at x 1.85, and index 7 falls to
                    // row 1, column 1, at x -1.15. There is no third row, so a thirteenth costume
                    // would land at 2.6 in the second.
                    int row = i < 6 ? 0 : 1;
                    int col = i < 6 ? i : i - 6;
                    o.Position = new System.Numerics.Vector3(-1.9f + 0.75f * col, HeroineFixture.FloorTops[row], 0f);
                    var r = o.AddComponent<Marrowmint.Engine.Rendering.SpriteRenderer>();
                    r.SortingOrder = 5;
                    var a = o.AddComponent<Marrowmint.Shared.Animation.SpriteAnimation>();
                    a.animationSet = "Heroine/" + Costumes[i];
                    // The set has to be named before the animator is refreshed, and the animator
                    // refreshed before a clip is played from it.
                    a.RefreshAnimator();
                    a.Play(i % 2 == 0 ? "idle" : "run");
                }
            },
            startUp: false
        );
    }
}

/// <summary>What rides on Roduz and what bursts round her, in the first room of a run.</summary>
public static class AttachmentShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "heroine/shield",
            "Roduz in her bubble-gum shield of three",
            r => With(r, run => (run.bubbleGumShield, run.bubbleGumShieldHealth) = (true, 3), null),
            72
        );
        // Starts with a shield of two, since the hit of 1 takes it to the one left that the
        // picture shows. The hit falls at about frame 70 and the shot at 76, while it is still
        // fresh.
        yield return new(
            "heroine/shield/hit",
            "the shield taking a hit for her, one left",
            r => With(r, run => (run.bubbleGumShield, run.bubbleGumShieldHealth) = (true, 2), p => Hit(p), hitAt: 70),
            76
        );
        yield return new(
            "heroine/aura",
            "the zappy-taffy aura fully charged behind her",
            r => With(r, run => run.zappyRoduz = true, null),
            760
        );
        // The hit waits until frame 740 to give the aura time to charge; the shot follows within a
        // few frames to catch the shock.
        yield return new(
            "heroine/aura/burst",
            "the charged aura answering a hit with its shock",
            r => With(r, run => run.zappyRoduz = true, p => Hit(p), hitAt: 740),
            746
        );
        yield return new(
            "heroine/lucky",
            "a lucky break: the hit cancelled, the game frozen",
            r => With(r, run => run.noDamagePercent = 1f, p => Hit(p), hitAt: 70),
            92
        );
        yield return new("heroine/halo", "her halo while a revive is held", r => With(r, run => run.reviveOnDeath = true, null), 72);
        yield return new(
            "heroine/sugar-bomb",
            "the full chain gauge's sugar bomb bursting at her feet",
            r => With(r, null, p => p.playSugarBombExplosion(), hitAt: 70),
            104
        );
        yield return new(
            "heroine/candy-burst",
            "the full chain gauge's candy burst sending four stars out",
            r => With(r, null, p => p.playCandyBurstExplosion(), hitAt: 70),
            84
        );
    }

    private static void Hit(Marrowmint.Entities.Characters.Player p)
    {
        // She may still be blinking from the start of the room, and an invincible heroine would
        // not take the hit, so this is cleared first.
        p.health!.invincible = false;
        p.health.damage(new Marrowmint.HealthSystem.DamageInfo("Ghost", 1), null);
    }

    /// <summary>Roduz with the run's flags; then, some frames in, something happens to her.</summary>
    private static void With(
        Runtime runtime,
        Action<Marrowmint.Data.Run.GameState>? run,
        Action<Marrowmint.Entities.Characters.Player>? then,
        int hitAt = 30
    ) =>
        EnemyFixture.Build(
            runtime,
            Array.Empty<string>(),
            then: m => runtime.StartRoutine(Later(m, then, hitAt)),
            run: r => run?.Invoke(r)
        );

    /// <summary>
    /// Counts its frames from the arrival of her flashlight and not from the start of the shot, so
    /// an event lands slightly later than its number; the entry's frame count has to leave room for
    /// that. With no event given, only the room entry matters.
    /// </summary>
    private static System.Collections.IEnumerator Later(
        EnemyFixture.Made made,
        Action<Marrowmint.Entities.Characters.Player>? then,
        int frames
    )
    {
        yield return Wait.Until(() => made.Player == null || made.Player.flashlight != null);
        if (made.Player == null)
            yield break;
        made.Player.OnEnterRoom();
        yield return Wait.ForFrames(frames);
        then?.Invoke(made.Player);
    }
}
