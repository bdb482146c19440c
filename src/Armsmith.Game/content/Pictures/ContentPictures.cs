using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Pictures;

/// <summary>
/// Every picture the game draws, painted from the weapon blueprints and a few interface recipes.
/// Each weapon's pictures are painted on first request and kept by this instance; make one per game.
/// Painting everything takes a fraction of a second; nothing here is meant for per-frame use.
/// </summary>
public sealed class ContentPictures
{
    private readonly Dictionary<int, WeaponBlueprint> _blueprints = new();
    private readonly Dictionary<int, WeaponArt> _weapons = new();
    private readonly WeaponArtBuilder _builder;
    private UiPictures? _ui;

    /// <exception cref="ArgumentException">Two blueprints share a weapon index, or the settings are unusable.</exception>
    public ContentPictures(IReadOnlyList<WeaponBlueprint> weapons, PictureSettings? settings = null)
    {
        Settings = settings ?? new PictureSettings();
        Settings.Validate();
        _builder = new WeaponArtBuilder(Settings);
        Weapons = weapons;
        foreach (WeaponBlueprint w in weapons)
            if (!_blueprints.TryAdd(w.Index, w))
                throw new ArgumentException($"Two weapon blueprints have the index {w.Index}.", nameof(weapons));
    }

    public PictureSettings Settings { get; }

    public IReadOnlyList<WeaponBlueprint> Weapons { get; }

    /// <summary>The interface pictures, painted on first use.</summary>
    public UiPictures Ui => _ui ??= UiPicturePainter.PaintAll(Settings.PixelsPerUnit);

    /// <summary>The pictures of the weapon with this index, painted on first request.</summary>
    /// <exception cref="KeyNotFoundException">No blueprint has that index.</exception>
    public WeaponArt Weapon(int weaponIndex) =>
        TryGetWeapon(weaponIndex, out WeaponArt? art)
            ? art!
            : throw new KeyNotFoundException($"There is no weapon with index {weaponIndex}; known: {string.Join(", ", _blueprints.Keys)}.");

    public bool TryGetWeapon(int weaponIndex, out WeaponArt? art)
    {
        if (_weapons.TryGetValue(weaponIndex, out art)) return true;
        if (!_blueprints.TryGetValue(weaponIndex, out WeaponBlueprint? blueprint)) return false;
        art = _builder.Build(blueprint);
        _weapons.Add(weaponIndex, art);
        return true;
    }

    /// <summary>Every picture with a file-friendly relative name ("Sniper/scope-icon.png"), painting what is missing.</summary>
    public List<(string Name, Sprite Sprite)> AllPictures()
    {
        var all = new List<(string, Sprite)>();
        foreach (WeaponBlueprint w in Weapons)
        {
            WeaponArt art = Weapon(w.Index);
            all.Add(($"{w.Name}/target.png", art.Target));
            all.Add(($"{w.Name}/silhouette.png", art.Silhouette));
            all.Add(($"{w.Name}/assembled.png", art.Assembled));
            foreach (PartArt p in art.Parts)
            {
                string name = $"{p.PartIndex}-{p.Part.Name.Replace(' ', '-')}";
                all.Add(($"{w.Name}/{name}-icon.png", p.Icon));
                all.Add(($"{w.Name}/{name}-placed.png", p.Placed));
            }
        }
        UiPictures ui = Ui;
        all.Add(("ui/crosshair.png", ui.Crosshair));
        all.Add(("ui/check.png", ui.CheckMark));
        all.Add(("ui/scope-button.png", ui.ScopeButton));
        all.Add(("ui/tray.png", ui.TrayPanel));
        all.Add(("ui/button.png", ui.ButtonBackground));
        all.Add(("ui/health-frame.png", ui.HealthBarFrame));
        all.Add(("ui/health-fill.png", ui.HealthBarFill));
        return all;
    }

    /// <summary>Saves every picture as PNG under <paramref name="folder"/> for review; returns how many files were written.</summary>
    public int SaveAll(string folder)
    {
        List<(string Name, Sprite Sprite)> all = AllPictures();
        foreach (var (name, sprite) in all)
            PngWriter.Save(Path.Combine(folder, name), sprite);
        return all.Count;
    }
}
