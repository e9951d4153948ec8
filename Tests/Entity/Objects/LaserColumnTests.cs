/*
 * Runs a laser column through its life in a room with a heroine: rising, burning, dissipating,
 * firing volleys and falling silent when she dies. Column builds the room, spawns the column and,
 * on request, arms it with bullets. The tests switch it on and off and step the host until its
 * flags or its list of projectiles change. The replay test does this in two hosts, which is why
 * the helper also takes the host as a parameter.
 */
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities;
using Marrowmint.Entities.Objects;
using Marrowmint.Entities.Projectiles;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Objects;

/// <summary>The final bosses' laser columns in the first room, its waves held back.</summary>
public sealed class LaserColumnTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
    private EnemyFixture.Made m_made = null!;

    public void Dispose() => m_host.Dispose();

    private LaserColumn Column(float x, bool shoots = false) => Column(m_host, x, shoots);

    private LaserColumn Column(HeadlessHost host, float x, bool shoots)
    {
        // m_made is replaced by each call, so after a second call it refers to the newer host's
        // room.
        m_made = EnemyFixture.Build(host.Runtime, Array.Empty<string>(), heroine: true);
        Assert.True(host.StepUntil(() => m_made.Room != null && m_made.Player != null, 300), "the room never came");
        LaserColumn? made = null;
        m_made.Room!.Spawn<LaserColumn>(
            EntityType.UNDEFINED,
            "PhantomKingRedLaser",
            c =>
            {
                c.position = new System.Numerics.Vector2(x, 0);
                made = c;
            },
            killOnPlayerDeath: false,
            initialize: true
        );
        Assert.True(host.StepUntil(() => made != null, 60));
        // Shooting is switched on after the spawn has already initialized the column, so it is
        // initialized again to set itself up with the new fields.
        if (shoots)
        {
            made!.m_shootsProjectiles = true;
            made.m_projectilePrefab = host.Runtime.Content.Templates.Get("PhantomKingCandyBullet");
            made.initialize();
        }
        return made!;
    }

    private List<Bullet> Flying() => m_host.Runtime.FindObjectsOfType<Bullet>().Where(b => b.active).ToList();

    [Fact]
    public void It_rises_harmless_burns_then_dissipates_and_hides()
    {
        LaserColumn column = Column(1.5f);
        // The sprite is hidden until activate, so its active flag serves below to tell when the
        // column has come and gone.
        Assert.False(column.spriteRenderer!.Object.ActiveSelf);
        column.activate();
        Assert.True(column.spriteRenderer.Object.ActiveSelf);
        Assert.False(column.burning); // rising
        Assert.True(m_host.StepUntil(() => column.burning, 60), "it never burned");
        column.deactivate();
        Assert.False(column.burning);
        Assert.True(m_host.StepUntil(() => !column.spriteRenderer.Object.ActiveSelf, 60), "it never hid");
        // Its glow, completed to full as it was switched off, fades out over a second.
        Assert.InRange(column.m_particleAlpha, 0.01f, 0.99f);
        // A second of fading plus two frames to spare. After that the glow must be exactly zero
        // and its animation switched off.
        m_host.Step(62);
        Assert.Equal((0f, false), (column.m_particleAlpha, column.m_animateAlpha));
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1.5f, 1)]
    [InlineData(1.5f, -1)]
    public void Volleys_fly_toward_the_room_s_centre_and_two_cover_the_four_floors(float x, int side)
    {
        LaserColumn column = Column(x, shoots: true);
        // A single formation leaves nothing to chance. Its entries are indexed by floor: the zeros
        // at 1 and 2 go first, the ones at 0 and 3 second.
        column.m_projectileFormations = new List<int[]> { new[] { 1, 0, 0, 1 } };
        column.activate();
        Assert.True(m_host.StepUntil(() => column.m_projectiles.Count >= 2, 120), "no volley");
        // Columns left of the centre shoot right and those right of it shoot left. One exactly at
        // 0 shoots right.
        Assert.Equal(side, column.m_shootingSide);
        // The first volley crosses the floors the formation leaves out: 1 and 2.
        List<Bullet> first = column.m_projectiles.ToList();
        Assert.Equal(new[] { 1, 2 }, first.Select(b => b.getFloor()).OrderBy(f => f).ToArray());
        // Bullets start half a unit to the shooting side: a column at 1.5 shooting left has them
        // at 1. One decimal of precision leaves room for the little they have flown.
        Assert.All(first, b => Assert.Equal(x + side * 0.5f, b.position.X, 1));
        Assert.True(m_host.StepUntil(() => column.m_projectiles.Count >= 4, 120), "no second volley");
        // The list still holds the first volley, so its two bullets are skipped.
        Assert.Equal(new[] { 0, 3 }, column.m_projectiles.Skip(2).Select(b => b.getFloor()).OrderBy(f => f).ToArray());
    }

    [Fact]
    public void Its_formations_come_from_the_game_s_seeded_random_so_a_replay_fires_the_same_volleys()
    {
        List<int[]> Formations(HeadlessHost host)
        {
            LaserColumn column = Column(host, 1.5f, shoots: true);
            column.activate();
            var picked = new List<int[]>();
            for (int volley = 0; volley < 6; volley++)
            {
                // The count is taken before the wait, so one more projectile marks a new volley
                // however many it holds.
                int fired = column.m_projectiles.Count;
                Assert.True(host.StepUntil(() => column.m_projectiles.Count > fired, 120), "no volley");
                // A formation is spread over two volleys, so it is noted on one value of the
                // offset and not after every volley.
                if (column.m_shootOffset == 1)
                    picked.Add(column.m_currentFormation);
            }
            return picked;
        }

        List<int[]> first = Formations(m_host);
        using var again = new HeadlessHost(new HeadlessOptions { Assemblies = GameBoot.Assemblies });
        // xUnit compares the nested arrays by their elements, so equal picks from the two hosts
        // match although the arrays are different objects.
        Assert.Equal(first, Formations(again));
    }

    [Fact]
    public void Her_death_silences_the_beam_and_her_revive_brings_it_back_only_while_it_burns()
    {
        LaserColumn column = Column(0f);
        column.activate();
        // Whether a beam can sound depends on the settings and on the host having an audio system.
        // The expected value after her revive is worked out from both, so the test holds with or
        // without sound.
        bool soundOn = AudioController.IsSoundEnabled;
        m_made.Player!.playerDeath.Raise();
        Assert.False(column.beamSounding);
        m_made.Player.playerRevive.Raise();
        Assert.Equal(soundOn && m_host.Runtime.GetSystem<Marrowmint.Engine.Audio.AudioSystem>() != null, column.beamSounding);
        column.deactivate();
        // The column is off by now, so a second revive must not bring back the sound or the beam.
        m_made.Player.playerRevive.Raise();
        Assert.False(column.beamSounding);
        Assert.False(column.m_beamActive);
    }
}
