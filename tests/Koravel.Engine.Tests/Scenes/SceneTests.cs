/*
 * Checks the life of scene objects: the order of their hooks, templates, destruction, parenting,
 * searches, messages and redraw requests. Most tests attach a Recorder or Callback component,
 * drive frames with Step, and compare what the hooks wrote to the shared list of calls.
 * AssertCalls empties that list after comparing, so a test reads as a series of stages, each
 * listing what happened since the one before. Scene and frame loop are reached through static
 * members, so objects need no registration beyond being created.
 */
using System.Numerics;
using Koravel.Engine.Logging;
using Koravel.Engine.Maths;
using Koravel.Engine.Scenes;
using Koravel.Engine.Timing;
using Koravel.Testing;
using static Koravel.Engine.Tests.Maths.MathsTests;

namespace Koravel.Engine.Tests.Scenes;

public class SceneTests : SteppedTest
{
    /// <summary>
    /// Written to by the components and read by the assertions. The test framework makes a new
    /// instance for each test, so it starts empty.
    /// </summary>
    private readonly List<string> calls = [];

    [Fact]
    public void Hooks_run_in_order_from_first_activation_to_destruction()
    {
        // The object is made inactive before the component is added; otherwise "created enabled"
        // would be recorded at once and the empty check would fail.
        var lamp = new SceneObject().Inactive().With(new Recorder(calls));
        AssertCalls("");

        lamp.SetActive(true);
        AssertCalls("created enabled");

        // 21 ms is long enough for one fixed step. The 1 ms step further down is too short for
        // another, so "fixed" is missing there, and "started" is missing because it comes once in
        // a component's life.
        Step(secondsEach: 0.021);
        AssertCalls("started fixed frame late end");

        lamp.SetActive(false);
        lamp.SetActive(true);
        Step(secondsEach: 0.001);
        AssertCalls("disabled enabled frame late end");

        FrameLoop.Shutdown();
        AssertCalls("paused quitting disabled destroyed");
    }

    [Fact]
    public void A_template_is_whole_and_in_place_before_any_hook_runs()
    {
        var room = new SceneObject("Room");
        // Instantiated twice inside the lamp's template. The inner copies must stay silent until
        // the outer one is complete and has its parent.
        var shade = new Template(() => new SceneObject("Shade").With(new Recorder(calls)));
        var lamp = new Template(() =>
            new SceneObject("Lamp")
                .With(new Callback(created: self => calls.Add($"{self.Transform.Find("Shade")}")))
                .WithChildren(shade.Instantiate(), shade.Instantiate().Inactive())
        );

        // The lamp's created hook already finds its child and the full path up to the room, so
        // parent and children are set before it runs. The one active shade then records "created
        // enabled"; the inactive one adds nothing.
        lamp.Instantiate(room.Transform);

        AssertCalls("Room/Lamp/Shade created enabled");
    }

    [Fact]
    public void A_template_that_throws_leaves_nothing_behind()
    {
        // The parent object already exists when the lookup of the missing name throws, so there is
        // something to clear away.
        var broken = new Template(() => new SceneObject().WithChildren(TemplateLibrary.Instantiate("Missing")));

        Assert.Throws<KeyNotFoundException>(() => broken.Instantiate());

        Assert.Empty(SceneGraph.Roots);
        // A new object is active at once, which shows that the failed template did not leave later
        // objects held back as if still under construction.
        Assert.True(new SceneObject().ActiveInHierarchy);
    }

    [Fact]
    public void Destruction_waits_for_the_frame_and_takes_the_subtree()
    {
        var room = new SceneObject();
        // The recorder sits on a child, so its hooks prove that destroying the parent reaches down
        // the tree.
        var lamp = new SceneObject().WithChildren(new SceneObject().With(new Recorder(calls), out var bulb));
        room.WithChildren(lamp);

        lamp.Destroy();
        // Destroy only marks the object; it is the following step that ends it. DestroyNow, used
        // in other tests, does not wait.
        Assert.True(bulb.IsAlive());
        Step();

        Assert.False(lamp.IsAlive() || bulb.IsAlive() || bulb.Transform.IsAlive());
        Assert.Empty(room.Transform.Children);
        // Only the last two entries matter here, since the earlier activation and the frame are
        // recorded as well.
        Assert.Equal(["disabled", "destroyed"], calls.TakeLast(2));
    }

    [Fact]
    public void A_hook_that_throws_or_destroys_does_not_disturb_the_others()
    {
        new SceneObject().With(new Callback(frame: _ => throw new InvalidOperationException()));
        new SceneObject().With(new Callback(frame: self => self.SceneObject.DestroyNow()));
        new SceneObject().With(new Callback(frame: _ => calls.Add("frame")));

        // Three objects act in each frame: one throws, one destroys itself, one records. Two
        // frames give two records and two logged exceptions, so the throwing component is kept and
        // called again. The logged exceptions are taken out here.
        Step(2);

        AssertCalls("frame frame");
        Assert.Equal(2, TakeLogged(LogLevel.Exception).Count);
    }

