using System.Collections;
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Art;
using Marrowmint.Engine.Rendering;

namespace Hopwright;

/// <summary>
/// A block that a character's head knocks from below: it hops a little and, while it has hits
/// left, hands the character an item and asks its spawner to throw some out.
/// </summary>
public class SpawnOnHeadbutt : Platform
{
    /// <summary>Switched on while the block hops, to hurt what stands on it.</summary>
    public Collider? damageCollider;

    /// <summary>Given to the character's inventory on each hit that yields something.</summary>
    public Item? itemToAdd;

    public RandomItemSpawner? randomItemSpawner;

    /// <summary>How many hits yield something.</summary>
    public int numberToSpawn = 1;

    /// <summary>Shown once the block is used up.</summary>
    public Sprite? spawningStoppedSprite;

    /// <summary>Height of the hop; 0 or less does not hop.</summary>
    public float nudgeAmount = 0.25f;

    protected bool isInNudge;
    protected float velocity;
    protected Vector3 initialPosition;
    protected float initialVelocity;
    protected int spawnsRemaining;

    public int SpawnsRemaining => spawnsRemaining;

    public float InitialVelocity => initialVelocity;

    public bool IsInNudge => isInNudge;

    public override void Init()
    {
        base.Init();
        initialPosition = Object.Position;
        // The launch speed that rises the hop's height under gravity.
        initialVelocity = MathF.Sqrt(MathF.Max(0, -2 * nudgeAmount * Physics.Gravity.Y));
        spawnsRemaining = numberToSpawn;
        if (randomItemSpawner != null)
            randomItemSpawner!.numberToSpawn = numberToSpawn;
    }

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.RaycastCollider?.RaycastType == RaycastType.HEAD && args.Character is Character c)
            DoHeadbutt(c);
        return false;
    }

    public virtual void DoHeadbutt(Character character)
    {
        if (!isInNudge)
            StartRoutine(DoNudge(character));
    }

    protected virtual IEnumerator DoNudge(Character character)
    {
        isInNudge = true;
        spawnsRemaining--;
        if (spawnsRemaining == 0)
            ShowStopSpawningSprite();
        if (itemToAdd != null && spawnsRemaining >= 0)
        {
            ItemManager? pack = character.Object.GetComponentInChildren<ItemManager>();
            if (pack != null)
                pack!.CollectItem(itemToAdd!);
        }
        if (randomItemSpawner != null && spawnsRemaining >= 0 && !randomItemSpawner!.Spawn())
        {
            spawnsRemaining = 0;
            ShowStopSpawningSprite();
        }
        OnFired(character);
        if (damageCollider != null)
            damageCollider!.Enabled = true;
        if (nudgeAmount <= 0)
            yield return null;
        else
        {
            velocity = initialVelocity;
            while (Physics.Gravity.Y < 0 && !(velocity <= 0 && Object.Position.Y <= initialPosition.Y))
            {
                yield return null;
                float dt = TimeManager.FrameTime;
                Object.Translate(new Vector2(0, velocity * dt));
                velocity += Physics.Gravity.Y * dt;
            }
        }
        if (damageCollider != null)
            damageCollider!.Enabled = false;
        isInNudge = false;
    }

    protected virtual void ShowStopSpawningSprite()
    {
        if (spawnsRemaining != 0 || spawningStoppedSprite == null)
            return;
        SpriteRenderer? look = GetComponentInChildren<SpriteRenderer>();
        if (look != null)
            look!.Sprite = spawningStoppedSprite;
    }
}

/// <summary>
/// The sideways springboard: a character that runs into the side it faces is held against it
/// for a moment, then thrown horizontally away from it.
/// </summary>
public class HorizontalSpringboardPlatform : SpringPlatformBase
{
    /// <summary>The thrown character's x speed; its sign is the direction of the throw.</summary>
    public float springVelocity = 25;

    protected override bool CustomCollide(PlatformCollisionArgs args)
    {
        if (args.Character is not Character c)
            return false;
        RaycastType? type = args.RaycastCollider?.RaycastType;
        // Only the ray that faces the board from the side the throw leads away from.
        bool facing = (springVelocity > 0 && type == RaycastType.SIDE_LEFT) || (springVelocity < 0 && type == RaycastType.SIDE_RIGHT);
        return facing && Arm(c, refused: false);
    }

    protected override IEnumerator DelaySpring()
    {
        yield return TimeManager.WaitFrameTime(springDelay);
        SpringWaiting();
    }

    protected override void Throw(Character c) => c.SetVelocityX(springVelocity);
}
