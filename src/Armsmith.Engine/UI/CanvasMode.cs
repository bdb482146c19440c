namespace Armsmith.Engine.UI;

/// <summary>Where a canvas lives.</summary>
public enum CanvasMode
{
    /// <summary>Over the whole game view; its UI world positions are screen pixels (origin bottom-left, y up).</summary>
    ScreenOverlay,
    /// <summary>In the 3D scene, placed by its transform; one canvas unit is one local unit of that transform.</summary>
    WorldSpace,
    /// <summary>
    /// Over the whole view round the game area, for what the window's margins carry; its UI world positions are
    /// pixels of that view (origin bottom-left, y up), scaled like the game area's canvases. It takes no presses:
    /// input in the margins does nothing.
    /// </summary>
    Margins,
}

/// <summary>How a screen-overlay canvas turns canvas units into pixels.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.PixelScale"/> pixels whatever the screen.</summary>
    ConstantPixelSize,
    /// <summary>
    /// The reference resolution is fitted inside the screen: scale = min(width / ref width, height / ref height).
    /// The smaller factor keeps the whole reference layout on screen; the other axis gets extra room.
    /// </summary>
    ScaleWithScreenSize,
}
