/*
 * Checks what a hit does to a bandit: the message, the health, the bar, the head-shot text and the
 * steps of dying. Tests either hand a collision straight to the chosen zone with
 * StreetWorld.Collide or let a real bullet fly and see which collider it meets. Effects that take
 * time are read after a counted number of frames, so the numbers here rest on a frame of 1/60 s.
 * The vector comparer at the end also serves BanditShootingTests.
 */
using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Animation;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.CharacterFixtures;

namespace Armsmith.Game.Tests.Characters;

public class BanditHitTests
{
    // The default bandit stands at (4, 0, 12): body box up to 1.6, head sphere around 1.85.
    private static readonly Vector3 BodyPoint = new(4f, 0.8f, 11.8f);
    /// <summary>
    /// Both points lie on the front surfaces, towards lower z: the body box starts at 12 − 0.2 =
    /// 11.8 and the head sphere at 12 − 0.25 = 11.75.
    /// </summary>
    private static readonly Vector3 HeadPoint = new(4f, 1.85f, 11.75f);

    /// <summary>
    /// A head hit doubles the weapon's 40, so body and head together give 100 − 40 − 80 = −20.
    /// Health may go below zero, while the bar shows the share of the starting 100 and stops at
    /// empty.
    /// </summary>
    [Theory]
    [InlineData("body", new[] { "40" }, 60, 0.6f, false)]
    [InlineData("head", new[] { "80" }, 20, 0.2f, false)]
    [InlineData("body,head", new[] { "40", "80" }, -20, 0f, true)] // the bar aims at −0.2 and shows empty
    [InlineData("body,body,body", new[] { "40", "40", "40" }, -20, 0f, true)]
    public void Hits_show_the_damage_lower_the_health_and_move_the_bar(string hits, string[] texts, int health, float fill, bool dead)
    {
        var w = StreetWorld.Create(); // weapon damage 40, bandit health 100
        var bandit = w.Bandit;
        Assert.False(bandit.canvas.GameObject.ActiveSelf);
        Assert.Equal(1f, bandit.sliderImage.FillAmount);

        var shown = new List<string>();
        foreach (var hit in hits.Split(','))
        {
            // Counting just before the hit separates its own sound from players still alive after
            // earlier hits.
            int players = w.LivePlayers();
            if (hit == "head") w.Collide(bandit.enemyHead, "Bullet", HeadPoint);
            else w.Collide(bandit, "Bullet", BodyPoint);
            shown.Add(StreetWorld.Messages(bandit)[^1].damageText.Text);
            Assert.Equal(hit == "head" ? 1 : 0, w.LivePlayers() - players); // the head-shot sound, once
            w.Step(6); // the bar's 0.1 s
        }

        Assert.Equal(texts, shown);
        Assert.Equal(health, bandit.enemyHealth);
        Assert.Equal(fill, bandit.sliderImage.FillAmount, 3);
        Assert.Equal(dead, bandit.IsDead);
        Assert.True(bandit.canvas.GameObject.ActiveSelf, "the canvas stays shown after the first damage");
        Assert.Equal(texts.Length, w.RootsNamed("Blood"));
    }

