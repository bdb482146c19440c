namespace Armsmith.Game.feel;

/// <summary>
/// Which of the drawn-only effects play, one switch per kind. One instance per game, shared by both scenes and
/// read when an effect would start, so a switch takes effect at once (a reduced-motion setting turns the moving
/// ones off). None of the effects changes what a behaviour does: off, the game plays the same, only plainer.
/// </summary>
public sealed class FeelSettings
{
    /// <summary>The view kicks a few pixels on each shot and springs back.</summary>
    public bool CameraKick { get; set; } = true;

    /// <summary>The view shakes briefly when the player is hit.</summary>
    public bool HitShake { get; set; } = true;

    /// <summary>The screen's edges flash red when the player is hit.</summary>
    public bool HitFlash { get; set; } = true;

    /// <summary>A hit target throws shards or sparks in its own colours.</summary>
    public bool Shatter { get; set; } = true;

    /// <summary>Game time slows while the shot at the level's last target flies.</summary>
    public bool SlowMotion { get; set; } = true;

    /// <summary>The finished weapon shines once on its picture in the workshop.</summary>
    public bool Shine { get; set; } = true;

    /// <summary>Everything that moves the view or time off (kick, shake, slow motion), or back on; the rest stays.</summary>
    public void ReduceMotion(bool reduced = true)
    {
        CameraKick = !reduced;
        HitShake = !reduced;
        SlowMotion = !reduced;
    }
}
