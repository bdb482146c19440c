using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.Tests.Scenes;

namespace Armsmith.Game.Tests.Craft;

/// <summary>The weapon grows on its picture part by part and stays there whole until the fade.</summary>
public class ShowcaseTests
{
    [Fact]
    public void Each_landed_part_stays_drawn_on_the_picture_while_the_tray_leaves_and_the_whole_weapon_shines_once()
    {
        var game = new RealCraft(seed: 4).Started();
        var showcase = game.World.FindObjectOfType<CraftSceneShowcase>()!;
        int n = game.Manager.CorrectPositions.Count;
        var placed = new List<SpriteWeaponComponent>();

        for (int i = 0; i < n - 1; i++)
        {
            var part = game.Place(decoy: i == 1);
            placed.Add(part);
            Assert.Equal(i + 1, showcase.Shown);
            // The tray's own copy is no longer drawn; the picture's copy sits where the part landed.
            Assert.False(part.spriteRenderer.Enabled);
            var copy = game.Manager.CorrectPositions[0].Transform.Parent!.Children
                .Single(c => c.GameObject.Name == $"{part.GameObject.Name} on the picture");
            Assert.True((copy.Position - part.spriteRenderer.Transform.Position).Length() < 1e-3f, "the tray came back to where it started");
        }
        Assert.False(showcase.HasShone);

        var last = game.ShownWanted().Find(p => p.WeaponIndexForChecks == game.Manager.FindWeaponIndex)!;
        game.TapAt(game.PixelOf(last));
        game.Run(SpriteWeaponComponent.FlyDuration + 0.1f);
        Assert.Equal(n, showcase.Shown);
        Assert.True(showcase.HasShone);

        // Half a second on, the tray has gone for good and every part is still drawn on the picture.
        game.Run(CraftScene.ExitDuration + 0.05f);
        Assert.Equal(CraftScene.Index, game.World.Scenes.Current!.Index);
        var picture = game.Manager.CorrectPositions[0].Transform.Parent!;
        Assert.Equal(n, picture.Children.Count(c => c.GameObject.Name.EndsWith(" on the picture", StringComparison.Ordinal)
            && c.GameObject.GetComponent<Engine.Rendering.SpriteRenderer>() is { Enabled: true, Sprite: not null }));
    }
}
