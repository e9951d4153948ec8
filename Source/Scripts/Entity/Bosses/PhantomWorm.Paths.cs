using System.Globalization;
using System.Numerics;
using Marrowmint.Entities.Characters;

namespace Marrowmint.Entities.Bosses;

/// <summary>The worm's path tables: the entrance and the attacking crossings of both modes.</summary>
public partial class PhantomWorm
{
    /// <summary>The speed of every attacking path, in units a second.</summary>
    public const float PATH_SPEED = 2.5f;

    /// <summary>Fills the first mode's eleven paths: the entrance, then climbs and sweeps that fire shots.</summary>
    public void InitPaths()
    {
        paths = new List<PhantomWormPathData>();
        hardPaths = new List<PhantomWormPathData>();
        paths.Add(EntrancePath(3f));
        const string five = "1.3: 1 2 3; 1.3: 4 5 6 7; 1.3: 1 2 3; 1.3: 4 5 6 7; 1.3: 1 2 3; 1.3: none";
        const string ripple = "1.3: 1; 0.65: 2; 0.65: 3; 0.65: 4; 0.65: 7; 0.65: 6; 0.65: 5; 0.65: 4; 1.3: none";
        paths.Add(Attack(ClimbRight(), "1.3: 1 2 3; 1.3: 4 5 6 7; 1.3: 1 2 3 4; 1.3: 5 6 7; 1.3: 1 2 3; 1.3: none"));
        paths.Add(Attack(ClimbRight(), "1.3: 1 5 6 7; 0.65: 2; 0.65: 3; 0.65: 4; 0.65: 1 2 3 7; 0.65: 6; 0.65: 5; 0.65: 4"));
        paths.Add(Attack(ClimbLeft(), "1.3: 1 2 3; 1.3: 4 5 6 7; 1.3: 1 2 3; 1.3: 4 5 6 7; 1.3: none"));
        paths.Add(Attack(ClimbLeft(), "1.3: 1 5 6 7; 0.65: 2; 0.65: 3; 0.65: 4; 1.3: none"));
        paths.Add(Attack(Sweep(2.25f, right: true, upper: false), five));
        paths.Add(Attack(Sweep(2.25f, right: true, upper: true), five));
        paths.Add(Attack(Sweep(2.25f, right: false, upper: false), five));
        paths.Add(Attack(Sweep(2.25f, right: false, upper: true), five));
        paths.Add(Attack(Sweep(2.25f, right: true, upper: false), ripple));
        paths.Add(Attack(Sweep(2.25f, right: true, upper: true), ripple));
    }

