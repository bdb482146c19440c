using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Rendering;
using Armsmith.Engine.UI;
using Armsmith.Game.camera;
using Armsmith.Game.content.Scenes;
using Armsmith.Game.craft;
using Armsmith.Game.shooter;

namespace Armsmith.Game.autoplay;

/// <summary>
/// Plays whole loops of the game as a player would, through the world's pointer (<c>World.Input.SetPointer</c>):
/// in the craft scene it taps the wanted part of the wanted weapon where the camera shows it, once the tray has come
/// to rest; in the shooter scene it holds the scope button (long enough for automatic fire, a tap for single shots)
/// until the level is won or lost, then presses the next or restart button. A loop ends when the craft scene is
/// back. Stuck for <see cref="StuckSeconds"/> of game time in one scene, or a scene that reports a set-up problem,
/// ends the play with <see cref="Failure"/> set.
/// <para>Use: call <see cref="Tick"/> once a frame before the world steps (in a window, in place of the real pointer
/// feed), until <see cref="IsDone"/>; <see cref="RunHeadless"/> does that for a world without a window.</para>
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Game seconds without progress in one scene after which the play counts as failed.</summary>
    public const float StuckSeconds = 60f;

    /// <summary>How long the scope button is held for automatic fire (fire starts after 0.3 s).</summary>
    public const float AutomaticHold = 0.6f;

    private readonly World _world;
    private int _sceneLoads = -1;
    private int _sceneIndex = -1;
    private double _progressAt;
    private double _waitUntil;
    private double _releaseAt = -1;
    private Vector2 _pressedAt;
    private bool _down;

    // Craft scene.
    private ICraftPuzzle? _craft;
    private Vector3? _lastPartPosition;
    private int _placed;

    // Shooter scene.
    private ShooterManager? _shooter;
    private ShooterManagerView? _view;
    private RectTransform? _scope;
    private double _lastShot;
    private bool _endPressed;
    private bool _leftShooter;

    /// <param name="world">The world whose pointer it drives.</param>
    /// <param name="loops">Loops to play; 0 or less plays until stopped.</param>
    public AutoPlayer(World world, int loops)
    {
        _world = world;
        Loops = loops;
    }

    public int Loops { get; }
    public int LoopsDone { get; private set; }
    public int Wins { get; private set; }
    public int Losses { get; private set; }

    /// <summary>Taps, holds and button presses made so far.</summary>
    public int Presses { get; private set; }

    /// <summary>Why the play stopped early, or null.</summary>
    public string? Failure { get; private set; }

    public bool IsDone => Failure != null || (Loops > 0 && LoopsDone >= Loops);

    /// <summary>One frame's decisions: presses or releases the pointer for the coming step.</summary>
    public void Tick()
    {
        if (IsDone)
        {
            if (_down) Release();
            return;
        }
        double now = _world.Time.Time;
        var scene = _world.Scenes.Current;
        if (scene is null) return;
        if (_world.Scenes.LoadCount != _sceneLoads) EnterScene(scene, now);
        if (IsDone) return;

        if (_down)
        {
            if (now >= _releaseAt) Release();
            else _world.Input.SetPointer(true, _pressedAt);
            return;
        }
        if (now - _progressAt > StuckSeconds)
        {
            Failure = $"nothing happened for {StuckSeconds:F0} s in the {scene.Name} scene ({Describe()})";
            return;
        }
        if (now < _waitUntil) return;
        if (scene.Index == CraftScene.Index) PlayCraft(now);
        else if (scene.Index == ShooterScene.Index) PlayShooter(now);
    }

    /// <summary>
    /// Plays a headless world (scene 0 loaded or about to be) in steps of <paramref name="frame"/> seconds until done
    /// or <paramref name="maxSeconds"/> of game time; returns the player, whose <see cref="Failure"/> says what went
    /// wrong (a run that ran out of time fails too).
    /// </summary>
    public static AutoPlayer RunHeadless(World world, int loops, float frame = 1f / 60f, double maxSeconds = 3600)
    {
        ArgumentNullException.ThrowIfNull(world);
        var player = new AutoPlayer(world, loops);
        double end = world.Time.Time + maxSeconds;
        while (!player.IsDone && world.Time.Time < end)
        {
            player.Tick();
            world.Step(frame);
        }
        if (!player.IsDone) player.Failure = $"{player.LoopsDone} of {loops} loops in {maxSeconds:F0} s of game time";
        return player;
    }

    private void EnterScene(Scene scene, double now)
    {
        _sceneLoads = _world.Scenes.LoadCount;
        if (_down) Release();
        if (scene.Index == CraftScene.Index && _leftShooter)
        {
            LoopsDone++;
            _leftShooter = false;
        }
        _sceneIndex = scene.Index;
        _progressAt = now;
        _waitUntil = now;
        _craft = null;
        _shooter = null;
        _view = null;
        _scope = null;
        _lastPartPosition = null;
        _placed = 0;
        _endPressed = false;
    }

    // ---------------- craft ----------------

    private void PlayCraft(double now)
    {
        _craft ??= _world.FindObjectOfType<ICraftPuzzle>();
        var m = _craft;
        if (m is null) return;
        if (m.SetupProblem is { } problem)
        {
            Failure = $"the craft scene could not be set up: {problem}";
            return;
        }
        if (m.CorrectCount != _placed)
        {
            _placed = m.CorrectCount;
            _progressAt = now;
        }
        if (m.SlotCount == 0 || m.CorrectCount >= m.SlotCount) return; // not set up yet, or complete: the shooter scene is on its way

        var part = WantedPart(m);
        if (part is null)
        {
            _lastPartPosition = null;
            return;
        }
        // Tap once the part has come to rest (the tray slides in and out between parts).
        var at = part.Transform.Position;
        bool resting = _lastPartPosition is { } last && Vector3.DistanceSquared(last, at) < 1e-8f;
        _lastPartPosition = at;
        if (!resting || Camera.Main(_world) is not { } camera) return;
        var screen = camera.WorldToScreenPoint(at);
        Tap(new Vector2(screen.X, screen.Y), now);
        // The flight takes half a second; a tap that missed is tried again after that.
        _waitUntil = now + SpriteWeaponComponent.FlyDuration + 0.2f;
        _lastPartPosition = null;
    }

    private static Behaviour? WantedPart(ICraftPuzzle m)
    {
        var parts = m.Parts;
        if (parts is null) return null;
        for (int i = 0; i < parts.Count; i++)
            if (m.IsRightPart(parts[i])) return parts[i];
        return null;
    }

    // ---------------- shooter ----------------

    private void PlayShooter(double now)
    {
        _shooter ??= _world.FindObjectOfType<ShooterManager>();
        _view ??= _world.FindObjectOfType<ShooterManagerView>();
        if (_shooter is null || _view is null) return;
        if (_shooter.SetupProblem is { } problem)
        {
            Failure = $"the shooter scene could not be set up: {problem}";
            return;
        }
        switch (_shooter.CurrentGameState)
        {
            case GameState.Win or GameState.Lose:
                PressEndButton(now);
                return;
            case GameState.OnStart:
                Shoot(now);
                return;
        }
    }

    private void Shoot(double now)
    {
        _scope ??= _world.FindObjectOfType<Scope>()?.GetComponent<RectTransform>();
        if (_scope is not { } rect) return;
        if (_shooter!.GunHolder?.WeaponBehavior is not { } weapon || !weapon.Enabled) return;
        // The next press once the last shot's bullets have landed, or a second after it at the latest.
        if (BulletsInFlight() > 0 && now - _lastShot < 1.0) return;
        float hold = weapon.IsQuery ? AutomaticHold : 0f;
        Press(CentreOf(rect), now, hold);
        _lastShot = now + hold;
        _progressAt = now;
        // Bullets are on their way a frame after the release; look again then.
        _waitUntil = now + hold + 0.1f;
    }

    private void PressEndButton(double now)
    {
        var state = _shooter!.CurrentGameState;
        var button = state == GameState.Win ? _view!.nextButton : _view!.restartButton;
        if (_endPressed)
        {
            // Pressed but the scene is still here: the press may have come too early; try again.
            _endPressed = false;
            _waitUntil = now + 0.5f;
            return;
        }
        if (button is null || !button.GameObject.ActiveInHierarchy || button.Transform.LocalScale.X < 1f) return;
        if (button.GetComponent<RectTransform>() is not { } rect) return;
        Tap(CentreOf(rect), now);
        if (state == GameState.Win) Wins++;
        else Losses++;
        _endPressed = true;
        _leftShooter = true;
        _progressAt = now;
        _waitUntil = now + 0.5f;
    }

    private int BulletsInFlight()
    {
        var holder = _view!.bulletHolder;
        if (holder is null) return 0;
        int n = 0;
        var children = holder.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.IsAlive && children[i].GameObject.Tag == Tags.Bullet) n++;
        return n;
    }

    // ---------------- the finger ----------------

    private void Tap(Vector2 pixel, double now) => Press(pixel, now, 0f);

    /// <summary>Down now; up on the first frame at or after <paramref name="hold"/> seconds (the next frame for 0).</summary>
    private void Press(Vector2 pixel, double now, float hold)
    {
        _world.Input.SetPointer(true, pixel);
        _pressedAt = pixel;
        _down = true;
        _releaseAt = now + Math.Max(hold, 1e-6f);
        Presses++;
    }

    private void Release()
    {
        _world.Input.SetPointer(false, _pressedAt);
        _down = false;
    }

    /// <summary>The centre of a screen-overlay element in game-view pixels (y up).</summary>
    private static Vector2 CentreOf(RectTransform rect)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        var c = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(c.X, c.Y);
    }

    private string Describe() => _sceneIndex switch
    {
        CraftScene.Index when _craft is { } m =>
            $"placed {m.CorrectCount} of {m.SlotCount}, wanted part {m.FindWeaponPart} of weapon {m.FindWeaponIndex}",
        ShooterScene.Index when _shooter is { } s => $"state {s.CurrentGameState}, {BulletsInFlight()} bullets in flight",
        _ => "no game behaviour found",
    };
}
