using Marrowmint.Engine;

namespace Hopwright;

/// <summary>
/// Chooses a framework enemy's state. It moves nothing: the enemy asks it through
/// <see cref="UpdateTimer"/>, <see cref="Sense"/> and <see cref="Decide"/> and its movement acts on the answer.
/// </summary>
public class EnemyAI : Component
{
    /// <summary>Seconds between forced decisions; between them only sensing leads to one.</summary>
    public float decisionInterval;

    public float decisionTimer;

    public Enemy? enemy;

    public virtual Character? CurrentTarget { get; set; }

    /// <summary>Counts the decision timer down; true on a frame it ran out (and was reloaded).</summary>
    public virtual bool UpdateTimer()
    {
        decisionTimer -= TimeManager.FrameTime;
        if (decisionTimer <= 0)
        {
            decisionTimer = decisionInterval;
            return true;
        }
        return false;
    }

    public virtual EnemyState Decide() => EnemyState.DEFAULT;

    public virtual bool Sense() => false;

    public virtual void Init(Enemy enemy) => this.enemy = enemy;

    /// <summary>Called on every DAMAGED frame of an enemy that has a death movement.</summary>
    public virtual void Damaged() { }

    /// <summary>The character behind a collider: its reference component, else a character on its object.</summary>
    public static Character? CharacterOf(Collider? collider)
    {
        if (collider == null)
            return null;
        foreach (Component c in collider!.Object.Components)
            if (c is ICharacterReference reference && c != null)
                return reference.Character;
        return collider.Object.GetComponent<Character>();
    }

    /// <summary>The first hit of a ray from the AI along the enemy's last facing, when it is a character's hurt box.</summary>
    protected bool HurtBoxAhead(float distance, LayerMask layers, out RaycastHit hit)
    {
        hit = enemy != null ? SightRay(Object.Position2, enemy!, distance, layers) : default;
        return hit.Collider != null && hit.Collider!.Object.GetComponent<CharacterHurtBox>() != null;
    }

    /// <summary>A ray along the enemy's last facing; only the first hit counts.</summary>
    protected static RaycastHit SightRay(System.Numerics.Vector2 from, Enemy enemy, float distance, int layers) =>
        Physics.Raycast(from, new System.Numerics.Vector2(enemy.LastFacedDirection, 0), distance, layers);
}
