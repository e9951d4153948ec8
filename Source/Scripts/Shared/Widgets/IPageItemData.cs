namespace Lumenvale.Utils;

/// <summary>Marks the data shown by one slot of a <see cref="PageBehaviour"/>.</summary>
public interface IPageItemData { }
