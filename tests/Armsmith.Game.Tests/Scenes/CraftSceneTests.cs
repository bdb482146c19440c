/*
 * Plays the craft scene headless through RealCraft and checks what a player would see and hear:
 * the tray's contents and spacing, the landing chime, picture scales and pixels, the slot glow and
 * a reloaded workshop. Each test starts its own RealCraft, so scene state does not pass between
 * them. Tests that follow a flight tap the pixel PixelOf gives for a wanted part, then step the
 * world until OnCorrectPlaceBool turns true, so their next asserts see the landing frame itself.
 * Where only the outcome matters, Place does the whole move. TopLeftPixel and AssertWhole carry
 * the pixel checks.
 */
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Resources;
using Armsmith.Game.content;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.Tests.Scenes;

/// <summary>The craft scene built from the game's own content: set-up, the tray, taps where parts are drawn, landings.</summary>
public sealed class CraftSceneTests
{
    /// <summary>
    /// Parses the built-in configuration apart from the running game, so the tray is compared with
    /// the data itself and not with what the manager made of it.
    /// </summary>
    private static WeaponCraftConfig Config() =>
        JsonRecordReader.Read<WeaponCraftConfig>(WeaponsConfigFile.BuiltIn, WeaponsConfigFile.ResourceName);

    [Fact]
    public void Level_0_builds_the_automate_with_its_own_parts_and_the_named_decoys_in_the_tray()
    {
        var craft = new RealCraft().Started();
        var m = craft.Manager;
        var automate = RealCraft.Pictures.Weapon((int)WeaponType.Automate);

        Assert.Null(m.SetupProblem);
        Assert.Equal("0/6", m.progressText.Text);
        Assert.Same(automate.Target, m.targetImage.Sprite);

        // The expected tray is the weapon's own blueprint parts plus the decoys the level's stages
        // name, kept as pairs so that a part index shared by two weapons stays distinct.
        var expected = new List<(int Weapon, int Part)>();
        foreach (var part in automate.Blueprint.Parts) expected.Add(((int)WeaponType.Automate, part.Index));
        // Stage i goes with the i-th pictured part, so one index walks both lists and the level
        // needs at least as many stages as the weapon has pictured parts.
        var stages = Config().levels[0].levelStages;
        // A decoy counts only if its own weapon has a picture for that part index. If stage 2
        // names weapon 3, the pair (3, Parts[2].PartIndex) is added when FindPart finds it and
        // skipped when it returns null.
        for (int i = 0; i < automate.Parts.Count; i++)
            foreach (var decoy in stages[i].secondWeapon)
                if (RealCraft.Pictures.Weapon(decoy.weaponIndex).FindPart(automate.Parts[i].PartIndex) != null)
                    expected.Add((decoy.weaponIndex, automate.Parts[i].PartIndex));
        var actual = craft.TrayParts.Select(p => (p.WeaponIndexForChecks, p.WeaponPartIndex)).ToList();
        // Both lists are sorted by weapon and then part, so the tray's order is free, while a
        // missing, extra or doubled part still fails.
        Assert.Equal(expected.OrderBy(e => e).ToList(), actual.OrderBy(a => a).ToList());
        Assert.Equal(actual.Count, m.WeaponParts!.Count);
        Assert.Empty(craft.Log.Warnings);

        // The 3D model, its parts and the gun holder wait far outside the craft camera's view.
        var hidden = new List<Engine.Core.Component>(m.WeaponParts) { m.gunHolder };
        hidden.AddRange(m.CorrectPartPositions!);
        foreach (var c in hidden)
        {
            var p = craft.Camera.WorldToScreenPoint(c.Transform.Position);
            // Being 500 pixels past any one edge is enough: a point at X = -600 passes whatever
            // its Y is.
            Assert.True(p.X < -500f || p.X > craft.World.ScreenWidth + 500f || p.Y < -500f || p.Y > craft.World.ScreenHeight + 500f,
                $"{c.GameObject.Name} is near the view at {p}");
        }
    }

