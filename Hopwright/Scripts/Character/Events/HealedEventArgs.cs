namespace Hopwright;

/// <summary>Health was restored by an amount.</summary>
public class HealedEventArgs : EventArgs
{
    public HealedEventArgs(int amount) => Amount = amount;

    public int Amount { get; set; }
}
