using Armsmith.Engine.Core;
using Armsmith.Engine.Diagnostics;

namespace Armsmith.Game.platform;

/// <summary>
/// The desktop build has no social service: calls go to the development log. Initialisation completes on the
/// frame after it was asked for, delivered by a routine of <see cref="Host"/> (a behaviour that lives as long as
/// the SDK is used; the start-up behaviour that creates it is kept alive across scene loads), so the callback runs
/// on the main thread like a real SDK's and never inside <see cref="Initialize"/>.
/// </summary>
public sealed class LogSocialSdk : ISocialSdk
{
    private readonly DevLog _log;
    private int _activations;

    public LogSocialSdk(DevLog log, Behaviour host)
    {
        _log = log;
        Host = host;
    }

    /// <summary>Runs the routine that delivers the completion.</summary>
    public Behaviour Host { get; }

    public bool IsInitialized { get; private set; }

    /// <summary>How many activations were reported (for tests and diagnostics).</summary>
    public int Activations => _activations;

    /// <summary>
    /// Completes on the next frame. A host that is not running (inactive or destroyed) runs no routine: the
    /// completion then goes through an empty tween sequence of the world instead, still on the next frame (it
    /// ends with the current scene), and the log says so.
    /// </summary>
    public void Initialize(Action onInitialized)
    {
        _log.Info("[Social] Initialize");
        if (Host.IsAlive && Host.GameObject.ActiveInHierarchy)
        {
            Host.StartRoutine(CompleteNextFrame(onInitialized));
            return;
        }
        _log.Warning("[Social] The host behaviour is not running; the initialisation completes through the world's tweens.");
        Host.World.Tweens.Sequence().OnComplete(() => Complete(onInitialized));
    }

    public void ActivateApp()
    {
        _activations++;
        _log.Info("[Social] ActivateApp");
    }

    private IEnumerator<Wait> CompleteNextFrame(Action onInitialized)
    {
        yield return Wait.NextFrame;
        Complete(onInitialized);
    }

    private void Complete(Action onInitialized)
    {
        IsInitialized = true;
        onInitialized?.Invoke();
    }
}
