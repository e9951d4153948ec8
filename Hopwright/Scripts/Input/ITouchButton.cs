namespace Hopwright;

/// <summary>An on-screen button as a touch device reads it.</summary>
public interface ITouchButton
{
    ButtonState ButtonState { get; }
}
