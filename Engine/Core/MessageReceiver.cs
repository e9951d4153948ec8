namespace Marrowmint.Engine;

/// <summary>Whether a message sent by name must find a component to receive it.</summary>
public enum MessageReceiver
{
    Optional,
    Required,
}
