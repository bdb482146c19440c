/*
 * Drives a World through scene loads, steps, activation, copying and destruction, and checks which
 * behaviour moments run, in what order, and which object references hold afterwards. Most tests
 * attach Probe behaviours, which append "label.moment" lines to one list shared with the test;
 * comparing the whole list proves both the order and the absence of extra moments. Worlds come
 * from NewWorld or are built in place, and a scene has to be loaded before Scenes.Current is used
 * or frames are stepped. Creation, enabling and disabling can be seen right after the call that
 * causes them, whereas Start and Update lines need a Step. Holder plays the same role for copied
 * references and for searches by kind.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;

namespace Armsmith.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>Writes every moment it receives into a shared journal.</summary>
    /// <summary>Not a List field, so copies share it rather than getting their own list.</summary>
    private sealed class Journal
    {
        /// <summary>
        /// The test holds the same list and reads or clears it between phases, so this reference
        /// must not be replaced by a private copy.
        /// </summary>
        private readonly List<string> _lines;
        public Journal(List<string> lines) => _lines = lines;
        public void Add(string line) => _lines.Add(line);
        /// <summary>
        /// Lets a test assign its plain list to Probe.Journal. Each conversion makes a new wrapper,
        /// but wrappers over one list all write to that list.
        /// </summary>
        public static implicit operator Journal(List<string> lines) => new(lines);
    }

    /// <summary>
    /// Turns each lifecycle moment into one journal line. It adds no logic of its own, so the
    /// journal shows exactly what the engine called.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Has to be set in the object initialiser: on an active object Awake can run inside
        /// AddComponent, and Note would fail on a null journal.
        /// </summary>
        public Journal Journal = null!;
        public string Label = "";
        /// <summary>
        /// Runs after the "Update" line is written, so anything it journals follows that line. Left
        /// null, the update is only recorded.
        /// </summary>
        public Action<Probe>? OnUpdateDo;

        private void Note(string m) => Journal.Add($"{Label}.{m}");
        protected override void Awake() { Note("Awake"); }
        protected override void OnEnable() => Note("OnEnable");
        protected override void Start() { Note("Start"); }
        protected override void Update(float dt) { Note("Update"); OnUpdateDo?.Invoke(this); }
        protected override void OnDisable() => Note("OnDisable");
        protected override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Registers two scenes that share one build delegate and one journal. The delegate runs when a
    /// scene loads, not here, so the journal is still empty on return; a test that loads both
    /// scenes tells them apart by the scene's Index or Name.
    /// </summary>
    private static (World world, List<string> journal) NewWorld(Action<Scene, List<string>> build)
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var journal = new List<string>();
        world.Scenes.Register(0, "A", s => build(s, journal));
        world.Scenes.Register(1, "B", s => build(s, journal));
        return (world, journal);
    }

    /// <summary>
    /// LoadNow sends creation and enabling without a step; the step then adds a.Start and a.Update.
    /// The disabled b gets its Awake but no OnEnable, Start or Update.
    /// </summary>
    [Fact]
    public void Scene_load_runs_every_creation_and_enable_before_any_first_frame_and_first_frame_before_update()
    {
        var (world, journal) = NewWorld((s, j) =>
        {
            s.CreateObject("a").AddComponent(new Probe { Journal = j, Label = "a" });
            var b = s.CreateObject("b").AddComponent(new Probe { Journal = j, Label = "b" });
            // Set after AddComponent, yet no b.OnEnable is expected, because the load sends
            // enabling only once the build delegate has finished.
            b.Enabled = false;
        });
        world.Scenes.LoadNow(0);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake" }, journal);
        world.Step(0.016f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "a.Start", "a.Update" }, journal);
    }

    /// <summary>
    /// In the first step maker starts, updates and copies the template; copy.Awake and
    /// copy.OnEnable run inside the Instantiate call, before "after-instantiate". The copy has no
    /// Start or Update in that frame. In the second step copy.Start precedes both updates.
    /// </summary>
    [Fact]
    public void A_copy_made_in_an_update_gets_its_creation_at_once_and_its_first_frame_next_frame()
    {
        var (world, journal) = NewWorld((s, j) => { });
        world.Scenes.LoadNow(0);
        var template = world.CreateTemplate("t");
        // The template's own probe receives no moments, so each "copy" line in the journal comes
        // from the instance, which takes the label over.
        template.AddComponent(new Probe { Journal = journal, Label = "copy" });
        var maker = world.Scenes.Current!.CreateObject("maker").AddComponent(new Probe { Journal = journal, Label = "maker" });
        bool made = false;
        maker.OnUpdateDo = p =>
        {
            // maker updates in both steps; without this flag the second step would make another
            // copy and add its lines.
            if (made) return;
            made = true;
            p.World.Instantiate(template);
            journal.Add("after-instantiate");
        };
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(new[]
        {
            "maker.Awake", "maker.OnEnable", "maker.Start", "maker.Update",
            "copy.Awake", "copy.OnEnable", "after-instantiate",
            "copy.Start", "maker.Update", "copy.Update",
        }, journal);
    }

    [Fact]
    public void An_object_instantiated_inactive_is_created_when_first_activated()
    {
        var (world, journal) = NewWorld((s, j) => { });
        world.Scenes.LoadNow(0);
        var template = world.CreateTemplate("t");
        template.AddComponent(new Probe { Journal = journal, Label = "p" });
        // The copy takes over this inactive state, which is why neither Instantiate nor the
        // following step writes a line.
        template.SetActive(false);
        var copy = world.Instantiate(template);
        world.Step(0.016f);
        Assert.Empty(journal);
        // Activation itself runs Awake and then OnEnable, with no step in between. Deactivating
        // later adds OnDisable.
        copy.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        copy.SetActive(false);
        Assert.Equal("p.OnDisable", journal[^1]);
    }

    /// <summary>
    /// The parent asks for its own destruction during its update. The child still updates in that
    /// frame, and then the whole tree is disabled before any of it is destroyed, parent before
    /// child both times.
    /// </summary>
    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_a_second_request_does_nothing()
    {
        var (world, journal) = NewWorld((s, j) =>
        {
            var parent = s.CreateObject("parent");
            parent.AddComponent(new Probe { Journal = j, Label = "parent" });
            s.CreateObject("child", parent.Transform).AddComponent(new Probe { Journal = j, Label = "child" });
        });
        world.Scenes.LoadNow(0);
        world.Step(0.016f);
        // Drops the creation and first-frame lines, so the later comparison covers just the frame
        // with the destruction.
        journal.Clear();
        var parent = world.Scenes.Current!.RootObjects[0];
        var probe = parent.GetComponent<Probe>()!;
        probe.OnUpdateDo = p =>
        {
            p.World.Destroy(p.GameObject);
            // The expected journal holds one OnDisable and one OnDestroy per object, so this
            // repeated request must not queue a second teardown.
            p.World.Destroy(p.GameObject);
            Assert.True(p.GameObject.IsPendingDestroy);
            // IsAlive turns false as soon as destruction is requested, while IsDestroyed is
            // checked only after the step. Code that runs in between can still read the object.
            Assert.False(p.IsAlive);
            p.Journal.Add("still usable: " + p.GameObject.Name);
        };
        world.Step(0.016f);
        Assert.Equal(new[]
        {
            "parent.Update", "still usable: parent", "child.Update",
            "parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy",
        }, journal);
        Assert.True(parent.IsDestroyed);
        Assert.Empty(world.Scenes.Current!.RootObjects);
        journal.Clear();
        world.Step(0.016f);
        Assert.Empty(journal);
    }

    /// <summary>
    /// A kept object moves to the persistent scene and outlives the load of B. Once parented under
    /// B's slot it belongs to B, so the next load ends it.
    /// </summary>
    [Fact]
    public void Kept_objects_survive_a_load_until_reparented_into_a_scene_which_they_then_end_with()
    {
        var (world, journal) = NewWorld((s, j) =>
        {
            var go = s.CreateObject(s.Index == 0 ? "holder" : "slot");
            // Gives "A.holder" in scene 0 and "B.slot" in scene 1, so a journal line names the
            // scene its object was built in, even after the object has moved.
            go.AddComponent(new Probe { Journal = j, Label = s.Name + "." + go.Name });
        });
        var kept = world.Scenes.LoadNow(0).RootObjects[0];
        world.KeepAlive(kept);
        world.Step(0.016f);
        // Load only requests the change; the following Step applies it. LoadNow above took effect
        // at once.
        world.Scenes.Load(1);
        world.Step(0.016f);
        Assert.False(kept.IsDestroyed);
        Assert.Same(world.Scenes.Persistent, kept.Scene);
        Assert.DoesNotContain("A.holder.OnDestroy", journal);
        // Joining a scene object moves it into that scene.
        var slot = world.Scenes.Current!.RootObjects[0];
        kept.Transform.SetParent(slot.Transform);
        Assert.Same(world.Scenes.Current, kept.Scene);
        world.Scenes.Load(0);
        world.Step(0.016f);
        Assert.True(kept.IsDestroyed);
        // Reloading scene 0 builds a second "A.holder", but nothing destroys that one here, so
        // this line can only come from the kept object.
        Assert.Contains("A.holder.OnDestroy", journal);
    }

    /// <summary>
    /// Carries one reference of each sort that copying must treat differently: into the copied
    /// tree, a list of such references, an object outside the tree, and event subscribers.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Transform slot = null!;
        public List<Transform> slots = new();
        public GameObject sharedAsset = null!;
        public event Action? Fired;
        public bool HasSubscribers => Fired != null;
        public void Subscribe() => Fired += () => { };
    }

    /// <summary>
    /// References into the template's tree are redirected to the matching objects of the copy, also
    /// inside a list, which is itself a new list. The outside asset stays shared and event
    /// subscribers are not carried over.
    /// </summary>
    [Fact]
    public void A_copy_refers_to_its_own_children_and_shares_outside_references()
    {
        var world = new World();
        world.Scenes.Register(0, "A", _ => { });
        world.Scenes.LoadNow(0);
        var outside = world.CreateTemplate("asset");
        var template = world.CreateTemplate("weapon");
        var child = template.CreateChild("slot0");
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var holder = template.AddComponent(new Holder { slot = child.Transform, sharedAsset = outside });
        holder.slots.Add(child.Transform);
        holder.Subscribe();

        // Given a component, Instantiate copies the whole object it sits on and returns the
        // matching component of the copy.
        var copy = world.Instantiate(holder);
        Assert.NotSame(holder, copy);
        Assert.Same(copy.GameObject.Transform.GetChild(0), copy.slot);
        Assert.Same(copy.slot, copy.slots[0]);
        Assert.NotSame(holder.slots, copy.slots);
        Assert.Same(outside, copy.sharedAsset);
        Assert.False(copy.HasSubscribers);
        Assert.Equal("weapon", copy.GameObject.Name);
        Assert.Equal(new Vector3(1, 2, 3), copy.slot.Position);
        Assert.True(template.IsTemplate);
        // Redirecting references must touch the copy alone; the template still points at its own
        // child.
        Assert.Same(child.Transform, holder.slot);
    }

    /// <summary>
    /// Under a parent, the template's local (0, 1, 0) is kept. The parent's quarter turn about Y
    /// leaves that offset unchanged, so the world position is (10, 0, 0) + (0, 1, 0) = (10, 1, 0).
    /// At a point, the given position replaces the template's, but its scale of 2 stays.
    /// </summary>
    [Fact]
    public void Instantiate_under_a_parent_keeps_local_placement_and_at_a_point_uses_world_placement()
    {
        var world = new World();
        world.Scenes.Register(0, "A", _ => { });
        var scene = world.Scenes.LoadNow(0);
        var template = world.CreateTemplate("t");
        template.Transform.LocalPosition = new Vector3(0, 1, 0);
        template.Transform.LocalScale = new Vector3(2, 2, 2);
        var parent = scene.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);

        var under = world.Instantiate(template, parent.Transform);
        Assert.Equal(new Vector3(0, 1, 0), under.Transform.LocalPosition);
        AssertNear(new Vector3(10, 1, 0), under.Transform.Position);

        var at = world.Instantiate(template, new Vector3(5, 5, 5), Quaternion.Identity);
        Assert.Null(at.Transform.Parent);
        Assert.Equal(new Vector3(5, 5, 5), at.Transform.Position);
        Assert.Equal(new Vector3(2, 2, 2), at.Transform.LocalScale);
        // With no parent given, the copy becomes a root of the current scene.
        Assert.Same(scene, at.Scene);
    }

    /// <summary>
    /// Detaching an ordinary scene object leaves it in a scene; a detached template part must
    /// instead have no scene, be missed by searches, receive no moments and survive a load.
    /// </summary>
    [Fact]
    public void A_template_part_taken_out_of_its_template_stays_a_template_outside_every_scene()
    {
        var (world, journal) = NewWorld((_, _) => { });
        var scene = world.Scenes.LoadNow(0);
        var template = world.CreateTemplate("level");
        var part = template.CreateChild("part");
        part.AddComponent(new Probe { Journal = journal, Label = "part" });

        part.Transform.SetParent(null);
        world.Step(0.016f);

        Assert.True(part.IsTemplate);
        Assert.Null(part.Scene);
        Assert.DoesNotContain(part, scene.RootObjects);
        Assert.Null(world.FindObjectOfType<Probe>());
        // A load ends the objects of the old scene, so the part surviving it shows that it never
        // joined that scene.
        world.Scenes.Load(1);
        world.Step(0.016f);
        Assert.False(part.IsDestroyed);
        Assert.Empty(journal);
        // Still a template: its copies go live as usual.
        var copy = world.Instantiate(part);
        world.Step(0.016f);
        Assert.Same(world.Scenes.Current, copy.Scene);
        Assert.Contains("part.Start", journal);
    }

    /// <summary>
    /// The first search meets only a Holder on an inactive object and returns null. The second
    /// finds the one in the persistent scene, so searching the current scene alone would fail here.
    /// </summary>
    [Fact]
    public void Find_by_kind_searches_kept_objects_and_skips_inactive_ones()
    {
        var world = new World();
        world.Scenes.Register(0, "A", s =>
        {
            var off = s.CreateObject("off");
            off.AddComponent(new Holder());
            off.SetActive(false);
        });
        world.Scenes.LoadNow(0);
        Assert.Null(world.FindObjectOfType<Holder>());
        var kept = world.Scenes.Current!.CreateObject("kept");
        var h = kept.AddComponent(new Holder());
        world.KeepAlive(kept);
        Assert.Same(h, world.FindObjectOfType<Holder>());
    }

    [Fact]
    public void An_object_whose_destruction_is_requested_is_found_by_kind_until_the_frame_ends()
    {
        var world = new World();
        world.Scenes.Register(0, "A", _ => { });
        var scene = world.Scenes.LoadNow(0);
        var doomed = scene.CreateObject("doomed");
        var child = doomed.CreateChild("child");
        var h = doomed.AddComponent(new Holder());
        var inner = child.AddComponent(new Holder());
        Holder? seenLater = null;
        List<Holder>? allLater = null;
        // Note needs a journal to write to; no assertion reads this one.
        var journal = new List<string>();
        // Destroyed by one behaviour's every-frame moment, looked up by the next one's in the same frame.
        scene.CreateObject("destroyer").AddComponent(new Probe { Journal = journal, OnUpdateDo = p => p.World.Destroy(doomed) });
        scene.CreateObject("looker").AddComponent(new Probe
        {
            Journal = journal,
            OnUpdateDo = p =>
            {
                seenLater = p.World.FindObjectOfType<Holder>();
                allLater = p.World.FindObjectsOfType<Holder>();
            },
        });

        world.Step(0.016f);

        Assert.True(doomed.IsDestroyed);
        Assert.Same(h, seenLater);
        // Both doomed holders are still listed after the request, the parent's before the child's.
        Assert.Equal(new[] { h, inner }, allLater);
        Assert.Null(world.FindObjectOfType<Holder>());
        Assert.Empty(world.FindObjectsOfType<Holder>());
    }

    /// <summary>
    /// Each StartRoutine call runs Body up to its first yield, so two calls give two times at once.
    /// Thirty steps of 0.02 s cover 0.6 s, enough for both 0.5 s waits to end and add two more.
    /// </summary>
    [Fact]
    public void Routines_resume_in_the_first_frame_at_or_after_their_wait_and_stop_with_their_object()
    {
        var world = new World();
        world.Scenes.Register(0, "A", _ => { });
        var scene = world.Scenes.LoadNow(0);
        var probe = scene.CreateObject("p").AddComponent(new Probe { Journal = new List<string>(), Label = "p" });
        var times = new List<double>();
        IEnumerator<Wait> Body()
        {
            times.Add(world.Time.Time);
            yield return Wait.For(0.5f);
            times.Add(world.Time.Time);
        }
        probe.StartRoutine(Body());
        probe.StartRoutine(Body());
        Assert.Equal(2, times.Count); // first parts run at once
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.Equal(4, times.Count);
        // 25 steps of 0.02 s add up to about 0.5 s. Rounding may leave the sum just short of the
        // wait, so the next frame at 0.52 s is accepted too.
        Assert.All(times.Skip(2), t => Assert.InRange(t, 0.5 - 1e-6, 0.52 + 1e-6));

        probe.StartRoutine(Body());
        // The third routine has already added the fifth time. Destroying its object must stop it,
        // so 0.6 s more adds nothing.
        world.Destroy(probe.GameObject);
        for (int i = 0; i < 30; i++) world.Step(0.02f);
        Assert.Equal(5, times.Count);
    }

    /// <summary>
    /// Uses plain C# delegates. Removing a handler builds a new delegate, so the first Invoke still
    /// calls "second" from the list it started with; the second Invoke calls only "first".
    /// </summary>
    [Fact]
    public void Events_raise_in_subscription_order_over_a_snapshot()
    {
        var calls = new List<string>();
        Action? evt = null;
        Action second = () => calls.Add("second");
        evt += () => { calls.Add("first"); evt -= second; };
        evt += second;
        evt?.Invoke();
        evt?.Invoke();
        Assert.Equal(new[] { "first", "second", "first" }, calls);
    }

    /// <summary>
    /// Compares by distance with an absolute tolerance, since rotations leave small float errors. A
    /// NaN coordinate also fails, because NaN &lt; tol is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tol = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");
}
