namespace Hopwright;

/// <summary>A damage movement that plays a death; used by the character's kill in place of the damage movement.</summary>
public abstract class DeathMovement : DamageMovement
{
    public new const string Name = "Death Movement";
}
