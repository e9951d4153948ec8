using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;
using Marrowmint.States;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// Roduz alone in a bare four-floor room with a training ghost in front of her beam: the real game
/// booted, held in its gameplay state, so movement, clips and the damage path can be watched
/// before the real rooms and enemies exist.
/// </summary>
public static class HeroineFixture
{
    public const float WALL_X = 2.3125f;
    public static readonly float[] FloorTops = { -2.5f, -1f, 0.5f, 2f };

    /// <summary>What the fixture made, once the game has booted.</summary>
    public sealed class Made
    {
        public Player? Player;
        public Entity? Dummy;
    }

    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new("fixture/heroine", "Roduz running in a bare room; her beam takes down a training ghost", r => Build(r), 75);
        yield return new("fixture/heroine/bite", "the beam's white bite as it hits the training ghost", r => Build(r), 25);
        yield return new(
            "fixture/heroine/haunted",
            "Roduz and the training ghost in the Halls of Sorrow",
            r => Build(r, roomTemplate: "HauntedRoom"),
            25
        );
        yield return new("fixture/heroine/sweat", "Roduz at her last heart, sweating", LastHeart, 30);
        yield return new("fixture/heroine/jump", "Roduz rising through the floor above on an up arrow", r => JumpAfter(r, 30), 42);
        yield return new("fixture/heroine/landing", "Roduz landing on the floor above in a puff of dust", r => JumpAfter(r, 30), 72);
    }

    /// <summary>A state that lets entities update, standing in for the run's gameplay state.</summary>
    private sealed class GameplayStandIn : MrwState
    {
        public override bool updateEntities => true;
    }

    public static Made Build(Runtime runtime, Vector2? dummyAt = null, string? roomTemplate = null)
    {
        var made = new Made();
        Func<IEnumerable<(StateDefinition, Func<State>)>> before = StateController.StateFactories;
        StateController.StateFactories = static () =>
            new (StateDefinition, Func<State>)[] { (StateDefinition.GAME_UPDATE, static () => new GameplayStandIn()) };
        GameShots.Boot(
            runtime,
            () =>
            {
                StateController.StateFactories = before;
                // The loading state builds the pools' name map in the real flow.
                PoolController.Instance.Initialize();
                PoolController.CreatePoolGroup("RoduzDust", 3);
                ApplicationController.Instance.GetController<StateController>()!.changeState(StateDefinition.GAME_UPDATE);
                if (roomTemplate is null)
                    BuildRoom();
                else
                    RoomShots.CreateRoom(roomTemplate);
                made.Dummy = TrainingGhost(dummyAt ?? new Vector2(1.25f, FloorTops[0]));
                SceneObject heroine = Runtime.Current.Content.Templates.Instantiate("Player", position: new Vector3(-1f, FloorTops[0], 0f));
                made.Player = heroine.GetComponent<Player>();
                made.Player!.initialize();
                made.Player.OnEnterRoom();
                made.Player.OnGameStart();
            },
            // The fixture sets the profile up itself.
            firstLaunch: true
        );
        return made;
    }

    /// <summary>The fixture with the tutorial done and Roduz down to one heart.</summary>
    private static void LastHeart(Runtime runtime)
    {
        Made made = Build(runtime, dummyAt: new Vector2(0f, FloorTops[3]));
        runtime.StartRoutine(DownToOneHeart(made));
    }

    private static System.Collections.IEnumerator DownToOneHeart(Made made)
    {
        yield return Wait.Until(() => made.Player != null);
        DataController.Instance!.playerData!.tutorialData.tutorialGameplayFinished = true;
        made.Player!.health!.currentHealth = 1;
    }

    /// <summary>The fixture, with an up arrow tapped a number of frames in.</summary>
    private static void JumpAfter(Runtime runtime, int frame)
    {
        Build(runtime);
        runtime.StartRoutine(Tap(runtime, Key.UpArrow, frame));
    }

    private static System.Collections.IEnumerator Tap(Runtime runtime, Key key, int frame)
    {
        yield return Wait.ForFrames(frame);
        runtime.Input.Enqueue(InputEvent.Down(key));
        yield return null;
        runtime.Input.Enqueue(InputEvent.Up(key));
    }

    /// <summary>Back wall, a solid ground floor, three floors she can jump up through, walls and a ceiling.</summary>
    public static void BuildRoom()
    {
        BackWall(5f, 9.5f);

        for (int i = 0; i < FloorTops.Length; i++)
        {
            var slab = new SceneObject($"Floor{i}") { Layer = i == 0 ? Layers.Block : Layers.Passthrough };
            slab.Position = new Vector3(0f, FloorTops[i], 0f);
            var box = slab.AddComponent<BoxCollider>();
            box.size = new Vector2(2f * WALL_X, 0.25f);
            box.offset = new Vector2(0f, -0.125f);
            var look = new SceneObject("Look");
            look.SetParent(slab, keepWorld: false);
            look.LocalPosition = new Vector3(-2.5f, 0f, 0f);
            var r = look.AddComponent<SpriteRenderer>();
            r.Sprite = Runtime.Current.Content.Sprites!.Resolve("Rooms/haunted:floor", out _);
            r.DrawMode = SpriteDrawMode.Tiled;
            r.Size = new Vector2(5f, 0.25f);
        }
        Solid("WallLeft", new Vector2(-WALL_X - 0.25f, 0.5f), new Vector2(0.5f, 8f));
        Solid("WallRight", new Vector2(WALL_X + 0.25f, 0.5f), new Vector2(0.5f, 8f));
        Solid("Ceiling", new Vector2(0f, 3.53125f + 0.25f), new Vector2(5f, 0.5f));
    }

    /// <summary>The Halls of Sorrow's wallpaper across the view's width, from <paramref name="top"/> down <paramref name="height"/> units.</summary>
    public static void BackWall(float top, float height)
    {
        var wall = new SceneObject("BackWall");
        wall.Position = new Vector3(-2.5f, top, 0f);
        var back = wall.AddComponent<SpriteRenderer>();
        back.Sprite = Runtime.Current.Content.Sprites!.Resolve("Rooms/haunted:back-wall", out _);
        back.DrawMode = SpriteDrawMode.Tiled;
        back.Size = new Vector2(5f, height);
        back.SortingLayerName = "Background";
    }

    private static void Solid(string name, Vector2 centre, Vector2 size)
    {
        var o = new SceneObject(name) { Layer = Layers.Block };
        o.Position = new Vector3(centre, 0f);
        o.AddComponent<BoxCollider>().size = size;
    }

    /// <summary>A ghost with one hit point and an enemy hit box, standing still on a floor.</summary>
    public static Entity TrainingGhost(Vector2 at)
    {
        var root = new SceneObject("TrainingGhost");
        root.Position = new Vector3(at, 0f);
        var sprite = new SceneObject("Sprite");
        sprite.SetParent(root, keepWorld: false);
        sprite.LocalPosition = new Vector3(0f, 0.1f, 0f);
        sprite.LocalScale = new Vector2(-1f, 1f);
        var r = sprite.AddComponent<SpriteRenderer>();
        r.SortingOrder = 3;
        var anim = sprite.AddComponent<SpriteAnimation>();
        anim.animationSet = "Enemies/ghost";
        anim.RefreshAnimator();
        anim.Play("idle");
        var health = root.AddComponent<Health>();
        health.maxHealth = 1;
        var hit = new SceneObject("HitBox") { Layer = Layers.Enemy };
        hit.SetParent(root, keepWorld: false);
        var box = hit.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector2(0.4f, 0.45f);
        box.offset = new Vector2(0f, 0.3f);
        hit.AddComponent<HitBox>().team = Team.ENEMY;
        var ghost = root.AddComponent<Entity>();
        ghost.initialize();
        return ghost;
    }
}
