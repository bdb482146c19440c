/*
 * Checks what the end screen says about a loss. Each case enters the shooter scene with a shooting
 * type, prepares the weapon's stock to match it, and brings the loss about by a shot, a felled
 * bystander or a felled player. The reason component must then hold the cause, the text and the
 * marked parts at once, while its picture and text grow in later. A win must leave both at scale
 * zero.
 */
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Game.Tests.ShooterScene;

namespace Armsmith.Game.Tests.EndScreen;

/// <summary>The line under "Lost" and the built weapon with its wrong parts ringed, one case per cause.</summary>
public class LossReasonTests
{
    /// <summary>
    /// What brings the loss about; the shooting type then decides which line is shown for it.
    /// </summary>
    public enum Trigger { Fire, Bystander, ShotDown }

    /// <summary>
    /// The cause alone does not fix the text: Shot and Curve share Bystander and ShotDown, but a
    /// Curve weapon's line also says that the shots went wide.
    /// </summary>
    public static TheoryData<ShootingType, Trigger, LossCause, string> Causes() => new()
    {
        { ShootingType.Drop, Trigger.Fire, LossCause.FellApart, "It fell apart: a part was wrong" },
        { ShootingType.Smoke, Trigger.Fire, LossCause.Jammed, "It jammed in smoke: a part was wrong" },
        { ShootingType.Shot, Trigger.Bystander, LossCause.Bystander, "You hit a bystander" },
        { ShootingType.Curve, Trigger.Bystander, LossCause.Bystander, "Your shots went wide and hit a bystander" },
        { ShootingType.Shot, Trigger.ShotDown, LossCause.ShotDown, "The bandits shot you down" },
        { ShootingType.Curve, Trigger.ShotDown, LossCause.ShotDown, "Your shots went wide: the bandits got you" },
    };

    [Theory]
    [MemberData(nameof(Causes))]
    public void Each_cause_of_a_loss_has_its_own_line_and_the_wrong_part_is_ringed(ShootingType shooting, Trigger trigger, LossCause cause, string line)
    {
        // Main street: bandits and a bystander. The Sniper carries the Automate's stock in place of its own.
        var w = ShooterSceneWorld.Enter(bonus: 1, WeaponType.Sniper, shooting);
        var parts = new List<ModelWeaponComponent>();
        w.Weapon.GameObject.GetComponentsInChildren(parts);
        var stock = parts.Single(p => p.WeaponPartIndex == PartIndex.Stock);
        // Swaps the stock's weapon index and keeps its part index, so it still counts as a stock
        // but not as the Sniper's.
        stock.index = new GlobalWeaponPartIndex { weaponIndex = (int)WeaponType.Automate, weaponPartIndex = PartIndex.Stock };
        bool right = shooting == ShootingType.Shot;
        // Shot stands for a right build, so here the stock gets the Sniper's own index and no part
        // may be marked.
        if (right) stock.index = new GlobalWeaponPartIndex { weaponIndex = (int)WeaponType.Sniper, weaponPartIndex = PartIndex.Stock };

        switch (trigger)
        {
            case Trigger.Fire:
                // Drop and Smoke weapons fail on firing, so one press is enough to lose.
                w.Press(w.ScopePixel);
                break;
            case Trigger.Bystander:
                // Damage is dealt directly, so the case does not depend on aim.
                w.InLevel<CivilBehavior>().First().TakeDamage(1000);
                break;
            case Trigger.ShotDown:
                w.Weapon.Player!.GameObject.GetComponent<PlayerBehavior>()!.TakeDamage(1000);
                // The player's fall gets one frame to become a loss; the other two triggers are
                // checked without an extra step.
                w.Step();
                break;
        }

        Assert.Equal(GameState.Lose, w.State);
        var reason = w.Find<ShooterSceneLossReason>();
        Assert.Equal(cause, reason.Cause);
        Assert.Equal(line, reason.reasonText.Text);
        // No marks for a right build, otherwise just the stock. The picture then has one child
        // more than the silhouette and parts: the ring.
        Assert.Equal(right ? [] : new[] { PartIndex.Stock }, reason.MarkedParts);
        // The built weapon: the silhouette and one picture per part, plus a ring per wrong part.
        Assert.Equal(1 + parts.Count + reason.MarkedParts.Count, reason.picture.Transform.ChildCount);
        // Both grow in with the end words.
        Assert.Equal(0f, reason.picture.Transform.LocalScale.X);
        // The condition is never true, so this runs for the full delay and growth plus a margin of
        // 0.1 s.
        w.RunUntil(() => false, ShooterSceneLossReason.ShowDelay + ShooterSceneLossReason.GrowDuration + 0.1f);
        Assert.Equal(1f, reason.picture.Transform.LocalScale.X);
        Assert.Equal(1f, reason.reasonText.Transform.LocalScale.X);
    }

    [Fact]
    public void A_win_shows_no_reason_and_no_picture()
    {
        var w = ShooterSceneWorld.Enter(bonus: 1, WeaponType.Sniper);
        // The win is set on the manager directly, without a shot.
        w.Manager.GameStateChanged(GameState.Win);
        w.RunUntil(() => false, 2f);
        var reason = w.Find<ShooterSceneLossReason>();
        Assert.Equal(LossCause.None, reason.Cause);
        Assert.Equal(0f, reason.picture.Transform.LocalScale.X);
        Assert.Equal(0f, reason.reasonText.Transform.LocalScale.X);
    }
}
