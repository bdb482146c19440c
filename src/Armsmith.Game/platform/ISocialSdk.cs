namespace Armsmith.Game.platform;

/// <summary>
/// The social back-end the game reports app activations to.
/// <para>Contract: <see cref="Initialize"/> never calls back inside itself; the completion is delivered later, on
/// the game's main thread, after which <see cref="IsInitialized"/> reads true.</para>
/// </summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts initialising; <paramref name="onInitialized"/> runs on the main thread once it is done.</summary>
    void Initialize(Action onInitialized);

    /// <summary>Reports that the app was activated (opened or brought back).</summary>
    void ActivateApp();
}
