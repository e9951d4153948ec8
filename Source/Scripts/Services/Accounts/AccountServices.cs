using Marrowmint.Engine;
using Marrowmint.Engine.Storage;

namespace Marrowmint.Services;

/// <summary>Puts the account backend and the credential store in place when a boot starts.</summary>
public static class AccountServices
{
    /// <summary>
    /// The hosted service when its address and title id are set, else the stand-in on this
    /// computer; either way a backend the host or a test has put in place already is kept. The
    /// credential store is the system's when <paramref name="systemCredentials"/>, else memory.
    /// </summary>
    public static void Install(Runtime runtime, bool systemCredentials = false)
    {
        if (runtime.Services.Get<ICredentialStore>() is null)
            runtime.Services.Set<ICredentialStore>(systemCredentials ? new SystemCredentialStore() : new MemoryCredentialStore());
        if (runtime.Services.Get<IAccountBackend>() is not null)
            return;
        Uri? address = AccountSettings.ServiceAddress(out string? problem);
        if (problem is not null)
            Log.Warning($"Accounts stay on this computer: {problem}");
        QueuedBackend backend = address is not null
            ? new HttpAccountBackend(address, AccountSettings.TitleId!, AccountSettings.RequestTimeout)
            : new LocalAccountBackend(runtime.Services.Get<StorageFolder>() ?? StorageFolder.Default());
        runtime.Services.Set((IAccountBackend)backend);
        runtime.AddSystem(FramePhase.Deferred, backend);
    }
}
