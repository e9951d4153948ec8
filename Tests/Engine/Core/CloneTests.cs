/*
 * Clones a small live tree and checks field by field what the copy shares with its source. A
 * Holder on the root gets a list, a nested object, references into and out of the tree and a
 * delegate, and is then compared with the Holder on the clone. The runtime is made first, and the
 * source is filled before Clone, since the copy must carry the values held at that moment.
 */
using Marrowmint.Engine;

namespace Marrowmint.Tests.Engine.Core;

public class CloneTests
{
    [Serializable]
    private sealed class Stats
    {
        public int hp;
    }

    private sealed class Holder : Component
    {
        public List<int> items = new();
        public Stats stats = new();
        public SceneObject? inside;
        public SceneObject? outside;
        public Holder? sibling;
        public Action? handler;
        public string seenInAwake = "";

        /// <summary>
        /// Shows whether the fields were filled before Awake. The source wakes inside AddComponent
        /// and sees "0 0 -"; the clone has to see "1 3 Child".
        /// </summary>
        protected override void Awake() => seenInAwake = $"{items.Count} {stats.hp} {(inside != null ? inside.Name : "-")}";
    }

    [Fact]
    public void Clone_copies_the_live_tree_and_points_inner_references_at_the_copies()
    {
        new Runtime(new RuntimeOptions { Strict = true });
        var outside = new SceneObject("Outside");
        var root = new SceneObject("Root");
        var child = new SceneObject("Child");
        child.SetParent(root);
        var hidden = new SceneObject("Hidden");
        hidden.SetParent(root);
        hidden.SetActive(false);
        Holder a = root.AddComponent<Holder>();
        Holder b = child.AddComponent<Holder>();
        a.items.Add(7);
        a.stats.hp = 3;
        a.inside = child;
        a.outside = outside;
        a.sibling = b;
        a.handler = () => { };

        SceneObject copy = root.Clone();
        Holder ca = copy.GetComponent<Holder>()!;
        SceneObject cc = copy.Find("Child")!;
        Assert.Equal("Root", copy.Name);
        Assert.Equal("1 3 Child", ca.seenInAwake);
        Assert.Equal(new[] { 7 }, ca.items);
        Assert.NotSame(a.items, ca.items);
        Assert.NotSame(a.stats, ca.stats);
        Assert.Same(cc, ca.inside);
        Assert.Same(cc.GetComponent<Holder>(), ca.sibling);
        // This object is not under the root, so the reference is kept as it is, while those to the
        // child and its Holder are redirected.
        Assert.Same(outside, ca.outside);
        Assert.Null(ca.handler);
        Assert.False(copy.Find("Hidden")!.ActiveSelf);
    }
}
