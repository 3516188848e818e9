/*
 * Checks the life of scene objects, from the creation step through frames to removal, and how
 * their transforms follow a parent. Small behaviours count the hooks that ran, or destroy or
 * create an object in the middle of a frame. The tests then step a TestWorld and compare the
 * counts and the object list. The placement tests need no step, because world positions are worked
 * out when they are read.
 */
using System.Numerics;
using Ombravex.Platform.Runtime;
using Xunit;

namespace Ombravex.Tests.Platform;

public class SceneLifecycleTests
{
    private sealed class Counter : Behaviour
    {
        public int Creates;
        public int Frames;
        public int Removed;

        protected internal override void OnCreate() => Creates++;

        protected internal override void OnFrame() => Frames++;

        protected internal override void OnRemoved() => Removed++;
    }

    /// <summary>
    /// Destroys its victim from within a frame and looks at the scene's list right after, while the
    /// frame is still running.
    /// </summary>
    private sealed class DestroyInFrame : Behaviour
    {
        public SceneObject? Victim;
        public bool VictimStillListed;

        protected internal override void OnFrame()
        {
            if (Victim is null)
            {
                return;
            }
            Destroy(Victim);
            VictimStillListed = Scene.Objects.Contains(Victim);
            // Cleared so that a later frame does not destroy the same object again.
            Victim = null;
        }
    }

    [Fact]
    public void Destruction_is_carried_out_at_the_end_of_the_frame()
    {
        using var w = new TestWorld();
        var victim = w.Scene.CreateObject("victim");
        var counter = victim.Add<Counter>();
        var child = w.Scene.CreateObject("child", victim);
        var killer = w.Scene.CreateObject("killer").Add<DestroyInFrame>();
        killer.Victim = victim;
        // One step covers both halves: the request during the frame and the removal at its end.
        // The child was never destroyed by name and goes with its parent.
        w.Step();
        Assert.True(killer.VictimStillListed);
        Assert.DoesNotContain(victim, w.Scene.Objects);
        Assert.DoesNotContain(child, w.Scene.Objects);
        Assert.True(child.IsDestroyed);
        Assert.Equal(1, counter.Removed);
    }

    [Fact]
    public void Tag_searches_skip_inactive_and_destroyed_objects()
    {
        using var w = new TestWorld();
        // Makes an active object with the tag, so each case below differs from "live" in one
        // respect only.
        SceneObject Brick(string name)
        {
            var o = w.Scene.CreateObject(name);
            o.Tag = "brick";
            return o;
        }
        var live = Brick("live");
        var parent = w.Scene.CreateObject("parent");
        var underInactive = Brick("under");
        underInactive.Transform.SetParent(parent.Transform);
        // The brick below this parent is itself still active; it is the inactive parent that hides
        // it from the search.
        parent.SetActive(false);
        var gone = Brick("gone");
        // No step follows, so the object is marked but not yet removed, and the search must
        // already skip it.
        w.Scene.Destroy(gone);
        var hidden = Brick("hidden");
        hidden.SetActive(false);

        Assert.Equal([live], w.Scene.FindAllWithTag("brick"));
        Assert.Same(live, w.Scene.FindWithTag("brick"));
        Assert.Null(w.Scene.FindWithTag("pickup"));
        Assert.True(live.CompareTag("brick"));
    }

    [Fact]
    public void Creation_steps_run_once_before_the_first_frame_and_wait_while_the_object_is_inactive()
    {
        using var w = new TestWorld();
        var a = w.Scene.CreateObject("a").Add<Counter>();
        var sleeping = w.Scene.CreateObject("sleeping");
        sleeping.SetActive(false);
        var b = sleeping.Add<Counter>();
        w.Step(2);
        Assert.Equal((1, 2), (a.Creates, a.Frames));
        Assert.Equal((0, 0), (b.Creates, b.Frames));
        sleeping.SetActive(true);
        w.Step();
        // The creation step and the first frame both fall in the step after the object wakes, and
        // the frames it slept through are not made up.
        Assert.Equal((1, 1), (b.Creates, b.Frames));
    }

