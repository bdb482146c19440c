using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Rendering;

namespace Armsmith.Engine.UI.Drawing;

public enum UiDrawKind
{
    /// <summary>A rectangle: a sprite's part (<see cref="UiDrawItem.Uv"/>) or a plain colour without a sprite.</summary>
    Quad,
    /// <summary>A label's text laid out in <see cref="UiDrawItem.Rect"/>.</summary>
    Text,
}

/// <summary>
/// One thing a canvas draws, with everything decided but the pixels: where (a rect in the element's local units and
/// the element's local-to-world matrix), what (sprite and UVs, or a label) and in which colour (tints and group
/// alpha already multiplied in).
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawItem(UiDrawKind kind, Canvas canvas, Component source, in Matrix4x4 localToWorld, UiRect rect,
        Sprite? sprite, Vector4 uv, Color color, Color tint)
    {
        Kind = kind;
        Canvas = canvas;
        Source = source;
        LocalToWorld = localToWorld;
        Rect = rect;
        Sprite = sprite;
        Uv = uv;
        Color = color;
        Tint = tint;
    }

    public UiDrawKind Kind { get; }

    /// <summary>The root canvas the item belongs to; its mode decides how world positions reach the screen.</summary>
    public Canvas Canvas { get; }

    /// <summary>The image, slider or label that asked for it.</summary>
    public Component Source { get; }

    public Matrix4x4 LocalToWorld { get; }
    public UiRect Rect { get; }
    public Sprite? Sprite { get; }

    /// <summary>Texture coordinates (u0, v0, u1, v1), v from the sprite's top row, of the part of the sprite to show.</summary>
    public Vector4 Uv { get; }

    /// <summary>The final colour of a quad, or of a label's untagged text.</summary>
    public Color Color { get; }

    /// <summary>For text: what multiplies tagged colours and the outline (the button tint; alpha = label alpha × group alpha).</summary>
    public Color Tint { get; }

    public Label? Label => Source as Label;
}
