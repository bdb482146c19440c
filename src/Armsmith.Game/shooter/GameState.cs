namespace Armsmith.Game.shooter;

/// <summary>The state of a shooting level.</summary>
public enum GameState
{
    /// <summary>The level is being played; the initial state.</summary>
    OnStart = 0,
    /// <summary>Play is held: the weapon refuses to fire.</summary>
    Pause = 1,
    Lose = 2,
    Win = 3,
}