    [Fact]
    public void Objects_created_during_a_frame_start_with_the_next_one()
    {
        using var w = new TestWorld();
        var t = new Template("made", o => o.Add<Counter>());
        var spawner = w.Scene.CreateObject("spawner").Add<SpawnOnce>();
        spawner.Template = t;
        w.Step();
        var made = spawner.Made!.Require<Counter>();
        Assert.Equal((0, 0), (made.Creates, made.Frames));
        w.Step();
        Assert.Equal((1, 1), (made.Creates, made.Frames));
    }

    private sealed class SpawnOnce : Behaviour
    {
        public Template? Template;
        public SceneObject? Made;

        /// <summary>
        /// The ??= keeps the first object, so later frames create no more.
        /// </summary>
        protected internal override void OnFrame() => Made ??= Instantiate(Template!, Vector3.Zero, Quaternion.Identity);
    }

    [Fact]
    public void World_placement_follows_the_parent()
    {
        using var w = new TestWorld();
        var parent = w.Scene.CreateObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalRotation = Rotations.FromEuler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = w.Scene.CreateObject("child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        // The child's (0, 0, 1) is scaled to (0, 0, 2), turned by 90 degrees about y to (2, 0, 0),
        // and moved by the parent's 10 to x = 12.
        var p = child.Transform.Position;
        Assert.Equal(12f, p.X, 4);
        Assert.Equal(0f, p.Z, 4);
        Assert.Equal(new Vector3(2, 2, 2), child.Transform.LossyScale);
        // The way back: less the parent's position this is (0, 0, -4), turned back it is (4, 0,
        // 0), and divided by the scale of 2 it is (2, 0, 0).
        child.Transform.Position = new Vector3(10, 0, -4);
        Assert.Equal(new Vector3(2, 0, 0), child.Transform.LocalPosition, new Vector3Comparer(1e-4f));
    }

    [Fact]
    public void A_parent_moved_after_its_children_were_placed_carries_child_and_grandchild_along()
    {
        using var w = new TestWorld();
        var near = new Vector3Comparer(1e-4f);
        var parent = w.Scene.CreateObject("parent");
        var child = w.Scene.CreateObject("child", parent);
        var grandchild = w.Scene.CreateObject("grandchild", child);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        grandchild.Transform.LocalPosition = new Vector3(0, 0, 2);
        // Read first, so every world matrix is cached before the parent moves.
        Assert.Equal(new Vector3(1, 0, 2), grandchild.Transform.Position, near);
        Assert.Equal(new Vector3(1, 0, 0), child.Transform.LocalToWorld.Translation, near);

        // Moving the parent has to make the cached matrices stale two levels down, or the
        // grandchild would still be read at (1, 0, 2).
        parent.Transform.LocalPosition = new Vector3(5, 0, 0);
        Assert.Equal(new Vector3(6, 0, 2), grandchild.Transform.Position, near);
        Assert.Equal(new Vector3(6, 0, 0), child.Transform.Position, near);

        // Turned a quarter about y: local +x becomes world -z, local +z becomes world +x.
        parent.Transform.LocalRotation = Rotations.FromEuler(0, 90, 0);
        Assert.Equal(new Vector3(5, 0, -1), child.Transform.LocalToWorld.Translation, near);
        // Relative to the parent the grandchild lies at (1, 0, 2), which the turn makes (2, 0,
        // -1); the parent's x of 5 brings it to (7, 0, -1). The second read checks that the answer
        // stays the same when nothing has moved.
        Assert.Equal(new Vector3(7, 0, -1), grandchild.Transform.Position, near);
        Assert.Equal(new Vector3(7, 0, -1), grandchild.Transform.Position, near);
    }

    private sealed class Vector3Comparer(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;

        /// <summary>
        /// Vectors that count as equal must have equal hashes, and with a tolerance only a constant
        /// can promise that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
