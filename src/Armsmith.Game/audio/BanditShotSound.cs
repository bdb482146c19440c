using Armsmith.Engine.Core;
using Armsmith.Game.content.Sounds;

namespace Armsmith.Game.audio;

/// <summary>
/// Sits on the bandit's bullet template: each bullet a bandit fires plays the distant shot once, when it comes to
/// life. The bandit's own firing is left as it is.
/// </summary>
public sealed class BanditShotSound : Behaviour
{
    protected override void Start() => World.FindObjectOfType<ShooterAudioController>()?.PlayCue(SoundCue.BanditShot);
}