    [Fact]
    public void Each_landing_plays_the_chime_on_a_player_of_its_own_under_the_sound_controller()
    {
        var craft = new RealCraft().Started();
        // The clip and the mixer are compared by reference with the game's own assets, because the
        // counts below look for that very clip object.
        var audio = craft.Manager.audioController;
        Assert.Same(craft.Game.CraftAssets.CorrectPlacement, audio.correctSelectClip);
        Assert.Same(craft.Game.CraftAssets.Mixer, audio.mixer);
        // Only the music bed plays before the first landing; the tray's whoosh plays on players of its own.
        int OneShots() => audio.Transform.Children.Count(c => c.GameObject.IsAlive && c.GameObject.GetComponent<Engine.Audio.AudioSource>() is { Loop: false } s
            && s.OneShotClips.Contains(craft.Game.CraftAssets.CorrectPlacement));
        // Assert.Single also proves that the controller has no other child yet, so a chime player
        // found later must have come with the landing.
        var bed = Assert.Single(audio.Transform.Children).GameObject.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.True(bed.Loop);
        Assert.Same(craft.Game.Sounds.Background, bed.Clip);
        Assert.Equal(0, OneShots());

        var part = craft.ShownWanted().First(p => p.WeaponIndexForChecks == craft.Manager.FindWeaponIndex);
        craft.TapAt(craft.PixelOf(part));
        // Stops on the landing frame, before the chime can run out; the limit of 40 steps lets a
        // part that never lands fail at the count below instead of hanging.
        for (int i = 0; i < 40 && !part.OnCorrectPlaceBool; i++) craft.World.Step(RealCraft.Dt);
        Assert.Equal(1, OneShots());
        var source = audio.Transform.Children.Select(c => c.GameObject.GetComponent<Engine.Audio.AudioSource>()!)
            .Single(s => s.OneShotClips.Contains(craft.Game.CraftAssets.CorrectPlacement));
        Assert.Same(craft.Game.CraftAssets.Mixer.OutputGroup, source.OutputGroup);

        // Once the clip's length has passed, the count must fall back to zero, so finished players
        // do not pile up with each landing.
        craft.Run(craft.Game.CraftAssets.CorrectPlacement.Length + 0.1f);
        Assert.Equal(0, OneShots());
    }

    [Fact]
    public void Parts_shown_together_lie_apart_inside_the_tray_and_on_screen_with_a_finger_sized_hit_box()
    {
        var craft = new RealCraft().Started();
        var panel = craft.Manager.tray.GameObject.GetComponentInChildren<SpriteRenderer>()!;
        // Half the panel in world units at 100 pixels per unit: a sprite 400 pixels wide gives 400
        // / 200 = 2 units to each side of the centre.
        float halfW = panel.Sprite!.Width / 200f, halfH = panel.Sprite.Height / 200f;
        var trayCentre = craft.Manager.tray.Position;
        Assert.Equal(0f, trayCentre.X, 3);

        // Parts with the same part index are the ones shown together, so spacing is checked within
        // a group; parts of different groups may share a place.
        foreach (var group in craft.TrayParts.GroupBy(p => p.WeaponPartIndex))
        {
            var xs = group.Select(p => p.Transform.Position.X).OrderBy(x => x).ToList();
            // Sorted by X, neighbours are the closest pairs, so checking each against the one
            // before covers the whole row.
            for (int i = 1; i < xs.Count; i++)
                Assert.True(xs[i] - xs[i - 1] >= CraftSceneLayout.TrayPartSize, $"parts of index {group.Key} overlap");
            // An average X of zero means the row is centred on the tray, whose own X was checked
            // to be zero above.
            Assert.Equal(0f, xs.Average(), 3);
            foreach (var part in group)
            {
                var box = part.GetComponent<Engine.Physics.BoxCollider>()!;
                // At 100 pixels per unit, 0.9 units is the 90 pixels the message speaks of.
                Assert.True(box.Size.X >= 0.9f && box.Size.Y >= 0.9f, "a hit box under 90 px");
                var p = part.Transform.Position - trayCentre;
                float half = box.Size.X * 0.5f;
                Assert.True(MathF.Abs(p.X) + half <= halfW && MathF.Abs(p.Y) + half <= halfH, $"{part.GameObject.Name} sticks out of the tray");
                var pixel = craft.PixelOf(part);
                Assert.InRange(pixel.X, 0f, craft.World.ScreenWidth);
                Assert.InRange(pixel.Y, 0f, craft.World.ScreenHeight);
            }
        }
    }

