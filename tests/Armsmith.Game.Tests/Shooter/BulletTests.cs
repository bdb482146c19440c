using System.Numerics;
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
