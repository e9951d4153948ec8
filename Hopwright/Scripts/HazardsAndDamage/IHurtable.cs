namespace Hopwright;

/// <summary>The receiving side of a framework hit: hurt boxes of characters and enemies.</summary>
public interface IHurtable
{
    void Damage(DamageInfo info);

    IMob? Mob { get; }
}
