using System.Numerics;

namespace Hopwright;

/// <summary>
/// A hurt box that lets a held block button and a running block attack swallow hits from the
/// right direction; unblockable types and hits from elsewhere go through as usual.
/// </summary>
public class CharacterBlockingHurtBox : CharacterHurtBox
{
    public const float MIN_FOR_HIGH = 50;
    public const float MAX_FOR_LOW = 130;

    public int actionButton = -1;
    public BlockDirection blockDirection;
    public BlockAttack? block;
    public List<DamageType> unblockableTypes = new();

    protected override void Start()
    {
        base.Start();
        if (block == null && Character is { } c)
            block = c.Object.GetComponentInChildren<BlockAttack>(true);
    }

    public override void Damage(DamageInfo info)
    {
        if (!Enabled)
            return;
        bool blocked =
            !unblockableTypes.Contains(info.DamageType)
            && (actionButton < 0 || IsBlocking(info))
            && block != null
            && block!.IsBlocking(info);
        if (blocked)
            return;
        base.Damage(info);
    }

    /// <summary>The hit's angle from straight up, positive on the facing side.</summary>
    public static float HitAngle(Vector2 direction, int lastFacedDirection) =>
        MathF.Atan2(direction.X * lastFacedDirection, direction.Y) * 180f / MathF.PI;

    public virtual bool IsBlocking(DamageInfo info)
    {
        Character? c = Character;
        if (c == null || c!.input == null || c.input!.GetActionButtonState(actionButton) == ButtonState.NONE)
            return false;
        float a = HitAngle(info.Direction, c.LastFacedDirection);
        return blockDirection switch
        {
            BlockDirection.ALL => true,
            BlockDirection.FRONT => a > 0 && a < 180,
            BlockDirection.BACK => a > -180 && a < 0,
            BlockDirection.FRONT_WITH_LOW_HIGH => c.input!.VerticalAxisDigital == -1
                ? a > MIN_FOR_HIGH && a < 180
                : a > 0 && a < MAX_FOR_LOW,
            BlockDirection.FRONT_NOT_HIGH => a > MIN_FOR_HIGH && a < 180,
            BlockDirection.FRONT_NOT_LOW => a > 0 && a < MAX_FOR_LOW,
            _ => false,
        };
    }
}
