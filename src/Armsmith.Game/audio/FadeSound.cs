using Armsmith.Engine.Core;
using Armsmith.Game.content.Sounds;
using Armsmith.Game.hud;

namespace Armsmith.Game.audio;

/// <summary>
/// A soft whoosh when the screen starts to fade to black (the way out of a scene): watches the fade panel's alpha
/// beside it and changes nothing of the panel's.
/// </summary>
public sealed class FadeSound : Behaviour
{
    public ShooterAudioController audioController = null!;
    public FadePanel fade = null!;

    /// <summary>The whoosh's gain: a fade is quieter than the tray.</summary>
    public float gain = 0.6f;

    private float _last = float.NaN;

    protected override void Update(float deltaTime)
    {
        if (audioController is null || fade?.panel is not { } panel) return;
        float alpha = panel.Alpha;
        if (!float.IsNaN(_last) && _last <= 0.01f && alpha > _last) audioController.PlayCue(SoundCue.Whoosh, gain);
        _last = alpha;
    }
}
