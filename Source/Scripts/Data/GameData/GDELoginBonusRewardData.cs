namespace Marrowmint.Data.GameData;

/// <summary>One reward of the login bonus and its tier.</summary>
[GameTable("LoginBonusReward")]
public sealed class GDELoginBonusRewardData : GDERecord
{
    public int soulReward;
    public int ectoplasmReward;
    public string tier = "";
    public string charmReward = "";

    public GDELoginBonusRewardData(string key)
        : base(key) { }

    private GDELoginBonusRewardData() { }
}
