/*
 * Stages one scene in which two blinkers make the same teleporting jump, one into open space and
 * one into a pillar. It borrows the room from FrameworkEnemyShots.Stage, and a single JumpOnce pad
 * drives both characters. Trails watches for the teleport, remembers each start and target, and
 * redraws the paths every frame.
 */
using System.Numerics;
using Hopwright;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Marrowmint.Tools.Shots;

/// <summary>The framework's teleporting jump on the heroine fixture's floors: one blink that lands, one cut off by a pillar.</summary>
public static class FrameworkMovementShots
{
    public static IEnumerable<ShotRegistry.Entry> Entries()
    {
        yield return new(
            "fixture/framework/blink",
            "a blinker gone from the ground floor reappearing two units ahead and one up, a second one blinking into a pillar and left where she began; the dotted lines join each start to its landing spot",
            Blink,
            22
        );
    }

    /// <summary>A pad that presses jump once, on the sixth frame.</summary>
    private sealed class JumpOnce : DisabledInput
    {
        private int m_frame;

        /// <summary>
        /// DOWN holds only between the sixth and seventh updates, so the jump is pressed once and
        /// not held.
        /// </summary>
        public override ButtonState JumpButton => m_frame == 6 ? ButtonState.DOWN : ButtonState.NONE;

        protected override void Update() => m_frame++;

        public override int UpdateOrder => ExecutionOrder.Input;
    }

    private static void Blink(Runtime runtime)
    {
        FrameworkEnemyShots.Stage(runtime);
        JumpOnce pad = new SceneObject("Pad").AddComponent<JumpOnce>();
        float[] floors = HeroineFixture.FloorTops;
        // A centre 0.6 above the floor with a height of 1.2 stands the pillar on the floor. The
        // second blinker starts at x -0.8, and two units ahead is 1.2, the pillar's centre.
        var pillar = new SceneObject("Pillar") { Layer = Layers.Block, Position = new Vector3(1.2f, floors[1] + 0.6f, 0) };
        pillar.AddComponent<BoxCollider>().size = new Vector2(0.4f, 1.2f);
        pillar.AddComponent<SpriteRenderer>().Sprite = runtime.Content.Sprites!.Resolve("Fixtures/slabs:pillar", out _);
        Place("Blinker", -1.6f, floors[0]).input = pad;
        Place("Blinker", -0.8f, floors[1]).input = pad;
        new SceneObject("Trails").AddComponent<Trails>();
    }

    private static Character Place(string template, float x, float y) =>
        Runtime.Current.Content.Templates.Instantiate(template, position: new Vector3(x, y, 0)).GetComponent<Character>()!;

    /// <summary>Dots from each blinker's start to the spot her blink aims at.</summary>
    private sealed class Trails : Component
    {
        private readonly List<(Vector2 From, Vector2 To)> m_paths = new();

        protected override void LateUpdate()
        {
            ShotOutlines.BeginFrame();
            // Both blinkers answer the same press, so one pass records both paths; the cap of two
            // then keeps later passes from adding more.
            foreach (AirMovement_TeleportJump blink in Runtime.Current.FindObjectsOfType<AirMovement_TeleportJump>())
                if (blink.teleporting && m_paths.Count < 2)
                {
                    Vector3 p = blink.Object.Position;
                    m_paths.Add((new Vector2(p.X, p.Y + 0.4f), blink.Destination(blink.teleportDirection) + new Vector2(0, 0.4f)));
                }
            var dot = new Color32(156, 94, 237);
            // Stepping i by 2 draws five dashes, covering 0 to 0.1, 0.2 to 0.3 and so on up to 0.8
            // to 0.9 of the path, with equal gaps between.
            foreach ((Vector2 from, Vector2 to) in m_paths)
                for (int i = 0; i < 10; i += 2)
                    DebugLines.Draw(Vector2.Lerp(from, to, i / 10f), Vector2.Lerp(from, to, (i + 1) / 10f), dot);
        }
    }
}