    [Fact]
    public void Every_wanted_part_tapped_where_it_is_drawn_lands_pixel_for_pixel_on_its_silhouette()
    {
        var craft = new RealCraft().Started();
        var m = craft.Manager;
        var art = RealCraft.Pictures.Weapon((int)WeaponType.Automate);
        // The slots are children of the weapon's picture, so the parent of the first one leads to
        // the silhouette that the part positions are measured from.
        var picture = m.CorrectPositions[0].Transform.Parent!;
        var silhouette = picture.GameObject.GetComponent<SpriteRenderer>()!.Sprite!;
        // Whole reference pixels at 540 by 960: the screen is the reference size headless.
        var (left, top) = TopLeftPixel(craft, picture.Position, silhouette.Width, silhouette.Height);
        AssertWhole(left, "picture left edge");
        AssertWhole(top, "picture top edge");

        for (int placed = 1; placed <= art.Parts.Count; placed++)
        {
            // The slot is read before the tap because FindTransform moves on to another slot as
            // parts are placed.
            var slot = m.FindTransform;
            var part = craft.ShownWanted().First(p => p.WeaponIndexForChecks == m.FindWeaponIndex);
            craft.TapAt(craft.PixelOf(part));
            for (int i = 0; i < 40 && !part.OnCorrectPlaceBool; i++) craft.World.Step(RealCraft.Dt);
            Assert.True(part.OnCorrectPlaceBool, $"{part.GameObject.Name} did not land");
            Assert.True(slot.IsComplete);

            // Landing frame, the tray still in: the part sits on its slot point and shows the placed picture at scale 1.
            var partArt = art.FindPart(part.WeaponPartIndex)!;
            var shown = craft.PictureOf(part);
            Assert.Same(partArt.Placed, shown.pictureRenderer.Sprite);
            Assert.Equal(Vector3.One, shown.picture.LocalScale);
            Assert.True(Vector3.Distance(slot.TransformTarget.Position, part.Transform.Position) < 1e-4f, $"{part.Transform.Position} is off its slot at {slot.TransformTarget.Position}, tray {craft.Manager.tray.Position}");

            var (x, y) = TopLeftPixel(craft, part.Transform.Position, partArt.Placed.Width, partArt.Placed.Height);
            // SlotCentre is in pixels from the picture's top left corner. With the picture at 20,
            // a slot centre at 100 and a placed picture 60 wide, the part's left edge must be at
            // 20 + 100 - 30 = 90.
            Assert.Equal(left + partArt.SlotCentre.X - partArt.Placed.Width * 0.5f, x, 2);
            Assert.Equal(top + partArt.SlotCentre.Y - partArt.Placed.Height * 0.5f, y, 2);
            AssertWhole(x, $"{part.GameObject.Name} left edge");
            AssertWhole(y, $"{part.GameObject.Name} top edge");
            // The text is not checked after the last part, when no further part is wanted.
            if (placed < art.Parts.Count) Assert.Equal($"{placed}/6", m.progressText.Text);
            // Waits for the tray to leave and come back, with 0.1 seconds to spare on each move,
            // so that the next turn's part is shown and can be tapped.
            craft.Run(CraftScene.ExitDuration + 0.1f + CraftScene.EntryDuration + 0.1f);
            Assert.Equal(Vector3.One, shown.picture.LossyScale); // the flight's pulse is over
        }
    }

    [Fact]
    public void A_decoy_lands_at_the_built_weapons_scale_and_stops_taking_taps()
    {
        var craft = new RealCraft().Started();
        var decoy = craft.Place(decoy: true);
        var shown = craft.PictureOf(decoy);
        // Pictures of different weapons are drawn at different pixels per metre, and the ratio
        // brings the decoy to the built weapon's scale. With 200 for the built weapon and 250 for
        // the decoy's, it is shown at 0.8.
        float expected = RealCraft.Pictures.Weapon(craft.Manager.FindWeaponIndex).PixelsPerMetre
                         / RealCraft.Pictures.Weapon(decoy.WeaponIndexForChecks).PixelsPerMetre;

        Assert.True(decoy.OnCorrectPlaceBool);
        Assert.False(decoy.IsCorrectGun);
        Assert.Equal(expected, shown.picture.LocalScale.X, 4);
        Assert.Same(RealCraft.Pictures.Weapon(decoy.WeaponIndexForChecks).FindPart(decoy.WeaponPartIndex)!.Placed, shown.pictureRenderer.Sprite);
        // With its collider off, a placed decoy can't be hit by a later tap.
        Assert.False(decoy.GetComponent<Engine.Physics.Collider>()!.Enabled);
    }

