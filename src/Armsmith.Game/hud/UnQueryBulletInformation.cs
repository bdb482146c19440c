using Armsmith.Engine.Core;
using Armsmith.Engine.UI;

namespace Armsmith.Game.hud;

/// <summary>
/// The ammunition as a row of bullet pictures, copies of <see cref="bulletPrefab"/> made under this object (the
/// row's arrangement is its layout's). <see cref="SetInformation"/> starts a new row: pictures of earlier rows stay
/// where they are and are no longer shown or hidden. <see cref="RemoveBullet"/>(n) shows the first n pictures;
/// <see cref="ResetMag"/>(n) shows the first n as well, at most the whole row.
/// </summary>
public sealed class UnQueryBulletInformation : Behaviour, IBulletInformation
{
    public Image bulletPrefab = null!;
    private List<Image> _bullets = new();
    private int _currentBulletIndex;
    private int _maxBulletIndex;

    /// <summary>The current row, index 0 first.</summary>
    public IReadOnlyList<Image> Bullets => _bullets;

    /// <summary>
    /// Starts a new row of <paramref name="currentBulletCount"/> shown pictures. Without a bullet template the row
    /// stays empty (a warning says why).
    /// </summary>
    public void SetInformation(int currentBulletCount)
    {
        _bullets = new List<Image>();
        _currentBulletIndex = currentBulletCount - 1;
        _maxBulletIndex = currentBulletCount;
        if (bulletPrefab is null)
        {
            if (currentBulletCount > 0) World.Log.Warning("The bullet row has no bullet picture template (bulletPrefab); it shows nothing.");
            _maxBulletIndex = 0;
            return;
        }
        for (int i = 0; i < currentBulletCount; i++)
        {
            var bullet = World.Instantiate(bulletPrefab, Transform);
            _bullets.Add(bullet);
            bullet.GameObject.SetActive(true);
        }
    }

    /// <summary>Shows the first <paramref name="value"/> pictures (none for a negative value) and hides the rest.</summary>
    public void RemoveBullet(int value)
    {
        _currentBulletIndex = value < 0 ? 0 : value;
        for (int i = 0; i < _maxBulletIndex; i++) _bullets[i].GameObject.SetActive(i < _currentBulletIndex);
    }

    /// <summary>
    /// Shows the first <paramref name="count"/> pictures, at most the whole row, as the slider display shows
    /// count bullets. The stored index is the last shown picture's (count − 1, at most the row's last).
    /// </summary>
    public void ResetMag(int count)
    {
        _currentBulletIndex = Math.Min(count - 1, _maxBulletIndex - 1);
        for (int i = 0; i < _maxBulletIndex; i++) _bullets[i].GameObject.SetActive(i <= _currentBulletIndex);
    }
}
