using System.Collections;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>One power-up a manager can grant: the responses that switch it on and how it ends.</summary>
public class PowerUpResponse
{
    public string type = "";

    /// <summary>Seconds after which the power-up ends by itself; 0 or less for no limit.</summary>
    public int time;
    public bool resetOnDamage;
    public EventResponse[] actions = Array.Empty<EventResponse>();

    /// <summary>The type of the entry whose actions undo this power-up.</summary>
    public string powerUpReset = "";
    public bool isReset;

    [NonSerialized]
    public EventHandler<DamageInfoEventArgs>? damageResetListener;
}

/// <summary>
/// Grants named power-ups to its character: each runs its responses, may end after a time or on
/// damage, and ends by running the responses of its undo entry. A hard reset undoes everything.
/// </summary>
public class PowerUpManager : GenericResponder
{
    public PowerUpResponse resetResponse = new();
    public List<PowerUpResponse> responses = new();

    protected List<string> activePowerUps = new();
    protected Character? character;
    protected CharacterHealth? characterHealth;

    /// <summary>One running timer per granted entry, so a later timed power-up leaves earlier ones running.</summary>
    private readonly Dictionary<PowerUpResponse, Routine> m_timers = new();

    public event EventHandler<ItemEventArgs>? PowerUp;

    public virtual Character? Character => character;

    public IReadOnlyList<string> ActivePowerUps => activePowerUps;

    public virtual void OnPowerUp(string type, Character? who) =>
        PowerUp?.Invoke(this, new ItemEventArgs(ItemClass.POWER_UP, type, 1, who!));

    protected override void Start() => Init();

    public virtual void Init()
    {
        character = GetComponentInParent<Character>(includeInactive: true);
        if (character != null)
        {
            HardReset();
            characterHealth = character!.Object.GetComponentInChildren<CharacterHealth>(includeInactive: true);
            if (characterHealth != null)
                characterHealth!.Died += HandleDied;
        }
        activePowerUps = new List<string>();
    }

    private void HandleDied(object? sender, DamageInfoEventArgs args) => HardReset();

    protected override void OnDestroy()
    {
        if (characterHealth != null)
            characterHealth!.Died -= HandleDied;
    }

    public bool Collect(PowerUp powerUp) => Collect(powerUp.type);

    public bool Collect(string type)
    {
        PowerUpResponse? entry = responses.FirstOrDefault(r => r.type == type);
        if (entry is null)
            return false;
        activePowerUps.Add(type);
        foreach (EventResponse action in entry.actions)
            DoAction(action, null);
        OnPowerUp(type, character);
        if (entry.time > 0)
            SetTimer(entry.time, entry);
        if (entry.resetOnDamage)
        {
            CharacterHealth? health =
                character != null ? character!.Object.GetComponentInChildren<CharacterHealth>(includeInactive: true) : null;
            if (health != null)
            {
                if (entry.damageResetListener is not null)
                    health!.Damaged -= entry.damageResetListener;
                entry.damageResetListener = (_, _) => ResetPowerUp(entry);
                health!.Damaged += entry.damageResetListener;
            }
        }
        return true;
    }

    /// <summary>
    /// Starts this entry's timer, replacing only an earlier timer of the same entry: other timed
    /// power-ups and delayed actions keep running.
    /// </summary>
    public virtual void SetTimer(int time, PowerUpResponse resetResponse)
    {
        if (m_timers.TryGetValue(resetResponse, out Routine? running))
            StopRoutine(running);
        m_timers[resetResponse] = StartRoutine(DoResetAfterTime(time, resetResponse));
    }

    public virtual IEnumerator DoResetAfterTime(int time, PowerUpResponse resetResponse)
    {
        yield return Wait.ForSeconds(time);
        m_timers.Remove(resetResponse);
        ResetPowerUp(resetResponse);
    }

    public virtual bool IsActive(string type) => activePowerUps.Contains(type);

    public virtual void ResetPowerUp(PowerUpResponse entry)
    {
        activePowerUps.Remove(entry.type);
        foreach (PowerUpResponse undo in responses.Where(r => r.type == entry.powerUpReset).ToList())
        foreach (EventResponse action in undo.actions)
            DoAction(action, null);
        if (entry.damageResetListener is not null)
        {
            CharacterHealth? health =
                character != null ? character!.Object.GetComponentInChildren<CharacterHealth>(includeInactive: true) : null;
            if (health != null)
                health!.Damaged -= entry.damageResetListener;
            entry.damageResetListener = null;
        }
    }

    public virtual void HardReset()
    {
        foreach (EventResponse action in resetResponse.actions)
            DoAction(action, null);
        activePowerUps?.Clear();
    }
}
