/*
 * Checks when the world calls its components and in what order, across creation, switching,
 * destruction, scene loads and shutdown. Recorder components write label:event lines to one shared
 * journal, which the tests compare with an expected sequence. SetActive takes effect at once,
 * while Destroy, SwitchOff and LoadScene queue work that Step carries out after the frame
 * callbacks. Tests that care about the later part clear the journal after their setup.
 */
namespace Tarnwell.Engine.Tests;

public class LifecycleTests
{
    private readonly TestWorld test = new();
    private readonly List<string> journal = [];

    /// <summary>
    /// Adds a recorder inside a batch, because its creation callback would otherwise run before
    /// Journal and Label are set. The batch closes when the method returns, so on an active object
    /// the create and enable lines are already in the journal when the caller goes on.
    /// </summary>
    private Recorder Add(SceneObject obj, string label)
    {
        using var batch = test.World.BeginBatch();
        var recorder = obj.AddComponent<Recorder>();
        recorder.Journal = journal;
        recorder.Label = label;
        return recorder;
    }

    [Fact]
    public void Callbacks_come_in_order_create_enable_start_frame()
    {
        Add(test.World.Create("a"), "a");
        // Two steps give one start and two frames: the start comes once, ahead of the first frame.
        test.Step(2);
        Assert.Equal(["a:create", "a:enable", "a:start", "a:frame", "a:frame"], journal);
    }

    [Fact]
    public void A_batch_creates_components_after_their_fields_are_set()
    {
        // Declared outside the block so that it can be read after the batch closes. Closing the
        // batch is enough to create and enable; no step is needed.
        Recorder recorder;
        using (test.World.BeginBatch())
        {
            recorder = test.World.Create("a").AddComponent<Recorder>();
            recorder.Journal = journal;
            recorder.Label = "a";
            recorder.Value = 42;
            Assert.Empty(journal);
        }
        Assert.Equal(42, recorder.SeenValue);
        Assert.Equal(["a:create", "a:enable"], journal);
    }

    [Fact]
    public void An_inactive_object_creates_its_components_when_first_activated()
    {
        var obj = test.World.Create("a");
        obj.SetActive(false);
        Add(obj, "a");
        // A step on an inactive object must leave the journal empty, which shows that even
        // creation waits for activation.
        test.Step();
        Assert.Empty(journal);

        obj.SetActive(true);
        test.Step();
        Assert.Equal(["a:create", "a:enable", "a:start", "a:frame"], journal);
    }

    [Fact]
    public void A_switched_off_object_can_have_its_components_created_ahead_and_starts_them_when_switched_on()
    {
        var obj = test.World.Create("a");
        var child = test.World.Create("c", obj);
        obj.SetActive(false);
        Add(obj, "a");
        Add(child, "c");
        // Creates the components of the whole branch, parent before child, without enabling them.
        // The steps that follow must add nothing.
        test.World.CreateSwitchedOff(obj);
        Assert.Equal(["a:create", "c:create"], journal);
        test.Step(2);
        Assert.Equal(["a:create", "c:create"], journal);

        journal.Clear();
        obj.SetActive(true);
        test.Step();
        // There is no second create line, and both starts come before either frame. The object is
        // on by now, so asking again to create it switched off throws.
        Assert.Equal(["a:enable", "c:enable", "a:start", "c:start", "a:frame", "c:frame"], journal);
        Assert.Throws<InvalidOperationException>(() => test.World.CreateSwitchedOff(obj));
    }

