namespace Marrowmint.Services;

/// <summary>Credentials kept for this run only, where the system offers no secure store.</summary>
public sealed class MemoryCredentialStore : ICredentialStore
{
    private readonly Dictionary<string, string> m_secrets = new(StringComparer.Ordinal);

    public bool Has(string email) => m_secrets.ContainsKey(email);

    public string? Get(string email) => m_secrets.GetValueOrDefault(email);

    public void Set(string email, string secret) => m_secrets[email] = secret;

    public void Remove(string email) => m_secrets.Remove(email);
}
