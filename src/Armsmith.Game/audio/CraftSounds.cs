using Armsmith.Engine.Core;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.craft;

namespace Armsmith.Game.audio;

/// <summary>
/// Gives the workshop its sounds, listening beside the puzzle: the music as a quieter bed, a whoosh whenever the
/// tray starts to slide, a soft bonk when a tapped tray part is refused (it shakes or swings instead of flying), and
/// a flourish after the last part's chime, and a soft whoosh when the screen fades out to the shooter scene.
/// <para>Lifecycle: starts the bed on its first frame; every frame it watches the tray and gives each new tray part
/// its tap listener. It changes nothing of the puzzle's.</para>
/// </summary>
public sealed class CraftSounds : Behaviour
{
    public ShooterAudioController audioController = null!;
    public ICraftPuzzle puzzle = null!;

    private float _lastTrayX = float.NaN;
    private bool _trayMoving, _finished;

    protected override void Start()
    {
        if (audioController is null) return;
        audioController.PlayBackgroundClip();
        if (puzzle?.FadePanel != null) GameObject.AddComponent(new FadeSound { audioController = audioController, fade = puzzle.FadePanel });
    }

    protected override void Update(float deltaTime)
    {
        if (audioController is null || puzzle is null || puzzle.Tray is not { } tray) return;
        float x = tray.Position.X;
        bool moving = !float.IsNaN(_lastTrayX) && MathF.Abs(x - _lastTrayX) > 1e-4f;
        if (moving && !_trayMoving) audioController.PlayCue(SoundCue.Whoosh);
        _trayMoving = moving;
        _lastTrayX = x;

        if (puzzle.Parts is { } parts)
            for (int i = 0; i < parts.Count; i++)
                if (parts[i] is { IsAlive: true } part && part.GetComponent<TrayPartSound>() is null)
                    part.GameObject.AddComponent(new TrayPartSound { audioController = audioController, part = part, puzzle = puzzle });

        int n = puzzle.SlotCount;
        if (!_finished && n > 0 && puzzle.CorrectCount >= n)
        {
            _finished = true;
            audioController.PlayCue(SoundCue.Flourish);
        }
    }
}

/// <summary>
/// Beside a tray part: a tap that neither starts the part's flight nor finds it placed was refused, and bonks.
/// Decided in the frame's every-frame moments, after the taps of the frame have run.
/// </summary>
public sealed class TrayPartSound : Behaviour
{
    public ShooterAudioController audioController = null!;

    /// <summary>A tray part (an <see cref="ICraftPart"/>) of <see cref="puzzle"/>.</summary>
    public Behaviour part = null!;
    public ICraftPuzzle puzzle = null!;

    private bool _tapped;

    private bool Placed => part is ICraftPart { OnCorrectPlaceBool: true };

    protected override void OnTap() => _tapped = !Placed;

    protected override void Update(float deltaTime)
    {
        if (!_tapped) return;
        _tapped = false;
        if (!Placed && !puzzle.IsFlying(part)) audioController.PlayCue(SoundCue.Bonk);
    }
}
