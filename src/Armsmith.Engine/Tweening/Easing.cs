namespace Armsmith.Engine.Tweening;

/// <summary>
/// The one easing curve every tween uses: ease-out quadratic. Kept as a plain static function so the per-frame
/// path has no virtual call per tween.
/// </summary>
public static class Easing
{
    /// <summary>Ease-out quadratic: fast start, gentle landing. Maps 0 to 0 and 1 to 1 exactly.</summary>
    public static float OutQuad(float t) => t * (2f - t);

    /// <summary>
    /// Blends <paramref name="from"/> towards <paramref name="to"/> by an eased share. Written as a weighted sum,
    /// not from + (to − from) · e, so that e = 0 and e = 1 give the end values exactly (one rounding, fused).
    /// </summary>
    public static float Blend(float from, float to, float eased) => MathF.FusedMultiplyAdd(to, eased, from * (1f - eased));
}
