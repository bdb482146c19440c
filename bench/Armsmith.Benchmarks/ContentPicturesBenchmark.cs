using Armsmith.Game.content.Pictures;
using Armsmith.Game.content.Weapons;
using BenchmarkDotNet.Attributes;

namespace Armsmith.Benchmarks;

/// <summary>Painting every game picture from the blueprints, as the game does once at start.</summary>
[MemoryDiagnoser]
public class ContentPicturesBenchmark
{
    private IReadOnlyList<WeaponBlueprint> _weapons = System.Array.Empty<WeaponBlueprint>();

    [GlobalSetup]
    public void Setup() => _weapons = WeaponDefinitions.CreateBlueprints();

    [Benchmark]
    public int PaintAll() => new ContentPictures(_weapons).AllPictures().Count;

    [Benchmark]
    public int PaintOneWeapon() => new ContentPictures(_weapons).Weapon(1).Parts.Count;
}
