/*
 * Checks how hazards hurt health components in a running room, then how the clock works with the
 * pause menu and what the item and door event records keep. The hazard tests hang a hurt box on
 * the room's character, lay a spike trigger in its way and let frames pass until the overlap is
 * noticed. The last two tests need no room and make a bare strict runtime before any scene object.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;

namespace Marrowmint.Tests.Hopwright;

/// <summary>Hazards hurting framework health in a running room; the pause menu and the item and door records.</summary>
public class HazardTests
{
    /// <summary>
    /// Builds the part of her that can be hurt as a child of the room's body, so it moves with her
    /// and its health finds her character. The box comes back too, because one test switches it off
    /// and on.
    /// </summary>
    private static (CharacterHealth Health, BoxCollider HurtBox) HurtBox(RoomFixture room)
    {
        var o = new SceneObject("HurtBox") { Layer = Layers.Player };
        o.SetParent(room.Body, keepWorld: false);
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector2(0.5f, 0.75f);
        // Half the box's height, so its lower edge sits at her feet and reaches spikes lying on
        // the floor.
        box.offset = new Vector2(0, 0.375f);
        CharacterHealth health = o.AddComponent<CharacterHealth>();
        health.startingHealth = health.maxHealth = 3;
        // Long enough that one stay in the spikes is one hit.
        health.invulnerableTime = 5;
        return (health, box);
    }

    /// <summary>
    /// The caller gives the centre of the trigger. At 0.1 above the floor with a height of 0.2, the
    /// spikes rise from the floor itself.
    /// </summary>
    private static Hazard Spikes(Vector2 at, Vector2 size)
    {
        var o = new SceneObject("Spikes") { Layer = Layers.Damager, Position = new Vector3(at, 0) };
        BoxCollider box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        return o.AddComponent<Hazard>();
    }

    /// <summary>
    /// The second column is her health after a second contact: 3 to 2 to 1 for ordinary spikes, but
    /// still 2 when they fire only once.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void She_runs_into_spikes_and_is_hurt_once_per_contact_or_once_ever_when_one_shot(bool oneShot, int healthAfterSecondContact)
    {
        using var room = new RoomFixture(startX: -1.5f);
        (CharacterHealth health, BoxCollider hurtBox) = HurtBox(room);
        Hazard spikes = Spikes(new Vector2(0, RoomFixture.FloorTops[0] + 0.1f), new Vector2(0.3f, 0.2f));
        spikes.oneShot = oneShot;
        var hits = new List<DamageInfo>();
        health.Damaged += (_, e) => hits.Add(e.DamageInfo!);
        room.Step();
        Assert.Equal(3, health.health);

        // The spikes begin at x -0.15 and her box reaches 0.25 ahead of her, so from -1.5 she has
        // 1.1 units to run. After these 20 frames she must still be unhurt.
        room.Step(20);
        Assert.Equal(3, health.health);
        Assert.True(room.Host.StepUntil(() => health.health < 3, 60), "she never reached the spikes");
        Assert.Equal(2, health.health);
        Assert.True(spikes.hasFired);
        Assert.Equal(DamageType.PHYSICAL, hits[0].DamageType);
        // She came from the left: the hit points back toward the spikes, so a knock-back throws her left.
        Assert.True(hits[0].Direction.X > 0);
        // She is still within her five seconds of invulnerability, so staying in the spikes costs
        // nothing more.
        room.Step(3);
        Assert.Equal(2, health.health);

        // A fresh contact once her invulnerability is over: her hurt box goes off and on while she still overlaps.
        health.SetVulnerable();
        // Puts her back on the middle of the spikes, since she has kept running and may have left
        // them.
        room.Body.Position = new Vector3(0, RoomFixture.FloorTops[0], 0);
        hurtBox.Enabled = false;
        hurtBox.Enabled = true;
        room.Step(2);
        Assert.Equal(healthAfterSecondContact, health.health);
    }

    /// <summary>
    /// Each row gives the two flags and the health left: 3 falls to 2 for her when characters are
    /// hurt, and 1 falls to 0 for the ghost when enemies are.
    /// </summary>
    [Theory]
    [InlineData(true, false, 2, 1)]
    [InlineData(false, true, 3, 0)]
    [InlineData(true, true, 2, 0)]
    public void Flags_choose_between_characters_and_enemies(bool characters, bool enemies, int herHealth, int enemyHealth)
    {
        using var room = new RoomFixture(startX: 0f);
        (CharacterHealth health, _) = HurtBox(room);
        var ghost = new SceneObject("Ghost") { Layer = Layers.Enemy, Position = new Vector3(0, RoomFixture.FloorTops[0], 0) };
        // Built while inactive and switched on last, so the ghost comes to life with its box and
        // its health of 1 already set.
        ghost.SetActive(false);
        BoxCollider ghostBox = ghost.AddComponent<BoxCollider>();
        ghostBox.isTrigger = true;
        ghostBox.size = new Vector2(0.5f, 0.5f);
        CharacterHealth enemyHealthBar = ghost.AddComponent<CharacterHealth>();
        enemyHealthBar.maxHealth = enemyHealthBar.startingHealth = 1;
        ghost.SetActive(true);
        int deaths = 0;
        enemyHealthBar.Died += (_, _) => deaths++;
        // The ghost has no character above it and hers has one, so the two bars stand for the two
        // kinds the flags tell apart.
        Assert.Null(enemyHealthBar.Character);
        Assert.Same(room.Character, health.Character);

        Hazard spikes = Spikes(new Vector2(0, RoomFixture.FloorTops[0] + 0.1f), new Vector2(1.5f, 0.2f));
        spikes.damageCharacters = characters;
        spikes.damageEnemies = enemies;
        room.Step(3);
        Assert.Equal(herHealth, health.health);
        Assert.Equal(enemyHealth, enemyHealthBar.health);
        // Death is reported once, even though the ghost stays in the spikes for three frames.
        Assert.Equal(enemyHealth == 0 ? 1 : 0, deaths);
    }

    [Fact]
    public void The_clock_shows_the_scenes_pause_menu_and_a_sub_menu_refuses_the_unpause()
    {
        Runtime rt = new(new RuntimeOptions { Strict = true });
        var panel = new SceneObject("Panel");
        // Hidden at first, so that finding it active later proves the clock showed it.
        panel.SetActive(false);
        var options = new SceneObject("Options");
        UIPauseMenu menu = new SceneObject("PauseMenu").AddComponent<UIPauseMenu>();
        menu.menu = panel;
        TimeManager clock = new SceneObject("Clock").AddComponent<TimeManager>();
        int unpaused = 0;
        clock.GameUnPaused += (_, _) => unpaused++;
        rt.Step();
        // Nobody assigned the menu: the clock has found it in the scene by the end of its first
        // frame.
        Assert.Same(menu, clock.pauseMenu);

        clock.Pause(true);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(0, rt.Time.TimeScale);
        menu.openSubMenu = options;
        // With a sub-menu open, this call only closes the sub-menu. The game stays paused, time
        // stands still and no event is raised.
        clock.UnPause(true);
        Assert.True(TimeManager.Paused);
        Assert.Equal(0, rt.Time.TimeScale);
        Assert.Equal(0, unpaused);
        Assert.False(options.ActiveSelf);

        // Nothing is open in front of the menu any more, so this call goes through, and the number
        // given becomes the new time scale.
        clock.UnPause(0.5f);
        Assert.False(TimeManager.Paused);
        Assert.Equal(0.5f, rt.Time.TimeScale);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(1, unpaused);
    }

    [Fact]
    public void Item_and_door_records_keep_what_they_are_given()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var o = new SceneObject("Hero");
        var hero = o.AddComponent<global::Hopwright.Character>();
        var item = new ItemEventArgs(ItemClass.STACKABLE, "Coin", hero);
        // Made without a number, the record counts one item, and writing 9 to IntValue afterwards
        // leaves it at 1.
        Assert.Equal(1, item.Amount);
        item.IntValue = 9;
        Assert.Equal(1, item.IntValue);
        // Here the number is given on creation, and IntValue returns it even for a single item.
        item = new ItemEventArgs(ItemClass.SINGLE, "Key", 4, hero);
        Assert.Equal((ItemClass.SINGLE, "Key", 4, hero), (item.ItemClass, item.Type, item.IntValue, item.Character));

        var door = new SceneObject("Gate").AddComponent<Door>();
        door.State = DoorState.CLOSED;
        // No state is passed in; the record takes it from the door, so the door's state has to be
        // set first.
        var opened = new DoorEventArgs(door, hero);
        Assert.Same(door, opened.Door);
        Assert.Equal(DoorState.CLOSED, opened.DoorState);
    }
}
