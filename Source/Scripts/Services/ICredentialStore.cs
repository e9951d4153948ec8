namespace Marrowmint.Services;

/// <summary>The platform's secure store of what the automatic re-login needs besides the e-mail.</summary>
public interface ICredentialStore
{
    bool Has(string email);

    string? Get(string email);

    void Set(string email, string secret);

    void Remove(string email);
}
