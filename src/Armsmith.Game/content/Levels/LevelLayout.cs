using System.Numerics;

namespace Armsmith.Game.content.Levels;

/// <summary>
/// Where the shooter scene looks from, shared by the scene and the levels: the camera stands at <see cref="Eye"/>
/// looking along +Z, and a portrait view of <see cref="FieldOfView"/> degrees (vertical) shows about
/// <see cref="HalfWidthPerMetre"/> metres to either side per metre ahead. Levels keep their targets within
/// <see cref="TargetHalfWidthPerMetre"/> of the middle so all of them are in view without turning.
/// </summary>
public static class LevelLayout
{
    public static readonly Vector3 Eye = new(0f, 1.6f, 0f);

    public const float FieldOfView = 60f;

    /// <summary>tan(30°) × 9 / 16: the half width of a 9:16 view per metre of distance.</summary>
    public const float HalfWidthPerMetre = 0.3248f;

    public const float TargetHalfWidthPerMetre = 0.27f;
}
