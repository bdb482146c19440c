/*
 * Breaks the craft scene's data one way at a time and checks how set-up responds. Each case alters
 * a fresh CraftFixture before Load, because set-up reads the data from then on; the scene then
 * runs for a second and is inspected. Data that cannot be used must stop set-up with a message and
 * leave the scene and preferences as they were. A saved level out of range is milder: it is
 * brought into range and play goes on.
 */
using Armsmith.Game.craft;
using Armsmith.Game.data;
using Armsmith.Game.Tests.Fixtures;

namespace Armsmith.Game.Tests.Craft;

/// <summary>Data beyond the craft set-up's limits: a clear message on screen and in the log, nothing half-built, no crash.</summary>
public sealed class BadCraftDataTests
{
    /// <summary>
    /// Each row gives a name, the change that breaks the fixture and the text the message must
    /// contain. The fixture's pool holds three weapons at 0 to 2, so an added entry is number 3.
    /// The rows about spriteComponents rest on its pairing with components by position: the same
    /// place in both lists must hold the same part index.
    /// </summary>
    public static TheoryData<string, Action<CraftFixture>, string> Cases => new()
    {
        {
            "no levels", f => f.ConfigText = "{\"levels\":[]}", "\"WeaponsConfig\" has no craft levels"
        },
        {
            "fewer stages than slots", f => f.ConfigText = CraftFixture.Config(new CraftLevelSpec(1, 0, Array.Empty<int>(), new[] { 4 })),
            "Craft level 0 has 2 stages but the Sniper picture has 3 slots"
        },
        { "empty weapon pool", f => f.Pool.levelsList.Clear(), "The weapon pool \"WeaponPool\" has no weapons" },
        {
            "weapon pool fails to load", f => f.PoolSource = () => throw new InvalidOperationException("asset bundle gone"),
            "The weapon pool could not be loaded: WeaponPool: building the resource failed: asset bundle gone"
        },
        { "pool entry without a model", f => f.Pool.levelsList.Add(new GunByParts()), "Weapon pool entry 3 has no 3D model (weapon)" },
        {
            "spriteComponents falls short of components", f => f.Pool.levelsList[2].spriteComponents.RemoveAt(1),
            "Craft level 0 stage 2 names the TommyGun, whose 3D part 1 (part index 12) has no 2D form: its spriteComponents holds only 1"
        },
        {
            "spriteComponents out of step with components", f => f.Pool.levelsList[0].spriteComponents.Reverse(),
            "Craft level 0 stage 0 names the Pistol, whose 3D part 0 has part index 10 but its 2D part 0 has part index 11"
        },
        {
            "config with a wrong type", f => f.ConfigText = "{\n  \"levels\": [\n    { \"levelId\": true }\n  ]\n}",
            "The craft configuration could not be read: WeaponsConfig: $.levels[0].levelId: expected an integer, found a boolean (line 3)"
        },
        { "config that is not JSON", f => f.ConfigText = "levels: 3", "The craft configuration could not be read: WeaponsConfig: " },
        { "config text missing", f => f.ConfigText = null!, "The craft configuration could not be read: WeaponsConfig: " },
        { "manager without a tray", f => f.EditManager = m => m.tray = null!, "The craft manager's tray is not set" },
        {
            "a slot no tray part can fill", f =>
            {
                f.CorrectBuild = true;
                // Selects the Sniper level without decoys, so no other weapon can supply the part
                // removed below.
                f.World.Preferences.SetInt("Level", 1);
                // The same position is removed from both lists to keep them in step; otherwise the
                // pairing check would report first and this case would not reach the slot check.
                // The picture still has its slot for part 11.
                f.Pool.levelsList[1].spriteComponents.RemoveAt(1);
                f.Pool.levelsList[1].components.RemoveAt(1);
            },
            "The Sniper picture's slot 1 wants part index 11, but no tray part of that index may be placed there"
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_craft_scene_names_the_problem_and_builds_nothing(string _, Action<CraftFixture> breakIt, string message)
    {
        var f = new CraftFixture();
        breakIt(f);
        // Taken after the change and before loading, because one case sets the preference itself.
        // The checks at the end compare with this state rather than with an empty store.
        bool hadLevel = f.World.Preferences.HasKey("Level");
        int level = f.World.Preferences.GetInt("Level", 0);

        f.Load();
        // Gives the fade time to finish and any delayed start-up steps a chance to run, so the
        // checks below also catch something built late.
        f.Run(1f);

        var m = f.Manager;
        Assert.Contains(message, m.SetupProblem);
        // The text must be active along with its parents, since an inactive parent would keep it
        // hidden.
        Assert.True(f.ProblemText.GameObject.ActiveInHierarchy);
        Assert.Contains(message, f.ProblemText.Text);
        // The log carries the same message behind a fixed prefix, so the failure can be found
        // without seeing the screen.
        Assert.Contains(f.Log.Warnings, w => w.StartsWith("Craft scene not started: ", StringComparison.Ordinal) && w.Contains(message));

        Assert.Equal(0, f.Tray.ChildCount);
        // The manager is the root's only child: no picture or model copy was added before set-up
        // gave up.
        Assert.Equal(new[] { "CraftManager" }, f.PuzzleRoot.Transform.Children.Select(t => t.GameObject.Name));
        // Successful set-up shifts the gun holder by offsetPos, so an unchanged position shows
        // that step was not reached.
        Assert.Equal(CraftFixture.GunHolderStart, f.GunHolder.Transform.Position);
        Assert.Equal(0, f.GunHolder.CurrentShooterLevelId);
        Assert.Null(f.TargetImage.Sprite);
        Assert.Equal(0f, f.Fade.panel.Alpha); // the cover still goes, so the message can be read
        // Checks presence as well as value, because reading a missing key with a default of 0
        // looks the same as a stored 0.
        Assert.Equal(hadLevel, f.World.Preferences.HasKey("Level"));
        Assert.Equal(level, f.World.Preferences.GetInt("Level", 0));
        Assert.Equal(0, f.World.Scenes.Current!.Index);
    }

    /// <summary>
    /// The fixture's levels run from 0 to 2, so 5 comes down to 2 and negatives go up to 0.
    /// int.MinValue is included because its negation overflows, which would upset arithmetic based
    /// on distance.
    /// </summary>
    [Theory]
    [InlineData(5, 2)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    public void A_hand_set_level_outside_the_configuration_plays_the_nearest_one_with_a_warning(int saved, int played)
    {
        var f = new CraftFixture();
        f.World.Preferences.SetInt("Level", saved);

        f.Load();
        f.Run(1f);

        Assert.Null(f.Manager.SetupProblem);
        Assert.False(f.ProblemText.GameObject.ActiveSelf);
        // Parts in the tray show that the level was really built and not merely chosen.
        Assert.NotEqual(0, f.Tray.ChildCount);
        Assert.Equal(played, f.Manager.CurrentLevel);
        Assert.Contains(f.Log.Warnings, w => w.Contains($"the \"Level\" preference is {saved}", StringComparison.Ordinal)
            && w.Contains($"playing craft level {played}", StringComparison.Ordinal));
        Assert.Equal(saved, f.World.Preferences.GetInt("Level", 0)); // never written back
    }

    [Fact]
    public void Good_data_leaves_the_problem_text_alone()
    {
        var f = new CraftFixture().Started();
        Assert.Null(f.Manager.SetupProblem);
        Assert.False(f.ProblemText.GameObject.ActiveSelf);
        // The prefix covers the "Craft scene not started" warning, so a start that only looks good
        // is caught in the log too.
        Assert.DoesNotContain(f.Log.Warnings, w => w.StartsWith("Craft scene", StringComparison.Ordinal));
    }
}
