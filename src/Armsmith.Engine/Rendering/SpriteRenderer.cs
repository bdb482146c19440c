using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.Rendering;

/// <summary>
/// Draws a sprite in world space as a flat quad in the object's local xy plane, centred on it, sized by the
/// sprite's pixels per unit and the transform's scale. It reads correctly from its local −Z side (its forward
/// pointing away from the viewer) and mirrored from behind. Higher sorting orders draw over lower; equal orders
/// draw far to near. Sprites are unlit; the colour tints them and its alpha fades them.
/// </summary>
public sealed class SpriteRenderer : Component, IRenderRegistrant
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool Enabled { get; set; } = true;

    /// <summary>Its holding in the window's GPU resources (0: none); the resources keep what it holds.</summary>
    internal int _gpuHolding;
    int IRenderRegistrant.RegistryIndex { get; set; } = -1;
    internal int _serial;

    internal bool IsVisible => Enabled && Sprite != null && Color.A > 0f && _gameObject is { ActiveInHierarchy: true, IsAlive: true };

    internal override void EngineAttach() => World.Rendering.Add(this);

    internal override void EngineDetach()
    {
        World.Rendering.Remove(this);
    }

    internal override void EngineResetClone()
    {
        _gpuHolding = 0;
        ((IRenderRegistrant)this).RegistryIndex = -1;
        _serial = 0;
    }
}
