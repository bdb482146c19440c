using System.Numerics;
using Armsmith.Engine.Physics;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.Tests.ShooterFixtures;

namespace Armsmith.Game.Tests.Shooter;

public class BulletTests
{
    // High above the level, where nothing is in the way.
    private static readonly Vector3 Start = new(0f, 100f, 0f);

    private static BulletBehavior Spawn(ShooterWorld w, float speed = 60f)
    {
        var bullet = w.World.Instantiate(w.BulletTemplate, Start, Quaternion.Identity);
        bullet.speed = speed;
        return bullet;
    }

    [Theory]
    [InlineData(30f, 60f, 0.5f)]
    [InlineData(10f, 40f, 0.25f)]
    [InlineData(0f, 60f, 0f)] // aimed at its own position: a zero-length flight still ends
    public void A_bullet_flies_distance_over_speed_and_logs_End_Shot_on_arrival(float distance, float speed, float flight)
    {
        const float dt = 0.01f;
        var w = ShooterWorld.Create();
        var bullet = Spawn(w, speed);
        Vector3 aim = Start + new Vector3(0f, 0f, distance);
        bullet.Shot(aim);

        double shotAt = w.World.Time.Time;
        double? endedAt = null;
        while (endedAt is null && w.World.Time.Time - shotAt < flight + 0.1)
        {
            w.World.Step(dt);
            if (w.Log.InfoLines.Contains("End Shot")) endedAt = w.World.Time.Time;
        }

        Assert.NotNull(endedAt);
        Assert.InRange(endedAt!.Value - shotAt, flight - 1e-4, flight + dt + 1e-4);
        Assert.Equal(aim, bullet.Transform.Position);
        Assert.True(bullet.IsAlive, "an arrived bullet rests at its aim point");
    }

    [Theory]
    [InlineData("Enemy", 0, 1)]
    [InlineData("Untagged", 1, 0)]
    [InlineData("Ground", 1, 0)]
    public void The_first_collision_removes_the_bullet_with_one_impact_unless_it_met_an_enemy(string tag, int impacts, int enemyCalls)
    {
        var w = ShooterWorld.Create();
        var bullet = Spawn(w);
        int forwarded = 0;
        bullet.OnBulletDestroy += () => forwarded++; // present at its first frame: forwarded to the enemy event
        bullet.Shot(Start + new Vector3(0f, 0f, 30f));
        w.Step();

        Vector3 contact = Start + new Vector3(0.5f, 0.25f, 2f);
        w.Collide(bullet.component, tag, contact);
        w.Collide(bullet.component, tag, contact); // after the destroy request: not delivered
        w.Step();

        Assert.False(bullet.IsAlive);
        Assert.Equal(enemyCalls, forwarded);
        Assert.Equal(impacts, w.RootsNamed("Impact"));
        if (impacts == 1)
        {
            var impact = w.World.Scenes.Current!.RootObjects.Single(r => r.Name == "Impact" && r.IsAlive);
            Assert.Equal(contact, impact.Transform.Position);
            Assert.Equal(new Vector3(0.2f), impact.Transform.LocalScale);
            Assert.Null(impact.Transform.Parent);
        }

        w.Run(1f);
        Assert.DoesNotContain("End Shot", w.Log.InfoLines); // a bullet that never arrives never logs it
    }
}

/// <summary>A target shot down into the line of fire must not shield the ones still standing behind it.</summary>
public class FallenTargetInTheWayTests
{
    private static readonly Vector3 InTheWay = new(0f, 1f, 10f);

    [Theory]
    [InlineData(TargetKind.Monitor)]
    [InlineData(TargetKind.Bottle)]
    [InlineData(TargetKind.RoadSign)]
    public void Bullets_fired_at_the_next_target_fly_through_a_fallen_one_and_a_bullet_fired_at_it_still_hits_it(TargetKind fallenKind)
    {
        // Straight ahead of the muzzle, one behind the other.
        var w = ShooterWorld.Create(new ShooterSetup
        {
            Targets = [fallenKind, TargetKind.Bottle],
            TargetPositions = [InTheWay, new Vector3(0f, 1f, 20f)],
        });
        var weapon = w.Weapon!;
        var fallen = w.Targets[0];
        var behind = w.Targets[1];
        weapon.Shoot();
        w.Run(1f);
        Assert.True(fallen.IsShooted());
        // Come down right in the line of fire and settled there.
        var body = fallen.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        fallen.Transform.Position = InTheWay;
        w.Step();
        int hitEffects = ShooterWorld.ChildrenNamed(fallen.Transform, "Hit");
        int monitorLines = w.Log.InfoLines.Count(l => l == "Monitor Damage");
        var impactsBefore = Impacts(w).ToHashSet();

        weapon.Shoot();
        w.Run(1f);

        Assert.True(behind.IsShooted(), "the bullet fired at the standing target was stopped on the way");
        Assert.Equal(GameState.Win, w.Manager.CurrentGameState);
        // Flown through: the fallen target showed no hit; the one impact is on the target behind.
        Assert.Equal(hitEffects, ShooterWorld.ChildrenNamed(fallen.Transform, "Hit"));
        Assert.Equal(monitorLines, w.Log.InfoLines.Count(l => l == "Monitor Damage"));
        var impact = Assert.Single(Impacts(w), i => !impactsBefore.Contains(i));
        Assert.True(impact.Position.Z > InTheWay.Z + 5f, $"the impact is at {impact.Position}");
        impactsBefore.Add(impact);

        // A bullet fired at the fallen target itself still meets it there.
        var late = w.World.Instantiate(w.BulletTemplate, weapon.FirePosition!.Position, Quaternion.Identity);
        late.Shot(InTheWay, fallen);
        w.Run(1f);
        Assert.False(late.IsAlive);
        impact = Assert.Single(Impacts(w), i => !impactsBefore.Contains(i));
        Assert.True(Vector3.Distance(impact.Position, InTheWay) < 1f, $"the impact is at {impact.Position}");
        if (fallenKind != TargetKind.Bottle) Assert.Equal(hitEffects + 1, ShooterWorld.ChildrenNamed(fallen.Transform, "Hit"));
    }

    [Theory]
    [InlineData(TargetKind.Monitor)]
    [InlineData(TargetKind.Bottle)]
    [InlineData(TargetKind.RoadSign)]
    public void A_standing_target_in_the_way_still_stops_the_bullet_that_shoots_it_down(TargetKind inTheWay)
    {
        // The first of the list, the one aimed at, stands behind the second.
        var w = ShooterWorld.Create(new ShooterSetup
        {
            Targets = [TargetKind.Bottle, inTheWay],
            TargetPositions = [new Vector3(0f, 1f, 20f), InTheWay],
        });
        w.Weapon!.Shoot();
        w.Run(1f);

        Assert.True(w.Targets[1].IsShooted());
        Assert.False(w.Targets[0].IsShooted(), "the bullet flew on through the target it had just shot down");
        Assert.Empty(w.Bullets());
    }

    private static IEnumerable<Armsmith.Engine.Core.Transform> Impacts(ShooterWorld w) =>
        w.World.Scenes.Current!.RootObjects.Where(r => r.IsAlive && r.Name == "Impact").Select(r => r.Transform);
}
