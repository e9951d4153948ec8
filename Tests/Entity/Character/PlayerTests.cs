/*
 * Runs the heroine through damage, death and revival, jumping, footsteps, room entrance and the
 * low-health sweat. Each test builds its own HeroineRoom, steps the headless host frame by frame,
 * and reads her health, position and current animation clip between steps. Frame counts matter
 * throughout, since blinking, clips and invincibility all advance only when the host steps.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Tests.Entities.Characters;

public class PlayerTests
{
    [Fact]
    public void A_hit_gives_a_second_of_blinking_then_a_fresh_contact_hurts_again()
    {
        using var room = new HeroineRoom();
        Player roduz = room.Player;
        Health health = roduz.health!;
        // A wide enemy damager over the whole ground floor, so running never leaves it.
        room.Damager(Team.ENEMY, new Vector2(0f, -2.2f), new Vector2(4.5f, 0.6f));
        room.Host.Step(2);
        Assert.Equal(5, health.currentHealth);
        Assert.True(health.invincible);
        // The hit box is off for as long as she blinks, so the damager she is still standing in
        // cannot hurt her again.
        Assert.False(roduz.hitBox!.active);

        room.Host.Step(3);
        for (int i = 0; i < 8; i++)
        {
            room.Host.Step();
            // The sprite shows on one frame in four: on frame 8 it is drawn, on 9, 10 and 11 it is
            // hidden. Eight steps cover two full cycles.
            Assert.Equal(GameTime.frameCount % 4 == 0, roduz.spriteRenderer!.Enabled);
        }
        Assert.Equal(5, health.currentHealth);

        Assert.True(room.Host.StepUntil(() => !health.invincible, 60), "the blink never ended");
        Assert.True(roduz.spriteRenderer!.Enabled);
        Assert.True(roduz.hitBox.active);
        // She never left the damager, so switching the hit box back on has to count as a new
        // contact and take health from 5 to 4.
        room.Host.Step(2);
        Assert.Equal(4, health.currentHealth);
    }

    [Fact]
    public void Death_then_revive_gives_her_back_her_health_and_her_run()
    {
        using var room = new HeroineRoom();
        Player roduz = room.Player;
        int deaths = 0,
            revives = 0;
        roduz.playerDeath.Add(() => deaths++);
        roduz.playerRevive.Add(() => revives++);
        Damager killer = room.Damager(Team.ENEMY, new Vector2(0f, -2.2f), new Vector2(4.5f, 0.6f), amount: 100);
        room.Host.Step(3);
        // The damager must be gone before the revive, or its 100 points would kill her again once
        // she can be hurt.
        killer.Object.Destroy();
        Assert.Equal((0, 1), (roduz.health!.currentHealth, deaths));
        Assert.Equal("death", roduz.animator!.CurrentAnimationName);
        Assert.True(roduz.active);

        roduz.revive();
        Assert.Equal(roduz.health.maxHealth, roduz.health.currentHealth);
        Assert.Equal("revive", roduz.animator.CurrentAnimationName);
        // The flag is up while the revive clip plays and must be down once playerRevive has been
        // raised; until then she is not running.
        Assert.True(roduz.playingAnimationFromOutside);
        Assert.True(room.Host.StepUntil(() => revives == 1, 400), "the revive never reached its end");
        Assert.False(roduz.playingAnimationFromOutside);

        // She runs again under the framework's control.
        Assert.True(room.Host.StepUntil(() => !roduz.health.invincible, 90));
        // Turning her left fixes the direction, so the distance check below can expect x to fall.
        roduz.facingDirection = -1;
        float x = roduz.position.X;
        room.Host.Step(20);
        Assert.True(roduz.position.X < x - 0.5f, $"she stood at {roduz.position.X}, started at {x}");
        Assert.Equal("run", roduz.animator.CurrentAnimationName);
        Assert.Equal((1, 1), (deaths, revives));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("HauntedRoom")]
    public void An_up_arrow_jumps_her_a_floor_up_with_launch_rise_and_a_dusty_landing(string? roomTemplate)
    {
        using var room = new HeroineRoom(roomTemplate: roomTemplate);
        Player roduz = room.Player;
        room.Host.Step(5);
        var clips = new List<string>();
        // The key is held for a single frame, giving one jump.
        room.Host.Press(Key.UpArrow);
        room.Host.Step();
        room.Host.Release(Key.UpArrow);
        for (int i = 0; i < 90; i++)
        {
            room.Host.Step();
            string clip = roduz.animator!.CurrentAnimationName;
            // Only changes are recorded, so "run, run, jump-launch, jump-launch" is stored as
            // "run, jump-launch" and the order can be compared without counting frames.
            if (clips.Count == 0 || clips[^1] != clip)
                clips.Add(clip);
        }
        Assert.Equal(-1f, roduz.position.Y, 0.05f);
        // Afterwards she runs on into the wall and stands there.
        Assert.Equal(new[] { "jump-launch", "jump-rising", "jump-fall", "jump-land", "run" }, clips.SkipWhile(c => c == "run").Take(5));
        // Inactive objects are searched too, because the dust may already be switched off when the
        // 90 frames are over.
        Assert.Contains(Runtime.Current.FindObjectsOfType<SpriteAnimation>(includeInactive: true), a => a.Object.Name == "RoduzDust");
        // Running on, she meets the side wall and leans on it.
        Assert.True(room.Host.StepUntil(() => roduz.animator!.CurrentAnimationName == "idle-wall", 180), "she never leaned on the wall");
    }

    [Fact]
    public void Her_run_steps_once_each_time_the_clip_reaches_its_two_step_frames()
    {
        // The ghost stands out of her way on the top floor.
        using var room = new HeroineRoom(ghostAt: new Vector2(0f, 2f));
        Player roduz = room.Player;
        StepSounds steps = roduz.Object.GetComponent<StepSounds>()!;
        room.Host.Step(3);
        int before = steps.m_stepCounter,
            visits = 0,
            last = -1;
        // From x -1 to the right wall is a second of running.
        for (int i = 0; i < 55; i++)
        {
            room.Host.Step();
            int frame = roduz.animator!.CurrentFrame;
            // A clip frame can last several host frames, so only entering it counts: 2, 3, 3, 4 is
            // one visit.
            if (roduz.animator.CurrentAnimationName == "run" && frame != last && frame is 3 or 9)
                visits++;
            last = frame;
        }
        // Without this minimum, no visits and no steps would also compare as equal.
        Assert.True(visits >= 2, $"only {visits} step frames shown");
        // The difference is compared because the counter may have moved during the first three
        // frames.
        Assert.Equal(visits, steps.m_stepCounter - before);
    }

    [Fact]
    public void After_a_room_entrance_puts_her_in_idle_her_running_shows_again()
    {
        using var room = new HeroineRoom(ghostAt: new Vector2(0f, 2f));
        Player roduz = room.Player;
        room.Host.Step(10);
        Assert.Equal("run", roduz.animator!.CurrentAnimationName);
        roduz.setupForRoomEntrance();
        Assert.Equal("idle", roduz.animator.CurrentAnimationName);
        room.Host.Step(2);
        Assert.Equal("run", roduz.animator.CurrentAnimationName);
    }

    /// <summary>
    /// Health and armour are added together: 3 + 1 = 4 sweats, 4 + 1 = 5 does not, and neither does
    /// 0, when she has nothing left.
    /// </summary>
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(4, 1, false)]
    [InlineData(0, 0, false)]
    public void She_sweats_only_with_one_to_four_points_left_once_the_tutorial_is_done(int hp, int armour, bool sweats)
    {
        using var room = new HeroineRoom(ghostAt: new Vector2(0f, 2f));
        Player roduz = room.Player;
        room.Host.Step();
        Marrowmint.Engine.SceneObject sweat = roduz.Object.Find("Sprite/Sweat")!;
        // One point is within the sweating range, so the hidden sweat below shows that the
        // unfinished tutorial alone holds it back.
        roduz.health!.currentHealth = 1;
        room.Host.Step();
        Assert.False(sweat.ActiveSelf);

        Marrowmint.Controllers.DataController.Instance!.playerData!.tutorialData.tutorialGameplayFinished = true;
        (roduz.health.currentHealth, roduz.health.currentArmor) = (hp, armour);
        room.Host.Step();
        Assert.Equal(sweats, sweat.ActiveSelf);
        if (sweats)
            Assert.Equal("sweat", sweat.GetComponent<SpriteAnimation>()!.CurrentAnimationName);
    }
}
