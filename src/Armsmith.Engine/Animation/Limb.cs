namespace Armsmith.Engine.Animation;

/// <summary>
/// The posable parts of a figure. Each is a pivot transform at its joint: hips at the hip joints (parent of torso
/// and legs), torso at the waist, head at the neck, arms at the shoulders, forearms at the elbows, legs at the hip
/// joints, shins at the knees. Left is the figure's own left (−X when it faces +Z).
/// </summary>
public enum Limb
{
    Hips,
    Torso,
    Head,
    ArmL,
    ForearmL,
    ArmR,
    ForearmR,
    LegL,
    ShinL,
    LegR,
    ShinR,
}

/// <summary>Facts about <see cref="Limb"/>.</summary>
public static class Limbs
{
    /// <summary>How many limbs a figure has.</summary>
    public const int Count = 11;
}
