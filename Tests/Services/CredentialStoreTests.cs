/*
 * Checks that the credential store keeps secrets in a system vault when there is one that accepts
 * them, and otherwise in its own memory. The nested vault counts reads and can refuse writes,
 * which lets the tests see when the store asks it and when it answers from what it remembers.
 */
using Marrowmint.Services;

namespace Marrowmint.Tests.Services;

public sealed class CredentialStoreTests
{
    /// <summary>A system store that counts its calls and can be made to refuse writes.</summary>
    private sealed class Vault : ISecretVault
    {
        public Dictionary<string, string> Secrets { get; } = new();
        public bool Refuse { get; set; }
        public int Reads { get; private set; }

        public string? Read(string email)
        {
            // Counted before the lookup, so a read that finds nothing counts too.
            Reads++;
            return Secrets.GetValueOrDefault(email);
        }

        public bool Write(string email, string secret)
        {
            if (Refuse)
                return false;
            Secrets[email] = secret;
            return true;
        }

        public void Delete(string email) => Secrets.Remove(email);
    }

    [Fact]
    public void Secrets_go_to_the_system_store_are_read_from_it_once_and_leave_it_on_removal()
    {
        var vault = new Vault();
        vault.Secrets["kept@example.com"] = "from-an-earlier-run";
        var store = new SystemCredentialStore(vault);
        Assert.True(store.IsSystemStore);
        for (int i = 0; i < 3; i++)
            Assert.True(store.Has("kept@example.com"));
        Assert.False(store.Has("other@example.com"));
        Assert.False(store.Has("other@example.com"));
        // Three questions about the first address cost one read and two about the missing one cost
        // another, so absence is remembered as well.
        Assert.Equal(2, vault.Reads);

        store.Set("new@example.com", "pw");
        Assert.Equal("pw", vault.Secrets["new@example.com"]);
        store.Remove("kept@example.com");
        Assert.False(vault.Secrets.ContainsKey("kept@example.com"));
        // Removal must also clear the remembered copy, or this would still be true.
        Assert.False(store.Has("kept@example.com"));
    }

    [Fact]
    public void A_refused_write_or_no_system_store_keeps_the_secret_for_this_run_only()
    {
        var store = new SystemCredentialStore(new Vault { Refuse = true });
        store.Set("a@example.com", "pw");
        Assert.Equal("pw", store.Get("a@example.com"));

        var none = new SystemCredentialStore(vault: null);
        Assert.False(none.IsSystemStore);
        none.Set("a@example.com", "pw");
        Assert.True(none.Has("a@example.com"));
        // A second store knows nothing of the secret, so it lived in the first instance and not in
        // static state.
        Assert.False(new SystemCredentialStore(vault: null).Has("a@example.com"));
    }
}
