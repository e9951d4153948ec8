namespace Hopwright;

/// <summary>
/// Follow-up attacks that chain onto a running attack: inside a window of its time a matching
/// press queues the follow-up, queues it only after a hit, or cancels the running attack for it.
/// The only attacks the character asks while another attack runs.
/// </summary>
public class ComboAttacks : BasicAttacks
{
    public new const string Name = "Combo Attacks";
    public new const string Description = "Attacks that follow on from other attacks.";

    public static new MovementInfo Info => new(Name, Description);

    public List<ComboAttackData> comboAttacks = new();

    protected int queuedAttack = -1;

    public int QueuedAttack => queuedAttack;

    public override void PostInit()
    {
        // The combos take the places of the inherited list, so a queued index is an attack index.
        // A second start-up (the character initialised again) adds nothing twice.
        foreach (BasicAttackData entry in comboAttacks)
            if (!attacks.Contains(entry))
                attacks.Add(entry);
        base.PostInit();
    }

    public override bool WantsAttack()
    {
        if (!Enabled)
            return false;
        if (queuedAttack != -1 && string.IsNullOrEmpty(character!.AttackName))
            return true;
        for (int i = 0; i < comboAttacks.Count; i++)
        {
            if (GetAttackCoolDownRemaining(i) > 0)
                return false;
            ComboAttackData combo = comboAttacks[i];
            if (CheckLocation(combo) && CheckInput(combo) && CheckComboConditions(combo, i))
                return true;
        }
        return false;
    }

    public virtual bool CheckComboConditions(ComboAttackData combo, int index)
    {
        if (queuedAttack != -1)
            return false;
        Character c = character!;
        if (!string.IsNullOrEmpty(combo.initialAttack) && combo.initialAttack != c.AttackName)
            return false;
        float t = c.AttackNormalisedTime;
        if (t < combo.minWindowTime || t > combo.maxWindowTime)
            return false;
        switch (combo.comboType)
        {
            case ComboType.QUEUED:
                queuedAttack = index;
                return false;
            case ComboType.POST_HIT:
                if (c.AttackHasHit)
                    queuedAttack = index;
                return false;
            case ComboType.CANCEL:
                if (c.ActiveMovement is BasicAttacks other && !ReferenceEquals(other, this))
                    other.InterruptAttack();
                else
                    InterruptAttack();
                queuedAttack = index;
                return true;
        }
        return false;
    }

    public override bool Attack()
    {
        if (queuedAttack == -1)
            return false;
        StartAttack(queuedAttack);
        queuedAttack = -1;
        return attackSystemWantsMovementControl;
    }
}

/// <summary>How a combo joins the attack it follows.</summary>
public enum ComboType
{
    QUEUED = 1,
    POST_HIT = 2,
    CANCEL = 3,
}

/// <summary>A follow-up attack: the attack it follows and the window of that attack's time.</summary>
public class ComboAttackData : BasicAttackData
{
    public ComboType comboType;
    public string initialAttack = "";
    public float minWindowTime;
    public float maxWindowTime;
}
