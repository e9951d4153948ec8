namespace Marrowmint.Data.Run;

/// <summary>What a boss gift holds: amounts of souls and ectoplasm, and a flashlight and a charm key (empty for none).</summary>
public sealed class GiftContents
{
    public int souls;
    public int ectoplasm;
    public string flashlight = "";
    public string charm = "";
}
