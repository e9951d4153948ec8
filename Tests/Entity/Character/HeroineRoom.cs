using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Characters;
using Marrowmint.HealthSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Characters;

/// <summary>The real game booted headless into the bare four-floor room with Roduz and a training ghost.</summary>
public sealed class HeroineRoom : IDisposable
{
    private readonly HeroineFixture.Made m_made;

    public HeroineRoom(Vector2? ghostAt = null, string? roomTemplate = null)
    {
        Host = new HeadlessHost(new HeadlessOptions { NoContent = true, Assemblies = GameBoot.Assemblies });
        m_made = HeroineFixture.Build(Host.Runtime, ghostAt, roomTemplate);
        Assert.True(Host.StepUntil(() => m_made.Player != null && m_made.Player.flashlight != null, 60), "the room did not come up");
    }

    public HeadlessHost Host { get; }

    public Player Player => m_made.Player!;

    public Entity Ghost => m_made.Dummy!;

    /// <summary>A bare damager of a team: a trigger box at a place, on its own object.</summary>
    public Damager Damager(Team team, Vector2 at, Vector2 size, int amount = 1)
    {
        var o = new SceneObject($"{team}Damager") { Layer = Layers.Damager };
        o.Position = new Vector3(at, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = size;
        var d = o.AddComponent<Damager>();
        d.team = team;
        d.damageInfo = new DamageInfo("test", amount);
        return d;
    }

    public void Dispose() => Host.Dispose();
}
