/*
 * Paints the pause menu anew on every drawn frame, taking what to show from the PauseMenu and
 * where to put it from a PauseLayout built for the current viewport. Draw returns at once while
 * the menu is closed; otherwise it dims the view, draws the panel and its rows, and then at most
 * one popup over them. It picks the frame's font before any text is drawn, because the text
 * helpers all measure and print through that shared field. Labels are zero-terminated UTF-8
 * arrays, since the helpers pass Raylib bare pointers with no length. The slider rows share one
 * percent buffer, so each must fill it just before printing it.
 */
using System.Numerics;
using Armsmith.Engine.Rendering;
using Armsmith.Platform.Raylib.Rendering;
using Armsmith.Platform.Raylib.UI.Drawing;
using Raylib_cs;

namespace Armsmith.Platform.Raylib.Hosting;

using Armsmith.Engine.Hosting;
using Raylib = Raylib_cs.Raylib;

/// <summary>
/// Draws the pause menu over the game view (stage <see cref="DrawStage.HostOverlay"/>) in the game's own bold face
/// once the UI's fonts are loaded (<see cref="Fonts"/>), else in Raylib's built-in font, so it works before and without
/// the game's own UI. The line under the rows names the keys; it stays inside the panel. Labels are encoded once;
/// drawing allocates nothing.
/// </summary>
public sealed unsafe class PauseOverlayPass : IDrawPass
{
    /// <summary>
    /// Black at alpha 150 of 255 leaves about 41% of what is beneath. A popup lays it down a second
    /// time, so the game view behind it drops to about 17% and the menu's own rows recede too.
    /// </summary>
    private static readonly Raylib_cs.Color Dim = new(0, 0, 0, 150);
    private static readonly Raylib_cs.Color PanelColor = Hex(0x2B2F36);
    private static readonly Raylib_cs.Color RowColor = Hex(0x3A3F47);
    private static readonly Raylib_cs.Color TrackColor = Hex(0x22252A);
    private static readonly Raylib_cs.Color Accent = Hex(0xFF7A1A);
    private static readonly Raylib_cs.Color Success = Hex(0x3CCB5A);
    private static readonly Raylib_cs.Color Failure = Hex(0xE5484D);
    private static readonly Raylib_cs.Color Text = new(255, 255, 255, 255);
    private static readonly Raylib_cs.Color Shadow = Hex(0x1B1E23);

    private static readonly byte[] PausedLabel = Z("Paused");
    private static readonly byte[] ResumeLabel = Z("Resume");
    private static readonly byte[] PracticeLabel = Z("Practice");
    private static readonly byte[] VolumeLabel = Z("Volume");
    private static readonly byte[] MusicLabel = Z("Music");
    private static readonly byte[] EffectsLabel = Z("Effects");
    private static readonly byte[] MuteLabel = Z("Mute");
    private static readonly byte[] FullscreenLabel = Z("Fullscreen");
    private static readonly byte[] ReducedMotionLabel = Z("Reduced motion");
    private static readonly byte[] WorkshopLabel = Z("Workshop");
    private static readonly byte[] ResetHintsLabel = Z("Reset hints");
    private static readonly byte[] HintsResetLabel = Z("Hints will show again");
    private static readonly byte[] ControlsLabel = Z("Controls");
    private static readonly byte[] QuitLabel = Z("Quit");
    private static readonly byte[] QuestionLabel = Z("Quit Armsmith?");
    private static readonly byte[] CancelLabel = Z("Cancel");
    private static readonly byte[] BackLabel = Z("Back");
    private static readonly byte[] KeysHeading = Z("Keys");
    private static readonly byte[] PadHeading = Z("Pad");
    private static readonly byte[] HintLabel = Z("Esc or B resume    Enter or A choose");
    private static readonly (byte[] Action, byte[] Keys, byte[] Pad)[] Legend =
        ControlsLegend.Lines.Select(l => (Z(l.Action), Z(l.Keys), Z(l.Pad))).ToArray();
    /// <summary>
    /// Rewritten by FormatPercent for each slider row. The longest text for a value from 0 to 1 is
    /// "100%" and its end byte, 5 of the 8 bytes.
    /// </summary>
    private readonly byte[] _percent = new byte[8];
    /// <summary>
    /// Encoded workshop names, filled by LabelOf as they first appear, because these names come
    /// from the settings and not from a fixed list here.
    /// </summary>
    private readonly Dictionary<string, byte[]> _workshopLabels = new();

