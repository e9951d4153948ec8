/*
 * Checks the chain of followers behind the heroine, using a stub IFollower whose position she
 * writes and whose objective the test controls. Followers are added, updateFollowers is called
 * until they settle, and then one is marked reached and the other loses its object, which must
 * empty the list.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Entities.Characters;

namespace Marrowmint.Tests.Entities.Characters;

public class FollowerTests
{
    /// <summary>
    /// Counts its notifications in told instead of keeping a flag, so a repeated call would show.
    /// </summary>
    private sealed class Trailer : IFollower
    {
        public Trailer(string name) => reference = new SceneObject(name);

        public string id => reference != null ? reference.Name : "";
        public SceneObject? reference { get; }
        public Vector2 pos { get; set; }
        public bool reached;
        public int told;

        public void followObjectiveReached() => told++;

        public bool hasFollowObjectiveBeenReached() => reached;
    }

    [Fact]
    public void The_oldest_follower_heads_for_the_target_and_each_newer_one_keeps_the_spacing_behind_it()
    {
        using var room = new HeroineRoom(ghostAt: new Vector2(0f, 2f));
        Player roduz = room.Player;
        var oldest = new Trailer("Key");
        var newest = new Trailer("Gem");
        roduz.addFollower(oldest);
        roduz.addFollower(newest);
        // New followers go in at the front, so index 0 is the newest.
        Assert.Same(newest, roduz.followers[0]);

        // 600 updates of 1/60 s make ten seconds of following. The host is not stepped, so she and
        // her target stay still while the positions settle.
        for (int i = 0; i < 600; i++)
            roduz.updateFollowers(1f / 60f);
        Vector2 target = roduz.m_followTarget!.Position2;
        Assert.True(Vector2.Distance(oldest.pos, target) < 0.01f, $"{oldest.pos} vs {target}");
        // The newest repeats the oldest one's offset from her: if she is at x 0 and the oldest
        // settles at -0.5, the newest belongs at -1.
        Vector2 spaced = oldest.pos + new Vector2(oldest.pos.X - roduz.position.X, oldest.pos.Y - target.Y);
        Assert.True(Vector2.Distance(newest.pos, spaced) < 0.01f, $"{newest.pos} vs {spaced}");
        Assert.Same(oldest, roduz.getFollower("Key"));
        Assert.True(roduz.containsFollower("Gem"));

        // A follower whose objective is reached is told once and leaves; one whose object is gone just leaves.
        oldest.reached = true;
        newest.reference!.Destroy();
        roduz.updateFollowers(1f / 60f);
        Assert.Equal(1, oldest.told);
        Assert.Empty(roduz.followers);
    }
}
