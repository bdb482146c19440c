using Armsmith.Engine.Maths;
using Armsmith.Engine.UI.Text;

namespace Armsmith.Engine.UI;

/// <summary>
/// Rich text in a rect: plain text with &lt;b&gt;, &lt;color=#RRGGBB&gt; and &lt;size=N&gt; tags (see
/// <see cref="RichText"/>), lines broken at '\n' only, aligned by <see cref="Alignment"/>. Text is white with a dark
/// outline by default, as the art direction asks. Sizes are in canvas units. Labels are not raycast targets by
/// default, so text over a button does not steal its presses.
/// </summary>
public sealed class Label : Graphic
{
    private string _text = "";
    private RichText? _parsed;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            _parsed = null;
        }
    }

    /// <summary>Height of a line of text in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    /// <summary>Draws the whole label in the bold face (as if wrapped in &lt;b&gt;).</summary>
    public bool Bold { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Distance between baselines as a multiple of the largest size on the line.</summary>
    public float LineSpacing { get; set; } = 1.15f;

    public TextEffect Effect { get; set; } = TextEffect.Outline;
    public Color EffectColor { get; set; } = Color.FromHex("#1B1E23");

    /// <summary>Outline width or shadow offset in canvas units.</summary>
    public float EffectDistance { get; set; } = 2f;

    /// <summary>The parsed text, kept until the text changes.</summary>
    public RichText Parsed => _parsed ??= RichText.Parse(_text);
}
