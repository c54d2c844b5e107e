/*
 * Checks how a GameHost reuses copies of a Template. Despawn turns a spawned copy off and keeps
 * it, and the next Spawn of the same template hands that object back at the new pose. Both tests
 * build the two-object Puff template, whose probes write to a journal that the test can count.
 * Objects from Instantiate are not kept on Despawn, and loading another scene empties the pool.
 */
using System.Numerics;
using PaperChase.Engine.Core;
using PaperChase.Engine.Hosting;
using PaperChase.Engine.Scenes;

namespace PaperChase.Engine.Tests.Hosting;

public class PoolTests
{
    /// <summary>
    /// The callback runs each time the factory does, so its count tells a new build from a reuse.
    /// </summary>
    static Template Puff(List<string> journal, Func<int>? built = null) => new("Puff", () =>
    {
        built?.Invoke();
        var root = new SceneObject("Puff");
        root.AddComponent(new Probe { Journal = journal, Label = "puff" });
        root.AddChild("Bit").AddComponent(new Probe { Journal = journal, Label = "bit" });
        return root;
    });

    [Fact]
    public void ADespawnedCopyComesBackTurnedOnAgainAtTheNewPoseWithoutBeingBuiltAgain()
    {
        var host = new GameHost();
        var journal = new List<string>();
        int builds = 0;
        var puff = Puff(journal, () => builds++);

        var first = host.Spawn(puff, new Vector3(1, 0, 0), Quaternion.Identity);
        host.RunFrames(2);
        host.Despawn(first);
        Assert.False(first.ActiveInHierarchy, "a copy handed back waits turned off");
        Assert.True(first.Exists(), "a copy handed back is kept, not destroyed");
        Assert.Equal(1, host.PooledCount(puff));
        host.Despawn(first); // twice is once
        Assert.Equal(1, host.PooledCount(puff));

        // Dropping the first copy's entries leaves two enables to count below, one from the reused
        // copy and one from the new one.
        journal.Clear();
        var again = host.Spawn(puff, new Vector3(5, 0, 0), Quaternion.Identity);
        // The pool held one copy and the spawn before took it, so this one must build and the
        // count goes from 1 to 2.
        var other = host.Spawn(puff, new Vector3(9, 0, 0), Quaternion.Identity);
        host.RunFrames(1);

        Assert.Same(first, again);
        Assert.NotSame(first, other);
        Assert.Equal(2, builds);
        Assert.Equal(new Vector3(5, 0, 0), again.Transform.Position);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(2, journal.Count(e => e == "bit.enable"));
        Assert.Equal(1, journal.Count(e => e == "bit.create")); // only the new copy is created
    }

    [Fact]
    public void SomethingNotSpawnedIsDestroyedAndASceneLoadEmptiesThePools()
    {
        var host = new GameHost();
        var journal = new List<string>();
        var puff = Puff(journal);
        host.Scenes.SetBuildList([new SceneDefinition(0, "A", _ => { }), new SceneDefinition(1, "B", _ => { })]);
        host.Scenes.Load(0);
        host.RunFrames(1);

        var made = host.Instantiate(puff, Vector3.Zero);
        host.Despawn(made);
        host.RunFrames(1);
        Assert.False(made.Exists(), "an object from Instantiate is destroyed, not kept");

        var copy = host.Spawn(puff, Vector3.Zero, Quaternion.Identity);
        host.Despawn(copy);
        Assert.Equal(1, host.PooledCount(puff));
        host.Scenes.Load(1);
        host.RunFrames(2);

        Assert.Equal(0, host.PooledCount(puff));
        var fresh = host.Spawn(puff, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, fresh);
        Assert.Same(host.Scene, fresh.Scene);
    }
}
