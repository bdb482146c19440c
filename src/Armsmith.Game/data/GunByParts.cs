using Armsmith.Engine.Rendering;
using Armsmith.Game.craft;

namespace Armsmith.Game.data;

/// <summary>One weapon of the weapon pool: its pictures, its 3D model and 2D picture templates, and its parts in both forms.</summary>
public sealed class GunByParts
{
    /// <summary>The picture of the finished weapon ("what to build").</summary>
    public Sprite weaponTarget = null!;

    /// <summary>The 3D model template with its 3D slots; its <c>Index</c> identifies the weapon.</summary>
    public WeaponHolder weapon = null!;

    /// <summary>The 2D picture template with its 2D slots.</summary>
    public SpriteWeaponHolder spriteWeapon = null!;

    /// <summary>The parts in 3D.</summary>
    public List<ModelWeaponComponent> components = new();

    /// <summary>The same parts in 2D, position by position.</summary>
    public List<SpriteWeaponComponent> spriteComponents = new();
}
