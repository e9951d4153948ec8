using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Entities.Components;
using Marrowmint.Entities.Hazards;
using Marrowmint.Entities.Projectiles;
using Marrowmint.PoolingSystem;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The second mode's fire boss: the Fire Spirit gone blue and worse. Besides the wisp and skull
/// forms it rams from wall to wall, charges at the heroine, and teleports about screaming out
/// rings of wisps; its form changes leave chains of blue flame pillars along the floor.
/// </summary>
public class BlazeDevil : FireBossEntity
{
    public enum State
    {
        INTRO = 0,
        HEAT_CRASH = 1,
        MOVE_WITH_WISPS_ROTATING = 2,
        HEAT_CHARGE = 3,
        SCORCHING_SCREAM = 4,
        CHANGE_TO_SPIRIT_FORM = 5,
        CHANGE_TO_WISP_FORM = 6,
        DAMAGED = 7,
        DEATH = 8,
    }

    public RaycastController2D? raycastController;
    public List<FlamePillar> flamePillars = new();

    protected override Enum DamagedState => State.DAMAGED;

    protected override Enum DeathState => State.DEATH;

    protected override bool PausesOnlyWhileActive => false;

    protected override bool IsLive(FlambeauFlame flame) => flame.Object.ActiveSelf && flame.Object.ActiveInHierarchy;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("BlueFlamePillar", 16),
            new EntityPrefabDependency("BlueFireWisp", 72),
            new EntityPrefabDependency("BlueFlame", 7),
            new EntityPrefabDependency("FireSpawnTell", 3),
        };

    /// <summary>It burns too bright to cast a shadow.</summary>
    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    /// <summary>The centre of its probe box, where embers drop and screams ring out from.</summary>
    public Vector2 colliderCentre
    {
        get
        {
            if (raycastController == null)
                return position;
            raycastController.UpdateRaycastOrigins();
            return raycastController.raycastOrigins.center;
        }
    }

    public override void initialize()
    {
        base.initialize();
        flamePillars = new List<FlamePillar>();
        addState(State.INTRO, new BlazeDevilIntroState(this));
        addState(State.HEAT_CRASH, new BlazeDevilHeatCrashState(this));
        addState(State.MOVE_WITH_WISPS_ROTATING, new BlazeDevilMoveWithWispsRotating(this));
        addState(State.HEAT_CHARGE, new BlazeDevilHeatChargeState(this));
        addState(State.SCORCHING_SCREAM, new BlazeDevilScorchingScream(this));
        addState(State.CHANGE_TO_SPIRIT_FORM, new BlazeDevilChangeToSpiritFormState(this));
        addState(State.CHANGE_TO_WISP_FORM, new BlazeDevilChangeToWispFormState(this));
        addState(State.DAMAGED, new BlazeDevilDamageState(this));
        addState(State.DEATH, new BlazeDevilDeathState(this));
        changeState(State.INTRO);
    }
}
