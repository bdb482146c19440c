using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.PuzzleVariants;

/// <summary>
/// The two craft drivers share every step; these are the three things the model puzzle leaves out, each checked on
/// both drivers over the same weapons and the same craft level (the Sniper alone, three right parts).
/// </summary>
public sealed class PuzzleDriverDifferenceTests
{
    public enum Driver { Sprite, Model }

    private static readonly string SniperAlone = CraftFixture.Config(new CraftLevelSpec(1, 0, Array.Empty<int>(), Array.Empty<int>(), Array.Empty<int>()));

    /// <summary>One craft scene, whichever driver runs it.</summary>
    private sealed class Puzzle
    {
        public required World World;
        public required GunHolder GunHolder;
        public required Func<int> Placed;
        public required Func<Component> WantedRightPart;
        public required Action<Component> Tap;
        public required float Dt;
        public required Vector3 Offset;

        public static Puzzle Start(Driver driver)
        {
            if (driver == Driver.Sprite)
            {
                var f = new CraftFixture { ConfigText = SniperAlone }.Started();
                return new Puzzle
                {
                    World = f.World,
                    GunHolder = f.GunHolder,
                    Placed = () => f.Manager.CorrectCount,
                    WantedRightPart = () => f.Manager.WeaponComponents!.First(p => p.GameObject.ActiveInHierarchy && !p.OnCorrectPlaceBool
                        && p.WeaponPartIndex == f.Manager.FindWeaponPart && p.WeaponIndexForChecks == f.Manager.FindWeaponIndex),
                    Tap = f.Tap,
                    Dt = CraftFixture.Dt,
                    Offset = f.Manager.offsetPos,
                };
            }
            var w = new ModelCraftWorld { ConfigText = SniperAlone }.Started();
            return new Puzzle
            {
                World = w.World,
                GunHolder = w.GunHolder,
                Placed = () => w.Manager.CorrectCount,
                WantedRightPart = () => w.WantedParts()[0],
                Tap = w.Tap,
                Dt = ModelCraftWorld.Dt,
                Offset = Vector3.Zero,
            };
        }

        public void Run(float seconds) => World.Run(seconds, Dt);
    }

    [Theory]
    [InlineData(Driver.Sprite, 1)]
    [InlineData(Driver.Model, 0)]
    public void Only_the_sprite_puzzle_copies_the_2D_picture(Driver driver, int pictures)
    {
        var p = Puzzle.Start(driver);

        Assert.Equal(pictures, p.World.FindObjectsOfType<SpriteWeaponHolder>().Count);
        Assert.Single(p.World.FindObjectsOfType<WeaponHolder>());
    }

    [Theory]
    [InlineData(Driver.Sprite)]
    [InlineData(Driver.Model)]
    public void Only_the_sprite_puzzle_shifts_the_model_and_the_gun_holder(Driver driver)
    {
        var p = Puzzle.Start(driver);
        var model = Assert.Single(p.World.FindObjectsOfType<WeaponHolder>());

        // The model's template sits at its parent's origin, the puzzle root at the world's.
        Assert.Equal(p.Offset, model.Transform.Position);
        Assert.Equal(CraftFixture.GunHolderStart + p.Offset, p.GunHolder.Transform.Position);
        Assert.Equal(driver == Driver.Sprite, p.Offset != Vector3.Zero);
    }

    [Theory]
    [InlineData(Driver.Sprite, SpritePuzzleManagerView.CompleteDelay)]
    [InlineData(Driver.Model, 0f)]
    public void Only_the_sprite_puzzle_pauses_before_the_fade_to_the_shooter_scene(Driver driver, float pause)
    {
        const float fadeIn = 0.5f;
        var p = Puzzle.Start(driver);

        while (p.Placed() < 3)
        {
            int before = p.Placed();
            p.Tap(p.WantedRightPart());
            while (p.Placed() == before) p.Run(p.Dt);
            if (p.Placed() < 3) p.Run(1f); // the tray goes out and comes back with the next parts
        }
        Assert.Equal(ShootingType.Shot, p.GunHolder.ShootingType);

        // The landing frame has passed; the shooter scene comes with the fade's end, after the pause.
        p.Run(pause + fadeIn - 2 * p.Dt);
        Assert.Equal(0, p.World.Scenes.Current!.Index);
        p.Run(3 * p.Dt);
        Assert.Equal(1, p.World.Scenes.Current!.Index);
    }
}
