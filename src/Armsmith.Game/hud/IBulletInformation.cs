namespace Armsmith.Game.hud;

/// <summary>An ammunition display: what drives it needs only these three operations.</summary>
public interface IBulletInformation
{
    /// <summary>Shows a full magazine of <paramref name="currentBulletCount"/> bullets.</summary>
    void SetInformation(int currentBulletCount);

    /// <summary>Shows that <paramref name="value"/> bullets are left.</summary>
    void RemoveBullet(int value);

    /// <summary>Shows a refilled magazine of <paramref name="count"/> bullets.</summary>
    void ResetMag(int count);
}
