using Marrowmint.Shared;
using Marrowmint.Shared.Views;
using Marrowmint.Tests.Shared;

namespace Marrowmint.Tests.Views.Accounts;

/// <summary>The real game in the hub over its own data folder, where the stand-in keeps the accounts.</summary>
public abstract class AccountFixture : IDisposable
{
    protected readonly string m_home = Path.Combine(Path.GetTempPath(), "mm-accounts-" + Guid.NewGuid().ToString("N"));
    protected readonly GameFixture m_game;

    /// <summary>Every line logged while the test runs: no password may ever appear in one.</summary>
    protected readonly List<string> m_log = new();
    private readonly Action<Marrowmint.Engine.LogLevel, string>? m_sink = Marrowmint.Engine.Log.Sink;

    protected AccountFixture()
    {
        Marrowmint.Engine.Log.Sink = (level, text) =>
        {
            lock (m_log)
                m_log.Add(text);
            m_sink?.Invoke(level, text);
        };
        m_game = new GameFixture(storageFolder: m_home);
        m_game.States.changeState(StateDefinition.FLASHLIGHT_SELECT);
        m_game.Host.Step(3);
    }

    public virtual void Dispose()
    {
        Marrowmint.Engine.Log.Sink = m_sink;
        m_game.Dispose();
        if (Directory.Exists(m_home))
            Directory.Delete(m_home, recursive: true);
    }

    protected Marrowmint.Services.LocalAccountBackend Backend => (Marrowmint.Services.LocalAccountBackend)m_game.Data.backend;

    /// <summary>Makes an account on the stand-in directly, and signs out of it again.</summary>
    protected void MakeAccount(string name, string email, string password)
    {
        bool done = false;
        Backend.RegisterUser(
            new Marrowmint.Services.RegisterRequest(name, email, password, "marrowmint"),
            _ => done = true,
            _ => done = true
        );
        StepUntil(() => done, "the registration never answered");
        Backend.Logout();
    }

    /// <summary>The password appears in no file of the data folder and in no logged line.</summary>
    protected void AssertNowhere(string password)
    {
        m_game.Data.Flush();
        foreach (string file in Directory.GetFiles(m_home, "*", SearchOption.AllDirectories))
            Assert.DoesNotContain(password, File.ReadAllText(file));
        lock (m_log)
            Assert.DoesNotContain(m_log, line => line.Contains(password, StringComparison.Ordinal));
    }

    protected GenericPopupChoice? Popup => m_game.Views.getView<GenericPopupChoice>(ViewDefinition.GENERIC_POPUP_CHOICE);

    protected void StepUntil(Func<bool> done, string what) => StepUntil(m_game, done, what);

    /// <summary>Steps frames until the condition holds; the backend answers off the main thread, so this waits for it however busy the machine is.</summary>
    public static void StepUntil(GameFixture game, Func<bool> done, string what) =>
        Assert.True(Patience.Until(done, () => game.Host.Step()), what);
}
