using System.Numerics;
using Marrowmint.BossStates;
using Marrowmint.Engine;
using Marrowmint.Engine.Rendering;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Familiars;
using Marrowmint.Entities.Objects;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Bosses;

/// <summary>
/// The last boss of the second mode: the Phantom King with nothing left to pretend. He fades to
/// where each attack of a fixed rotation wants him, burns blue and red columns, spits eye-candy,
/// spins rings of peppermints and munches Roduz's own treasures for their powers: armour, a
/// bubble-gum shield, phantom copies of her pup and bat, fireball trails and shockwaves.
/// </summary>
public class PhantomKingOmega : BossEntity, IPhantomFamiliarOwner
{
    public enum State
    {
        INTRO = 0,
        FADE_IN_AND_OUT = 1,
        COLUMN_ATTACK = 2,
        BLUE_BEAM_ATTACK = 3,
        RED_BEAM_ATTACK = 4,
        EYE_CANDY_ATTACK = 5,
        PEPPERMINT_SPIRAL = 6,
        TREASURE_MUNCH = 7,
        TRAIL_BLAZER = 8,
        SHOCK_WAVE = 9,
        VULNERABLE = 10,
        DAMAGED = 11,
        DEATH = 12,
    }

    /// <summary>The attack rotation, from the first attack after the intro; it wraps after the last.</summary>
    public static readonly State[] AttackQueue =
    {
        State.TREASURE_MUNCH,
        State.EYE_CANDY_ATTACK,
        State.BLUE_BEAM_ATTACK,
        State.PEPPERMINT_SPIRAL,
        State.TREASURE_MUNCH,
        State.RED_BEAM_ATTACK,
        State.TREASURE_MUNCH,
        State.EYE_CANDY_ATTACK,
        State.TREASURE_MUNCH,
        State.RED_BEAM_ATTACK,
        State.PEPPERMINT_SPIRAL,
        State.BLUE_BEAM_ATTACK,
        State.TREASURE_MUNCH,
        State.RED_BEAM_ATTACK,
        State.TREASURE_MUNCH,
        State.BLUE_BEAM_ATTACK,
        State.EYE_CANDY_ATTACK,
        State.TREASURE_MUNCH,
        State.BLUE_BEAM_ATTACK,
    };

    public const string BLUE_LASER = "BlueLaser";
    public const string RED_LASER = "RedLaser2";

    public SpriteAnimation? eyes;
    public SceneObject? candyKingPivot;
    public SceneObject? peppermintSwirlCenter;
    public SpriteAnimation? candyKing;
    public SpriteAnimation? aura;
    public PhantomTreasure? treasure;
    public BubbleGumShield? bubbleShield;
    public WavySprite? candyKingWavy;
    public SpriteRenderer? candyKingChroma;
    private Varado? m_phantomVarado;
    private Didude? m_phantomDidude;
    public List<LaserColumn>? m_blueLasers;
    public List<LaserColumn>? m_redLasers;
    public int currentStateIndex;
    public List<State> stateQueue = new();
    public State nextState;
    public float dialogueYOffset;

    public Varado? phantomVarado
    {
        get => m_phantomVarado != null ? m_phantomVarado : null;
        set => m_phantomVarado = value;
    }

    public Didude? phantomDidude
    {
        get => m_phantomDidude != null ? m_phantomDidude : null;
        set => m_phantomDidude = value;
    }

    public override float dialogueBubbleYOffset => dialogueYOffset;

    /// <summary>
    /// Eye-candy shots kept ready for the fight. The room's darkened wave pools the same shot
    /// first and with fewer, and an existing pool is not grown by a later list, so the fight
    /// reserves its own count as he arrives.
    /// </summary>
    public const int EYE_CANDY_READY = 8;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() =>
        new()
        {
            new EntityPrefabDependency("PhantomVarado", 1),
            new EntityPrefabDependency("PhantomDidude", 1),
            new EntityPrefabDependency("PhantomSpikes", 2),
            new EntityPrefabDependency("PhantomShockwave", 5),
            new EntityPrefabDependency("PhantomFireball", 10),
            new EntityPrefabDependency("PeppermintDamager", 8),
            new EntityPrefabDependency(PhantomKingOmegaEyeCandyAttackState.PROJECTILE, EYE_CANDY_READY),
            new EntityPrefabDependency(BLUE_LASER, 3),
            new EntityPrefabDependency(RED_LASER, 3),
        };

