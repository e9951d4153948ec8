namespace Marrowmint.ViewComponents.Game;

/// <summary>Which list of pictures a heart picture fills through.</summary>
public enum HeartType
{
    NORMAL = 0,
    ARMOR = 1,
}
