using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.content.Models.Props;

/// <summary>
/// The billboard's poster, painted in code: an orange target over green hills under a sunny sky, in a white
/// frame. Left-right symmetric on purpose, so it reads the same from either face and mirrored.
/// </summary>
public static class BillboardPainting
{
    public const int Width = 256;
    public const int Height = 128;

    public static Sprite Paint()
    {
        var c = new Canvas(Width, Height);
        const float cx = Width * 0.5f;
        c.FillRect(0, 0, Width, Height, Engine.Painting.Paint.Linear(new Vector2(0, 0), Color.FromHex("#4FA3FF"), new Vector2(0, Height), Color.FromHex("#BFE3FF")));
        // Sun rays fanning from the centre behind the target.
        var ray = Color.FromHex("#FFFFFF").WithAlpha(0.22f);
        for (int i = 0; i < 12; i++)
        {
            float a0 = MathF.Tau * i / 12f, a1 = a0 + MathF.Tau / 24f;
            Vector2[] fan =
            {
                new(cx, Height * 0.5f),
                new(cx + 300f * MathF.Cos(a0), Height * 0.5f + 300f * MathF.Sin(a0)),
                new(cx + 300f * MathF.Cos(a1), Height * 0.5f + 300f * MathF.Sin(a1)),
            };
            c.FillPolygon(fan, ray);
        }
        c.FillEllipse(new Vector2(cx - 70, Height + 20), 110, 55, Color.FromHex("#3CCB5A"));
        c.FillEllipse(new Vector2(cx + 70, Height + 20), 110, 55, Color.FromHex("#3CCB5A"));
        c.FillEllipse(new Vector2(cx, Height + 34), 150, 56, Color.FromHex("#2FA84F"));
        // The target.
        var centre = new Vector2(cx, Height * 0.48f);
        c.FillCircle(centre, 44, Color.White);
        c.FillCircle(centre, 38, Color.FromHex("#FF7A1A"));
        c.FillCircle(centre, 27, Color.White);
        c.FillCircle(centre, 18, Color.FromHex("#FF7A1A"));
        c.FillCircle(centre, 8, Color.FromHex("#1B1E23"));
        // Frame.
        var frame = Color.FromHex("#F7F7F2");
        c.FillRect(0, 0, Width, 6, frame);
        c.FillRect(0, Height - 6, Width, 6, frame);
        c.FillRect(0, 0, 6, Height, frame);
        c.FillRect(Width - 6, 0, 6, Height, frame);
        return c.ToSprite("Billboard");
    }
}
