namespace Hopwright;

/// <summary>The climb kind: ladders and ropes. A character with one looks for ladders each frame.</summary>
public abstract class ClimbMovement : BaseMovement<ClimbMovement>
{
    public new const string Name = "Climb Movement";

    public static new MovementInfo Info => new(Name, Description);

    public virtual bool WantsClimb() => false;

    /// <summary>Whether the character finds ladders by tag rather than by layer.</summary>
    public virtual bool DetectLaddersByTag
    {
        get => character != null && character!.detectLaddersByTag;
        set
        {
            if (character != null)
                character!.detectLaddersByTag = value;
        }
    }

    /// <summary>The tag or layer name that marks a ladder.</summary>
    public virtual string? LadderLayerOrTagName
    {
        get => character?.ladderLayerOrTagName;
        set
        {
            if (character != null)
                character!.ladderLayerOrTagName = value;
        }
    }

    public override bool ShouldDoRotations => false;
}
