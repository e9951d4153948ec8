/*
 * Plays a boss's death through the game's real states on a headless host and checks the rewards,
 * the fragments, the continue screen and the end of the run. Fell builds the room and steps until
 * the death state exists; the test then steps the host further and reads the outcome from the
 * controllers and the live entities. The controllers are reached through the static
 * ApplicationController.Instance, so a test must work on the host made for it. Changes to the
 * boss's identity or the saved defeats have to be made before the sequence is stepped on.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities.Objects;
using Marrowmint.Shared;
using Marrowmint.States;
using Marrowmint.Tools.Shots;
using Key = Marrowmint.Entities.Objects.Key;

namespace Marrowmint.Tests.States;

/// <summary>A second-mode boss's death, played by the real state with the Ghost Baron, the Halls' second-mode boss.</summary>
public sealed class BossDeathCCTests : IDisposable
{
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so each case boots its own host
    /// and Dispose ends it.
    /// </summary>
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });

    public void Dispose() => m_host.Dispose();

    private static ApplicationController App => ApplicationController.Instance;

    /// <summary>
    /// The query is lazy and reads the entity list when it is enumerated, so each call sees the
    /// entities of that moment. OfType also lets subclasses of T through.
    /// </summary>
    private static IEnumerable<T> Live<T>() => App.GetController<EntityController>()!.Entities.OfType<T>();

    /// <summary>
    /// Waits up to 600 frames for the death state to appear, then adjusts the facts its rewards
    /// depend on before another frame runs. With asBoss the same fallen boss is given another
    /// boss's bestiary data; null keeps the fixture's own. The defeat flag written is the Ghost
    /// Baron's, whatever asBoss says.
    /// </summary>
    private BossRewardFixture.Made Fell(bool heroineDead = false, bool training = false, string? asBoss = null, bool firstDefeat = true)
    {
        BossRewardFixture.Made made = BossRewardFixture.Build(m_host.Runtime, heroineDead, training);
        Assert.True(m_host.StepUntil(() => made.State != null, 600), "the boss never fell");
        if (asBoss != null)
            made.Boss!.setBeastiaryData(EntityController.GetCachedBestiaryData(asBoss));
        App.GetController<DataController>()!.playerData!.bossDefeatData.defeatedGhostBaron = !firstDefeat;
        return made;
    }

    /// <summary>
    /// Looks the level up in the player data on every read, so a value taken before the sequence
    /// can be compared with one taken after it.
    /// </summary>
    private int PeppermintLevel =>
        App.GetController<DataController>()!.playerData!.charmData.GetCharmState(GDEItemKeys.Charm_peppermintOfSouls)!.level;

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_sequence_ends_in_play_with_a_ready_key_a_gift_and_the_peppermint_grown_on_a_first_defeat(bool firstDefeat, int grows)
    {
        var made = Fell(asBoss: GDEItemKeys.Bestiary_GhostBaron, firstDefeat: firstDefeat);
        int before = PeppermintLevel;
        StateController states = App.GetController<StateController>()!;
        // On the way the peppermint's ring and the boss's soul stream both play, the stream pulled
        // towards her raised charm, and three fragments whirl.
        var streaming = new HashSet<string>();
        // Keeps the highest count seen, since the fragments are gone again by the time the
        // sequence has finished.
        int mostFragments = 0;
        Assert.True(
            m_host.StepUntil(
                () =>
                {
                    // Looks at every frame because the effects are over before the end. A playing
                    // system with an attractor counts as the soul stream; one without is known by
                    // its object's name.
                    foreach (var p in m_host.Runtime.FindObjectsOfType<Marrowmint.Engine.Rendering.ParticleSystem>())
                        if (
                            p.IsPlaying
                            && p.Object.ActiveInHierarchy
                            && (p.Attractor != null || p.Object.Name.Contains("PeppermintRevolver"))
                        )
                            streaming.Add(p.Attractor != null ? "souls" : "ring");
                    mostFragments = Math.Max(mostFragments, Live<BossFragment>().Count());
                    return made.State!.sequenceFinished;
                },
                60 * 30
            ),
            "the sequence never finished"
        );
        // The set is unordered, so it is sorted before the comparison.
        Assert.Equal(new[] { "ring", "souls" }, streaming.Order());
        Assert.Equal(3, mostFragments);
        Assert.Equal(StateDefinition.GAME_UPDATE, states.currentState);
        // The presents bring their prizes out in play.
        m_host.Step(120);
        Assert.Empty(Live<BossPrizeReveal>());
        // A first defeat raises the level by 1; a boss already marked as defeated adds 0.
        Assert.Equal(before + grows, PeppermintLevel);
        // This tells something in the first-defeat case, where Fell had cleared the flag; in the
        // other case it was true from the start.
        Assert.True(App.GetController<DataController>()!.playerData!.bossDefeatData.defeatedGhostBaron);
        Key key = Assert.Single(Live<Key>());
        Assert.True(key.ready && !key.m_spawning, "the key can be taken at once");
        Assert.Single(Live<BossGift>());
        Assert.Empty(Live<BossFragment>());
        Marrowmint.Entities.NPC.NPCEntity figure = Assert.Single(Live<Marrowmint.Entities.NPC.NPCEntity>());
        Assert.True(figure.dialogueEnabled, "the freed figure can be talked to");
        Assert.False(made.Room.Player!.playingAnimationFromOutside);
        Assert.Equal(12, App.GetController<GameController>()!.gameState!.currentRoomIndex);
    }

    [Fact]
    public void The_fragments_spin_out_from_the_key_spot_on_a_widening_circle_for_four_seconds()
    {
        var made = Fell();
        GameBossDeathCCState state = made.State!;
        Assert.True(m_host.StepUntil(() => state.fragments.Count == 3, 60 * 20));
        // Vector2 is a value, so this is a snapshot, and comparing it with the boss's property
        // later shows whether the boss has drifted.
        Vector2 centre = made.Boss!.keySpawnPosition;
        m_host.Step(2);
        // The radius is measured 2 frames after the three fragments appear and again 180 frames
        // later. It must grow from about 0.2 to about 0.34 for the circle to count as widening.
        float early = Vector2.Distance(state.fragments[0].position, centre);
        m_host.Step(180);
        float late = Vector2.Distance(state.fragments[0].position, centre);
        // The fallen boss holds still at the top of the room, so the whirl is in sight.
        Assert.Equal(centre, made.Boss.keySpawnPosition);
        Assert.Equal(0f, made.Boss.position.X);
        Assert.InRange(early, 0.18f, 0.21f);
        Assert.InRange(late, 0.32f, 0.36f);
        // A third of a turn apart.
        float a = MathF.Atan2(state.fragments[1].position.X - centre.X, state.fragments[1].position.Y - centre.Y);
        // X is passed before Y, so both angles run from the Y axis towards X. Swapping the
        // arguments in one of them alone would spoil the gap.
        float b = MathF.Atan2(state.fragments[0].position.X - centre.X, state.fragments[0].position.Y - centre.Y);
        // The difference may be negative, so 720 is added before the remainder is taken: -170 less
        // 70 is -240, plus 720 is 480, and 480 % 360 is 120.
        float gap = ((a - b) * 180f / MathF.PI + 720f) % 360f;
        Assert.InRange(gap, 118f, 122f);
    }

    [Fact]
    public void A_training_run_brings_out_the_key_but_no_gift()
    {
        var made = Fell(training: true);
        Assert.True(m_host.StepUntil(() => made.State!.sequenceFinished, 60 * 30));
        m_host.Step(120);
        Assert.Single(Live<Key>());
        Assert.Empty(Live<BossGift>());
    }

    [Fact]
    public void Fallen_with_the_boss_she_goes_to_the_continue_screen_and_a_revive_carries_the_sequence_on()
    {
        var made = Fell(heroineDead: true);
        StateController states = App.GetController<StateController>()!;
        m_host.Step(3);
        Assert.Equal(StateDefinition.GAME_CONTINUE, states.currentState);
        m_host.Step(60);
        // After 60 more frames there is still no key, so the sequence does not run on behind the
        // continue screen.
        Assert.Empty(Live<Key>());

        // Health comes back before play resumes, so she is alive when the state changes. The wait
        // below watches the same state object, which shows that the interrupted sequence goes on
        // to its end.
        made.Room.Player!.health!.currentHealth = 4;
        states.changeState(StateDefinition.GAME_UPDATE);
        Assert.True(m_host.StepUntil(() => made.State!.sequenceFinished, 60 * 30), "the revive never carried the sequence on");
        m_host.Step(120);
        Assert.Single(Live<Key>());
        Assert.Equal(12, App.GetController<GameController>()!.gameState!.currentRoomIndex);
    }

    /// <summary>
    /// Both kinds of run grow the peppermint and record the defeat. They differ in where they end
    /// and in the ending cutscene, which a training run does not have.
    /// </summary>
    [Theory]
    [InlineData(false, StateDefinition.GAME_COMPLETE)]
    [InlineData(true, StateDefinition.FLASHLIGHT_SELECT)]
    public void The_mode_s_last_boss_grows_the_peppermint_and_ends_the_run_instead_of_leaving_prizes(bool training, StateDefinition end)
    {
        var made = Fell(training: training, asBoss: GDEItemKeys.Bestiary_PhantomKingOmega);
        int before = PeppermintLevel;
        StateController states = App.GetController<StateController>()!;
        bool ending = false;
        Assert.True(
            m_host.StepUntil(
                () =>
                {
                    // The final ending plays before the completion screen; skip through it.
                    if (made.State!.cutscene is { finished: false } view && !ending)
                    {
                        // Set together with the skip, the flag makes Skip run once and also
                        // remembers that a cutscene was seen, which the assertion on training
                        // checks.
                        ending = true;
                        view.Skip();
                    }
                    return states.currentState == end;
                },
                60 * 20
            ),
            $"stuck in {states.currentState}"
        );
        Assert.Equal(!training, ending);
        Assert.Equal(before + 1, PeppermintLevel);
        Assert.True(App.GetController<DataController>()!.playerData!.bossDefeatData.defeatedPhantomKingOmega);
        Assert.Empty(made.State!.fragments);
        Assert.Empty(Live<Key>());
    }
}
