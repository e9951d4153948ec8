/*
 * Plays the boss fight of PhantomKingOmega in a game that is stepped frame by frame, and checks
 * the choices his states make. Tests that need a live fight start from Fight, which builds the
 * room, spawns him, reads his speeches on and hands back a game the caller must dispose. From
 * there they watch him through StepUntil callbacks that sample his fields, or push him into a
 * state with changeState and look at what it leaves behind. The rule tests need no game: they call
 * static methods of the king and his states, with seeded Random objects where chance is involved.
 */
using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Data.GameData;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Familiars;
using Marrowmint.Entities.Hazards;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Tests.Rooms;
using State = Marrowmint.Entities.Bosses.PhantomKingOmega.State;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>Phantom King Omega: his rotation and treasures played out in his study, and the rules his states choose by.</summary>
public class PhantomKingOmegaTests
{
    /// <summary>
    /// Gives a fight whose intro is over, so callers can expect the rotation to be starting. The
    /// game is still running and belongs to the caller, which is why callers bind it to a using
    /// variable straight away.
    /// </summary>
    private static (RoomGame Game, NormalRoom Room, PhantomKingOmega King) Fight()
    {
        // The game needs a way to reach the room before the room exists. The lambda captures the
        // variable, not its value, so it sees the room as soon as CreateRoom has filled it in.
        NormalRoom room = null!;
        RoomGame game = BossFightStates.Game(() => room);
        room = game.CreateRoom<PhantomKingRoom>("ShudderShadeStudyCC");
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        // The spawn is not finished when SpawnBoss returns, so room.boss is polled for up to 30
        // steps before the cast below relies on it.
        Assert.True(game.Host.StepUntil(() => room.boss != null, 30), "Omega never came");
        var king = (PhantomKingOmega)room.boss!;
        // Both of his speeches are read on at the player's pace: a press every half second.
        int frame = 0;
        // The limit is 3600 steps, a minute of play at 60 steps a second. The state he hung in
        // goes into the failure message.
        bool ready = game.Host.StepUntil(
            () =>
            {
                // Steps 30, 60, 90 and so on press once. The pattern lets a press through only
                // when a menu exists and has not finished, so the gaps between speeches are passed
                // over.
                if (++frame % 30 == 0 && Marrowmint.ViewComponents.Game.DialogueMenu.instance is { finished: false } menu)
                    menu.OnNextDialogue();
                return king.finishedIntro;
            },
            60 * 60
        );
        Assert.True(ready, $"his intro never ended ({king.currentState})");
        return (game, room, king);
    }

    /// <summary>His darkened wave pools the eye-candy shot first, and with fewer than a volley needs.</summary>
    [Fact]
    public void Arriving_he_keeps_a_whole_eye_candy_volley_ready_though_the_room_pooled_fewer_first()
    {
        NormalRoom room = null!;
        using RoomGame game = BossFightStates.Game(() => room);
        room = game.CreateRoom<PhantomKingRoom>("ShudderShadeStudyCC");
        // The small pool must be there before he spawns. Then his own request meets a pool of four
        // under the same key, and the test shows that it is topped up and not taken as already
        // done.
        PoolController.CreatePoolGroup(PhantomKingOmegaEyeCandyAttackState.PROJECTILE, 4);
        game.States.changeState(StateDefinition.GAME_UPDATE);
        room.SpawnBoss();
        // The pool's counts are read only once PoolController reports ready as well, since the
        // boss can stand in the room while pools are still filling.
        Assert.True(game.Host.StepUntil(() => room.boss != null && PoolController.IsReady, 30), "Omega never came");
        ObjectPool shots = PoolController.GetPool(Marrowmint.Entities.EntityType.PROJECTILE).pools[
            PhantomKingOmegaEyeCandyAttackState.PROJECTILE
        ];
        Assert.True(shots.Count >= PhantomKingOmegaEyeCandyAttackState.MAX_FIRE_PROJECTILE_TIMES, $"{shots.Count} shots ready");
        // Objects waiting and objects out must add up to the pool's own count, so growing it has
        // not put the total out of step with its two lists.
        Assert.Equal(shots.Count, shots.despawned.Count + shots.spawned.Count);
    }