    /// <summary>
    /// The added zero byte is where Raylib stops reading; without it, it would run on past the end
    /// of the array.
    /// </summary>
    private static byte[] Z(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");

    private readonly PauseMenu _menu;

    public PauseOverlayPass(PauseMenu menu) => _menu = menu;

    /// <summary>The UI's fonts, once loaded (the standard passes point it at their UI pass); null draws in Raylib's font.</summary>
    public Func<UiFonts?>? Fonts { get; set; }

    // The face of this frame, or null for Raylib's built-in font.
    private Font? _face;

    public DrawStage Stage => DrawStage.HostOverlay;
    public int Order => 0;

    public void Draw(in DrawContext context)
    {
        if (!_menu.IsOpen) return;
        // Asked again each frame, so the menu changes to the game's face as soon as the fonts are
        // there. No delegate, a null result and a fallback set all lead to Raylib's built-in font.
        _face = Fonts?.Invoke() is { UsesFallback: false } fonts ? fonts.Face(bold: true).Font : null;
        var vp = context.Viewport;
        var layout = new PauseLayout(vp.Width, vp.Height);
        float s = layout.Scale;
        Raylib.DrawRectangle(0, 0, vp.Width, vp.Height, Dim);

        Rounded(layout.Panel, 0.08f, PanelColor);
        Centered(PausedLabel, layout.Title, (int)(44 * s), Text);
        // The cast needs the PauseItem values to run from 0 to ItemCount - 1 without gaps. A new
        // item also needs a case in DrawRow, or it shows as an empty box.
        for (int i = 0; i < PauseLayout.ItemCount; i++) DrawRow((PauseItem)i, layout, s);
        // In the panel's foot, under the last row: outside it would lie over the game's own controls.
        Centered(HintLabel, layout.Foot, (int)(20 * s), new Raylib_cs.Color(255, 255, 255, 190));

        // The quit question wins if both flags are set. Popups come last because later drawing
        // covers earlier drawing.
        if (_menu.ConfirmingQuit) DrawConfirm(layout, vp, s);
        else if (_menu.ShowingControls) DrawControls(layout, vp, s);
    }

    private void DrawRow(PauseItem item, in PauseLayout layout, float s)
    {
        var row = layout.Row(item);
        // While a popup is up the row loses its ring, as the popup draws its own and two rings
        // would leave it unclear what Enter acts on.
        bool focused = _menu.Focus == item && !_menu.ConfirmingQuit && !_menu.ShowingControls;
        Rounded(row, 0.3f, RowColor);
        if (focused) RoundedLines(row, 0.3f, 3f * s, Accent);
        int font = (int)(26 * s);
        switch (item)
        {
            case PauseItem.Resume:
                Centered(ResumeLabel, row, font, Text);
                break;
            case PauseItem.Practice:
                Centered(PracticeLabel, row, font, Text);
                break;
            case PauseItem.Controls:
                Centered(ControlsLabel, row, font, Text);
                break;
            case PauseItem.ResetHints:
                Centered(_menu.HintsWereReset ? HintsResetLabel : ResetHintsLabel, row, font, _menu.HintsWereReset ? Success : Text);
                break;
            case PauseItem.Quit:
                Centered(QuitLabel, row, font, Failure);
                break;
            case PauseItem.Volume:
            case PauseItem.Music:
            case PauseItem.Effects:
            {
                Left(item == PauseItem.Volume ? VolumeLabel : item == PauseItem.Music ? MusicLabel : EffectsLabel, row, font, s);
                var track = layout.Track(item);
                // An item without a slider value is drawn as 0.
                float v = _menu.SliderValue(item) ?? 0f;
                Rounded(track, 1f, TrackColor);
                // The fill is never narrower than the track is high, so its round ends keep their
                // shape: on a track 200 by 10, a value of 0.02 would give 4 but is drawn 10 wide.
                // Muting only greys the fill; its length and the percentage still show the level
                // that is set.
                Rounded(track with { Width = MathF.Max(track.Height, track.Width * v) }, 1f, _menu.Audio.Muted ? RowColor : Accent);
                Raylib.DrawCircleV(new Vector2(track.X + track.Width * v, track.Y + track.Height * 0.5f), 13f * s, Text);
                // Must come right before Right, since the previous slider's text is still in the
                // buffer. The returned length is not needed here because the zero byte ends the
                // text.
                FormatPercent(v);
                Right(_percent, row, font, s);
                break;
            }
            case PauseItem.Mute:
                Left(MuteLabel, row, font, s);
                Check(row, s, _menu.Audio.Muted);
                break;
            case PauseItem.Fullscreen:
                Left(FullscreenLabel, row, font, s);
                Check(row, s, _menu.Fullscreen);
                break;
            case PauseItem.ReducedMotion:
                Left(ReducedMotionLabel, row, font, s);
                Check(row, s, _menu.Settings.ReducedMotion);
                break;
            case PauseItem.Workshop:
            {
                Left(WorkshopLabel, row, font, s);
                // The choice between arrows that say it turns: "< 3D model >".
                var value = LabelOf(_menu.Settings.Workshop);
                // Starts at 42% of the row and ends 16 scaled pixels before its right edge, the
                // same margin the check boxes and percentages keep.
                var valueBox = new Box(row.X + row.Width * 0.42f, row.Y, row.Width * 0.58f - 16 * s, row.Height);
                Centered(value, valueBox, font, Accent);
                Arrow(valueBox.X + 10 * s, valueBox.Center.Y, -1, s);
                Arrow(valueBox.X + valueBox.Width - 10 * s, valueBox.Center.Y, 1, s);
                break;
            }
        }
    }

    private byte[] LabelOf(string name)
    {
        if (!_workshopLabels.TryGetValue(name, out var label)) _workshopLabels[name] = label = Z(name);
        return label;
    }

    /// <summary>
    /// The sign of direction mirrors the triangle: at scale 1, direction 1 puts the tip at x + 4
    /// and the base at x - 4, and -1 swaps them. Mirroring also reverses the winding, so the two
    /// calls list the corners in different orders; Raylib culls a triangle wound the wrong way and
    /// nothing would appear.
    /// </summary>
    private static void Arrow(float x, float y, int direction, float s)
    {
        float w = 8 * s * direction, h = 9 * s;
        var tip = new Vector2(x + w * 0.5f, y);
        var top = new Vector2(x - w * 0.5f, y - h);
        var bottom = new Vector2(x - w * 0.5f, y + h);
        // Counter-clockwise on screen, as Raylib fills it.
        if (direction > 0) Raylib.DrawTriangle(top, bottom, tip, Text);
        else Raylib.DrawTriangle(top, tip, bottom, Text);
    }

    // Where the legend's key and pad columns start, as shares of a line's width.
    private const float KeysColumn = 0.37f, PadColumn = 0.69f;

    private void DrawControls(in PauseLayout layout, in Viewport vp, float s)
    {
        Raylib.DrawRectangle(0, 0, vp.Width, vp.Height, Dim);
        var panel = layout.ControlsPanel;
        Rounded(panel, 0.06f, PanelColor);
        Centered(ControlsLabel, new Box(panel.X, panel.Y + 10 * s, panel.Width, 50 * s), (int)(36 * s), Text);
        // Index -1 is the line above the first entry, so the headings use the same geometry and
        // column shares as the entries and stay lined up with them.
        var head = layout.LegendLine(-1);
        int small = (int)(18 * s), font = (int)(19 * s);
        var headColor = new Raylib_cs.Color(255, 255, 255, 170);
        PrintIn(KeysHeading, head, KeysColumn, small, headColor);
        PrintIn(PadHeading, head, PadColumn, small, headColor);
        for (int i = 0; i < Legend.Length; i++)
        {
            var line = layout.LegendLine(i);
            Rounded(line, 0.3f, RowColor);
            PrintIn(Legend[i].Action, line, 0.03f, font, Text);
            PrintIn(Legend[i].Keys, line, KeysColumn, font, Accent);
            PrintIn(Legend[i].Pad, line, PadColumn, font, Accent);
        }
        Rounded(layout.ControlsBack, 0.3f, RowColor);
        // Back is the popup's only choice, so its ring does not depend on any focus state.
        RoundedLines(layout.ControlsBack, 0.3f, 3f * s, Accent);
        Centered(BackLabel, layout.ControlsBack, (int)(28 * s), Text);
    }

    private void PrintIn(byte[] label, in Box line, float at, int font, Raylib_cs.Color color)
    {
        fixed (byte* p = label)
            Print((sbyte*)p, MathF.Round(line.X + line.Width * at), MathF.Round(line.Y + (line.Height - font) * 0.5f), font, color);
    }

    private void DrawConfirm(in PauseLayout layout, in Viewport vp, float s)
    {
        Raylib.DrawRectangle(0, 0, vp.Width, vp.Height, Dim);
        var panel = layout.ConfirmPanel;
        Rounded(panel, 0.1f, PanelColor);
        // The question is centred in the top 55% of the panel, which keeps it clear of the
        // buttons.
        Centered(QuestionLabel, panel with { Height = panel.Height * 0.55f }, (int)(36 * s), Text);
        Rounded(layout.ConfirmQuit, 0.3f, Failure);
        Rounded(layout.ConfirmCancel, 0.3f, RowColor);
        var focused = _menu.ConfirmFocusOnQuit ? layout.ConfirmQuit : layout.ConfirmCancel;
        RoundedLines(focused, 0.3f, 3f * s, Accent);
        Centered(QuitLabel, layout.ConfirmQuit, (int)(30 * s), Text);
        Centered(CancelLabel, layout.ConfirmCancel, (int)(30 * s), Text);
    }

    /// <summary>
    /// Draws the box at the row's right end, 34 scaled pixels square. The tick is two strokes that
    /// share the point (-2, +8) from the centre; move both ends together or it breaks apart.
    /// </summary>
    private static void Check(in Box row, float s, bool on)
    {
        float size = 34 * s;
        var box = new Box(row.X + row.Width - 16 * s - size, row.Y + (row.Height - size) * 0.5f, size, size);
        Rounded(box, 0.3f, on ? Success : TrackColor);
        if (on)
        {
            var c = box.Center;
            Raylib.DrawLineEx(new Vector2(c.X - 9 * s, c.Y), new Vector2(c.X - 2 * s, c.Y + 8 * s), 4 * s, Text);
            Raylib.DrawLineEx(new Vector2(c.X - 2 * s, c.Y + 8 * s), new Vector2(c.X + 10 * s, c.Y - 8 * s), 4 * s, Text);
        }
    }

    /// <summary>
    /// Writes v, expected from 0 to 1, as a whole percentage without leading zeros: 0.07 gives "7%"
    /// and 1 gives "100%". The hundreds digit is always '1', so the result holds only below 200.
    /// The closing zero matters because the buffer is reused: "7%" written over "100%" leaves an
    /// old '%' behind it.
    /// </summary>
    private int FormatPercent(float v)
    {
        int pct = (int)MathF.Round(v * 100f);
        int n = 0;
        if (pct >= 100) _percent[n++] = (byte)'1';
        if (pct >= 10) _percent[n++] = (byte)('0' + pct / 10 % 10);
        _percent[n++] = (byte)('0' + pct % 10);
        _percent[n++] = (byte)'%';
        _percent[n] = 0;
        return n;
    }

    /// <summary>
    /// Centres by measured width, so a label wider than the box hangs over both sides equally. The
    /// shadow goes first, under the text, offset by a fifteenth of the font size but at least 1
    /// pixel: 2 at size 44, 1 at size 20.
    /// </summary>
    private void Centered(byte[] label, in Box box, int font, Raylib_cs.Color color)
    {
        fixed (byte* p = label)
        {
            float w = Measure((sbyte*)p, font);
            float x = MathF.Round(box.X + (box.Width - w) * 0.5f), y = MathF.Round(box.Y + (box.Height - font) * 0.5f);
            int off = Math.Max(1, font / 15);
            Print((sbyte*)p, x + off, y + off, font, Shadow);
            Print((sbyte*)p, x, y, font, color);
        }
    }

    private void Left(byte[] label, in Box row, int font, float s)
    {
        fixed (byte* p = label)
            Print((sbyte*)p, row.X + 20 * s, MathF.Round(row.Y + (row.Height - font) * 0.5f), font, Text);
    }

    /// <summary>
    /// The text must be measured first, as its right edge is what stays fixed while the number of
    /// digits changes.
    /// </summary>
    private void Right(byte[] label, in Box row, int font, float s)
    {
        fixed (byte* p = label)
            Print((sbyte*)p, MathF.Round(row.X + row.Width - 16 * s - Measure((sbyte*)p, font)), MathF.Round(row.Y + (row.Height - font) * 0.5f), font, Text);
    }

    /// <summary>
    /// Uses the same face and zero spacing as Print; if the two differed, centred and right-aligned
    /// text would drift.
    /// </summary>
    private float Measure(sbyte* text, int font) =>
        _face is { } f ? Raylib.MeasureTextEx(f, text, font, 0f).X : Raylib.MeasureText(text, font);

    /// <summary>
    /// The built-in font takes whole pixels, so fractions are cut off on that path.
    /// </summary>
    private void Print(sbyte* text, float x, float y, int font, Raylib_cs.Color color)
    {
        if (_face is { } f) Raylib.DrawTextEx(f, text, new Vector2(x, y), font, 0f, color);
        else Raylib.DrawText(text, (int)x, (int)y, font, color);
    }

    private static void Rounded(in Box b, float roundness, Raylib_cs.Color c) =>
        Raylib.DrawRectangleRounded(new Rectangle(b.X, b.Y, b.Width, b.Height), roundness, 8, c);

    private static void RoundedLines(in Box b, float roundness, float thick, Raylib_cs.Color c) =>
        Raylib.DrawRectangleRoundedLinesEx(new Rectangle(b.X, b.Y, b.Width, b.Height), roundness, 8, thick, c);

    /// <summary>
    /// Each cast keeps the low 8 bits after the shift, so 0xFF7A1A becomes 255, 122, 26, with alpha
    /// fully opaque.
    /// </summary>
    private static Raylib_cs.Color Hex(int rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, (byte)255);
}