    [Fact]
    public void A_component_switched_off_before_its_start_starts_when_switched_on_again()
    {
        var obj = test.World.Create("a");
        Add(obj, "a");
        // The object goes off before any step, so enable has run but start is still owed. Three
        // steps do not pay it; it comes in the first step after the object is on again.
        obj.SetActive(false);
        test.Step(3);
        Assert.Equal(["a:create", "a:enable", "a:disable"], journal);

        obj.SetActive(true);
        test.Step();
        Assert.Equal(["a:create", "a:enable", "a:disable", "a:enable", "a:start", "a:frame"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_the_children_that_were_active()
    {
        var parent = test.World.Create("p");
        var child = test.World.Create("c", parent);
        var hidden = test.World.Create("h", parent);
        Add(child, "c");
        Add(hidden, "h");
        // The hidden child is off by its own flag, so it is silent when the parent goes off and
        // stays off when the parent returns. The other child keeps ActiveSelf true and loses only
        // ActiveInHierarchy, which is why it comes back.
        hidden.SetActive(false);
        journal.Clear();

        parent.SetActive(false);
        Assert.Equal(["c:disable"], journal);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["c:disable", "c:enable"], journal);
        Assert.False(hidden.ActiveInHierarchy);
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_takes_the_children()
    {
        var parent = test.World.Create("p");
        var child = test.World.Create("c", parent);
        Add(parent, "p");
        Add(child, "c");
        test.Step();
        journal.Clear();

        // Destroy only queues the object: both frame callbacks still run in the next step. Then
        // the parent is disabled and destroyed, followed by the child.
        test.World.Destroy(parent);
        Assert.False(parent.IsDestroyed);
        test.Step();
        Assert.Equal(["p:frame", "c:frame", "p:disable", "p:destroy", "c:disable", "c:destroy"], journal);
        Assert.True(child.IsDestroyed);
        Assert.Null(test.World.Find("p"));
    }

    [Fact]
    public void A_switch_off_waits_for_the_end_of_the_frame_and_one_it_leads_to_comes_in_the_same_frame()
    {
        var parent = test.World.Create("p");
        var child = test.World.Create("c", parent);
        Add(parent, "p");
        Add(child, "c");
        var chain = child.AddComponent<SwitchesOffWhenOff>();
        // Switching the child off makes this component ask for the parent to go off as well, from
        // inside the end-of-frame work.
        chain.Next = parent;
        test.Step();
        journal.Clear();

        // The repeated request must still give a single c:disable. The p:disable in the same step
        // shows that a request made while the queue is being worked through is not left for the
        // next frame.
        test.World.SwitchOff(child);
        test.World.SwitchOff(child);
        Assert.True(child.ActiveSelf);
        test.Step();
        Assert.Equal(["p:frame", "c:frame", "c:disable", "p:disable"], journal);
        Assert.False(parent.ActiveSelf);
        Assert.False(parent.IsDestroyed);

        journal.Clear();
        // Under a parent that is off, the child's flag changes but nothing is called. Both enable
        // lines come when the parent goes on, parent first.
        child.SetActive(true);
        parent.SetActive(true);
        Assert.Equal(["p:enable", "c:enable"], journal);
    }

    [Fact]
    public void Delayed_destruction_follows_scaled_time()
    {
        var obj = test.World.Create("a");
        test.World.Destroy(obj, 0.5f);
        // With the time scale at zero the delay does not run down, however many steps pass.
        test.World.Clock.TimeScale = 0f;
        test.Step(60);
        Assert.False(obj.IsDestroyed);

        test.World.Clock.TimeScale = 1f;
        // 29 steps of 1/60 make 0.483 s, short of 0.5; two more make 0.517 s. Checking on either
        // side of step 30 keeps rounding at the exact limit out of the test.
        test.Step(29, 1f / 60f);
        Assert.False(obj.IsDestroyed);
        test.Step(2, 1f / 60f);
        Assert.True(obj.IsDestroyed);
    }

    [Fact]
    public void Removing_a_component_keeps_its_object()
    {
        var obj = test.World.Create("a");
        var recorder = Add(obj, "a");
        test.World.Destroy(recorder);
        test.Step();
        Assert.True(recorder.IsDestroyed);
        Assert.False(obj.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
    }

    [Fact]
    public void A_scene_load_replaces_the_scene_but_keeps_survivors()
    {
        test.World.RegisterScene(0, w => Add(w.Create("zero"), "zero"));
        test.World.RegisterScene(1, w => Add(w.Create("one"), "one"));
        test.World.LoadSceneNow(0);
        // Created after scene 0 was loaded and then marked to be kept, so the next load must pass
        // over it while it destroys the scene's own object.
        var keeper = test.World.Create("keeper");
        Add(keeper, "keeper");
        test.World.KeepAcrossLoads(keeper);
        test.Step();

        test.World.LoadScene(1);
        // LoadScene only records the request, so the index still reads 0 until the step ends;
        // LoadSceneNow above took effect at once.
        Assert.Equal(0, test.World.ActiveSceneIndex);
        test.Step();

        Assert.Equal(1, test.World.ActiveSceneIndex);
        Assert.Null(test.World.Find("zero"));
        Assert.NotNull(test.World.Find("one"));
        Assert.Same(keeper, test.World.Find("keeper"));
        Assert.Contains("zero:destroy", journal);
        Assert.DoesNotContain("keeper:destroy", journal);
    }

    [Fact]
    public void The_last_load_request_of_a_frame_wins()
    {
        for (int i = 0; i < 3; i++)
        {
            // A copy for each turn: the lambda captures the variable, not its value, and the loop
            // variable would read 3 by the time a scene is built.
            int index = i;
            test.World.RegisterScene(i, w => w.Create($"scene{index}"));
        }
        test.World.LoadSceneNow(0);
        // Scene 1 is asked for after scene 2, so the later call wins, not the higher index. An
        // unregistered index is refused at the call itself, not at the end of the frame.
        test.World.LoadScene(2);
        test.World.LoadScene(1);
        test.Step();
        Assert.Equal(1, test.World.ActiveSceneIndex);
        Assert.Throws<ArgumentOutOfRangeException>(() => test.World.LoadScene(7));
    }

    [Fact]
    public void Shutdown_tells_live_components_once()
    {
        Add(test.World.Create("a"), "a");
        test.Step();
        test.World.Shutdown();
        test.World.Shutdown();
        // Counts the entries equal to a:quit and ignores the others, so the second Shutdown must
        // not have added another.
        Assert.Single(journal, "a:quit");
    }

    [Fact]
    public void Parenting_keeps_the_world_placement_and_refuses_cycles()
    {
        var parent = test.World.Create("p");
        parent.LocalPosition = new(1f, 2f, 3f);
        parent.LocalEulerAngles = new(0f, 90f, 0f);
        var child = test.World.Create("c");
        child.LocalPosition = new(5f, 0f, 0f);

        // The local position has to be recomputed here. Kept as (5,0,0) under a parent at (1,2,3)
        // turned 90 degrees, it would put the child at (1,2,8) instead of leaving it at (5,0,0).
        child.SetParent(parent);
        Assert.Equal(5f, child.Position.X, 4);
        Assert.Equal(0f, child.Position.Y, 4);
        Assert.Equal(0f, child.Position.Z, 4);
        Assert.Same(child, test.World.Find("p/c"));
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }
}

/// <summary>Switches another object off once its own is switched off.</summary>
public sealed class SwitchesOffWhenOff : Component
{
    public SceneObject? Next { get; set; }

    protected override void OnDisable()
    {
        // OnDisable also runs when an ancestor goes off, and then the object's own flag is still
        // true. Testing ActiveSelf limits the chain to an object that was itself switched off.
        if (!Object.ActiveSelf && Next is not null)
            World.SwitchOff(Next);
    }
}
