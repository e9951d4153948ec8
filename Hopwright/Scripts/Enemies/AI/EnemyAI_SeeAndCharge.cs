/*
 * Fills a charge timer when a sight ray finds the character, and turns that timer into a state.
 * Enemy calls Init first, then Sense and Decide from its own update, while Update runs the timer
 * down. The charge therefore outlasts the sighting by up to chargeTime, and a decision can turn
 * the enemy round only once the timer has run out.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>Charges for a while after seeing the character; otherwise sometimes turns round.</summary>
public class EnemyAI_SeeAndCharge : EnemyAI
{
    public float sightDistance;
    public float yOffset;
    public LayerMask sightLayers;

    /// <summary>Percent chance, on a decision without charging, to turn round.</summary>
    public int changeSightDirection;
    public float chargeTime;

    protected SceneObject? myTransform;
    protected float chargeTimer;
    protected Vector3 offset;

    protected override void Awake() => offset = new Vector3(0, yOffset, 0);

    protected override void Update()
    {
        if (chargeTimer > 0)
            chargeTimer -= TimeManager.FrameTime;
    }

    public override void Init(Enemy enemy)
    {
        base.Init(enemy);
        myTransform = Object;
    }

    public override bool Sense()
    {
        if (enemy == null || myTransform == null)
            return false;
        Vector2 from = myTransform!.Position2 + new Vector2(offset.X, offset.Y);
        if (CharacterOf(SightRay(from, enemy!, sightDistance, sightLayers).Collider) == null)
            return false;
        chargeTimer = chargeTime;
        return true;
    }

    public override EnemyState Decide()
    {
        int r = Runtime.Random.Next(100);
        if (chargeTimer > 0)
            return EnemyState.CHARGING;
        // With changeSightDirection at 25, draws 0 to 24 turn the enemy; at 0 none does.
        if (r < changeSightDirection && enemy != null)
            enemy!.SwitchDirection();
        return EnemyState.DEFAULT;
    }
}