    public override void createShadow() { }

    public override void updateShadow(float deltaTime) { }

    public override void initialize()
    {
        base.initialize();
        PoolController.Reserve(PhantomKingOmegaEyeCandyAttackState.PROJECTILE, EYE_CANDY_READY);
        if (m_gameController != null)
            m_gameController.phantomKingOmega = this;
        if (aura != null)
            aura.Object.SetActive(false);
        if (eyes != null)
            eyes.Object.SetActive(false);
        if (candyKingPivot != null)
            candyKingPivot.SetActive(false);
        if (animator != null)
            animator.Object.SetActive(true);
        stateQueue = new List<State>(AttackQueue);
        phantomVarado = null;
        phantomDidude = null;
        if (treasure != null)
            treasure.setPhantomKing(this);
        if (bubbleShield != null)
        {
            bubbleShield.Object.SetActive(true);
            bubbleShield.initialize();
            bubbleShield.m_defense = 0;
            bubbleShield.Object.SetActive(false);
        }
        currentStateIndex = 0;
        m_currentState = null;
        registerStates();
        setupLasers();
        changeState(State.INTRO);
    }

    private void registerStates()
    {
        addState(State.INTRO, new PhantomKingOmegaIntroState(this));
        addState(State.FADE_IN_AND_OUT, new PhantomKingOmegaFadeInAndOutState(this));
        addState(State.TREASURE_MUNCH, new PhantomKingOmegaTreasurePowerup(this));
        addState(State.BLUE_BEAM_ATTACK, new PhantomKingOmegaBlueLaserAttackState(this));
        addState(State.RED_BEAM_ATTACK, new PhantomKingOmegaRedLaserAttackState(this));
        addState(State.EYE_CANDY_ATTACK, new PhantomKingOmegaEyeCandyAttackState(this));
        addState(State.TRAIL_BLAZER, new PhantomKingOmegaTrailBlazerState(this));
        addState(State.SHOCK_WAVE, new PhantomKingOmegaShockwaveState(this));
        addState(State.PEPPERMINT_SPIRAL, new PhantomKingOmegaPeppermintSwirlState(this));
        addState(State.VULNERABLE, new PhantomKingOmegaVulnerableState(this));
        addState(State.DAMAGED, new PhantomKingOmegaDamagedState(this));
    }

    /// <summary>Once he has fallen, nothing moves him on to another state.</summary>
    public override void changeState(Enum key)
    {
        if (isState(State.DEATH))
            return;
        base.changeState(key);
    }

    /// <summary>The next attack of the rotation, reached through a fade.</summary>
    public void goToNextState()
    {
        if (isState(State.DEATH))
            return;
        if (stateQueue.Count == 0)
            stateQueue = new List<State>(AttackQueue);
        if (currentStateIndex < 0 || currentStateIndex >= stateQueue.Count)
            currentStateIndex = 0;
        nextState = stateQueue[currentStateIndex];
        currentStateIndex = (currentStateIndex + 1) % stateQueue.Count;
        changeState(State.FADE_IN_AND_OUT);
    }

    /// <summary>Where the fade brings him back for <see cref="nextState"/>.</summary>
    public Vector2 getPredefinedPosition() => PredefinedPosition(nextState, HeroineX, floorHeight, Runtime.Current.Random);

    /// <summary>
    /// The beams stand at a side column away from the heroine on a random floor; the munch and the
    /// peppermints in the middle of the second floor; everything else in the middle of the third.
    /// </summary>
    public static Vector2 PredefinedPosition(State next, float heroineX, Func<int, float> floorY, Random random) =>
        next switch
        {
            State.BLUE_BEAM_ATTACK or State.RED_BEAM_ATTACK => new Vector2(heroineX < 0f ? 1.5f : -1.5f, floorY(random.Next(0, 4))),
            State.PEPPERMINT_SPIRAL or State.TREASURE_MUNCH => new Vector2(0f, floorY(1)),
            _ => new Vector2(0f, floorY(2)),
        };

    private float HeroineX =>
        m_player != null ? m_player.position.X
        : Player.Instance != null ? Player.Instance.position.X
        : 0f;

