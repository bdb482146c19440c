/*
 * Runs one theory over a table of cases, each with a scene builder, a disturbance and the exact
 * journal lines expected. CaseNames hands the names to xUnit, and Begin_and_end_pair_up finds the
 * case by name, builds it, runs 1.5 s, disturbs it and runs 1.5 s more. It then checks the journal
 * and also the world's count of touching pairs, so a pair that lingers without a moment fails as
 * well.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;

namespace Armsmith.Engine.Tests.Physics;

/// <summary>
/// Begin and end must pair up for live objects whatever happens to a touching pair, and nothing may throw inside the
/// step (tests propagate behaviour exceptions). Each case settles a box "B" on a thing "A", disturbs the pair, runs on
/// and checks the exact moments.
/// </summary>
public class ContactBookkeepingTests
{
    /// <summary>
    /// Name is the lookup key and must be unique, as Single throws on a duplicate. Disturb receives
    /// the two objects in the order Build returned them.
    /// </summary>
    private sealed record Case(string Name, Func<Scene, Journal, (GameObject A, GameObject B)> Build, Action<World, GameObject, GameObject> Disturb, string[] Expected);

    /// <summary>
    /// Renames the object to its label, so both halves of a journal line use the same short names,
    /// such as "A+B" for a ground and a box.
    /// </summary>
    private static GameObject Probe(GameObject go, Journal journal, string label, Action<CollisionProbe, Collision>? onEnter = null)
    {
        go.Name = label;
        go.AddComponent(new CollisionProbe { Journal = journal, Label = label, OnEnter = onEnter });
        return go;
    }

    private static (GameObject, GameObject) BoxOnGround(Scene s, Journal j, bool kinematic = false)
    {
        var a = Probe(PhysicsScene.Ground(s), j, "A");
        // A dynamic box starts at y 1 and drops 0.5 onto the ground. A kinematic one does not
        // fall, so it starts at 0.5 with its bottom face already on the ground's top.
        var b = Probe(PhysicsScene.Box(s, "B", new Vector3(0f, kinematic ? 0.5f : 1f, 0f), kinematic: kinematic), j, "B");
        return (a, b);
    }

    /// <summary>
    /// These arrays must stay above Cases: static fields are initialised in textual order, and
    /// Cases would otherwise store null.
    /// </summary>
    private static readonly string[] BeganOnly = { "A+B", "B+A" };
    private static readonly string[] Paired = { "A+B", "B+A", "A-B", "B-A" };
    /// <summary>
    /// Used where B is destroyed or deactivated: it hears no end, but A, still live, does.
    /// </summary>
    private static readonly string[] SurvivorEnds = { "A+B", "B+A", "A-B" };

    private static readonly Case[] Cases =
    {
        new("dynamic on static, lifted away", (s, j) => BoxOnGround(s, j),
            (w, a, b) => { b.GetComponent<Rigidbody>()!.UseGravity = false; b.Transform.Position += new Vector3(0f, 3f, 0f); },
            Paired),
        new("kinematic on static, moved away", (s, j) => BoxOnGround(s, j, kinematic: true),
            (w, a, b) => b.Transform.Position += new Vector3(0f, 3f, 0f),
            Paired),
        new("kinematic driven through a static block", (s, j) =>
            {
                // A covers z 2.5 to 3.5 and B has a half size of 0.1. At 4 units/s B enters at 2.4
                // / 4 = 0.6 s and leaves at 3.6 / 4 = 0.9 s, both within the first run, so the
                // disturbance is empty.
                var a = Probe(PhysicsScene.Box(s, "A", new Vector3(0f, 0f, 3f), body: false), j, "A");
                var b = Probe(PhysicsScene.Box(s, "B", new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0.2f, 0.2f), kinematic: true), j, "B");
                b.AddComponent(new ConstantMover { Velocity = new Vector3(0f, 0f, 4f) });
                return (a, b);
            },
            (w, a, b) => { },
            Paired),
        new("dynamic on kinematic, platform removed from under it", (s, j) =>
            {
                // The platform's top is y 0.5 and it reaches 2 units out from its centre, so the
                // later shift of 10 along x takes it fully out from under B.
                var a = Probe(PhysicsScene.Box(s, "A", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), kinematic: true), j, "A");
                var b = Probe(PhysicsScene.Box(s, "B", new Vector3(0f, 1.5f, 0f)), j, "B");
                return (a, b);
            },
            (w, a, b) => a.Transform.Position += new Vector3(10f, 0f, 0f),
            Paired),
        new("body destroyed while touching", (s, j) => BoxOnGround(s, j),
            (w, a, b) => w.Destroy(b),
            SurvivorEnds),
        new("static side destroyed while touching", (s, j) => BoxOnGround(s, j),
            (w, a, b) => w.Destroy(a),
            new[] { "A+B", "B+A", "B-A" }),
        new("destroy requested inside the begin handler", (s, j) =>
            {
                var a = Probe(PhysicsScene.Ground(s), j, "A");
                // The box asks for its own destruction while its begin is being delivered, so the
                // whole sequence is over before the empty disturbance.
                var b = Probe(PhysicsScene.Box(s, "B", new Vector3(0f, 1f, 0f)), j, "B", (p, _) => p.World.Destroy(p.GameObject));
                return (a, b);
            },
            (w, a, b) => { },
            SurvivorEnds),
        new("collider disabled while touching", (s, j) => BoxOnGround(s, j),
            (w, a, b) => b.GetComponent<BoxCollider>()!.Enabled = false,
            Paired),
        new("object deactivated while touching", (s, j) => BoxOnGround(s, j),
            (w, a, b) => b.SetActive(false),
            SurvivorEnds),
        new("made a trigger while touching", (s, j) => BoxOnGround(s, j),
            (w, a, b) => b.GetComponent<BoxCollider>()!.IsTrigger = true,
            Paired),
        new("resized while touching (shape rebuilt)", (s, j) => BoxOnGround(s, j),
            (w, a, b) => b.GetComponent<BoxCollider>()!.Size = new Vector3(1.2f, 1f, 1.2f),
            BeganOnly),
        new("turned kinematic while touching", (s, j) => BoxOnGround(s, j),
            (w, a, b) => b.GetComponent<Rigidbody>()!.IsKinematic = true,
            BeganOnly),
        new("turned kinematic, then dynamic again", (s, j) => BoxOnGround(s, j),
            (w, a, b) =>
            {
                var body = b.GetComponent<Rigidbody>()!;
                body.IsKinematic = true;
                // Steps are run between the two switches so that the simulation really sees the
                // kinematic state. Neither switch may end the touch or begin it again.
                PhysicsScene.Run(w, 0.2f);
                body.IsKinematic = false;
            },
            BeganOnly),
    };

    public static TheoryData<string> CaseNames()
    {
        var data = new TheoryData<string>();
        // Only the name is passed on, as xUnit can show and serialise a string but not the
        // delegates in a case.
        foreach (var c in Cases) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Begin_and_end_pair_up(string name)
    {
        var c = Cases.Single(x => x.Name == name);
        var journal = new Journal();
        GameObject a = null!, b = null!;
        var world = PhysicsScene.Create(s => (a, b) = c.Build(s, journal));
        PhysicsScene.Run(world, 1.5f);
        c.Disturb(world, a, b);
        PhysicsScene.Run(world, 1.5f);

        Assert.Equal(c.Expected, journal.Lines);
        // Two expected lines mean two begins and no end, so one pair must still be touching. Three
        // or four lines include an end, so none may be left. A new case has to fit this rule.
        Assert.Equal(c.Expected.Length is 2 ? 1 : 0, world.Physics.TouchingPairCount);
    }
}