    /// <summary>Fills the CC mode's paths: beams from blinking links and goo bombs, and four harder ones for low health.</summary>
    public void InitPathsCC()
    {
        paths = new List<PhantomWormPathData>();
        hardPaths = new List<PhantomWormPathData>();
        paths.Add(EntrancePath(PATH_SPEED));
        paths.Add(
            Attack(
                ClimbRight(),
                "1: 1 2 7 (10); 1.5: 3 4 (1); 1.5: 5 6 (1); 1.5: 3 4 (1); 1.5: 5 6 (1); 1.5: 3 4 (1); 1.5: 5 6 (1)",
                Blink(1, 2, 7)
            )
        );
        paths.Add(
            Attack(
                Sweep(2.25f, right: true, upper: false),
                "1: 3 4 5 (5); 1.5: 1 2 6 7 (4); 5.5: none (-0.5)",
                Blink(1, 2, 3, 4, 5, 6, 7),
                Bombs(0f, 4f, (-0.75f, 1), (0f, 1), (0.75f, 1)),
                Bombs(4f, 3f, (1.8f, 1), (-1.8f, 1))
            )
        );
        paths.Add(
            Attack(
                ClimbLeft(),
                "1: 5 6 (1.125); 0: 7 (2.625); 0: 1 2 (7.125); 1.5: 3 4 (4.125); 1.5: 5 6 (1.125); 1.5: 7 (2.625); 1.5: 6 5 (2.625); 1.5: 4 3 (1.125); 1.5: 2 1 (1.125)",
                Blink(1, 2, 5, 6, 7)
            )
        );
        hardPaths.Add(
            Attack(
                ClimbRight(),
                "1.5: 1 2 (6); 0: 7 (2); 0: 5 6 (1); 1.5: 3 4 (3); 1.5: 5 6 (1); 1.5: 7 (4); 1.5: 5 6 (3); 1.5: 3 4 (2)",
                Blink(1, 2, 5, 6, 7)
            )
        );
        hardPaths.Add(
            Attack(
                ClimbRight(),
                "1: 6 5 (1.125); 0: 4 3 (2.625); 0: 2 1 (4.125); 1.5: 7 (7.125); 1.5: 6 5 (4.125); 1.5: 4 3 (1.125); 1.5: 1 2 (2.625); 1.5: 3 4 (1.125); 1.5: 5 6 (1.125)",
                Blink(1, 2, 3, 4, 5, 6)
            )
        );
        hardPaths.Add(
            Attack(
                Sweep(2.125f, right: true, upper: false),
                "1: 1 2 3 4 5 6 7 (10); 12: none (0.1)",
                Blink(1, 2, 3, 4, 5, 6, 7),
                Bombs(0f, 3f, (-1.8f, 1)),
                Bombs(2.75f, 3f, (-0.875f, 2), (-0.28125f, 2), (0.3125f, 2)),
                Bombs(2.75f, 3f, (0.875f, 1), (0.28125f, 1), (-0.3125f, 1)),
                Bombs(2.75f, 3f, (1.8f, 1))
            )
        );
        hardPaths.Add(
            Attack(
                Sweep(2.125f, right: false, upper: false),
                "1: 1 2 3 4 5 6 7 (6); 6: none (1)",
                Blink(1, 2, 3, 4, 5, 6, 7),
                Bombs(0f, 3f, (1.8f, 1), (1.20625f, 1), (0.6125f, 1)),
                Bombs(2.75f, 3f, (0.6125f, 2), (0.018749952f, 2), (-0.575f, 2)),
                Bombs(2.75f, 3f, (-1.8f, 1), (-1.20625f, 1), (-0.6125f, 1), (-1.8f, 3), (-1.20625f, 3), (-0.6125f, 3))
            )
        );
    }

    /// <summary>
    /// The entrance: in on the heroine's side along one storey, across to the far side, over to a
    /// second storey there and out on her side again. Neither storey is hers, nor the same twice.
    /// </summary>
    public PhantomWormPathData EntrancePath(float speed)
    {
        Player? heroine = m_player != null ? m_player : Player.Instance;
        float s = heroine != null && heroine.position.X > 0f ? 1f : -1f;
        int own = heroine != null ? heroine.getFloor() : -1;
        int a = DrawStorey(own, -1);
        int b = DrawStorey(own, a);
        var wayPoints = new List<Vector3>
        {
            Point(-1.8f * s, getFloorHeight(a)),
            Point(-1.8f * s, getFloorHeight(b)),
            Point(m_bodyLinks * s, getFloorHeight(b)),
        };
        return new PhantomWormPathData(new Vector2(3f * s, getFloorHeight(a)), wayPoints, new Vector2(s, 0f), speed);
    }

    private static int DrawStorey(int own, int drawn)
    {
        int f;
        do f = Engine.Runtime.Current.Random.Next(0, 4);
        while (f == own || f == drawn);
        return f;
    }

    private static Vector3 Point(float x, float y) => new(x, y, 0f);

    /// <summary>The shape of a path and how the body lines up for its attack.</summary>
    private readonly record struct Shape(PhantomWormPathData Path, int ShootPoint, Vector2 Reposition, float Spread);

