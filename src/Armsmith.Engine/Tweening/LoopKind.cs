namespace Armsmith.Engine.Tweening;

/// <summary>How a tween or sequence plays its loops.</summary>
public enum LoopKind : byte
{
    /// <summary>Every loop plays forward from the start again, from the values captured on the first loop.</summary>
    Restart,

    /// <summary>
    /// Loops alternate direction (yoyo): forward, back, forward, … Each backward leg ends exactly at the captured
    /// from-value, so an even count ends where it started.
    /// </summary>
    Mirror,
}
