using System.Numerics;
using Marrowmint.Shared.Animation;
using Marrowmint.Utils;

namespace Marrowmint.Entities.Enemies;

/// <summary>
/// A small stitched-together bat of the necromancers. Left to itself it hovers round the spot it
/// started at, gliding with a soft start and stop to points on a small circle; in the scholar's
/// bat cyclone it flies once along a curve to a target and fades away there.
/// </summary>
public class NecroBat : EnemyEntity
{
    /// <summary>The radius of the hover round its starting spot.</summary>
    public const float RADIUS = 0.5f;

    /// <summary>An x this far out marks the hover centre as not chosen yet.</summary>
    public const float UNSET_X = 100f;

    public SpriteAnimation? m_necroMark;
    public bool isSpawning;
    public bool useNormalBehaviour;
    public bool useBatCycloneBehaviour;
    public Vector2 targetPoint;
    public Vector2[] controlPoints = Array.Empty<Vector2>();
    public float speed;
    public float floatSpeed;
    public Vector2 basestartpoint;
    public Vector2 destination;
    public Vector2 start;
    public float progress;
    public Vector2 currentTarget;
    public IEnumerator<Vector3>? movement;

    public override void initialize()
    {
        base.initialize();
        useNormalBehaviour = false;
        useBatCycloneBehaviour = false;
        isSpawning = true;
        movement = null;
        basestartpoint = new Vector2(UNSET_X, 0f);
        speed = 3f;
        floatSpeed = 1f;
        if (m_animator != null)
            m_animator.Play(
                "spawn",
                () =>
                {
                    isSpawning = false;
                    m_animator.Play("idle");
                }
            );
        else
            isSpawning = false;
        if (m_necroMark != null)
        {
            m_necroMark.Object.SetActive(true);
            m_necroMark.Initialize();
            SpriteAnimation mark = m_necroMark;
            mark.Play("spawn", () => mark.Play("idle"));
        }
    }

    /// <summary>Soft at both ends: x³ / (x³ + (1 - x)³).</summary>
    public static float Ease(float x)
    {
        float a = x * x * x;
        float b = (1f - x) * (1f - x) * (1f - x);
        return a / (a + b);
    }

    /// <summary>The next hover point: on the circle round the hover centre at a whole-degree angle.</summary>
    public void PickNewRandomDestination()
    {
        int angle = RandomInt(0, 360);
        destination = RixUtils.GetCirclePointXY(basestartpoint, RADIUS, angle);
    }

    public override void update(float dt)
    {
        if (isSpawning || !active)
            return;
        base.update(dt);
        if (useBatCycloneBehaviour)
        {
            CycloneStep(dt);
            return;
        }
        if (!useNormalBehaviour)
        {
            // A wave's bat starts hovering on the update after this one.
            useNormalBehaviour = true;
            return;
        }
        HoverStep(dt);
    }

    private void HoverStep(float dt)
    {
        if (basestartpoint.X > 50f)
        {
            start = basestartpoint = position;
            progress = 0f;
            PickNewRandomDestination();
        }
        float leg = Vector2.Distance(destination, start);
        progress += leg > 0f ? floatSpeed * dt / leg : 1f;
        float placed = MathF.Min(progress, 1f);
        position = start + (destination - start) * Math.Clamp(Ease(placed), 0f, 1f);
        if (progress >= 1f)
        {
            start = destination;
            PickNewRandomDestination();
            progress = 0f;
        }
    }

    private void CycloneStep(float dt)
    {
        if (movement == null)
        {
            var points = new Vector3[controlPoints.Length + 2];
            points[0] = new Vector3(position, 0f);
            for (int i = 0; i < controlPoints.Length; i++)
                points[i + 1] = new Vector3(controlPoints[i], 0f);
            points[^1] = new Vector3(targetPoint, 0f);
            movement = Interpolate.NewBezier(Interpolate.Ease(Interpolate.EaseType.EaseInOutQuad), points, 10).GetEnumerator();
            currentTarget = position;
            return;
        }
        if (Vector2.DistanceSquared(position, currentTarget) < 0.01f && movement.MoveNext())
            currentTarget = new Vector2(movement.Current.X, movement.Current.Y);
        Vector2 d = currentTarget - position;
        float length = d.Length();
        Vector2 step = length <= 0.00001f ? Vector2.Zero : d / length;
        position += step * speed * dt;
        if (Vector2.DistanceSquared(position, targetPoint) < 0.01f)
            fadeOut(0.5f, true);
    }
}
