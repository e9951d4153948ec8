namespace Hopwright;

/// <summary>The wall kind: clinging to and moving on walls. A character with one looks for walls each frame.</summary>
public abstract class WallMovement : BaseMovement<WallMovement>
{
    public new const string Name = "Wall Movement";

    public virtual bool WantsCling() => false;

    public virtual void DoCling() { }

    public virtual bool ClingToAllWalls => false;

    public virtual bool DetectWallsByTag => false;

    public virtual string? WallLayerOrTagName => null;

    /// <summary>How many side rays must meet a wall for it to count.</summary>
    public virtual int RequiredColliders => 1;
}
