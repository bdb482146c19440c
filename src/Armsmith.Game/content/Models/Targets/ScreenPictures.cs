using System.Numerics;
using Armsmith.Engine.Maths;
using Armsmith.Engine.Painting;
using Armsmith.Engine.Rendering;

namespace Armsmith.Game.content.Models.Targets;

/// <summary>
/// The pictures on a monitor's screen, painted in code: an intact desktop (bright sky-blue with a few windows) and
/// the same screen broken (nearly black with white cracks running from one impact). Both 16:10, the screen's
/// shape. The crack pattern is fixed, so every broken monitor looks alike and the pictures are reproducible.
/// </summary>
public static class ScreenPictures
{
    public const int Width = 256;
    public const int Height = 160;

    public static Sprite Intact()
    {
        var c = new Canvas(Width, Height);
        c.FillRect(0, 0, Width, Height, Paint.Linear(new Vector2(0, 0), ModelPalette.ScreenSky, new Vector2(0, Height), ModelPalette.ScreenDeep));
        // A window with a title bar and a chart, a smaller one behind it, a task bar and icons: reads as "a screen".
        c.FillRoundedRect(118, 26, 112, 78, 6, Color.FromHex("#DDEBFA"));
        c.FillRoundedRect(36, 40, 124, 90, 6, Color.White);
        c.FillRect(36, 40, 124, 16, Color.FromHex("#FF7A1A"));
        c.FillCircle(new Vector2(150, 48), 4, Color.White);
        for (int i = 0; i < 5; i++)
        {
            float h = 14 + (i * 37 % 5) * 9;
            c.FillRect(50 + i * 20, 120 - h, 12, h, i % 2 == 0 ? Color.FromHex("#3CCB5A") : Color.FromHex("#4FA3FF"));
        }
        c.FillRect(0, Height - 16, Width, 16, Color.FromHex("#1B2A44").WithAlpha(0.85f));
        for (int i = 0; i < 4; i++) c.FillRoundedRect(8 + i * 22, Height - 13, 16, 10, 3, i == 0 ? Color.FromHex("#FFD23F") : Color.FromHex("#9CC9FF"));
        for (int i = 0; i < 3; i++) c.FillRoundedRect(10, 12 + i * 26, 16, 16, 3, Color.FromHex("#FFFFFF").WithAlpha(0.85f));
        return c.ToSprite("Screen intact");
    }

    public static Sprite Broken()
    {
        var c = new Canvas(Width, Height);
        var centre = new Vector2(Width * 0.56f, Height * 0.44f);
        c.FillRect(0, 0, Width, Height, Paint.Linear(new Vector2(0, 0), Color.FromHex("#1A222D"), new Vector2(Width, Height), ModelPalette.ScreenDead));
        // A faint dead glow of the picture around the impact, then the shattered centre.
        c.FillCircle(centre, 46, Color.FromHex("#2B3A4E").WithAlpha(0.7f));
        var crack = Color.FromHex("#F2F6FA");
        var rng = new CrackRandom(20250611u);
        const int rays = 11;
        var ends = new Vector2[rays];
        for (int r = 0; r < rays; r++)
        {
            float angle = MathF.Tau * (r + 0.35f * rng.Next()) / rays;
            Vector2 p = centre;
            float width = 2.6f;
            int steps = 4 + (int)(rng.Next() * 3f);
            for (int s = 0; s < steps; s++)
            {
                angle += (rng.Next() - 0.5f) * 0.7f;
                float len = 14f + rng.Next() * 22f;
                Vector2 q = p + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * len;
                c.DrawLine(p, q, width, crack);
                if (s == 1) ends[r] = q;
                // A short branch now and then.
                if (rng.Next() < 0.45f)
                {
                    float b = angle + (rng.Next() < 0.5f ? 0.9f : -0.9f);
                    c.DrawLine(q, q + new Vector2(MathF.Cos(b), MathF.Sin(b)) * (8f + rng.Next() * 10f), width * 0.6f, crack);
                }
                p = q;
                width = MathF.Max(0.9f, width * 0.78f);
            }
        }
        // A ring of short cracks joining the rays near the impact.
        for (int r = 0; r < rays; r++) c.DrawLine(ends[r], ends[(r + 1) % rays], 1.2f, crack.WithAlpha(0.8f));
        c.FillCircle(centre, 7, crack);
        c.FillCircle(centre, 3.5f, Color.FromHex("#0B0F14"));
        return c.ToSprite("Screen broken");
    }

    /// <summary>A small fixed generator so the crack pattern is the same on every run.</summary>
    private struct CrackRandom
    {
        private uint _state;
        public CrackRandom(uint seed) => _state = seed;

        /// <summary>A float in [0, 1).</summary>
        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / 16777216f;
        }
    }
}
