using Armsmith.Engine.Animation;
namespace Armsmith.Game.content.Animation;

/// <summary>
/// Procedural poses for figures made by <see cref="FigureBuilder"/>, as pose functions of time in state.
/// Angles follow <see cref="Armsmith.Engine.Maths.Euler"/> on each limb's bind frame: a negative pitch (x) swings an arm or a leg
/// forward and bends an elbow; a positive pitch bends a knee back, leans the torso forward and tips the head
/// down; a positive roll (z) swings a right limb outwards, a left limb inwards. Offsets are in figure heights.
/// Looping motions read <see cref="PoseTime.Cycle"/>; one-off motions read <see cref="PoseTime.Time"/>.
/// </summary>
public static class FigurePoses
{
    private const float Tau = MathF.Tau;

    private static float Wave(float cycle, float hz, float offset = 0f) => MathF.Sin(Tau * (hz * cycle + offset));

    /// <summary>Arms hang just clear of the body.</summary>
    private static void ArmsDown(FigurePose p, float spread = 5f, float elbow = -8f)
    {
        p.Rotate(Limb.ArmL, 0f, 0f, -spread).Rotate(Limb.ArmR, 0f, 0f, spread);
        p.Rotate(Limb.ForearmL, elbow).Rotate(Limb.ForearmR, elbow);
    }

    /// <summary>Calm standing with slow breathing and a drifting gaze.</summary>
    public static void Idle(FigurePose p, PoseTime t)
    {
        float breath = Wave(t.Cycle, 0.3f);
        p.Rotate(Limb.Torso, 1.5f * breath);
        p.Rotate(Limb.Head, 2f * Wave(t.Cycle, 0.11f), 8f * Wave(t.Cycle, 0.07f));
        ArmsDown(p, 5f + breath, -8f);
    }

    /// <summary>Shifting weight, glancing around, hands wringing in front of the belly with a fine tremble.</summary>
    public static void Nervous(FigurePose p, PoseTime t)
    {
        float c = t.Cycle, shift = Wave(c, 0.35f);
        p.Offset(Limb.Hips, 0.012f * shift, 0f);
        p.Rotate(Limb.Hips, 0f, 0f, -2f * shift);
        p.Rotate(Limb.Torso, 4f + 1.5f * Wave(c, 0.8f), 0f, 2f * shift);
        p.Rotate(Limb.Head, 6f, 28f * Wave(c, 0.21f) + 8f * Wave(c, 0.65f), 0f);
        float tremble = 2f * Wave(c, 3.7f), fidget = 6f * Wave(c, 1.1f);
        p.Rotate(Limb.ArmL, -28f + tremble, 0f, 12f).Rotate(Limb.ArmR, -28f - tremble, 0f, -12f);
        p.Rotate(Limb.ForearmL, -72f + fidget).Rotate(Limb.ForearmR, -72f - fidget);
        p.Rotate(Limb.LegL, -2f * shift).Rotate(Limb.LegR, 2f * shift);
    }

    /// <summary>A policeman on watch: chest out, hands on the belt, a slow scan of the street.</summary>
    public static void PoliceIdle(FigurePose p, PoseTime t)
    {
        float c = t.Cycle;
        p.Rotate(Limb.Torso, -3f + Wave(c, 0.25f));
        p.Rotate(Limb.Head, 0f, 14f * Wave(c, 0.08f));
        p.Rotate(Limb.ArmL, 6f, 0f, -38f).Rotate(Limb.ForearmL, 0f, 0f, 82f);
        p.Rotate(Limb.ArmR, 6f, 0f, 38f).Rotate(Limb.ForearmR, 0f, 0f, -82f);
        p.Rotate(Limb.LegL, 0f, 0f, -4f).Rotate(Limb.LegR, 0f, 0f, 4f);
    }

    /// <summary>Standing with its back turned (facing away from where its parent faces), arms folded, unaware.</summary>
    public static void StandingBack(FigurePose p, PoseTime t)
    {
        float c = t.Cycle, sway = Wave(c, 0.2f);
        p.Rotate(Limb.Hips, 0f, 180f, 1.5f * sway);
        p.Rotate(Limb.Torso, -4f + Wave(c, 0.3f), 0f, -1.5f * sway);
        p.Rotate(Limb.Head, -3f, 10f * Wave(c, 0.09f));
        p.Rotate(Limb.ArmL, -25f, 0f, 12f).Rotate(Limb.ForearmL, -95f, 0f, 40f);
        p.Rotate(Limb.ArmR, -22f, 0f, -12f).Rotate(Limb.ForearmR, -100f, 0f, -40f);
        p.Rotate(Limb.LegR, -4f, 0f, 5f).Rotate(Limb.ShinR, 8f);
    }

