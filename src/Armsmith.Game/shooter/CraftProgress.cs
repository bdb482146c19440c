using Armsmith.Engine.Core;
using Armsmith.Engine.Resources;
using Armsmith.Game.craft;
using Armsmith.Game.data;

namespace Armsmith.Game.shooter;

/// <summary>
/// Moves the saved "Level" on by one craft level on every win, wrapping at the number of craft levels in
/// "WeaponsConfig"; a loss keeps it. With "Bonus" going up by one per win as well, consecutive wins walk the
/// craft levels in turn while the shooting level advances: with as many craft levels as weapons and a number of
/// shooting levels that shares no factor with it, every weapon meets every shooting level before any pair comes
/// round again, whatever each craft level's <c>shooterLevelId</c>.
/// </summary>
/// <remarks>
/// A configuration that cannot be read leaves "Level" as it is, with a warning: the craft scene then says what is
/// wrong. A saved "Level" outside the list starts again at craft level 0.
/// </remarks>
public sealed class CraftProgress : Behaviour
{
    public ShooterManager shooterManager = null!;

    private Action<GameState>? _onState;

    protected override void Start()
    {
        if (shooterManager is null) return;
        _onState = StateChanged;
        shooterManager.OnGameStateChanged += _onState;
    }

    protected override void OnDestroy()
    {
        if (shooterManager != null && _onState != null) shooterManager.OnGameStateChanged -= _onState;
    }

    private void StateChanged(GameState state)
    {
        if (state != GameState.Win) return;
        int count;
        try
        {
            count = World.Resources.LoadRecord<WeaponCraftConfig>(SpritePuzzleManagerView.ConfigResourceName).levels?.Count ?? 0;
        }
        catch (ResourceException e)
        {
            World.Log.Warning($"The craft level stays where it is: {e.Message}");
            return;
        }
        if (count <= 0) return;
        World.Preferences.SetInt(SpritePuzzleManagerView.LevelKey, NextLevel(World.Preferences.GetInt(SpritePuzzleManagerView.LevelKey, 0), count));
    }

    /// <summary>The craft level after <paramref name="level"/> among <paramref name="count"/>, wrapping; 0 for one outside the list.</summary>
    public static int NextLevel(int level, int count) => level < 0 || level >= count ? 0 : (level + 1) % count;
}
