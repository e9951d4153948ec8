using System.Collections;
using System.Numerics;

namespace Hopwright;

/// <summary>
/// A carrying platform that hurts whoever has stood on it for a set time: one hit a stand, so a
/// rider has to leave and land again to be hurt again.
/// </summary>
public class DamageAfterTimePlatform : ParentOnStandPlatform
{
    public int damageAmount = 1;

    public DamageType damageType = DamageType.NONE;

    /// <summary>Seconds of standing before the hit.</summary>
    public float damageTime = 1;

    protected override void OnEnable()
    {
        automaticActivation = PlatformActivationType.ACTIVATE_ON_STAND;
        automaticDeactivation = PlatformDeactivationType.DEACTIVATE_ON_LEAVE;
    }

    public override void DoMove() { }

    public override void Parent(IMob character)
    {
        base.Parent(character);
        StartRoutine(DamageCharacter(character));
    }

    public override void UnParent(IMob character)
    {
        base.UnParent(character);
        // Any rider leaving calls off every pending hit, those of riders still on it too.
        StopAllRoutines();
    }

    protected virtual IEnumerator DamageCharacter(IMob mob)
    {
        float timer = damageTime;
        CharacterHealth? health = (mob as Character)?.GetComponentInChildren<CharacterHealth>();
        Enemy? enemy = mob as Enemy;
        if (health == null && enemy == null)
            yield break;
        while (timer > 0)
        {
            yield return null;
            timer -= TimeManager.FrameTime;
        }
        var hit = new DamageInfo(damageAmount, damageType, new Vector2(0, -1));
        if (enemy != null)
            enemy.Damage(hit);
        else
            health!.Damage(hit);
    }
}
