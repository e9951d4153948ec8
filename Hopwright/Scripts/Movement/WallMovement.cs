namespace Hopwright;

/// <summary>The wall kind: clinging to and moving on walls. A character with one looks for walls each frame.</summary>
public abstract class WallMovement : BaseMovement<WallMovement>
{
    public new const string Name = "Wall Movement";

    public bool clingToAllWalls;
    public bool detectWallsByTag;
    public string? wallLayerOrTagName;
    public int requiredColliders = 1;

    public virtual bool WantsCling() => false;

    /// <summary>Called once when this movement takes control.</summary>
    public virtual void DoCling() { }

    public virtual bool ClingToAllWalls
    {
        get => clingToAllWalls;
        set => clingToAllWalls = value;
    }

    public virtual bool DetectWallsByTag
    {
        get => detectWallsByTag;
        set => detectWallsByTag = value;
    }

    public virtual string? WallLayerOrTagName
    {
        get => wallLayerOrTagName;
        set => wallLayerOrTagName = value;
    }

    /// <summary>How many side rays must meet a wall for it to count.</summary>
    public virtual int RequiredColliders
    {
        get => requiredColliders;
        set => requiredColliders = value;
    }

    public override bool ShouldDoRotations => false;
}
