using System.Numerics;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// One crossing of the room by the worm: where its head starts, the way points every link moves
/// through, how its body is laid out at the start, its speed, and the attack at its shoot points.
/// Handed on as a copy.
/// </summary>
public sealed record PhantomWormPathData
{
    public Vector2 startPosition;
    public List<Vector3> wayPoints = new();
    public Vector2 direction;
    public float speed;
    public float distance;
    public List<int> shootPoints = new();
    public int shootType;
    public ShootStaggeredProperties shootProperties = new();

    public PhantomWormPathData(Vector2 p_start, List<Vector3> p_wayPoints, Vector2 p_direction, float p_speed)
    {
        startPosition = p_start;
        wayPoints = p_wayPoints;
        direction = p_direction;
        speed = p_speed;
        distance = 0f;
        for (int i = 1; i < wayPoints.Count; i++)
            distance += Vector2.Distance(new Vector2(wayPoints[i - 1].X, wayPoints[i - 1].Y), new Vector2(wayPoints[i].X, wayPoints[i].Y));
    }

    /// <summary>A copy whose lists are its own, as each link keeps its own copy of the path.</summary>
    public PhantomWormPathData Copy() =>
        this with
        {
            wayPoints = new List<Vector3>(wayPoints),
            shootPoints = new List<int>(shootPoints),
            shootProperties = shootProperties.Copy(),
        };
}

/// <summary>The attack run at a path's shoot points: shot groups with their waits, bombs, spikes and how the body lines up.</summary>
public sealed record ShootStaggeredProperties
{
    public bool active;
    public List<WormPartActivationParams> order = new();
    public List<int> blinkSegments = new();
    public List<float> delays = new();
    public List<WormSpikeActivationParams> spikes = new();
    public List<BombLayingParams> bombParams = new();

    // Spelled as the tables have it.
    public Vector2 repositionDireciton;
    public float repositionOffset;

    /// <summary>A copy whose lists are its own; the entries are records that nothing changes once a table is built.</summary>
    public ShootStaggeredProperties Copy() =>
        this with
        {
            order = new List<WormPartActivationParams>(order),
            blinkSegments = new List<int>(blinkSegments),
            delays = new List<float>(delays),
            spikes = new List<WormSpikeActivationParams>(spikes),
            bombParams = new List<BombLayingParams>(bombParams),
        };
}

/// <summary>One group of links that fire together, and how long their beams last.</summary>
public sealed record WormPartActivationParams
{
    public List<int> parts = new();
    public float beamShootTime;
    public bool facePlayerUpdate;
    public float forcedScaleX;
    public float forcedRotation;
}

/// <summary>Where a spike barrier of an attack is raised.</summary>
public sealed record WormSpikeActivationParams
{
    public bool spawnOnCieling;
    public bool spawnOnFloor;
    public bool spawnOnWall;
    public int wallSide;
    public int floorNumber;
}

/// <summary>One batch of bombs an attack lays: its wait, its fuse and a spot for each bomb.</summary>
public sealed record BombLayingParams
{
    public bool active;
    public float delay;
    public float explodeTime;
    public List<Vector2> spots = new();
}
