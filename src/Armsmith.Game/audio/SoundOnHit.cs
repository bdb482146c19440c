using Armsmith.Engine.Core;
using Armsmith.Engine.Physics;
using Armsmith.Game.content.Sounds;

namespace Armsmith.Game.audio;

/// <summary>
/// Plays <see cref="cue"/> when something tagged <see cref="otherTag"/> meets this object: a bullet into a body, a
/// fallen thing onto the ground. At most one sound per <see cref="minInterval"/> seconds (0 for every bullet; a
/// thing bouncing on the ground thuds once, not on every contact); with <see cref="armed"/> false nothing
/// plays until <see cref="Arm"/> (a target only thuds once it has been shot down). Listens beside the object's own
/// behaviours and changes nothing of theirs.
/// </summary>
public sealed class SoundOnHit : Behaviour
{
    public ShooterAudioController? audioController;
    public string otherTag = "Bullet";
    public SoundCue cue;
    public float gain = 1f;
    public float minInterval;
    public bool armed = true;

    /// <summary>Sounds left; negative for no limit.</summary>
    public int remaining = -1;

    private double _lastAt = double.NegativeInfinity;

    public void Arm() => armed = true;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!armed || remaining == 0 || collision.OtherTag != otherTag || audioController is null) return;
        double now = World.Time.Time;
        if (now - _lastAt < minInterval) return;
        _lastAt = now;
        if (remaining > 0) remaining--;
        audioController.PlayCue(cue, gain);
    }
}
