namespace Marrowmint.HealthSystem;

/// <summary>One kind of hit. A damager shares its one record with every hit it deals.</summary>
public sealed class DamageInfo
{
    /// <summary>Who or what deals it: "flashlight" for the heroine's side, an enemy's bestiary id, a hazard's name.</summary>
    public string id = "";
    public int amount;
    public bool floorHazard;
    public DamageType type;

    /// <summary>A kill by this hit counts for the room's goal even when the id is not "flashlight".</summary>
    public bool killCountsTowardsRoomGoal;
    public bool seperatePlayerDamage;
    public int playerAmount;

    public DamageInfo() { }

    public DamageInfo(string p_id, int p_amount, DamageType p_type = DamageType.PHYSICAL, bool p_floorHazard = false)
    {
        id = p_id;
        amount = p_amount;
        type = p_type;
        floorHazard = p_floorHazard;
    }
}
