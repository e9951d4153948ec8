namespace Marrowmint.Entities.Characters;

/// <summary>An entity that rides on the heroine's sprite and keeps to her layer and order, with an offset.</summary>
public class PlayerAttachment : Entity
{
    public int sortingOffset;

    public override EntityType EntityType => EntityType.DONT_DESTROY_ON_LOAD;

    public override void createShadow() { }

    public virtual void setToForeground() => sortingLayer = Player.FOREGROUND_LAYER;

    public virtual void setToMidground() => sortingLayer = Player.MIDGROUND_LAYER;

    public virtual void setToDefaultLayer() => sortingLayer = Player.DEFAULT_LAYER;
}