    /// <summary>Along the bottom storey, up the right wall to the top, and out left; it stops hanging down the wall.</summary>
    private Shape ClimbRight() =>
        new(
            new PhantomWormPathData(
                new Vector2(-3f, getFloorHeight(0)),
                new List<Vector3>
                {
                    Point(1.8f, getFloorHeight(0)),
                    Point(1.8f, getFloorHeight(3) + 0.25f),
                    Point(-m_bodyLinks, getFloorHeight(3) + 0.25f),
                },
                new Vector2(-1f, 0f),
                PATH_SPEED
            ),
            2,
            new Vector2(0f, -1f),
            0.1625f
        );

    /// <summary>The climb mirrored: up the left wall.</summary>
    private Shape ClimbLeft() =>
        new(
            new PhantomWormPathData(
                new Vector2(3f, getFloorHeight(0)),
                new List<Vector3>
                {
                    Point(-1.8f, getFloorHeight(0)),
                    Point(-1.8f, getFloorHeight(3) + 0.25f),
                    Point(m_bodyLinks, getFloorHeight(3) + 0.25f),
                },
                new Vector2(1f, 0f),
                PATH_SPEED
            ),
            2,
            new Vector2(0f, -1f),
            0.1625f
        );

    /// <summary>
    /// Along the bottom (or, upper, the top) storey to x on its far side, where it stops stretched
    /// along the storey, then up (or down) there and out along the other end storey.
    /// </summary>
    private Shape Sweep(float x, bool right, bool upper)
    {
        float s = right ? 1f : -1f;
        float low = getFloorHeight(0);
        float high = getFloorHeight(3);
        float from = upper ? high + 0.25f : low;
        float to = upper ? low : high;
        return new(
            new PhantomWormPathData(
                new Vector2(-3f * s, from),
                new List<Vector3> { Point(x * s, from), Point(x * s, to), Point(-m_bodyLinks * s, to) },
                new Vector2(-s, 0f),
                PATH_SPEED
            ),
            1,
            new Vector2(-s, 0f),
            0.0625f
        );
    }

    private static List<int> Blink(params int[] segments) => segments.ToList();

    private BombLayingParams Bombs(float delay, float fuse, params (float X, int Floor)[] spots) =>
        new()
        {
            active = true,
            delay = delay,
            explodeTime = fuse,
            spots = spots.Select(s => new Vector2(s.X, floorHeight(s.Floor))).ToList(),
        };

    /// <summary>Gives a shape its attack: the steps (delay, a colon, the links, the beam time in brackets), blinking links and bombs.</summary>
    private static PhantomWormPathData Attack(Shape shape, string steps, List<int>? blink = null, params BombLayingParams[] bombs)
    {
        PhantomWormPathData p = shape.Path;
        p.shootPoints.Add(shape.ShootPoint);
        p.shootType = 2;
        ShootStaggeredProperties s = p.shootProperties;
        s.active = true;
        s.repositionDireciton = shape.Reposition;
        s.repositionOffset = shape.Spread;
        s.blinkSegments = blink ?? new List<int>();
        s.bombParams = bombs.ToList();
        foreach (string step in steps.Split(';', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            string[] halves = step.Split(':', 2, StringSplitOptions.TrimEntries);
            s.delays.Add(float.Parse(halves[0], CultureInfo.InvariantCulture));
            string rest = halves[1];
            float beam = 0f;
            int open = rest.IndexOf('(');
            if (open >= 0)
            {
                beam = float.Parse(rest[(open + 1)..rest.IndexOf(')')], CultureInfo.InvariantCulture);
                rest = rest[..open].Trim();
            }
            var group = new WormPartActivationParams { beamShootTime = beam };
            if (rest != "none")
                group.parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(t => int.Parse(t, CultureInfo.InvariantCulture))
                    .ToList();
            s.order.Add(group);
        }
        return p;
    }
}
