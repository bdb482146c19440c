using Armsmith.Engine.Core;

namespace Armsmith.Window.Tests.Support.EngineScenes;

/// <summary>Counts the taps that reach its object's collider.</summary>
internal sealed class TapRecorder : Behaviour
{
    public int Taps;

    protected override void OnTap() => Taps++;
}
