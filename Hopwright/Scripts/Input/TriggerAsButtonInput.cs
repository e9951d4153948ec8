namespace Hopwright;

/// <summary>The keyboard and pad device with no per-frame work of its own; its buttons read as its base's do.</summary>
public class TriggerAsButtonInput : StandardInput
{
    protected override void Update() { }
}
