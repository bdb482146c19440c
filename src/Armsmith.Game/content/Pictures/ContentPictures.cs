using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.Resources;
using Armsmith.Game.content.Weapons;

namespace Armsmith.Game.content.Pictures;

/// <summary>
/// Every picture the game draws, painted from the weapon blueprints and a few interface recipes.
/// Each weapon's pictures (and the interface's) are painted on first request, or all at once on worker threads by
/// <see cref="PaintInBackground"/>, and kept by this instance; make one per game. A request for pictures that a
/// worker is painting waits for them. With a <see cref="PictureCache"/>, each set is read from the cache when it was
/// painted from the same inputs (the code that paints, the settings and the blueprint) and painted and stored
/// otherwise. Painting everything takes a fraction of a second; nothing here is meant for per-frame use.
/// </summary>
public sealed class ContentPictures
{
    private readonly Dictionary<int, Lazy<WeaponArt>> _weapons = new();
    private readonly Lazy<UiPictures> _ui;
    private readonly WeaponArtBuilder _builder;
    private readonly PictureCache? _cache;

    /// <param name="weapons">The blueprints to paint.</param>
    /// <param name="settings">Picture sizes; the defaults unless given.</param>
    /// <param name="cache">Where painted pictures are kept between runs; none unless given.</param>
    /// <exception cref="ArgumentException">Two blueprints share a weapon index, or the settings are unusable.</exception>
    public ContentPictures(IReadOnlyList<WeaponBlueprint> weapons, PictureSettings? settings = null, PictureCache? cache = null)
    {
        Settings = settings ?? new PictureSettings();
        Settings.Validate();
        _builder = new WeaponArtBuilder(Settings);
        _cache = cache;
        Weapons = weapons;
        foreach (WeaponBlueprint w in weapons)
        {
            WeaponBlueprint blueprint = w;
            if (!_weapons.TryAdd(w.Index, new Lazy<WeaponArt>(() => PaintWeapon(blueprint), LazyThreadSafetyMode.ExecutionAndPublication)))
                throw new ArgumentException($"Two weapon blueprints have the index {w.Index}.", nameof(weapons));
        }
        _ui = new Lazy<UiPictures>(PaintUi, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    public PictureSettings Settings { get; }

    public IReadOnlyList<WeaponBlueprint> Weapons { get; }

    /// <summary>The cache pictures are read from and stored in, if any.</summary>
    public PictureCache? Cache => _cache;

    /// <summary>The interface pictures, painted on first use.</summary>
    public UiPictures Ui => _ui.Value;

    /// <summary>The pictures of the weapon with this index, painted on first request.</summary>
    /// <exception cref="KeyNotFoundException">No blueprint has that index.</exception>
    public WeaponArt Weapon(int weaponIndex) =>
        TryGetWeapon(weaponIndex, out WeaponArt? art)
            ? art!
            : throw new KeyNotFoundException($"There is no weapon with index {weaponIndex}; known: {string.Join(", ", _weapons.Keys)}.");

    public bool TryGetWeapon(int weaponIndex, out WeaponArt? art)
    {
        art = _weapons.TryGetValue(weaponIndex, out var lazy) ? lazy.Value : null;
        return art != null;
    }

    /// <summary>
    /// Starts painting (or reading) every set on worker threads, one set per task, and returns at once; the task
    /// ends when all are ready. Requests made meanwhile wait only for the set they need.
    /// </summary>
    public Task PaintInBackground()
    {
        var tasks = new List<Task>(_weapons.Count + 1) { Task.Run(() => _ui.Value) };
        foreach (var lazy in _weapons.Values) tasks.Add(Task.Run(() => lazy.Value));
        return Task.WhenAll(tasks);
    }

    // ---------------- painting and the cache ----------------

    private WeaponArt PaintWeapon(WeaponBlueprint blueprint)
    {
        if (_cache is null) return _builder.Build(blueprint);
        byte[] inputs = Inputs().Value(blueprint).ToArray();
        string name = $"weapon-{blueprint.Index}";
        if (_cache.TryLoad(name, inputs, out var stored) && UnpackWeapon(blueprint, stored!) is { } art) return art;
        art = _builder.Build(blueprint);
        _cache.Save(name, inputs, PackWeapon(art));
        return art;
    }

    private UiPictures PaintUi()
    {
        if (_cache is null) return UiPicturePainter.PaintAll(Settings.PixelsPerUnit);
        byte[] inputs = Inputs().Value("ui").ToArray();
        if (_cache.TryLoad("ui", inputs, out var stored) && UiPictures.FromOrder(stored!.Pictures) is { } cached) return cached;
        var ui = UiPicturePainter.PaintAll(Settings.PixelsPerUnit);
        _cache.Save("ui", inputs, new PictureSet(ui.InOrder, []));
        return ui;
    }

    /// <summary>What every set is painted from besides its own data: the painting code of both assemblies and the settings.</summary>
    private CacheInputs Inputs() => new CacheInputs().Code(typeof(ContentPictures)).Code(typeof(Canvas)).Value(Settings);

    /// <summary>Pictures: silhouette, assembled, target, then each part's icon and placed picture; numbers: pixels per metre, then each part's slot centre and offset.</summary>
    private static PictureSet PackWeapon(WeaponArt art)
    {
        var pictures = new List<Sprite> { art.Silhouette, art.Assembled, art.Target };
        var numbers = new List<float> { art.PixelsPerMetre };
        foreach (PartArt p in art.Parts)
        {
            pictures.Add(p.Icon);
            pictures.Add(p.Placed);
            numbers.AddRange([p.SlotCentre.X, p.SlotCentre.Y, p.SlotOffset.X, p.SlotOffset.Y]);
        }
        return new PictureSet(pictures, numbers);
    }

    /// <summary>The weapon's pictures from a stored set, or null when the set does not fit the blueprint.</summary>
    private static WeaponArt? UnpackWeapon(WeaponBlueprint blueprint, PictureSet set)
    {
        int parts = blueprint.Parts.Count;
        if (set.Pictures.Count != 3 + 2 * parts || set.Numbers.Count != 1 + 4 * parts) return null;
        var pictures = set.Pictures;
        var n = set.Numbers;
        var list = new List<PartArt>(parts);
        for (int i = 0; i < parts; i++)
        {
            int k = 1 + 4 * i;
            list.Add(new PartArt(blueprint.Parts[i], pictures[3 + 2 * i], pictures[4 + 2 * i],
                new System.Numerics.Vector2(n[k], n[k + 1]), new System.Numerics.Vector2(n[k + 2], n[k + 3])));
        }
        return new WeaponArt(blueprint, pictures[0], pictures[1], pictures[2], list, n[0]);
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
