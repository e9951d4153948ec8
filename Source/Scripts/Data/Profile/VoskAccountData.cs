namespace Marrowmint.Data.Profile;

/// <summary>The online-account block of the profile. The password is never part of it.</summary>
[Serializable]
public class VoskAccountData
{
    public bool promptedForVoskAccount;
    public bool offlineProgress;
    public bool developer;
    public string playFabId = "";
    public string username = "";
    public string email = "";
    public string androidDeviceId = "";
    public string iosDeviceId = "";

    /// <summary>Whether a device id was ever recorded for a device login.</summary>
    public bool deviceIdRegistered => !string.IsNullOrEmpty(androidDeviceId) || !string.IsNullOrEmpty(iosDeviceId);

    /// <summary>The account is complete and the credential store holds a login for its e-mail.</summary>
    public bool IsValid(Func<string, bool> hasCredential) =>
        !string.IsNullOrEmpty(playFabId) && !string.IsNullOrEmpty(username) && !string.IsNullOrEmpty(email) && hasCredential(email);
}