    /// <summary>
    /// Nobody hits him here, so his own timing alone drives the states. One callback records the
    /// order of attacks and treasures and notes what he wears and who joins him.
    /// </summary>
    [Fact]
    public void Untouched_he_runs_the_whole_rotation_with_its_treasures_and_starts_it_again()
    {
        var (game, room, king) = Fight();
        using RoomGame _ = game;
        // getState hands out the state object itself, so its currentTreasure can be read live
        // while the fight runs.
        var munch = (PhantomKingOmegaTreasurePowerup)king.getState(State.TREASURE_MUNCH)!;
        var entered = new List<State>();
        var treasures = new List<string>();
        int openOutsideTired = 0;
        bool armoured = false,
            shielded = false,
            pup = false,
            bat = false;
        State? last = null;
        bool done = game.Host.StepUntil(
            () =>
            {
                // A state lasts many steps but is recorded once, when it differs from the last one
                // seen.
                if (king.currentState is State s && !Equals(s, last))
                {
                    last = s;
                    if (s == State.TREASURE_MUNCH)
                        treasures.Add(munch.currentTreasure);
                    // States outside AttackQueue, such as VULNERABLE between attacks, are left
                    // out, so the list can be compared with the queue directly.
                    if (Array.IndexOf(PhantomKingOmega.AttackQueue, s) >= 0)
                        entered.Add(s);
                }
                if (king.hitBox is { active: true } && !king.isState(State.VULNERABLE))
                    openOutsideTired++;
                // The four flags latch: armour, shield and familiars may be gone again by the end,
                // so one step in which each was seen is enough.
                armoured |= king.health!.currentArmor == PhantomKingOmegaTreasurePowerup.ARMOR;
                shielded |= king.bubbleShield is { } b && b.Object.ActiveSelf && b.m_defense == 1;
                pup |= king.phantomVarado != null;
                bat |= king.phantomDidude != null;
                // Stops at two entries past a full round. With nineteen in the queue that is the
                // 21st entry, the length of the expected list below.
                return entered.Count > PhantomKingOmega.AttackQueue.Length + 1;
            },
            60 * 60 * 12
        );

        Assert.True(done, $"the rotation stalled after {string.Join(",", entered)} in {king.currentState}");
        // The nineteen entries in order, then the first two again.
        State[] expected = PhantomKingOmega.AttackQueue.Concat(PhantomKingOmega.AttackQueue.Take(2)).ToArray();
        Assert.Equal(expected, entered.Take(expected.Length));
        // The treasure cycle runs on its own count of eight, across the wrap of the queue.
        string[] cycle = PhantomKingOmegaTreasurePowerup.Cycle;
        // Two copies of the cycle give enough names for a run past its end, and Take cuts them to
        // the number seen: nine treasures would be compared with all eight and then the first
        // again.
        Assert.Equal(cycle.Concat(cycle).Take(treasures.Count), treasures);
        Assert.Equal(GDEItemKeys.Charm_shockwaveCharm, treasures[0]);
        Assert.Equal(0, openOutsideTired);
        Assert.True(armoured && shielded && pup && bat, $"armour {armoured}, shield {shielded}, pup {pup}, bat {bat}");
        // Full health shows that no damage pushed him from one state to the next.
        Assert.Equal(king.health!.maxHealth, king.health.currentHealth);
    }

