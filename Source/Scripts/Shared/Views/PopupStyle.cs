namespace Marrowmint.Shared.Views;

/// <summary>The shared popup's panel colour: the index of its panel sprite.</summary>
public enum PopupStyle
{
    Red = 0,
    Blue = 1,
    Pink = 2,
}
