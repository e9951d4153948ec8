/*
 * Lays a six-plank floor in the bare room, retracts it and watches which frame each plank's
 * collider goes off. A slime held still on the first plank shows that losing the collider makes
 * what stands there fall to the storey below.
 */
using System.Numerics;
using Marrowmint.Engine;
using Marrowmint.Engine.Hosting;
using Marrowmint.Entities.Enemies;
using Marrowmint.Entities.Structure;
using Marrowmint.Shared;
using Marrowmint.Tools.Shots;

namespace Marrowmint.Tests.Entities.Structure;

public sealed class FloorTests : IDisposable
{
    private readonly HeadlessHost m_host = new(new HeadlessOptions { Assemblies = GameBoot.Assemblies });

    public void Dispose() => m_host.Dispose();

    [Fact]
    public void A_floor_measures_its_height_retracts_in_pairs_half_a_second_apart_and_drops_the_slime_on_it()
    {
        EnemyFixture.Made made = EnemyFixture.Build(m_host.Runtime, Array.Empty<string>(), heroine: false);
        Assert.True(m_host.StepUntil(() => made.Room != null, 300));
        // A floor of planks over the bare room's second storey; a slime walks on its first plank.
        SceneObject obj = Runtime.Current.Content.Templates.Instantiate("HauntedFloor", position: new Vector3(0f, -1f, 0f));
        var floor = obj.GetComponent<FloorEntity>()!;
        floor.initialize();
        Assert.Equal(-1f, floor.floorHeight, 4);
        Assert.Equal(6, floor.floors.Length);
        Assert.Equal(6, floor.floorColliders.Count);
        FloorSegmentEntity first = floor.floors[0];
        // The first plank's edges are in world units: its top matches the floor height of -1 and
        // it is 0.25 thick.
        Assert.Equal((-2.265625f, -1f, -1.25f), (first.left, first.top, first.bottom));

        Slime? slime = null;
        EnemyFixture.Spawn(made, "Slime", new Vector2(first.position.X, -1f), e => slime = (Slime)e);
        Assert.True(m_host.StepUntil(() => slime != null && !slime.m_isSpawning, 120));
        // With no speed the slime cannot walk off the first plank, so a fall can come only from
        // the retraction.
        slime!.m_speed = 0f;

        floor.retractFloor();
        // Zero means not yet off. Frames are counted from 1, so no real frame can be mistaken for
        // it.
        var offAt = new int[6];
        bool fell = false;
        for (int f = 1; f <= 150; f++)
        {
            m_host.Step();
            for (int i = 0; i < 6; i++)
                if (offAt[i] == 0 && !floor.floors[i].collider2D!.Enabled)
                    offAt[i] = f;
            // The fall is remembered once seen, because the slime has landed and left that clip
            // before the loop ends.
            fell |= slime.animator!.CurrentAnimationName == "fall";
        }
        // Each pair lets go together, 0.12 s before its clip ends; pairs follow 0.5 s apart.
        float clip = GameArt.Library.GetClip("Rooms/haunted-plank-a:retract").Length;
        // The lead is taken off the clip's length and the rest turned into frames: a clip of 0.5 s
        // would give 0.38 * 60 = 22.8, so frame 23.
        int firstOff = (int)MathF.Round((clip - FloorSegmentEntity.RETRACT_LEAD) * 60f);
        Assert.InRange(offAt[0], firstOff - 2, firstOff + 2);
        for (int p = 0; p < 3; p++)
        {
            // Planks 0 and 1, 2 and 3, 4 and 5 must go off on the same frame, and each pair about
            // 30 frames after the one before.
            Assert.Equal(offAt[2 * p], offAt[2 * p + 1]);
            if (p > 0)
                Assert.InRange(offAt[2 * p] - offAt[2 * p - 2], 29, 31);
        }
        Assert.True(fell, "the slime on the first plank never fell");
        // It comes to rest 1.5 units below the plank's top and is no longer marked as falling.
        Assert.Equal(-2.5f, slime.position.Y, 3);
        Assert.False(slime.m_isFalling);
    }
}
