/*
 * Runs the HUD in a booted game whose state machine holds only four small states defined here.
 * Boot swaps those states in, builds the fixture and starts a run; Play_ then enters GAME_UPDATE
 * and hands back the opened HUD, so a test calls Boot first and Play_ second. From there the tests
 * press keys, deal damage, report kills or change state, step the host, and read the HUD's widgets
 * directly. Two static values are shared with the rest of the process,
 * StateController.StateFactories and GameTime.timeScale. The step counts work out at 60 steps a
 * second.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Bosses;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Rooms;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.States;
using Marrowmint.Tests.Shared;
using Marrowmint.ViewComponents.Game;
using Marrowmint.Views.Game;

namespace Marrowmint.Tests.Views.Game;

/// <summary>The HUD against the run flow's contract: the states below do what the pause, countdown and boss states promise.</summary>
public class GameHudTests
{
    /// <summary>Play: opens the HUD and goes to the pause when the HUD asks.</summary>
    private sealed class Play : State
    {
        /// <summary>
        /// Null until the view controller has called Opened; kept so that exit can take the handler
        /// off the same HUD.
        /// </summary>
        private GameHud? m_hud;

        public override bool updateEntities => true;

        public override void enter() => m_viewController.Open<GameHud>(ViewDefinition.GAME_HUD, Opened);

        private void Opened(GameHud? hud)
        {
            m_hud = hud;
            // Play is entered again after the countdown, so this runs once per entry and needs the
            // removal in exit to keep OnPause from piling up on the HUD.
            hud!.pauseAction.Add(OnPause);
        }

        private void OnPause() => m_stateController.changeState(StateDefinition.GAME_PAUSE);

        /// <summary>
        /// The null check covers leaving the state before the HUD has arrived, when there is no
        /// handler to remove.
        /// </summary>
        public override void exit() => m_hud?.pauseAction.Remove(OnPause);
    }

    /// <summary>The pause: stops the clock and opens the pause screen.</summary>
    private sealed class Paused : State
    {
        public override void enter()
        {
            GameTime.timeScale = 0f;
            m_viewController.Open<PauseScreen>(ViewDefinition.PAUSE_SCREEN);
        }

        /// <summary>
        /// The clock runs again on leaving for whatever state comes next, so a state that wants it
        /// stopped, as the countdown does, has to stop it itself.
        /// </summary>
        public override void exit() => GameTime.timeScale = 1f;
    }

    /// <summary>The countdown: the clock stays stopped under the 3, 2, 1; leaving it resumes play.</summary>
    private sealed class Countdown : State
    {
        public override void enter()
        {
            // Needed even though the pause had stopped the clock, because Paused.exit has just set
            // it back to 1.
            GameTime.timeScale = 0f;
            m_viewController.Open<GameCountdownScreen>(ViewDefinition.GAME_COUNT_DOWN);
        }

        public override void exit()
        {
            GameTime.timeScale = 1f;
            // Runs after the clock is back at 1, so listeners to the unpause already see running
            // time. This is the one place these states signal the resume, which is why the Escape
            // test expects no resume while the countdown is current. With the HUD gone the call is
            // skipped.
            m_viewController.getView<GameHud>(ViewDefinition.GAME_HUD)?.DoUnpauseAction();
            m_viewController.close(ViewDefinition.GAME_COUNT_DOWN);
        }
    }

    /// <summary>
    /// Does nothing on entry or exit. Becoming the current state is the whole signal, and the HUD
    /// has to react to that alone.
    /// </summary>
    private sealed class BossIncoming : State { }

    /// <summary>
    /// Builds the fixture with the test states in place and starts a run. The caller owns the
    /// returned fixture and disposes it with using.
    /// </summary>
    private static GameFixture Boot()
    {
        // The factories are static, so the previous value is kept here and put back in the finally
        // block, even when booting throws. Otherwise later tests would boot with these four
        // states. The swap has to come before the fixture is built.
        Func<IEnumerable<(StateDefinition, Func<State>)>> before = StateController.StateFactories;
        StateController.StateFactories = static () =>
            new (StateDefinition, Func<State>)[]
            {
                (StateDefinition.GAME_UPDATE, static () => new Play()),
                (StateDefinition.GAME_PAUSE, static () => new Paused()),
                (StateDefinition.GAME_COUNT_DOWN, static () => new Countdown()),
                (StateDefinition.GAME_BOSS_INCOMING, static () => new BossIncoming()),
            };
        try
        {
            var game = new GameFixture();
            GameController run = game.App.GetController<GameController>()!;
            run.InitializeGame();
            return game;
        }
        finally
        {
            StateController.StateFactories = before;
        }
    }

    /// <summary>
    /// Enters play and waits for the HUD. The view arrives through a callback, so up to 5 steps are
    /// allowed before the test fails with a message; getView is only asked once the view is known
    /// to be open.
    /// </summary>
    private static GameHud Play_(GameFixture game)
    {
        game.States.changeState(StateDefinition.GAME_UPDATE);
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.GAME_HUD), 5), "the HUD opens");
        return game.Views.getView<GameHud>(ViewDefinition.GAME_HUD)!;
    }

    [Fact]
    public void Escape_pauses_then_resumes_through_three_two_one_and_play_resumes_once()
    {
        using GameFixture game = Boot();
        GameHud hud = Play_(game);
        // Counted with extra listeners beside the state's own OnPause, so the final (1, 1) shows
        // how often the HUD raised the two actions and not just which state was reached.
        int pauses = 0,
            resumes = 0;
        hud.pauseAction.Add(() => pauses++);
        hud.unpauseAction.Add(() => resumes++);

        game.Host.Tap(Key.Escape);
        game.Host.Step(3);
        Assert.Equal(StateDefinition.GAME_PAUSE, game.States.currentState);
        Assert.True(game.Views.isOpen(ViewDefinition.PAUSE_SCREEN));
        Assert.Equal(0f, GameTime.timeScale);

        // Locked for 1.5 s: a second press does not resume yet.
        game.Host.Tap(Key.Escape);
        game.Host.Step(3);
        Assert.Equal(StateDefinition.GAME_PAUSE, game.States.currentState);
        // With the 3 steps above this makes 93 steps, or 1.55 s, just past the 1.5 s lock.
        // GameTime.timeScale is 0 all the while, so the lock has to count time that the pause does
        // not stop.
        game.Host.Step(90);

        game.Host.Tap(Key.Escape);
        game.Host.Step(2);
        Assert.False(game.Views.isOpen(ViewDefinition.PAUSE_SCREEN), "resuming closes the pause screen");
        game.Host.Tap(Key.Escape); // inside the 0.5 s lock: ignored
        // The 0.5 s lock is 30 steps and 2 have passed, so 40 leaves some room without hiding a
        // long delay.
        Assert.True(game.Host.StepUntil(() => game.States.currentState == StateDefinition.GAME_COUNT_DOWN, 40), "the countdown follows");
        Assert.True(game.Host.StepUntil(() => game.Views.isOpen(ViewDefinition.GAME_COUNT_DOWN), 5));

        var shown = new List<string>();
        GameCountdownScreen count = game.Views.getView<GameCountdownScreen>(ViewDefinition.GAME_COUNT_DOWN)!;
        // The limit of 240 steps, 4 s, ends the loop if the countdown sticks; the state check
        // after it then fails instead of the test hanging.
        for (int i = 0; i < 240 && game.States.currentState == StateDefinition.GAME_COUNT_DOWN; i++)
        {
            string n = count.m_label!.Text;
            // Keeps a text only when it differs from the last one, so frames reading 3, 3, 2, 2, 1
            // are stored as 3, 2, 1. A number that came back later would be stored again and fail
            // the comparison.
            if (shown.Count == 0 || shown[^1] != n)
                shown.Add(n);
            // Checked before each step, so a resume raised early, under any of the three numbers,
            // is caught on the frame after it.
            Assert.Equal(0, resumes);
            game.Host.Step();
        }
        Assert.Equal(new[] { "3", "2", "1" }, shown);
        Assert.Equal(StateDefinition.GAME_UPDATE, game.States.currentState);
        // Escape was pressed four times: the first paused, the third resumed, and the second and
        // fourth fell inside locks. One pause and one resume is therefore the right count.
        Assert.Equal((1, 1), (pauses, resumes));
        Assert.Equal(1f, GameTime.timeScale);
    }

    [Fact]
    public void A_finished_challenges_star_flies_to_the_headers_badge_not_shown_before()
    {
        using GameFixture game = Boot();
        GameHud hud = Play_(game);
        Marrowmint.Engine.UI.RectTransform badge = hud.m_starNotification!;
        Assert.False(badge.Object.ActiveInHierarchy);
        hud.turnOnStarNotification(System.Numerics.Vector2.Zero);
        // The star is found as the newest child of the effects container, so it must be fetched
        // right after the launch, before another effect can be added behind it.
        SceneObject star = hud.m_effectsContainer!.Object.Children[^1];
        // 57 steps are 0.95 s, late enough for the star to be within 0.1 of its goal. The position
        // is a value copied here, so the 10 further steps that bring the badge up do not change
        // it.
        game.Host.Step(57);
        System.Numerics.Vector2 near = star.Position2;
        game.Host.Step(10);
        Assert.True(badge.Object.ActiveInHierarchy);
        // Nearly there, the star is by the badge's place in the header, not at the header's middle.
        Assert.True(System.Numerics.Vector2.Distance(near, badge.WorldPosition) < 0.1f, $"star at {near}, badge at {badge.WorldPosition}");
    }

    [Fact]
    public void A_hit_shakes_the_heart_label_sends_up_its_number_and_breaks_the_chain()
    {
        using GameFixture game = Boot();
        GameHud hud = Play_(game);
        SceneObject heroine = game.Host.Runtime.Content.Templates.Instantiate("Player", position: new Vector3(-1f, -2.5f, 0f));
        Player player = heroine.GetComponent<Player>()!;
        // She is initialized before the HUD enters the room. The blow below goes to her health
        // alone, so the heart label can only change if the HUD is following this player by then.
        player.initialize();
        hud.OnEnterRoom();
        game.Host.Step();
        ChainGauge chain = hud.m_chainGauge!;
        // One plain entity serves for all four kills and later as the source of the blow.
        // Reporting the same object again still adds to the combo, so four calls give 4.
        var ghost = new SceneObject("Ghost").AddComponent<Marrowmint.Entities.Entity>();
        for (int i = 0; i < 4; i++)
            chain.ReportDestroyedEntity(ghost);
        Assert.Equal(4, chain.currentCombo);
        HeartContainerSubView hearts = hud.m_heartContainer!.m_heartPoints!;
        // The resting place is read before the blow, to prove both that the shake moves the label
        // and that it ends exactly where it began.
        Vector2 rest = hearts.rect.AnchoredPosition;
        int before = player.health!.currentHealth;

        Assert.True(player.health.damage(new DamageInfo("Ghost", 2), ghost));
        // Three steps are enough for the shake, the backdrop and the rising number to have
        // started, and few enough that none has finished.
        game.Host.Step(3);

        Assert.True(hearts.isShaking, "the label that took the blow shakes");
        Assert.Equal("PHYSICAL", hearts.m_effectAnimator!.CurrentAnimationName);
        Assert.NotEqual(rest, hearts.rect.AnchoredPosition);
        // The label reads current/maximum: with 6 of 6 before the blow it would show 4/6.
        Assert.Equal($"{before - 2}/{player.health.maxHealth}", hearts.text);
        // Effects that are ready are free for reuse, so exactly one that is not ready means the
        // blow took a single number from the list.
        HealthValueEffect rising = Assert.Single(hud.m_healthValueEffects, e => !e.ready);
        Assert.Equal("-2", rising.m_healthLabel!.Text);
        float y0 = rising.rect.AnchoredPosition.Y;
        game.Host.Step(20);
        Assert.True(rising.rect.AnchoredPosition.Y > y0 + 2f, "the number rises");
        // Nothing here breaks the chain by hand; the damage alone takes the combo from 4 to 0.
        Assert.Equal(0, chain.currentCombo);
        Assert.Equal("0", chain.m_comboLabel!.Text);

        game.Host.Step(120);
        Assert.True(rising.ready, "free again once faded");
        Assert.Equal(rest, hearts.rect.AnchoredPosition);

        // A blow of no kind has no backdrop of its own: it only shakes.
        hearts.OnDamaged(DamageType.NONE);
        // OnDamaged was called on the label directly, so no health is lost and only the visual
        // reaction is under test.
        game.Host.Step();
        Assert.True(hearts.isShaking);
        Assert.False(hearts.m_effectBackground!.Object.ActiveSelf);
    }

    [Fact]
    public void A_long_chain_turns_golden_records_the_longest_combo_and_earns_its_achievement_at_once()
    {
        using GameFixture game = Boot();
        GameHud hud = Play_(game);
        SceneObject heroine = game.Host.Runtime.Content.Templates.Instantiate("Player", position: new Vector3(-1f, -2.5f, 0f));
        heroine.GetComponent<Player>()!.initialize();
        hud.OnEnterRoom();
        game.Host.Step();
        ChainGauge chain = hud.m_chainGauge!;
        Marrowmint.Data.Profile.PlayerData profile = game.Data.playerData!;
        // Cleared so that the record must come from this chain, whatever the profile held before.
        profile.longestCombo = 0;
        var ghost = new SceneObject("Ghost").AddComponent<Marrowmint.Entities.Entity>();

        for (int i = 0; i < 11; i++)
            chain.ReportDestroyedEntity(ghost);
        // The record follows the combo while the chain is still running, without waiting for it to
        // break.
        Assert.Equal(11, profile.longestCombo);
        Assert.True(profile.achievements.GetAchievement("ComboKid")!.complete, "the combo achievement is checked as the chain grows");
        Assert.False(profile.achievements.GetAchievement("ComboSeeker")!.complete);

        // Counts 11 to 23, which is 13 more kills and a combo of 24, the last one that still uses
        // the normal gauge. The next report makes 25 and switches to the golden one.
        for (int i = 11; i < 24; i++)
            chain.ReportDestroyedEntity(ghost);
        Assert.Same(chain.m_normalChainGauge, chain.currentGauge);
        chain.ReportDestroyedEntity(ghost);
        Assert.Same(chain.m_goldenChainGauge, chain.currentGauge);
        Assert.True(chain.m_goldenChainGauge.gaugeLabel!.Object.ActiveSelf);
        Assert.False(chain.m_normalChainGauge.gaugeLabel!.Object.ActiveSelf);

        chain.chainBreak();
        Assert.Same(chain.m_normalChainGauge, chain.currentGauge);
        Assert.Equal("0", chain.m_comboLabel!.Text);
        // 11 + 13 + 1 kills. Breaking the chain resets the label and the gauge but leaves the
        // record standing.
        Assert.Equal(25, profile.longestCombo);
    }

    [Fact]
    public void When_a_boss_arrives_the_boss_bar_takes_the_gauges_place_once_and_fills()
    {
        using GameFixture game = Boot();
        GameHud hud = Play_(game);
        hud.OnEnterRoom();
        var bossObject = new SceneObject("GhostKing");
        Health health = bossObject.AddComponent<Health>();
        health.maxHealth = 40;
        BossEntity boss = bossObject.AddComponent<BossEntity>();
        boss.initialize();
        // Set after initialize, so that 20 stands whatever initialize does to the health. Half of
        // the maximum lets the test tell the fill's target, 20, from the slider's upper end, 40.
        health.currentHealth = 20;
        NormalRoom room = new SceneObject("Room").AddComponent<NormalRoom>();
        game.Host.Step();
        Assert.True(hud.m_chainGauge!.Object.ActiveSelf);
        Assert.False(hud.m_bossHealthView!.Object.ActiveSelf);

        // The boss is put in the room before the state changes, because one step later the bar
        // must already show his name and maximum.
        room.m_boss = boss;
        game.States.changeState(StateDefinition.GAME_BOSS_INCOMING);
        game.Host.Step();
        Assert.False(hud.m_chainGauge.Object.ActiveSelf);
        Assert.True(hud.m_bossHealthView.Object.ActiveSelf);
        // The only name given above is the scene object's, GhostKing; the bar shows it as two
        // words in capitals.
        Assert.Equal("GHOST KING", hud.m_bossHealthView.m_bossNameLabel!.Text);
        Assert.Equal(40f, hud.m_bossHealthView.m_bossHealthSlider!.MaxValue);

        // Five bar units a second, eased: 20 units take 4 s, and later frames of the arrival do
        // not start the bar again from empty.
        game.Host.Step(30);
        // 31 steps, about 0.52 s, would give 2.6 units at an even speed. The range starts at 3, so
        // it accepts only a fill that is quicker at the start.
        Assert.InRange(hud.m_bossHealthView.m_bossHealthSlider.Value, 3f, 6f);
        Assert.True(hud.m_bossHealthView.fillSoundHeld, "the fill sound runs while the bar rises");
        game.Host.Step(170);
        // At 201 steps, 3.35 s, the bar is close to 20 but must not be there yet. A bar restarted
        // on each frame would still be near empty.
        Assert.InRange(hud.m_bossHealthView.m_bossHealthSlider.Value, 15f, 19.99f);
        game.Host.Step(45);
        // 246 steps are 4.1 s, past the 4 s fill, so the value has to be exactly 20 and the sound
        // released.
        Assert.Equal(20f, hud.m_bossHealthView.m_bossHealthSlider.Value);
        Assert.False(hud.m_bossHealthView.fillSoundHeld);
        Assert.Same(boss, hud.m_bossHealthView.boss);
    }

    [Fact]
    public void The_boss_bar_s_fill_loop_stops_when_the_hud_is_torn_down_mid_fill()
    {
        using GameFixture game = Boot();
        GameHud hud = Play_(game);
        hud.OnEnterRoom();
        var bossObject = new SceneObject("GhostKing");
        Health health = bossObject.AddComponent<Health>();
        health.maxHealth = 40;
        BossEntity boss = bossObject.AddComponent<BossEntity>();
        boss.initialize();
        NormalRoom room = new SceneObject("Room").AddComponent<NormalRoom>();
        room.m_boss = boss;
        game.Host.Step();
        game.States.changeState(StateDefinition.GAME_BOSS_INCOMING);
        game.Host.Step(30);
        var mixer = game.Host.Audio!.Mixer;
        // Proves that the loop is really playing half a second in; without this the check after
        // the teardown could pass with no sound ever started.
        Assert.Contains("BossBar_Fill", mixer.PlayingNames());

        // Destroys the HUD's object outright, without closing the view or letting the fill finish,
        // so the bar has to release its sound on destruction. The two steps give the teardown and
        // the mixer time to act.
        hud.Object.Destroy();
        game.Host.Step(2);
        Assert.DoesNotContain("BossBar_Fill", mixer.PlayingNames());
    }
}
