using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;
using Armsmith.Game.content.Models.Weapons;
using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;
using Armsmith.Game.data;

namespace Armsmith.Game.content;

/// <summary>
/// The weapon pool ("WeaponPool"), built in code from the weapon blueprints and their pictures. One entry per weapon
/// in weapon index order, so the <see cref="WeaponType.Automate"/> comes first (its target picture is the one the
/// craft scene shows). Each entry holds:
/// <list type="bullet">
/// <item>the target picture;</item>
/// <item>the 3D model template (<see cref="WeaponHolder"/>, index = weapon index) with a 3D slot per part at the
/// part's place in the weapon;</item>
/// <item>the 2D picture template (<see cref="SpriteWeaponHolder"/>): the pale silhouette with a 2D slot per part in
/// the blueprint's slot order, which is the order of the craft configuration's stages;</item>
/// <item>the parts in 3D and in 2D, both in that same order, so element j of one list is the twin of element j of the
/// other.</item>
/// </list>
/// <para>Templates belong to the world, not to a scene: build the pool once per world and hand the same instance to
/// every load of the resource.</para>
/// </summary>
public sealed partial class WeaponCatalog
{
    private readonly World _world;
    private readonly ContentPictures _pictures;
    private readonly WeaponModels _models;
    private readonly ParticleSystem _placeEffect;
    private readonly float[] _pixelsPerMetre;

    /// <param name="world">The world the templates are made in.</param>
    /// <param name="pictures">The weapons and their pictures.</param>
    /// <param name="models">Makes the weapons' 3D models and part templates.</param>
    /// <param name="placeEffect">The particle template every 2D part copies onto itself when it lands (plays by itself).</param>
    public WeaponCatalog(World world, ContentPictures pictures, WeaponModels models, ParticleSystem placeEffect)
    {
        _world = world;
        _pictures = pictures;
        _models = models;
        _placeEffect = placeEffect;
        int count = 0;
        foreach (WeaponBlueprint w in pictures.Weapons) count = Math.Max(count, w.Index + 1);
        _pixelsPerMetre = new float[count];
    }

    public ContentPictures Pictures => _pictures;

    /// <summary>Makes every template (painting every weapon's pictures) and returns the pool, entries in weapon index order.</summary>
    public WeaponPool BuildPool()
    {
        // The scale table first: every 2D part template refers to it.
        foreach (WeaponBlueprint w in _pictures.Weapons) _pixelsPerMetre[w.Index] = _pictures.Weapon(w.Index).PixelsPerMetre;
        var weapons = new List<WeaponBlueprint>(_pictures.Weapons);
        weapons.Sort((a, b) => a.Index.CompareTo(b.Index));
        var pool = new WeaponPool();
        foreach (WeaponBlueprint w in weapons) pool.levelsList.Add(BuildEntry(_pictures.Weapon(w.Index)));
        return pool;
    }

    private GunByParts BuildEntry(WeaponArt art)
    {
        var (model, parts) = BuildModel(art);
        var entry = new GunByParts
        {
            weaponTarget = art.Target,
            weapon = model,
            spriteWeapon = BuildPicture(art),
            components = parts,
        };
        foreach (PartArt part in art.Parts) entry.spriteComponents.Add(BuildSpritePart(art, part));
        return entry;
    }

    private static GlobalWeaponPartIndex Id(WeaponBlueprint weapon, int partIndex) =>
        new() { weaponIndex = weapon.Index, weaponPartIndex = partIndex };
}
