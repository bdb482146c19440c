/*
 * Checks the shooter scene as it stands on screen once ShooterSceneWorld.Enter has loaded it and
 * run two frames. World positions are projected through the main camera and interface elements are
 * measured by their corners, both in pixels with y up, the same space in which Press and Drag
 * place the finger. The later tests drive those controls and read back the camera, the weapon and
 * the player figure. The Scene1 alias is needed because the plain name ShooterScene means the
 * enclosing namespace here.
 */
using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.camera;
using Armsmith.Game.content.Levels;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.data;
using Armsmith.Game.shooter;
using Armsmith.Game.targets;
using Scene1 = Armsmith.Game.content.Scenes.ShooterScene;

namespace Armsmith.Game.Tests.ShooterScene;

/// <summary>What the player sees at the start of each level, and the controls answering where they are drawn.</summary>
public class ShooterSceneLayoutTests
{
    public static TheoryData<int> EveryLevel()
    {
        var data = new TheoryData<int>();
        for (int i = 0; i < LevelCatalog.Levels.Count; i++) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_target_is_in_view_at_the_start_and_they_fall_left_to_right(int levelId)
    {
        var w = ShooterSceneWorld.Enter(bonus: levelId);
        var camera = Camera.Main(w.World)!;
        var targets = w.Level.Targets;
        // Also keeps the loop below from passing on an empty list.
        Assert.InRange(targets.Count, 3, 8);

        // Starts below any real coordinate so the first target passes; after that the order of the
        // Targets list itself must run left to right, and equal positions fail.
        float previousX = float.NegativeInfinity;
        foreach (var target in targets)
        {
            var p = camera.WorldToScreenPoint(target.Transform.Position);
            string name = target.GameObject.Name;
            // Depth is checked first, because a point behind the camera can still project to
            // pixels inside the screen.
            Assert.True(p.Z > 0f, $"{name} is behind the camera");
            // Clear of the screen's edges and of the top band (picture, counter) and the scope button at the bottom.
            Assert.InRange(p.X, 40f, w.World.ScreenWidth - 40f);
            // With y up, 260 is the margin at the bottom, for the scope button, and 160 the one at
            // the top.
            Assert.InRange(p.Y, 260f, w.World.ScreenHeight - 160f);
            Assert.True(p.X > previousX, $"{name} is not right of the target before it");
            previousX = p.X;
        }
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void Every_level_has_ground_a_picture_and_anchored_characters(int levelId)
    {
        var w = ShooterSceneWorld.Enter(bonus: levelId);
        var level = w.Level;
        var setting = LevelCatalog.Levels[levelId].Setting;

        Assert.Contains(w.InLevel<Transform>(), t => t.GameObject.Tag == "Ground");
        Assert.Equal(TargetPicturePainter.Size, level.TargetPicture.Width);
        Assert.Same(level.TargetPicture, w.Find<ShooterManagerView>().infoImage.Sprite);
        // Each bottle turns its own parent to the camera: no two bottles may share one.
        var parents = w.InLevel<BottleBehavior>().Select(b => b.Transform.Parent).ToList();
        // A level without bottles passes as 0 == 0.
        Assert.Equal(parents.Count, parents.Distinct().Count());

        // Counts by name prefix, so these checks depend on the level build naming its anchors
        // "Bandit anchor ...", "Civilian anchor ..." and "Police car anchor ...".
        int Anchors(string kind) => w.InLevel<Transform>().Count(t => t.GameObject.Name.StartsWith(kind + " anchor ", StringComparison.Ordinal));
        Assert.InRange(Anchors("Bandit"), 2, 3);
        Assert.InRange(Anchors("Civilian"), 1, 2);
        Assert.Equal(Anchors("Bandit"), w.InLevel<EnemyBehavior>().Count);
        Assert.Equal(Anchors("Civilian"), w.InLevel<CivilBehavior>().Count);
        // Works both ways: a street level must have a police car, and any other setting must have
        // none.
        Assert.Equal(setting == LevelCatalog.Setting.Street, Anchors("Police car") > 0);
        Assert.Equal(Anchors("Police car"), w.InLevel<PoliceCar>().Count);
    }

    [Fact]
    public void The_scope_and_the_crosshair_sit_where_the_layout_puts_them()
    {
        var w = ShooterSceneWorld.Enter(bonus: 0);
        var scope = w.Find<Scope>().GetComponent<RectTransform>()!;
        // The expected centre is half a button above ScopeButtonAt.Y, which makes that value the
        // button's lower edge.
        Assert.Equal(new Vector2(w.World.ScreenWidth / 2f, ShooterSceneHud.ScopeButtonAt.Y + ShooterSceneHud.ScopeButtonSize / 2f), w.ScopePixel);
        Assert.Equal(ShooterSceneHud.ScopeButtonSize, scope.Width);

        var crosshair = w.Find<ScopeIndicator>();
        // Opposite arms cancel out in the average: at centre - d and centre + d they give the
        // centre, whatever the gap d.
        var centre = (ShooterSceneWorld.PixelOf(crosshair.leftImage) + ShooterSceneWorld.PixelOf(crosshair.rightImage)
            + ShooterSceneWorld.PixelOf(crosshair.upImage) + ShooterSceneWorld.PixelOf(crosshair.bottomImage)) / 4f;
        Assert.Equal(new Vector2(w.World.ScreenWidth, w.World.ScreenHeight) / 2f, centre);
    }

    [Fact]
    public void A_swipe_on_the_view_turns_the_camera_one_step_per_drag_event_until_the_scope_is_pressed()
    {
        var w = ShooterSceneWorld.Enter(bonus: 0);
        var camera = Camera.Main(w.World)!.Transform;
        var middle = new Vector2(270f, 480f);

        w.Drag(middle, middle + new Vector2(200f, 0f), frames: 20);
        // The 200 pixels are split into 20 moves of 10, and each move turns the camera by one
        // TurnSpeed whatever its length.
        Assert.Equal(20 * Scene1.TurnSpeed, Signed(camera.EulerAngles.Y), 0.01f);
        w.Drag(middle, middle - new Vector2(200f, 0f), frames: 10);
        // Ten moves back, each of 20 pixels, undo ten of the twenty steps, leaving 20 - 10 = 10.
        Assert.Equal(10 * Scene1.TurnSpeed, Signed(camera.EulerAngles.Y), 0.01f);

        // The weapon turns with the view; the first press of the scope ends swiping for the level.
        var weapon = w.Weapon.Transform;
        Assert.Equal(Signed(camera.EulerAngles.Y + Scene1.WeaponSlotYaw + w.Weapon.yRotationOffset), Signed(weapon.EulerAngles.Y), 0.01f);
        w.Press(w.ScopePixel);
        // The lookup must include inactive objects, since the panel is expected to be switched off
        // by now.
        Assert.False(w.Find<ShooterManagerView>().scopeButtonCanvas.GetComponentInChildren<SwipePanel>(includeInactive: true)!.GameObject.ActiveSelf);
        // Read after the press, so only a turn caused by the following drag can fail the check.
        float yaw = camera.EulerAngles.Y;
        w.Drag(middle, middle + new Vector2(200f, 0f), frames: 20);
        Assert.Equal(yaw, camera.EulerAngles.Y, 0.001f);
    }

    private static float Signed(float degrees)
    {
        // Brings an angle into -180 to 180 so that equal directions compare equal: 350 becomes -10
        // and -200 becomes 160. The remainder keeps the sign of its input, hence the two branches.
        float a = degrees % 360f;
        return a > 180f ? a - 360f : a < -180f ? a + 360f : a;
    }

    [Fact]
    public void Once_alerted_the_bandits_shoot_the_player_figure()
    {
        var w = ShooterSceneWorld.Enter(bonus: 1, WeaponType.Sniper);
        // Picked by name, and Single throws unless exactly one PlayerBehavior is on an object
        // called "Sniper".
        var sniper = w.World.FindObjectsOfType<PlayerBehavior>().Single(p => p.GameObject.Name == "Sniper");
        // A plain four-second wait, giving the bandits time to shoot if they were going to.
        w.RunUntil(() => false, 4f);
        Assert.Equal(200, sniper.PlayerHealth); // nobody shoots before the player does

        w.Press(w.ScopePixel);
        Assert.True(w.RunUntil(() => sniper.PlayerHealth < 200, 6f), "no bandit bullet reached the player figure");
        // The figure that lost health must be the very one the weapon refers to as its player.
        Assert.Same(sniper.Transform, w.Weapon.Player);
    }
}
