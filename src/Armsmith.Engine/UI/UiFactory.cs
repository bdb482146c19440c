using System.Numerics;
using Armsmith.Engine.Core;

namespace Armsmith.Engine.UI;

/// <summary>Shorthands for building UI in scene code: objects that come with their rect.</summary>
public static class UiFactory
{
    /// <summary>A top-level object with a rect and a canvas (screen overlay at 540 by 960 unless told otherwise).</summary>
    public static Canvas CreateCanvas(this Scene scene, string name, CanvasMode mode = CanvasMode.ScreenOverlay)
    {
        var go = scene.CreateObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent(new Canvas { Mode = mode });
        return canvas;
    }

    /// <summary>A child object with a rect of the given size at an anchored position (anchors and pivot centred).</summary>
    public static RectTransform CreateUiChild(this GameObject parent, string name, Vector2 anchoredPosition, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A child object with a rect anchored at one point of its parent (for example (1, 1), the top right) and pivoted there too.</summary>
    public static RectTransform CreateUiChild(this GameObject parent, string name, Vector2 anchor, Vector2 anchoredPosition, Vector2 size)
    {
        var go = parent.CreateChild(name);
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = size;
        rect.AnchoredPosition = anchoredPosition;
        return rect;
    }

    /// <summary>A child object whose rect fills its parent.</summary>
    public static RectTransform CreateUiFill(this GameObject parent, string name)
    {
        var go = parent.CreateChild(name);
        var rect = go.AddComponent<RectTransform>();
        rect.FillParent();
        return rect;
    }
}
