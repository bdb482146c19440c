/*
 * Brings about lost games in the real window and checks what the player is shown. One test fires a
 * weapon that falls apart and measures where its pixels lie by drawing the view with and without
 * it. The other runs a table of causes through the same steps: enter a level, swap the stock if
 * the weapon should be wrong, trigger the loss, wait for the end screen to grow in, then count the
 * pixels of its line and ring. Both enter levels through the shared shooter helpers and call Leave
 * in a finally block.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Shooter;
using Armsmith.Window.Tests.Support;
using static Armsmith.Window.Tests.Shooter.ShooterWindowGame;
using static Armsmith.Window.Tests.Support.TestScenes;

namespace Armsmith.Window.Tests.Depth;

/// <summary>
/// The lost screens in the real window: each cause with its line and the built weapon beside it, the wrong part
/// ringed in red; and the weapon that falls apart, lying in the lower third of the view before "Lost" comes.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class LossWindowTests
{
    private readonly WindowFixture _fx;

    public LossWindowTests(WindowFixture fx) => _fx = fx;

    /// <summary>Seconds from the loss until the line and the picture have grown in.</summary>
    private const float EndShown = ShooterSceneLossReason.ShowDelay + ShooterSceneLossReason.GrowDuration + 0.2f;

    /// <summary>
    /// Level index for the lost screens; the level must contain a civilian, since the bystander
    /// case harms the first one found.
    /// </summary>
    private const int MainStreet = 1;

    [SkippableFact]
    public void A_weapon_that_falls_apart_lies_in_the_lower_third_of_the_view_its_parts_spread_before_lost()
    {
        _fx.Run(host =>
        {
            var world = host.World;
            EnsureGame(host);
            Resize(host, 540, 960);
            try
            {
                // The Drop shooting type is what makes the shot below break the weapon instead of
                // firing it.
                Enter(host, 0, WeaponType.Sniper, ShootingType.Drop, moving: true);
                Advance(host, 0.8f);
                var manager = world.FindObjectOfType<ShooterManager>()!;
                var weapon = manager.GunHolder!.WeaponBehavior;
                var apart = world.FindObjectOfType<WeaponFallApart>()!;
                weapon.Shoot();
                for (int i = 0; i < 5; i++) host.RunFrame();
                Save(_fx, host.CaptureFrame()!, "depth-fall-1-breaking.png");
                // Lying before the end screen dims the view (0.5 s) and long before "Lost" grows in (1 s).
                Assert.True(Advance(host, () => weapon.Transform.EulerAngles.X > 89f, 0.45f), "the weapon was not laid down");
                // Progress is a fraction from 0 to 1, so the parts must have all but finished
                // spreading by the time the weapon lies flat.
                Assert.True(apart.Progress > 0.95f, $"the parts have spread {apart.Progress:P0} of the way");
                var lying = Draw(host);
                Save(_fx, lying, "depth-fall-2-lying.png");
                // Drawn straight after the other frame with nothing advanced in between, so that
                // the weapon is what differs and the silhouette holds its pixels.
                var without = DrawWithout(host, weapon.GameObject);
                var drawn = Silhouette.Of(lying, without, (0, 0, lying.Width, lying.Height));
                int lowerThird = 0;
                // Rows count from the top, so the lower third starts at two thirds of the height:
                // rows 640 to 959 of 960.
                for (int y = lying.Height * 2 / 3; y < lying.Height; y++)
                    for (int x = 0; x < lying.Width; x++)
                        if (drawn.Covers(x, y)) lowerThird++;
                // An absolute floor, 12,960 pixels at 540 x 960, so that a tiny remnant of the
                // weapon cannot pass the share check that follows.
                Assert.True(lowerThird > lying.Width * lying.Height / 40, $"{lowerThird} of the weapon's {drawn.Count} pixels lie in the lower third");
                // More than half of the weapon must lie there: 13,000 of 25,000 pixels pass,
                // 12,000 do not.
                Assert.True(lowerThird * 2 > drawn.Count, $"only {lowerThird} of the weapon's {drawn.Count} pixels lie in the lower third");
            }
            finally
            {
                Leave(host);
            }
        });
    }

    /// <summary>
    /// How a case brings about its loss: by firing the weapon, by harming a civilian or by harming
    /// the player. The switch in the test below carries it out.
    /// </summary>
    public enum Trigger { Fire, Bystander, ShotDown }

    [SkippableFact]
    public void Each_lost_screen_says_why_and_rings_the_wrong_part_of_the_weapon_built()
    {
        _fx.Run(host =>
        {
            var world = host.World;
            EnsureGame(host);
            Resize(host, 540, 960);
            try
            {
                // The shooting type sets how the weapon behaves and the trigger what ends the
                // game. In the bystander case the civilian is harmed directly, so the result does
                // not hang on where a curved shot goes.
                foreach (var (shooting, trigger, cause, name) in new[]
                {
                    (ShootingType.Drop, Trigger.Fire, LossCause.FellApart, "fell-apart"),
                    (ShootingType.Smoke, Trigger.Fire, LossCause.Jammed, "jammed"),
                    (ShootingType.Curve, Trigger.Bystander, LossCause.Bystander, "bystander"),
                    (ShootingType.Shot, Trigger.ShotDown, LossCause.ShotDown, "shot-down"),
                })
                {
                    Enter(host, MainStreet, WeaponType.Sniper, shooting);
                    // Only the Shot case carries a rightly built weapon; the other three get a
                    // wrong stock and must show a ring.
                    bool wrong = shooting != ShootingType.Shot;
                    // The swap needs the GunHolder that is in the world after Enter, and must be
                    // done before the loss whose screen shows the weapon.
                    if (wrong) WrongStock(world);
                    Advance(host, 0.8f);
                    var manager = world.FindObjectOfType<ShooterManager>()!;
                    switch (trigger)
                    {
                        case Trigger.Fire: manager.GunHolder!.WeaponBehavior.Shoot(); break;
                        case Trigger.Bystander: FirstCivilian(manager).TakeDamage(1000); break;
                        case Trigger.ShotDown: manager.GunHolder!.WeaponBehavior.Player!.GameObject.GetComponent<PlayerBehavior>()!.TakeDamage(1000); break;
                    }
                    // Stops as soon as the loss is declared, so that the EndShown wait is counted
                    // from that moment.
                    Advance(host, () => manager.CurrentGameState == GameState.Lose, 0.2f);
                    Advance(host, EndShown);
                    var frame = Draw(host);
                    Save(_fx, frame, $"depth-lost-{name}.png");

                    var reason = world.FindObjectOfType<ShooterSceneLossReason>()!;
                    Assert.Equal(cause, reason.Cause);
                    var line = reason.reasonText.GetComponent<RectTransform>()!;
                    int white = CountIn(frame, Box(frame, line), c => c.R > 0.92f && c.G > 0.92f && c.B > 0.92f);
                    Assert.True(white > 150, $"{name}: the line \"{reason.reasonText.Text}\" shows {white} white pixels");
                    // The ring is found among the picture's children by the start of its name;
                    // null means that no part was marked.
                    var ring = reason.picture.Transform.Children.FirstOrDefault(c => c.GameObject.Name.StartsWith("Wrong part", StringComparison.Ordinal));
                    // Checked both ways: a wrong stock must be ringed, and a right weapon must
                    // have no ring.
                    Assert.Equal(wrong, ring != null);
                    if (ring is null) continue;
                    // Compares hue with the mark's own colour, so shading does not matter. The
                    // saturation limit drops greys, whose hue means little, and the limit on red
                    // drops dark pixels.
                    int red = CountIn(frame, Box(frame, ring.GameObject.GetComponent<RectTransform>()!),
                        c => Pixels.HueDistance(Pixels.Hsv(c).Hue, Pixels.Hsv(ShooterSceneLossReason.MarkColour).Hue) < 14f && Pixels.Hsv(c).Saturation > 0.5f && c.R > 0.6f);
                    Assert.True(red > 80, $"{name}: the wrong stock is ringed by {red} red pixels");
                }
            }
            finally
            {
                Leave(host);
            }
        });
    }

    /// <summary>The carried Sniper's stock becomes the Automate's, as if the player had picked that decoy.</summary>
    private static void WrongStock(World world)
    {
        var parts = new List<ModelWeaponComponent>();
        world.FindObjectOfType<GunHolder>()!.GameObject.GetComponentsInChildren(parts);
        // Single throws unless the carried weapon has exactly one stock.
        var stock = parts.Single(p => p.WeaponPartIndex == PartIndex.Stock);
        // Only the identity changes, not the mesh: the part is still a stock but now belongs to
        // another weapon, which is what makes it wrong.
        stock.index = new GlobalWeaponPartIndex { weaponIndex = (int)WeaponType.Automate, weaponPartIndex = PartIndex.Stock };
    }

    /// <summary>
    /// Looks through the current level's children and throws if there is no civilian among them.
    /// </summary>
    private static CivilBehavior FirstCivilian(ShooterManager manager)
    {
        var list = new List<CivilBehavior>();
        manager.CurrentLevel!.GameObject.GetComponentsInChildren(list);
        return list[0];
    }

    /// <summary>The next frame drawn with the object's meshes off; they are switched back on after.</summary>
    private static FrameCapture DrawWithout(GameHost host, GameObject go)
    {
        Show(go, false);
        // The finally block turns the meshes on again even if drawing throws, and after the frame
        // to return has been captured.
        try { return Draw(host); }
        finally { Show(go, true); }
    }

    /// <summary>A screen-overlay rect's pixels in the capture (rows top first).</summary>
    private static (int X, int Y, int W, int H) Box(FrameCapture frame, RectTransform rect)
    {
        // Rounds outwards so that partly covered edge pixels are included, and flips y. In a frame
        // 960 high, corners (10.4, 20.6) and (50.2, 40.3) give x 10 to 51 and rows 919 to 940,
        // which is the box (10, 919, 41, 21).
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        int x0 = (int)MathF.Floor(corners[0].X), x1 = (int)MathF.Ceiling(corners[2].X);
        int y0 = frame.Height - (int)MathF.Ceiling(corners[2].Y), y1 = frame.Height - (int)MathF.Floor(corners[0].Y);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    private static int CountIn(FrameCapture frame, (int X, int Y, int W, int H) box, Func<Color, bool> pick)
    {
        int n = 0;
        // The box is clamped to the frame, so one that sticks out is counted for its visible part
        // and one wholly outside gives 0.
        for (int y = Math.Max(0, box.Y); y < Math.Min(frame.Height, box.Y + box.H); y++)
            for (int x = Math.Max(0, box.X); x < Math.Min(frame.Width, box.X + box.W); x++)
                if (pick(frame.GetPixel(x, y))) n++;
        return n;
    }
}
