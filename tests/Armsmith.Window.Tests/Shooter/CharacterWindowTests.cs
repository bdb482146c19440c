using System.Numerics;
using Armsmith.Engine.Animation;
using Armsmith.Engine.Core;
using Armsmith.Engine.Hosting;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Particles;
using Armsmith.Engine.Physics;
using Armsmith.Engine.UI;
using Armsmith.Game.content.Animation;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Models.Characters;
using Armsmith.Game.data;
using Armsmith.Game.hud;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Armsmith.Platform.Raylib.Hosting;
using Armsmith.Window.Tests.Support;
using Armsmith.Window.Tests.Window.Input;
using static Armsmith.Window.Tests.Shooter.ShooterWindowGame;

namespace Armsmith.Window.Tests.Shooter;

/// <summary>
/// The level's characters as a player sees them in the real window: bandits firing back once the first shot alerts
/// the street, the damage number over a hit bandit, a bandit's death, a bystander crying and then cheering a win,
/// and a police car's siren in its red and its blue half. The real pointer fires the weapon; waits of seconds pass
/// without drawing, so the three levels take a couple of seconds. Each moment is saved under
/// artifacts/screenshots and checked where it must show, through the camera's own projection.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CharacterWindowTests
{
    private const int MainStreet = 1, MarketStall = 4;

    /// <summary>A narrow view from the player's eye, as through a scope: a figure fills a good part of the height.</summary>
    private const float CloseUp = 20f;

    private static readonly Color DamageYellow = Color.FromHex("#FFD23F");
    private static readonly Color BarRed = Color.FromHex("#E5484D");
    private static readonly Color TracerOrange = Color.FromHex("#FF7A2A");

    private readonly WindowFixture _fx;

    public CharacterWindowTests(WindowFixture fx) => _fx = fx;

    [SkippableFact]
    public void Bandits_fire_back_show_the_damage_over_their_heads_and_fall_dropping_their_guns()
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            var world = host.World;
            EnsureGame(host);
            TestScenes.Resize(host, 540, 960);
            try
            {
                Enter(host, MainStreet, WeaponType.Automate, ShootingType.Shot);
                Advance(host, 0.8f); // the fade from black is over
                var street = Street.Of(world);
                var bandit = street.Bandits[0];
                var camera = MainCamera(world);
                // The bandit from close up (the player's eye, a narrow view) standing, and later lying.
                var middle = bandit.Transform.Position + new Vector3(0f, 0.9f, 0f);
                Aim(world, middle, CloseUp);
                int standing = FigureOnScreen(host, bandit.GameObject, bandit.Transform.Position).Height();
                AimAhead(world);

                FirstShot(host, pointer, street);
                Assert.True(Advance(host, () => AllInState(street.Bandits, CharacterControllers.States.Shooting), 1f),
                    "the bandits did not take up their shooting pose after the first shot");

                // A bandit bullet half-way to the player: drawn where it flies, a glowing orange ball.
                Transform? bullet = null;
                Assert.True(Advance(host, () => (bullet = BulletNearing(bandit)) != null, 4f), "no bandit bullet came");
                var fire = Draw(host);
                Save(_fx, fire, "characters-1-bandits-shooting.png");
                var ball = Silhouette.Of(fire, DrawWithout(host, bullet!.GameObject), Around(camera, fire, bullet.Position, 40));
                Assert.True(ball.Count > 40, $"the bandit bullet at {bullet.Position} covers {ball.Count} pixels");
                int glowing = ball.CountWhere(c => Near(c, TracerOrange, 28f, 0.3f, 0.55f));
                Assert.True(glowing * 2 > ball.Count, $"{glowing} of the bandit bullet's {ball.Count} pixels glow orange");

                // One body hit: the number fades in above the head, the bar shows what is left.
                Hit(world, street, bandit);
                Assert.True(Advance(host, () => bandit.enemyHealth < 100, 1f), "the bullet did not reach the bandit");
                Advance(host, 0.12f);
                var hurt = Draw(host);
                Save(_fx, hurt, "characters-2-bandit-damage.png");
                var message = Assert.Single(All<DamageMessage>(bandit.canvas.GameObject));
                Assert.Equal("25", message.damageText.Text);
                var text = ScreenBox(camera, hurt, message.rectTransform);
                int headTop = TestScenes.PixelOf(camera, hurt, bandit.Transform.Position + new Vector3(0f, CharacterModels.Height, 0f)).Y;
                Assert.True(text.Y + text.H < headTop, $"the damage number (rows {text.Y}..{text.Y + text.H}) is not above the head (row {headTop})");
                int yellow = CountIn(hurt, text, c => Near(c, DamageYellow, 22f, 0.45f, 0.45f));
                Assert.True(yellow > 25, $"{yellow} pixels of the damage number's yellow in {text}");
                var bar = ScreenBox(camera, hurt, bandit.slider.GetComponent<RectTransform>()!);
                int redBefore = CountIn(hurt, bar, c => Near(c, BarRed, 20f, 0.45f, 0.35f));
                Assert.True(redBefore > 30, $"the health bar shows {redBefore} red pixels in {bar}");

                // Three more: the bandit falls on its back, the gun drops to the ground beside it, the bar goes.
                for (int i = 0; i < 3; i++)
                {
                    int health = bandit.enemyHealth;
                    Hit(world, street, bandit);
                    Assert.True(Advance(host, () => bandit.enemyHealth < health, 1f), "the bullet did not reach the bandit");
                }
                Advance(host, 1.2f); // the fall (0.6 s) and the gun's jump and drop (1 s)
                Save(_fx, Draw(host), "characters-3-bandit-dead.png");
                Aim(world, middle, CloseUp);
                var dead = Draw(host);
                Save(_fx, dead, "characters-3b-bandit-dead-close.png");
                Assert.Equal(CharacterControllers.States.Death, bandit.animator.CurrentStateName);
                int lying = FigureOnScreen(host, bandit.GameObject, bandit.Transform.Position, dead).Height();
                Assert.True(lying < standing * 0.45f, $"the dead bandit is {lying} pixels tall, standing it was {standing}");
                var gun = bandit.gun.Transform;
                Assert.Null(gun.Parent);
                Assert.Equal(0.3f, gun.Position.Y, 2);
                var dropped = Silhouette.Of(dead, DrawWithout(host, gun.GameObject), Around(camera, dead, gun.Position, 60));
                Assert.True(dropped.Count > 100, $"the dropped gun at {gun.Position} covers {dropped.Count} pixels");
                int redAfter = CountIn(dead, ScreenBox(camera, dead, bandit.slider.GetComponent<RectTransform>()!), c => Near(c, BarRed, 20f, 0.45f, 0.35f));
                Assert.True(redAfter < 10, $"the dead bandit's bar still shows {redAfter} red pixels");
            }
            finally
            {
                pointer.Release();
                Leave(host);
            }
        });
    }

    [SkippableFact]
    public void A_bystander_cries_at_the_first_shot_and_cheers_with_its_own_confetti_when_the_level_is_won()
    {
        _fx.Run(host =>
        {
            var pointer = XPointer.Over(host);
            var world = host.World;
            EnsureGame(host);
            TestScenes.Resize(host, 540, 960);
            try
            {
                Enter(host, MarketStall, WeaponType.Automate, ShootingType.Shot);
                Advance(host, 0.8f);
                var street = Street.Of(world);
                var civilian = street.Civilians.Find(c => !c.isPoliceman)!;
                var feet = civilian.Transform.Position;
                var rig = civilian.GetComponent<FigureRig>()!;
                var skin = CharacterLook.Civilians[2].Skin;
                var camera = MainCamera(world);

                Assert.Equal(CharacterControllers.States.Nervous, civilian.animator.CurrentStateName);
                Aim(world, feet + new Vector3(0f, 1f, 0f), CloseUp);
                var calm = Draw(host);
                var calmHands = HandRows(camera, calm, rig);
                AimAhead(world);

                FirstShot(host, pointer, street);
                // The 0.25 s blend into crying, and until the bottle the shot threw (where to, the world's random
                // draws decide) has come down: it may fly past the face.
                Advance(host, 0.3f);
                var thrown = street.Manager.CurrentLevel!.Targets[0].GetComponent<Rigidbody>()!;
                Assert.True(Advance(host, () => thrown.IsKinematic || thrown.Velocity.Length() < 0.2f, 4f), "the first bottle did not come to rest");
                Assert.Equal(CharacterControllers.States.Crying, civilian.animator.CurrentStateName);
                Aim(world, feet + new Vector3(0f, 1f, 0f), CloseUp);
                var crying = Draw(host);
                Save(_fx, crying, "characters-4-civilian-crying.png");
                // Pale skin in front of the pale house across the street: a fainter change still counts.
                var figure = FigureOnScreen(host, civilian.GameObject, feet, crying, threshold: 0.12f);
                int height = figure.Height();
                var cryingHands = HandRows(camera, crying, rig);
                // The hands come up from the belly to the bowed face and are drawn there, in the figure's skin.
                Assert.True(calmHands - cryingHands > height * 0.12f, $"the hands rose from row {calmHands} to {cryingHands} on a {height}-pixel figure");
                var eyes = TestScenes.PixelOf(camera, crying, rig.Eyes!.Position);
                float headPixels = height / 6f;
                foreach (var hand in new[] { rig.HandL!, rig.HandR! })
                {
                    var (x, y) = TestScenes.PixelOf(camera, crying, hand.Position);
                    Assert.True(MathF.Abs(x - eyes.X) < headPixels * 0.6f && MathF.Abs(y - eyes.Y) < headPixels * 0.6f,
                        $"a hand at ({x}, {y}) is not at the face (eyes at {eyes}, head {headPixels:F0} pixels)");
                    Assert.True(figure.Covers(x, y), $"nothing of the figure is drawn at its hand ({x}, {y}): {Pixels.Describe(crying.Average(x, y, 1))}, without it {Pixels.Describe(figure.Without.Average(x, y, 1))}");
                    var seen = crying.Average(x, y, 1);
                    Assert.True(Near(seen, skin, 16f, 0.08f, 0.5f), $"the hand at ({x}, {y}) is {Pixels.Describe(seen)}, not skin");
                }
                AimAhead(world);

                // Every target down with the trigger held: the level is won.
                pointer.Down();
                bool won = Advance(host, () => street.Manager.CurrentGameState == GameState.Win, 8f);
                pointer.Up();
                Assert.True(won, $"the level ended {street.Manager.CurrentGameState}");
                Advance(host, 0.5f);
                Assert.Equal(CharacterControllers.States.Celebrating, civilian.animator.CurrentStateName);
                Save(_fx, Draw(host), "characters-5-win.png");

                // The civilian's own confetti, over its head: looked at without the end screen's confetti in front.
                var view = world.FindObjectOfType<ShooterManagerView>()!;
                foreach (var holder in new[] { view.rightParticleHolder, view.leftParticleHolder })
                    foreach (var ps in All<ParticleSystem>(holder.GameObject)) ps.Clear();
                var joy = All<ParticleSystem>(civilian.emotion!.GameObject);
                Assert.NotEmpty(joy);
                Assert.All(joy, ps => Assert.True(ps.ParticleCount > 0, "the civilian's confetti has no particles left"));
                // Seen from the eye towards the middle of the burst (which rises over the head, how high depends on
                // the effect's own random sequence); the burst is what the picture loses when the particles go.
                var middle = Vector3.Zero;
                int count = 0;
                foreach (var ps in joy)
                    for (int i = 0; i < ps.ParticleCount; i++, count++) middle += ps.GetParticle(i).Position;
                middle /= count;
                Assert.True(middle.Y > feet.Y + CharacterModels.Height, $"the civilian's confetti is at {middle}, not over its head");
                Aim(world, middle, CloseUp);
                var cheering = Draw(host);
                Save(_fx, cheering, "characters-6-civilian-cheering.png");
                var spread = ProjectedBounds(camera, cheering, joy);
                foreach (var ps in joy) ps.Clear();
                var without = Draw(host);
                var burst = Silhouette.Of(cheering, without, spread);
                var bins = new HashSet<int>();
                for (int y = burst.Region.Y; y < burst.Region.Y + burst.Region.H; y++)
                    for (int x = burst.Region.X; x < burst.Region.X + burst.Region.W; x++)
                    {
                        if (!burst.Covers(x, y)) continue;
                        var (h, s, v) = Pixels.Hsv(cheering.GetPixel(x, y));
                        if (s > 0.5f && v > 0.5f) bins.Add((int)((h + 30f) % 360f / 60f));
                    }
                Assert.True(burst.Count > 150, $"the civilian's confetti covers {burst.Count} pixels around its head");
                Assert.True(bins.Count >= 3, $"the civilian's confetti shows hues in bins {string.Join(", ", bins)}");
            }
            finally
            {
                pointer.Release();
                Leave(host);
            }
        });
    }

    [SkippableFact]
    public void The_police_car_casts_red_in_the_first_half_of_its_siren_and_blue_in_the_second()
    {
        _fx.Run(host =>
        {
            var world = host.World;
            EnsureGame(host);
            TestScenes.Resize(host, 540, 960);
            try
            {
                Enter(host, MainStreet, WeaponType.Sniper, ShootingType.Shot);
                // The siren began in the level's first frame: 0.5 s pause, red in over 0.2 s, 0.5 s, blue in; then again.
                double start = world.Time.Time;
                var car = world.FindObjectOfType<PoliceCar>()!;
                var camera = MainCamera(world);
                var centre = car.Transform.Position + new Vector3(0f, 0.6f, 0f);
                Aim(world, centre, 24f);

                Advance(host, (float)(start + 0.75 - world.Time.Time));
                var red = Draw(host);
                Assert.Equal((car.lightIntensity, 0f), (car.redLight.Intensity, car.blueLight.Intensity));
                Save(_fx, red, "characters-7-siren-red.png");
                Advance(host, (float)(start + 1.5 - world.Time.Time));
                var blue = Draw(host);
                Assert.Equal((0f, car.lightIntensity), (car.redLight.Intensity, car.blueLight.Intensity));
                Save(_fx, blue, "characters-8-siren-blue.png");

                // Around the car (its paint and the street under the lights) every pixel the siren changed turned
                // redder in the first picture and bluer in the second.
                var box = Around(camera, red, centre, 200);
                int redder = 0, bluer = 0;
                float redShift = 0f, blueShift = 0f;
                for (int y = box.Y; y < box.Y + box.H; y++)
                    for (int x = Math.Max(0, box.X); x < Math.Min(red.Width, box.X + box.W); x++)
                    {
                        Color a = red.GetPixel(x, y), b = blue.GetPixel(x, y);
                        float d = (a.R - b.R) - (a.B - b.B);
                        if (d > 0.1f)
                        {
                            redder++;
                            redShift += a.R - a.B;
                            blueShift += b.B - b.R;
                        }
                        else if (d < -0.1f) bluer++;
                    }
                Assert.True(redder > 2000, $"{redder} pixels turned redder in the red half");
                redShift /= Math.Max(1, redder);
                blueShift /= Math.Max(1, redder);
                Assert.True(bluer * 10 < redder, $"{bluer} pixels were bluer in the red half than in the blue one ({redder} redder)");
                // What the siren lit shows its colour: red over blue in the first half, blue over red in the second.
                Assert.True(redShift > 0.04f && blueShift > 0.04f, $"the lit pixels lean {redShift:F2} to red, then {blueShift:F2} to blue");
            }
            finally
            {
                Leave(host);
            }
        });
    }

    // ---------------- the level's people ----------------

    /// <summary>The manager and the characters of the level copy on screen.</summary>
    private sealed record Street(ShooterManager Manager, List<EnemyBehavior> Bandits, List<CivilBehavior> Civilians, Transform Bullets)
    {
        public static Street Of(World world)
        {
            var manager = world.FindObjectOfType<ShooterManager>()!;
            var level = manager.CurrentLevel!.GameObject;
            return new Street(manager, All<EnemyBehavior>(level), All<CivilBehavior>(level),
                world.FindObjectOfType<ShooterManagerView>()!.bulletHolder);
        }
    }

    /// <summary>Holds the scope with the real pointer until the first bullet leaves the weapon, then lets go: the street is alerted.</summary>
    private static void FirstShot(GameHost host, XPointer pointer, Street street)
    {
        pointer.MoveTo(ScopePixel(host.World));
        pointer.Down();
        bool fired = false;
        for (int i = 0; i < 120 && !fired; i++)
        {
            host.RunFrame();
            fired = street.Bullets.ChildCount > 0;
        }
        pointer.Up();
        Assert.True(fired, "holding the scope fired nothing");
    }

    /// <summary>
    /// A player bullet at the bandit's chest, launched a few metres short of it on the line from the eye: the weapon
    /// itself only aims at the level's targets, and the props it would cross on the way stay out of it.
    /// </summary>
    private static void Hit(World world, Street street, EnemyBehavior bandit)
    {
        var weapon = street.Manager.GunHolder!.WeaponBehavior;
        var chest = bandit.Transform.Position + new Vector3(0f, 1.0f, 0f);
        var from = chest + Vector3.Normalize(LevelLayout.Eye - chest) * 4f;
        var bullet = world.Instantiate(weapon.bullet, from, Quaternion.Identity);
        bullet.Transform.SetParent(street.Bullets, worldPositionStays: true);
        bullet.Shot(chest);
    }

    /// <summary>A bullet of this bandit between 40 % and 60 % of its way to the eye.</summary>
    private static Transform? BulletNearing(EnemyBehavior bandit)
    {
        float from = bandit.Transform.Position.Z;
        foreach (var b in bandit.bulletHolder.Children)
            if (b.Position.Z < from * 0.6f && b.Position.Z > from * 0.4f) return b;
        return null;
    }

    private static List<T> All<T>(GameObject root) where T : class
    {
        var found = new List<T>();
        root.GetComponentsInChildren(found);
        return found;
    }

    private static bool AllInState(List<EnemyBehavior> bandits, string state)
    {
        foreach (var b in bandits)
            if (b.animator.CurrentStateName != state) return false;
        return true;
    }

    // ---------------- what the pictures show ----------------

    /// <summary>What a figure standing at <paramref name="feet"/> adds to the frame just drawn (or to <paramref name="drawn"/>).</summary>
    private static Silhouette FigureOnScreen(GameHost host, GameObject figure, Vector3 feet, FrameCapture? drawn = null, float threshold = Silhouette.DefaultThreshold)
    {
        var camera = MainCamera(host.World);
        var with = drawn ?? Draw(host);
        var (_, top) = TestScenes.PixelOf(camera, with, feet + new Vector3(0f, CharacterModels.Height, 0f));
        var (x, bottom) = TestScenes.PixelOf(camera, with, feet);
        int h = bottom - top;
        return Silhouette.Of(with, DrawWithout(host, figure), (x - h * 3 / 4, top - h / 4, h * 3 / 2, h * 3 / 2), threshold);
    }

    /// <summary>Draws a frame with <paramref name="thing"/>'s meshes switched off, then switches them back on.</summary>
    private static FrameCapture DrawWithout(GameHost host, GameObject thing)
    {
        Show(thing, false);
        try { return Draw(host); }
        finally { Show(thing, true); }
    }

    /// <summary>The higher (smaller) capture row of the two hands.</summary>
    private static int HandRows(Armsmith.Engine.Rendering.Camera camera, FrameCapture frame, FigureRig rig) =>
        Math.Min(TestScenes.PixelOf(camera, frame, rig.HandL!.Position).Y, TestScenes.PixelOf(camera, frame, rig.HandR!.Position).Y);

    /// <summary>The capture box around every live particle of <paramref name="systems"/>, with a margin for their size.</summary>
    private static (int X, int Y, int W, int H) ProjectedBounds(Armsmith.Engine.Rendering.Camera camera, FrameCapture frame, List<ParticleSystem> systems)
    {
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        foreach (var ps in systems)
            for (int i = 0; i < ps.ParticleCount; i++)
            {
                var (x, y) = TestScenes.PixelOf(camera, frame, ps.GetParticle(i).Position);
                x0 = Math.Min(x0, x); x1 = Math.Max(x1, x);
                y0 = Math.Min(y0, y); y1 = Math.Max(y1, y);
            }
        const int margin = 20;
        return (x0 - margin, y0 - margin, x1 - x0 + 2 * margin, y1 - y0 + 2 * margin);
    }

    private static bool Near(Color c, Color hueOf, float hueTolerance, float minSaturation, float minValue)
    {
        var (h, s, v) = Pixels.Hsv(c);
        return s >= minSaturation && v >= minValue && Pixels.HueDistance(h, Pixels.Hsv(hueOf).Hue) < hueTolerance;
    }

    private static int CountIn(FrameCapture f, (int X, int Y, int W, int H) box, Func<Color, bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, box.Y); y < Math.Min(f.Height, box.Y + box.H); y++)
            for (int x = Math.Max(0, box.X); x < Math.Min(f.Width, box.X + box.W); x++)
                if (test(f.GetPixel(x, y))) n++;
        return n;
    }

    private static void Save(WindowFixture fx, FrameCapture frame, string name) => TestScenes.Save(fx, frame, name);
}
