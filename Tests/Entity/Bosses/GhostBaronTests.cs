using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Bosses;
using Marrowmint.HealthSystem;
using Marrowmint.PoolingSystem;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Bosses;

/// <summary>The Ghost Baron's look-alikes in his hall: how they move, dash and drop ghosts, and that only he can be hurt.</summary>
public sealed class GhostBaronTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    /// <summary>The Baron in his hall, with the four look-alikes his entrance brings.</summary>
    private GhostBaron Baron()
    {
        m_made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false, room: "HallsOfSorrowCC");
        Assert.True(m_host.StepUntil(() => m_made.Room != null, 600), "the hall never came up");
        GhostBaron? baron = null;
        m_made.Room!.Spawn<GhostBaron>(EntityType.BOSS, "GhostBaron", b => baron = b, killOnPlayerDeath: false, initialize: true);
        Assert.True(m_host.StepUntil(() => baron != null, 300), "the Baron never arrived");
        Assert.True(m_host.StepUntil(() => baron!.m_baronImages.Count == GhostBaron.IMAGES_MAX_COUNT, 120), "the look-alikes never came");
        foreach (GhostBaronImage image in baron!.m_baronImages)
            image.idle();
        return baron;
    }

    /// <summary>Runs one image by itself at 60 frames a second until it stands still, or a time runs out.</summary>
    private static void RunImage(GhostBaronImage image, float seconds, Action? eachFrame = null)
    {
        for (int f = 0; f < seconds * 60 && image.currentState != GhostBaronImage.State.NONE; f++)
        {
            image.update(Frame);
            eachFrame?.Invoke();
        }
    }

    [Theory]
    [InlineData(2f, 2)]
    [InlineData(-2f, 2)]
    [InlineData(2f, 1)]
    public void A_dash_runs_to_the_far_side_dropping_its_ghosts_in_the_windows_or_after_a_random_moment(float startX, int count)
    {
        GhostBaron baron = Baron();
        GhostBaronImage copy = baron.m_baronImages[0];
        copy.position = new Vector2(startX, baron.floorHeight(1));
        copy.dashAcrossFloor(count);
        float dir = startX > 0f ? -1f : 1f;
        Assert.Equal(dir, copy.m_dashDir.X);
        var drops = new List<(float X, float Time)>();
        float time = 0f;
        RunImage(
            copy,
            2f,
            () =>
            {
                time += Frame;
                if (copy.m_ghostsSpawned > drops.Count)
                    drops.Add((copy.position.X, time));
            }
        );

        Assert.Equal(GhostBaronImage.State.NONE, copy.currentState);
        Assert.True(dir < 0f ? copy.position.X <= -3f : copy.position.X >= 3f, $"the dash stopped at x {copy.position.X}");
        Assert.Equal(0f, copy.alpha);
        Assert.Equal(count, drops.Count);
        if (count == 1)
            Assert.InRange(drops[0].Time, 1f / 6f - 0.001f, 1f / 3f + Frame);
        else
        {
            // Moving left the first drop comes right of the middle, the second left of it; moving right the other way round.
            Assert.InRange(drops[0].X * -dir, 1.25f, 1.5f);
            Assert.InRange(drops[1].X * dir, 1.25f, 1.5f);
        }
        // Each drop is a ghost of the enemy group, standing where the image dropped it.
        m_host.Step(2);
        List<Entity> ghosts = PoolController
            .GetPool(EntityType.ENEMY)
            .pools["Ghost"]
            .spawned.Select(o => o.GetComponent<Entity>()!)
            .ToList();
        Assert.Equal(count, ghosts.Count(g => drops.Any(d => MathF.Abs(g.position.X - d.X) < 0.01f)));
    }

    [Fact]
    public void His_own_image_moves_him_a_copy_moves_itself_and_a_fade_never_drifts_past_the_walls()
    {
        GhostBaron baron = Baron();
        GhostBaronImage own = baron.img!;
        GhostBaronImage copy = baron.m_baronImages[1];
        float y = baron.floorHeight(2);

        own.position = new Vector2(0.5f, y);
        Assert.Equal(new Vector2(0.5f, y), baron.position);
        copy.position = new Vector2(-1f, y);
        Assert.Equal(new Vector2(0.5f, y), baron.position);
        Assert.Equal(new Vector2(-1f, y), copy.position);

        // A fade that starts near a wall and drifts toward it stops at the wall's line.
        foreach ((GhostBaronImage image, float x, float side) in new[] { (own, -2.9f, -1f), (copy, 2.9f, 1f) })
        {
            image.position = new Vector2(x, y);
            image.setImageAlpha(0f);
            image.fadeInAndOut(0f, new Vector2(side, 0f));
            RunImage(image, 4f);
            Assert.Equal(GhostBaronImage.State.NONE, image.currentState);
            Assert.Equal(3f * side, image.position.X, 4);
            Assert.Equal(0f, image.alpha);
        }
        Assert.Equal(-3f, baron.position.X, 4);
    }

    [Fact]
    public void In_a_dash_the_look_alikes_hurt_but_the_beam_passes_through_them_and_only_he_takes_the_hit()
    {
        GhostBaron baron = Baron();
        Assert.True(
            m_host.StepUntil(() => baron.isState(GhostBaron.State.DASH_OF_ILLUSIONS_UPDATE), 20 * 60),
            $"no dash began: {baron.currentState}"
        );
        Damager beam = EnemyFixture.Beam(1);
        beam.initialize(beam.Object.AddComponent<Entity>());
        int health = baron.health!.currentHealth;

        // The dash is over in a few frames: every look-alike is checked at once, and the beam laid on one.
        List<GhostBaronImage> copies = baron.m_baronImages.Where(c => c.Object.ActiveSelf).ToList();
        Assert.Equal(GhostBaron.IMAGES_MAX_COUNT - 1, copies.Count);
        Assert.All(copies, c => Assert.True(c.damager is { active: true }, "a look-alike dashes harmless"));
        Assert.All(copies, c => Assert.True(c.hitBox is null or { active: false }, "a look-alike can be hit"));
        On(beam, copies[0].damager!);
        m_host.Step(1);
        Assert.Equal(health, baron.health.currentHealth);

        Assert.True(baron.hitBox is { active: true }, "the Baron's own dash is closed");
        Assert.True(
            m_host.StepUntil(
                () =>
                {
                    On(beam, baron.hitBox);
                    return baron.health.currentHealth < health;
                },
                3
            ),
            "the Baron took no hit"
        );
        Assert.Equal(health - 1, baron.health.currentHealth);
        beam.Object.Position = new Vector3(0f, -20f, 0f);
    }

    /// <summary>Lays the beam over the middle of a collider.</summary>
    private static void On(Damager beam, Component target)
    {
        (Vector2 min, Vector2 max) = target.Object.GetComponent<BoxCollider>()!.Bounds;
        beam.Object.Position = new Vector3((min + max) * 0.5f, 0f);
    }
}
