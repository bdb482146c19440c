using System.Numerics;
using Armsmith.Engine.Core;
using Armsmith.Engine.Input;

namespace Armsmith.Game.autoplay;

/// <summary>What a monkey asks of the host it runs in (a window's keys that the world does not see).</summary>
public enum MonkeyHostKey { Pause, Fullscreen, Screenshot }

/// <summary>
/// Seeded random input through the world's own input path: taps, presses, releases, drags and holds of the pointer
/// (<c>World.Input.SetPointer</c>), keys (<c>Controls.SetKey</c>) and a pad (a pad source of its own), and now and
/// then a host key (pause, fullscreen, screenshot) for the host to act on. To cross scenes it hands over to the
/// <see cref="AutoPlayer"/> after every quarter of its events until the scene has changed.
/// <para>Use: <see cref="Tick"/> once a frame before the world steps, until <see cref="IsDone"/>. The same seed
/// gives the same events on the same world.</para>
/// </summary>
public sealed class Monkey
{
    /// <summary>Game seconds the autoplay gets to reach the other scene before the monkey goes on where it is.</summary>
    public const double HandOverSeconds = 240;

    private readonly World _world;
    private readonly Random _random;
    private readonly Action<MonkeyHostKey>? _hostKey;
    // The function keys are the host's: host keys come through the host-key callback.
    private readonly Key[] _keys = Enum.GetValues<Key>().Where(k => k is not (Key.None or Key.F2 or Key.F3)).ToArray();
    private readonly RandomPad _pad = new();
    private readonly int _phase;
    private int _holdFrames;
    private bool _down;
    private Vector2 _at;
    private int _phaseLeft;
    private AutoPlayer? _player;
    private int _fromScene;
    private double _handOverEnd;

    /// <param name="hostKey">Where host keys go; without it none are made.</param>
    public Monkey(World world, int events, int seed, Action<MonkeyHostKey>? hostKey = null)
    {
        _world = world;
        _random = new Random(seed);
        _hostKey = hostKey;
        Events = events;
        Seed = seed;
        _phase = Math.Max(1, events / 4);
        _phaseLeft = _phase;
        world.Input.Controls.Pad = _pad;
    }

    public int Events { get; }
    public int Seed { get; }
    public int EventsDone { get; private set; }

    /// <summary>Events made while the shooter scene was current.</summary>
    public int ShooterEvents { get; private set; }

    /// <summary>Hand-overs after which the autoplay could not leave the scene in time (the monkey then goes on there).</summary>
    public int StuckHandOvers { get; private set; }

    public bool IsDone => EventsDone >= Events;

    public void Tick()
    {
        if (IsDone)
        {
            LetGo();
            return;
        }
        var scene = _world.Scenes.Current;
        if (scene is null) return;
        if (_player != null)
        {
            if (scene.Index != _fromScene || _player.Failure != null || _world.Time.Time > _handOverEnd)
            {
                if (scene.Index == _fromScene) StuckHandOvers++;
                _player = null;
                _phaseLeft = _phase;
            }
            else
            {
                _player.Tick();
                return;
            }
        }
        if (_holdFrames > 0)
        {
            _holdFrames--;
            return;
        }
        if (_phaseLeft == 0)
        {
            LetGo();
            _fromScene = scene.Index;
            _player = new AutoPlayer(_world, loops: 0);
            _handOverEnd = _world.Time.Time + HandOverSeconds;
            _player.Tick();
            return;
        }
        _phaseLeft--;
        EventsDone++;
        if (scene.Index == content.Scenes.ShooterScene.Index) ShooterEvents++;
        NextEvent();
    }

    private void NextEvent()
    {
        var input = _world.Input;
        int kind = _random.Next(100);
        if (kind < 40)
        {
            // A tap, a press or a release somewhere on the screen.
            _at = new Vector2(_random.NextSingle() * _world.ScreenWidth, _random.NextSingle() * _world.ScreenHeight);
            _down = _random.Next(3) != 0 ? !_down : true;
            input.SetPointer(_down, _at);
        }
        else if (kind < 60)
        {
            // A drag of a held finger.
            if (!_down)
            {
                _down = true;
                input.SetPointer(true, _at);
            }
            _at += new Vector2(_random.NextSingle() * 80f - 40f, _random.NextSingle() * 80f - 40f);
            input.SetPointer(true, _at);
        }
        else if (kind < 70)
        {
            // A hold of up to a second, whatever is down.
            _holdFrames = _random.Next(1, 60);
        }
        else if (kind < 88)
        {
            input.Controls.SetKey(_keys[_random.Next(_keys.Length)], _random.Next(2) == 0);
        }
        else if (kind < 98 || _hostKey is null)
        {
            _pad.State = new PadState((uint)_random.Next(1 << 16), Axis(), Axis(), Axis(), Axis(), _random.NextSingle(), _random.NextSingle());
        }
        else
        {
            _hostKey((MonkeyHostKey)_random.Next(3));
        }
    }

    private float Axis() => _random.NextSingle() * 2f - 1f;

    /// <summary>Lifts the finger and lets go of every key and the pad.</summary>
    private void LetGo()
    {
        if (_down) _world.Input.SetPointer(false, _at);
        _down = false;
        _world.Input.Controls.ReleaseAll();
        _pad.State = default;
    }

    private sealed class RandomPad : IPadSource
    {
        public PadState State;
        public PadState Read() => State;
    }
}
