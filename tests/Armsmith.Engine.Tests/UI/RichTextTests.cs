using System.Globalization;
using Armsmith.Engine.UI;
using Armsmith.Engine.UI.Text;

namespace Armsmith.Engine.Tests.UI;

public class RichTextTests
{
    /// <summary>Runs as "start+length" with " b" for bold, " #RRGGBB[AA]" for a colour and " sN" for a size, joined by '|'.</summary>
    private static string Describe(RichText t) => string.Join("|", t.Runs.Select(r =>
        $"{r.Start}+{r.Length}{(r.Bold ? " b" : "")}{(r.Color is { } c ? " " + Hex(c) : "")}{(r.Size is { } s ? " s" + s.ToString(CultureInfo.InvariantCulture) : "")}"));

    private static string Hex(Armsmith.Engine.Maths.Color c)
    {
        static int B(float v) => (int)MathF.Round(v * 255f);
        var rgb = $"#{B(c.R):X2}{B(c.G):X2}{B(c.B):X2}";
        return c.A < 1f ? rgb + $"{B(c.A):X2}" : rgb;
    }

    [Theory]
    [InlineData("0/5", "0/5", "0+3")]
    [InlineData("", "", "")]
    [InlineData("a<b>b</b>c", "abc", "0+1|1+1 b|2+1")]
    [InlineData("<b><color=#FF0000>x</color>y</b>", "xy", "0+1 b #FF0000|1+1 b")]
    [InlineData("<color=\"#3CCB5A\">Completed</color>", "Completed", "0+9 #3CCB5A")]
    [InlineData("<color=#00FF0080>half</color>", "half", "0+4 #00FF0080")]
    [InlineData("<size=10>a<size=20>b</size>c</size>d", "abcd", "0+1 s10|1+1 s20|2+1 s10|3+1")]
    [InlineData("<B>loud</B>", "loud", "0+4 b")]
    [InlineData("x<b></b>y", "xy", "0+2")]                         // empty run merges away
    [InlineData("<b>bold to the end", "bold to the end", "0+15 b")] // unclosed tag runs on
    [InlineData("<i>kept</i>", "<i>kept</i>", "0+11")]             // unknown tag stays as text
    [InlineData("a</b>c", "a</b>c", "0+6")]                        // nothing open to close
    [InlineData("<color=red>x</color>", "<color=red>x</color>", "0+20")] // bad value: both stay
    [InlineData("<size=-3>x", "<size=-3>x", "0+10")]
    [InlineData("1 < 2 <b", "1 < 2 <b", "0+8")]                    // no closing '>'
    [InlineData("<<b>x", "<x", "0+1|1+1 b")]
    [InlineData("x1\u00A0234 \u00D7 \u2713", "x1\u00A0234 \u00D7 \u2713", "0+10")]
    public void Parses_tags_into_runs_over_the_plain_text(string text, string plain, string runs)
    {
        var parsed = RichText.Parse(text);
        Assert.Equal(plain, parsed.Plain);
        Assert.Equal(runs, Describe(parsed));
    }
}
