/*
 * Times one step of the same level built twice, once as engine objects and once as bare Jitter2
 * bodies, so the ratio shows what the engine layer adds. Setup builds both worlds and then runs
 * the two benchmark methods themselves to settle them. Each side has its own step counter, from
 * which LevelLayout works out the bullet poses, so the sides can run a different number of times
 * without disturbing each other. A change to a shape, mass, damping or count has to be made in
 * both builders, or the ratio compares different worlds.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JitterWorld = Jitter2.World;

namespace Armsmith.Benchmarks.Physics;

/// <summary>
/// One physics step of a level-sized world (see <see cref="LevelLayout"/>) through the engine's physics layer, against
/// the same world stepped on Jitter2 directly (same shapes, same damping, the same two 0.01 s pieces per step, bullets
/// moved by setting their positions). The engine's side adds its sync, write-back, kinematic sweeps and contact
/// bookkeeping. Goal: at most 1.1× the direct step and no allocation in a warm step.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World _world = null!;
    private readonly Transform[] _bullets = new Transform[LevelLayout.Bullets];
    /// <summary>
    /// Runs on through settling and measuring, so the bullets never jump back to their start
    /// between iterations.
    /// </summary>
    private long _engineStep;

    private JitterWorld _jitter = null!;
    private readonly RigidBody[] _rawBullets = new RigidBody[LevelLayout.Bullets];
    private long _rawStep;

    [GlobalSetup]
    public void Setup()
    {
        BuildEngineWorld();
        BuildRawWorld();
        // Settle: the crates come to rest (and sleep), as they would in a level.
        for (int i = 0; i < 150; i++)
        {
            // 150 steps of 0.02 s are 3 s of simulated time; both counters stand at 150
            // afterwards.
            ThroughEngine();
            JitterDirect();
        }
    }

    [Benchmark(Baseline = true)]
    public void JitterDirect()
    {
        // Raised before the poses are written, because the builders already placed the bullets at
        // step 0. A step moves a bullet 300 * 0.02 = 6 units, so its 60-unit round trip repeats
        // every 10 steps.
        _rawStep++;
        for (int i = 0; i < _rawBullets.Length; i++) _rawBullets[i].Position = LevelLayout.BulletPosition(i, _rawStep);
        // Two halves of 0.01 s stand for the engine's two pieces per step; the bullets are posed
        // once, before the first half.
        _jitter.Step(LevelLayout.Step / 2f, multiThread: false);
        _jitter.Step(LevelLayout.Step / 2f, multiThread: false);
    }

    [Benchmark]
    public void ThroughEngine()
    {
        _engineStep++;
        for (int i = 0; i < _bullets.Length; i++) _bullets[i].Position = LevelLayout.BulletPosition(i, _engineStep);
        // Takes the whole 0.02 s in one call, since the split into two pieces happens inside the
        // engine's physics.
        _world.Physics.Step(LevelLayout.Step);
    }

    private void BuildEngineWorld()
    {
        _world = new World(new WorldOptions { Seed = 1 });
        _world.Scenes.Register(0, "Level", s =>
        {
            var ground = s.CreateObject("Ground");
            ground.Tag = "Ground";
            // The slab is 1 thick and centred at -0.5, so its top lies at y = 0, where crates
            // centred at 0.5 rest.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });

            for (int i = 0; i < LevelLayout.Crates; i++)
            {
                var crate = s.CreateObject($"Crate{i}");
                crate.Transform.Position = LevelLayout.CratePosition(i);
                crate.AddComponent(new BoxCollider());
                crate.AddComponent(new Rigidbody());
            }

            for (int i = 0; i < LevelLayout.Bullets; i++)
            {
                var bullet = s.CreateObject($"Bullet{i}");
                bullet.Tag = "Bullet";
                bullet.Transform.Position = LevelLayout.BulletPosition(i, 0);
                bullet.AddComponent(new SphereCollider { Radius = 0.05f });
                bullet.AddComponent(new Rigidbody { IsKinematic = true });
                _bullets[i] = bullet.Transform;
            }

            for (int i = 0; i < LevelLayout.Figures; i++)
            {
                var figure = s.CreateObject($"Figure{i}");
                figure.Tag = "Enemy";
                figure.Transform.Position = LevelLayout.FigurePosition(i);
                var torso = figure.CreateChild("Torso");
                torso.Transform.LocalPosition = LevelLayout.TorsoOffset;
                // Height counts the round caps, unlike the length given to the raw CapsuleShape.
                torso.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1.2f });
                var head = figure.CreateChild("Head");
                head.Transform.LocalPosition = LevelLayout.HeadOffset;
                head.AddComponent(new SphereCollider { Radius = 0.25f });
                var legs = figure.CreateChild("Legs");
                legs.Transform.LocalPosition = LevelLayout.LegsOffset;
                legs.AddComponent(new BoxCollider { Size = new Vector3(0.5f, 0.5f, 0.3f) });
            }
        });
        // Must come before the first ThroughEngine call, because the scene callback is what fills
        // _bullets.
        _world.Scenes.LoadNow(0);
    }

    private void BuildRawWorld()
    {
        _jitter = new JitterWorld();

        RigidBody Static(Vector3 at, RigidBodyShape shape)
        {
            var body = _jitter.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Position = at;
            body.AddShape(shape);
            return body;
        }

        Static(new Vector3(0f, -0.5f, 0f), new BoxShape(40f, 1f, 40f));

        for (int i = 0; i < LevelLayout.Crates; i++)
        {
            var crate = _jitter.CreateRigidBody();
            crate.Damping = (0f, 0.0005f);
            crate.Position = LevelLayout.CratePosition(i);
            crate.AddShape(new BoxShape(1f));
            // Comes after AddShape, because the inertia is worked out from the attached shapes and
            // scaled to a mass of 1.
            crate.SetMassInertia(1f);
        }

        for (int i = 0; i < LevelLayout.Bullets; i++)
        {
            var bullet = _jitter.CreateRigidBody();
            bullet.MotionType = MotionType.Kinematic;
            bullet.Position = LevelLayout.BulletPosition(i, 0);
            bullet.AddShape(new SphereShape(0.05f));
            _rawBullets[i] = bullet;
        }

        for (int i = 0; i < LevelLayout.Figures; i++)
        {
            Vector3 feet = LevelLayout.FigurePosition(i);
            // Jitter2 takes the length of the straight part only: 1.2 high less two caps of 0.3
            // leaves 0.6.
            Static(feet + LevelLayout.TorsoOffset, new CapsuleShape(0.3f, 0.6f));
            Static(feet + LevelLayout.HeadOffset, new SphereShape(0.25f));
            Static(feet + LevelLayout.LegsOffset, new BoxShape(new JVector(0.5f, 0.5f, 0.3f)));
        }
    }
}