    /// <summary>Both hands up along the forward axis, legs braced, a short kick of recoil every 0.6 seconds.</summary>
    public static void Shooting(FigurePose p, PoseTime t)
    {
        float phase = t.Cycle % 0.6f;
        float kick = MathF.Exp(-phase / 0.06f);
        p.Rotate(Limb.Torso, 4f - 4f * kick, -6f);
        p.Rotate(Limb.Head, 3f, 6f);
        p.Rotate(Limb.ArmR, -88f - 10f * kick, -6f, 0f).Rotate(Limb.ForearmR, -4f);
        p.Rotate(Limb.ArmL, -72f - 8f * kick, 0f, 28f).Rotate(Limb.ForearmL, -22f);
        p.Rotate(Limb.LegL, -10f, 0f, -4f).Rotate(Limb.ShinL, 8f);
        p.Rotate(Limb.LegR, 10f, 0f, 4f).Rotate(Limb.ShinR, 6f);
        p.Offset(Limb.Hips, 0f, -0.01f, -0.004f * kick);
    }

    /// <summary>A run in place at about 2.6 strides a second: legs and arms swing opposite, body leans in and bobs.</summary>
    public static void Running(FigurePose p, PoseTime t)
    {
        float s = Wave(t.Cycle, 1.3f), k = Wave(t.Cycle, 1.3f, 0.25f);
        p.Offset(Limb.Hips, 0f, -0.015f + 0.025f * MathF.Abs(k));
        p.Rotate(Limb.Torso, 12f, 6f * s);
        p.Rotate(Limb.Head, -6f);
        p.Rotate(Limb.LegL, -38f * s).Rotate(Limb.ShinL, 25f + 45f * MathF.Max(0f, -k));
        p.Rotate(Limb.LegR, 38f * s).Rotate(Limb.ShinR, 25f + 45f * MathF.Max(0f, k));
        p.Rotate(Limb.ArmL, 35f * s, 0f, -8f).Rotate(Limb.ForearmL, -75f);
        p.Rotate(Limb.ArmR, -35f * s, 0f, 8f).Rotate(Limb.ForearmR, -75f);
    }

    /// <summary>Head down, both hands to the face, shoulders shaking with sobs.</summary>
    public static void Crying(FigurePose p, PoseTime t)
    {
        float sob = Wave(t.Cycle, 1.6f);
        p.Offset(Limb.Hips, 0f, -0.01f);
        p.Rotate(Limb.Torso, 12f + 3f * sob);
        p.Offset(Limb.Torso, 0f, 0.004f * sob);
        p.Rotate(Limb.Head, 24f + 4f * sob);
        // Elbows out in front of the chest, forearms folded in: the hands cover the eyes of the bowed face.
        p.Rotate(Limb.ArmL, -76f, 0f, 20f).Rotate(Limb.ForearmL, -96f + 4f * sob, 0f, 25f);
        p.Rotate(Limb.ArmR, -76f, 0f, -20f).Rotate(Limb.ForearmR, -96f - 4f * sob, 0f, -25f);
        p.Rotate(Limb.LegL, -6f).Rotate(Limb.ShinL, 10f);
        p.Rotate(Limb.LegR, -6f).Rotate(Limb.ShinR, 10f);
    }

    /// <summary>Jumping on the spot with both arms up and waving, a jump every 0.7 seconds.</summary>
    public static void Celebrating(FigurePose p, PoseTime t)
    {
        float phase = t.Cycle / 0.7f % 1f;
        float lift = MathF.Sin(MathF.PI * phase);
        float wave = 15f * Wave(t.Cycle, 1.4f);
        p.Offset(Limb.Hips, 0f, 0.07f * lift - 0.02f * (1f - lift));
        p.Rotate(Limb.Torso, -6f * lift);
        p.Rotate(Limb.Head, -12f * lift);
        p.Rotate(Limb.ArmL, -160f, 0f, -22f - wave).Rotate(Limb.ForearmL, -12f);
        p.Rotate(Limb.ArmR, -160f, 0f, 22f + wave).Rotate(Limb.ForearmR, -12f);
        float crouch = 1f - lift;
        p.Rotate(Limb.LegL, -18f * crouch).Rotate(Limb.ShinL, 30f * crouch);
        p.Rotate(Limb.LegR, -18f * crouch).Rotate(Limb.ShinR, 30f * crouch);
    }

    /// <summary>Seconds a figure takes to fall in <see cref="Death"/>.</summary>
    public const float DeathFallSeconds = 0.6f;

    /// <summary>Falls backwards over <see cref="DeathFallSeconds"/> and then lies on its back, arms spread, for good.</summary>
    public static void Death(FigurePose p, PoseTime t)
    {
        float f = Math.Clamp(t.Time / DeathFallSeconds, 0f, 1f);
        f *= f; // a fall speeds up
        // The hip pivot ends 0.07 heights above the ground: half the body's depth.
        p.Offset(Limb.Hips, 0f, -0.40f * f, -0.08f * f);
        p.Rotate(Limb.Hips, -90f * f);
        p.Rotate(Limb.Head, -12f * f, 18f * f);
        p.Rotate(Limb.ArmL, -20f * f, 0f, -70f * f).Rotate(Limb.ForearmL, -15f * f);
        p.Rotate(Limb.ArmR, -10f * f, 0f, 80f * f).Rotate(Limb.ForearmR, -25f * f);
        p.Rotate(Limb.LegL, -6f * f, 0f, -6f * f).Rotate(Limb.ShinL, 14f * f);
        p.Rotate(Limb.LegR, 0f, 0f, 8f * f);
    }
}
