/*
 * Pins down when the engine calls a component's lifecycle methods, from creation through disabling
 * and errors to destruction. The tests drive a TestWorld by hand with Frame or Step and compare
 * the calls a Recorder has noted. Clearing that list between stages makes each check cover one
 * stage alone.
 */
namespace Skirmish.Engine.Tests.Core;

public class ComponentLifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = [];
        public string Label { get; set; } = "";

        private void Note(string call) => Calls.Add(Label + call);

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void FixedUpdate() => Note("FixedUpdate");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Looks for a Recorder during its own Awake, so the result shows whether the components added
    /// after it were already there.
    /// </summary>
    private sealed class Sibling : Component
    {
        public Recorder? SeenInAwake { get; private set; }
        protected internal override void Awake() => SeenInAwake = GetComponent<Recorder>();
    }

    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Calls_arrive_in_frame_order_over_a_components_life()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("soldier");
        var r = obj.AddComponent<Recorder>();
        // Both calls happen inside AddComponent; Start waits for the next frame.
        Assert.Equal(["Awake", "OnEnable"], r.Calls);

        t.Host.Frame();
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);

        r.Calls.Clear();
        obj.SetActive(false);
        // A frame run while the object is inactive must add nothing between OnDisable and
        // OnEnable. Start isn't repeated either, as it has already run.
        t.Host.Frame();
        obj.SetActive(true);
        Assert.Equal(["OnDisable", "OnEnable"], r.Calls);

        r.Calls.Clear();
        // Destroy only asks for removal: the object still gets the whole next frame, and OnDisable
        // and OnDestroy follow its LateUpdate.
        t.World.Destroy(obj);
        t.Host.Frame();
        Assert.Equal(["FixedUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy"], r.Calls);
        Assert.False(obj.IsAlive());
        Assert.False(r.IsAlive());

        // A further frame must leave the five calls as they are, since the component is gone.
        t.Host.Frame();
        Assert.Equal(5, r.Calls.Count);
    }

    [Fact]
    public void A_disabled_component_gets_no_ticks_and_its_start_waits_for_enabling()
    {
        using var t = new TestWorld();
        var obj = t.World.CreateObject("idle");
        var r = obj.AddComponent<Recorder>();
        // Disabled before any frame has run, so Start is still owed and comes in the first frame
        // after enabling.
        r.Enabled = false;
        t.Host.Step(0.1f);
        Assert.Equal(["Awake", "OnEnable", "OnDisable"], r.Calls);

        r.Calls.Clear();
        r.Enabled = true;
        t.Host.Frame();
        Assert.Equal(["OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate"], r.Calls);
    }

    [Fact]
    public void Template_copies_wake_only_once_the_whole_tree_is_built()
    {
        using var t = new TestWorld();
        t.World.Templates.Register("Pair", w =>
        {
            var root = w.CreateObject("Pair");
            // Sibling is added before Recorder on purpose. If Awake ran straight from
            // AddComponent, as it does outside templates, the copy would find no Recorder.
            root.AddComponent<Sibling>();
            root.AddComponent<Recorder>();
            return root;
        });
        var copy = t.World.Instantiate("Pair")!;
        Assert.NotNull(copy.GetComponent<Sibling>()!.SeenInAwake);
    }

    [Fact]
    public void Objects_built_inactive_wake_when_first_activated()
    {
        using var t = new TestWorld();
        t.World.Templates.Register("Hidden", w =>
        {
            var root = w.CreateObject("Hidden");
            root.AddComponent<Recorder>();
            // Switched off while still being built, so the copy hasn't woken at all; the first
            // activation brings Awake as well as OnEnable.
            root.SetActive(false);
            return root;
        });
        var copy = t.World.Instantiate("Hidden")!;
        var r = copy.GetComponent<Recorder>()!;
        Assert.Empty(r.Calls);
        copy.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_objects_name_and_others_still_tick()
    {
        using var t = new TestWorld();
        using var log = Log.Capture();
        t.World.CreateObject("faulty").AddComponent<Thrower>();
        var r = t.World.CreateObject("healthy").AddComponent<Recorder>();

        // Makes three frames of 0.02 seconds. The faulty component isn't switched off by its
        // error, so it throws and is logged in all three, while the healthy one updates three
        // times.
        t.Host.Step(0.06f);

        Assert.Equal(3, r.Calls.Count(c => c == "Update"));
        Assert.Equal(3, log.Errors.Count(e => e.Contains("'faulty'") && e.Contains("boom")));
    }
}