    [Fact]
    public void The_bar_reaches_its_share_in_a_tenth_of_a_second_and_not_before()
    {
        var w = StreetWorld.Create();
        var bandit = w.Bandit;
        w.Collide(bandit, "Bullet", BodyPoint);
        w.Step(3);
        // After 0.05 s the bar must be strictly on its way from 1 to 0.6, which rules out both a
        // jump and a late start.
        Assert.InRange(bandit.sliderImage.FillAmount, 0.61f, 0.99f);
        w.Step(3);
        Assert.Equal(0.6f, bandit.sliderImage.FillAmount, 4);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Only_a_head_hit_shows_the_head_shot_text(bool head, int shows)
    {
        var w = StreetWorld.Create();
        var bandit = w.Bandit;
        if (head) w.Collide(bandit.enemyHead, "Bullet", HeadPoint);
        else w.Collide(bandit, "Bullet", BodyPoint);

        float peak = 0f;
        // Counts only frames in which the alpha leaves exact zero, so one fade-in counts once
        // however many frames it takes, and a second showing would count again.
        int risings = 0;
        float last = bandit.headShotText.Color.A;
        for (int i = 0; i < 60; i++)
        {
            w.Step();
            float a = bandit.headShotText.Color.A;
            if (a > last && last == 0f) risings++;
            peak = Math.Max(peak, a);
            last = a;
        }
        Assert.Equal(shows, risings);
        Assert.Equal(shows, peak, 3);
        Assert.Equal(0f, bandit.headShotText.Color.A, 3);
    }

    [Theory]
    [InlineData(1.85f, 20, "80")] // the head: double damage, and the body is not hit as well
    [InlineData(0.8f, 60, "40")]
    public void A_flying_bullet_hits_only_the_zone_it_meets(float height, int health, string text)
    {
        var w = StreetWorld.Create();
        var bandit = w.Bandit;
        // The bullet has just under 4 units to fly at a speed of 60, about 0.07 s, so the 0.3 s
        // below are ample.
        var bullet = w.World.Instantiate(w.BulletTemplate, new Vector3(4f, height, 8f), Quaternion.Identity);
        bullet.Shot(new Vector3(4f, height, 12f));
        w.Run(0.3f);

        Assert.False(bullet.IsAlive);
        Assert.Equal(health, bandit.enemyHealth);
        // Comparing the whole list also proves that the other zone added no second message.
        Assert.Equal(new[] { text }, StreetWorld.Messages(bandit).Select(m => m.damageText.Text));
    }

    [Fact]
    public void The_death_steps_run_once()
    {
        var w = StreetWorld.Create();
        var bandit = w.Bandit;
        int deaths = 0;
        bandit.OnEnemyDeath += () => deaths++;
        var gun = bandit.gun.Transform;
        Vector3 from = gun.Position;

        // This hit leaves 60, and the head hit after it takes 80, so death falls on the second.
        w.Collide(bandit, "Bullet", BodyPoint);
        w.Collide(bandit.enemyHead, "Bullet", HeadPoint);

        Assert.True(bandit.IsDead);
        Assert.False(bandit.collider.Enabled);
        Assert.False(bandit.slider.ActiveSelf);
        // At death the gun leaves its parent but keeps its world position, so it can be followed
        // from the place noted before the hits.
        Assert.Null(gun.Parent);
        Assert.Equal(from, gun.Position);
        Assert.Equal(1, deaths);
        Assert.Equal(AnimateState.Death, bandit.State);

        w.Step(30); // the jump's 0.5 s (the sequence starts on the next frame)
        Assert.Equal(new Vector3(from.X, from.Y + 2f, from.Z), gun.Position, new Vector3Tolerance(1e-3f));
        w.Step(30);
        // After 60 frames in all, the gun has risen from 1.2 to 3.2 and come down to a height of
        // 0.3, straight above and below its starting point.
        Assert.Equal(new Vector3(from.X, 0.3f, from.Z), gun.Position, new Vector3Tolerance(1e-4f));

        // Later damage: the head no longer listens, a direct call lowers the health and nothing else.
        w.Collide(bandit.enemyHead, "Bullet", HeadPoint);
        bandit.TakeDamage(10);
        w.Run(1f);
        // Only the direct call counted: −20 − 10 = −30. Had the head still listened, the result
        // would be −110.
        Assert.Equal(-30, bandit.enemyHealth);
        Assert.Equal(1, deaths);
        Assert.Equal(1, bandit.animator.TriggerHistory.Count(t => t == CharacterControllers.Death));
        Assert.Equal(2, w.RootsNamed("Blood"));
        Assert.Equal(new Vector3(from.X, 0.3f, from.Z), gun.Position, new Vector3Tolerance(1e-4f));
        Assert.True(bandit.animator.IsInState(CharacterControllers.States.Death));
    }

    [Fact]
    public void A_dead_bandit_no_longer_meets_bullets()
    {
        var w = StreetWorld.Create();
        var bandit = w.Bandit;
        // Takes exactly the full health, so this also covers that zero counts as dead. A direct
        // call shows no message, which the last check relies on.
        bandit.TakeDamage(100);
        var bullet = w.World.Instantiate(w.BulletTemplate, new Vector3(4f, 0.8f, 8f), Quaternion.Identity);
        bullet.Shot(new Vector3(4f, 0.8f, 12f));
        w.Run(0.3f);

        Assert.True(bullet.IsAlive, "the body's collider is off: the bullet flies through");
        Assert.Equal(0, bandit.enemyHealth);
        Assert.Empty(StreetWorld.Messages(bandit));
    }

    [Fact]
    public void Without_the_weapon_a_hit_bleeds_but_costs_nothing()
    {
        var w = StreetWorld.Create(new StreetSetup { WithLevelCharacters = false });
        var bandit = w.Bandit;
        w.Collide(bandit, "Bullet", BodyPoint);
        w.Collide(bandit.enemyHead, "Bullet", HeadPoint);
        w.Run(0.5f);

        Assert.Equal(100, bandit.enemyHealth);
        Assert.False(bandit.IsDead);
        Assert.Empty(StreetWorld.Messages(bandit));
        Assert.False(bandit.canvas.GameObject.ActiveSelf);
        Assert.Equal(2, w.RootsNamed("Blood"));
        // Two hits without a weapon log the warning just once.
        Assert.Single(w.Log.Warnings, l => l.Contains("before the weapon was handed over"));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Vectors within the tolerance count as equal, and equal values must share a hash. A hash made
    /// from the components would differ for close values, so a constant is used.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
