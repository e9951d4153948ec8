namespace Hopwright;

/// <summary>
/// The common base of the movement kinds. A kind component may name an implementation by type and
/// settings; the heroine's movements are concrete classes that stand for themselves.
/// </summary>
public abstract class BaseMovement<T> : Movement
    where T : Movement
{
    public new const string Name = "Base Movement";

    public T? implementation;
    public string? movementType;
    public MovementVariable[]? movementData;

    public virtual string? MovementType
    {
        get => movementType;
        set => movementType = value;
    }

    public virtual MovementVariable[]? MovementData
    {
        get => movementData;
        set => movementData = value;
    }
}
