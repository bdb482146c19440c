using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.shooter;

namespace Armsmith.Game.Tests.ShooterScene;

/// <summary>The whole loop with the real craft scene: build the weapon by tapping its parts, shoot the level, go back.</summary>
public class CraftToShooterTests
{
    [Fact]
    public void A_weapon_built_right_in_the_craft_scene_wins_the_first_level_and_the_next_button_leads_back()
    {
        var w = ShooterSceneWorld.CraftFirst();
        var world = w.World;
        world.Scenes.LoadNow(CraftScene.Index);
        w.Step(2);
        var craft = w.Find<SpritePuzzleManagerView>();
        Assert.Null(craft.SetupProblem);
        // The game's start is sent from the workshop, so a game closed there has sent it; no level has started yet.
        Assert.Equal(new[] { "[Social] Initialize", "[Analytics] game_start", "[Social] ActivateApp" }, StartUpLines(w));

        // Tap the wanted part of the wanted weapon where the craft camera shows it, until the shooter scene loads.
        int taps = 0;
        while (taps < 20)
        {
            w.RunUntil(() => false, 1f); // the part lands, the tray slides out and in again
            if (craft.CorrectCount == craft.CorrectPositions.Count) break;
            var part = craft.WeaponComponents!.FirstOrDefault(p => p.GameObject.ActiveInHierarchy && !p.OnCorrectPlaceBool
                && p.WeaponPartIndex == craft.FindWeaponPart && p.WeaponIndexForChecks == craft.FindWeaponIndex);
            Assert.True(part != null, $"tap {taps}: placed {craft.CorrectCount} of {craft.CorrectPositions.Count}, wanted {craft.FindWeaponIndex}/{craft.FindWeaponPart}; tray: " + string.Join(", ", craft.WeaponComponents!.Select(p => $"{p.WeaponIndexForChecks}/{p.WeaponPartIndex} {p.GameObject.ActiveInHierarchy} {p.OnCorrectPlaceBool}")));
            var screen = Camera.Main(world)!.WorldToScreenPoint(part.Transform.Position);
            w.Press(new Vector2(screen.X, screen.Y));
            taps++;
        }
        Assert.Equal(craft.CorrectPositions.Count, taps);
        Assert.True(w.RunUntil(() => world.Scenes.Current!.Index == Game.content.Scenes.ShooterScene.Index, 5f), "the shooter scene never loaded");
        w.Step(2);

        Assert.Equal(ShootingType.Shot, w.Manager.GunHolder!.ShootingType);
        Assert.Equal(0, w.Level.LevelId);
        Assert.Equal(new[] { "[Social] Initialize", "[Analytics] game_start", "[Social] ActivateApp", "[Analytics] level_start" }, StartUpLines(w));
        // The aiming ray keeps the craft scene's reach of 0: it hits nothing and names nothing in the log.
        Assert.Equal(0f, w.Manager.GunHolder!.MaxShotDistance);
        int infoBeforeShots = w.Log.InfoLines.Count();
        while (w.State == GameState.OnStart && taps < 60)
        {
            w.Press(w.ScopePixel, heldFrames: w.Weapon.IsQuery ? 30 : 1);
            w.RunUntil(() => w.Bullets == 0, 1f);
            taps++;
        }
        Assert.True(w.State == GameState.Win, $"{w.State}: {w.LineOfFire()}");
        Assert.Equal(1, w.Bonus);
        Assert.DoesNotContain(w.Log.InfoLines.Skip(infoBeforeShots), l => world.Scenes.Current!.RootObjects.Any(o => Named(o, l)));

        var next = w.Find<ShooterManagerView>().nextButton;
        Assert.True(w.RunUntil(() => next.Transform.LocalScale.X >= 1f, 3f));
        w.Press(ShooterSceneWorld.PixelOf(next.GetComponent<Armsmith.Engine.UI.RectTransform>()!));
        w.Step();
        Assert.Equal(CraftScene.Index, world.Scenes.Current!.Index);
        // The carried weapon ended with the shooter scene: the new craft scene has a gun holder of its own only.
        Assert.Single(world.FindObjectsOfType<GunHolder>());
        w.Step(2);
        Assert.Single(StartUpLines(w), "[Analytics] game_start");
        // The notice of a failed save is made once, at the start, and lives through every load.
        Assert.Single(world.FindObjectsOfType<Game.hud.SaveProblemNotice>());
    }

    private static string[] StartUpLines(ShooterSceneWorld w) =>
        w.Log.InfoLines.Where(l => l.StartsWith("[Social]", StringComparison.Ordinal) || l is "[Analytics] game_start" or "[Analytics] level_start").ToArray();

    private static bool Named(Engine.Core.GameObject go, string name) =>
        go.Name == name || go.Transform.Children.Any(c => Named(c.GameObject, name));
}
