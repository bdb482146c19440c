using System.Numerics;

namespace Armsmith.Engine.Hosting;

/// <summary>An axis-aligned rectangle in game-view pixels (y down).</summary>
public readonly record struct Box(float X, float Y, float Width, float Height)
{
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
}

/// <summary>
/// Where the pause menu's parts sit for a game view, shared by drawing and hit testing. Designed on the 540 by 960
/// reference view and scaled to the real one: one column of <see cref="ItemCount"/> rows under the title, the keys'
/// line in the panel's foot; the quit question and the controls legend are panels of their own over it.
/// </summary>
public readonly struct PauseLayout
{
    public const int ItemCount = 12;

    private const float RowHeight = 56f, RowGap = 8f, TitleHeight = 76f, FootHeight = 44f;

    public float Scale { get; }
    public Box Panel { get; }
    public Box Title { get; }
    public Box Foot { get; }
    private readonly float _rowX, _rowY, _rowW;
    public Box ConfirmPanel { get; }
    public Box ConfirmQuit { get; }
    public Box ConfirmCancel { get; }
    public Box ControlsPanel { get; }
    public Box ControlsBack { get; }

    public PauseLayout(int viewWidth, int viewHeight)
    {
        float s = MathF.Max(0.2f, MathF.Min(viewWidth / 540f, viewHeight / 960f));
        Scale = s;
        float cx = viewWidth * 0.5f, cy = viewHeight * 0.5f;
        float pw = 440 * s;
        float ph = (TitleHeight + ItemCount * RowHeight + (ItemCount - 1) * RowGap + FootHeight) * s;
        Panel = new Box(cx - pw * 0.5f, cy - ph * 0.5f, pw, ph);
        Title = new Box(Panel.X, Panel.Y + 8 * s, pw, (TitleHeight - 8) * s);
        Foot = new Box(Panel.X, Panel.Y + ph - (FootHeight - 4) * s, pw, (FootHeight - 12) * s);
        _rowX = Panel.X + 24 * s;
        _rowW = pw - 48 * s;
        _rowY = Panel.Y + TitleHeight * s;

        float cw = 400 * s, ch = 220 * s;
        ConfirmPanel = new Box(cx - cw * 0.5f, cy - ch * 0.5f, cw, ch);
        float bw = 160 * s, bh = 64 * s, by = ConfirmPanel.Y + ch - bh - 24 * s;
        ConfirmQuit = new Box(ConfirmPanel.X + 24 * s, by, bw, bh);
        ConfirmCancel = new Box(ConfirmPanel.X + cw - 24 * s - bw, by, bw, bh);

        float lw = 520 * s, lh = (96 + ControlsLegend.Lines.Count * 46 + 96) * s;
        ControlsPanel = new Box(cx - lw * 0.5f, cy - lh * 0.5f, lw, lh);
        ControlsBack = new Box(cx - 90 * s, ControlsPanel.Y + lh - 80 * s, 180 * s, 60 * s);
    }

    public Box Row(PauseItem item)
    {
        float s = Scale;
        return new Box(_rowX, _rowY + (int)item * (RowHeight + RowGap) * s, _rowW, RowHeight * s);
    }

    /// <summary>The legend's line <paramref name="index"/> (<see cref="ControlsLegend.Lines"/>) in its panel.</summary>
    public Box LegendLine(int index)
    {
        float s = Scale;
        return new Box(ControlsPanel.X + 20 * s, ControlsPanel.Y + (96 + index * 46) * s, ControlsPanel.Width - 40 * s, 40 * s);
    }

    /// <summary>The slider's track on a slider row, between the row's label and its percentage.</summary>
    public Box Track(PauseItem item)
    {
        var row = Row(item);
        float s = Scale;
        return new Box(row.X + 130 * s, row.Y + row.Height * 0.5f - 8 * s, row.Width - 130 * s - 100 * s, 16 * s);
    }

    /// <summary>The master volume's slider (<see cref="Track"/> of <see cref="PauseItem.Volume"/>).</summary>
    public Box VolumeTrack => Track(PauseItem.Volume);

    public PauseItem? ItemAt(Vector2 p)
    {
        for (int i = 0; i < ItemCount; i++)
            if (Row((PauseItem)i).Contains(p)) return (PauseItem)i;
        return null;
    }

    /// <summary>The value for a pointer at x on a slider row's track, clamped to 0..1.</summary>
    public float SliderAt(PauseItem item, float x)
    {
        var track = Track(item);
        return track.Width <= 0 ? 0f : Math.Clamp((x - track.X) / track.Width, 0f, 1f);
    }

    /// <summary>The master volume for a pointer at x on its slider.</summary>
    public float VolumeAt(float x) => SliderAt(PauseItem.Volume, x);
}
