using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.shooter;

namespace Armsmith.Game.hud;

/// <summary>
/// The margin's copy of the scene's target picture, and the name of the level being played: the picture follows
/// <see cref="fromSprite"/> (the workshop's world picture) or <see cref="fromImage"/> (the shooter's HUD image) as
/// the scene sets them, and <see cref="title"/> shows the entry of <see cref="levelNames"/> for the shooting level
/// of <see cref="shooterManager"/>, or <see cref="caption"/> where there is no level.
/// </summary>
public sealed class MarginStory : Behaviour
{
    public Image picture = null!;
    public SpriteRenderer? fromSprite;
    public Image? fromImage;
    public Label? title;
    public ShooterManager? shooterManager;
    public string[] levelNames = [];
    public string caption = "";

    protected override void Update(float deltaTime)
    {
        if (picture != null)
        {
            var sprite = fromSprite is { IsAlive: true } s ? s.Sprite : fromImage is { IsAlive: true } i ? i.Sprite : null;
            if (picture.Sprite != sprite) picture.Sprite = sprite;
            // An image without a sprite would draw as a plain square.
            if (picture.GameObject.ActiveSelf != (sprite != null)) picture.GameObject.SetActive(sprite != null);
        }
        if (title is null) return;
        string text = caption;
        if (shooterManager?.CurrentLevel is { } level && level.levelId >= 0 && level.levelId < levelNames.Length) text = levelNames[level.levelId];
        if (title.Text != text) title.Text = text;
    }
}
