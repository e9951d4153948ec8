/*
 * Answers login lookups from memory first and asks an optional system vault only when memory has
 * nothing. The first lookup of an e-mail may reach the vault, and its outcome, found or not, holds
 * for the rest of the run; writes and removals change memory before the vault. The default
 * constructor picks the vault by platform: native calls on Windows, a child process on Linux, or
 * none. Vault failures come back as null or false, so the memory copy keeps working. The memory
 * copy and the set of looked-up e-mails have to change together.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Runtime.Versioning;
using System.Text;
using Marrowmint.Engine;

namespace Marrowmint.Services;

/// <summary>
/// The operating system's credential store: the Windows credential manager, or on Linux the
/// desktop's secret service through its <c>secret-tool</c> command (the secret goes over its
/// standard input, never on a command line). Where neither is there, or a call fails, secrets
/// stay in memory for this run. What has been read or written is remembered, so the frequent
/// "is there a login" questions do not reach the system every time.
/// </summary>
public sealed class SystemCredentialStore : ICredentialStore
{
    /// <summary>
    /// Part of the key in both vaults: a different value here would leave logins that are already
    /// saved unfindable.
    /// </summary>
    public const string SERVICE = "Marrowmint";

    private readonly MemoryCredentialStore m_memory = new();
    /// <summary>
    /// E-mails whose vault answer is settled for this run, including those with no secret.
    /// </summary>
    private readonly HashSet<string> m_looked = new(StringComparer.Ordinal);
    private readonly ISecretVault? m_vault;

    public SystemCredentialStore()
        : this(DefaultVault()) { }

    /// <summary>
    /// A null vault means memory only.
    /// </summary>
    public SystemCredentialStore(ISecretVault? vault) => m_vault = vault;

    /// <summary>Whether the secrets reach a system store (else they stay in memory).</summary>
    public bool IsSystemStore => m_vault is not null;

    /// <summary>
    /// Goes through Get, so the first question about an e-mail can reach the vault and load its
    /// secret into memory.
    /// </summary>
    public bool Has(string email) => Get(email) is not null;

    public string? Get(string email)
    {
        if (m_memory.Get(email) is { } known)
            return known;
        // Add returns false for an e-mail already in the set. After a first lookup that finds
        // nothing, a second one therefore stops here with null and the vault is not asked again,
        // even if the first read failed.
        if (m_vault is null || !m_looked.Add(email))
            return null;
        string? secret = m_vault.Read(email);
        if (secret is not null)
            m_memory.Set(email, secret);
        return secret;
    }

    public void Set(string email, string secret)
    {
        m_memory.Set(email, secret);
        m_looked.Add(email);
        // Memory already holds the secret, so a refused write costs only its persistence.
        if (m_vault is not null && !m_vault.Write(email, secret))
            Log.Warning("The system's credential store refused the login; it is kept for this run only.");
    }

    public void Remove(string email)
    {
        m_memory.Remove(email);
        // Without this mark, the next Get could ask the vault and bring the login back if the
        // deletion there had failed.
        m_looked.Add(email);
        m_vault?.Delete(email);
    }

    private static ISecretVault? DefaultVault()
    {
        if (OperatingSystem.IsWindows())
            return new WindowsVault();
        if (OperatingSystem.IsLinux() && SecretToolVault.Find() is { } tool)
            return new SecretToolVault(tool);
        return null;
    }
}

/// <summary>One system secret store, keyed by the account's e-mail.</summary>
public interface ISecretVault
{
    /// <summary>
    /// Null covers both a missing entry and a failed read.
    /// </summary>
    string? Read(string email);

    /// <summary>
    /// False tells the store that the secret was not saved.
    /// </summary>
    bool Write(string email, string secret);

    void Delete(string email);
}

/// <summary>The desktop secret service reached through <c>secret-tool</c>.</summary>
public sealed class SecretToolVault(string tool) : ISecretVault
{
    public static string? Find()
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            // An empty entry, which is also what an unset PATH splits into, would combine to a
            // bare file name and be looked for in the current directory.
            if (dir.Length == 0)
                continue;
            string candidate = Path.Combine(dir, "secret-tool");
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public string? Read(string email)
    {
        (int code, string output) = Exec(null, "lookup", "service", SystemCredentialStore.SERVICE, "account", email);
        // Exec reports its own failures as code -1, so they end as null here just like a lookup
        // that finds nothing.
        return code == 0 && output.Length > 0 ? output : null;
    }

    /// <summary>
    /// The service and account pairs must match those of Read and Delete, since the entry is found
    /// by them; the label is only display text.
    /// </summary>
    public bool Write(string email, string secret) =>
        Exec(secret, "store", "--label=" + SystemCredentialStore.SERVICE, "service", SystemCredentialStore.SERVICE, "account", email).Code
        == 0;

    public void Delete(string email) => Exec(null, "clear", "service", SystemCredentialStore.SERVICE, "account", email);

    /// <summary>
    /// Runs the tool once and blocks until it ends. A failed start, a timeout or a caught exception
    /// gives -1 with no output, which callers read as any non-zero exit code.
    /// </summary>
    private (int Code, string Output) Exec(string? input, params string[] arguments)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The list passes each value as one argument, so spaces or quotes in an e-mail need no
        // escaping.
        foreach (string a in arguments)
            info.ArgumentList.Add(a);
        try
        {
            using Process? process = Process.Start(info);
            if (process is null)
                return (-1, "");
            if (input is not null)
                process.StandardInput.Write(input);
            // Closing the input marks the end of the secret; a tool reading to the end would
            // otherwise wait until the timeout.
            process.StandardInput.Close();
            // Both outputs are read before the wait, because a child that fills an unread pipe
            // would stall.
            Task<string> output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            // The wait is limited to 5000 ms, after which the tool is killed and the call counts
            // as failed.
            if (!process.WaitForExit(5000))
            {
                process.Kill();
                return (-1, "");
            }
            return (process.ExitCode, output.Result);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return (-1, "");
        }
    }
}

/// <summary>The Windows credential manager, one generic credential per e-mail.</summary>
[SupportedOSPlatform("windows")]
public sealed class WindowsVault : ISecretVault
{
    private const int CRED_TYPE_GENERIC = 1;
    private const int CRED_PERSIST_LOCAL_MACHINE = 2;

    /// <summary>
    /// Mirrors the native structure, so field order and types must stay as they are. Strings are
    /// raw pointers, which leaves their allocation and release to Write.
    /// </summary>
    [StructLayout(LayoutKind.Sequential, CharSet = CharSet.Unicode)]
    private struct Credential
    {
        public int Flags;
        public int Type;
        public IntPtr TargetName;
        public IntPtr Comment;
        public long LastWritten;
        public int CredentialBlobSize;
        public IntPtr CredentialBlob;
        public int Persist;
        public int AttributeCount;
        public IntPtr Attributes;
        public IntPtr TargetAlias;
        public IntPtr UserName;
    }

    [DllImport("advapi32.dll", EntryPoint = "CredReadW", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern bool CredRead(string target, int type, int flags, out IntPtr credential);

    [DllImport("advapi32.dll", EntryPoint = "CredWriteW", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern bool CredWrite(ref Credential credential, int flags);

    [DllImport("advapi32.dll", EntryPoint = "CredDeleteW", CharSet = CharSet.Unicode, SetLastError = true)]
    private static extern bool CredDelete(string target, int type, int flags);

    /// <summary>
    /// Releases the buffer that a successful CredRead hands over.
    /// </summary>
    [DllImport("advapi32.dll", EntryPoint = "CredFree")]
    private static extern void CredFree(IntPtr buffer);

    /// <summary>
    /// Read, Write and Delete share this name, the service and the e-mail joined by a colon, and
    /// must agree on it.
    /// </summary>
    private static string Target(string email) => SystemCredentialStore.SERVICE + ":" + email;

    public string? Read(string email)
    {
        if (!CredRead(Target(email), CRED_TYPE_GENERIC, 0, out IntPtr pointer))
            return null;
        // From here the native buffer is ours, and the finally block frees it on the early return
        // too.
        try
        {
            Credential c = Marshal.PtrToStructure<Credential>(pointer);
            if (c.CredentialBlobSize <= 0 || c.CredentialBlob == IntPtr.Zero)
                return null;
            // The size counts bytes, not characters, and the text must be decoded with the UTF-8
            // that Write encodes with.
            var bytes = new byte[c.CredentialBlobSize];
            Marshal.Copy(c.CredentialBlob, bytes, 0, bytes.Length);
            return Encoding.UTF8.GetString(bytes);
        }
        finally
        {
            CredFree(pointer);
        }
    }

    public bool Write(string email, string secret)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(secret);
        IntPtr target = Marshal.StringToCoTaskMemUni(Target(email));
        IntPtr user = Marshal.StringToCoTaskMemUni(email);
        IntPtr blob = Marshal.AllocCoTaskMem(bytes.Length);
        try
        {
            Marshal.Copy(bytes, 0, blob, bytes.Length);
            // Fields left out stay zero or null, so no comment, attributes or alias are stored.
            var c = new Credential
            {
                Type = CRED_TYPE_GENERIC,
                TargetName = target,
                UserName = user,
                CredentialBlob = blob,
                CredentialBlobSize = bytes.Length,
                Persist = CRED_PERSIST_LOCAL_MACHINE,
            };
            // An existing credential with the same target and type is replaced.
            return CredWrite(ref c, 0);
        }
        finally
        {
            // The secret's copy is wiped before the buffer goes back.
            Marshal.Copy(new byte[bytes.Length], 0, blob, bytes.Length);
            Marshal.FreeCoTaskMem(blob);
            Marshal.FreeCoTaskMem(target);
            Marshal.FreeCoTaskMem(user);
        }
    }

    /// <summary>
    /// The result is dropped, so deleting a missing entry passes quietly.
    /// </summary>
    public void Delete(string email) => CredDelete(Target(email), CRED_TYPE_GENERIC, 0);
}
