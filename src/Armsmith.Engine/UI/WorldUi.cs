using Armsmith.Engine.UI;

namespace Armsmith.Engine.Core;

public sealed partial class World
{
    private UiSystem? _ui;

    /// <summary>The world's canvases: their order, layout upkeep and the UI hit test.</summary>
    public UiSystem UI => _ui ??= new UiSystem(this);
}
