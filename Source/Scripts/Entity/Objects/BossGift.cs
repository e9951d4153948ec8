using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Data.GameData;
using Marrowmint.Data.Run;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Pickups;
using Marrowmint.Shared;
using Marrowmint.Utils;

namespace Marrowmint.Entities.Objects;

/// <summary>
/// The present a fallen second-mode boss leaves. The heroine kicks it open (the gift state) and it
/// throws out what it holds one piece at a time: souls and ectoplasm that never fade, and
/// perhaps the boss's flashlight and a charm. It never bobs, flickers or disappears itself.
/// </summary>
public class BossGift : PickupEntity
{
    /// <summary>Engine seconds between two throws.</summary>
    public const float REVEAL_DELAY = 0.06f;

    /// <summary>How hard each piece is thrown out.</summary>
    public const float THROW_SPEED = 4f;

    public Collider? openHitBox;
    public SceneObject? spawnPoint;
    public GiftContents giftContents = new();
    public bool revealingPrizes;
    public List<PickupEntity> contents = new();
    public int currentIndex;
    public float revealTimer;
    public float delta;
    public float angle;

    public bool IsRevealingPrizes => revealingPrizes;

    public override void initialize()
    {
        base.initialize();
        currentIndex = 0;
        revealTimer = REVEAL_DELAY;
        delta = 0f;
        angle = 0f;
        revealingPrizes = false;
        contents = new List<PickupEntity>();
        if (openHitBox != null)
            openHitBox.Enabled = true;
        AudioController.Play("BossGift-Spawn");
        if (m_animator != null)
            m_animator.Play("spawn", () => m_animator.Play("idle"));
        giftContents = m_gameController != null ? m_gameController.GetGiftContents() : new GiftContents();
    }

    public void setGiftContents(GiftContents p_contents) => giftContents = p_contents;

    /// <summary>It stays put, unfaded, until it is opened.</summary>
    public override void update(float dt) { }

    public override void createShadow() { }

    public override void triggerEnter(Collider other)
    {
        if (openHitBox == null || !openHitBox.Enabled)
            return;
        Player? heroine = other.Object.GetComponentInParent<Player>(includeInactive: true);
        if (heroine == null || heroine.character == null || !heroine.character.Grounded || heroine.IsInputPending)
            return;
        OnPlayerEntered();
    }

    public virtual void OnPlayerEntered()
    {
        if (openHitBox != null)
            openHitBox.Enabled = false;
        if (m_gameController != null)
            m_gameController.currentGift = this;
        if (m_stateController != null)
            m_stateController.changeState(StateDefinition.OPEN_GIFT);
    }

    public virtual void StartPrizeReveal()
    {
        CreateContents();
        revealingPrizes = true;
    }

    /// <summary>
    /// Makes the pieces, hidden at the spawn point: soul and ectoplasm pickups until their values
    /// reach the amounts (the last may overshoot), then the flashlight and the charm; then shuffles them.
    /// </summary>
    public virtual void CreateContents()
    {
        contents = new List<PickupEntity>();
        Random random = Runtime.Random;
        for (int left = giftContents.souls; left > 0; )
        {
            bool medium = random.NextDouble() > 0.5;
            GDEPickupData row = EntityController.GetCachedPickupData(medium ? GDEItemKeys.Pickup_mediumSoul : GDEItemKeys.Pickup_largeSoul);
            left -= Math.Max(1, row.value);
            SpawnContent(medium ? "SoulMediumPhysicsBody" : "SoulLargePhysicsBody", p => p.setPickupData(row));
        }
        GDEPickupData ecto = EntityController.GetCachedPickupData(GDEItemKeys.Pickup_ectoplasm);
        for (int left = giftContents.ectoplasm; left > 0; )
        {
            left -= Math.Max(1, ecto.value);
            SpawnContent("EctoplasmPhysicsBody", p => p.setPickupData(ecto));
        }
        if (giftContents.flashlight.Length > 0)
        {
            var row = new GDEFlashlightData(giftContents.flashlight);
            SpawnContent("FlashlightPickup", p => p.setPickupData(row));
        }
        if (giftContents.charm.Length > 0)
        {
            var row = new GDECharmData(giftContents.charm);
            SpawnContent("CharmPickup", p => p.setPickupData(row));
        }
        RixUtils.Shuffle(contents);
    }

    private void SpawnContent(string template, Action<PickupEntity> fill)
    {
        if (currentRoom is not { } room)
            return;
        Vector2 at = spawnPoint != null ? spawnPoint.Position2 : position;
        room.Spawn<PickupEntity>(
            EntityType.PICKUP,
            template,
            p =>
            {
                p.position = at;
                fill(p);
                p.Object.SetActive(false);
                contents.Add(p);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    /// <summary>Where the heroine stands to kick it: a unit toward the room's centre line.</summary>
    public virtual Vector2 GetPlayerTargetLocation()
    {
        Vector2 p = position;
        return p.X > 0f ? new Vector2(p.X - 1f, p.Y) : new Vector2(p.X + 1f, p.Y);
    }

    protected override void Update()
    {
        base.Update();
        if (!revealingPrizes)
            return;
        float dt = Runtime.Time.DeltaTime;
        delta += 2f * dt;
        revealTimer += dt;
        if (revealTimer < REVEAL_DELAY)
            return;
        revealTimer = 0f;
        if (currentIndex < contents.Count)
        {
            // The swing is read as radians, so the throws sweep round every side.
            angle = 45f * MathF.Sin(delta);
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            PickupEntity piece = contents[currentIndex];
            if (piece != null)
            {
                piece.Object.SetActive(true);
                piece.jump(d * THROW_SPEED, true);
                piece.canPhaseOut = false;
            }
            AudioController.Play("NodeAppear");
            currentIndex++;
        }
        if (currentIndex >= contents.Count)
            revealingPrizes = false;
    }
}