    /// <summary>
    /// A bot strikes whenever his hit box is open, but only after the shield has been seen once.
    /// Blows on the shield and blows on him are counted apart.
    /// </summary>
    [Fact]
    public void Hit_at_every_opening_once_he_has_gained_his_shield_he_falls_to_the_second_mode_death()
    {
        var (game, room, king) = Fight();
        using RoomGame _ = game;
        int landed = 0,
            refused = 0,
            cooldown = 0;
        bool shieldSeen = false;
        var visited = new HashSet<State>();
        bool over = game.Host.StepUntil(
            () =>
            {
                if (king.currentState is State s)
                    visited.Add(s);
                // A perfect player beats him before the sixth treasure; this one lets the openings
                // pass until the bubble-gum shield is up, to see it take a hit for him.
                shieldSeen |= king.bubbleShield is { } up && up.Object.ActiveSelf && up.m_defense > 0;
                // After an attempt the bot waits 20 steps, a third of a second, whether the blow
                // landed or was refused.
                if (cooldown > 0)
                    cooldown--;
                else if (shieldSeen && king.hitBox is { active: true })
                {
                    // The shield is read before the blow, because the blow itself may use it up
                    // and the result could then not be told apart.
                    bool shield = king.bubbleShield is { } b && b.Object.ActiveSelf && b.m_defense > 0;
                    bool hit = king.hitBox.damage(new DamageInfo("flashlight", 1), null);
                    if (shield)
                    {
                        Assert.False(hit);
                        // A blow on the shield reports false but still ends his opening: he is
                        // already fading away or in the state that was due next.
                        Assert.True(king.isState(State.FADE_IN_AND_OUT) || king.isState(king.nextState));
                        refused++;
                    }
                    else if (hit)
                        landed++;
                    cooldown = 20;
                }
                return game.States.currentState == StateDefinition.GAME_BOSS_DEAD_CC;
            },
            60 * 60 * 20
        );

        Assert.True(over, $"the fight did not end: {king.health!.currentHealth} health left in {king.currentState}");
        // Exactly one refusal means the shield takes a single blow and is then spent.
        Assert.Equal(1, refused);
        // Each blow deals 1, so emptying his health takes at least maxHealth of them. The check is
        // a lower bound, and extra hits do not fail it.
        Assert.True(landed >= king.health!.maxHealth, $"{landed} hits landed");
        // The game is won in the costume she wore.
        var costumes = Health.Profile!.costumeData;
        Assert.True(costumes.CompletedGameWithCostume(costumes.GetCostumeId()), "the costume's win was not recorded");
        Assert.Contains(State.DAMAGED, visited);
        Assert.Contains(State.TRAIL_BLAZER, visited);
        Assert.Contains(State.SHOCK_WAVE, visited);
        // Fallen, he goes on to no attack of his own.
        king.goToNextState();
        Assert.True(king.isState(State.DEATH));
    }

    /// <summary>
    /// The beams send him to the side away from the heroine: with her at -1 he goes to 1.5, with
    /// her at 0.5 to -1.5, and 0 counts as the right half. The other attacks in the table want the
    /// middle wherever she stands.
    /// </summary>
    [Theory]
    [InlineData(State.BLUE_BEAM_ATTACK, -1f, 1.5f)]
    [InlineData(State.RED_BEAM_ATTACK, 0.5f, -1.5f)]
    [InlineData(State.RED_BEAM_ATTACK, 0f, -1.5f)]
    [InlineData(State.PEPPERMINT_SPIRAL, 1f, 0f)]
    [InlineData(State.TREASURE_MUNCH, -2f, 0f)]
    [InlineData(State.EYE_CANDY_ATTACK, -1f, 0f)]
    public void He_returns_where_each_attack_wants_him(State next, float heroineX, float x)
    {
        // Stands in for the room's storeys: floors 0 to 3 lie at -2.5, -1, 0.5 and 2.
        float Floor(int f) => -2.5f + 1.5f * f;
        // Twenty seeds, because the storey of a beam is drawn by chance while X must come out the
        // same for each seed.
        for (int seed = 0; seed < 20; seed++)
        {
            Vector2 at = PhantomKingOmega.PredefinedPosition(next, heroineX, Floor, new Random(seed));
            Assert.Equal(x, at.X);
            if (next is State.BLUE_BEAM_ATTACK or State.RED_BEAM_ATTACK)
                Assert.Contains(at.Y, new[] { Floor(0), Floor(1), Floor(2), Floor(3) });
            else
                Assert.Equal(next is State.EYE_CANDY_ATTACK ? Floor(2) : Floor(1), at.Y);
        }
    }

    /// <summary>
    /// The second argument of ColumnIndex is the answer for the right side and the third for the
    /// left; the middle gives 1. An x of 1 still counts as the middle.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0, 2)]
    [InlineData(-1.5f, 2, 0)]
    [InlineData(0f, 1, 1)]
    [InlineData(1f, 1, 1)]
    public void The_blue_column_is_the_one_he_stands_in_and_the_red_one_across_the_room(float x, int blue, int red)
    {
        Assert.Equal(blue, PhantomKingOmega.ColumnIndex(x, 0, 2));
        // Swapping the two side indices mirrors the answer: at 1.5 blue is 0 and red is 2. In the
        // middle both are 1.
        Assert.Equal(red, PhantomKingOmega.ColumnIndex(x, 2, 0));
    }

