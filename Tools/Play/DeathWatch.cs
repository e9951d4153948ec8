using System.Globalization;
using Marrowmint.Data.Run;
using Marrowmint.Shared;
using Marrowmint.Shared.Views;

namespace Marrowmint.Tools.Play;

/// <summary>
/// Follows the heroine's hurts, falls and revives in a run where she can be hurt: every fall must
/// reach what the game promises (the continue screen, or a revive at once with the halo or in a
/// training run, or the hub for a training run's second fall), and every revive must bring her back
/// to the fight in the room she fell in. The first broken promise is its fault.
/// </summary>
public sealed class DeathWatch
{
    /// <summary>Game seconds a fall may take to reach what follows it (her death, the overlay, the screen's intro).</summary>
    public const int FallSeconds = 20;

    /// <summary>Game seconds from the revive button to play going on (the revive scene and her return).</summary>
    public const int ReviveSeconds = 20;

    private const int FramesPerSecond = 60;

    private enum Awaiting
    {
        Nothing,
        ContinueScreen,
        PlayAgain,
        Hub,
    }

    private Awaiting m_awaiting;
    private long m_since;
    private object? m_fallRoom;
    private int m_lastHealth = -1;
    private object? m_lastHeroine;

    /// <summary>Hit points and armour she lost, in quarter points, over the whole bot run but the scripted first one.</summary>
    public int Damage { get; private set; }

    /// <summary>Falls outside the scripted first run.</summary>
    public int Falls { get; private set; }

    /// <summary>Falls that reached the continue screen.</summary>
    public int ContinueScreens { get; private set; }

    /// <summary>Revives that brought her back to the fight.</summary>
    public int Revives { get; private set; }

    /// <summary>The first broken promise, once one is seen.</summary>
    public string? Fault { get; private set; }

    /// <summary>One line for the report: what she took and how her falls went.</summary>
    public string Line() =>
        string.Create(
            CultureInfo.InvariantCulture,
            $"damage taken: {Damage}, deaths: {Falls}, continue screens: {ContinueScreens}, revived: {Revives}"
        );

    /// <summary>The bot pressed the continue screen's revive button.</summary>
    public void RevivePressed(long frame)
    {
        m_awaiting = Awaiting.PlayAgain;
        m_since = frame;
    }

    /// <summary>Takes in one frame; <paramref name="scripted"/> while the first launch's scripted run, whose fall is written, is on.</summary>
    public void Look(GameLook look, long frame, bool scripted)
    {
        if (Fault is not null)
            return;
        int health = look.Heroine is { health: { } h } ? h.currentHealth + h.currentArmor : -1;
        bool same = look.Heroine != null && ReferenceEquals(look.Heroine, m_lastHeroine);
        // The scripted run's blows are written into it: only play's own count.
        if (same && health < m_lastHealth && !scripted)
            Damage += m_lastHealth - health;
        if (same && health == 0 && m_lastHealth > 0 && !scripted && look.Run is { } run && GameLook.IsRunState(look.State))
            Fell(look, run, frame);
        m_lastHeroine = look.Heroine;
        m_lastHealth = health;
        Follow(look, frame);
    }

    /// <summary>Her hit points and armour once the bot has set them for the frame (the cheat, a trial): a hurt is a fall from there.</summary>
    public void Remember(GameLook look)
    {
        if (look.Heroine is { health: { } h } && ReferenceEquals(look.Heroine, m_lastHeroine))
            m_lastHealth = h.currentHealth + h.currentArmor;
    }

    private void Fell(GameLook look, GameState run, long frame)
    {
        Falls++;
        m_fallRoom = look.Room;
        m_since = frame;
        bool training = run.gameMode is GameMode.BOSS_RUSH or GameMode.SINGLE_ROOM or GameMode.SINGLE_BOSS;
        m_awaiting =
            run.reviveOnDeath || (training && !run.playerRevivedUsingAds) ? Awaiting.PlayAgain
            : training ? Awaiting.Hub
            : Awaiting.ContinueScreen;
    }

    private void Follow(GameLook look, long frame)
    {
        switch (m_awaiting)
        {
            case Awaiting.ContinueScreen when look.State == StateDefinition.GAME_CONTINUE && look.Views.Contains(ViewDefinition.CONTINUE):
                ContinueScreens++;
                m_awaiting = Awaiting.Nothing;
                return;
            case Awaiting.PlayAgain when look.State == StateDefinition.GAME_UPDATE && look.Heroine is { health.currentHealth: > 0 }:
                if (!ReferenceEquals(look.Room, m_fallRoom))
                    Fault = "the revive brought her back in another room";
                Revives++;
                m_awaiting = Awaiting.Nothing;
                return;
            case Awaiting.Hub when look.State == StateDefinition.FLASHLIGHT_SELECT:
                m_awaiting = Awaiting.Nothing;
                return;
        }
        int limit = (m_awaiting == Awaiting.PlayAgain ? ReviveSeconds : FallSeconds) * FramesPerSecond;
        if (m_awaiting != Awaiting.Nothing && frame - m_since > limit)
            Fault = m_awaiting switch
            {
                Awaiting.ContinueScreen => $"her death did not reach the continue screen in {FallSeconds} s; {look.Describe()}",
                Awaiting.PlayAgain => $"the revive did not return her to the fight in {ReviveSeconds} s; {look.Describe()}",
                _ => $"a training run's last death did not return to the hub in {FallSeconds} s; {look.Describe()}",
            };
    }
}
