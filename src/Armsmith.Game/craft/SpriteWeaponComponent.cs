using Armsmith.Engine.Core;

namespace Armsmith.Game.craft;

/// <summary>Placeholder for the tray part.</summary>
public sealed class SpriteWeaponComponent : Behaviour
{
}
