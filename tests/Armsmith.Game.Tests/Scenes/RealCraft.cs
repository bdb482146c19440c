using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.Tests.Scenes;

/// <summary>
/// The game as the program installs it, headless: the real pool, configuration and scenes in a seeded world stepped at
/// 60 frames a second, with taps sent through the engine's pointer at the pixel where a part is drawn.
/// </summary>
public sealed class RealCraft
{
    public const float Dt = 1f / 60f;

    /// <summary>Painted once for every test: painting takes a good part of a second. Fully painted before it is shared.</summary>
    private static readonly Lazy<ContentPictures> SharedPictures = new(() =>
    {
        var pictures = new ContentPictures(WeaponDefinitions.CreateBlueprints());
        pictures.AllPictures();
        return pictures;
    });

    public readonly CaptureLogSink Log;
    public readonly World World;
    public readonly ArmsmithGame Game;

    /// <param name="preferences">A store of the test's own (on disk, say); in memory when null.</param>
    /// <param name="log">Where the world's log goes; a fresh capture when null.</param>
    public RealCraft(int seed = 1, int? level = null, string? weaponsConfigPath = null, Engine.Prefs.IPreferences? preferences = null, CaptureLogSink? log = null)
    {
        Log = log ?? new CaptureLogSink();
        World = new World(new WorldOptions { Seed = seed, Log = new DevLog(Log), Preferences = preferences });
        if (level is int l) World.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, l);
        Game = ArmsmithGame.Install(World, SharedPictures.Value, weaponsConfigPath);
    }

    public static ContentPictures Pictures => SharedPictures.Value;

    public SpritePuzzleManagerView Manager => World.FindObjectOfType<SpritePuzzleManagerView>()!;
    public Camera Camera => Camera.Main(World)!;
    public IReadOnlyList<SpriteWeaponComponent> TrayParts => Manager.WeaponComponents!;

    /// <summary>Loads the craft scene and runs until the tray has slid in.</summary>
    public RealCraft Started()
    {
        World.Scenes.LoadNow(CraftScene.Index);
        Run(0.1f + CraftScene.EntryDuration + 0.1f);
        return this;
    }

    public void Run(float seconds) => World.Run(seconds, Dt);

    /// <summary>The pixel (y up) where the part's picture is drawn: the projection of its centre.</summary>
    public Vector2 PixelOf(Component c)
    {
        var p = Camera.WorldToScreenPoint(c.Transform.Position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Presses and lifts the finger at <paramref name="pixel"/> within one frame.</summary>
    public void TapAt(Vector2 pixel)
    {
        World.Input.SetPointer(true, pixel);
        World.Input.SetPointer(false, pixel);
        World.Step(Dt);
    }

    /// <summary>The shown, unplaced tray parts of the wanted part index.</summary>
    public List<SpriteWeaponComponent> ShownWanted()
    {
        var list = new List<SpriteWeaponComponent>();
        foreach (var part in TrayParts)
            if (part.GameObject.ActiveInHierarchy && !part.OnCorrectPlaceBool && part.WeaponPartIndex == Manager.FindWeaponPart)
                list.Add(part);
        return list;
    }

    /// <summary>Taps the wanted part of the right weapon (or a decoy) where it is drawn and runs until the tray is back.</summary>
    public SpriteWeaponComponent Place(bool decoy = false)
    {
        var part = ShownWanted().Find(p => (p.WeaponIndexForChecks != Manager.FindWeaponIndex) == decoy);
        Assert.True(part != null, $"no {(decoy ? "decoy" : "right")} part of index {Manager.FindWeaponPart} is shown");
        TapAt(PixelOf(part!));
        Run(SpriteWeaponComponent.FlyDuration + CraftScene.ExitDuration + 0.1f + CraftScene.EntryDuration + 0.1f);
        return part!;
    }

    public CraftScenePartPicture PictureOf(SpriteWeaponComponent part) => part.GetComponent<CraftScenePartPicture>()!;
}
