using Armsmith.Engine.Core;
using Armsmith.Engine.Maths;

namespace Armsmith.Engine.UI;

/// <summary>Rich text: plain text with &lt;b&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt; tags.</summary>
public sealed class Label : Component
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 32f;
    public Color Color { get; set; } = Color.White;
}
