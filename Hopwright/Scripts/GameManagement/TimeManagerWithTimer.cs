/*
 * Runs a level countdown on top of the base clock. Awake subscribes to the level manager, so a
 * scene load or a respawn refills the timer through ResetTimer, and OnDestroy drops both handlers.
 * Update takes off frame time until zero, then kills the characters once; killSent keeps the
 * countdown stopped until the next reset.
 */
using System.Numerics;
using Marrowmint.Engine;

namespace Hopwright;

/// <summary>A framework clock with a level countdown that kills every character when it runs out.</summary>
public class TimeManagerWithTimer : TimeManager
{
    public float timeLimit = 1;
    public float maxTime;
    public float timer;
    public bool killSent;
    public LevelManager? levelManager;

    public float CurrentTime => timer;

    protected override void Awake()
    {
        base.Awake();
        levelManager = LevelManager.Instance;
        levelManager.SceneLoaded += HandleReset;
        levelManager.Respawned += HandleReset;
        ResetTimer();
    }

    private void HandleReset(object? sender, SceneEventArgs args) => ResetTimer();

    public void ResetTimer()
    {
        if (timeLimit < 1)
            timeLimit = 1;
        timer = timeLimit;
        // The ceiling is raised when needed, so Math.Clamp in AddTime gets a valid range and a
        // full clock fits. A limit of 60 lifts a maxTime of 0 to 60, while 90 stays and leaves
        // room for 30 extra.
        if (maxTime < timer)
            maxTime = timer;
        killSent = false;
    }

    protected override void Update()
    {
        if (Paused || killSent)
            return;
        timer -= FrameTime;
        if (timer <= 0)
        {
            timer = 0;
            KillAllCharacters();
        }
    }

    public void KillAllCharacters()
    {
        // Marked first: a kill whose respawn resets the clock at once must not be undone here.
        killSent = true;
        var info = new DamageInfo(0, DamageType.TIME_EXPIRED, Vector2.Zero);
        foreach (CharacterHealth health in Runtime.FindObjectsOfType<CharacterHealth>())
            health.Kill(info);
    }

    public float AddTime(float extraTime)
    {
        timer = Math.Clamp(timer + extraTime, 0, maxTime);
        return timer;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (levelManager != null)
        {
            levelManager!.SceneLoaded -= HandleReset;
            levelManager.Respawned -= HandleReset;
        }
    }
}