    [Fact]
    public void While_a_part_flies_its_picture_eases_from_the_tray_size_to_the_slot_size()
    {
        var craft = new RealCraft().Started();
        var part = craft.ShownWanted().First(p => p.WeaponIndexForChecks == craft.Manager.FindWeaponIndex);
        var shown = craft.PictureOf(part);
        float tray = shown.trayScale;
        // The tray scale must differ from 1, or a picture that never changed size would pass the
        // checks below.
        Assert.NotEqual(1f, tray, 2);
        // The sprite's width in units times the tray scale gives the tray size: a picture 1.5
        // units wide would need a scale of 0.6 to be shown 0.9 wide.
        Assert.Equal(CraftSceneLayout.TrayPartSize, shown.pictureRenderer.Sprite!.Width / shown.pictureRenderer.Sprite.PixelsPerUnit * tray, 4);

        craft.TapAt(craft.PixelOf(part));
        var scales = new List<float>();
        for (int i = 0; i < 30 && !part.OnCorrectPlaceBool; i++)
        {
            craft.World.Step(RealCraft.Dt);
            scales.Add(shown.picture.LocalScale.X);
        }
        Assert.True(part.OnCorrectPlaceBool);
        // Monotonic from the tray scale towards 1, never overshooting.
        float lo = MathF.Min(tray, 1f) - 1e-4f, hi = MathF.Max(tray, 1f) + 1e-4f;
        Assert.All(scales, s => Assert.InRange(s, lo, hi));
        // The product is positive when a step goes towards 1, whether the tray scale is below or
        // above it. From a tray scale of 0.6, a step from 0.7 to 0.8 gives 0.1 * 0.4 = 0.04, and a
        // step back gives -0.04 and fails.
        for (int i = 1; i < scales.Count; i++)
            Assert.True((scales[i] - scales[i - 1]) * (1f - tray) >= -1e-5f, $"the picture turned back at frame {i}");
        // The loop ended on the landing frame, so the last sample is the scale the part landed
        // with.
        Assert.Equal(1f, scales[^1], 4);
    }

    [Fact]
    public void The_glow_marks_the_wanted_slot_with_that_parts_shape_and_goes_out_once_the_weapon_is_complete()
    {
        var craft = new RealCraft(seed: 2).Started();
        var hint = craft.World.FindObjectOfType<CraftSceneSlotHint>()!;
        var m = craft.Manager;
        // Add returns false for a slot seen before; with one turn for each slot, this proves that
        // the glow visits them all once.
        var seen = new HashSet<SpritePuzzleTarget>();
        for (int i = 0; i < m.CorrectPositions.Count; i++)
        {
            var slot = m.FindTransform;
            Assert.True(hint.glow.Enabled);
            Assert.True(seen.Add(slot));
            Assert.True(Vector3.Distance(slot.TransformTarget.Position, hint.Transform.Position) < 1e-5f);
            // The glow has a sprite of its own, so its shape is compared by size and pixels per
            // unit and not by reference.
            Assert.Equal((slot.Image.Width, slot.Image.Height, slot.Image.PixelsPerUnit), (hint.glow.Sprite!.Width, hint.glow.Sprite.Height, hint.glow.Sprite.PixelsPerUnit));
            craft.Place();
        }
        Assert.False(hint.glow.Enabled);
    }

    /// <summary>
    /// Gives the top left corner, counted from the top of the screen, of a picture drawn at one
    /// screen pixel per sprite pixel. Screen points count Y upwards, so it is flipped: on a screen
    /// 960 high, a centre at Y 600 and a height of 100 give 960 - 600 - 50 = 310.
    /// </summary>
    private static (float X, float Y) TopLeftPixel(RealCraft craft, Vector3 centre, int width, int height)
    {
        var c = craft.Camera.WorldToScreenPoint(centre);
        return (c.X - width * 0.5f, craft.World.ScreenHeight - c.Y - height * 0.5f);
    }

    /// <summary>
    /// Allows for rounding in the camera's arithmetic: 12.995 passes as 13, while 12.5 fails.
    /// </summary>
    private static void AssertWhole(float pixel, string what) =>
        Assert.True(MathF.Abs(pixel - MathF.Round(pixel)) < 0.01f, $"{what} at {pixel} is between pixels");

    [Theory]
    [InlineData(ArmsmithGame.PicturesWorkshop)]
    [InlineData(ArmsmithGame.ModelWorkshop)]
    public void The_workshop_loaded_again_holds_one_gun_holder_its_own(string workshop)
    {
        var game = new RealCraft();
        // The workshop is chosen before Started, so that the first load and the reload below both
        // run under the same setting.
        game.World.Settings.Workshop = workshop;
        game.Started();
        game.World.Scenes.LoadNow(CraftScene.Index);
        game.Run(0.1f);
        var holder = Assert.Single(game.World.FindObjectsOfType<GunHolder>());
        var driver = game.World.FindObjectOfType<ICraftPuzzle>();
        // The gun holder left in the world must be the one the new driver refers to, not one left
        // from the first load. A driver that is not the sprite one is taken to be
        // ModelPuzzleManager, and the cast throws for anything else.
        Assert.Same(driver is SpritePuzzleManagerView sprites ? sprites.GunHolder : ((ModelPuzzleManager)driver!).GunHolder, holder);
    }
}
