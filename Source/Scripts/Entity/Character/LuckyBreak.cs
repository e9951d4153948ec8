/*
 * Plays the "lucky!" sequence over the heroine while game time stands still, then hands control
 * back to her. Initialize must run first, since it finds the controllers and lets both animations
 * run at zero time scale. PlayLuckyAnimations freezes time and starts the clips; from then on
 * Update watches their frames, restoring time and spilling pickups on the outline's frame, and
 * hiding the object and telling the Player once the text has run out.
 */
using System.Numerics;
using Marrowmint.Controllers;
using Marrowmint.Engine;
using Marrowmint.Entities.Pickups;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Shared.Animation;

namespace Marrowmint.Entities.Characters;

/// <summary>
/// The lucky break on the heroine: by chance a hit is cancelled, the game freezes while a "lucky!"
/// burst plays over her, and four blobs of ectoplasm spill out.
/// </summary>
public class LuckyBreak : Component, IPoolDependency
{
    public const int SPREAD_FRAME = 6;
    public const int TEXT_END_FRAME = 10;

    public SpriteAnimation? luckyText;
    public SpriteAnimation? luckyOutline;
    public ApplicationController? appController;
    public GameController? gameController;

    public List<EntityPrefabDependency> GetPrefabDependencies() => new() { new("EctoplasmPhysicsBody", 4) };

    public void Initialize()
    {
        appController = ApplicationController.HasInstance ? ApplicationController.Instance : null;
        gameController = appController != null ? appController.GetController<GameController>() : null;
        foreach (SpriteAnimation? a in new[] { luckyText, luckyOutline })
            if (a != null)
            {
                // Both clips must keep their own speed of 1 and update in every state, because the
                // sequence sets the global time scale to 0 and the frames that restore it would
                // never be reached.
                a.overrideTimeScale = true;
                a.timeScaleOverride = 1f;
                Array.Fill(a.shouldUpdateInStates, true);
            }
        if (luckyText != null && luckyText.renderer != null)
            luckyText.renderer.SortingOrder = 16;
        if (luckyOutline != null && luckyOutline.renderer != null)
            luckyOutline.renderer.SortingOrder = 12;
    }

    public void PlayLuckyAnimations()
    {
        // Time stays frozen until Update sees the outline reach SPREAD_FRAME.
        GameTime.timeScale = 0f;
        AudioController.Play("level-confirm");
        Object.SetActive(true);
        if (luckyText != null)
            luckyText.Play("burst");
        if (luckyOutline != null)
            luckyOutline.Play("burst");
    }

    protected override void Update()
    {
        // The playing test keeps a clip that has stopped on this frame from triggering the spill.
        if (luckyOutline != null && luckyOutline.CurrentFrame == SPREAD_FRAME && luckyOutline.playing)
        {
            GameTime.timeScale = 1f;
            // In training mode time resumes but no pickups appear.
            if (gameController == null || !gameController.IsInTrainingMode())
                SpreadItems();
        }
        // The text must pass the end frame, so frame 11 is the first that closes the sequence.
        if (luckyText != null && luckyText.CurrentFrame > TEXT_END_FRAME)
        {
            Object.SetActive(false);
            if (Player.Instance is { } p && p != null)
                p.OnLuckyBreakOver();
        }
    }

    public void SpreadItems()
    {
        Rooms.Room? room = gameController != null && gameController.currentRoom is { } r && r != null ? r : null;
        if (room == null)
            return;
        Vector2 from = Object.Position2 + new Vector2(0f, 0.25f);
        // The height limits run from just above floor 0 to just above floor 3. Math.Clamp throws
        // if the lower limit exceeds the upper, so floor 3 must not lie more than half a unit
        // below floor 0.
        float low = room.getFloorYPos(0) + 0.5f;
        float high = room.getFloorYPos(3) + 1f;
        for (int i = 0; i < 4; i++)
            room.Spawn<PickupEntity>(
                EntityType.PICKUP,
                "EctoplasmPhysicsBody",
                e =>
                {
                    e.setPickupData(EntityController.GetCachedPickupData("ectoplasm"));
                    // Scatters each blob up to 0.25 to either side, within -1.8 and 1.8. From x =
                    // 1.7, a random value of 0.9 gives 1.9, which is clamped to 1.8.
                    float x = Math.Clamp(from.X + Runtime.Current.Random.NextSingle() * 0.5f - 0.25f, -1.8f, 1.8f);
                    float y = Math.Clamp(from.Y, low, high);
                    e.position = new Vector2(x, y);
                    Vector2 d = e.position - from;
                    // Normalising a zero vector gives NaN, so a blob with no offset jumps straight
                    // up. When the height was not clamped the offset is purely sideways and dx is
                    // 1 or -1; a height change makes it smaller.
                    float dx = d.Length() < 0.00001f ? 0f : Vector2.Normalize(d).X;
                    e.jump(new Vector2(dx, 3f), false);
                },
                killOnPlayerDeath: true,
                initialize: true
            );
    }
}