    [Fact]
    public void Two_trail_blazer_waves_cover_the_three_columns_once_each()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            var random = new Random(seed);
            // One array serves all waves of a seed. WaveColumns notes the columns used in it,
            // which is how the second wave of a pair knows what the first left over.
            var marks = new bool[3];
            for (int wave = 0; wave < PhantomKingOmegaTrailBlazerState.FIREBALL_WAVE_MAX_COUNT; wave += 2)
            {
                List<int> first = PhantomKingOmegaTrailBlazerState.WaveColumns(wave, marks, random);
                List<int> second = PhantomKingOmegaTrailBlazerState.WaveColumns(wave + 1, marks, random);
                // The first wave may take neither none nor all three, or one wave of the pair
                // would be empty. If it takes column 1, the second must take 0 and 2.
                Assert.InRange(first.Count, 1, 2);
                Assert.Equal(new[] { 0, 1, 2 }, first.Concat(second).OrderBy(c => c));
                // The marks must be clear after each pair, otherwise the next pair would find its
                // columns already used.
                Assert.DoesNotContain(true, marks);
            }
        }
    }

    [Fact]
    public void The_peppermint_rings_turn_by_a_shuffled_table_from_straight_up()
    {
        float[] shuffled = PhantomKingOmegaPeppermintSwirlState.Shuffled(PhantomKingOmegaPeppermintSwirlState.OuterTurns, new Random(3));
        // Both sides are sorted before comparing, so this checks that shuffling neither loses,
        // repeats nor changes a turn, whatever the order.
        Assert.Equal(PhantomKingOmegaPeppermintSwirlState.OuterTurns.OrderBy(t => t), shuffled.OrderBy(t => t));
        Assert.Equal(new Vector2(0f, 2.5f), PhantomKingOmegaPeppermintSwirlState.RingPoint(Vector2.Zero, 2.5f, 0f));
        // Angles run clockwise from the top, so 90 degrees lies to the right. The comparison
        // allows for rounding, since the cosine of 90 degrees is not exactly zero in floats.
        Vector2 right = PhantomKingOmegaPeppermintSwirlState.RingPoint(Vector2.Zero, 1.25f, 90f);
        Assert.Equal(1.25f, right.X, 4);
        Assert.Equal(0f, right.Y, 4);
        Assert.Equal(0.5f, PhantomKingOmegaPeppermintSwirlState.SmoothStep(0.5f), 4);
        // Input above 1 is held at 1. The usual curve 3t² - 2t³ would fall to -4 at t = 2.
        Assert.Equal(1f, PhantomKingOmegaPeppermintSwirlState.SmoothStep(2f));
    }

    [Fact]
    public void A_second_visit_to_the_swirl_and_the_eye_candy_starts_fresh_and_leaves_no_spikes_or_peppermints()
    {
        var (game, room, king) = Fight();
        using RoomGame _ = game;
        var swirl = (PhantomKingOmegaPeppermintSwirlState)king.getState(State.PEPPERMINT_SPIRAL)!;
        // The second pass is the real test: the state object is reused, so anything the first
        // visit left in its fields would show here.
        for (int visit = 0; visit < 2; visit++)
        {
            king.changeState(State.PEPPERMINT_SPIRAL);
            Assert.True(game.Host.StepUntil(() => swirl.attacking, 60 * 10), "the rings never turned");
            Assert.Equal(0f, swirl.innerFromSpeed);
            Assert.Equal(0f, swirl.outerFromSpeed);
            Assert.All(swirl.innerPeppermints.Concat(swirl.outerPeppermints), p => Assert.NotNull(p));
            // One second of turning gives the rings time to pick up speed before he is pulled out,
            // so there is something to reset.
            game.Host.Step(60);
            king.changeState(State.DAMAGED);
            // Checked without a step in between: leaving the state must empty the slots within
            // changeState itself.
            Assert.All(swirl.innerPeppermints.Concat(swirl.outerPeppermints), p => Assert.Null(p));
        }

        var eyes = (PhantomKingOmegaEyeCandyAttackState)king.getState(State.EYE_CANDY_ATTACK)!;
        // The wall spikes belong to low health, so it is set before the state is entered.
        king.health!.currentHealth = 1;
        king.changeState(State.EYE_CANDY_ATTACK);
        Assert.True(game.Host.StepUntil(() => eyes.phantomSpikes is { Count: 2 }, 60 * 5), "no wall spikes at low health");
        // A copy, because the state drops its list on leaving and the strips have to be followed
        // after that.
        List<TiledVine> spikes = eyes.phantomSpikes!.ToList();
        king.changeState(State.DAMAGED);
        Assert.Null(eyes.phantomSpikes);
        // Before his next attack: the raised spike has sunk away, the hidden one is gone.
        game.Host.Step(20);
        Assert.False(king.isState(State.EYE_CANDY_ATTACK));
        Assert.All(spikes, v => Assert.False(v.active && v.Object.ActiveInHierarchy));
    }

    [Fact]
    public void A_peppermint_hurts_only_once_it_has_swelled_in_and_bursts_back_to_its_pool()
    {
        var (game, room, king) = Fight();
        using RoomGame _ = game;
        PeppermintDamager? mint = null;
        // Spawn delivers the object through the callback, possibly some steps later, hence the
        // wait for mint below.
        room.Spawn<PeppermintDamager>(Marrowmint.Entities.EntityType.UNDEFINED, "PeppermintDamager", p => mint = p, false, true);
        Assert.True(game.Host.StepUntil(() => mint != null, 30));
        Assert.False(mint!.armed);
        Assert.True(game.Host.StepUntil(() => mint.armed, 120), "the peppermint never hardened");
        mint.explode();
        // explode disarms it at once, while the object itself stays up until the burst has played.
        Assert.False(mint.armed);
        Assert.True(game.Host.StepUntil(() => !mint.Object.ActiveInHierarchy, 60), "the burst never ended");
    }

    [Fact]
    public void The_treasure_show_runs_each_phase_once_and_ends_in_his_absorb_laugh()
    {
        var (game, room, king) = Fight();
        using RoomGame _ = game;
        PhantomTreasure treasure = king.treasure!;
        king.animator!.Play("idle");
        treasure.startAbsorb(PhantomKingOmegaTreasurePowerup.IconOf(GDEItemKeys.Treasure_SoulTaffy));
        var order = new List<string>();
        int laughs = 0;
        // Only the treasure is updated, by hand at a sixtieth of a second for twelve seconds. The
        // host is not stepped, so his own states cannot interfere.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            // The first flag that is set names the phase, so the order of these tests decides when
            // two are set together.
            string phase =
                treasure.absorbing ? "absorb"
                : treasure.moving ? "move"
                : treasure.punchAbsorbing ? "flash"
                : treasure.distoring ? "distort"
                : treasure.punchWhiteOverlay ? "final"
                : "done";
            if (order.Count == 0 || order[^1] != phase)
                order.Add(phase);
            if (phase == "done" && king.animator.CurrentAnimationName == "absorb-treasure")
                laughs++;
            treasure.update(1f / 60f);
            // Once the laugh is counted the clip is put back to idle after each update, so a clip
            // lasting many steps is not counted again.
            if (laughs > 0)
                king.animator.Play("idle");
        }
        Assert.Equal(new[] { "absorb", "move", "flash", "distort", "final", "done" }, order);
        Assert.Equal(1, laughs);
        Assert.False(treasure.running);
    }

    [Fact]
    public void Despawning_his_familiars_turns_a_borrowed_one_back_and_sends_a_raised_one_away()
    {
        var (game, room, king) = Fight();
        using RoomGame _ = game;
        Varado? raised = null;
        room.Spawn<Varado>(Marrowmint.Entities.EntityType.FAMILIAR, "PhantomVarado", p => raised = p, false, true);
        Assert.True(game.Host.StepUntil(() => raised != null, 30));
        // This flag decides how he parts with a familiar: false means it was raised for him and is
        // sent to DESPAWN, true means it was borrowed and is told to transform back. In both cases
        // he lets go of his reference.
        raised!.transformInsteadOfSpawn = false;
        king.phantomVarado = raised;
        king.despawnFamiliars();
        Assert.Null(king.phantomVarado);
        Assert.False(raised.tryTransform);
        Assert.True(raised.isInState(Varado.State.DESPAWN));

        Didude? borrowed = null;
        room.Spawn<Didude>(Marrowmint.Entities.EntityType.FAMILIAR, "PhantomDidude", d => borrowed = d, false, true);
        Assert.True(game.Host.StepUntil(() => borrowed != null, 30));
        borrowed!.transformInsteadOfSpawn = true;
        king.phantomDidude = borrowed;
        king.despawnFamiliars();
        Assert.Null(king.phantomDidude);
        Assert.True(borrowed.tryTransform);
    }
}