    /// <summary>His phantom pup and bat leave: a copy that took the place of hers turns back, one he raised goes.</summary>
    public void despawnFamiliars()
    {
        if (phantomVarado is { } pup)
        {
            if (pup.transformInsteadOfSpawn)
                pup.transformIntoOther();
            else
                pup.despawn();
        }
        phantomVarado = null;
        if (phantomDidude is { } bat)
        {
            if (bat.transformInsteadOfSpawn)
                bat.transformIntoOther();
            else
                bat.despawn();
        }
        phantomDidude = null;
    }

    /// <summary>The shield, while it holds, takes the hit instead of him and sends him on to his next attack.</summary>
    public override bool CanBeDamaged(DamageInfo info, Entity? attacker)
    {
        BubbleGumShield? shield = bubbleShield;
        if (shield != null && shield.Object.ActiveInHierarchy && shield.m_defense > 0)
        {
            shield.doDamage();
            if (shield.m_defense <= 0)
                shield.pop();
            goToNextState();
            return false;
        }
        return base.CanBeDamaged(info, attacker);
    }

    public void playAbsorbAnimation()
    {
        AudioController.Play("PhantomKing-Laugh");
        if (animator != null)
            animator.Play("absorb-treasure");
    }

    /// <summary>Three blue and three red columns at x 1.5, 0 and -1.5.</summary>
    public void setupLasers()
    {
        m_blueLasers = new List<LaserColumn>();
        m_redLasers = new List<LaserColumn>();
        PhantomKing.SpawnColumns(room, BLUE_LASER, m_blueLasers);
        PhantomKing.SpawnColumns(room, RED_LASER, m_redLasers);
    }

    /// <summary>The blue column where he stands.</summary>
    public LaserColumn? getBlueLaser()
    {
        if (!PhantomKing.Usable(m_blueLasers))
            setupLasers();
        return Pick(m_blueLasers, position.X, 0, 2);
    }

    /// <summary>The red column on the far side from where he stands.</summary>
    public LaserColumn? getRedLaser()
    {
        if (!PhantomKing.Usable(m_redLasers))
            setupLasers();
        return Pick(m_redLasers, position.X, 2, 0);
    }

    /// <summary>Entry <paramref name="right"/> right of x 1, <paramref name="left"/> left of x -1, else the middle one.</summary>
    public static int ColumnIndex(float x, int right, int left) =>
        x > 1f ? right
        : x < -1f ? left
        : 1;

    private static LaserColumn? Pick(List<LaserColumn>? list, float x, int right, int left) =>
        list != null && list.Count == PhantomKing.ColumnX.Length ? list[ColumnIndex(x, right, left)] : null;

    public override void OnDamaged(DamageInfo info, Entity? attacker)
    {
        base.OnDamaged(info, attacker);
        changeState(State.DAMAGED);
    }

    public override void OnDeath(DamageInfo? info, Entity? attacker)
    {
        if (bossDeathRunning)
            return;
        ExitCurrentState();
        deactivateAllLasers();
        despawnFamiliars();
        base.OnDeath(info, attacker);
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.GAME_BOSS_DEAD_CC);
    }

    /// <summary>The running attack lets go of its spikes and peppermints; no state follows.</summary>
    private void ExitCurrentState()
    {
        if (m_currentState != null && m_states.TryGetValue(m_currentState, out BossState? s))
            s.exit();
        m_currentState = State.DEATH;
    }

    /// <summary>Stunned, his crown flickering, while the second mode's death sequence begins.</summary>
    public override System.Collections.IEnumerator PlayPreDeathSequence()
    {
        if (eyes != null)
            eyes.Object.SetActive(false);
        if (animator != null)
        {
            animator.Object.SetActive(true);
            alpha = 1f;
            if (animator.Play("stun"))
                yield return Wait.ForSeconds(animator.GetCurrentAnimationLength());
        }
    }

    /// <summary>Every column of this fight switched off.</summary>
    public void deactivateAllLasers() => PhantomKing.DeactivateAll(m_blueLasers, m_redLasers);

    public override void destroy()
    {
        if (m_gameController != null && m_gameController.phantomKingOmega == this)
            m_gameController.phantomKingOmega = null;
        base.destroy();
    }
}
