/*
 * Tests what the heroine carries or wears: attachments that stop a hit, costumes, and the embers
 * her steps drop. Most tests go through Roduz, which builds a room with the run's modifiers set by
 * a callback and hands back a player who can be hurt. Hit then sends damage straight to her
 * health, and the test looks at the attachment, her health and the game clock. The costume test
 * needs no room and reads pixels from the art library.
 */
using Marrowmint.Controllers;
using Marrowmint.Data.Profile;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Pickups;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Characters;

/// <summary>The shield, the aura and the lucky break each swallow a hit; her costumes and her ember steps.</summary>
public sealed class AttachmentTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>
    /// Waits for both the player and her flashlight, since they arrive after the room is asked for.
    /// Invincibility is turned off so that a refused hit is the attachment's doing, and OnEnterRoom
    /// is called by hand before a few settling steps.
    /// </summary>
    private Player Roduz(Action<GameState> run)
    {
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), run: run);
        Assert.True(m_host.StepUntil(() => m_made.Player != null && m_made.Player.flashlight != null, 300));
        Player p = m_made.Player!;
        p.health!.invincible = false;
        p.OnEnterRoom();
        m_host.Step(5);
        return p;
    }

    /// <summary>
    /// One point of damage with no collider involved. False means the hit was not taken, which is
    /// how the tests recognise a swallowed one.
    /// </summary>
    private static bool Hit(Player p) => p.health!.damage(new DamageInfo("Ghost", 1), null);

    [Fact]
    public void A_shield_of_three_takes_three_hits_and_pops_and_a_popped_one_is_never_brought_back()
    {
        Player p = Roduz(r =>
        {
            r.bubbleGumShield = true;
            r.bubbleGumShieldHealth = 3;
        });
        BubbleGumShield shield = p.m_bubbleGumShield!;
        Assert.NotNull(shield);
        int health = p.health!.currentHealth;
        // Gives the shield time to reach its idle clip, whose number is the defence left: idle3
        // for three.
        m_host.Step(20);
        Assert.Equal("idle3", shield.animator!.CurrentAnimationName);
        foreach (string next in new[] { "idle2", "idle1" })
        {
            Assert.False(Hit(p));
            Assert.Equal(next, shield.animator.CurrentAnimationName);
            // Without this, the next hit could be stopped by her invincibility after the last one
            // and never reach the shield.
            p.cancelInvincibility();
        }
        Assert.False(Hit(p));
        Assert.True(shield.popped);
        Assert.Equal(health, p.health.currentHealth);
        // Popping and being killed are separate: popped is set by the third hit itself, while
        // killed follows within a second.
        Assert.True(m_host.StepUntil(() => shield.killed, 60));
        // Re-applying the run's modifiers in the same room makes a fresh, full shield.
        p.cancelInvincibility();
        p.applyModifications();
        m_host.Step(3);
        // Read from the player again, because the local shield variable still holds the popped
        // one.
        Assert.Equal(3, p.m_bubbleGumShield!.m_defense);
        Assert.False(p.m_bubbleGumShield.popped);
        // Shields stack past the strongest bubble drawn; they show it until worn down.
        Assert.Equal(("idle6", "idle0"), (BubbleGumShield.IdleClip(9), BubbleGumShield.IdleClip(-1)));
    }

    [Fact]
    public void The_aura_is_full_after_twelve_seconds_then_a_hit_freezes_the_game_until_its_burst_is_under_way()
    {
        Player p = Roduz(r =>
        {
            r.zappyRoduz = true;
            r.bubbleGumShield = true;
            r.bubbleGumShieldHealth = 2;
        });
        ZappyTaffy aura = p.zappyTaffy!;
        // Eleven seconds is 660 steps and still short; the 70 after it make 730, just past the 720
        // of twelve seconds.
        m_host.Step(11 * 60);
        Assert.False(aura.fullyCharged);
        m_host.Step(70);
        Assert.True(aura.fullyCharged);
        int defence = p.m_bubbleGumShield!.m_defense;
        Assert.False(Hit(p));
        // The charged aura answers first; the shield is left alone.
        Assert.Equal(defence, p.m_bubbleGumShield.m_defense);
        // The clock stands still while the host keeps stepping, so the wait below can still see it
        // start again.
        Assert.Equal(0f, GameTime.timeScale);
        Assert.True(m_host.StepUntil(() => GameTime.timeScale == 1f, 30));
        Assert.True(m_host.StepUntil(() => aura.currentChargeLevel == 1, 60));
        Assert.Equal(0f, aura.currentChargeTime, 2);
    }

    /// <summary>
    /// Training is the SINGLE_ROOM mode: the hit is cancelled there too, but nothing is spilled.
    /// </summary>
    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 0)]
    public void A_lucky_break_cancels_the_hit_freezes_the_game_and_spills_ectoplasm_except_in_training(bool training, int drops)
    {
        Player p = Roduz(r =>
        {
            // A chance of 1 makes the break certain, so the test does not hang on luck.
            r.noDamagePercent = 1f;
            ApplicationController.Instance.GetController<GameController>()!.m_gameMode = training ? GameMode.SINGLE_ROOM : GameMode.NORMAL;
        });
        int health = p.health!.currentHealth;
        // Pickups already out are subtracted: with 2 before and 6 at the peak, 4 were spilled.
        int before = PoolController.GetPool(Marrowmint.Entities.EntityType.PICKUP).SpawnedCount;
        Assert.False(Hit(p));
        Assert.Equal(health, p.health.currentHealth);
        Assert.Equal(0f, GameTime.timeScale);
        Assert.False(p.hitBox!.active);
        int most = 0;
        PoolGroup pickups = PoolController.GetPool(Marrowmint.Entities.EntityType.PICKUP);
        Assert.True(
            m_host.StepUntil(
                () =>
                {
                    // The condition also records the highest count at each check, so drops that go
                    // back to their pool before the break ends are still counted.
                    most = Math.Max(most, pickups.SpawnedCount - before);
                    return !p.luckyBreak!.Object.ActiveSelf;
                },
                120
            )
        );
        Assert.Equal(1f, GameTime.timeScale);
        Assert.True(p.hitBox.active);
        Assert.Equal(drops, most);
    }

    [Fact]
    public void Every_costume_looks_like_itself()
    {
        // Each sprite becomes one string of its pixels, read at its own offset on the page. Add
        // returns false when an equal string is already there, which exposes two costumes drawn
        // alike.
        var seen = new HashSet<string>();
        foreach (string costume in CostumeData.CostumeId)
        {
            Assert.True(GameArt.Library.TryGetSet("Heroine/" + costume, out ArtSet set), costume);
            Sprite s = set.GetSprite("idle-0");
            var b = new System.Text.StringBuilder();
            for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                b.Append(s.Page.Get(s.X + x, s.Y + y).ToString());
            Assert.True(seen.Add(b.ToString()), $"{costume} looks like another costume");
        }
    }

    /// <summary>
    /// Over six steps, an ember each step gives 6, one in three gives 2, and a count of 0 turns
    /// them off.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 6)]
    [InlineData(3, 2)]
    public void Her_steps_drop_an_ember_every_so_many_steps(int every, int flames)
    {
        Player p = Roduz(r => r.dropEmberStepCount = every);
        StepSounds steps = p.m_stepSounds!;
        int stepped = steps.m_stepCounter;
        // Running on the spot: the fixture's stand-in state leaves her input still.
        p.animator!.Play("run");
        // The life count is part of the key, so a pooled flame that is used again counts as
        // another ember.
        var dropped = new HashSet<(Marrowmint.Entities.Projectiles.FlambeauFlame, int)>();
        // Collects the active flames on each call and tells whether six more steps have been
        // taken.
        bool Count()
        {
            foreach (var f in Runtime.Current.FindObjectsOfType<Marrowmint.Entities.Projectiles.FlambeauFlame>())
                if (f.active)
                    dropped.Add((f, f.lifeCount));
            return steps.m_stepCounter >= stepped + 6;
        }
        Assert.True(m_host.StepUntil(Count, 300));
        // Three more steps catch a flame that appears just after the sixth footfall; the counter
        // is then checked to show that no seventh was taken.
        for (int i = 0; i < 3; i++)
        {
            m_host.Step(1);
            Count();
        }
        Assert.Equal(stepped + 6, steps.m_stepCounter);
        Assert.Equal(flames, dropped.Count);
    }
}
