namespace Armsmith.Game.targets;

/// <summary>A character's animation state.</summary>
public enum AnimateState
{
    Idle = 0,
    Run = 1,
    Shoot = 2,
    CelebrateWin = 3,
    Death = 4,
}
