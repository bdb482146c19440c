using Armsmith.Engine.Core;
using Armsmith.Engine.Particles;

namespace Armsmith.Game.targets;

/// <summary>A civilian's joy at a won level: particle effects started under this object.</summary>
public sealed class WinEmotions : Behaviour
{
    public List<ParticleSystem> emotionsPs = new();

    /// <summary>Creates and starts a fresh copy of every template, in list order, each time it is called.</summary>
    public void PlayEmotions()
    {
        var list = emotionsPs;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } template) continue;
            World.Instantiate(template, Transform).Play();
        }
    }
}
