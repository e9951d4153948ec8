/*
 * Keeps one spirit master for the length of a wave and launches its flights from a countdown.
 * OnWaveStart spawns the master, and the spawn callback stores it and hooks it to the pause and
 * death events. Update then starts a flight whenever the rest has run out, and OnWaveEnd unhooks
 * and destroys the master.
 */
using System.Numerics;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.Entities.Enemies;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Views.Game;

namespace Marrowmint.Rooms.WaveEvents;

/// <summary>
/// While its wave runs, falling-spirit formations sweep down the room every so often: a spirit
/// master sends a few of its formations one after another, then rests before the next flight.
/// </summary>
public class NecroSpiritWaveEvent : WaveEventBehaviour
{
    public string masterId = "NecroSpiritMaster";
    public int formations = 3;
    public float speed = 1.5f;
    public float restTime = 9f;

    private NecroSpiritMaster? m_master;
    private float m_timer;
    private bool m_running;

    public override List<EntityPrefabDependency>? GetPrefabDependencies() => new() { new EntityPrefabDependency(masterId, 1) };

    public override void OnWaveStart()
    {
        Room? room = m_wave != null ? m_wave.room : null;
        if (room == null)
            return;
        m_running = true;
        // The first flight waits half a rest, 4.5 seconds with the default 9.
        m_timer = restTime * 0.5f;
        room.Spawn<NecroSpiritMaster>(
            EntityType.UNDEFINED,
            masterId,
            master =>
            {
                // Must be stored before Subscribe, which takes the master from this field and does
                // nothing when it is null.
                m_master = master;
                Subscribe(true);
            },
            killOnPlayerDeath: true,
            initialize: true
        );
    }

    public override void OnWaveEnd()
    {
        m_running = false;
        // Unhooking comes before the field is cleared, since Subscribe needs the master to know
        // which handlers to remove.
        Subscribe(false);
        if (m_master != null && m_master.active)
            m_master.destroy();
        m_master = null;
    }

    protected override void Update()
    {
        // The countdown stands still while the master moves, so the full rest is counted from the
        // end of a flight, not from its launch.
        if (!m_running || m_master == null || !m_master.active || m_master.moving)
            return;
        if (m_stateController == null || m_stateController.currentState != StateDefinition.GAME_UPDATE)
            return;
        m_timer -= GameTime.delta;
        if (m_timer > 0f)
            return;
        m_timer = restTime;
        m_master.startMove(formations, speed, new Vector2(0f, -1f));
    }

    /// <summary>The spirits hold still while the game is paused and while the heroine is down.</summary>
    private void Subscribe(bool on)
    {
        GameHud? hud =
            Shared.Views.ViewController.Instance != null
                ? Shared.Views.ViewController.Instance.getView<GameHud>(Shared.Views.ViewDefinition.GAME_HUD)
                : null;
        NecroSpiritMaster? master = m_master;
        if (master == null)
            return;
        if (hud != null)
        {
            // Handlers are removed first in both cases, so hooking the same master twice does not
            // leave it registered twice.
            hud.pauseAction.Remove(master.OnPause);
            hud.unpauseAction.Remove(master.OnUnPause);
            if (on)
            {
                hud.pauseAction.Add(master.OnPause, master);
                hud.unpauseAction.Add(master.OnUnPause, master);
            }
        }
        // The heroine's events are handled apart from the HUD's, so a missing HUD does not stop
        // the master from reacting to her death and revival.
        Player? player = Player.Instance;
        if (player == null)
            return;
        player.playerDeath.Remove(master.OnPause);
        player.playerRevive.Remove(master.OnUnPause);
        if (on)
        {
            player.playerDeath.Add(master.OnPause, master);
            player.playerRevive.Add(master.OnUnPause, master);
        }
    }
}
