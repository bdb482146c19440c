using System.Numerics;
using Armsmith.Engine.Tweening;
using Armsmith.Game.data;

namespace Armsmith.Game.craft;

// Each landing and the hand-over to the shooter scene.
public sealed partial class ModelPuzzleManager
{
    /// <summary>
    /// Runs once per landing, in this order: the correct-placement sound; the count; the tray leaves (and comes
    /// back unless this was the last slot); after the last slot the panel moves, the shooting type is decided from
    /// the 3D parts that belong to the right weapon, and the fade to the shooter scene starts at once; only landed
    /// parts stay shown; the next wanted part is chosen.
    /// </summary>
    private void OnCorrectCountAction()
    {
        int n = _correctPositions.Count;
        audioController.PlayCorrectSelectClip();
        _correctCount++;
        TrayExitAnimation(_correctCount < n);

        if (_correctCount >= n)
        {
            World.Tweens.Sequence().Append(World.Tweens.AnchorMove(tvPanel, new Vector2(completePos.X, completePos.Y), panelDuration));

            int c = 0;
            foreach (var part in _weaponComponents)
                if (part.IsCorrectGun) c++;
            gunHolder.ShootingType = c >= n
                ? ShootingType.Shot
                : (ShootingType)World.Random.Range(0, Enum.GetValues<ShootingType>().Length - 1);

            fadePanel.FadeInAnimation(() =>
            {
                World.Destroy(targetImage.GameObject);
                World.Scenes.Load(SpritePuzzleManagerView.ShooterSceneIndex);
            });
        }

        foreach (var part in _weaponComponents) part.GameObject.SetActive(part.OnCorrectPlaceBool);
        UpdateImage();
    }

    /// <summary>
    /// Slides the tray along world X to the mirror of its start over <see cref="exitDuration"/>, then puts it back at
    /// its start and, when <paramref name="newTray"/> is true, slides it in again with the next parts.
    /// </summary>
    internal Sequence TrayExitAnimation(bool newTray) =>
        World.Tweens.Sequence()
            .Append(World.Tweens.MoveX(tray, -_trayStartPos.X, exitDuration))
            .OnComplete(() =>
            {
                tray.Position = _trayStartPos;
                if (newTray) TrayEntryAnimation();
            });

    /// <summary>
    /// Unsubscribes from every tray part: landed parts outlive this manager under the gun holder, and must not keep
    /// the old craft scene's manager reachable.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_weaponComponents is null) return;
        foreach (var part in _weaponComponents) part.OnCorrectPlace -= OnCorrectCountAction;
    }
}
