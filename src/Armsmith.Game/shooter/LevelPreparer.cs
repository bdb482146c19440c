using Armsmith.Engine.Core;
using Armsmith.Game.content.Levels;

namespace Armsmith.Game.shooter;

/// <summary>
/// In the workshop, builds one shooting level a frame (<see cref="LevelsAhead"/>) once the scene's first frames are
/// past, so the level pool is ready and queued for drawing ahead before the player can finish a weapon. Only in a
/// window: headless worlds build the pool when the shooter scene first asks for it.
/// </summary>
public sealed class LevelPreparer : Behaviour
{
    /// <summary>Frames of the scene left alone first: the start-up's first frame and the cover's first steps.</summary>
    public const int SettleFrames = 3;

    public LevelsAhead? levels;

    private int _frames;

    protected override void Update(float deltaTime)
    {
        if (levels is null || levels.IsDone || World.Rendering.Resources is null) return;
        if (++_frames > SettleFrames) levels.BuildNext();
    }
}
