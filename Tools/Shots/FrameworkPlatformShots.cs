using System.Collections;
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Content;
using Marrowmint.Engine.Rendering;
using Marrowmint.Engine.Storage;
using Marrowmint.Shared;

namespace Marrowmint.Tools.Shots;

/// <summary>
/// The framework's further platform kinds from their fixture templates, on the heroine fixture's
/// floors, with the collector using them; each platform wears its own picture and the carts' rails are drawn.
/// </summary>
public static class FrameworkPlatformShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "fixture/framework/platforms",
            "the collector headbutting a soul block, a crate, a side spring, a rider on a rail cart, a crumbling ledge, a turning slab, a stomp pad and a hatch",
            Kinds,
            20
        );
        yield return new(
            "fixture/framework/platforms/later",
            "the soul block gone dull after three coins, the cart up its rise, the crumbling ledge fallen and the stomper bounced off the crawler",
            Kinds,
            110
        );
        yield return new(
            "fixture/framework/doors",
            "a portcullis rising for the collector with the brass key, one shut before a collector without, and a cellar hatch opened underfoot",
            Doors,
            30
        );
        yield return new(
            "fixture/framework/movers",
            "a guarded staircase and a switch slab that sets a lift going, a crumble block over a collector, one carried by a shuttle, one on a belt, a scalding slab, one waiting on a springboard and a cracked pillar",
            Movers,
            16
        );
        yield return new(
            "fixture/framework/movers/later",
            "the springboard's rider thrown up near her peak, the shuttle at the end of its run, the belt rider carried left, the lift raised by the slab and the crumble block broken by a jump",
            Movers,
            44
        );
        yield return new("fixture/framework/wisp", "a scripted wisp stopped at the end of its drift, warning in its bubble", Wisp, 330);
    }

    private static void Doors(Runtime runtime)
    {
        Stage(runtime);
        float[] floors = HeroineFixture.FloorTops;

        // Ground floor: the key holder on a pad that raises the portcullis beside her.
        var gate = Place("IronPortcullis", 0.6f, floors[0]).GetComponent<RisingDoor>()!;
        Character holder = Place("Collector", -0.6f, floors[0]).GetComponent<Character>()!;
        holder.Object.GetComponent<ItemManager>()!.CollectItem(ItemClass.SINGLE, "BrassKey", 1);
        var pad = Place("PressurePad", -0.6f, floors[0] + 0.05f).GetComponent<PhysicsTrigger>()!;
        pad.receivers = new[]
        {
            new TriggerTarget { receiver = gate.Object, enterAction = TriggerActionType.OPEN_DOOR },
        };

        // First floor: the same gate and pad, but she carries no key.
        var shut = Place("IronPortcullis", 1.6f, floors[1]).GetComponent<RisingDoor>()!;
        // Both collectors keep their inventory under one name: this one does not load the other's key.
        Place("Collector", -0.9f, floors[1]).GetComponent<ItemManager>()!.loadOnStart = false;
        var bare = Place("PressurePad", -0.9f, floors[1] + 0.05f).GetComponent<PhysicsTrigger>()!;
        bare.receivers = new[]
        {
            new TriggerTarget { receiver = shut.Object, enterAction = TriggerActionType.OPEN_DOOR },
        };

        // Second floor: a collector dropped onto a cellar hatch, which opens under her.
        Place("CellarHatch", -1f, floors[2] + 0.1f);
        Place("Collector", -1f, floors[2] + 0.4f);
    }

    private static void Wisp(Runtime runtime)
    {
        Stage(runtime);
        Place("Collector", -1.8f, HeroineFixture.FloorTops[2]);
        Place("Wisp", 0, 1.5f);
    }

    /// <summary>The framework enemy shots' stage, with a pad that presses nothing for the collectors to read.</summary>
    private static void Stage(Runtime runtime)
    {
        FrameworkEnemyShots.Stage(runtime);
        new SceneObject("Pad").AddComponent<DisabledInput>();
    }

    private static SceneObject Place(string template, float x, float y) =>
        Runtime.Current.Content.Templates.Instantiate(template, position: new Vector3(x, y, 0));

    private static void Kinds(Runtime runtime)
    {
        Stage(runtime);
        float[] floors = HeroineFixture.FloorTops;

        // Ground floor: a soul block over the collector, a crate, and a crawler with a stomp pad
        // under a falling collector.
        var block = Place("SoulBlock", -1.7f, floors[0] + 1.05f).GetComponent<SpawnOnHeadbutt>()!;
        Character jumper = Place("Collector", -1.7f, floors[0]).GetComponent<Character>()!;
        Place("Crate", -0.5f, floors[0] + 0.25f);
        Enemy crawler = Place("StompCrawler", 1.4f, floors[0]).GetComponent<Enemy>()!;
        crawler.Object.GetComponent<EnemyMovement_Patrol>()!.speed = 0;
        Place("Collector", 1.4f, floors[0] + 1.2f);

        // First floor: a cart with a rider on a rail that runs along and then up, and a side spring.
        var cart = Place("RailCart", -1.8f, floors[1] + 0.15f).GetComponent<RailPlatform>()!;
        cart.waypoints = new List<Vector2> { new(-1.8f, floors[1] + 0.15f), new(-0.4f, floors[1] + 0.15f), new(0.9f, floors[1] + 0.35f) };
        Place("RailRider", -1.8f, floors[1] + 0.25f);
        Place("SideSpring", 2.1f, floors[1] + 0.5f);

        // Second floor: a crumbling ledge with the collector landing on it, a turning slab and a returning lift.
        Place("CrumblingLedge", -1.5f, floors[2] + 0.25f);
        Place("Collector", -1.5f, floors[2] + 0.4f);
        Place("TurningSlab", 0.3f, floors[2] + 0.8f);
        Place("ReturningLift", 1.7f, floors[2] + 0.1f);

        // Top floor: a hatch and a ledge that only feet meet.
        Place("Trapdoor", -1f, floors[3] + 0.6f);
        Place("OneWayLedge", 1f, floors[3] + 0.6f);

        runtime.StartRoutine(Headbutts(jumper, block));
        new SceneObject("Rails").AddComponent<RailPainter>();
    }

    private static void Movers(Runtime runtime)
    {
        Stage(runtime);
        float[] floors = HeroineFixture.FloorTops;

        // Ground floor: a staircase that only a walker holding up mounts, and a slab whose
        // stander sets the lift on the floor above going.
        Place("GuardedStaircase", 0, 0);
        var lift = Place("ElevatorPlatform", 1.7f, floors[1] + 0.1f).GetComponent<UpAndDownPlatform>()!;
        lift.automaticActivation = PlatformActivationType.NONE;
        var slab = Place("SwitchSlab", 1.6f, floors[0] + 0.1f).GetComponent<TriggerPlatformTrigger>()!;
        slab.receivers = new[]
        {
            new TriggerTarget { receiver = lift.Object, enterAction = TriggerActionType.ACTIVATE_PLATFORM },
        };
        Place("Collector", 1.6f, floors[0] + 0.5f);

        // First floor: a crumble block over a jumping collector, and a collector dropped onto a shuttle.
        var crumble = Place("CrumbleBlock", -1.6f, floors[1] + 1.05f).GetComponent<DestroyOnHeadbutt>()!;
        Character jumper = Place("Collector", -1.6f, floors[1]).GetComponent<Character>()!;
        Place("ShuttlePlatform", 0.1f, floors[1] + 0.4f);
        Place("Collector", 0.1f, floors[1] + 0.8f);

        // Second floor: a belt carrying its rider left, and a scalding slab.
        Place("BeltPlatform", -1f, floors[2] + 0.1f);
        Place("Collector", -0.6f, floors[2] + 0.5f);
        Place("ScaldingPlatform", 1.5f, floors[2] + 0.1f);

        // Top floor, under the highest ceiling: a collector dropped onto a springboard, and a cracked pillar.
        Place("Springboard", -1.6f, floors[3] + 0.1875f);
        Place("Collector", -1.6f, floors[3] + 0.6f);
        Place("CrackedPillar", 1.2f, floors[3]);

        runtime.StartRoutine(JumpInto(jumper, crumble));
    }

    /// <summary>Throws the collector up into the block once she has stood a moment.</summary>
    private static IEnumerator JumpInto(Character jumper, DestroyOnHeadbutt block)
    {
        yield return Wait.ForFrames(30);
        while (!jumper.Grounded)
            yield return null;
        jumper.SetVelocityY(5);
    }

    /// <summary>Throws the collector up into the block three times, once it has landed each time.</summary>
    private static IEnumerator Headbutts(Character jumper, SpawnOnHeadbutt block)
    {
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.ForFrames(i == 0 ? 8 : 4);
            while (!jumper.Grounded || block.IsInNudge)
                yield return null;
            jumper.SetVelocityY(5);
            yield return null;
        }
    }

    /// <summary>Draws the rails the carts run on each frame: the one path no platform's picture shows.</summary>
    private sealed class RailPainter : Component
    {
        public override int UpdateOrder => ExecutionOrder.AfterCharacter;

        protected override void LateUpdate()
        {
            ShotOutlines.BeginFrame();
            foreach (RailPlatform rail in Runtime.Current.FindObjectsOfType<RailPlatform>())
                for (int i = 1; i < rail.waypoints.Count; i++)
                    DebugLines.Draw(
                        rail.waypoints[i - 1] - new Vector2(0, 0.15f),
                        rail.waypoints[i] - new Vector2(0, 0.15f),
                        new Color32(250, 210, 90)
                    );
        }
    }
}
