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
/// reference view and scaled to the real one.
/// </summary>
public readonly struct PauseLayout
{
    public const int ItemCount = 5;

    public float Scale { get; }
    public Box Panel { get; }
    public Box Title { get; }
    private readonly Box _r0, _r1, _r2, _r3, _r4;
    public Box VolumeTrack { get; }
    public Box ConfirmPanel { get; }
    public Box ConfirmQuit { get; }
    public Box ConfirmCancel { get; }

    public PauseLayout(int viewWidth, int viewHeight)
    {
        float s = MathF.Max(0.2f, MathF.Min(viewWidth / 540f, viewHeight / 960f));
        Scale = s;
        float cx = viewWidth * 0.5f, cy = viewHeight * 0.5f;
        float pw = 420 * s, rowH = 72 * s, gap = 14 * s, titleH = 90 * s;
        float ph = titleH + ItemCount * rowH + (ItemCount - 1) * gap + 40 * s;
        Panel = new Box(cx - pw * 0.5f, cy - ph * 0.5f, pw, ph);
        Title = new Box(Panel.X, Panel.Y + 10 * s, pw, titleH - 10 * s);
        float rx = Panel.X + 24 * s, rw = pw - 48 * s, ry = Panel.Y + titleH;
        _r0 = new Box(rx, ry, rw, rowH);
        _r1 = new Box(rx, ry + (rowH + gap), rw, rowH);
        _r2 = new Box(rx, ry + 2 * (rowH + gap), rw, rowH);
        _r3 = new Box(rx, ry + 3 * (rowH + gap), rw, rowH);
        _r4 = new Box(rx, ry + 4 * (rowH + gap), rw, rowH);
        // The slider sits between the row's label and its percentage.
        VolumeTrack = new Box(_r1.X + 140 * s, _r1.Y + rowH * 0.5f - 9 * s, _r1.Width - 140 * s - 130 * s, 18 * s);

        float cw = 400 * s, ch = 220 * s;
        ConfirmPanel = new Box(cx - cw * 0.5f, cy - ch * 0.5f, cw, ch);
        float bw = 160 * s, bh = 64 * s, by = ConfirmPanel.Y + ch - bh - 24 * s;
        ConfirmQuit = new Box(ConfirmPanel.X + 24 * s, by, bw, bh);
        ConfirmCancel = new Box(ConfirmPanel.X + cw - 24 * s - bw, by, bw, bh);
    }

    public Box Row(PauseItem item) => item switch
    {
        PauseItem.Resume => _r0,
        PauseItem.Volume => _r1,
        PauseItem.Mute => _r2,
        PauseItem.Fullscreen => _r3,
        _ => _r4,
    };

    public PauseItem? ItemAt(Vector2 p)
    {
        for (int i = 0; i < ItemCount; i++)
            if (Row((PauseItem)i).Contains(p)) return (PauseItem)i;
        return null;
    }

    /// <summary>The volume for a pointer at x on the slider, clamped to 0..1.</summary>
    public float VolumeAt(float x) => VolumeTrack.Width <= 0 ? 0f : Math.Clamp((x - VolumeTrack.X) / VolumeTrack.Width, 0f, 1f);
}
