namespace Hopwright;

/// <summary>Something in a named group was activated.</summary>
public class ActivationEventArgs : EventArgs
{
    public ActivationEventArgs(string? groupName, string? itemId)
    {
        GroupName = groupName;
        ItemId = itemId;
    }

    public string? GroupName { get; set; }

    public string? ItemId { get; set; }
}