    /// <summary>
    /// The first case scales evenly; the second mirrors along x, where a rotation is harder to
    /// carry over to the local space of the new parent.
    /// </summary>
    [Theory]
    [InlineData(2, 2, 2)]
    [InlineData(-1, 1, 1)]
    public void Reparenting_keeps_the_world_pose_or_the_local_one(float x, float y, float z)
    {
        var shelf = new SceneObject().Transform;
        shelf.SetPose(new(10, 0, 0), Rotations.Euler(0, 90, 0));
        shelf.LocalScale = new(x, y, z);
        var vase = new SceneObject().Transform;
        vase.SetPose(new(1, 2, 3), Rotations.Euler(10, 20, 30));
        // A point away from the origin moves if position, rotation or scale changes, so comparing
        // it covers the whole pose.
        var rim = vase.TransformPoint(Vector3.One);

        vase.SetParent(shelf);
        AssertClose(rim, vase.TransformPoint(Vector3.One));
        AssertClose(new(10, 20, 30), vase.EulerAngles);

        // The child follows its parent: y goes from 2 to 3 while x and z stay.
        shelf.Position += Vector3.Up;
        AssertClose(new(1, 3, 3), vase.Position);

        var local = vase.LocalPosition;
        // Without keeping the world pose the local numbers stay as they are, and with no parent
        // they become the world position.
        vase.SetParent(null, keepWorldPose: false);
        Assert.Equal(local, vase.Position);
    }

    [Fact]
    public void Searches_follow_sibling_order_and_skip_inactive_objects_unless_asked()
    {
        var root = new SceneObject().WithChildren(
            new SceneObject("A").Inactive().With(new Callback(), out var hidden),
            new SceneObject("B").With(new Callback(), out var second),
            new SceneObject("C").With(new Callback(), out var third)
        );

        // A comes first among the siblings but is inactive, so the search goes on to B.
        Assert.Same(second, SceneGraph.Find<Callback>());
        Assert.Null(SceneGraph.Find("A"));

        // C moves to the front, giving C, A, B. The inactive A is included because the call asks
        // for it.
        third.Transform.SetAsFirstSibling();
        Assert.Equal([third, hidden, second], root.GetAllInChildren<Callback>(includeInactive: true));
    }

    [Fact]
    public void Messages_reach_only_marked_methods()
    {
        new SceneObject("Bridge").With(new Recorder(calls));

        Assert.True(Messages.Send("Bridge", "Hear", "hello"));
        // The method exists and is public, yet it does not carry the Message attribute, so the
        // send returns false and the component lives on.
        Assert.False(Messages.Send("Bridge", nameof(Component.DestroyComponentNow)));
        Assert.False(Messages.Send("Nobody", "Hear"));
        AssertCalls("created enabled hello");
    }

    [Fact]
    public void Only_a_real_change_asks_for_a_redraw()
    {
        var chair = new SceneObject().Transform;
        // Creating the object asks for a redraw itself; taking that request clears it before the
        // real check.
        FrameLoop.TakeRedrawRequest();

        chair.SetPose(chair.Position, chair.Rotation);
        Step();
        Assert.False(FrameLoop.TakeRedrawRequest());

        chair.Position = Vector3.One;
        Assert.True(FrameLoop.TakeRedrawRequest());
    }

    /// <summary>
    /// Compares the calls since the last check, joined by spaces, then clears them. A hook that
    /// runs unexpectedly shows up in the next comparison.
    /// </summary>
    private void AssertCalls(string expected)
    {
        Assert.Equal(expected, string.Join(' ', calls));
        calls.Clear();
    }

    /// <summary>
    /// Runs the given delegates from its hooks and passes itself along, so that a test can act on
    /// the object from inside a hook. A hook without a delegate does nothing.
    /// </summary>
    private sealed class Callback(Action<Component>? created = null, Action<Component>? frame = null) : Component
    {
        protected override void WhenCreated() => created?.Invoke(this);

        protected override void Frame() => frame?.Invoke(this);
    }

    /// <summary>
    /// Writes one word per hook to the list it is given; several recorders may share a list, and
    /// their words then show the order between them.
    /// </summary>
    private sealed class Recorder(List<string> calls) : Component
    {
        protected override void WhenCreated() => calls.Add("created");

        protected override void WhenEnabled() => calls.Add("enabled");

        protected override void WhenStarted() => calls.Add("started");

        protected override void FixedStep() => calls.Add("fixed");

        protected override void Frame() => calls.Add("frame");

        protected override void LateFrame() => calls.Add("late");

        protected override void EndOfFrame() => calls.Add("end");

        protected override void WhenDisabled() => calls.Add("disabled");

        protected override void WhenDestroyed() => calls.Add("destroyed");

        protected override void WhenApplicationPaused(bool paused) => calls.Add(paused ? "paused" : "resumed");

        protected override void WhenQuitting() => calls.Add("quitting");

        /// <summary>
        /// The attribute makes this private method reachable by name through Messages.Send.
        /// </summary>
        [Message]
        private void Hear(string text) => calls.Add(text);
    }
}
