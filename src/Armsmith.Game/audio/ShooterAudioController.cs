using Armsmith.Engine.Core;

namespace Armsmith.Game.audio;

/// <summary>Placeholder for the sound controller.</summary>
public sealed class ShooterAudioController : Behaviour
{
    public void PlayBackgroundClip() { }
    public void PlayShotClip() { }
    public void PlayHeadShotClip() { }
    public void PlayCorrectSelectClip() { }
}
