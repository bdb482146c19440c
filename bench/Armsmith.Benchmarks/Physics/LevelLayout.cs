using System.Numerics;

namespace Armsmith.Benchmarks.Physics;

/// <summary>
/// The level-sized world both sides of the physics benchmark build: a ground slab, 60 boxes resting on it, 20 bullets
/// flying back and forth in a clear lane (moved by pose writes each step, as tweens move them) and 10 standing figures
/// of three static colliders each.
/// </summary>
internal static class LevelLayout
{
    public const int Crates = 60;
    public const int Bullets = 20;
    public const int Figures = 10;
    public const float BulletSpeed = 300f;
    public const float Step = 0.02f;
    public const float LaneHalfLength = 15f;

    public static Vector3 CratePosition(int i) => new(-9f + (i % 10) * 2f, 0.5f, -5f + (i / 10) * 2f);

    public static Vector3 FigurePosition(int i) => new(-9f + i * 2f, 0f, 12f);

    /// <summary>Bullet <paramref name="i"/>'s position after <paramref name="step"/> steps: to and fro along z, high above the crates.</summary>
    public static Vector3 BulletPosition(int i, long step)
    {
        float travel = BulletSpeed * Step * step + i * 3f;
        float period = 4f * LaneHalfLength;
        float phase = travel % period;
        float z = phase < 2f * LaneHalfLength ? phase - LaneHalfLength : 3f * LaneHalfLength - phase;
        return new Vector3(-9.5f + i, 6f, z);
    }

    // Figure parts relative to the figure's feet.
    public static readonly Vector3 TorsoOffset = new(0f, 1f, 0f);
    public static readonly Vector3 HeadOffset = new(0f, 1.95f, 0f);
    public static readonly Vector3 LegsOffset = new(0f, 0.25f, 0f);
}
