namespace Marrowmint.Data.Profile;

/// <summary>One daily challenge: its goal, progress and kind.</summary>
[Serializable]
public class DailyChallengeState
{
    public string id = "";
    public int count;
    public int maxCount;
    public bool complete;
    public bool claimed;
    public int rerollTimes;
    public bool notified;
    public bool candyChallenge;
    public bool curseChallenge;
    public bool purchaseFlashlightChallenge;
    public bool upgradeFlashlightChallenge;
    public bool purchaseCharmChallenge;
    public bool upgradeCharmChallenge;
    public bool purchaseAnyChallenge;
    public bool upgradeAnyChallenge;
    public string ghostId = "";
    public string charmRequirement = "";
    public string flashlightRequirement = "";
}
