/*
 * Copies a hit field by field into a value that Health can scale, then turns it back into a fresh
 * DamageInfo for the damage and death events.
 */
namespace Marrowmint.HealthSystem;

/// <summary>A copy of a hit that <see cref="Health"/> adjusts for the heroine without touching the shared record.</summary>
public struct DamageInfoStruct
{
    public string id;
    public int amount;
    public bool floorHazard;
    public DamageType type;
    public bool seperatePlayerDamage;
    public int playerAmount;

    public DamageInfoStruct(DamageInfo info)
    {
        id = info.id;
        amount = info.amount;
        floorHazard = info.floorHazard;
        type = info.type;
        seperatePlayerDamage = info.seperatePlayerDamage;
        playerAmount = info.playerAmount;
    }

    /// <summary>
    /// The struct does not hold killCountsTowardsRoomGoal, so the new record has it false whatever
    /// the source said.
    /// </summary>
    public readonly DamageInfo ToDamageInfo() =>
        new()
        {
            id = id,
            amount = amount,
            floorHazard = floorHazard,
            type = type,
            seperatePlayerDamage = seperatePlayerDamage,
            playerAmount = playerAmount,
            killCountsTowardsRoomGoal = false,
        };
}
